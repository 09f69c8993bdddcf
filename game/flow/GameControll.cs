using System.Globalization;
using System.Numerics;
using Hushwood.Platform;

namespace Hushwood.Game;

/// <summary>
/// The level's controller: lives, the start of the level, the death and respawn sequence with adverts between
/// lives, pause, game over, win, leaving for the menu, restart, the blood and fade overlays and the settings.
/// </summary>
public sealed class GameControll : Component, IRunReportSource
{
    public IAdverts? Ads;
    public string levelSceneName = "";
    public int lifeCount;
    public PlayerController player = null!;
    public Inventory? inventory;
    public Stalker? enemy;
    public Transform playerSpawnPoint = null!;
    public Transform? enemySpawnPoint;
    private bool pause;
    public bool hideCursor;
    public Animation fadeScreen = null!;
    public Animation bloodScreen = null!;
    public Animation lifesCountScreen = null!;
    /// <summary>The words under the count ("lives left", "life left"); optional.</summary>
    public Text? livesCaption;
    public string bloodPulsingAnimName = "";
    public string bloodFadeAnimName = "";
    public string fadeOutAnimName = "";
    public string fadeInAnimName = "";
    public GameObject? gameControllPanel;
    public GameObject pausePanel = null!;
    public GameObject gameOverPanel = null!;
    public GameObject gameWinPanel = null!;
    public GameObject? LockPicPanel;
    public Slider volumeSlider = null!;
    public Slider sensitivitySlider = null!;
    public FirstPersonLook FPLook = null!;

    // A death sequence is under way (from its kill wait to the respawn or the game over): another one started
    // meanwhile costs no second life.
    private bool dying;
    // Won or over: no death sequence goes on, and none starts.
    private bool ended;

    public bool IsPaused => pause;

    // The death under way has yet to take its life (it does at the end of the fade to black).
    private bool lifeToTake;

    /// <summary>The lives left once the death now under way has run (below 1: it ends the game).</summary>
    public int LivesAfterDeathsUnderWay => lifeToTake ? lifeCount - 1 : lifeCount;

    int? IRunReportSource.ReportedLifeCount => lifeCount;
    GameObject? IRunReportSource.ReportedPlayer => InPlay(player);
    GameObject? IRunReportSource.ReportedStalker => InPlay(enemy);

    private static GameObject? InPlay(Component? c) => c is not null && c.GameObject.ActiveInHierarchy ? c.GameObject : null;

    protected override void Awake()
    {
        Ads ??= World.Adverts;
        PlacePlayer();
    }

    /// <summary>Puts the player at the spawn point, unlocked, camera level, idle head clip.</summary>
    public void PlacePlayer()
    {
        player.hidePlace = null;
        MoveTo(player.Transform, playerSpawnPoint);
        player.locked = false;
        player.lockedMovement = false;
        player.cameraTransform.LocalRotation = Quaternion.Identity;
        player.cameraAnimation?.Play(player.cameraIdleAnimName);
    }

    protected override void Start()
    {
        if (hideCursor)
        {
            World.Cursor.Visible = false;
            World.Cursor.Locked = true;
        }
        Time.TimeScale = 1f;
        player.locked = true;
        if (enemy is not null) enemy.GameObject.SetActive(false);
        pausePanel.SetActive(false);
        fadeScreen.Play("Fade");
        ShowLives();
        StartSequence(WaitRestart());

        float volume = PlayerSettings.Read(Preferences, Log, PlayerSettings.Volume);
        Audio.MasterVolume = volume;
        volumeSlider.SetValueWithoutNotify(volume);
        float sensitivity = PlayerSettings.Read(Preferences, Log, PlayerSettings.Sensitivity);
        FPLook.sensitivity = sensitivity;
        sensitivitySlider.SetValueWithoutNotify(sensitivity);
        // The rest of the settings once everything has started: the frame-rate display's start sets V-sync and the
        // frame rate of its own, and the player's choice of them wins.
        World.AfterStarts(() => GameSettings.ApplyAll(World));
    }

