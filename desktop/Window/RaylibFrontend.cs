using Hushwood.Platform;
using System.Diagnostics;
using System.Globalization;
using Hushwood.Desktop.Render;
using Hushwood.Desktop.Services;
using Hushwood.Desktop.UI;
using Hushwood.Engine;
using Raylib_cs;

namespace Hushwood.Desktop.Window;

/// <summary>
/// The desktop window: opens it (resizable, 1280x720 unless told otherwise, titled "Hushwood"), draws the
/// world through <see cref="WorldRenderer"/>, and paces frames itself in <see cref="Present"/> to the
/// application's frame-rate target (raylib's own limiter stays off so Draw never waits).
/// Keys the window handles itself: F11 full screen, F12 screenshot into the data folder, F3 collider shapes and
/// the navigation mesh. The world's render settings drive resolution scale, vertical sync and full screen.
/// </summary>
public sealed class RaylibFrontend : IFrontend
{
    private WorldRenderer? _renderer;
    private DesktopServices? _services;
    private UiRenderer? _ui;
    private AdvertCard? _advert;
    private World? _world;
    private bool _open;
    private bool _uncapped;
    private RenderSettings _settings = new();
    private bool _vsync;
    private bool _swapPending;
    private string _screenshotFolder = ".";
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private long _nextFrameTicks;

    public bool CloseRequested => _open && Raylib.WindowShouldClose();

    /// <summary>The renderer, once the window is open (for tests and diagnostics).</summary>
    public WorldRenderer? Renderer => _renderer;

    /// <summary>The user-interface renderer, once the window is open.</summary>
    public UiRenderer? Ui => _ui;

    public void Open(HostOptions options, World world)
    {
        _world = world;
        _uncapped = options.Uncapped;
        _screenshotFolder = ScreenshotFolder(options.DataDir);

        using (var display = X11Display.TryOpen(out string problem) ?? throw new NoDisplayException(problem))
        {
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            var flags = ConfigFlags.ResizableWindow;
            // Vertical sync stays off: Present does the pacing, and --uncapped must run flat out.
            Raylib.SetConfigFlags(flags);
            InitWindowAwayFromWorkingFolder(options.Width, options.Height);
        }
        if (!Raylib.IsWindowReady())
            throw new InvalidOperationException("could not open a window");
        _open = true;
        Raylib.SetTargetFPS(0);
        // Escape is the game's "Pause" button, not a way out.
        Raylib.SetExitKey(KeyboardKey.Null);
        // The world's render settings become the window's: the game reads the screen size and sets the
        // resolution scale, vertical sync and full screen there.
        _settings = world.RenderSettings as RenderSettings ?? new RenderSettings();
        world.RenderSettings = _settings;
        _settings.FullScreen = options.Fullscreen;
        _settings.WindowSetByCommandLine = options.WindowGiven;
        _settings.VSync = false;
        int monitor = Raylib.GetCurrentMonitor();
        _settings.DisplayWidth = Math.Max(Raylib.GetMonitorWidth(monitor), options.Width);
        _settings.DisplayHeight = Math.Max(Raylib.GetMonitorHeight(monitor), options.Height);
        _mode = _settings.WindowMode;
        ApplySettings();

        _renderer = new WorldRenderer(line => world.Log.Warning(line), world.Content.Textures, options.AssetsDir);
        _services = DesktopServices.Attach(options, world);
        _ui = new UiRenderer(world.Content.Sprites, line => world.Log.Warning(line));
        _advert = new AdvertCard(_ui.Font);
        world.AddSystem(new RaylibPointerInput());
        _nextFrameTicks = _clock.ElapsedTicks;
    }

    /// <summary>The window's drawing area in pixels (0 before it opens).</summary>
    public int ScreenWidth => _open ? Raylib.GetScreenWidth() : 0;
    public int ScreenHeight => _open ? Raylib.GetScreenHeight() : 0;

