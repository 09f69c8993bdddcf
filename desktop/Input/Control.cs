using Raylib_cs;

namespace Hushwood.Desktop.Input;

public enum ControlKind : byte { None, Key, Mouse, PadButton, PadAxis }

/// <summary>
/// One control a binding slot can hold: a key, a mouse button, a pad button, or one half of a pad stick axis (a
/// push past half way; <see cref="Negative"/> is the half below the rest position, as raylib reports it: stick
/// up, stick left). The left and right Ctrl, Shift and Alt are one control, named after the left one.
/// </summary>
public readonly record struct Control(ControlKind Kind, int Code, bool Negative = false)
{
    public static readonly Control None = default;

    public static Control Key(KeyboardKey key) => new(ControlKind.Key, (int)LeftTwin(key));
    public static Control Mouse(MouseButton button) => new(ControlKind.Mouse, (int)button);
    public static Control Pad(GamepadButton button) => new(ControlKind.PadButton, (int)button);
    public static Control Stick(GamepadAxis axis, bool negative) => new(ControlKind.PadAxis, (int)axis, negative);

    public bool IsNone => Kind == ControlKind.None;
    /// <summary>A control of the pad (else of the keyboard and mouse).</summary>
    public bool OnPad => Kind is ControlKind.PadButton or ControlKind.PadAxis;

    /// <summary>The right-hand Ctrl, Shift and Alt count as the left ones.</summary>
    public static KeyboardKey LeftTwin(KeyboardKey key) => key switch
    {
        KeyboardKey.RightControl => KeyboardKey.LeftControl,
        KeyboardKey.RightShift => KeyboardKey.LeftShift,
        KeyboardKey.RightAlt => KeyboardKey.LeftAlt,
        KeyboardKey.RightSuper => KeyboardKey.LeftSuper,
        _ => key,
    };

    /// <summary>The right-hand twin of a left modifier key, or Null.</summary>
    public static KeyboardKey RightTwin(KeyboardKey key) => key switch
    {
        KeyboardKey.LeftControl => KeyboardKey.RightControl,
        KeyboardKey.LeftShift => KeyboardKey.RightShift,
        KeyboardKey.LeftAlt => KeyboardKey.RightAlt,
        KeyboardKey.LeftSuper => KeyboardKey.RightSuper,
        _ => KeyboardKey.Null,
    };

    /// <summary>As the player reads it: "E", "Left click", "A", "Left stick up".</summary>
    public string DisplayName => Kind switch
    {
        ControlKind.Key => InputBindings.KeyName((KeyboardKey)Code),
        ControlKind.Mouse => InputBindings.MouseName((MouseButton)Code),
        ControlKind.PadButton => InputBindings.PadName((GamepadButton)Code),
        ControlKind.PadAxis => StickName((GamepadAxis)Code, Negative),
        _ => "",
    };

    /// <summary>As the preferences keep it: raylib's names, "Mouse" before a mouse button, a sign before a stick axis.</summary>
    public string StorageName => Kind switch
    {
        ControlKind.Key => ((KeyboardKey)Code).ToString(),
        ControlKind.Mouse => "Mouse" + (MouseButton)Code,
        ControlKind.PadButton => ((GamepadButton)Code).ToString(),
        ControlKind.PadAxis => (Negative ? "-" : "+") + (GamepadAxis)Code,
        _ => "",
    };

    /// <summary>Reads a <see cref="StorageName"/> of the keyboard and mouse (<paramref name="pad"/> false) or of the pad.</summary>
    public static bool TryParse(string s, bool pad, out Control control)
    {
        control = None;
        if (string.IsNullOrEmpty(s) || char.IsDigit(s[0])) return false;
        if (pad)
        {
            if (s[0] is '+' or '-')
            {
                var name = s[1..];
                if (name.Length == 0 || char.IsDigit(name[0]) || !Enum.TryParse<GamepadAxis>(name, true, out var axis)
                    || !Enum.IsDefined(axis) || axis is GamepadAxis.LeftTrigger or GamepadAxis.RightTrigger) return false;
                control = Stick(axis, s[0] == '-');
                return true;
            }
            if (!Enum.TryParse<GamepadButton>(s, true, out var b) || b == GamepadButton.Unknown || !Enum.IsDefined(b)) return false;
            control = Pad(b);
            return true;
        }
        if (s.StartsWith("Mouse", StringComparison.Ordinal) && s.Length > 5)
        {
            var name = s[5..];
            if (char.IsDigit(name[0]) || !Enum.TryParse<MouseButton>(name, true, out var m) || !Enum.IsDefined(m)) return false;
            control = Mouse(m);
            return true;
        }
        if (!Enum.TryParse<KeyboardKey>(s, true, out var key) || key == KeyboardKey.Null || !Enum.IsDefined(key)) return false;
        control = Key(key);
        return true;
    }

    private static string StickName(GamepadAxis axis, bool negative) => axis switch
    {
        GamepadAxis.LeftX => negative ? "Left stick left" : "Left stick right",
        GamepadAxis.LeftY => negative ? "Left stick up" : "Left stick down",
        GamepadAxis.RightX => negative ? "Right stick left" : "Right stick right",
        GamepadAxis.RightY => negative ? "Right stick up" : "Right stick down",
        _ => (negative ? "-" : "+") + axis,
    };
}
