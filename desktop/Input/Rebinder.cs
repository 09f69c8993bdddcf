using Hushwood.Platform;
using Raylib_cs;

namespace Hushwood.Desktop.Input;

/// <summary>
/// The player's own bindings on top of the bindings file: every rebindable named button and each direction of
/// every axis has two keyboard-and-mouse slots and two pad slots. The player's slots are kept in the preferences
/// ("hushwood.keys.NAME" and "hushwood.pad.NAME": the two controls' names, comma separated), read at start-up
/// (an unreadable value leaves that action at its defaults, with a log line) and written at each change; reset
/// removes them. A capture binds the next control pressed on the slot's device once nothing is held any more;
/// Escape (or the pad's Start) gives up and Delete empties the slot, and input stays held back until the
/// control is let go, so the key just bound does not act at once.
/// </summary>
[NotPerFrame("rebinding happens on the controls page; the per-frame reads are in DesktopInput")]
public sealed class Rebinder : IInputRebinding
{
    public const string KeysKeyPrefix = "hushwood.keys.";
    public const string PadKeyPrefix = "hushwood.pad.";

    private enum Phase { Idle, WaitingForRelease, Listening, Settling }

    /// <summary>One bindable action: a button, or one direction of an axis.</summary>
    private sealed class Action
    {
        public required string Name;
        public required string Label;
        public required string Group;
        public int Button = -1;
        public int Axis = -1;
        public bool Negative;
        public Control[] Keys = new Control[IInputRebinding.Slots];
        public Control[] Pad = new Control[IInputRebinding.Slots];
        public Control[] DefaultKeys = [];
        public Control[] DefaultPad = [];
    }

    private readonly InputBindings _bindings;
    private readonly InputBindings _defaults;
    private readonly IPreferences _preferences;
    private readonly ILog _log;
    private readonly List<Action> _actions = new();
    private Phase _phase;
    private (int Action, InputDevice Device, int Slot) _capture;

    /// <param name="bindings">The bindings the devices are read with: changed in place as the player rebinds.</param>
    public Rebinder(InputBindings bindings, IPreferences preferences, ILog log)
    {
        _bindings = bindings;
        _defaults = bindings.Copy();
        _preferences = preferences;
        _log = log;
        for (int i = 0; i < bindings.Buttons.Count; i++)
        {
            var b = bindings.Buttons[i];
            if (!b.Rebindable || b.Group == InputBindings.MenuGroup) continue;
            _actions.Add(new Action
            {
                Name = b.Name, Label = b.Label.Length > 0 ? b.Label : b.Name, Group = b.Group, Button = i,
                DefaultKeys = (Control[])b.KeySlots.Clone(), DefaultPad = (Control[])b.PadSlots.Clone(),
            });
        }
        for (int i = 0; i < bindings.Axes.Count; i++)
        {
            var a = bindings.Axes[i];
            foreach (bool negative in new[] { false, true })
            {
                string label = negative ? a.NegativeLabel : a.PositiveLabel;
                var keys = new List<Control>();
                foreach (var k in negative ? a.Negative : a.Positive) keys.Add(Control.Key(k));
                var pad = new List<Control>(negative ? a.NegativePad : a.PositivePad);
                _actions.Add(new Action
                {
                    Name = a.Name + (negative ? "-" : "+"), Label = label.Length > 0 ? label : a.Name + (negative ? " -" : " +"),
                    Group = a.Group, Axis = i, Negative = negative,
                    DefaultKeys = InputBindings.FirstTwo(keys), DefaultPad = InputBindings.FirstTwo(pad),
                });
            }
        }
        foreach (var a in _actions)
        {
            a.DefaultKeys.CopyTo(a.Keys, 0);
            a.DefaultPad.CopyTo(a.Pad, 0);
            Read(a);
        }
        for (int i = 0; i < _actions.Count; i++) Apply(_actions[i]);
    }

