using System.Xml.Linq;
using Hushwood.Desktop;
using Hushwood.Engine;
using Hushwood.Game;
using Hushwood.Platform;
using Hushwood.Tests.Host;
using Xunit;

namespace Hushwood.Tests.Save;

/// <summary>Scripted runs of the shipped levels kept through the pause menu and taken up again from the main menu.</summary>
public sealed class SaveRunTests : IDisposable
{
    private readonly LevelRun _run = new();
    public void Dispose() => _run.Dispose();

    private const string SaveAndLeave = "4.5 press Pause\n5.0 click 640 330\n";
    private const string LeaveWithoutSaving = "4.5 press Pause\n5.0 click 640 400\n";
    private const string ContinueFromMenu = "0.5 click 640 390\n";

    private string SavePath => Path.Combine(_run.DataDir, "save.xml");

    private PreferenceStore Prefs() => new(UserPaths.Resolve(_run.DataDir).ConfigDir, new EngineLog(TextWriter.Null));

    /// <summary>What a continued level holds once its save manager has restored it.</summary>
    private sealed record Seen(string? Held, int Lives, string? LivesText, int LivingRoomDoor, string Notice, string Cells);

    private Seen? Observe(World w, ref Seen? seen, string level = "Scene")
    {
        if (w.Scenes.ActiveSceneName != level || w.FindObjectOfType<SaveGameManager>() is null || w.Clock.FrameCount < 2) return seen;
        var inventory = LevelRun.Find<Inventory>(w);
        var cells = string.Join(",", Enumerable.Range(1, 8).Select(i => LevelRun.FindObject(w, $"Puzzle/Board/Block{i}").GetComponent<PuzzleBlock>()!.ID));
        seen = new Seen(inventory.HandItem?.Name, LevelRun.Find<GameControll>(w).lifeCount,
            LevelRun.FindObject(w, "HUD/Lives").Transform.GetChild(0).GameObject.GetComponent<Text>()?.text,
            LevelRun.FindObject(w, "Doors/LivingRoomDoor").GetComponent<Door>()!.state,
            LevelRun.Find<SaveNotice>(w).Message, cells);
        return seen;
    }

    private Seen ContinueScene(string level = "Scene")
    {
        Seen? seen = null;
        int code = _run.Run("MainMenu", 8, ContinueFromMenu, w => Observe(w, ref seen, level));
        Assert.True(code == 0, _run.Errors);
        Assert.Equal(level, _run.Report.GetProperty("scene").GetString());
        return seen ?? throw new InvalidOperationException($"\"{level}\" was not reached");
    }

    private IEnumerable<string> Log() => _run.Report.GetProperty("log").EnumerateArray().Select(l => l.GetString()!);

    [Fact]
    public void Save_and_leave_then_continue_brings_back_the_key_in_the_hand_the_open_door_and_the_lives()
    {
        bool lifeTaken = false;
        // Take the front-door key, open the living-room door from its far side, lose a life; then pause and press
        // "Save and leave".
        const string play = "3.5 call Items/FrontDoorKey Item PickUp\n" +
                            "3.6 call Doors/LivingRoomDoor Door InteractDoor 1\n" +
                            "4.5 press Pause\n" +
                            "5.0 click 640 330\n";
        int code = _run.Run("Scene", 9, play, w =>
        {
            if (lifeTaken || w.Scenes.ActiveSceneName != "Scene" || w.Clock.GameTime < 3.7) return;
            LevelRun.Find<GameControll>(w).lifeCount = 2;
            lifeTaken = true;
        });
        Assert.True(code == 0, _run.Errors);
        Assert.True(lifeTaken);
        Assert.Equal("MainMenu", _run.Report.GetProperty("scene").GetString());
        Assert.True(File.Exists(SavePath), "no save.xml was written");

        var seen = ContinueScene();
        Assert.Contains(Log(), l => l.EndsWith("GameLoaded!", StringComparison.Ordinal));
        Assert.Equal(("FrontDoorKey", 2, "2", Door.OpenFromB), (seen.Held, seen.Lives, seen.LivesText, seen.LivingRoomDoor));
        Assert.Equal(2, _run.Report.GetProperty("lifeCount").GetInt32());
        // With the key in the hand the player wakes to the way out, not to a search for a way.
        Assert.Contains("TextMission \"Messages/Goal\": shown", Log());
        Assert.DoesNotContain("TextMission \"Messages/Mission\": shown", Log());
        // Continue is spent once the level is back: a restart from here would begin as new.
        Assert.Equal(0, Prefs().GetInt("LoadGame"));
    }