    /// <summary>
    /// Asks for a window of that size (for benchmarks and tools) and says whether the display gave it: one
    /// smaller than the size asked for keeps what it could get.
    /// </summary>
    public bool Resize(int width, int height)
    {
        if (!_open) return false;
        if (_swapPending) Raylib.EndDrawing();
        _swapPending = false;
        for (int i = 0; i < 20 && (Raylib.GetScreenWidth() != width || Raylib.GetScreenHeight() != height); i++)
        {
            if (i == 0) Raylib.SetWindowSize(width, height);
            // The new size arrives with the window system's events, polled at the end of a frame.
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Raylib_cs.Color.Black);
            Raylib.EndDrawing();
        }
        return Raylib.GetScreenWidth() == width && Raylib.GetScreenHeight() == height;
    }

    public void Draw(World world)
    {
        if (!_open || _renderer is null) return;
        _world = world;
        HandleKeys();
        ApplySettings();
        Raylib.BeginDrawing();
        DrawFrame(world);
        if (_pendingKeyShot)
        {
            _pendingKeyShot = false;
            var shot = NewScreenshotPath();
            // A screenshot the player asked for that failed.
            #pragma warning disable HW0001
            if (Capture(shot) is { } problem) _world?.Log.Warning($"screenshot {shot} could not be written: {problem}");
            #pragma warning restore HW0001
        }
        // The swap belongs to the frame's work: a software rasteriser does most of its drawing there. Without
        // vertical sync it never waits for the display, so it happens here; with it, Present does the waiting.
        if (_vsync) _swapPending = true;
        else Raylib.EndDrawing();
    }

    private WindowMode _mode;
    private int _requestedWidth, _requestedHeight;

    /// <summary>Brings the window in line with the render settings and reports its size back.</summary>
    private void ApplySettings()
    {
        var mode = _settings.WindowMode;
        int w = _settings.RequestedWidth, h = _settings.RequestedHeight;
        if (mode != _mode || w != _requestedWidth || h != _requestedHeight) ApplyWindow(mode, w, h);
        else if (mode == WindowMode.Borderless && !Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode)) Raylib.ToggleBorderlessWindowed();
        bool vsync = _settings.VSync && !_uncapped;
        if (vsync != _vsync)
        {
            if (vsync) Raylib.SetWindowState(ConfigFlags.VSyncHint);
            else Raylib.ClearWindowState(ConfigFlags.VSyncHint);
            _vsync = vsync;
        }
        _settings.ScreenWidth = Raylib.GetScreenWidth();
        _settings.ScreenHeight = Raylib.GetScreenHeight();
    }

    /// <summary>
    /// Leaves the mode the window is in, then takes the new one: windowed at the size asked for (within the
    /// display), borderless over the whole display, or full screen at the resolution asked for. Asked once per
    /// change: a window system that refuses is not asked again every frame.
    /// </summary>
    private void ApplyWindow(WindowMode mode, int width, int height)
    {
        _mode = mode;
        _requestedWidth = width;
        _requestedHeight = height;
        if (Raylib.IsWindowFullscreen()) Raylib.ToggleFullscreen();
        if (Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode)) Raylib.ToggleBorderlessWindowed();
        int w = width > 0 ? width : Raylib.GetScreenWidth(), h = height > 0 ? height : Raylib.GetScreenHeight();
        switch (mode)
        {
            case WindowMode.Windowed:
                if (width > 0 && height > 0)
                    Raylib.SetWindowSize(Math.Min(w, _settings.DisplayWidth), Math.Min(h, _settings.DisplayHeight));
                break;
            case WindowMode.Borderless:
                Raylib.ToggleBorderlessWindowed();
                break;
            case WindowMode.FullScreen:
                Raylib.SetWindowSize(w, h);
                Raylib.ToggleFullscreen();
                break;
        }
    }

    /// <summary>
    /// raylib takes its own F12 screenshot ("screenshot000.png", overwritten every run) into the folder that is
    /// current when the window opens; that must not be the player's folder, so open it from a scratch folder.
    /// Our own F12 shot, with a unique name, goes to the data folder.
    /// </summary>
    private static void InitWindowAwayFromWorkingFolder(int width, int height)
    {
        string before = Directory.GetCurrentDirectory();
        string scratch = Path.Combine(Path.GetTempPath(), "hushwood-raylib");
        try
        {
            Directory.CreateDirectory(scratch);
            Directory.SetCurrentDirectory(scratch);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        try { Raylib.InitWindow(width, height, "Hushwood"); }
        finally { Directory.SetCurrentDirectory(before); }
    }

    /// <summary>A fresh name in the screenshot folder: two shots in the same second must not overwrite each other.</summary>
    [NotPerFrame("a screenshot is taken when the player asks")]
    private string NewScreenshotPath()
    {
        var stem = "hushwood-" + DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var path = Path.Combine(_screenshotFolder, stem + ".png");
        for (int n = 2; File.Exists(path) && n < 1000; n++) path = Path.Combine(_screenshotFolder, $"{stem}-{n}.png");
        return path;
    }

    private void DrawFrame(World world)
    {
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        // Under the lives screen or a fade at black the view would not show: it is kept ready, not drawn.
        _renderer!.Draw(world, w, h, hidden: UiRenderer.CoversScreen(world, w, h));
        _ui?.Draw(world, w, h);
        _advert?.Draw(world, w, h);
    }

    private void HandleKeys()
    {
        if (Raylib.IsKeyPressed(KeyboardKey.F11)) _settings.FullScreen = !_settings.FullScreen;
        if (Raylib.IsKeyPressed(KeyboardKey.F3)) _renderer!.DebugDraw = !_renderer.DebugDraw;
        if (Raylib.IsKeyPressed(KeyboardKey.F12)) _pendingKeyShot = true;
    }

    private bool _pendingKeyShot;

    public void Present()
    {
        if (!_open) return;
        if (_swapPending) Raylib.EndDrawing();
        _swapPending = false;
        Pace();
    }

    /// <summary>Waits out the rest of the frame at the application's target (none with --uncapped or a target of 0).</summary>
    private void Pace()
    {
        int target = _uncapped || _world is null ? 0 : _world.Application.TargetFrameRate;
        long now = _clock.ElapsedTicks;
        if (target <= 0)
        {
            _nextFrameTicks = now;
            return;
        }
        long period = Stopwatch.Frequency / Math.Clamp(target, 1, 1000);
        _nextFrameTicks += period;
        // A frame that ran long resets the schedule instead of racing to catch up.
        if (_nextFrameTicks < now - period) _nextFrameTicks = now;
        while (true)
        {
            long left = _nextFrameTicks - _clock.ElapsedTicks;
            if (left <= 0) break;
            double ms = left * 1000.0 / Stopwatch.Frequency;
            // The wait for the frame-rate target itself, after the frame's work: sleep the bulk, spin the rest.
#pragma warning disable RS0030
            if (ms > 2.0) Thread.Sleep((int)(ms - 1.0));
#pragma warning restore RS0030
            else Thread.SpinWait(64);
        }
    }

    public string? SaveScreenshot(string path)
    {
        if (!_open || _renderer is null || _world is null) return "no window is open";
        if (_swapPending) Raylib.EndDrawing();
        _swapPending = false;
        // The last frame was already shown, and a swapped buffer cannot be read back: draw it again
        // (nothing has stepped since, so it is the same picture) and read that before it is shown.
        Raylib.BeginDrawing();
        DrawFrame(_world);
        string? problem = Capture(path);
        Raylib.EndDrawing();
        return problem;
    }

    /// <summary>Reads the frame being drawn and writes it as a PNG, atomically (temporary file, then rename); why it failed, or null.</summary>
    private string? Capture(string path)
    {
        try
        {
            var full = Path.GetFullPath(path);
            var dir = Path.GetDirectoryName(full) ?? ".";
            Directory.CreateDirectory(dir);
            // raylib picks the format by extension, so the temporary name ends in .png too.
            var temp = Hushwood.Platform.AtomicFile.TemporaryPathFor(full, ".png");
            var image = Raylib.LoadImageFromScreen();
            bool ok = Raylib.ExportImage(image, temp);
            Raylib.UnloadImage(image);
            if (!ok)
            {
                if (File.Exists(temp)) File.Delete(temp);
                return "the image could not be written";
            }
            File.Move(temp, full, overwrite: true);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return e.Message;
        }
    }

    private static string ScreenshotFolder(string? dataDir)
    {
        if (!string.IsNullOrEmpty(dataDir)) return dataDir;
        try { return UserPaths.Resolve().DataDir; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException) { return "."; }
    }

    public void Dispose()
    {
        if (!_open) return;
        if (_swapPending) Raylib.EndDrawing();
        _swapPending = false;
        _ui?.Dispose();
        _ui = null;
        _renderer?.Dispose();
        _renderer = null;
        _services?.Dispose();
        _services = null;
        Raylib.CloseWindow();
        _open = false;
    }
}
