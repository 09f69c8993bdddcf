using System.Numerics;
using Raylib_cs;

namespace Hushwood.Desktop.Input;

/// <summary>The raw state of keyboard, mouse and the first game pad, as the window saw it this frame.</summary>
public interface IInputDevices
{
    /// <summary>Once a frame, before the reads (finds the game pad).</summary>
    void Poll();
    /// <summary>False while another window has the keyboard: nothing counts as held then.</summary>
    bool Focused { get; }
    bool KeyDown(KeyboardKey key);
    bool MouseButtonDown(MouseButton button);
    bool PadAvailable { get; }
    bool PadButtonDown(GamepadButton button);
    /// <summary>-1..1 as raylib reports it (stick Y grows downwards).</summary>
    float PadAxis(GamepadAxis axis);
    /// <summary>Mouse movement since the last frame in window pixels, Y growing downwards.</summary>
    Vector2 MouseDelta { get; }
}
