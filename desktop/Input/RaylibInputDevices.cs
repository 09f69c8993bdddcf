using System.Numerics;
using Raylib_cs;

namespace Hushwood.Desktop.Input;

/// <summary>Keyboard, mouse and game pad read from raylib (valid once the window is open).</summary>
public sealed class RaylibInputDevices : IInputDevices
{
    private const int PadSlots = 4;
    private int _pad;

    /// <summary>Takes the first connected pad; called once a frame before the reads.</summary>
    public void Poll()
    {
        _pad = -1;
        for (int i = 0; i < PadSlots; i++)
            if (Raylib.IsGamepadAvailable(i)) { _pad = i; break; }
    }

    public bool Focused => Raylib.IsWindowFocused();
    public bool KeyDown(KeyboardKey key) => Raylib.IsKeyDown(key);
    public bool MouseButtonDown(MouseButton button) => Raylib.IsMouseButtonDown(button);
    public bool PadAvailable => _pad >= 0;
    public bool PadButtonDown(GamepadButton button) => _pad >= 0 && Raylib.IsGamepadButtonDown(_pad, button);
    public float PadAxis(GamepadAxis axis) => _pad >= 0 ? Raylib.GetGamepadAxisMovement(_pad, axis) : 0f;
    public Vector2 MouseDelta => Raylib.GetMouseDelta();
}
