namespace Hushwood.Platform;

/// <summary>
/// The view the world is drawn from: the first enabled camera on an active object. Its transform is the eye
/// (looking along +Z); it also carries the look of the scene: ambient light, fog and the resolution scale.
/// </summary>
public sealed class Camera : Component
{
    /// <summary>Vertical field of view in degrees.</summary>
    public float fieldOfView = 60f;
    public float nearClip = 0.05f;
    public float farClip = 100f;
    /// <summary>The depth-of-field blur (things beyond <see cref="focusDistance"/> go soft).</summary>
    public bool depthOfField;
    public float focusDistance = 1.5f;
    /// <summary>Clear colour, also the colour distance fog fades to.</summary>
    public Color background = new(0.01f, 0.01f, 0.015f);
    /// <summary>Light every surface gets without any lamp (keep it dark).</summary>
    public Color ambientLight = new(0.035f, 0.035f, 0.045f);
    /// <summary>Exponential fog: the share of a surface left after d metres is exp(-fogDensity * d).</summary>
    public float fogDensity = 0.08f;
    /// <summary>
    /// Rendering resolution as a fraction of the window (0.25..1): the 3D view is drawn this much smaller and
    /// scaled up; the user interface stays sharp. Set by the dynamic-resolution scaler.
    /// </summary>
    public float renderScale = 1f;

    /// <summary>Width of the last frame's 3D view in pixels (after <see cref="renderScale"/>); 0 before the first frame.</summary>
    public int pixelWidth { get; internal set; }
    /// <summary>Height of the last frame's 3D view in pixels (after <see cref="renderScale"/>); 0 before the first frame.</summary>
    public int pixelHeight { get; internal set; }
}
