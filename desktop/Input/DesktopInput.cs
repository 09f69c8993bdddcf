using Hushwood.Engine;
using Hushwood.Platform;
using Raylib_cs;

namespace Hushwood.Desktop.Input;

/// <summary>
/// Feeds the named input layer from keyboard, mouse and game pad in the frame's input pass, as
/// <see cref="InputBindings"/> say. Buttons go down when the first of their keys does and up when the last
/// lets go, so holding C and Ctrl together and releasing one keeps "Crouch" held. Axes are written only when
/// the devices' value changes, so an input script or an on-screen stick that set an axis is not overwritten
/// by an idle keyboard. The mouse looks only while the cursor is locked; look drag is up-positive, so the
/// mouse's downward-growing Y is turned round (and "Mouse X"/"Mouse Y" follow from the drag).
/// Mouse buttons bound to named buttons count only while the cursor is locked, and only from a press made while
/// it was: the click on "Resume" that gives the look back the mouse is not an attack as well. Pointer events for
/// the user interface are not handled here.
/// </summary>
public sealed class DesktopInput : IEngineSystem
{
    private readonly InputBindings _bindings;
    private readonly IInputDevices _devices;
    private readonly Rebinder? _rebinder;
    private readonly bool[] _held;
    private readonly float[] _axisWritten;
    private bool _wasLocked;
    // Per mouse button: down now, and pressed while the cursor was locked (so it may hold a named button).
    private readonly bool[] _mouseDown = new bool[MouseButtonCount];
    private readonly bool[] _mouseArmed = new bool[MouseButtonCount];
    private const int MouseButtonCount = (int)MouseButton.Back + 1;

    /// <param name="rebinder">The player's own bindings (it changes <paramref name="bindings"/> in place) and its captures.</param>
    public DesktopInput(InputBindings bindings, IInputDevices devices, Rebinder? rebinder = null)
    {
        _bindings = bindings;
        _devices = devices;
        _rebinder = rebinder;
        _held = new bool[bindings.Buttons.Count];
        _axisWritten = new float[bindings.Axes.Count];
    }

    public InputBindings Bindings => _bindings;

    void IEngineSystem.Input(World world) => Poll(world);

    internal void Poll(World world)
    {
        _devices.Poll();
        var input = world.InputLayer;
        bool focused = _devices.Focused;
        bool pad = focused && _devices.PadAvailable;
        // The engine freed the pointer already if there is something to click (see PointerCapture).
        bool locked = world.Cursor.Captured && focused;
        ReadMouse(locked);

        // While a control is being bound nothing else counts: what is held lets go, and the look stands still.
        if (_rebinder is { IsCapturing: true })
        {
            _rebinder.Step(_devices, _bindings.DeadZone);
            LetGo(input);
            _wasLocked = false;
            return;
        }

        var buttons = _bindings.Buttons;
        for (int i = 0; i < buttons.Count; i++)
        {
            var by = focused ? HeldBy(buttons[i], pad) : Source.None;
            bool held = by != Source.None;
            if (held == _held[i]) continue;
            _held[i] = held;
            if (held)
            {
                Used(input, by);
                input.PressButton(buttons[i].Name);
            }
            else input.ReleaseButton(buttons[i].Name);
        }

        var axes = _bindings.Axes;
        for (int i = 0; i < axes.Count; i++)
        {
            var by = Source.None;
            float v = focused ? AxisValue(axes[i], pad, out by) : 0f;
            if (v == _axisWritten[i]) continue;
            _axisWritten[i] = v;
            if (v != 0f) Used(input, by);
            input.SetAxis(axes[i].Name, v);
        }

        // The first delta after capturing the pointer (or coming back to the window) is the jump to the
        // window centre, not a look.
        if (locked && _wasLocked)
        {
            var d = _devices.MouseDelta;
            float k = _bindings.MouseLookScale;
            if (d.X != 0f || d.Y != 0f) input.UseDevice(InputDevice.KeyboardMouse);
            input.AddLook(d.X * k, -d.Y * k);
        }
        _wasLocked = locked;

        if (pad)
        {
            float dt = world.Clock.UnscaledDeltaTime * _bindings.PadLookPixelsPerSecond;
            float x = Stick(_bindings.LookPadX), y = Stick(_bindings.LookPadY);
            if (x != 0f || y != 0f)
            {
                input.UseDevice(InputDevice.Gamepad);
                input.AddLook(x * dt, y * dt, InputDevice.Gamepad);
            }
        }
    }

