using System.Globalization;
using System.Numerics;
using System.Xml.Linq;
using Hushwood.Game;
using Hushwood.Platform;
using Hushwood.Tests.IO;
using Xunit;

namespace Hushwood.Tests.Save;

/// <summary>Writing a level's state to save.xml and restoring a fresh copy of the level from it.</summary>
public sealed class SaveGameManagerTests : IDisposable
{
    private readonly SaveWorld _w = new();
    public void Dispose() => _w.Dispose();

    private void WriteFile(string text) => File.WriteAllText(_w.SavePath, text);

    private const string Whole =
        "<gen><lifes>2</lifes>" +
        "<instance id=\"10\" x=\"1.5\" y=\"0.25\" z=\"-3\" rx=\"0\" ry=\"90\" rz=\"0\"/>" +
        "<instance id=\"20\" locked=\"false\" state=\"2\" locks=\"0\"/>" +
        "<instance id=\"30\" x=\"0.3\" y=\"1.2\" z=\"0.05\" rx=\"0\" ry=\"0\" rz=\"0\" lockState=\"true\"/>" +
        "<instance id=\"40\" state=\"true\"/>" +
        "<instance id=\"50\"/></gen>";

    [Fact]
    public void A_saved_level_comes_back_in_a_fresh_copy_of_it()
    {
        _w.Key.Transform.Position = new Vector3(2.5f, 0.1f, -1.25f);
        _w.Key.Transform.EulerAngles = new Vector3(0f, 45f, 0f);
        _w.Padlock.UnlockLock();
        _w.Door.state = Door.OpenFromB;
        _w.Trigger.activated = true;
        Assert.True(_w.Manager.WriteSave());

        var key = XElement.Load(_w.SavePath).Elements("instance").First();
        Assert.Equal(new[] { "id", "x", "y", "z", "rx", "ry", "rz" }, key.Attributes().Select(a => a.Name.LocalName));
        Assert.Equal(("2.5", "-1.25"), ((string)key.Attribute("x")!, (string)key.Attribute("z")!));

        using var next = new SaveWorld(_w.Folder);
        try
        {
            next.Manager.Load();
            next.Step(1);
            Assert.Equal(new Vector3(2.5f, 0.1f, -1.25f), next.Key.Transform.Position);
            Assert.InRange(next.Key.Transform.EulerAngles.Y, 44.99f, 45.01f);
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
            next.Step(100);
            Assert.Equal(1, next.TriggerEntries);
            Assert.False(next.Lamp.IsDestroyed);
        }
        finally { next.Dispose(deleteFolder: false); }
    }