    protected override void Update()
    {
        // While a lock's area is up the key closes it through the kit menu, and does nothing else; Escape that went
        // back in the pause menu's settings is spent there, and the pause stays.
        if (Input.GetButtonDown("Pause") && !LV_Menu.TookPress("Pause") && !UI.NavigatedBack) PauseGame();
    }

    private void ShowLives()
    {
        lifesCountScreen.GameObject.SetActive(true);
        lifesCountScreen.Play("LifesCount");
        UpdateLifeCountText();
    }

    /// <summary>Shows the current <see cref="lifeCount"/> on the lives screen (also after a saved game is restored).</summary>
    public void UpdateLifeCountText()
    {
        var label = lifesCountScreen.Transform.ChildCount > 0
            ? lifesCountScreen.Transform.GetChild(0).GameObject.GetComponent<Text>()
            : null;
        if (label is not null) label.text = lifeCount.ToString(CultureInfo.InvariantCulture);
        if (livesCaption is not null) livesCaption.text = lifeCount == 1 ? "life left" : "lives left";
    }

    public void PauseGame()
    {
        if (pause)
        {
            pause = false;
            pausePanel.SetActive(false);
            Time.TimeScale = 1f;
        }
        else
        {
            pause = true;
            pausePanel.SetActive(true);
            Time.TimeScale = 0f;
        }
    }

    public void GameOver()
    {
        ended = true;
        ForgetKeptGame();
        gameOverPanel.SetActive(true);
    }

    public void GameWin()
    {
        // A death under way ends here: no life is lost behind the win panel and nothing respawns.
        ended = true;
        if (dying)
        {
            lifesCountScreen.GameObject.SetActive(false);
            ScreenFade(0);
        }
        gameControllPanel?.SetActive(false);
        gameWinPanel.SetActive(true);
        player.GameObject.SetActive(false);
        if (enemy is not null) enemy.GameObject.SetActive(false);
        ForgetKeptGame();
    }

    public void MainMenuExit(int saveGame)
    {
        switch (saveGame)
        {
            case 1:
                Preferences.SetInt(PrefKeys.HasSaveGame, 1);
                Preferences.SetInt(PrefKeys.KeptDifficulty, PlayerSettings.ReadInt(Preferences, Log, PlayerSettings.Difficulty));
                Preferences.SetString(PrefKeys.SaveGameScene, levelSceneName);
                Preferences.SetInt(PrefKeys.SceneNameMenu, 1);
                Scenes.LoadScene(PrefKeys.LoadSceneName);
                Preferences.SetString(PrefKeys.SceneName, levelSceneName);
                break;
            case 0:
                ForgetKeptGame();
                Preferences.SetString(PrefKeys.SceneName, PrefKeys.MainMenuSceneName);
                Scenes.LoadScene(PrefKeys.LoadSceneName);
                break;
        }
    }

    public void Restart() => Scenes.LoadScene(Scenes.ActiveSceneName);

    /// <summary>
    /// The level whose kept game the menu's Continue takes up, or null when the preferences do not say. Ones
    /// written before each level kept its own name it only in "SceneName", while a game is kept.
    /// </summary>
    public static string? KeptGameLevel(IPreferences preferences)
    {
        if (preferences.HasKey(PrefKeys.SaveGameScene)) return preferences.GetString(PrefKeys.SaveGameScene);
        if (preferences.GetInt(PrefKeys.HasSaveGame) == 1 && preferences.HasKey(PrefKeys.SceneName))
            return preferences.GetString(PrefKeys.SceneName);
        return null;
    }

    // The end of this level's game ends its kept game, not another level's: the zombie house left or lost must not
    // take Continue away from the house the player saved in.
    private void ForgetKeptGame()
    {
        if (KeptGameLevel(Preferences) is { } kept && kept != levelSceneName) return;
        Preferences.SetInt(PrefKeys.HasSaveGame, 0);
    }

