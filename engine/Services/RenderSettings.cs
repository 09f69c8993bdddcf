using Hushwood.Platform;

namespace Hushwood.Engine;

/// <summary>
/// Render settings as plain values: what a headless run reports (a 1280x720 screen drawn at the chosen scale),
/// and what the window reads each frame and writes the drawn sizes back to.
/// </summary>
public sealed class RenderSettings : IRenderSettings
{
    public const int DefaultWidth = 1280;
    public const int DefaultHeight = 720;
    public const float MinScale = 0.25f;

    private float _scale = 1f;

    public int ScreenWidth { get; set; } = DefaultWidth;
    public int ScreenHeight { get; set; } = DefaultHeight;

    public float RenderScale
    {
        get => _scale;
        // A NaN would poison every size computed from it: keep the last good value instead.
        set { if (float.IsFinite(value)) _scale = value; }
    }

    public int RenderWidth { get; set; } = DefaultWidth;
    public int RenderHeight { get; set; } = DefaultHeight;
    public bool VSync { get; set; }
    public bool FullScreen { get; set; }
}
