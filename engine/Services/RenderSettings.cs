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

    public bool FullScreen
    {
        get => WindowMode != WindowMode.Windowed;
        set => WindowMode = value ? (WindowMode == WindowMode.FullScreen ? WindowMode.FullScreen : WindowMode.Borderless) : WindowMode.Windowed;
    }

    public WindowMode WindowMode { get; set; }
    public int RequestedWidth { get; set; }
    public int RequestedHeight { get; set; }
    public int DisplayWidth { get; set; } = DefaultWidth;
    public int DisplayHeight { get; set; } = DefaultHeight;
    public bool WindowSetByCommandLine { get; set; }

    public const float MinBrightness = 0.5f, MaxBrightness = 2f;
    private float _brightness = 1f;

    public float Brightness
    {
        get => _brightness;
        set { if (float.IsFinite(value)) _brightness = Math.Clamp(value, MinBrightness, MaxBrightness); }
    }

    /// <summary>
    /// What the brightness makes of a colour channel 0..1, as the 3D view's shader does per pixel: from 1 up to 2 a
    /// blend towards the channel's square root (2 is c^0.5), from 1 down to 0.5 towards its square (0.5 is c^2).
    /// </summary>
    public static float Curve(float channel, float brightness)
    {
        float c = Math.Clamp(channel, 0f, 1f), b = Math.Clamp(brightness, MinBrightness, MaxBrightness) - 1f;
        return b >= 0f ? c + (MathF.Sqrt(c) - c) * b : c + (c * c - c) * (-2f * b);
    }
}
