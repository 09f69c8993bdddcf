using System.Numerics;
using Hushwood.Platform;

namespace Hushwood.Engine;

/// <summary>
/// Named virtual buttons and axes. A press made during the frame's input pass counts as "went down" in that
/// frame; a press made later (by a component, say) counts in the next frame, so no reader misses it.
/// </summary>
public sealed class InputLayer : IInput
{
    /// <summary>"Mouse X"/"Mouse Y" per pixel of pointer motion.</summary>
    public const float MouseAxisPerPixel = 0.1f;

    private sealed class Button
    {
        public bool Held;
        public long DownFrame = -10;
        public long UpFrame = -10;
        public long ReleaseAt = long.MaxValue;
    }

    private readonly Dictionary<string, Button> _buttons = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> _axes = new(StringComparer.Ordinal);
    private readonly List<Button> _tapped = new();
    private long _frame;
    private bool _inInputPass;
    // Look of this frame so far, by the device that gave it (keyboard and mouse, pad, touch).
    private readonly Vector2[] _look = new Vector2[3];
    private readonly Vector2[] _lookDone = new Vector2[3];
    private float _dragX, _dragY;
    private HashSet<string>? _heldBackInMenus;

    public InputLayer()
    {
        _axes["Mouse X"] = 0f;
        _axes["Mouse Y"] = 0f;
    }

    /// <summary>Look drag accumulated this frame, in pixels (the look field reads it).</summary>
    public float LookDeltaX { get; private set; }
    public float LookDeltaY { get; private set; }
    public Vector2 LookDelta => new(LookDeltaX, LookDeltaY);

    /// <summary>Frame step 1 begins: <paramref name="frame"/> is the frame now running.</summary>
    internal void BeginInputPass(long frame)
    {
        _frame = frame;
        _inInputPass = true;
        for (int i = _tapped.Count - 1; i >= 0; i--)
        {
            var b = _tapped[i];
            if (b.ReleaseAt <= frame)
            {
                b.Held = false;
                b.UpFrame = frame;
                b.ReleaseAt = long.MaxValue;
                _tapped.RemoveAt(i);
            }
        }
    }

    /// <summary>Frame step 1 ends: look drag becomes this frame's mouse axes.</summary>
    internal void EndInputPass()
    {
        var total = Vector2.Zero;
        for (int i = 0; i < _look.Length; i++)
        {
            _lookDone[i] = _look[i];
            total += _look[i];
            _look[i] = Vector2.Zero;
        }
        LookDeltaX = total.X;
        LookDeltaY = total.Y;
        _axes["Mouse X"] = (total.X + _dragX) * MouseAxisPerPixel;
        _axes["Mouse Y"] = (total.Y + _dragY) * MouseAxisPerPixel;
        _dragX = _dragY = 0f;
        _inInputPass = false;
    }

    /// <summary>
    /// A menu is up (the user interface decides after the devices have fed the layer): the buttons named in
    /// <see cref="HoldBackInMenus"/> read as not pressed, so a key or pad button that works the menu (A, B, the
    /// shoulders) does not also crouch, interact or leave a hiding place behind it.
    /// </summary>
    public bool MenuHasInput { get; internal set; }

    /// <summary>The game's own buttons, which a menu that is up holds back (the host names them from the bindings).</summary>
    public void HoldBackInMenus(IEnumerable<string> buttons) => _heldBackInMenus = new HashSet<string>(buttons, StringComparer.Ordinal);

    private bool HeldBack(string name) => MenuHasInput && _heldBackInMenus is { } names && names.Contains(name);

    private long EffectiveFrame => _inInputPass ? _frame : _frame + 1;

    private Button Get(string name)
    {
        if (!_buttons.TryGetValue(name, out var b))
        {
            b = new Button();
            _buttons[name] = b;
        }
        return b;
    }

    public bool GetButtonDown(string name) => _buttons.TryGetValue(name, out var b) && b.DownFrame == _frame && !HeldBack(name);
    public bool GetButton(string name) => _buttons.TryGetValue(name, out var b) && (b.Held || b.DownFrame == _frame) && !HeldBack(name);
    public bool GetButtonUp(string name) => _buttons.TryGetValue(name, out var b) && b.UpFrame == _frame && !HeldBack(name);

    public void PressButton(string name)
    {
        var b = Get(name);
        if (b.Held) return;
        b.Held = true;
        b.DownFrame = EffectiveFrame;
    }

    public void ReleaseButton(string name)
    {
        if (!_buttons.TryGetValue(name, out var b) || !b.Held) return;
        b.Held = false;
        b.UpFrame = Math.Max(EffectiveFrame, b.DownFrame + 1);
    }

    public void TapButton(string name)
    {
        var b = Get(name);
        if (b.Held) return;
        b.Held = true;
        b.DownFrame = EffectiveFrame;
        b.ReleaseAt = b.DownFrame + 1;
        if (!_tapped.Contains(b)) _tapped.Add(b);
    }

    public float GetAxis(string name) => _axes.TryGetValue(name, out var v) ? v : 0f;
    public bool AxisExists(string name) => _axes.ContainsKey(name);
    public void RegisterAxis(string name) => _axes.TryAdd(name, 0f);
    public void UnregisterAxis(string name) => _axes.Remove(name);
    public void SetAxis(string name, float value) => _axes[name] = float.IsFinite(value) ? value : 0f;

    /// <summary>The bindings the prompts name (the desktop's controls); none: no control is named.</summary>
    public IBindingNames? Bindings { get; set; }

    public InputDevice LastDevice { get; private set; } = InputDevice.KeyboardMouse;

    /// <summary>The player used <paramref name="device"/> (input sources say so as they feed the layer).</summary>
    public void UseDevice(InputDevice device) => LastDevice = device;

    public string BoundTo(string button) =>
        LastDevice == InputDevice.Touch || Bindings is null ? "" : Bindings.NameOf(button, LastDevice);

    /// <summary>The rebinding of the desktop's controls, when there are controls to rebind.</summary>
    public IInputRebinding? Rebinding { get; set; }

    /// <summary>A control is being captured for a binding: the menus and the game wait for it.</summary>
    public bool Capturing => Rebinding is { IsCapturing: true };

    public void AddLook(float dx, float dy) => AddLook(dx, dy, InputDevice.KeyboardMouse);

    public void AddLook(float dx, float dy, InputDevice from)
    {
        int i = (uint)from < (uint)_look.Length ? (int)from : 0;
        if (float.IsFinite(dx)) _look[i].X += dx;
        if (float.IsFinite(dy)) _look[i].Y += dy;
    }

    public Vector2 LookDeltaOf(InputDevice device) => (uint)device < (uint)_lookDone.Length ? _lookDone[(int)device] : Vector2.Zero;

    /// <summary>
    /// A pointer dragged where no control took it, in pixels, y up: it moves the "Mouse X"/"Mouse Y" axes as a
    /// finger does on a phone, but not the look (the look field has its own drag).
    /// </summary>
    internal void AddPointerDrag(float dx, float dy)
    {
        if (float.IsFinite(dx)) _dragX += dx;
        if (float.IsFinite(dy)) _dragY += dy;
    }
}
