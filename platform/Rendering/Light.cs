namespace Hushwood.Platform;

/// <summary>
/// A light source at its object's position, shining along its forward axis (spot and directional). Switching the
/// component (or its object) off puts the light out from the next frame; each surface gets the four lights that
/// reach it most strongly. In a level divided into rooms (<see cref="RoomVolume"/>) a light reaches only its own
/// room and what it sees through the openings.
/// </summary>
public sealed class Light : Component
{
    public LightType type = LightType.Point;
    public Color color = Color.White;
    public float intensity = 1f;
    /// <summary>Distance at which the light has faded out.</summary>
    public float range = 6f;
    /// <summary>Full cone angle of a spot light, in degrees.</summary>
    public float spotAngle = 45f;
    /// <summary>
    /// A lamp that never moves: the renderer works out once what it lights on static surfaces, with the shadows
    /// of static boxes, and only its colour, intensity and switching stay live. Moving it costs that work again.
    /// </summary>
    public bool isStatic;
    /// <summary>Kept for scenes that ask; the desktop renderer draws no shadows (a shadow pass per light does not fit
    /// the frame budget of software rendering): without rooms, light passes through walls within its range.</summary>
    public bool castShadows;
}