    /// <summary>
    /// Gives the world's input layer these bindings with the player's own on top: the prompts name them, the menus
    /// hold back the game's buttons, and the controls page rebinds them. Returns the bindings the devices read.
    /// </summary>
    public static InputBindings Install(Engine.World world, InputBindings loaded)
    {
        var bindings = loaded.Copy();
        var rebinder = new Rebinder(bindings, world.Preferences, world.Log);
        var input = world.InputLayer;
        input.Bindings = bindings;
        input.Rebinding = rebinder;
        var game = new List<string>();
        foreach (var b in bindings.Buttons) if (!b.InMenus) game.Add(b.Name);
        input.HoldBackInMenus(game);
        return bindings;
    }

    public int ActionCount => _actions.Count;
    public string ActionName(int action) => At(action)?.Name ?? "";
    public string ActionLabel(int action) => At(action)?.Label ?? "";
    public string ActionGroup(int action) => At(action)?.Group ?? "";
    public int Version { get; private set; }
    public bool IsCapturing => _phase != Phase.Idle;
    /// <summary>Waiting for the player to press the control (not for a release before or after).</summary>
    public bool Listening => _phase == Phase.Listening;
    public (int Action, InputDevice Device, int Slot) Capture => _capture;

    private Action? At(int action) => (uint)action < (uint)_actions.Count ? _actions[action] : null;

    private static Control[]? SlotsOf(Action a, InputDevice device) => device switch
    {
        InputDevice.KeyboardMouse => a.Keys,
        InputDevice.Gamepad => a.Pad,
        _ => null,
    };

    /// <summary>The control in a slot (none for an action, device or slot that does not exist).</summary>
    public Control ControlAt(int action, InputDevice device, int slot) =>
        At(action) is { } a && SlotsOf(a, device) is { } slots && (uint)slot < (uint)slots.Length ? slots[slot] : Control.None;

    public string ControlName(int action, InputDevice device, int slot) => ControlAt(action, device, slot).DisplayName;

    public int ConflictOf(int action, InputDevice device, int slot)
    {
        var c = ControlAt(action, device, slot);
        if (c.IsNone) return -1;
        string group = _actions[action].Group;
        for (int i = 0; i < _actions.Count; i++)
        {
            if (i == action || !SharesGroup(group, _actions[i].Group)) continue;
            var other = SlotsOf(_actions[i], device)!;
            if (Array.IndexOf(other, c) >= 0) return i;
        }
        return -1;
    }

