using Hushwood.Engine;
using Hushwood.Game;
using Hushwood.Platform;
using Hushwood.Tests.Host;
using Xunit;

namespace Hushwood.Tests.Flow;

/// <summary>
/// Scripted headless runs across the shipped scenes: the level left for the menu through the loading scene, with
/// the game kept or not, and the loading scene on its own. The controller's rules within a level are tested on a
/// bare level (GameControllTests).
/// </summary>
public sealed class SceneFlowRunTests : IDisposable
{
    private readonly LevelRun _run = new();
    public void Dispose() => _run.Dispose();

    [Theory]
    [InlineData("SaveGameManager Save", 1, 1, "Scene", true)]
    [InlineData("GameControll MainMenuExit 0", 0, 0, "MainMenu", false)]
    public void Leaving_for_the_menu_writes_the_keys_and_the_menu_shows_continue_to_match(string leave, int hasSave, int sceneMenu, string sceneName, bool continueOn)
    {
        bool? continueInteractable = null;
        // The menu wrote "SceneNameMenu" 0 when the game started; leaving keeps that unless the game is kept
        // (which the save manager does, writing the save Continue needs, then leaving as MainMenuExit(1)).
        int code = _run.Run("Scene", 12, $"3.5 call GameControll {leave}\n", w =>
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
    public void New_game_stays_pressed_and_the_menu_fades_out_over_the_wait_before_the_load()
    {
        // New game at 1.0 s opens the difficulties, Normal (where New game was) at 1.2 s starts the game; Hard and Normal
        // again during the wait start nothing: one game starts, 2 s after the first choice.
        var seen = new List<(double t, bool pressed, float dark)>();
        double loaded = -1;
        int code = _run.Run("MainMenu", 3.7, "1.0 click 640 320\n1.2 click 640 320\n1.6 click 640 390\n2.0 click 640 320\n", w =>
        {
            if (w.Scenes.ActiveSceneName != "MainMenu")
            {
                if (loaded < 0) loaded = w.Clock.RealTime;
                return;
            }
            var menu = LevelRun.Find<MainMenu>(w);
            float dark = LevelRun.FindObject(w, "Menu/Fade").GetComponent<Image>()!.color.A;
            seen.Add((w.Clock.RealTime, menu.difficultyButtons[(int)DifficultyLevel.Normal].IsPressed, dark));
        });
        Assert.True(code == 0, _run.Errors);
        Assert.InRange(loaded, 3.2, 3.3);
        var before = seen.Where(x => x.t < 1.19).ToList();
        var waiting = seen.Where(x => x.t > 1.25).ToList();
        Assert.All(before, x => Assert.Equal((false, 0f), (x.pressed, x.dark)));
        Assert.All(waiting, x => Assert.True(x.pressed, $"Normal looks released at {x.t:0.00}"));
        for (int i = 1; i < waiting.Count; i++) Assert.True(waiting[i].dark >= waiting[i - 1].dark);
        Assert.InRange(waiting.First(x => x.t > 2.2).dark, 0.4f, 0.6f);
        Assert.InRange(waiting[^1].dark, 0.95f, 1f);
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

    [Fact]
    public void A_stored_scene_naming_the_loading_scene_itself_goes_to_the_menu_instead_of_loading_itself_again()
    {
        var stored = Prefs();
        stored.SetString("SceneName", "LoadScene");
        stored.Save();
        int loads = 0;
        string last = "";
        int code = _run.Run("LoadScene", 3, "", w =>
        {
            if (w.Scenes.ActiveSceneName != last && w.Scenes.ActiveSceneName == "LoadScene") loads++;
            last = w.Scenes.ActiveSceneName;
        });
        Assert.True(code == 0, _run.Errors);
        Assert.Equal("MainMenu", _run.Report.GetProperty("scene").GetString());
        Assert.Equal(1, loads);
        Assert.Contains(_run.Report.GetProperty("log").EnumerateArray(), l => l.GetString()!.Contains("\"LoadScene\" is the loading scene itself"));
    }

    [Fact]
    public void A_main_menu_that_cannot_load_ends_a_normal_start_with_exit_3_and_its_one_line()
    {
        string assets = Path.Combine(AppContext.BaseDirectory, "fixtures", "host", "broken-menu");
        int code = _run.Run("Start", 10, "", null, "--assets", assets);
        Assert.Equal(3, code);
        var errors = _run.Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        var failures = errors.Where(l => l.Contains("MainMenu.json")).ToArray();
        var line = Assert.Single(failures);
        Assert.Contains("unknown component", line);
        Assert.Equal(line, errors[^1]);
        Assert.True(_run.Report.GetProperty("gameTime").GetDouble() < 5, "the run stood on the start screen");
    }

    private PreferenceStore Prefs() =>
        new(UserPaths.Resolve(_run.DataDir).ConfigDir, new EngineLog(TextWriter.Null));
}
