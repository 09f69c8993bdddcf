namespace Hushwood.Platform;

/// <summary>
/// Writes a file so that a crash or a failure mid-write leaves the old file whole: the bytes go to a temporary
/// file beside the target, are flushed to disk, and the temporary file is renamed over the target.
/// </summary>
[NotPerFrame("writes a file when asked (saves, preferences, reports)")]
public static class AtomicFile
{
    /// <summary>Writes through <paramref name="write"/>; throws (leaving the old file untouched) when anything fails.</summary>
    public static void Write(string path, Action<Stream> write)
    {
        string full = Path.GetFullPath(path);
        string? dir = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        string temp = TemporaryPathFor(full);
        lock (Turns)
        {
            try
            {
                using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
                {
                    write(stream);
                    stream.Flush(flushToDisk: true);
                }
                File.Move(temp, full, overwrite: true);
            }
            catch
            {
                TryDelete(temp);
                throw;
            }
        }
    }

    /// <summary>
    /// The temporary name beside <paramref name="path"/> that this process writes through: two copies of the game
    /// on one folder each rename their own file, never the one the other has just emptied and begun to fill
    /// (within one process, writes to a file take turns). <paramref name="extension"/> ends the name, for writers
    /// that pick a format by it.
    /// </summary>
    public static string TemporaryPathFor(string path, string extension = "")
    {
        string full = Path.GetFullPath(path);
        string dir = Path.GetDirectoryName(full) ?? ".";
        return Path.Combine(dir, $".{Path.GetFileName(full)}.{Environment.ProcessId}.tmp{extension}");
    }

    private static readonly object Turns = new();

    /// <summary>Moves a bad file out of the way as NAME.corrupt-YYYYMMDD-HHMMSS (numbered if taken); the new path, or null.</summary>
    public static string? KeepAside(string path, DateTime now)
    {
        string stem = $"{path}.corrupt-{now:yyyyMMdd-HHmmss}";
        for (int n = 0; n < 100; n++)
        {
            string target = n == 0 ? stem : $"{stem}-{n}";
            if (File.Exists(target) || Directory.Exists(target)) continue;
            try
            {
                File.Move(path, target);
                return target;
            }
            catch (IOException) when (File.Exists(target)) { }
            catch (Exception) { return null; }
        }
        return null;
    }

    private static void TryDelete(string path)
    {
        try { if (File.Exists(path)) File.Delete(path); }
        catch (Exception) { /* leaving a stray temp file beats hiding the real error */ }
    }
}
