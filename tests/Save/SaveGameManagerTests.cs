using System.Globalization;
using System.Numerics;
using System.Xml.Linq;
using Hushwood.Game;
using Hushwood.Platform;
using Hushwood.Tests.IO;
using Xunit;

namespace Hushwood.Tests.Save;

/// <summary>Writing a level's state to its save and continuing a fresh copy of the level from it.</summary>
public sealed class SaveGameManagerTests : IDisposable
{
    private readonly SaveWorld _w = new();
    private readonly List<SaveWorld> _next = new();

    public void Dispose()
    {
        foreach (var n in _next) n.Dispose(deleteFolder: false);
        _w.Dispose();
    }

    /// <summary>The next run of the level, entered through Continue; it has restored itself once it has started.</summary>
    private SaveWorld Continue(Action<SaveWorld>? change = null)
    {
        var next = new SaveWorld(_w.Folder, continueGame: true, change);
        _next.Add(next);
        return next;
    }

    private void WriteFile(string text) => File.WriteAllText(_w.SavePath, text);

    private static XElement Record(string path, int id) =>
        XElement.Load(path).Elements("instance").First(e => (string?)e.Attribute("id") == id.ToString(CultureInfo.InvariantCulture));

    // A save in the first format (no version, no layout), as the game wrote it before.
    private const string FirstFormat =
        "<gen><lifes>2</lifes>" +
        "<instance id=\"10\" x=\"1.5\" y=\"0.25\" z=\"-3\" rx=\"0\" ry=\"90\" rz=\"0\"/>" +
        "<instance id=\"20\" locked=\"false\" state=\"2\" locks=\"0\"/>" +
        "<instance id=\"30\" x=\"0.3\" y=\"1.2\" z=\"0.05\" rx=\"0\" ry=\"0\" rz=\"0\" lockState=\"true\"/>" +
        "<instance id=\"40\" state=\"true\"/>" +
        "<instance id=\"50\"/></gen>";

