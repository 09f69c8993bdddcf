using Hushwood.Engine;
using Hushwood.Game;
using Hushwood.Platform;
using Hushwood.Tests.Host;
using Xunit;

namespace Hushwood.Tests.Settings;

/// <summary>The shipped menus worked by keys alone, and the difficulty a new game takes.</summary>
public sealed class MenuRunTests : IDisposable
{
    private readonly LevelRun _run = new();
    public void Dispose() => _run.Dispose();

    private float StoredFloat(string key)
    {
        var prefs = new PreferenceStore(_run.DataDir, new EngineLog());
        return PlayerSettings.Read(prefs, new EngineLog(), PlayerSettings.Find(key)!.Value);
    }

    [Fact]
    public void The_main_menus_settings_are_reached_changed_and_left_with_the_keys_alone()
    {
        // Down skips Continue (no kept game) to Settings; the second page is the look; down from its tab reaches the
        // field of view, right widens it by a step; back leaves the settings for the menu's buttons again.
        const string script = "0.5 press MenuDown\n0.7 press MenuSelect\n0.9 press MenuPageNext\n1.1 press MenuDown\n"
                              + "1.3 press MenuRight\n1.5 press MenuRight\n1.7 press MenuBack\n";
        bool settingsSeen = false, mainBack = false;
        int code = _run.Run("MainMenu", 2.2, script, w =>
        {
            double t = w.Clock.RealTime;
            if (t is > 0.8 and < 1.6) settingsSeen |= LevelRun.FindObject(w, "Menu/Settings").ActiveSelf;
            if (t > 1.9) mainBack = LevelRun.FindObject(w, "Menu/Main").ActiveSelf && !LevelRun.FindObject(w, "Menu/Settings").ActiveSelf;
        });
        Assert.True(code == 0, _run.Errors);
        Assert.True(settingsSeen && mainBack);
        Assert.Equal(70f, StoredFloat(PrefKeys.FieldOfView));
    }

    [Fact]
    public void The_pause_menus_settings_change_the_volume_at_once_and_escape_backs_out_to_the_game()
    {
        // Pause, down four times to Settings, open it, two pages on to the sound, down to the master volume, left
        // twice (a twentieth each), back to the pause buttons, back again: playing, with the new volume.
        const string script = "4.0 press Pause\n4.2 press MenuDown\n4.3 press MenuDown\n4.4 press MenuDown\n4.5 press MenuDown\n"
                              + "4.7 press MenuSelect\n4.9 press MenuPageNext\n5.0 press MenuPageNext\n5.2 press MenuDown\n"
                              + "5.4 press MenuLeft\n5.5 press MenuLeft\n5.7 press MenuBack\n5.9 press MenuBack\n";
        float heard = -1;
        bool soundPage = false, pausedAfterFirstBack = false;
        int code = _run.Run("Scene", 6.5, script, w =>
        {
            double t = w.Clock.RealTime;
            if (t is > 5.1 and < 5.6) soundPage |= LevelRun.FindObject(w, "HUD/PausePanel/Settings/Sound").ActiveSelf;
            if (t is > 5.75 and < 5.85) pausedAfterFirstBack = w.Time.TimeScale == 0f && LevelRun.FindObject(w, "HUD/PausePanel/Buttons").ActiveSelf;
            if (t > 5.6) heard = w.Audio.MasterVolume;
        });
        Assert.True(code == 0, _run.Errors);
        Assert.True(soundPage, "the sound page never showed");
        Assert.True(pausedAfterFirstBack, "the first Escape did not go back to the pause buttons");
        Assert.Equal(0.9f, heard, 3);
        Assert.Equal(0.9f, StoredFloat(PrefKeys.Volume), 3);
        Assert.Contains(_run.Report.GetProperty("log").EnumerateArray(), l => l.GetString() == "scene \"Scene\" loaded");
    }

    /// <summary>The difficulty's button (reference pixels), the lives, and the factor on the stalker's values.</summary>
    [Theory]
    [InlineData(250, DifficultyLevel.Easy, 5, 0.7f, 0.8f, 0.5f)]
    [InlineData(320, DifficultyLevel.Normal, 3, 1f, 1f, 1f)]
    [InlineData(390, DifficultyLevel.Hard, 2, 1.3f, 1.2f, 1.75f)]
    public void New_game_offers_three_difficulties_that_change_only_the_levels_own_values(int y, DifficultyLevel level, int lives,
        float senses, float speed, float lost)
    {
        Stalker? stalker = null;
        float agentSpeed = 0;
        int code = _run.Run("MainMenu", 4.5, "0.5 click 640 320\n1.0 click 640 " + y + "\n", w =>
        {
            if (w.Scenes.ActiveSceneName != "Scene" || stalker is not null) return;
            stalker = LevelRun.Find<Stalker>(w);
            agentSpeed = stalker.agent.speed;
        });
        Assert.True(code == 0, _run.Errors);
        Assert.NotNull(stalker);
        // The level as tuned: sight 14 m, hearing 6 m, patrol 1.2 m/s, 4 s after a lost player, 3 lives.
        Assert.Equal(14f * senses, stalker.seeDistance, 3);
        Assert.Equal(6f * senses, stalker.closeDistance, 3);
        Assert.Equal(1.2f * speed, stalker.walkSpeed, 3);
        Assert.Equal(1.2f * speed, agentSpeed, 3);
        Assert.Equal(4f * lost, stalker.lostTime, 3);
        Assert.Equal(lives, _run.Report.GetProperty("lifeCount").GetInt32());
        Assert.Equal((int)level, new PreferenceStore(_run.DataDir, new EngineLog()).GetInt(PrefKeys.Difficulty, -1));
        // Its field of view and catch are the level's own.
        Assert.Equal(65f, stalker.enemyFOV.Y);
        Assert.Equal(1.4f, stalker.catchDistance);
    }

    [Fact]
    public void A_kept_game_goes_on_at_the_difficulty_it_was_started_with()
    {
        // A hard game kept, then a new easy game chosen and left unsaved, then Continue.
        File.WriteAllText(Path.Combine(_run.DataDir, PreferenceStore.FileName),
            "{ \"int\": { \"hushwood.difficulty\": 2 } }");
        int code = _run.Run("Scene", 4.2, "4.0 call GameControll GameControll MainMenuExit 1\n");
        Assert.True(code == 0, _run.Errors);
        var prefs = new PreferenceStore(_run.DataDir, new EngineLog());
        Assert.Equal(2, prefs.GetInt(PrefKeys.KeptDifficulty));
        prefs.SetInt(PrefKeys.Difficulty, 0);
        prefs.Save();
        code = _run.Run("MainMenu", 2.6, "0.3 call MainMenu MainMenu StartGame 1\n");
        Assert.True(code == 0, _run.Errors);
        Assert.Equal(2, new PreferenceStore(_run.DataDir, new EngineLog()).GetInt(PrefKeys.Difficulty));
    }
}
