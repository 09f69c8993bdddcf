using System.Text.Json;
using Hushwood.Engine;
using Hushwood.Platform;
using Raylib_cs;

namespace Hushwood.Desktop.Input;

/// <summary>
/// A named button and the keys, mouse buttons and game-pad buttons that hold it down (any one of them will do). The
/// mouse buttons count only while the pointer is captured for the look: free, the mouse clicks the screen's controls.
/// </summary>
public sealed record ButtonBinding(string Name, KeyboardKey[] Keys, GamepadButton[] PadButtons)
{
    public MouseButton[] MouseButtons { get; init; } = [];
}

/// <summary>A game-pad axis, optionally turned round (raylib's stick Y grows downwards).</summary>
public readonly record struct PadAxis(GamepadAxis Axis, bool Inverted);

/// <summary>A named axis: +1 while a positive key is held, -1 for a negative one, else the pad axis.</summary>
public sealed record AxisBinding(string Name, KeyboardKey[] Positive, KeyboardKey[] Negative, PadAxis? Pad);

/// <summary>
/// The desktop controls: which keys and game-pad parts feed which named buttons and axes, and how the right
/// stick and the mouse look. Read from assets/input/bindings.json; a missing or broken file gives the built-in
/// controls and one log line (the file itself is left as it is). Within a good file, a name that is neither a
/// raylib key nor a pad part is logged and skipped, and the rest of the file still counts.
/// </summary>
[NotPerFrame("reads the bindings file at start-up")]
public sealed class InputBindings : IBindingNames
{
    public const string FileName = "bindings.json";
    private const int MaxFileBytes = 256 * 1024;

    // Per named button, the names of its first key and first pad button, made once.
    private Dictionary<string, (string Key, string Pad)>? _names;

    public IReadOnlyList<ButtonBinding> Buttons { get; private init; } = [];
    public IReadOnlyList<AxisBinding> Axes { get; private init; } = [];
    /// <summary>The stick that looks; X right, Y up once <see cref="PadAxis.Inverted"/> is applied.</summary>
    public PadAxis? LookPadX { get; private init; }
    public PadAxis? LookPadY { get; private init; }
    /// <summary>Look drag, in pixels a second, of a stick pushed all the way.</summary>
    public float PadLookPixelsPerSecond { get; private init; } = 900f;
    /// <summary>Look drag per pixel of mouse movement.</summary>
    public float MouseLookScale { get; private init; } = 1f;
    /// <summary>Stick deflections below this count as rest.</summary>
    public float DeadZone { get; private init; } = 0.15f;

    /// <summary>The controls of a fresh install: W A S D / left stick move, mouse / right stick look.</summary>
    public static InputBindings Defaults { get; } = new()
    {
        Buttons =
        [
            new("Interact", [KeyboardKey.E], [GamepadButton.RightFaceDown]),
            new("Crouch", [KeyboardKey.C, KeyboardKey.LeftControl, KeyboardKey.RightControl], [GamepadButton.RightFaceRight, GamepadButton.LeftThumb]),
            new("Drop", [KeyboardKey.G], [GamepadButton.RightFaceLeft]),
            new("Drop1", [KeyboardKey.Q], [GamepadButton.LeftTrigger1]),
            new("OffOn", [KeyboardKey.F], [GamepadButton.RightFaceUp]),
            new("Unhide", [KeyboardKey.Space], [GamepadButton.RightTrigger1]),
            new("Pause", [KeyboardKey.Escape, KeyboardKey.P], [GamepadButton.MiddleRight]),
            new("Attack", [KeyboardKey.V], [GamepadButton.RightTrigger2]) { MouseButtons = [MouseButton.Left] },
        ],
        Axes =
        [
            new("Horizontal", [KeyboardKey.D], [KeyboardKey.A], new PadAxis(GamepadAxis.LeftX, false)),
            new("Vertical", [KeyboardKey.W], [KeyboardKey.S], new PadAxis(GamepadAxis.LeftY, true)),
        ],
        LookPadX = new PadAxis(GamepadAxis.RightX, false),
        LookPadY = new PadAxis(GamepadAxis.RightY, true),
    };

    /// <summary>
    /// The control that holds <paramref name="button"/>, named as on the keyboard, the mouse or as the pad's makers
    /// print it: on the pad its first button; otherwise its first mouse button, which is in the player's hand while
    /// they look about, else its first key.
    /// </summary>
    public string NameOf(string button, InputDevice device)
    {
        if (device == InputDevice.Touch) return "";
        _names ??= MakeNames();
        if (!_names.TryGetValue(button, out var n)) return "";
        return device == InputDevice.Gamepad ? n.Pad : n.Key;
    }

    private Dictionary<string, (string, string)> MakeNames()
    {
        var names = new Dictionary<string, (string, string)>(StringComparer.Ordinal);
        foreach (var b in Buttons)
            names.TryAdd(b.Name, (b.MouseButtons.Length > 0 ? MouseName(b.MouseButtons[0]) : b.Keys.Length > 0 ? KeyName(b.Keys[0]) : "",
                b.PadButtons.Length > 0 ? PadName(b.PadButtons[0]) : ""));
        return names;
    }