    [Fact]
    public void A_save_written_by_the_game_before_saves_had_versions_continues_the_level_as_it_was_left()
    {
        // The fixture was written by the game before this format: key in the hand, the living-room door open from
        // its far side, two tiles moved, one life lost. Its preferences named the level only in "SceneName".
        File.Copy(Path.Combine(AppContext.BaseDirectory, "fixtures", "save", "first-format-scene.xml"), SavePath);
        var prefs = Prefs();
        prefs.SetInt(PrefKeys.HasSaveGame, 1);
        prefs.SetString(PrefKeys.SceneName, "Scene");
        prefs.Save();
        var file = XElement.Load(SavePath);
        string savedCells = string.Join(",", new[] { 1025989015, 606996525, 1395210427, 1296936216, 977968526, 591645748, 1413807266, 1157357875 }
            .Select(id => (string)file.Elements("instance").Single(e => (int)e.Attribute("id")! == id).Attribute("puzzleID")!));

        var seen = ContinueScene();
        Assert.Equal(("FrontDoorKey", 2, Door.OpenFromB, ""), (seen.Held, seen.Lives, seen.LivingRoomDoor, seen.Notice));
        Assert.Equal(savedCells, seen.Cells);
        // Every object of the level is still there: the new ones the old save knew nothing of keep the scene's state.
        Assert.True(File.Exists(SavePath));
        Assert.Empty(Directory.GetFiles(_run.DataDir, "*.corrupt-*"));
    }

    [Fact]
    public void A_save_made_for_another_layout_of_the_level_is_refused_with_a_message_and_the_level_starts_as_new()
    {
        Assert.True(_run.Run("Scene", 6, "3.5 call Items/FrontDoorKey Item PickUp\n" + SaveAndLeave) == 0, _run.Errors);
        // As if the level had since gained or lost a saved object: the layout the save was made for is not this one.
        var save = XElement.Load(SavePath);
        save.SetAttributeValue("layout", "0123456789abcdef");
        save.Save(SavePath);

        var seen = ContinueScene();
        Assert.Equal((null, 3, Door.Closed), (seen.Held, seen.Lives, seen.LivingRoomDoor));
        Assert.Contains("made for another version of this level", seen.Notice);
        Assert.False(File.Exists(SavePath));
        Assert.Single(Directory.GetFiles(_run.DataDir, "save.xml.corrupt-*"));
        Assert.Equal(0, Prefs().GetInt(PrefKeys.HasSaveGame));
    }

    [Fact]
    public void Each_level_keeps_its_own_save_and_continue_takes_up_the_one_left_last()
    {
        // The house kept with the key in the hand.
        Assert.True(_run.Run("Scene", 6, "3.5 call Items/FrontDoorKey Item PickUp\n" + SaveAndLeave) == 0, _run.Errors);
        string houseSave = File.ReadAllText(SavePath);

        // The zombie house tried and left without saving: the house's kept game is untouched and Continue takes it up.
        Assert.True(_run.Run("Zombie", 6, LeaveWithoutSaving) == 0, _run.Errors);
        Assert.Equal(1, Prefs().GetInt(PrefKeys.HasSaveGame));
        Assert.Equal("FrontDoorKey", ContinueScene().Held);

        // The zombie house kept: its own file, the house's left alone, and Continue goes to the zombie house.
        Assert.True(_run.Run("Zombie", 6, SaveAndLeave) == 0, _run.Errors);
        Assert.True(File.Exists(Path.Combine(_run.DataDir, "save-Zombie.xml")));
        Assert.Equal(houseSave, File.ReadAllText(SavePath));
        Assert.Equal("Zombie", Prefs().GetString(PrefKeys.SaveGameScene));
        Assert.Equal("", ContinueScene("Zombie").Notice);
        Assert.Contains(Log(), l => l.EndsWith("GameLoaded!", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("missing", null, "could not be found")]
    [InlineData("damaged", "<gen><lifes>2</li", "could not be read")]
    [InlineData("another level's", "<gen version=\"2\" level=\"Zombie\" layout=\"0\"><lifes>2</lifes></gen>", "could not be read")]
    public void Continue_is_offered_only_for_a_save_that_is_there_and_reads(string what, string? content, string message)
    {
        var prefs = Prefs();
        prefs.SetInt(PrefKeys.HasSaveGame, 1);
        prefs.SetString(PrefKeys.SaveGameScene, "Scene");
        prefs.Save();
        if (content is not null) File.WriteAllText(SavePath, content);
        bool? offered = null;
        string notice = "";
        int code = _run.Run("MainMenu", 1, "", w =>
        {
            if (w.FindObjectOfType<MainMenu>() is not { } menu) return;
            offered = menu.continueButton.interactable;
            notice = LevelRun.Find<SaveNotice>(w).Message;
        });
        Assert.True(code == 0, _run.Errors);
        Assert.False(offered, what);
        Assert.Contains(message, notice);
        Assert.Equal(0, Prefs().GetInt(PrefKeys.HasSaveGame));
        Assert.False(File.Exists(SavePath));
        Assert.Equal(content is null ? 0 : 1, Directory.GetFiles(_run.DataDir, "save.xml.corrupt-*").Length);
    }
}
