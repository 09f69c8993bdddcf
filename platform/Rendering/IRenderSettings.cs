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

    /// <summary>Borderless full screen instead of a window (F11 toggles it too): <see cref="WindowMode"/> is Borderless.</summary>
    bool FullScreen { get; set; }

    /// <summary>Windowed, borderless or full screen; the window follows at the end of the frame.</summary>
    WindowMode WindowMode { get => FullScreen ? WindowMode.Borderless : WindowMode.Windowed; set => FullScreen = value != WindowMode.Windowed; }

    /// <summary>The window's size when windowed, the display's resolution in full screen; 0: as it is.</summary>
    int RequestedWidth { get => 0; set { } }
    int RequestedHeight { get => 0; set { } }

    /// <summary>The display's own resolution (the screen size where there is no display).</summary>
    int DisplayWidth => ScreenWidth;
    int DisplayHeight => ScreenHeight;

    /// <summary>The command line set the window's size or mode for this run: stored settings leave them alone at start-up.</summary>
    bool WindowSetByCommandLine => false;

    /// <summary>
    /// How bright the 3D view is drawn, 0.5 to 2: 1 as made, above 1 the dark tones lifted (at 2 each colour c is drawn
    /// as its square root), below 1 sunk (at 0.5 as its square); the user interface is left as it is.
    /// </summary>
    float Brightness { get => 1f; set { } }
}