    [Fact]
    public void An_object_without_a_record_leaves_the_level_and_only_the_first_of_two_records_counts()
    {
        WriteFile("<gen><lifes>3</lifes>" +
                  "<instance id=\"20\" locked=\"false\" state=\"2\" locks=\"0\"/>" +
                  "<instance id=\"20\" locked=\"true\" state=\"1\" locks=\"5\"/>" +
                  "<instance id=\"999\" state=\"oops\"/>" +
                  "<instance id=\"30\" x=\"0.3\" y=\"1.2\" z=\"0.05\" rx=\"0\" ry=\"0\" rz=\"0\" lockState=\"false\"/>" +
                  "<instance id=\"40\" state=\"false\"/><instance id=\"50\"/></gen>");
        var lockModel = _w.World.CreateObject("KeyLock");
        _w.Door.Lock = lockModel;
        _w.Manager.Load();
        _w.Step(1);
        // The key had been taken and used up: it has no record, so it is gone.
        Assert.True(_w.Key.IsDestroyed);
        Assert.Equal((Door.OpenFromB, false, 0), (_w.Door.state, _w.Door.locked, _w.Door.locksCount));
        Assert.True(lockModel.IsDestroyed); // the first record's door had its key lock undone
        Assert.False(_w.Padlock.isOpen);
        Assert.True(_w.Padlock.GetComponent<Rigidbody>()!.isKinematic);
        Assert.Equal(0, _w.TriggerEntries);
        Assert.False(_w.Lamp.IsDestroyed);
        Assert.DoesNotContain(_w.Manager.objectsToSave, s => s.GameObject == _w.Key);
        Assert.True(File.Exists(_w.SavePath));
        Assert.Empty(_w.KeptAside());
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
            WriteFile(Whole);
            _w.Manager.Load();
            Assert.Equal(new Vector3(1.5f, 0.25f, -3f), _w.Key.Transform.Position);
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

    public static TheoryData<string, string> BadFiles() => new()
    {
        { "empty", "" },
        { "truncated", Whole[..(Whole.Length / 2)] },
        { "not XML", "lives: 3\n" },
        { "external entity", "<?xml version=\"1.0\"?><!DOCTYPE gen [<!ENTITY x SYSTEM \"file:///etc/passwd\">]><gen><lifes>&x;</lifes></gen>" },
        { "entity expansion", "<!DOCTYPE gen [<!ENTITY a \"aaaaaaaaaa\"><!ENTITY b \"&a;&a;&a;&a;&a;&a;&a;&a;&a;&a;\">]><gen><lifes>3</lifes><x>&b;</x></gen>" },
        { "other root", Whole.Replace("gen>", "save>").Replace("<gen>", "<save>") },
        { "no lives", Whole.Replace("<lifes>2</lifes>", "") },
        { "lives not a number", Whole.Replace("<lifes>2</lifes>", "<lifes>two</lifes>") },
        { "lives below zero", Whole.Replace("<lifes>2</lifes>", "<lifes>-1</lifes>") },
        { "position not a number", Whole.Replace("x=\"1.5\"", "x=\"NaN\"") },
        { "position missing", Whole.Replace("x=\"1.5\" ", "") },
        { "door state out of range", Whole.Replace("state=\"2\"", "state=\"7\"") },
        { "truth value not a truth", Whole.Replace("lockState=\"true\"", "lockState=\"yes\"") },
        { "nested a hundred thousand deep", Whole.Replace("</gen>", string.Concat(Enumerable.Repeat("<a>", 100_000)) + string.Concat(Enumerable.Repeat("</a>", 100_000)) + "</gen>") },
        { "over a megabyte", Whole.Replace("</gen>", "<pad>" + new string('x', SaveFile.MaxBytes) + "</pad></gen>") },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_bad_file_restores_nothing_and_is_kept_aside(string what, string text)
    {
        WriteFile(text);
        _w.Manager.Load();
        _w.Step(1);
        Assert.False(_w.Key.IsDestroyed, what);
        Assert.Equal(SaveWorld.KeyStart, _w.Key.Transform.Position);
        Assert.Equal((Door.Closed, 1), (_w.Door.state, _w.Door.locksCount));
        Assert.False(_w.Padlock.isOpen);
        Assert.Equal(0, _w.TriggerEntries);
        Assert.False(File.Exists(_w.SavePath), what);
        var aside = Assert.Single(_w.KeptAside());
        Assert.Equal(text, File.ReadAllText(aside));
        Assert.True(_w.Logged("the level starts as new"), what);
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
        _w.Manager.Load();
        _w.Step(1);
        Assert.False(_w.Key.IsDestroyed);
        Assert.Equal(bytes, File.ReadAllBytes(Assert.Single(_w.KeptAside())));
        Assert.True(_w.Logged("the level starts as new"));
    }

    [Fact]
    public void A_missing_file_is_logged_and_nothing_changes()
    {
        _w.Manager.Load();
        _w.Step(1);
        Assert.True(_w.Logged("Save file not found!"));
        Assert.False(_w.Key.IsDestroyed);
    }

    [Fact]
    public void A_save_that_cannot_be_written_leaves_the_old_file_whole_and_the_player_in_the_level()
    {
        WriteFile(Whole);
        // Something in the way of the temporary file: the write fails before the rename.
        Directory.CreateDirectory(Hushwood.Platform.AtomicFile.TemporaryPathFor(_w.SavePath));
        _w.Manager.Save();
        Assert.Equal(Whole, File.ReadAllText(_w.SavePath));
        Assert.True(_w.Logged("the game was not kept"));
        Assert.Empty(((Hushwood.Tests.Doors.DoorWorld.RecordingScenes)_w.World.Scenes).Loads);
    }
}
