namespace Hushwood.Fuzz;

/// <summary>A private folder per target and process, emptied before each input, and the shipped assets.</summary>
internal static class Scratch
{
    public static string Folder(string target)
    {
        var dir = Path.Combine(Path.GetTempPath(), $"hushwood-fuzz-{target}-{Environment.ProcessId}");
        Directory.CreateDirectory(dir);
        AppDomain.CurrentDomain.ProcessExit += (_, _) =>
        {
            try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
        };
        return dir;
    }

    public static void Empty(string dir)
    {
        foreach (var f in Directory.GetFileSystemEntries(dir)) File.Delete(f);
    }

    /// <summary>assets/ beside the program (the desktop project copies it there).</summary>
    public static string Assets { get; } = Path.Combine(AppContext.BaseDirectory, "assets");
}
