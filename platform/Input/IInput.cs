using System.Numerics;

namespace Hushwood.Platform;

/// <summary>
/// The named input layer: virtual buttons and axes that on-screen controls, keyboard, mouse, gamepad and
/// input scripts all feed. A press reported during the input pass is "down" in that same frame; one reported
/// later in a frame is "down" in the next.
/// </summary>
public interface IInput
{
    /// <summary>True only in the frame in which the button went down.</summary>
    bool GetButtonDown(string name);
    /// <summary>True while the button is held.</summary>
    bool GetButton(string name);
    /// <summary>True only in the frame in which the button went up.</summary>
    bool GetButtonUp(string name);

    /// <summary>The axis value, or 0 for an axis nobody registered.</summary>
    float GetAxis(string name);
    bool AxisExists(string name);
    /// <summary>Makes an axis known; feeding an unknown axis registers it too.</summary>
    void RegisterAxis(string name);
    void UnregisterAxis(string name);
    /// <summary>Sets an axis value (held until changed).</summary>
    void SetAxis(string name, float value);

    /// <summary>A button went down (it stays held until <see cref="ReleaseButton"/>).</summary>
    void PressButton(string name);
    void ReleaseButton(string name);
    /// <summary>Down and up again: down for exactly one frame.</summary>
    void TapButton(string name);

    /// <summary>Mouse look this frame in pixels, y up (feeds the "Mouse X" and "Mouse Y" axes).</summary>
    void AddLook(float dx, float dy);

    /// <summary>The look added during this frame's input pass, in pixels, y up (the look field adds it to its drag).</summary>
    Vector2 LookDelta { get; }

    /// <summary>Look from one device (the mouse, or the pad's stick), in pixels, y up: each has a sensitivity of its own.</summary>
    void AddLook(float dx, float dy, InputDevice from) => AddLook(dx, dy);

    /// <summary>The part of <see cref="LookDelta"/> that <paramref name="device"/> gave.</summary>
    Vector2 LookDeltaOf(InputDevice device) => device == InputDevice.KeyboardMouse ? LookDelta : Vector2.Zero;

    /// <summary>The player's own bindings of the controls (null where nothing can be rebound).</summary>
    IInputRebinding? Rebinding => null;

    /// <summary>The device the player used last: keyboard and mouse until another one is used.</summary>
    InputDevice LastDevice { get; }

    /// <summary>
    /// What is bound to the named button on the device used last, as the player reads it ("E", "Esc", "A");
    /// empty when nothing is, and on a touch screen, whose buttons are on the screen itself.
    /// </summary>
    string BoundTo(string button);
}
