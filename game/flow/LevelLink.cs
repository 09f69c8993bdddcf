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
        Preferences.SetInt(PrefKeys.SceneNameMenu, 0);
        Preferences.SetString(PrefKeys.SceneName, levelSceneName);
        Preferences.SetInt(PrefKeys.LoadGame, 0);
        Scenes.LoadScene(PrefKeys.LoadSceneName);
    }
}