    public static string KeyName(KeyboardKey key) => key switch
    {
        KeyboardKey.Escape => "Esc",
        KeyboardKey.LeftControl or KeyboardKey.RightControl => "Ctrl",
        KeyboardKey.LeftShift or KeyboardKey.RightShift => "Shift",
        KeyboardKey.LeftAlt or KeyboardKey.RightAlt => "Alt",
        KeyboardKey.PageUp => "Page Up",
        KeyboardKey.PageDown => "Page Down",
        >= KeyboardKey.Zero and <= KeyboardKey.Nine => ((char)('0' + (key - KeyboardKey.Zero))).ToString(),
        _ => key.ToString(),
    };

    public static string MouseName(MouseButton button) => button switch
    {
        MouseButton.Left => "Left click",
        MouseButton.Right => "Right click",
        MouseButton.Middle => "Middle click",
        _ => "Mouse " + button,
    };

    /// <summary>Pad buttons by the names printed on the common controllers (Xbox layout).</summary>
    public static string PadName(GamepadButton button) => button switch
    {
        GamepadButton.RightFaceDown => "A",
        GamepadButton.RightFaceRight => "B",
        GamepadButton.RightFaceLeft => "X",
        GamepadButton.RightFaceUp => "Y",
        GamepadButton.LeftTrigger1 => "LB",
        GamepadButton.RightTrigger1 => "RB",
        GamepadButton.LeftTrigger2 => "LT",
        GamepadButton.RightTrigger2 => "RT",
        GamepadButton.MiddleLeft => "Back",
        GamepadButton.MiddleRight => "Start",
        GamepadButton.LeftThumb => "LS",
        GamepadButton.RightThumb => "RS",
        GamepadButton.LeftFaceUp => "D-pad up",
        GamepadButton.LeftFaceDown => "D-pad down",
        GamepadButton.LeftFaceLeft => "D-pad left",
        GamepadButton.LeftFaceRight => "D-pad right",
        _ => button.ToString(),
    };

    /// <summary>Reads the bindings file of <paramref name="assetsFolder"/>, falling back to <see cref="Defaults"/>.</summary>
    public static InputBindings Load(string assetsFolder, ILog log)
    {
        var path = Path.Combine(assetsFolder, "input", FileName);
        string? text = BoundedFile.TryReadText(path, MaxFileBytes, out string problem, out var failure);
        if (text is null)
        {
            log.Warning(failure == BoundedFile.Failure.Missing
                ? $"input bindings {path} not found: using the built-in controls"
                : $"input bindings {path} unreadable ({problem}): using the built-in controls");
            return Defaults;
        }
        var bindings = Parse(text, out var problems);
        if (bindings is null)
        {
            log.Warning($"input bindings {path} are broken ({problems[0]}): using the built-in controls");
            return Defaults;
        }
        foreach (var p in problems) log.Warning($"input bindings {path}: {p}");
        return bindings;
    }

    /// <summary>
    /// Parses a bindings document. Null (with the reason first in <paramref name="problems"/>) when it is not
    /// a usable document at all; otherwise the bindings, with any entries it skipped listed in <paramref name="problems"/>.
    /// </summary>
    public static InputBindings? Parse(string json, out List<string> problems)
    {
        problems = new List<string>();
        JsonDocument doc;
        try { doc = JsonDocument.Parse(json, new JsonDocumentOptions { MaxDepth = 8 }); }
        catch (JsonException e)
        {
            problems.Add($"not JSON: {e.Message}");
            return null;
        }
        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                problems.Add("the document is not an object");
                return null;
            }
            if (!root.TryGetProperty("buttons", out var buttons) || buttons.ValueKind != JsonValueKind.Object)
            {
                problems.Add("no \"buttons\" object");
                return null;
            }
            if (!root.TryGetProperty("axes", out var axes) || axes.ValueKind != JsonValueKind.Object)
            {
                problems.Add("no \"axes\" object");
                return null;
            }

            var buttonList = new List<ButtonBinding>();
            foreach (var b in buttons.EnumerateObject())
            {
                if (b.Value.ValueKind != JsonValueKind.Object) { problems.Add($"button \"{b.Name}\" is not an object"); continue; }
                buttonList.Add(new ButtonBinding(b.Name, Keys(b.Value, "keys", b.Name, problems),
                    PadButtons(b.Value, "pad", b.Name, problems)) { MouseButtons = MouseButtons(b.Value, "mouse", b.Name, problems) });
            }
            var axisList = new List<AxisBinding>();
            foreach (var a in axes.EnumerateObject())
            {
                if (a.Value.ValueKind != JsonValueKind.Object) { problems.Add($"axis \"{a.Name}\" is not an object"); continue; }
                axisList.Add(new AxisBinding(a.Name, Keys(a.Value, "positive", a.Name, problems),
                    Keys(a.Value, "negative", a.Name, problems), OptionalPadAxis(a.Value, "pad", a.Name, problems)));
            }

