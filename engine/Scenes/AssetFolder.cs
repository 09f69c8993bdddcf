namespace Hushwood.Engine;

/// <summary>
/// The files of one asset folder (assets/scenes, assets/templates) by name. A name read from anywhere is looked
/// up here and never joined into a path, so "../x" or "/etc/y" simply name nothing.
/// </summary>
internal sealed class AssetFolder
{
    private readonly Dictionary<string, string> _paths = new(StringComparer.Ordinal);
    private readonly string _displayPrefix;

    public AssetFolder(string assetsDir, string sub)
    {
        string dir = Path.Combine(assetsDir, sub);
        string assetsName = Path.GetFileName(Path.TrimEndingDirectorySeparator(Path.GetFullPath(assetsDir)));
        _displayPrefix = (assetsName.Length > 0 ? assetsName + "/" : "") + sub + "/";
        try
        {
            foreach (var path in Directory.EnumerateFiles(dir, "*.json", SearchOption.TopDirectoryOnly))
                _paths[Path.GetFileNameWithoutExtension(path)] = path;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    public IReadOnlyCollection<string> Names => _paths.Keys;
    public bool Contains(string name) => _paths.ContainsKey(name);
    public string? PathOf(string name) => _paths.TryGetValue(name, out var p) ? p : null;
    /// <summary>The file as log lines show it: "assets/scenes/Level.json".</summary>
    public string Display(string name) => _displayPrefix + name + ".json";
}