    private void LetGo(InputLayer input)
    {
        var buttons = _bindings.Buttons;
        for (int i = 0; i < buttons.Count; i++)
        {
            if (!_held[i]) continue;
            _held[i] = false;
            input.ReleaseButton(buttons[i].Name);
        }
        var axes = _bindings.Axes;
        for (int i = 0; i < axes.Count; i++)
        {
            if (_axisWritten[i] == 0f) continue;
            _axisWritten[i] = 0f;
            input.SetAxis(axes[i].Name, 0f);
        }
    }

    private enum Source { None, Keys, Pad }

    // The prompts name the controls of the device the player touched last.
    private static void Used(InputLayer input, Source by) =>
        input.UseDevice(by == Source.Pad ? InputDevice.Gamepad : InputDevice.KeyboardMouse);

    // A button pressed before the capture (or in another window) counts only once it is let go and pressed again.
    private void ReadMouse(bool locked)
    {
        for (int i = 0; i < MouseButtonCount; i++)
        {
            bool down = _devices.Focused && _devices.MouseButtonDown((MouseButton)i);
            if (!down || !locked) _mouseArmed[i] = false;
            else if (!_mouseDown[i]) _mouseArmed[i] = true;
            _mouseDown[i] = down;
        }
    }

    private Source HeldBy(ButtonBinding b, bool pad)
    {
        var keys = b.Keys;
        for (int k = 0; k < keys.Length; k++) if (_devices.KeyDown(keys[k])) return Source.Keys;
        var mouse = b.MouseButtons;
        for (int k = 0; k < mouse.Length; k++)
            if ((uint)mouse[k] < MouseButtonCount && _mouseArmed[(int)mouse[k]]) return Source.Keys;
        if (!pad) return Source.None;
        var buttons = b.PadButtons;
        for (int k = 0; k < buttons.Length; k++) if (_devices.PadButtonDown(buttons[k])) return Source.Pad;
        var sticks = b.PadAxes;
        for (int k = 0; k < sticks.Length; k++) if (Half(sticks[k].Axis, sticks[k].Inverted) > StickPress) return Source.Pad;
        return Source.None;
    }

    /// <summary>A stick half holds a named button when pushed further than this (past the dead zone's stretch).</summary>
    private const float StickPress = 0.5f;

    private float AxisValue(AxisBinding a, bool pad, out Source by)
    {
        float keys = 0f;
        for (int k = 0; k < a.Positive.Length; k++) if (_devices.KeyDown(a.Positive[k])) { keys += 1f; break; }
        for (int k = 0; k < a.Negative.Length; k++) if (_devices.KeyDown(a.Negative[k])) { keys -= 1f; break; }
        by = Source.Keys;
        if (keys != 0f || !pad) return keys;
        by = Source.Pad;
        float v = PadSide(a.PositivePad) - PadSide(a.NegativePad);
        return Math.Clamp(v, -1f, 1f);
    }

    // How far the pad pushes one way: the most of its controls (a stick half by its travel, a button all the way).
    private float PadSide(Control[] controls)
    {
        float most = 0f;
        for (int k = 0; k < controls.Length; k++)
        {
            var c = controls[k];
            float v = c.Kind switch
            {
                ControlKind.PadAxis => Half((GamepadAxis)c.Code, c.Negative),
                ControlKind.PadButton => _devices.PadButtonDown((GamepadButton)c.Code) ? 1f : 0f,
                _ => 0f,
            };
            if (v > most) most = v;
        }
        return most;
    }

    /// <summary>One half of a stick axis, 0..1, dead zone cut out: the negative half is the push below rest.</summary>
    private float Half(GamepadAxis axis, bool negative)
    {
        float v = Stick(new PadAxis(axis, negative));
        return v > 0f ? v : 0f;
    }

    /// <summary>A stick axis with the dead zone cut out and the rest stretched back to -1..1.</summary>
    private float Stick(PadAxis? axis)
    {
        if (axis is not { } a) return 0f;
        float v = _devices.PadAxis(a.Axis);
        if (!float.IsFinite(v)) return 0f;
        if (a.Inverted) v = -v;
        float dz = _bindings.DeadZone, m = MathF.Abs(v);
        if (m <= dz) return 0f;
        return MathF.CopySign(MathF.Min((m - dz) / (1f - dz), 1f), v);
    }
}