    /// <summary>Two actions can clash when they share a group; an action may be in several ("Pin lock, Drum lock").</summary>
    public static bool SharesGroup(string a, string b)
    {
        if (a == b) return true;
        foreach (var x in a.Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries))
            foreach (var y in b.Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries))
                if (x == y) return true;
        return false;
    }

    public void BeginCapture(int action, InputDevice device, int slot)
    {
        if (At(action) is null || device == InputDevice.Touch || (uint)slot >= IInputRebinding.Slots) return;
        _capture = (action, device, slot);
        _phase = Phase.WaitingForRelease;
        Version++;
    }

    public void CancelCapture()
    {
        if (_phase is Phase.WaitingForRelease or Phase.Listening) _phase = Phase.Settling;
        Version++;
    }

    public void Clear(int action, InputDevice device, int slot) => Set(action, device, slot, Control.None);

    public void ResetToDefaults()
    {
        foreach (var a in _actions)
        {
            a.DefaultKeys.CopyTo(a.Keys, 0);
            a.DefaultPad.CopyTo(a.Pad, 0);
            _preferences.DeleteKey(KeysKeyPrefix + a.Name);
            _preferences.DeleteKey(PadKeyPrefix + a.Name);
            Apply(a);
        }
        Version++;
    }

    /// <summary>Puts a control in a slot and keeps it (an axis direction takes no mouse button).</summary>
    public bool Set(int action, InputDevice device, int slot, Control control)
    {
        if (At(action) is not { } a || SlotsOf(a, device) is not { } slots || (uint)slot >= (uint)slots.Length) return false;
        if (!control.IsNone && control.OnPad != (device == InputDevice.Gamepad)) return false;
        if (a.Axis >= 0 && control.Kind == ControlKind.Mouse) return false;
        slots[slot] = control;
        Write(a);
        Apply(a);
        Version++;
        return true;
    }

    /// <summary>
    /// One frame of a capture, with what the devices hold now: first every control must be let go, then the first
    /// one pressed on the slot's device is bound, then input waits until it is let go again. Call only while capturing.
    /// </summary>
    public void Step(IInputDevices devices, float deadZone)
    {
        switch (_phase)
        {
            case Phase.WaitingForRelease:
                if (!AnyHeld(devices)) _phase = Phase.Listening;
                break;
            case Phase.Listening:
                Listen(devices);
                break;
            case Phase.Settling:
                if (!AnyHeld(devices))
                {
                    _phase = Phase.Idle;
                    Version++;
                }
                break;
        }
    }

    private void Listen(IInputDevices devices)
    {
        var (action, device, slot) = _capture;
        if (devices.KeyDown(KeyboardKey.Escape) || (devices.PadAvailable && devices.PadButtonDown(GamepadButton.MiddleRight)))
        {
            CancelCapture();
            return;
        }
        if (devices.KeyDown(KeyboardKey.Delete))
        {
            Set(action, device, slot, Control.None);
            _phase = Phase.Settling;
            return;
        }
        var pressed = device == InputDevice.Gamepad ? PressedOnPad(devices) : PressedOnKeys(devices, _actions[action].Axis < 0);
        if (pressed.IsNone) return;
        Set(action, device, slot, pressed);
        _phase = Phase.Settling;
    }

    private static Control PressedOnKeys(IInputDevices d, bool mouse)
    {
        foreach (var key in AllKeys)
            if (d.KeyDown(key)) return Control.Key(key);
        if (mouse)
            foreach (var m in AllMouse)
                if (d.MouseButtonDown(m)) return Control.Mouse(m);
        return Control.None;
    }

    private static Control PressedOnPad(IInputDevices d)
    {
        if (!d.PadAvailable) return Control.None;
        foreach (var b in AllPadButtons)
            if (d.PadButtonDown(b)) return Control.Pad(b);
        foreach (var axis in Sticks)
        {
            float v = d.PadAxis(axis);
            if (float.IsFinite(v) && MathF.Abs(v) >= CaptureDeflection) return Control.Stick(axis, v < 0f);
        }
        return Control.None;
    }

    /// <summary>A stick must be pushed this far to be bound, and back within the rest zone to count as let go.</summary>
    private const float CaptureDeflection = 0.6f, RestDeflection = 0.3f;

    private static bool AnyHeld(IInputDevices d)
    {
        if (!d.Focused) return false;
        foreach (var key in AllKeys) if (d.KeyDown(key)) return true;
        foreach (var m in AllMouse) if (d.MouseButtonDown(m)) return true;
        if (!d.PadAvailable) return false;
        foreach (var b in AllPadButtons) if (d.PadButtonDown(b)) return true;
        foreach (var axis in Sticks)
        {
            float v = d.PadAxis(axis);
            if (float.IsFinite(v) && MathF.Abs(v) > RestDeflection) return true;
        }
        return false;
    }

    // The window's own keys (F3 colliders, F11 full screen, F12 screenshot) work everywhere and are never bound.
    private static readonly KeyboardKey[] AllKeys = Array.FindAll(Enum.GetValues<KeyboardKey>(),
        k => k is not (KeyboardKey.Null or KeyboardKey.F3 or KeyboardKey.F11 or KeyboardKey.F12));
    private static readonly MouseButton[] AllMouse = Enum.GetValues<MouseButton>();
    private static readonly GamepadButton[] AllPadButtons = Array.FindAll(Enum.GetValues<GamepadButton>(), b => b != GamepadButton.Unknown);
    // The triggers rest at -1 on raylib's axes; they are bound as the buttons LT and RT.
    private static readonly GamepadAxis[] Sticks = [GamepadAxis.LeftX, GamepadAxis.LeftY, GamepadAxis.RightX, GamepadAxis.RightY];

    // ---- the preferences ----

    private void Read(Action a)
    {
        ReadSlots(a, KeysKeyPrefix + a.Name, a.Keys, pad: false);
        ReadSlots(a, PadKeyPrefix + a.Name, a.Pad, pad: true);
    }

    private void ReadSlots(Action a, string key, Control[] slots, bool pad)
    {
        if (!_preferences.HasKey(key)) return;
        string stored = _preferences.GetString(key, "\0");
        var parsed = new Control[slots.Length];
        var parts = stored.Split(',');
        bool ok = stored != "\0" && parts.Length == slots.Length;
        for (int i = 0; ok && i < parts.Length; i++)
        {
            var part = parts[i].Trim();
            if (part.Length == 0) continue;
            ok = Control.TryParse(part, pad, out parsed[i]) && !(a.Axis >= 0 && parsed[i].Kind == ControlKind.Mouse);
        }
        if (!ok)
        {
            _log.Warning($"preferences: \"{key}\" is not two controls (\"{(stored == "\0" ? "not a text" : stored)}\"); using the default controls of {a.Label}");
            _preferences.DeleteKey(key);
            return;
        }
        parsed.CopyTo(slots, 0);
    }

    private void Write(Action a)
    {
        WriteSlots(KeysKeyPrefix + a.Name, a.Keys, a.DefaultKeys);
        WriteSlots(PadKeyPrefix + a.Name, a.Pad, a.DefaultPad);
    }

    // Only what differs from the defaults is kept: a later bindings file's new defaults reach everyone else.
    private void WriteSlots(string key, Control[] slots, Control[] defaults)
    {
        if (slots.AsSpan().SequenceEqual(defaults)) { _preferences.DeleteKey(key); return; }
        _preferences.SetString(key, slots[0].StorageName + "," + slots[1].StorageName);
    }

    // ---- into the bindings the devices are read with ----

    private void Apply(Action a)
    {
        if (a.Button >= 0) ApplyButton(a);
        else ApplyAxis(a);
    }

    private void ApplyButton(Action a)
    {
        var b = _bindings.Buttons[a.Button];
        var keys = new List<KeyboardKey>();
        var mouse = new List<MouseButton>();
        var pad = new List<GamepadButton>();
        var sticks = new List<PadAxis>();
        foreach (var c in a.Keys) AddTo(c, keys, mouse, pad, sticks);
        foreach (var c in a.Pad) AddTo(c, keys, mouse, pad, sticks);
        _bindings.Replace(a.Button, b with
        {
            Keys = keys.ToArray(), PadButtons = pad.ToArray(), MouseButtons = mouse.ToArray(), PadAxes = sticks.ToArray(),
            KeySlots = (Control[])a.Keys.Clone(), PadSlots = (Control[])a.Pad.Clone(),
        });
    }

    private void ApplyAxis(Action a)
    {
        var axis = _bindings.Axes[a.Axis];
        var keys = new List<KeyboardKey>();
        foreach (var c in a.Keys)
        {
            if (c.Kind != ControlKind.Key) continue;
            keys.Add((KeyboardKey)c.Code);
            if (Control.RightTwin((KeyboardKey)c.Code) is var twin && twin != KeyboardKey.Null) keys.Add(twin);
        }
        var pad = new List<Control>();
        foreach (var c in a.Pad) if (c.OnPad) pad.Add(c);
        _bindings.Replace(a.Axis, a.Negative
            ? axis with { Negative = keys.ToArray(), NegativePad = pad.ToArray() }
            : axis with { Positive = keys.ToArray(), PositivePad = pad.ToArray() });
    }

    private static void AddTo(Control c, List<KeyboardKey> keys, List<MouseButton> mouse, List<GamepadButton> pad, List<PadAxis> sticks)
    {
        switch (c.Kind)
        {
            case ControlKind.Key:
                keys.Add((KeyboardKey)c.Code);
                if (Control.RightTwin((KeyboardKey)c.Code) is var twin && twin != KeyboardKey.Null) keys.Add(twin);
                break;
            case ControlKind.Mouse: mouse.Add((MouseButton)c.Code); break;
            case ControlKind.PadButton: pad.Add((GamepadButton)c.Code); break;
            case ControlKind.PadAxis: sticks.Add(new PadAxis((GamepadAxis)c.Code, c.Negative)); break;
        }
    }
}
