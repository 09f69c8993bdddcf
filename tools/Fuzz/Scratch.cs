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

    /// <summary>Empties <paramref name="dir"/> (what the last input left there, files kept aside among it) and writes the input as NAME.</summary>
    public static string Put(string dir, string name, byte[] data)
    {
        foreach (var f in Directory.GetFileSystemEntries(dir)) File.Delete(f);
        string path = Path.Combine(dir, name);
        File.WriteAllBytes(path, data);
        return path;
    }

    /// <summary>assets/ beside the program (the desktop project copies it there).</summary>
    public static string Assets { get; } = Path.Combine(AppContext.BaseDirectory, "assets");
}
