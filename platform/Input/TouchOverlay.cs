namespace Hushwood.Platform;

/// <summary>
/// Marks the on-screen touch controls under this object. They are drawn and take the pointer while the device in
/// use is a touch screen, or always when the preference <see cref="AlwaysKey"/> is 1; while keyboard, mouse or
/// game pad play they are out of the way: not drawn and not hit, though their components go on running (the
/// stick still reports the named axes, the look field the mouse look). While they are up the pointer is free.
/// </summary>
public sealed class TouchOverlay : Component
{
    /// <summary>Preference: 1 keeps the on-screen controls up whatever the device (a touch screen the window sees as a mouse).</summary>
    public const string AlwaysKey = "hushwood.touchControls";

    /// <summary>The controls are up now.</summary>
    public bool Shown => Input.LastDevice == InputDevice.Touch || Preferences.GetInt(AlwaysKey) == 1;
}
