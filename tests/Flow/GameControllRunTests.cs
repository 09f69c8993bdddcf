using Hushwood.Engine;
using Hushwood.Game;
using Hushwood.Platform;
using Hushwood.Tests.Host;
using Xunit;

namespace Hushwood.Tests.Flow;

/// <summary>Scripted headless runs of the level's death sequence, pause, game over and leaving for the menu.</summary>
public sealed class GameControllRunTests : IDisposable
{
    private readonly LevelRun _run = new();
    public void Dispose() => _run.Dispose();

    private RecordingAdverts? _ads;
    private double _fadeStarted = -1, _fadeStartedReal = -1;

    /// <summary>Sets the lives and the fake advertising service on the first frame, and notes when the fade to black starts.</summary>
    private Action<World> Watch(int lives) => w =>
    {
        var gc = LevelRun.Find<GameControll>(w);
        if (_ads is null)
        {
            _ads = new RecordingAdverts(w.Time);
            gc.Ads = _ads;
            gc.lifeCount = lives;
        }
        if (_fadeStarted < 0 && gc.fadeScreen.IsPlaying(gc.fadeInAnimName))
        {
            _fadeStarted = w.Clock.GameTime;
            _fadeStartedReal = w.Clock.RealTime;
        }
    };

    [Theory]
    [InlineData(7, 6, 0, 0)]
    [InlineData(6, 5, 0, 0)]
    [InlineData(5, 4, 1, 0)]
    [InlineData(4, 3, 1, 0)]
    [InlineData(3, 2, 0, 1)]
    [InlineData(2, 1, 0, 1)]
    public void A_death_costs_a_life_and_asks_for_the_advert_of_the_table(int before, int after, int interstitials, int rewarded)
    {
        int code = _run.Run("Scene", 9, "4.0 call GameControll GameControll ScreenFade 2\n", Watch(before));
        Assert.True(code == 0, _run.Errors);
        Assert.Equal(after, _run.Report.GetProperty("lifeCount").GetInt32());
        Assert.Equal((interstitials, rewarded), (_ads!.Interstitials, _ads.RewardedVideos));
        // Kill wait of 3 s, then the 1.2 s fade: the life goes at 8.2 s, never earlier.
        Assert.InRange(_fadeStarted, 6.99, 7.02);
        Assert.All(_ads.Calls, c => Assert.InRange(c.at, 8.19, 8.23));
    }

    [Fact]
    public void The_lives_screen_shows_the_count_after_the_loss_then_both_respawn()
    {
        bool shownTwo = false, lockedDuring = false;
        int code = _run.Run("Scene", 12.5, "3.5 axis Vertical 1\n4.0 axis Vertical 0\n4.0 call GameControll GameControll ScreenFade 2\n", w =>
        {
            var gc = LevelRun.Find<GameControll>(w);
            var lives = gc.lifesCountScreen.GameObject;
            if (lives.ActiveSelf && w.Clock.GameTime > 8.3)
            {
                shownTwo |= lives.Transform.GetChild(0).GameObject.GetComponent<Text>()!.text == "2";
                lockedDuring |= !gc.player.lockedMovement && !gc.player.locked; // the screen alone does not lock
            }
        });
        Assert.True(code == 0, _run.Errors);
        Assert.True(shownTwo);
        // The respawn at 11.2 s put the walked player back at the spawn point.
        var p = _run.Report.GetProperty("player");
        Assert.Equal(1.5f, p.GetProperty("z").GetSingle(), 2);
        Assert.Equal(2, _run.Report.GetProperty("lifeCount").GetInt32());
    }

    [Fact]
    public void A_pause_during_the_kill_wait_delays_the_fade_by_its_length()
    {
        // Script times are real seconds: paused from 5.0 to 6.5, the game clock stands still for 1.5 s.
        int code = _run.Run("Scene", 10, "4.0 call GameControll GameControll ScreenFade 2\n5.0 press Pause\n6.5 press Pause\n", Watch(3));
        Assert.True(code == 0, _run.Errors);
        Assert.InRange(_fadeStarted, 6.99, 7.02);      // 3 s of game time after the call ...
        Assert.InRange(_fadeStartedReal, 8.49, 8.52);  // ... which is 1.5 s later than without the pause
        Assert.Equal(2, _run.Report.GetProperty("lifeCount").GetInt32());
    }

    [Fact]
    public void A_death_with_one_life_shows_the_game_over_panel_and_clears_the_kept_game()
    {
        bool gameOver = false;
        int code = _run.Run("Scene", 9, "4.0 call GameControll GameControll ScreenFade 4\n", w =>
        {
            Watch(1)(w);
            if (w.Clock.FrameCount == 2) w.Preferences.SetInt("HasSaveGame", 1);
            gameOver = LevelRun.Find<GameControll>(w).gameOverPanel.ActiveSelf;
        });
        Assert.True(code == 0, _run.Errors);
        Assert.True(gameOver);
        Assert.Equal(1, _run.Report.GetProperty("lifeCount").GetInt32());
        Assert.Empty(_ads!.Calls);
        var prefs = Prefs();
        Assert.Equal(0, prefs.GetInt("HasSaveGame"));
    }

    [Theory]
    [InlineData(1, 1, 1, "Scene", true)]
    [InlineData(0, 0, 0, "MainMenu", false)]
    public void Leaving_for_the_menu_writes_the_keys_and_the_menu_shows_continue_to_match(int keep, int hasSave, int sceneMenu, string sceneName, bool continueOn)
    {
        bool? continueInteractable = null;
        // The menu wrote "SceneNameMenu" 0 when the game started; leaving keeps that unless the game is kept.
        int code = _run.Run("Scene", 12, $"3.5 call GameControll GameControll MainMenuExit {keep}\n", w =>
        {
            if (w.Clock.FrameCount == 1) w.Preferences.SetInt("SceneNameMenu", 0);
            if (w.Scenes.ActiveSceneName == "MainMenu")
                continueInteractable = LevelRun.Find<MainMenu>(w).continueButton.interactable;
        });
        Assert.True(code == 0, _run.Errors);
        var prefs = Prefs();
        Assert.Equal(hasSave, prefs.GetInt("HasSaveGame"));
        Assert.Equal(sceneMenu, prefs.GetInt("SceneNameMenu"));
        Assert.Equal(sceneName, prefs.GetString("SceneName"));
        // LoadScene goes on to the menu (kept game) or to the scene named in "SceneName" (the menu too).
        Assert.Equal("MainMenu", _run.Report.GetProperty("scene").GetString());
        Assert.Equal(continueOn, continueInteractable);
    }

    [Fact]
    public void The_loading_scene_fills_its_bar_and_goes_back_to_the_menu_when_the_stored_scene_is_gone()
    {
        var fills = new List<float>();
        var stored = Prefs();
        stored.SetString("SceneName", "NoSuchLevel");
        stored.Save();
        int code = _run.Run("LoadScene", 1, "", w =>
        {
            if (w.Scenes.ActiveSceneName == "LoadScene")
                fills.Add(LevelRun.Find<SceneLoader>(w).loadingBar.fillAmount);
        });
        Assert.True(code == 0, _run.Errors);
        Assert.Equal("MainMenu", _run.Report.GetProperty("scene").GetString());
        Assert.Contains(1f, fills); // the menu's data in: the bar is full for a frame before the menu replaces it
        Assert.Contains(_run.Report.GetProperty("log").EnumerateArray(), l => l.GetString()!.Contains("back to the main menu"));
    }

    private PreferenceStore Prefs() =>
        new(UserPaths.Resolve(_run.DataDir).ConfigDir, new EngineLog(TextWriter.Null));
}
