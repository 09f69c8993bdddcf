using System.Diagnostics;
using Hushwood.Platform;

namespace Hushwood.Desktop.Services;

/// <summary>
/// Opens https addresses in the system browser. The address goes to the platform's opener (xdg-open, open,
/// explorer) as one argument of an argument list, never through a shell, so nothing in it is ever run.
/// Anything but a well-formed absolute https address is refused and logged.
/// </summary>
public sealed class DesktopLinks : ILinks
{
    private const int MaxLength = 2048;
    private readonly ILog _log;
    private readonly Func<ProcessStartInfo, bool> _start;

    /// <param name="start">Starts the opener; tests pass a fake. The default starts the process and lets it go.</param>
    public DesktopLinks(ILog log, Func<ProcessStartInfo, bool>? start = null)
    {
        _log = log;
        _start = start ?? StartProcess;
    }

    [NotPerFrame("a link opens when the player asks")]
    public bool Open(string url)
    {
        if (!IsAllowed(url))
        {
            _log.Warning($"link refused (not an https address): {Printable(url)}");
            return false;
        }
        var info = Opener();
        info.ArgumentList.Add(url);
        info.UseShellExecute = false;
        info.CreateNoWindow = true;
        try
        {
            if (_start(info)) return true;
            _log.Warning($"link not opened (no browser started): {url}");
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            _log.Warning($"link not opened ({e.Message}): {url}");
        }
        return false;
    }

    /// <summary>An absolute https address with a host, no credentials, and nothing a command line could misread.</summary>
    public static bool IsAllowed(string? url)
    {
        if (string.IsNullOrEmpty(url) || url.Length > MaxLength) return false;
        foreach (char c in url)
            if (c <= ' ' || c == '\x7f' || c == '"' || c == '\\') return false;
        if (!url.StartsWith("https://", StringComparison.OrdinalIgnoreCase)) return false;
        return Uri.TryCreate(url, UriKind.Absolute, out var uri)
               && uri.Scheme == Uri.UriSchemeHttps
               && uri.HostNameType is UriHostNameType.Dns or UriHostNameType.IPv4 or UriHostNameType.IPv6
               && uri.Host.Length > 0
               && string.IsNullOrEmpty(uri.UserInfo);
    }

    private static ProcessStartInfo Opener()
    {
        if (OperatingSystem.IsWindows()) return new ProcessStartInfo("explorer.exe");
        if (OperatingSystem.IsMacOS()) return new ProcessStartInfo("open");
        return new ProcessStartInfo("xdg-open");
    }

    private static bool StartProcess(ProcessStartInfo info)
    {
        using var process = Process.Start(info);
        return process is not null;
    }

    private static string Printable(string? url)
    {
        if (url is null) return "(none)";
        var s = url.Length > 200 ? url[..200] + "..." : url;
        var chars = s.ToCharArray();
        for (int i = 0; i < chars.Length; i++) if (char.IsControl(chars[i])) chars[i] = '?';
        return new string(chars);
    }
}
