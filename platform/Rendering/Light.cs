namespace Hushwood.Platform;

/// <summary>A light source at its object's position, shining along its forward axis (spot and directional).</summary>
public sealed class Light : Component
{
    public LightType type = LightType.Point;
    public Color color = Color.White;
    public float intensity = 1f;
    /// <summary>Distance at which the light has faded out.</summary>
    public float range = 6f;
    /// <summary>Full cone angle of a spot light, in degrees.</summary>
    public float spotAngle = 45f;
    public bool castShadows;
}
