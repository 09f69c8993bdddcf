namespace Hushwood.Platform;

/// <summary>
/// The screen as the drawing sees it: the window's size, the resolution the 3D view is drawn at, vertical sync
/// and full screen. Game code (the dynamic-resolution scaler, the options menu) changes the resolution here
/// rather than the window: the view is drawn smaller and stretched over the window, the user interface stays
/// sharp. Headless runs keep the values and report a 1280x720 screen.
/// </summary>
public interface IRenderSettings
{
    /// <summary>The window's drawing area in pixels.</summary>
    int ScreenWidth { get; }
    int ScreenHeight { get; }

    /// <summary>
    /// The 3D view's resolution as a fraction of the window, 0.25 to 1 (values outside are clamped when drawn).
    /// It multiplies the camera's own <see cref="Camera.renderScale"/>.
    /// </summary>
    float RenderScale { get; set; }

    /// <summary>The size the 3D view was last drawn at, in pixels (the screen size before the first frame).</summary>
    int RenderWidth { get; }
    int RenderHeight { get; }

    /// <summary>Wait for the display's refresh when showing a frame. Runs with --uncapped keep it off.</summary>
    bool VSync { get; set; }

    /// <summary>Borderless full screen instead of a window (F11 toggles it too).</summary>
    bool FullScreen { get; set; }
}
