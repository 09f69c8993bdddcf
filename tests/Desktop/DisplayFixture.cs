using System.Diagnostics;
using System.Runtime.InteropServices;
using Hushwood.Desktop.Window;
using Xunit;

namespace Hushwood.Tests.Desktop;

/// <summary>
/// An X display for window tests: the current DISPLAY, or a private Xvfb started for the run when the machine
/// has one. When neither can be had, <see cref="SkipReason"/> says why and window tests skip.
/// </summary>
public static class Display
{
    private static readonly Lazy<string?> Reason = new(Acquire);
    private static Process? s_xvfb;
    // An X server resets itself whenever its last client leaves, and a window opened during that reset fails.
    // Window tests open and close a window each, one after another: this connection, held for the whole run,
    // keeps the server from ever being left without a client.
    private static X11Display? s_held;

    public static string? SkipReason => Reason.Value;

    private static string? Acquire()
    {
        string? reason = Find();
        if (reason is not null || !OperatingSystem.IsLinux()) return reason;
        s_held = X11Display.TryOpen(out string problem);
        return s_held is null ? "no display: " + problem : null;
    }

    private static string? Find()
    {
        if (!OperatingSystem.IsLinux()) return null;
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return null;
        var xvfb = FindOnPath("Xvfb");
        if (xvfb is null) return "no display: DISPLAY is unset and Xvfb is not installed";
        for (int n = 90 + Environment.ProcessId % 50; n < 200; n++)
        {
            if (HeldByLiveServer($"/tmp/.X{n}-lock")) continue;
            var p = Process.Start(new ProcessStartInfo(xvfb, $":{n} -screen 0 1280x720x24 -nolisten tcp -noreset")
            {
                RedirectStandardError = true,
                RedirectStandardOutput = true,
                UseShellExecute = false,
            });
            if (p is null) continue;
            for (int i = 0; i < 50 && !File.Exists($"/tmp/.X11-unix/X{n}"); i++)
            {
                if (p.HasExited) break;
                Thread.Sleep(100);
            }
            if (p.HasExited) continue;
            s_xvfb = p;
            // The window library reads the C environment, which Environment.SetEnvironmentVariable leaves alone.
            Environment.SetEnvironmentVariable("DISPLAY", $":{n}");
            setenv("DISPLAY", $":{n}", 1);
            AppDomain.CurrentDomain.ProcessExit += (_, _) =>
            {
                try { s_xvfb.Kill(); } catch (InvalidOperationException) { }
            };
            return null;
        }
        return "no display: DISPLAY is unset and Xvfb would not start";
    }

    [DllImport("libc", CharSet = CharSet.Ansi)]
    private static extern int setenv(string name, string value, int overwrite);

    /// <summary>
    /// A killed Xvfb leaves its lock file behind, and a new server takes over a lock whose process is gone;
    /// only a lock naming a live process means the display is taken (else stale locks use up every number).
    /// </summary>
    private static bool HeldByLiveServer(string lockFile)
    {
        try
        {
            if (!File.Exists(lockFile)) return false;
            if (!int.TryParse(File.ReadAllText(lockFile).Trim(), out int pid) || pid <= 0) return true;
            return Directory.Exists($"/proc/{pid}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return true; }
    }

    private static string? FindOnPath(string name)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':'))
        {
            if (dir.Length == 0) continue;
            var path = Path.Combine(dir, name);
            if (File.Exists(path)) return path;
        }
        return null;
    }
}

/// <summary>A test that needs a window; skipped, with the reason, where no display can be had.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (Display.SkipReason is { } reason) Skip = reason;
    }
}

/// <summary>A table of window cases; skipped like <see cref="WindowFactAttribute"/>.</summary>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute()
    {
        if (Display.SkipReason is { } reason) Skip = reason;
    }
}

/// <summary>Window tests share one native window library and run one at a time.</summary>
[CollectionDefinition("Window", DisableParallelization = true)]
public sealed class WindowCollection;