    public void Respawn()
    {
        dying = false;
        if (enemy is not null) enemy.GameObject.SetActive(true);
        player.hidePlace = null;
        MoveTo(player.Transform, playerSpawnPoint);
        player.CatchPlayer(0, null);
        if (enemy is not null && enemySpawnPoint is not null) MoveTo(enemy.Transform, enemySpawnPoint);
        player.locked = false;
        player.lockedMovement = false;
        player.cameraTransform.LocalRotation = Quaternion.Identity;
        // The look keeps its own pitch: level it too, or the view comes back tilted as it was at the death.
        FPLook.LevelView();
        player.cameraAnimation?.Play(player.cameraIdleAnimName);
        enemy?.RestartEnemyStats();
        LockPicPanel?.SetActive(false);
        ScreenFade(0);
    }

    public void ScreenFade(int state)
    {
        switch (state)
        {
            case 0: fadeScreen.Play(fadeOutAnimName); break;
            case 1: fadeScreen.Play(fadeInAnimName); break;
            case 2: StartSequence(WaitKillAnim(3f)); break;
            case 3: StartSequence(WaitKillAnim(4f)); break;
            case 4: StartSequence(WaitKillAnim(1f)); break;
        }
    }

    public void ScreenBlood(int state)
    {
        if (state == 1) bloodScreen.Play(bloodPulsingAnimName);
        else if (state == 0) bloodScreen.Play(bloodFadeAnimName);
    }

    public void ConfigureApply()
    {
        Preferences.SetFloat(PrefKeys.Volume, volumeSlider.value);
        Preferences.SetFloat(PrefKeys.Sensitivity, sensitivitySlider.value);
        Audio.MasterVolume = Preferences.GetFloat(PrefKeys.Volume);
        FPLook.sensitivity = Preferences.GetFloat(PrefKeys.Sensitivity);
    }

    /// <summary>
    /// The death sequence: the kill wait, the fade to black, then a life lost or the game over. One runs at a
    /// time, and none once the game is won or over.
    /// </summary>
    public IEnumerator<Wait> WaitKillAnim(float killTime)
    {
        if (dying || ended) yield break;
        dying = true;
        lifeToTake = true;
        yield return Wait.ForSeconds(killTime);
        if (ended) yield break;
        fadeScreen.Play(fadeInAnimName);
        StartSequence(WaitFadeAnim(fadeInAnimName));
    }

    private IEnumerator<Wait> WaitFadeAnim(string name)
    {
        yield return Wait.ForSeconds(fadeScreen.GetClipLength(name));
        if (ended) yield break;
        // The screen is black: the stalker leaves with the picture, as it is away at the level's start, so its
        // chase music and scream do not go on over the lives screen or the game over. Respawn wakes it again.
        if (enemy is not null) enemy.GameObject.SetActive(false);
        lifeToTake = false;
        int before = lifeCount;
        if (before >= 2)
        {
            lifeCount = before - 1;
            if (before == 4 || before == 5) Ads?.ShowInterstitial();
            if (lifeCount == 1 || lifeCount == 2) Ads?.ShowRewardedVideo();
            // The screen stays black while an advert is up; the lives screen comes after it, never under it.
            while (Ads is { IsShowing: true }) yield return Wait.NextFrame;
            if (ended) yield break;
            ShowLives();
            StartSequence(WaitRestart());
        }
        else
        {
            GameOver();
        }
    }

    private IEnumerator<Wait> WaitRestart()
    {
        yield return Wait.ForSeconds(3f);
        if (ended) yield break;
        lifesCountScreen.GameObject.SetActive(false);
        Respawn();
    }

    private static void MoveTo(Transform who, Transform point)
    {
        // A capsule is teleported, so a fall under way does not go on at the spawn point.
        if (who.GameObject.GetComponent<CharacterController>() is { } capsule) capsule.Teleport(point.Position);
        else who.Position = point.Position;
        who.Rotation = point.Rotation;
    }
}
