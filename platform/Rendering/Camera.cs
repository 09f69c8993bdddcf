namespace Hushwood.Platform;

/// <summary>The view the world is drawn from: the first enabled camera on an active object.</summary>
public sealed class Camera : Component
{
    /// <summary>Vertical field of view in degrees.</summary>
    public float fieldOfView = 60f;
    public float nearClip = 0.05f;
    public float farClip = 100f;
    /// <summary>The depth-of-field blur (things beyond <see cref="focusDistance"/> go soft).</summary>
    public bool depthOfField;
    public float focusDistance = 1.5f;
    public Color background = new(0.01f, 0.01f, 0.015f);
}
