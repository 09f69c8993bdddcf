namespace Hushwood.Engine;

/// <summary>
/// One running game per data folder. Two copies on one folder write the same preferences and save file and
/// undo each other's changes, so the second copy is turned away at start-up. The lock is the operating system's
/// lock on an open file: it goes with the process, so a killed game never leaves the folder locked.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = ".hushwood.lock";

    private FileStream? _file;

    private DataFolderLock(FileStream? file) => _file = file;

    /// <summary>
    /// The lock on <paramref name="folder"/>, or null when another running game holds it. A folder that cannot
    /// be made or locked at all (read-only, say) is not held by anyone: the game runs and its writes fail as they would.
    /// </summary>
    public static DataFolderLock? TryAcquire(string folder)
    {
        string path = Path.Combine(folder, FileName);
        try
        {
            Directory.CreateDirectory(folder);
            // FileShare.None is an exclusive lock on the open file, taken without waiting.
            var file = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            return new DataFolderLock(file);
        }
        catch (IOException) when (File.Exists(path)) { return null; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return new DataFolderLock(null);
        }
    }

    public void Dispose()
    {
        _file?.Dispose();
        _file = null;
    }
}