    [Fact]
    public void Everything_the_player_changed_comes_back_when_the_level_is_continued()
    {
        _w.Hand.AddItem(7, _w.Key);
        _w.OpenDoor();
        _w.Trigger.activated = true;
        _w.Level.Game.lifeCount = 2;
        // The flashlight lit until 63 % is left and part of the next percent, then switched off; the spare taken.
        _w.Flashlight.chargLevel = 23;
        _w.Flashlight.gameTime = 2.5f;
        _w.Battery.PickUp();
        _w.Step(2);
        Assert.True(_w.Battery.IsDestroyed);
        Assert.True(_w.Manager.WriteSave());

        var key = Record(_w.SavePath, SaveWorld.KeyId);
        Assert.Equal(new[] { "id", "x", "y", "z", "rx", "ry", "rz", "hand" }, key.Attributes().Select(a => a.Name.LocalName));

        var next = Continue();
        Assert.Equal((2, "2"), (next.Level.Game.lifeCount, next.Level.LivesLabel.text));
        Assert.Same(next.Key, next.Hand.HandItem);
        Assert.Equal(7, next.Hand.CurrentItemID);
        Assert.Equal(Door.OpenFromB, next.Door.state);
        Assert.True(next.Door.animationDoor.IsPlaying(next.Door.openNameB));
        // The padlock falls again, but the door's count is its own record's: not counted down twice.
        Assert.Equal(0, next.Door.locksCount);
        Assert.True(next.Padlock.isOpen);
        Assert.False(next.Padlock.GetComponent<Rigidbody>()!.isKinematic);
        Assert.False(next.Door.GetComponent<Rigidbody>()!.isKinematic);
        // The trigger's entry event runs once on load; its timed chain does not start again.
        Assert.True(next.Trigger.activated);
        Assert.Equal(1, next.TriggerEntries);
        Assert.Equal((63, 2.5f, false), (next.Flashlight.chargLevel, next.Flashlight.gameTime, next.Flashlight.IsLit));
        Assert.True(next.Battery.IsDestroyed);
        next.Step(100);
        Assert.Equal(1, next.TriggerEntries);
        Assert.False(next.Lamp.IsDestroyed);
        Assert.True(next.Lamp.ActiveSelf);
        Assert.False(next.Drawer.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_lit_flashlight_comes_back_lit_and_goes_on_draining_from_where_it_was()
    {
        _w.Flashlight.GetComponentInChildren<Light>(includeInactive: true)!.Enabled = true;
        _w.Flashlight.chargLevel = 40;
        _w.Flashlight.gameTime = 4.5f;
        Assert.True(_w.Manager.WriteSave());
        var next = Continue();
        Assert.True(next.Flashlight.IsLit);
        // Half a second more of light takes the percent that was part used.
        next.Step((int)MathF.Ceiling(0.5f / SaveWorld.Dt) + 1);
        Assert.Equal(39, next.Flashlight.chargLevel);
    }

    [Fact]
    public void Switched_objects_come_back_as_they_were_left_and_one_switched_on_gets_its_state_after_its_start()
    {
        _w.Lamp.SetActive(false);
        _w.Drawer.GameObject.SetActive(true);
        _w.Step(1);
        _w.Drawer.Value = 42;
        Assert.True(_w.Manager.WriteSave());

        var next = Continue();
        Assert.False(next.Lamp.ActiveSelf);
        Assert.True(next.Drawer.GameObject.ActiveSelf);
        // It woke with the restore and reset itself as it started; its saved state went in after that.
        Assert.Equal(42, next.Drawer.Value);
    }

    [Fact]
    public void A_continued_board_keeps_its_saved_cells_and_a_solved_one_stays_solved_without_solving_again()
    {
        int[] shuffled = _w.Cells();
        Assert.NotEqual(new[] { 0, 1, 2, 3 }, shuffled);
        Assert.True(_w.Manager.WriteSave());

        var next = Continue();
        // The new board shuffled itself as it started, then the save put the pieces back: the saved cells, in the
        // saved places.
        Assert.Equal(shuffled, next.Cells());
        for (int i = 0; i < 4; i++)
            Assert.Equal(SaveWorld.CellPosition(next.Pieces[i].ID), next.Pieces[i].Transform.LocalPosition);

        // Solve the first board by hand, save, continue.
        SolveByHand(_w);
        Assert.Equal(1, _w.Solves);
        Assert.True(_w.Manager.WriteSave());
        var solved = Continue();
        Assert.Equal(new[] { 0, 1, 2, 3 }, solved.Cells());
        Assert.True(solved.Board.activated);
        Assert.Equal(0, solved.Solves);
        // A solved board takes no more moves.
        foreach (var piece in solved.Pieces) piece.PuzzleMoveBlock();
        Assert.Equal(new[] { 0, 1, 2, 3 }, solved.Cells());
        Assert.Equal(0, solved.Solves);
    }

    // On a 2 x 2 board every piece next to the gap is one move along the cycle; going round one way solves it.
    private static void SolveByHand(SaveWorld w)
    {
        for (int tries = 0; tries < 40 && !w.Board.activated; tries++)
        {
            int gap = w.Pieces[3].ID;
            int next = gap switch { 0 => 1, 1 => 3, 3 => 2, _ => 0 };
            w.Pieces.First(p => p.ID == next).PuzzleMoveBlock();
        }
        Assert.True(w.Board.activated);
    }

    [Fact]
    public void A_missing_record_never_removes_an_object_and_one_used_up_is_recorded_as_used_up()
    {
        // A file in the first format that holds only the lives: nothing in the level goes.
        WriteFile("<gen><lifes>2</lifes></gen>");
        var fresh = Continue();
        fresh.Step(2);
        Assert.Equal(2, fresh.Level.Game.lifeCount);
        Assert.False(fresh.Key.IsDestroyed);
        Assert.False(fresh.Door.GameObject.IsDestroyed);
        Assert.False(fresh.Padlock.GameObject.IsDestroyed);
        Assert.All(fresh.Pieces, p => Assert.False(p.IsDestroyed));

        // The key taken and used up on the door: the save says so, and the next run has no key.
        _w.Hand.AddItem(7, _w.Key);
        _w.Hand.RemoveItem();
        _w.Step(1);
        Assert.True(_w.Manager.WriteSave());
        Assert.Equal("true", (string?)Record(_w.SavePath, SaveWorld.KeyId).Attribute("usedUp"));
        var next = Continue();
        next.Step(1);
        Assert.True(next.Key.IsDestroyed);
        Assert.Equal(Inventory.EmptyHand, next.Hand.CurrentItemID);
        // Saved again from there, the key is still recorded as used up.
        Assert.True(next.Manager.WriteSave());
        Assert.Equal("true", (string?)Record(_w.SavePath, SaveWorld.KeyId).Attribute("usedUp"));
    }

    [Fact]
    public void The_first_format_still_loads_and_only_the_first_of_two_records_counts()
    {
        WriteFile(FirstFormat.Replace("<instance id=\"20\" locked=\"false\" state=\"2\" locks=\"0\"/>",
            "<instance id=\"20\" locked=\"false\" state=\"2\" locks=\"0\"/><instance id=\"20\" locked=\"true\" state=\"1\" locks=\"1\"/>"));
        var lockModel = _w.World.CreateObject("KeyLock");
        var next = Continue();
        next.Door.Lock = lockModel;
        next.Step(1);
        Assert.Equal((2, new Vector3(1.5f, 0.25f, -3f)), (next.Level.Game.lifeCount, next.Key.Transform.Position));
        Assert.Equal((Door.OpenFromB, false, 0), (next.Door.state, next.Door.locked, next.Door.locksCount));
        Assert.True(next.Padlock.isOpen);
        Assert.Equal(1, next.TriggerEntries);
        Assert.True(File.Exists(_w.SavePath));
        Assert.Empty(_w.KeptAside());
        Assert.Equal("", next.Notice.Message);
    }

    [Fact]
    public void A_save_for_another_layout_of_the_level_is_kept_aside_with_a_message_and_the_level_starts_as_new()
    {
        _w.OpenDoor();
        _w.Level.Game.lifeCount = 2;
        Assert.True(_w.Manager.WriteSave());
        string saved = File.ReadAllText(_w.SavePath);

        // The next build of the level has one more saved object: the records may no longer be what they were.
        var changed = Continue(w =>
        {
            SaveWorld.Identity(w.World.CreateObject("NewDoor"), 999, ObjectType.door);
            w.World.Preferences.SetInt(PrefKeys.HasSaveGame, 1);
        });
        Assert.NotEqual(_w.Manager.LayoutId, changed.Manager.LayoutId);
        Assert.Equal((3, Door.Closed), (changed.Level.Game.lifeCount, changed.Door.state));
        Assert.Contains("made for another version of this level", changed.Notice.Message);
        Assert.Equal(saved, File.ReadAllText(Assert.Single(_w.KeptAside())));
        Assert.False(File.Exists(_w.SavePath));
        // Continue is no longer offered for a game that is gone.
        Assert.Equal(0, changed.World.Preferences.GetInt(PrefKeys.HasSaveGame));
    }

    public static TheoryData<string, string> BadFiles() => new()
    {
        { "empty", "" },
        { "truncated", FirstFormat[..(FirstFormat.Length / 2)] },
        { "not XML", "lives: 3\n" },
        { "external entity", "<?xml version=\"1.0\"?><!DOCTYPE gen [<!ENTITY x SYSTEM \"file:///etc/passwd\">]><gen><lifes>&x;</lifes></gen>" },
        { "entity expansion", "<!DOCTYPE gen [<!ENTITY a \"aaaaaaaaaa\"><!ENTITY b \"&a;&a;&a;&a;&a;&a;&a;&a;&a;&a;\">]><gen><lifes>3</lifes><x>&b;</x></gen>" },
        { "other root", FirstFormat.Replace("gen>", "save>").Replace("<gen>", "<save>") },
        { "no lives", FirstFormat.Replace("<lifes>2</lifes>", "") },
        { "lives not a number", FirstFormat.Replace("<lifes>2</lifes>", "<lifes>two</lifes>") },
        { "no lives left", FirstFormat.Replace("<lifes>2</lifes>", "<lifes>0</lifes>") },
        { "more lives than the level gives", FirstFormat.Replace("<lifes>2</lifes>", "<lifes>999</lifes>") },
        { "a record without an id", FirstFormat.Replace("<instance id=\"40\" state=\"true\"/>", "<instance state=\"true\"/>") },
        { "a record whose id is not a number", FirstFormat.Replace("id=\"10\"", "id=\"ten\"") },
        { "a record of no object of this level", FirstFormat.Replace("id=\"40\"", "id=\"41\"") },
        { "position not a number", FirstFormat.Replace("x=\"1.5\"", "x=\"NaN\"") },
        { "position far outside the house", FirstFormat.Replace("x=\"1.5\"", "x=\"1E+30\"") },
        { "position outside the level's rooms", FirstFormat.Replace("x=\"1.5\"", "x=\"30\"") },
        { "a padlock outside the level's rooms", FirstFormat.Replace("y=\"1.2\"", "y=\"-40\"") },
        { "position missing", FirstFormat.Replace("x=\"1.5\" ", "") },
        { "door state out of range", FirstFormat.Replace("state=\"2\"", "state=\"7\"") },
        { "a lock count below zero", FirstFormat.Replace("locks=\"0\"", "locks=\"-1\"") },
        { "more locks than the door has", FirstFormat.Replace("locks=\"0\"", "locks=\"2\"") },
        { "truth value not a truth", FirstFormat.Replace("lockState=\"true\"", "lockState=\"yes\"") },
        { "a newer format", FirstFormat.Replace("<gen>", "<gen version=\"3\" level=\"Scene\" layout=\"0\">") },
        { "a version that is no number", FirstFormat.Replace("<gen>", "<gen version=\"two\">") },
        { "another level", FirstFormat.Replace("<gen>", "<gen version=\"2\" level=\"Zombie\" layout=\"0\">") },
        { "a flashlight charge over full", "<gen><lifes>2</lifes><instance id=\"70\" active=\"true\"><LightF charge=\"140\" time=\"0\" lit=\"false\"/></instance></gen>" },
        { "two pieces in one cell", "<gen><lifes>2</lifes><instance id=\"61\" x=\"0\" y=\"0\" z=\"0\" puzzleID=\"1\"/><instance id=\"62\" x=\"0\" y=\"0\" z=\"0\" puzzleID=\"1\"/></gen>" },
        { "a cell off the board", "<gen><lifes>2</lifes><instance id=\"61\" x=\"0\" y=\"0\" z=\"0\" puzzleID=\"4\"/></gen>" },
        { "nested a hundred thousand deep", FirstFormat.Replace("</gen>", string.Concat(Enumerable.Repeat("<a>", 100_000)) + string.Concat(Enumerable.Repeat("</a>", 100_000)) + "</gen>") },
        { "over a megabyte", FirstFormat.Replace("</gen>", "<pad>" + new string('x', SaveFile.MaxBytes) + "</pad></gen>") },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_bad_file_restores_nothing_is_kept_aside_and_the_player_is_told(string what, string text)
    {
        WriteFile(text);
        var next = Continue();
        next.Step(1);
        Assert.False(next.Key.IsDestroyed, what);
        Assert.Equal(SaveWorld.KeyStart, next.Key.Transform.Position);
        Assert.Equal((Door.Closed, 1, 3), (next.Door.state, next.Door.locksCount, next.Level.Game.lifeCount));
        Assert.False(next.Padlock.isOpen);
        Assert.Equal(0, next.TriggerEntries);
        Assert.False(File.Exists(_w.SavePath), what);
        var aside = Assert.Single(_w.KeptAside());
        Assert.Equal(text, File.ReadAllText(aside));
        Assert.True(next.Logged("the level starts as new"), what);
        Assert.Contains("the level starts as new", next.Notice.Message);
    }

    [Fact]
    public void A_named_pipe_in_place_of_the_save_is_kept_aside_without_waiting_for_a_writer()
    {
        NamedPipe.Make(_w.SavePath);
        Assert.True(NamedPipe.ReturnsWithoutAWriter(_w.SavePath, _w.Manager.Load), "the load waited on the pipe");
        _w.Step(1);
        Assert.False(_w.Key.IsDestroyed);
        Assert.Single(_w.KeptAside());
        Assert.True(_w.Logged("not a regular file"));
        Assert.True(_w.Logged("the level starts as new"));
    }

    [Fact]
    public void A_declaration_the_xml_reader_itself_trips_on_is_kept_aside()
    {
        // Found by the save fuzzer: the reader threw ArgumentOutOfRangeException, not XmlException, and Continue crashed.
        var bytes = File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "fixtures", "save", "xml-declaration-the-reader-trips-on.xml"));
        File.WriteAllBytes(_w.SavePath, bytes);
        var next = Continue();
        Assert.False(next.Key.IsDestroyed);
        Assert.Equal(bytes, File.ReadAllBytes(Assert.Single(_w.KeptAside())));
        Assert.True(next.Logged("the level starts as new"));
    }

    [Fact]
    public void A_missing_file_is_logged_and_nothing_changes()
    {
        var next = Continue();
        next.Step(1);
        Assert.True(next.Logged("Save file not found!"));
        Assert.False(next.Key.IsDestroyed);
    }

    [Fact]
    public void The_save_before_the_last_is_kept_beside_it_and_a_last_save_that_cannot_be_read_falls_back_to_it()
    {
        _w.OpenDoor();
        Assert.True(_w.Manager.WriteSave());
        string first = File.ReadAllText(_w.SavePath);
        _w.Level.Game.lifeCount = 2;
        Assert.True(_w.Manager.WriteSave());
        string backup = _w.SavePath + ".bak";
        Assert.Equal(first, File.ReadAllText(backup));
        Assert.Contains("<lifes>2</lifes>", File.ReadAllText(_w.SavePath));

        // The last save damaged (a crash of the disk, a hand-edit): the one before it comes back, and the player
        // is told.
        string damaged = File.ReadAllText(_w.SavePath)[..40];
        WriteFile(damaged);
        var next = Continue();
        Assert.Equal((3, Door.OpenFromB), (next.Level.Game.lifeCount, next.Door.state));
        Assert.Contains("save before it was loaded", next.Notice.Message);
        Assert.Equal(damaged, File.ReadAllText(Assert.Single(_w.KeptAside())));

        // A damaged save never replaces a sound backup.
        WriteFile(damaged);
        Assert.True(next.Manager.WriteSave());
        Assert.Equal(first, File.ReadAllText(backup));
    }

    [Theory]
    // Something the game cannot replace stands where the save goes, or where the backup of the last one goes (as
    // a full or read-only disk would stop the write, whoever runs the test).
    [InlineData("save.xml")]
    [InlineData("save.xml.bak")]
    public void A_save_that_cannot_be_written_tells_the_player_and_leaves_them_in_the_level_with_the_old_file_whole(string blocked)
    {
        string? old = null;
        if (blocked != "save.xml")
        {
            _w.OpenDoor();
            Assert.True(_w.Manager.WriteSave());
            old = File.ReadAllText(_w.SavePath);
        }
        Directory.CreateDirectory(Path.Combine(_w.Folder, blocked, "in-the-way"));
        _w.Level.Game.PauseGame();
        _w.Level.Game.lifeCount = 2;
        _w.Manager.Save();
        Assert.True(_w.Logged("the game was not kept"));
        Assert.Contains("could not be saved", _w.Notice.Message);
        Assert.Empty(_w.SceneLoads);
        Assert.True(_w.Level.Game.IsPaused);
        if (old is not null) Assert.Equal(old, File.ReadAllText(_w.SavePath));
        // The line stays while the game is paused: it counts real time.
        _w.Step(100);
        Assert.Contains("could not be saved", _w.Notice.Message);
        _w.Step((int)(_w.Notice.seconds / SaveWorld.Dt));
        Assert.Equal("", _w.Notice.Message);
    }

    [Fact]
    public void A_save_made_while_a_death_is_under_way_keeps_the_game_as_it_will_be_after_that_death()
    {
        // Caught with three lives: saved in the kill wait, the game is kept with the two the death leaves.
        _w.Level.Game.ScreenFade(2);
        _w.Step(10);
        _w.Manager.Save();
        Assert.Equal("2", XElement.Load(_w.SavePath).Element("lifes")!.Value);
        Assert.Equal(new[] { "LoadScene" }, _w.SceneLoads);

        // Caught on the last life: the death ends the game, so there is nothing to keep, and the player is told.
        var last = new SaveWorld();
        _next.Add(last);
        last.Level.Game.lifeCount = 1;
        last.Level.Game.ScreenFade(2);
        last.Step(10);
        last.Manager.Save();
        Assert.False(File.Exists(last.SavePath));
        Assert.Empty(last.SceneLoads);
        Assert.Contains("nothing to save", last.Notice.Message);
        Directory.Delete(last.Folder, recursive: true);
    }

    [Fact]
    public void Decimals_read_and_write_with_a_point_whatever_the_language()
    {
        var before = CultureInfo.CurrentCulture;
        // A language that writes 1,5 and groups thousands with a point.
        var comma = (CultureInfo)CultureInfo.InvariantCulture.Clone();
        comma.NumberFormat.NumberDecimalSeparator = ",";
        comma.NumberFormat.NumberGroupSeparator = ".";
        CultureInfo.CurrentCulture = comma;
        try
        {
            WriteFile(FirstFormat);
            var next = Continue();
            Assert.Equal(new Vector3(1.5f, 0.25f, -3f), next.Key.Transform.Position);
            Assert.Equal("1.5", SaveNumbers.Real(1.5f));
        }
        finally { CultureInfo.CurrentCulture = before; }
    }

    [Theory]
    [InlineData(1.5f, "1.5")]
    [InlineData(-0.25f, "-0.25")]
    [InlineData(0.00001f, "1E-05")]
    [InlineData(12345680f, "1.234568E+07")]
    [InlineData(0f, "0")]
    public void Reals_take_the_short_general_form(float value, string text) => Assert.Equal(text, SaveNumbers.Real(value));

    [Fact]
    public void A_real_that_seven_digits_cannot_hold_is_written_with_nine()
    {
        float v = BitConverter.Int32BitsToSingle(BitConverter.SingleToInt32Bits(1.2345678f) + 1);
        string text = SaveNumbers.Real(v);
        Assert.True(SaveNumbers.TryReal(text, out float back));
        Assert.Equal(v, back);
    }
}
