using System.Runtime.InteropServices;

namespace Hushwood.Tests.IO;

/// <summary>
/// A named pipe where a file should be, for the readers that must not wait on it. A reader that does wait is
/// let go again (by opening the other end) so that a failing test fails instead of hanging the run.
/// </summary>
internal static class NamedPipe
{
    public static void Make(string path)
    {
        if (mkfifo(path, 0b110_100_100) != 0) throw new IOException($"mkfifo {path} failed: errno {Marshal.GetLastPInvokeError()}");
    }

    /// <summary>Runs <paramref name="read"/>; true when it came back by itself within half a minute.</summary>
    public static bool ReturnsWithoutAWriter(string path, Action read)
    {
        var task = Task.Run(read);
        if (task.Wait(TimeSpan.FromSeconds(30))) return true;
        // Still in open(2) waiting for a writer: become one, so the reader's thread ends.
        int fd = open(path, OpenWriteOnly | OpenNonBlocking);
        if (fd >= 0) close(fd);
        task.Wait(TimeSpan.FromSeconds(5));
        return false;
    }

    private const int OpenWriteOnly = 1, OpenNonBlocking = 0x800;

    [DllImport("libc", SetLastError = true, CharSet = CharSet.Ansi)]
    private static extern int mkfifo(string path, uint mode);

    [DllImport("libc", SetLastError = true, CharSet = CharSet.Ansi)]
    private static extern int open(string path, int flags);

    [DllImport("libc")]
    private static extern int close(int fd);
}
