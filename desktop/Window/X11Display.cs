using Hushwood.Platform;
using System.Runtime.InteropServices;

namespace Hushwood.Desktop.Window;

/// <summary>
/// A connection to the X display, made before the window library is asked for a window. The window library
/// (raylib 5.5 with GLFW) does not stop when it cannot reach the display: it goes on to set up OpenGL through
/// function pointers it never loaded and dies with a segmentation fault. So the display is checked here first,
/// and the connection is held until the window is open: an X server whose last client leaves resets itself,
/// and a window opened during that reset fails the same way.
/// </summary>
internal sealed partial class X11Display : IDisposable
{
    private const string Library = "libX11.so.6";
    private nint _display;

    private X11Display(nint display) => _display = display;

    /// <summary>The open connection, or null with the one-line reason (for "no display: REASON; ...").</summary>
    [NotPerFrame("start-up")]
    public static X11Display? TryOpen(out string problem)
    {
        problem = "";
        // Elsewhere the window library talks to the system's own window manager: nothing to check.
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return new X11Display(0);
        string? name = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(name))
        {
            problem = "DISPLAY is not set";
            return null;
        }
        nint display;
        try { display = XOpenDisplay(0); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            problem = "the X11 client library (libX11.so.6) is not installed";
            return null;
        }
        if (display == 0)
        {
            problem = $"cannot connect to the X server at \"{name}\"";
            return null;
        }
        if (XQueryExtension(display, "GLX", out _, out _, out _) == 0)
        {
            XCloseDisplay(display);
            problem = $"the X server at \"{name}\" has no OpenGL (GLX)";
            return null;
        }
        return new X11Display(display);
    }

    public void Dispose()
    {
        if (_display == 0) return;
        XCloseDisplay(_display);
        _display = 0;
    }

    [LibraryImport(Library)]
    private static partial nint XOpenDisplay(nint name);

    [LibraryImport(Library)]
    private static partial int XCloseDisplay(nint display);

    [LibraryImport(Library, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int XQueryExtension(nint display, string name, out int majorOpcode, out int firstEvent, out int firstError);
}
