/*
 * Checks how InputBindings loads a JSON file of controls and names them for prompts. Some tests
 * read the shipped assets beside the test binaries; others write their own file into a temporary
 * folder and load that. Load reports trouble as lines in the EngineLog it is given, so the tests
 * check the log together with the result. A file unusable as a whole yields the shared Defaults
 * object, while a single bad entry costs only itself.
 */
using Hushwood.Desktop.Input;
using Hushwood.Engine;
using Hushwood.Platform;
using Raylib_cs;
using Xunit;

namespace Hushwood.Tests.Desktop;

public sealed class InputBindingsTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each case, so the Guid gives each its own folder and no case
    /// finds a file left by another.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "hushwood-bindings-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// File.WriteAllText creates a file but not its folder, so "input" has to exist before a test
    /// writes.
    /// </summary>
    public InputBindingsTests() => Directory.CreateDirectory(Path.Combine(_dir, "input"));
    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private string FilePath => Path.Combine(_dir, "input", InputBindings.FileName);

    /// <summary>
    /// Assert.Single fails on no match and on two, so each lookup also checks that the name is
    /// bound exactly once.
    /// </summary>
    private static ButtonBinding Button(InputBindings b, string name) => Assert.Single(b.Buttons, x => x.Name == name);

    [Fact]
    public void The_shipped_file_gives_the_desktop_controls()
    {
        var log = new EngineLog();
        var assets = Path.Combine(AppContext.BaseDirectory, "assets");
        var b = InputBindings.Load(assets, log);
        Assert.Empty(log.Lines);
        // The fallback holds the same controls, so the comparisons below would pass on it too;
        // this and the empty log show that the file itself was read.
        Assert.NotSame(InputBindings.Defaults, b);

        Assert.Equal([KeyboardKey.E], Button(b, "Interact").Keys);
        // Order counts here, not just membership: prompts name the first key, so Crouch shows as
        // C.
        Assert.Equal([KeyboardKey.C, KeyboardKey.LeftControl, KeyboardKey.RightControl], Button(b, "Crouch").Keys);
        Assert.Equal([KeyboardKey.G], Button(b, "Drop").Keys);
        Assert.Equal([KeyboardKey.Q], Button(b, "Drop1").Keys);
        Assert.Equal([KeyboardKey.F], Button(b, "OffOn").Keys);
        Assert.Equal([KeyboardKey.Space], Button(b, "Unhide").Keys);
        Assert.Equal([KeyboardKey.Escape, KeyboardKey.P], Button(b, "Pause").Keys);
        Assert.Equal([MouseButton.Left], Button(b, "Attack").MouseButtons);
        var vertical = Assert.Single(b.Axes, a => a.Name == "Vertical");
        Assert.Equal([KeyboardKey.W], vertical.Positive);
        Assert.Equal(new PadAxis(GamepadAxis.LeftY, true), vertical.Pad);
        Assert.Equal(new PadAxis(GamepadAxis.RightY, true), b.LookPadY);

        // The file and the built-in fallback say the same thing.
        foreach (var d in InputBindings.Defaults.Buttons)
        {
            // The walk goes from the built-in set to the file, so a control added or changed in
            // Defaults needs the same edit in the shipped file, down to the order of its keys.
            Assert.Equal(d.Keys, Button(b, d.Name).Keys);
            Assert.Equal(d.PadButtons, Button(b, d.Name).PadButtons);
            Assert.Equal(d.MouseButtons, Button(b, d.Name).MouseButtons);
        }
        foreach (var d in InputBindings.Defaults.Axes)
        {
            var a = Assert.Single(b.Axes, a => a.Name == d.Name);
            Assert.Equal(d.Positive, a.Positive);
            Assert.Equal(d.Negative, a.Negative);
            Assert.Equal(d.Pad, a.Pad);
            Assert.Equal((d.PositiveLabel, d.NegativeLabel), (a.PositiveLabel, a.NegativeLabel));
            Assert.Equal(d.PositivePad, a.PositivePad);
            Assert.Equal(d.NegativePad, a.NegativePad);
        }
    }

    /// <summary>
    /// An unknown button, or a device with nothing to name such as Touch, gives an empty string and
    /// not an exception; the tests below rely on that to tell bound from unbound.
    /// </summary>
    [Theory]
    [InlineData("Interact", InputDevice.KeyboardMouse, "E")]
    [InlineData("Interact", InputDevice.Gamepad, "A")]
    [InlineData("Interact", InputDevice.Touch, "")]
    [InlineData("Pause", InputDevice.KeyboardMouse, "Esc")]
    [InlineData("Pause", InputDevice.Gamepad, "Start")]
    [InlineData("Crouch", InputDevice.KeyboardMouse, "C")]
    [InlineData("Unhide", InputDevice.KeyboardMouse, "Space")]
    [InlineData("Unhide", InputDevice.Gamepad, "RB")]
    [InlineData("Drop1", InputDevice.Gamepad, "LB")]
    [InlineData("Attack", InputDevice.KeyboardMouse, "Left click")]
    [InlineData("Attack", InputDevice.Gamepad, "RT")]
    [InlineData("NoSuchButton", InputDevice.KeyboardMouse, "")]
    public void Prompts_name_the_first_control_of_the_device(string button, InputDevice device, string name)
    {
        var b = InputBindings.Load(Path.Combine(AppContext.BaseDirectory, "assets"), new EngineLog());
        Assert.Equal(name, b.NameOf(button, device));
    }

    [Fact]
    public void A_control_bound_in_the_file_is_the_one_the_prompts_name()
    {
        // Both first choices differ from the shipped ones (E and A), so the expected "Ctrl" and
        // "X" can only come from this file.
        File.WriteAllText(FilePath, """{ "buttons": { "Interact": { "keys": ["LeftControl", "E"], "pad": ["RightFaceLeft"] } }, "axes": {} }""");
        var input = new InputLayer { Bindings = InputBindings.Load(_dir, new EngineLog()) };
        // Asked before any UseDevice call, so a new InputLayer answers for keyboard and mouse.
        Assert.Equal("Ctrl", input.BoundTo("Interact"));
        input.UseDevice(InputDevice.Gamepad);
        Assert.Equal("X", input.BoundTo("Interact"));
        input.UseDevice(InputDevice.Touch);
        Assert.Equal("", input.BoundTo("Interact"));
    }

    /// <summary>Every named button an on-screen button or a prompt of a shipped scene uses has a key and a pad button.</summary>
    [Fact]
    public void Every_action_on_screen_has_a_key_and_a_pad_button()
    {
        var b = InputBindings.Load(Path.Combine(AppContext.BaseDirectory, "assets"), new EngineLog());
        // Sorted, so a run with several unbound names reports the same one first each time,
        // whatever order the scene files come in.
        var used = new SortedSet<string>();
        foreach (var file in Directory.EnumerateFiles(Path.Combine(AppContext.BaseDirectory, "assets", "scenes"), "*.json"))
            Collect(System.Text.Json.JsonDocument.Parse(File.ReadAllText(file), new System.Text.Json.JsonDocumentOptions { CommentHandling = System.Text.Json.JsonCommentHandling.Skip }).RootElement, used);
        // Guards the loop below: if Collect found nothing, it would have no names to check and the
        // test would pass.
        Assert.Contains("Interact", used);
        Assert.Contains("Pause", used);
        foreach (var name in used)
        {
            Assert.True(b.NameOf(name, InputDevice.KeyboardMouse).Length > 0, $"\"{name}\" has no key");
            Assert.True(b.NameOf(name, InputDevice.Gamepad).Length > 0, $"\"{name}\" has no pad button");
        }
    }

    /// <summary>
    /// Walks the whole JSON tree depth first and adds the buttonName of each TouchButton or
    /// ButtonPrompt component to the caller's set, where duplicates merge.
    /// </summary>
    private static void Collect(System.Text.Json.JsonElement e, SortedSet<string> used)
    {
        if (e.ValueKind == System.Text.Json.JsonValueKind.Array)
            foreach (var x in e.EnumerateArray()) Collect(x, used);
        // Arrays, already walked above, and plain values stop here; TryGetProperty throws on
        // anything but an object.
        if (e.ValueKind != System.Text.Json.JsonValueKind.Object) return;
        if (e.TryGetProperty("type", out var type) && type.GetString() is "TouchButton" or "ButtonPrompt"
            && e.TryGetProperty("fields", out var fields) && fields.TryGetProperty("buttonName", out var name))
            used.Add(name.GetString()!);
        // Runs for matched objects too, so components nested inside others are still found.
        foreach (var p in e.EnumerateObject()) Collect(p.Value, used);
    }

    /// <summary>
    /// The whole file is refused when either section is absent or not an object. An empty "axes"
    /// object is enough, as the file in the prompt test above shows.
    /// </summary>
    [Theory]
    [InlineData(null)] // no file at all
    [InlineData("")]
    [InlineData("{\"buttons\": {\"Interact\": {\"keys\": [\"E\"]")] // cut off
    [InlineData("[1, 2, 3]")]
    [InlineData("{\"buttons\": {}}")] // no axes
    [InlineData("{\"buttons\": [], \"axes\": {}}")]
    [InlineData("\0\0\0\0garbage")]
    public void A_missing_or_broken_file_gives_the_built_in_controls_and_one_line(string? content)
    {
        if (content is not null) File.WriteAllText(FilePath, content);
        var log = new EngineLog();
        var b = InputBindings.Load(_dir, log);
        // Same object, not just equal contents: nothing read before the failure may be mixed into
        // the result.
        Assert.Same(InputBindings.Defaults, b);
        var line = Assert.Single(log.Lines);
        Assert.Contains(InputBindings.FileName, line);
        Assert.Contains("built-in controls", line);
        // The bad file is kept for whoever wants to look at it.
        if (content is not null) Assert.Equal(content, File.ReadAllText(FilePath));
    }

    /// <summary>
    /// Each kind of entry gets one bad value beside good ones. "42" is there because Enum.TryParse
    /// accepts numeric text, so a plain parse would let it through as a key.
    /// </summary>
    [Fact]
    public void Unknown_names_are_skipped_and_the_rest_still_counts()
    {
        File.WriteAllText(FilePath, """
            {
              "buttons": { "Interact": { "keys": ["E", "Banana", "42"], "pad": ["RightFaceDown", "Nope"], "mouse": ["Right", "Thumb"] } },
              "axes": { "Horizontal": { "positive": ["Right"], "negative": ["Left"], "pad": "-Sideways" } },
              "look": { "pad": ["RightX", "-RightY"], "mouseScale": -3 },
              "deadZone": 0.3
            }
            """);
        var log = new EngineLog();
        var b = InputBindings.Load(_dir, log);
        Assert.Equal([KeyboardKey.E], Button(b, "Interact").Keys);
        Assert.Equal([GamepadButton.RightFaceDown], Button(b, "Interact").PadButtons);
        Assert.Equal([MouseButton.Right], Button(b, "Interact").MouseButtons);
        var h = Assert.Single(b.Axes);
        Assert.Equal([KeyboardKey.Right], h.Positive);
        // Only the pad half of the axis is lost; its keys, checked above, stay.
        Assert.Null(h.Pad);
        Assert.Equal(0.3f, b.DeadZone);
        // A negative scale is refused and the built-in one kept, while deadZone, which follows it
        // in the file, is still read.
        Assert.Equal(InputBindings.Defaults.MouseLookScale, b.MouseLookScale);
        // "-RightY" adds no line, so a leading minus is valid syntax and only the name after it is
        // checked.
        Assert.Equal(6, log.Lines.Count); // Banana, 42, Nope, Thumb, Sideways, mouseScale
        Assert.Contains(log.Lines, l => l.Contains("\"Banana\""));
    }
}