            PadAxis? lookX = Defaults.LookPadX, lookY = Defaults.LookPadY;
            float padSpeed = Defaults.PadLookPixelsPerSecond, mouseScale = Defaults.MouseLookScale;
            if (root.TryGetProperty("look", out var look) && look.ValueKind == JsonValueKind.Object)
            {
                if (look.TryGetProperty("pad", out var pad))
                {
                    if (pad.ValueKind == JsonValueKind.Array && pad.GetArrayLength() == 2)
                    {
                        lookX = ParsePadAxis(pad[0], "look", problems);
                        lookY = ParsePadAxis(pad[1], "look", problems);
                    }
                    else problems.Add("look \"pad\" is not a pair of axes");
                }
                padSpeed = Number(look, "padPixelsPerSecond", padSpeed, 0f, 10000f, problems);
                mouseScale = Number(look, "mouseScale", mouseScale, 0f, 100f, problems);
            }
            float deadZone = Number(root, "deadZone", Defaults.DeadZone, 0f, 0.95f, problems);

            return new InputBindings
            {
                Buttons = buttonList, Axes = axisList, LookPadX = lookX, LookPadY = lookY,
                PadLookPixelsPerSecond = padSpeed, MouseLookScale = mouseScale, DeadZone = deadZone,
            };
        }
    }

    private static KeyboardKey[] Keys(JsonElement owner, string field, string name, List<string> problems)
    {
        var list = new List<KeyboardKey>();
        foreach (var s in Strings(owner, field, name, problems))
        {
            if (Enum.TryParse<KeyboardKey>(s, ignoreCase: true, out var key) && key != KeyboardKey.Null
                && Enum.IsDefined(key) && !IsNumber(s))
                list.Add(key);
            else problems.Add($"\"{name}\": unknown key \"{s}\"");
        }
        return list.ToArray();
    }

    private static GamepadButton[] PadButtons(JsonElement owner, string field, string name, List<string> problems)
    {
        var list = new List<GamepadButton>();
        foreach (var s in Strings(owner, field, name, problems))
        {
            if (Enum.TryParse<GamepadButton>(s, ignoreCase: true, out var button) && button != GamepadButton.Unknown
                && Enum.IsDefined(button) && !IsNumber(s))
                list.Add(button);
            else problems.Add($"\"{name}\": unknown pad button \"{s}\"");
        }
        return list.ToArray();
    }

    private static MouseButton[] MouseButtons(JsonElement owner, string field, string name, List<string> problems)
    {
        var list = new List<MouseButton>();
        foreach (var s in Strings(owner, field, name, problems))
        {
            if (Enum.TryParse<MouseButton>(s, ignoreCase: true, out var button) && Enum.IsDefined(button) && !IsNumber(s))
                list.Add(button);
            else problems.Add($"\"{name}\": unknown mouse button \"{s}\"");
        }
        return list.ToArray();
    }

    private static PadAxis? OptionalPadAxis(JsonElement owner, string field, string name, List<string> problems)
        => owner.TryGetProperty(field, out var v) ? ParsePadAxis(v, name, problems) : null;

    /// <summary>"LeftX", or "-LeftY" for the axis turned round.</summary>
    private static PadAxis? ParsePadAxis(JsonElement v, string name, List<string> problems)
    {
        if (v.ValueKind == JsonValueKind.Null) return null;
        var s = v.ValueKind == JsonValueKind.String ? v.GetString()! : "";
        bool inverted = s.StartsWith('-');
        var axisName = inverted ? s[1..] : s;
        if (Enum.TryParse<GamepadAxis>(axisName, ignoreCase: true, out var axis) && Enum.IsDefined(axis) && !IsNumber(axisName))
            return new PadAxis(axis, inverted);
        problems.Add($"\"{name}\": unknown pad axis {v.GetRawText()}");
        return null;
    }

    private static List<string> Strings(JsonElement owner, string field, string name, List<string> problems)
    {
        var list = new List<string>();
        if (!owner.TryGetProperty(field, out var arr)) return list;
        if (arr.ValueKind != JsonValueKind.Array)
        {
            problems.Add($"\"{name}\": \"{field}\" is not a list");
            return list;
        }
        foreach (var e in arr.EnumerateArray())
        {
            if (e.ValueKind == JsonValueKind.String) list.Add(e.GetString()!);
            else problems.Add($"\"{name}\": {e.GetRawText()} in \"{field}\" is not a name");
        }
        return list;
    }

    private static float Number(JsonElement owner, string field, float fallback, float min, float max, List<string> problems)
    {
        if (!owner.TryGetProperty(field, out var v)) return fallback;
        if (v.ValueKind == JsonValueKind.Number && v.TryGetSingle(out var f) && float.IsFinite(f) && f >= min && f <= max) return f;
        problems.Add($"\"{field}\" must be a number from {min} to {max}");
        return fallback;
    }

    // Enum.TryParse also takes "42"; a bindings file names keys, it never numbers them.
    private static bool IsNumber(string s) => s.Length > 0 && (char.IsDigit(s[0]) || s[0] is '-' or '+');
}
