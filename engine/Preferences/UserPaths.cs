namespace Hushwood.Engine;

/// <summary>
/// Where the game keeps the user's files: preferences in the config folder, the save file in the data folder
/// (<c>$XDG_CONFIG_HOME</c> or <c>~/.config</c>, <c>$XDG_DATA_HOME</c> or <c>~/.local/share</c>, each under
/// <c>hushwood/</c>). With <c>--data DIR</c> both are DIR. Folders are created when first written, not here.
/// </summary>
public sealed class UserPaths
{
    public const string AppFolder = "hushwood";

    public UserPaths(string configDir, string dataDir)
    {
        ConfigDir = configDir;
        DataDir = dataDir;
    }

    /// <summary>Preferences live here.</summary>
    public string ConfigDir { get; }

    /// <summary>Save files live here.</summary>
    public string DataDir { get; }

    /// <summary>The folders for this run: <paramref name="dataOverride"/> (--data) for both, or the user's own.</summary>
    public static UserPaths Resolve(string? dataOverride = null)
    {
        if (!string.IsNullOrEmpty(dataOverride))
        {
            string dir = Path.GetFullPath(dataOverride);
            return new UserPaths(dir, dir);
        }
        string home = Home();
        string config = XdgOr("XDG_CONFIG_HOME", Path.Combine(home, ".config"));
        string data = XdgOr("XDG_DATA_HOME", Path.Combine(home, ".local", "share"));
        return new UserPaths(Path.Combine(config, AppFolder), Path.Combine(data, AppFolder));
    }

    private static string Home()
    {
        string? home = Environment.GetEnvironmentVariable("HOME");
        if (string.IsNullOrEmpty(home)) home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return string.IsNullOrEmpty(home) ? Path.GetTempPath() : home;
    }

    // The XDG rules ignore a relative path in these variables.
    private static string XdgOr(string variable, string fallback)
    {
        string? v = Environment.GetEnvironmentVariable(variable);
        return !string.IsNullOrEmpty(v) && Path.IsPathRooted(v) ? v : fallback;
    }
}
