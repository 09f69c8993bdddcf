using System.Xml.Linq;
using Hushwood.Platform;

namespace Hushwood.Game;

/// <summary>
/// Where a level keeps its saved game, and how a save is replaced and read back. The first level keeps save.xml,
/// any other level save-NAME.xml, so one level's save never overwrites another's. The save before the last one
/// stays beside it as save.xml.bak, copied there before the new file replaces it, and a save that cannot be used
/// falls back to it. A file that cannot be used is moved aside (NAME.corrupt-YYYYMMDD-HHMMSS), never overwritten.
/// </summary>
public static class SaveSlot
{
    public const string BackupSuffix = ".bak";

    /// <summary>The save file of a level; a name that is not plainly letters and digits gets none.</summary>
    public static string? FileNameFor(string level)
    {
        if (level.Length == 0 || level == PrefKeys.FirstLevelSceneName) return SaveFile.FileName;
        foreach (char c in level)
            if (!char.IsAsciiLetterOrDigit(c)) return null;
        return "save-" + level + ".xml";
    }

    /// <summary>The full path of a level's save in <paramref name="folder"/>, or empty when there is none.</summary>
    public static string PathFor(string folder, string level) =>
        string.IsNullOrEmpty(folder) || FileNameFor(level) is not { } name ? "" : Path.Combine(folder, name);

    public static string BackupOf(string path) => path + BackupSuffix;

    /// <summary>
    /// Writes a new save. The file there now goes to the backup first, when it reads as a save at all (a damaged
    /// file never replaces a sound backup); then the new one replaces it. Both writes are atomic; a failure throws
    /// with the old files whole.
    /// </summary>
    public static void Write(string path, XElement root)
    {
        var current = BoundedFile.TryRead(path, SaveFile.MaxBytes, out _, out _);
        if (current is not null && SaveFile.Parse(current, out _) is { } old && SaveFile.TryHeader(old, out _, out _))
            AtomicFile.Write(BackupOf(path), s => s.Write(current));
        SaveFile.Write(path, root);
    }

    /// <summary>How reading a save came out.</summary>
    public enum Source { NotFound, Main, Backup, Unusable }

    /// <summary>The outcome of <see cref="Read"/>: which file was used, and why the others were not.</summary>
    public readonly record struct Outcome<T>(Source Source, T? Value, string Problem, string? MainAside, string? BackupAside);

    /// <summary>
    /// Reads the save at <paramref name="path"/> through <paramref name="use"/> (which checks it and returns what it
    /// made of it, or null with the reason). One that cannot be used is moved aside and the backup tried the same
    /// way. A missing save is just not found: the backup is the one before a save that exists.
    /// </summary>
    public static Outcome<T> Read<T>(string path, DateTime now, Func<XElement, (T? value, string problem)> use) where T : class
    {
        if (!File.Exists(path)) return new(Source.NotFound, null, "", null, null);
        var main = TryUse(path, use, out string problem);
        if (main is not null) return new(Source.Main, main, "", null, null);
        string? mainAside = AtomicFile.KeepAside(path, now);
        string backup = BackupOf(path);
        if (!File.Exists(backup)) return new(Source.Unusable, null, problem, mainAside, null);
        var old = TryUse(backup, use, out string backupProblem);
        if (old is not null) return new(Source.Backup, old, problem, mainAside, null);
        return new(Source.Unusable, null, problem, mainAside, AtomicFile.KeepAside(backup, now));
    }

    /// <summary>
    /// Whether the save of <paramref name="level"/> at <paramref name="path"/> can be taken up: it exists and it,
    /// or its backup, reads as a save of that level. Only the header is looked at (the records need the level);
    /// nothing is moved.
    /// </summary>
    public static bool CanContinue(string path, string level, out string problem)
    {
        problem = "not found";
        if (path.Length == 0 || !File.Exists(path)) return false;
        return HeaderFits(path, level, out problem) || HeaderFits(BackupOf(path), level, out _);
    }

    /// <summary>Moves the save and its backup aside (neither can be used); the paths they went to.</summary>
    public static (string? main, string? backup) KeepAside(string path, DateTime now) =>
        (File.Exists(path) ? AtomicFile.KeepAside(path, now) : null,
         File.Exists(BackupOf(path)) ? AtomicFile.KeepAside(BackupOf(path), now) : null);

    [NotPerFrame("reads the save file when the player continues")]
    private static bool HeaderFits(string path, string level, out string problem)
    {
        var root = SaveFile.Read(path, out problem);
        if (root is null || !SaveFile.TryHeader(root, out var header, out problem)) return false;
        if (header.Version >= 2 && header.Level != level)
        {
            problem = $"a save of \"{header.Level}\", not \"{level}\"";
            return false;
        }
        if (header.Lives < 1)
        {
            problem = $"{header.Lives} lives left";
            return false;
        }
        return true;
    }

    private static T? TryUse<T>(string path, Func<XElement, (T? value, string problem)> use, out string problem) where T : class
    {
        var root = SaveFile.Read(path, out problem);
        if (root is null) return null;
        (var value, problem) = use(root);
        return value;
    }
}
