using System.Text.Json;
using Hushwood.Engine;
using Hushwood.Platform;
using Raylib_cs;

namespace Hushwood.Desktop.Input;

/// <summary>
/// A named button and the keys, mouse buttons and game-pad buttons (or stick halves) that hold it down (any one
/// of them will do). The mouse buttons count only while the pointer is captured for the look: free, the mouse
/// clicks the screen's controls. The player sees and rebinds its first two controls of each device, its slots.
/// </summary>
public sealed record ButtonBinding(string Name, KeyboardKey[] Keys, GamepadButton[] PadButtons)
{
    public MouseButton[] MouseButtons { get; init; } = [];
    /// <summary>Stick halves that hold it when pushed past half way ("-LeftY": the left stick up).</summary>
    public PadAxis[] PadAxes { get; init; } = [];
    /// <summary>What the player reads on the controls page ("" is the name).</summary>
    public string Label { get; init; } = "";
    /// <summary>Buttons of one group are used at once, so only they conflict; "Menus" are the menus' own.</summary>
    public string Group { get; init; } = InputBindings.PlayGroup;
    /// <summary>The player may change it (the menus' keys stay as they are).</summary>
    public bool Rebindable { get; init; } = true;
    /// <summary>Works while a menu is up too (the pause key); the game's other buttons are held back then.</summary>
    public bool InMenus { get; init; }

    // Set by a rebinding; until then the slots are worked out from the controls each time they are asked for.
    private Control[]? _keySlots, _padSlots;

    /// <summary>The keyboard-and-mouse slots, in order: the file's mouse buttons, then its keys.</summary>
    public Control[] KeySlots
    {
        get
        {
            if (_keySlots is not null) return _keySlots;
            var all = new List<Control>();
            foreach (var m in MouseButtons) all.Add(Control.Mouse(m));
            foreach (var k in Keys) all.Add(Control.Key(k));
            return InputBindings.FirstTwo(all);
        }
        init => _keySlots = value;
    }

    /// <summary>The pad slots, in order: its buttons, then its stick halves.</summary>
    public Control[] PadSlots
    {
        get
        {
            if (_padSlots is not null) return _padSlots;
            var all = new List<Control>();
            foreach (var b in PadButtons) all.Add(Control.Pad(b));
            foreach (var a in PadAxes) all.Add(Control.Stick(a.Axis, a.Inverted));
            return InputBindings.FirstTwo(all);
        }
        init => _padSlots = value;
    }
}

/// <summary>A game-pad axis, optionally turned round (raylib's stick Y grows downwards).</summary>
public readonly record struct PadAxis(GamepadAxis Axis, bool Inverted);

/// <summary>
/// A named axis: +1 while a positive key is held, -1 for a negative one, else the pad: its positive controls minus
/// its negative ones (a stick half gives how far it is pushed that way, a button 1). The file's "pad" axis gives
/// both directions at once; the player may bind each direction on its own.
/// </summary>
public sealed record AxisBinding(string Name, KeyboardKey[] Positive, KeyboardKey[] Negative, PadAxis? Pad)
{
    public string PositiveLabel { get; init; } = "";
    public string NegativeLabel { get; init; } = "";
    public string Group { get; init; } = InputBindings.PlayGroup;

    /// <summary>The pad controls that push it up to +1 (by default the positive half of <see cref="Pad"/>).</summary>
    public Control[] PositivePad { get; init; } = Pad is { } p ? [Control.Stick(p.Axis, p.Inverted)] : [];

