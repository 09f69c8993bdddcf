using Hushwood.Platform;

namespace Hushwood.Game;

/// <summary>
/// A control's way into a level as a new game, through the loading screen as every level change goes: the level's
/// name is left under "SceneName" for the loading scene, with no save to restore.
/// </summary>
public sealed class LevelLink : Component
{
    public string levelSceneName = "";

    /// <summary>Bound to a menu button; the loading scene sends an unknown name back to the menu.</summary>
    public void Open()
    {
        // Preferences from before each level kept its own name hold the kept level only in "SceneName", which this
        // writes over: it is named where Continue looks first, so it is still the one kept.
        if (!Preferences.HasKey(PrefKeys.SaveGameScene) && GameControll.KeptGameLevel(Preferences) is { Length: > 0 } kept)
            Preferences.SetString(PrefKeys.SaveGameScene, kept);
        Preferences.SetInt(PrefKeys.SceneNameMenu, 0);
        Preferences.SetString(PrefKeys.SceneName, levelSceneName);
        Preferences.SetInt(PrefKeys.LoadGame, 0);
        Scenes.LoadScene(PrefKeys.LoadSceneName);
    }
}
