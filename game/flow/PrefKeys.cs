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
    /// <summary>The master volume.</summary>
    public const string Volume = "Volume";
    /// <summary>The look's degrees per pixel of mouse movement.</summary>
    public const string Sensitivity = "Sensitivity";

    // The settings pages' own, beside the two above (see PlayerSettings for their ranges).
    public const string StickSensitivity = "hushwood.stickSensitivity";
    public const string TouchSensitivity = "hushwood.touchSensitivity";
    public const string InvertY = "hushwood.invertY";
    public const string LookSmoothing = "hushwood.lookSmoothing";
    public const string FieldOfView = "hushwood.fieldOfView";
    public const string HeadBob = "hushwood.headBob";
    public const string Brightness = "hushwood.brightness";
    public const string Captions = "hushwood.captions";
    public const string MusicVolume = "hushwood.musicVolume";
    public const string EffectsVolume = "hushwood.effectsVolume";
    public const string AmbienceVolume = "hushwood.ambienceVolume";
    public const string WindowMode = "hushwood.windowMode";
    /// <summary>The window's size, or the display's resolution in full screen: "1600x900".</summary>
    public const string Resolution = "hushwood.resolution";
    public const string VSync = "hushwood.vsync";
    public const string FrameCap = "hushwood.frameCap";
    public const string RenderScale = "hushwood.renderScale";
    /// <summary>The difficulty the next new game (and the game being played) takes; see <see cref="DifficultyLevel"/>.</summary>
    public const string Difficulty = "hushwood.difficulty";
    /// <summary>The difficulty of the kept game, given back to "hushwood.difficulty" when it is continued.</summary>
    public const string KeptDifficulty = "hushwood.keptDifficulty";

    public const string LoadSceneName = "LoadScene";
    public const string MainMenuSceneName = "MainMenu";
    public const string FirstLevelSceneName = "Scene";
}