    public Control[] NegativePad { get; init; } = Pad is { } n ? [Control.Stick(n.Axis, !n.Inverted)] : [];
}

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
    public const string PlayGroup = "Play";
    public const string MenuGroup = "Menus";
    private const int MaxFileBytes = 256 * 1024;

    // Per named button, the names of its first key and first pad button, made once (again after a rebinding).
    private Dictionary<string, (string Key, string Pad)>? _names;
    private ButtonBinding[] _buttons = [];
    private AxisBinding[] _axes = [];

    public IReadOnlyList<ButtonBinding> Buttons { get => _buttons; private init => _buttons = [.. value]; }
    public IReadOnlyList<AxisBinding> Axes { get => _axes; private init => _axes = [.. value]; }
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
            .. MenuDefaults(),
            new("Interact", [KeyboardKey.E], [GamepadButton.RightFaceDown]) { Label = "Interact" },
            new("Crouch", [KeyboardKey.C, KeyboardKey.LeftControl, KeyboardKey.RightControl], [GamepadButton.RightFaceRight, GamepadButton.LeftThumb]) { Label = "Crouch" },
            new("Drop", [KeyboardKey.G], [GamepadButton.RightFaceLeft]) { Label = "Drop" },
            new("Drop1", [KeyboardKey.Q], [GamepadButton.LeftTrigger1]) { Label = "Put back" },
            new("OffOn", [KeyboardKey.F], [GamepadButton.RightFaceUp]) { Label = "Flashlight" },
            new("Unhide", [KeyboardKey.Space], [GamepadButton.RightTrigger1]) { Label = "Leave a hiding place" },
            new("Pause", [KeyboardKey.Escape, KeyboardKey.P], [GamepadButton.MiddleRight]) { Label = "Pause", InMenus = true },
            new("Attack", [KeyboardKey.V], [GamepadButton.RightTrigger2]) { Label = "Attack", MouseButtons = [MouseButton.Left] },
        ],
        Axes =
        [
            new("Horizontal", [KeyboardKey.D], [KeyboardKey.A], new PadAxis(GamepadAxis.LeftX, false)) { PositiveLabel = "Move right", NegativeLabel = "Move left" },
            new("Vertical", [KeyboardKey.W], [KeyboardKey.S], new PadAxis(GamepadAxis.LeftY, true)) { PositiveLabel = "Move forward", NegativeLabel = "Move back" },
        ],
        LookPadX = new PadAxis(GamepadAxis.RightX, false),
        LookPadY = new PadAxis(GamepadAxis.RightY, true),
    };

    /// <summary>The menus' keys of a fresh install: arrows, Tab, Enter, Escape, Page Up/Down; the D-pad, left stick, A, B, LB and RB.</summary>
    private static IEnumerable<ButtonBinding> MenuDefaults()
    {
        ButtonBinding Menu(string name, KeyboardKey[] keys, GamepadButton[] pad, PadAxis[]? stick = null) =>
            new(name, keys, pad) { PadAxes = stick ?? [], Group = MenuGroup, Rebindable = false, InMenus = true };
        return
        [
            Menu(MenuButtons.Up, [KeyboardKey.Up], [GamepadButton.LeftFaceUp], [new PadAxis(GamepadAxis.LeftY, true)]),
            Menu(MenuButtons.Down, [KeyboardKey.Down], [GamepadButton.LeftFaceDown], [new PadAxis(GamepadAxis.LeftY, false)]),
            Menu(MenuButtons.Left, [KeyboardKey.Left], [GamepadButton.LeftFaceLeft], [new PadAxis(GamepadAxis.LeftX, true)]),
            Menu(MenuButtons.Right, [KeyboardKey.Right], [GamepadButton.LeftFaceRight], [new PadAxis(GamepadAxis.LeftX, false)]),
            Menu(MenuButtons.Select, [KeyboardKey.Enter, KeyboardKey.KpEnter], [GamepadButton.RightFaceDown]),
            Menu(MenuButtons.Back, [KeyboardKey.Escape], [GamepadButton.RightFaceRight]),
            Menu(MenuButtons.Next, [KeyboardKey.Tab], []),
            Menu(MenuButtons.PagePrevious, [KeyboardKey.PageUp], [GamepadButton.LeftTrigger1]),
            Menu(MenuButtons.PageNext, [KeyboardKey.PageDown], [GamepadButton.RightTrigger1]),
        ];
    }

    /// <summary>
    /// The control that holds <paramref name="button"/>, named as on the keyboard, the mouse or as the pad's makers
    /// print it: its first slot of that device (by default the first mouse button, which is in the player's hand
    /// while they look about, else the first key; on the pad its first button).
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
        foreach (var b in _buttons) names.TryAdd(b.Name, (FirstName(b.KeySlots), FirstName(b.PadSlots)));
        return names;
    }

    private static string FirstName(Control[] slots)
    {
        foreach (var c in slots) if (!c.IsNone) return c.DisplayName;
        return "";
    }

    /// <summary>The first two distinct controls (a left and a right modifier are one), padded with none.</summary>
    internal static Control[] FirstTwo(List<Control> controls)
    {
        var slots = new Control[IInputRebinding.Slots];
        int n = 0;
        foreach (var c in controls)
        {
            if (n == slots.Length) break;
            if (Array.IndexOf(slots, c, 0, n) >= 0) continue;
            slots[n++] = c;
        }
        return slots;
    }

    /// <summary>A copy whose bindings can be changed without touching this one (the built-in defaults stay as they are).</summary>
    public InputBindings Copy() => new()
    {
        Buttons = _buttons, Axes = _axes, LookPadX = LookPadX, LookPadY = LookPadY,
        PadLookPixelsPerSecond = PadLookPixelsPerSecond, MouseLookScale = MouseLookScale, DeadZone = DeadZone,
    };

    /// <summary>Puts a rebound button or axis in place (same index, same name); the prompts name its new controls.</summary>
    internal void Replace(int index, ButtonBinding binding)
    {
        _buttons[index] = binding;
        _names = null;
    }

    internal void Replace(int index, AxisBinding binding) => _axes[index] = binding;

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
                var pad = PadButtons(b.Value, "pad", b.Name, problems, out var sticks);
                buttonList.Add(new ButtonBinding(b.Name, Keys(b.Value, "keys", b.Name, problems), pad)
                {
                    MouseButtons = MouseButtons(b.Value, "mouse", b.Name, problems),
                    PadAxes = sticks,
                    Label = Text(b.Value, "label", b.Name, problems),
                    Group = Text(b.Value, "group", b.Name, problems) is { Length: > 0 } g ? g : PlayGroup,
                    Rebindable = Flag(b.Value, "rebind", true, b.Name, problems),
                    InMenus = Flag(b.Value, "inMenus", false, b.Name, problems),
                });
            }
            // A file from before the menus were worked by keys still gets their keys.
            foreach (var menu in MenuDefaults())
                if (!buttonList.Exists(x => x.Name == menu.Name)) buttonList.Add(menu);
            var axisList = new List<AxisBinding>();
            foreach (var a in axes.EnumerateObject())
            {
                if (a.Value.ValueKind != JsonValueKind.Object) { problems.Add($"axis \"{a.Name}\" is not an object"); continue; }
                axisList.Add(new AxisBinding(a.Name, Keys(a.Value, "positive", a.Name, problems),
                    Keys(a.Value, "negative", a.Name, problems), OptionalPadAxis(a.Value, "pad", a.Name, problems))
                {
                    PositiveLabel = Text(a.Value, "positiveLabel", a.Name, problems),
                    NegativeLabel = Text(a.Value, "negativeLabel", a.Name, problems),
                    Group = Text(a.Value, "group", a.Name, problems) is { Length: > 0 } g ? g : PlayGroup,
                });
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

    /// <summary>Pad buttons, and stick halves written with a sign ("-LeftY": the left stick pushed up).</summary>
    private static GamepadButton[] PadButtons(JsonElement owner, string field, string name, List<string> problems, out PadAxis[] sticks)
    {
        var list = new List<GamepadButton>();
        var halves = new List<PadAxis>();
        foreach (var s in Strings(owner, field, name, problems))
        {
            if (s.Length > 1 && s[0] is '+' or '-')
            {
                if (Control.TryParse(s, pad: true, out var half)) halves.Add(new PadAxis((GamepadAxis)half.Code, half.Negative));
                else problems.Add($"\"{name}\": unknown pad stick \"{s}\"");
            }
            else if (Enum.TryParse<GamepadButton>(s, ignoreCase: true, out var button) && button != GamepadButton.Unknown
                && Enum.IsDefined(button) && !IsNumber(s))
                list.Add(button);
            else problems.Add($"\"{name}\": unknown pad button \"{s}\"");
        }
        sticks = halves.ToArray();
        return list.ToArray();
    }

    private static string Text(JsonElement owner, string field, string name, List<string> problems)
    {
        if (!owner.TryGetProperty(field, out var v)) return "";
        if (v.ValueKind == JsonValueKind.String && v.GetString()!.Length <= 80) return v.GetString()!;
        problems.Add($"\"{name}\": \"{field}\" is not a short text");
        return "";
    }

    private static bool Flag(JsonElement owner, string field, bool fallback, string name, List<string> problems)
    {
        if (!owner.TryGetProperty(field, out var v)) return fallback;
        if (v.ValueKind is JsonValueKind.True or JsonValueKind.False) return v.GetBoolean();
        problems.Add($"\"{name}\": \"{field}\" is not true or false");
        return fallback;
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
