using System.Globalization;
using System.Xml.Linq;
using Hushwood.Game;
using Hushwood.Tests.Host;
using Xunit;

namespace Hushwood.Tests.Save;

/// <summary>
/// The first level kept and continued by the game executable in separate processes on one data folder, as a
/// player quits and comes back: what a process restores is compared, field by field, with what the one before
/// it saved, by saving again at once after Continue.
/// </summary>
public sealed class SaveRoundTripTests : IDisposable
{
    private static readonly string Bin = AppContext.BaseDirectory;
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "hushwood-roundtrip-" + Guid.NewGuid().ToString("N"));

    public SaveRoundTripTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    private string Data => Path.Combine(_dir, "data");
    private string SavePath => Path.Combine(Data, "save.xml");

    // Take the key, open the living-room door, slide four tiles, hide under the bed and keep the flashlight on
    // for half its battery (100 % lasts 400 s), come out, take the study's spare battery, lose a life, then pause
    // and "Save and leave".
    private const string Play =
        "3.5 call Items/FrontDoorKey Item PickUp\n" +
        "3.6 call Doors/LivingRoomDoor Door InteractDoor 1\n" +
        "3.7 call Puzzle/Board/Block6 PuzzleBlock PuzzleMoveBlock\n" +
        "3.8 call Puzzle/Board/Block8 PuzzleBlock PuzzleMoveBlock\n" +
        "3.9 call Puzzle/Board/Block5 PuzzleBlock PuzzleMoveBlock\n" +
        "4.0 call Puzzle/Board/Block3 PuzzleBlock PuzzleMoveBlock\n" +
        "4.1 call HidingPlaces/Bed1 HidePlace Interact\n" +
        "4.2 press OffOn\n" +
        "205.0 press OffOn\n" +
        "205.2 press Unhide\n" +
        "205.5 call Batteries/StudyBattery FlashlightBattery PickUp\n" +
        "206.0 call * GameControll ScreenFade 4\n" +
        "214.0 press Pause\n" +
        "214.5 click 640 330\n";

    // Save and leave at once, before anything has moved: the level as it starts.
    private const string SaveAtOnce = "3.0 press Pause\n3.5 click 640 330\n";

    // The menu's Continue, then Save and leave as soon as the level is back.
    private const string ContinueAndSave = "0.5 click 640 390\n4.5 press Pause\n5.0 click 640 330\n";

    private void Run(string name, string scene, double seconds, string script)
    {
        string input = Path.Combine(_dir, name + ".txt");
        File.WriteAllText(input, script);
        var (code, errors) = Executable.Run(new[]
        {
            "--headless", "--scene", scene, "--seconds", seconds.ToString(CultureInfo.InvariantCulture), "--dt", "0.05",
            "--seed", "7", "--input", input, "--data", Data, "--assets", Path.Combine(Bin, "assets"),
        });
        Assert.True(code == 0, string.Join("\n", errors));
    }

    [Fact]
    public void Continue_brings_back_everything_the_player_did_and_a_second_continue_brings_it_back_again()
    {
        Run("fresh", "Scene", 4, SaveAtOnce);
        var fresh = XElement.Load(SavePath);
        File.Delete(SavePath);

        Run("play", "Scene", 217, Play);
        var played = XElement.Load(SavePath);
        // What the player did is in the save.
        Assert.Equal("2", played.Element("lifes")!.Value);
        Assert.Equal("true", Attr(played, "Items/FrontDoorKey", "hand"));
        Assert.Equal("2", Attr(played, "Doors/LivingRoomDoor", "state"));
        Assert.Equal("true", Attr(played, "Batteries/StudyBattery", "usedUp"));
        var light = Record(played, "Player/Head/Camera/Flashlight").Element("LightF")!;
        int charge = int.Parse((string)light.Attribute("charge")!, CultureInfo.InvariantCulture);
        // Half the battery used, then the spare's 40 %.
        Assert.InRange(charge, 45 + 40, 55 + 40);
        Assert.NotEqual(Cells(fresh), Cells(played));

        Run("continue", "MainMenu", 8, ContinueAndSave);
        var continued = XElement.Load(SavePath);
        AssertSameState(played, continued);
        Assert.Equal(played.ToString(), XElement.Load(SavePath + ".bak").ToString());

        Run("again", "MainMenu", 8, ContinueAndSave);
        AssertSameState(played, XElement.Load(SavePath));
    }

    // The records of objects in "Scene" by path, from the scene file: the test reads the save as the game does.
    private static readonly Lazy<Dictionary<string, string>> Ids = new(() => SceneIds(Path.Combine(Bin, "assets", "scenes", "Scene.json")));

    private static XElement Record(XElement save, string path) =>
        save.Elements("instance").Single(e => (string?)e.Attribute("id") == Ids.Value[path]);

    private static string? Attr(XElement save, string path, string name) => (string?)Record(save, path).Attribute(name);

    private static string Cells(XElement save) =>
        string.Join(",", Enumerable.Range(1, 8).Select(i => Attr(save, $"Puzzle/Board/Block{i}", "puzzleID")));

    /// <summary>
    /// Every record of one save in the other, attribute by attribute and with the components' own state. Places
    /// of loose things that lie under physics may settle by a hair, and an item held in the hand is where the
    /// hand is; both are compared as places to within a millimetre (the one in the hand is compared by its hand).
    /// </summary>
    private static void AssertSameState(XElement expected, XElement actual)
    {
        Assert.Equal(expected.Attribute("layout")!.Value, actual.Attribute("layout")!.Value);
        Assert.Equal(expected.Element("lifes")!.Value, actual.Element("lifes")!.Value);
        var want = expected.Elements("instance").ToDictionary(e => (string)e.Attribute("id")!);
        var got = actual.Elements("instance").ToDictionary(e => (string)e.Attribute("id")!);
        Assert.Equal(want.Keys.Order(), got.Keys.Order());
        foreach (var (id, e) in want) AssertSameRecord(e, got[id], id);
    }

    private static void AssertSameRecord(XElement expected, XElement actual, string where)
    {
        bool inHand = (string?)expected.Attribute("hand") == "true";
        Assert.Equal(expected.Attributes().Select(a => a.Name.LocalName), actual.Attributes().Select(a => a.Name.LocalName));
        foreach (var a in expected.Attributes())
        {
            string name = a.Name.LocalName, value = (string)actual.Attribute(name)!;
            bool place = name is "x" or "y" or "z" or "rx" or "ry" or "rz";
            if (inHand && place) continue;
            if (place)
            {
                float off = float.Parse(a.Value, CultureInfo.InvariantCulture) - float.Parse(value, CultureInfo.InvariantCulture);
                // An angle read back in 0..360: a hair under 0 is a hair under 360.
                if (name[0] == 'r') off = MathF.IEEERemainder(off, 360f);
                Assert.True(Math.Abs(off) < 1e-3f, $"record {where}: {name} {a.Value} came back as {value}");
            }
            else
                Assert.True(a.Value == value, $"record {where}: {name} {a.Value} came back as {value}");
        }
        var want = expected.Elements().ToList();
        var got = actual.Elements().ToList();
        Assert.Equal(want.Select(e => e.Name), got.Select(e => e.Name));
        for (int i = 0; i < want.Count; i++) AssertSameRecord(want[i], got[i], $"{where}/{want[i].Name}");
    }

    private static Dictionary<string, string> SceneIds(string file)
    {
        var ids = new Dictionary<string, string>();
        var doc = System.Text.Json.JsonDocument.Parse(File.ReadAllText(file));
        void Walk(System.Text.Json.JsonElement o, string parent)
        {
            if (!o.TryGetProperty("name", out var n)) return;
            string path = parent.Length == 0 ? n.GetString()! : parent + "/" + n.GetString();
            if (o.TryGetProperty("components", out var comps))
                foreach (var c in comps.EnumerateArray())
                    if (c.GetProperty("type").GetString() == nameof(ObjectSaveID))
                        ids[path] = c.GetProperty("fields").GetProperty("objectID").GetInt32().ToString(CultureInfo.InvariantCulture);
            if (o.TryGetProperty("overrides", out var over) && over.TryGetProperty(nameof(ObjectSaveID), out var s))
                ids[path] = s.GetProperty("objectID").GetInt32().ToString(CultureInfo.InvariantCulture);
            if (o.TryGetProperty("children", out var kids))
                foreach (var k in kids.EnumerateArray()) Walk(k, path);
        }
        foreach (var o in doc.RootElement.GetProperty("objects").EnumerateArray()) Walk(o, "");
        return ids;
    }
}
