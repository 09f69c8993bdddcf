using System.Numerics;
using Hushwood.Desktop.Input;
using Raylib_cs;

namespace Hushwood.Tests.Desktop;

/// <summary>Keyboard, mouse and a pad that a test holds down by hand (the pad is there unless told otherwise).</summary>
internal sealed class FakeDevices : IInputDevices
{
    public readonly HashSet<KeyboardKey> Keys = new();
    public readonly HashSet<GamepadButton> Pad = new();
    public readonly Dictionary<GamepadAxis, float> Axes = new();
    public bool Focused => true;
    public bool PadAvailable { get; set; } = true;
    public void Poll() { }
    public bool KeyDown(KeyboardKey key) => Keys.Contains(key);
    public bool MouseButtonDown(MouseButton button) => false;
    public bool PadButtonDown(GamepadButton button) => Pad.Contains(button);
    public float PadAxis(GamepadAxis axis) => Axes.TryGetValue(axis, out var v) ? v : 0f;
    public Vector2 MouseDelta => Vector2.Zero;
}
