using Hushwood.Platform;

namespace Hushwood.Game;

/// <summary>The main menu: new game, continue a kept game, the two settings, quit.</summary>
public sealed class MainMenu : Component
{
    public string levelScene = "";
    public Button continueButton = null!;
    public Text contButton = null!;
    public Slider volumeSlider = null!;
    public Slider sensitivitySlider = null!;
    /// <summary>The New game button, shown pressed while a new game starts; optional.</summary>
    public Button? newGameButton;
    /// <summary>A full-screen overlay whose clip <see cref="fadeAnimName"/> darkens the menu while a game starts; optional.</summary>
    public Animation? fadeScreen;
    public string fadeAnimName = "";
    /// <summary>The brightness screen, opened by itself on the first start (in a window, where there is a picture to judge); optional.</summary>
    public BrightnessCalibration? calibration;
    /// <summary>The New game panel's buttons, one per difficulty in <see cref="DifficultyLevel"/> order, shown pressed once chosen; optional.</summary>
    public Button[] difficultyButtons = Array.Empty<Button>();

    // A new or continued game is on its way: another press does not start a second one.
    private bool starting;

    protected override void Awake()
    {
        Time.TimeScale = 1f;
        continueButton.interactable = false;
        contButton.color = new Color(0, 0, 0, 1);

        bool keptSensitivity = Preferences.HasKey(PrefKeys.Sensitivity);
        sensitivitySlider.value = PlayerSettings.Read(Preferences, Log, PlayerSettings.Sensitivity);
        if (!keptSensitivity) Preferences.SetFloat(PrefKeys.Sensitivity, sensitivitySlider.value);

        bool keptVolume = Preferences.HasKey(PrefKeys.Volume);
        float v = PlayerSettings.Read(Preferences, Log, PlayerSettings.Volume);
        volumeSlider.value = v;
        Audio.MasterVolume = v;
        if (!keptVolume) Preferences.SetFloat(PrefKeys.Volume, v);

        if (Preferences.HasKey(PrefKeys.HasSaveGame) && Preferences.GetInt(PrefKeys.HasSaveGame) == 1 && KeptGameReads())
        {
            continueButton.interactable = true;
            contButton.color = new Color(1, 1, 1, 1);
        }

        GameSettings.ApplyAll(World);
        if (calibration is not null && !World.Application.IsHeadless && BrightnessCalibration.Needed(Preferences)) calibration.OpenFirstTime();
    }

    // Continue is offered only for a save that is there and reads: one that is gone or damaged would start the
    // level as new behind a button that promised the player's game.
    [NotPerFrame("checks the kept game as the menu starts")]
    private bool KeptGameReads()
    {
        string level = GameControll.KeptGameLevel(Preferences) ?? "";
        // The name comes from a file the player can edit: only a scene the game has may name a save file.
        string path = level.Length > 0 && Scenes.Exists(level) ? SaveSlot.PathFor(World.Application.PersistentDataPath, level) : "";
        if (SaveSlot.CanContinue(path, level, out string problem)) return true;
        Preferences.SetInt(PrefKeys.HasSaveGame, 0);
        if (path.Length == 0 || !File.Exists(path))
        {
            Log.Warning($"the kept game of \"{level}\" has no save file; Continue is off");
            SaveNotice.Show(World, "Your saved game could not be found.");
            return false;
        }
        var (main, backup) = SaveSlot.KeepAside(path, DateTime.UtcNow);
        Log.Warning($"Save file {path} cannot be used ({problem}); kept as {main ?? "(could not be moved)"}{(backup is null ? "" : " and " + backup)}");
        SaveNotice.Show(World, "Your saved game could not be read. It was kept aside" + (main is null ? "." : $" as {Path.GetFileName(main)}."));
        return false;
    }

    /// <summary>0 starts a new game, 1 continues the kept one; other values, and a press while one starts, do nothing.</summary>
    public void StartGame(int state)
    {
        if (starting || (state != 0 && state != 1)) return;
        starting = true;
        // The wait before the load: the choice stays pressed and the screen goes dark, so it is seen to be taken.
        (state == 0 ? newGameButton : continueButton)?.ShowPressed(true);
        fadeScreen?.Play(fadeAnimName);
        StartSequence(state == 0 ? StartNewGame() : ContinueGame());
    }

    /// <summary>A new game at that difficulty (<see cref="DifficultyLevel"/>: 0 easy, 1 normal, 2 hard); other values do nothing.</summary>
    public void NewGame(int difficulty)
    {
        if (starting || !Enum.IsDefined((DifficultyLevel)difficulty)) return;
        SetDifficulty(difficulty);
        StartGame(0);
        if ((uint)difficulty < (uint)difficultyButtons.Length) difficultyButtons[difficulty]?.ShowPressed(true);
    }

    /// <summary>The difficulty the next level takes (a level reached some other way than New game, the nightmare).</summary>
    public void SetDifficulty(int difficulty)
    {
        if (Enum.IsDefined((DifficultyLevel)difficulty)) PlayerSettings.Store(Preferences, PlayerSettings.Difficulty, difficulty);
    }

    public void QuitGame() => World.Application.Quit();

    /// <summary>Stores the two settings.</summary>
    public void Configure()
    {
        Preferences.SetFloat(PrefKeys.Volume, volumeSlider.value);
        Audio.MasterVolume = Preferences.GetFloat(PrefKeys.Volume);
        Preferences.SetFloat(PrefKeys.Sensitivity, sensitivitySlider.value);
    }

    private IEnumerator<Wait> StartNewGame()
    {
        Preferences.SetInt(PrefKeys.SceneNameMenu, 0);
        yield return Wait.ForSeconds(2f);
        Preferences.SetString(PrefKeys.SceneName, PrefKeys.FirstLevelSceneName);
        Preferences.SetInt(PrefKeys.LoadGame, 0);
        Scenes.LoadScene(levelScene);
    }

    private IEnumerator<Wait> ContinueGame()
    {
        Preferences.SetInt(PrefKeys.SceneNameMenu, 0);
        yield return Wait.ForSeconds(2f);
        // The level left with its game kept; another level left since ("MainMenu") does not move Continue.
        if (GameControll.KeptGameLevel(Preferences) is { Length: > 0 } kept) Preferences.SetString(PrefKeys.SceneName, kept);
        Preferences.SetInt(PrefKeys.LoadGame, 1);
        // The kept game goes on at the difficulty it was started with, whatever a new game since chose.
        if (Preferences.HasKey(PrefKeys.KeptDifficulty))
            PlayerSettings.Store(Preferences, PlayerSettings.Difficulty, Preferences.GetInt(PrefKeys.KeptDifficulty, (int)DifficultyLevel.Normal));
        Scenes.LoadScene(levelScene);
    }
}
