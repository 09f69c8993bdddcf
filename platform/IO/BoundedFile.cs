using System.Runtime.InteropServices;

namespace Hushwood.Platform;

/// <summary>
/// Reads the game's own files (scenes, templates, preferences, the save, input scripts, bindings, shaders),
/// any of which the user may have replaced with something that is not a file: a named pipe would hold the game
/// on its open for good, and a device such as /dev/zero never ends and reports no length. So only regular files
/// are opened, and a read stops at the bound whatever length the file claims.
/// </summary>
[NotPerFrame("reads a file when asked (scenes, saves, preferences, scripts)")]
public static class BoundedFile
{
    /// <summary>Why a read gave nothing.</summary>
    public enum Failure { None, Missing, NotAFile, TooLarge, Unreadable }

    /// <summary>
    /// The whole file when it is a regular file of at most <paramref name="maxBytes"/> bytes; otherwise null, with
    /// the one-line reason in <paramref name="problem"/> and its kind in <paramref name="failure"/>.
    /// </summary>
    public static byte[]? TryRead(string path, int maxBytes, out string problem, out Failure failure)
    {
        problem = "";
        failure = Failure.None;
        try
        {
            switch (KindOf(path))
            {
                case Kind.Missing:
                    return Fail(Failure.Missing, "not found", out problem, out failure);
                case Kind.Other:
                    return Fail(Failure.NotAFile, "not a regular file", out problem, out failure);
            }
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 1);
            long hint = stream.CanSeek ? stream.Length : 0;
            if (hint > maxBytes) return Fail(Failure.TooLarge, $"{hint} bytes, more than {maxBytes}", out problem, out failure);
            // The file may grow while it is read: one byte past the bound tells "too large" from "exactly at it".
            var buffer = new byte[(int)Math.Clamp(hint + 1, 1, (long)maxBytes + 1)];
            int total = 0;
            while (true)
            {
                if (total == buffer.Length)
                {
                    if (total > maxBytes) break;
                    Array.Resize(ref buffer, (int)Math.Min((long)buffer.Length * 2, (long)maxBytes + 1));
                }
                int n = stream.Read(buffer, total, buffer.Length - total);
                if (n <= 0) break;
                total += n;
            }
            if (total > maxBytes) return Fail(Failure.TooLarge, $"more than {maxBytes} bytes", out problem, out failure);
            return total == buffer.Length ? buffer : buffer.AsSpan(0, total).ToArray();
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return Fail(Failure.Missing, "not found", out problem, out failure);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return Fail(Failure.Unreadable, e.Message, out problem, out failure);
        }
    }

    private static byte[]? Fail(Failure kind, string why, out string problem, out Failure failure)
    {
        failure = kind;
        problem = why;
        return null;
    }

    /// <summary>
    /// <see cref="TryRead"/> as text: UTF-8 unless a byte-order mark says otherwise, the mark itself dropped
    /// (editors on some systems put one at the start of every file they save).
    /// </summary>
    public static string? TryReadText(string path, int maxBytes, out string problem, out Failure failure)
    {
        var bytes = TryRead(path, maxBytes, out problem, out failure);
        if (bytes is null) return null;
        using var reader = new StreamReader(new MemoryStream(bytes), System.Text.Encoding.UTF8, detectEncodingFromByteOrderMarks: true);
        return reader.ReadToEnd();
    }

    /// <summary>The bytes after a UTF-8 byte-order mark, if there is one.</summary>
    public static ReadOnlySpan<byte> WithoutByteOrderMark(ReadOnlySpan<byte> bytes) =>
        bytes.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF]) ? bytes[3..] : bytes;

    /// <summary>True when something is at <paramref name="path"/>, a regular file or not (a save that is a pipe is still "there" to be kept aside).</summary>
    public static bool Exists(string path) => KindOf(path) != Kind.Missing;

    private enum Kind { Missing, Regular, Other }

    private static Kind KindOf(string path)
    {
        if (string.IsNullOrEmpty(path)) return Kind.Missing;
        if (OperatingSystem.IsLinux() && TryStatType(path, out var kind)) return kind;
        // Elsewhere: a directory is not a file; anything else the system calls a file is taken as one.
        if (Directory.Exists(path)) return Kind.Other;
        return File.Exists(path) ? Kind.Regular : Kind.Missing;
    }

    private const int AtFdCwd = -100;
    private const uint StatxType = 1;
    private const int StatxModeOffset = 28;
    private const int FileTypeMask = 0xF000;
    private const int RegularFile = 0x8000;
    private const int NoSuchFile = 2, NotADirectory = 20;

    /// <summary>The file's type from statx(2), whose layout is the same on every Linux architecture; false where the C library lacks it.</summary>
    private static bool TryStatType(string path, out Kind kind)
    {
        kind = Kind.Missing;
        var buffer = new byte[256];
        int result;
        try { result = Statx(AtFdCwd, path, 0, StatxType, buffer); }
        catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException) { return false; }
        if (result != 0)
        {
            int errno = Marshal.GetLastPInvokeError();
            if (errno is NoSuchFile or NotADirectory) return true;
            return false;
        }
        int mode = BitConverter.ToUInt16(buffer, StatxModeOffset);
        kind = (mode & FileTypeMask) == RegularFile ? Kind.Regular : Kind.Other;
        return true;
    }

    [DllImport("libc", EntryPoint = "statx", CharSet = CharSet.Ansi, SetLastError = true)]
    private static extern int Statx(int dirFd, string path, int flags, uint mask, [Out] byte[] buffer);
}
