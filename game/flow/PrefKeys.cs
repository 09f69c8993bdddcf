namespace Hushwood.Game;

/// <summary>Every preference key the game reads or writes, and the scene names the code uses.</summary>
public static class PrefKeys
{
    public const string HasSaveGame = "HasSaveGame";
    public const string SceneNameMenu = "SceneNameMenu";
    public const string SceneName = "SceneName";
    public const string LoadGame = "LoadGame";
    /// <summary>The level whose save Continue takes up (each level that saves keeps its own save).</summary>
    public const string SaveGameScene = "SaveGameScene";
    public const string Volume = "Volume";
    public const string Sensitivity = "Sensitivity";

    public const string LoadSceneName = "LoadScene";
    public const string MainMenuSceneName = "MainMenu";
    public const string FirstLevelSceneName = "Scene";
}
