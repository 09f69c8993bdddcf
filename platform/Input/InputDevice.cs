namespace Hushwood.Platform;

/// <summary>
/// What the player plays with. The device used last decides which controls the prompts name and whether the
/// on-screen touch controls are up.
/// </summary>
public enum InputDevice
{
    KeyboardMouse,
    Gamepad,
    Touch,
}
