namespace Hushwood.Platform;

/// <summary>
/// The view the world is drawn from: the first enabled camera on an active object that is not an
/// <see cref="overlay"/>. Its transform is the eye (looking along +Z); it also carries the look of the scene:
/// ambient light, fog and the resolution scale. An overlay camera draws a view of its own over that one (a lock
/// seen close up in front of the darkened game): its layers only, on a clear background, after the main view.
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
    /// <summary>Layers this camera draws, one bit per layer (-1: all).</summary>
    public int cullingMask = LayerMask.Everything;
    /// <summary>Drawn over the main view rather than being it; the first non-overlay camera stays the main view.</summary>
    public bool overlay;
    /// <summary>Overlays draw in rising depth, later ones on top.</summary>
    public int depth;
    /// <summary>An overlay lays this colour over everything drawn before it (its alpha: how far the game behind is darkened).</summary>
    public Color backdrop = new(0f, 0f, 0f, 0f);
    /// <summary>
    /// While this overlay is up the main view is drawn at no more than this share of the window's resolution
    /// (0.25..1): behind a dark backdrop the loss cannot be seen, and the pixels saved pay for the overlay.
    /// </summary>
    public float behindScale = 1f;

    /// <summary>
    /// The ray from this camera through a pixel of a screen <paramref name="width"/> x <paramref name="height"/>
    /// pixels (top left origin), in world space, as the view fills the whole screen.
    /// </summary>
    public void ScreenPointToRay(System.Numerics.Vector2 pixel, float width, float height,
        out System.Numerics.Vector3 origin, out System.Numerics.Vector3 direction)
    {
        var t = Transform;
        origin = t.Position;
        float w = MathF.Max(width, 1f), h = MathF.Max(height, 1f);
        float tanY = MathF.Tan(Math.Clamp(fieldOfView, 1f, 179f) * MathF.PI / 360f);
        float x = (2f * pixel.X / w - 1f) * tanY * (w / h);
        float y = (1f - 2f * pixel.Y / h) * tanY;
        direction = System.Numerics.Vector3.Normalize(t.Forward + t.Right * x + t.Up * y);
    }

    /// <summary>Width of the last frame's 3D view in pixels (after <see cref="renderScale"/>); 0 before the first frame.</summary>
    public int pixelWidth { get; internal set; }
    /// <summary>Height of the last frame's 3D view in pixels (after <see cref="renderScale"/>); 0 before the first frame.</summary>
    public int pixelHeight { get; internal set; }
}
