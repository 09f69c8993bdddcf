using System.Globalization;
using Hushwood.Platform;

namespace Hushwood.Game;

/// <summary>
/// The two settings a player changes, as the preference file keeps them, each with the range of its slider in
/// the menus. The file is the player's to edit (or to damage): a value outside the range, or not a number, is
/// brought into it with a log line and written back, so a look sensitivity of 1e38 never reaches the camera.
/// </summary>
public static class PlayerSettings
{
    public readonly record struct Setting(string Key, float Min, float Max, float Default);

    public static readonly Setting Volume = new(PrefKeys.Volume, 0f, 1f, 1f);
    public static readonly Setting Sensitivity = new(PrefKeys.Sensitivity, 0.05f, 1f, 0.2f);

    /// <summary>The stored value held to the setting's range; <paramref name="whenMissing"/> (else the default) when none is stored.</summary>
    [NotPerFrame("reads the settings when a menu or level starts")]
    public static float Read(IPreferences preferences, ILog log, Setting setting, float? whenMissing = null)
    {
        if (!preferences.HasKey(setting.Key)) return whenMissing ?? setting.Default;
        float stored = preferences.GetFloat(setting.Key, setting.Default);
        float value = float.IsNaN(stored) ? setting.Default : Math.Clamp(stored, setting.Min, setting.Max);
        if (value.Equals(stored)) return value;
        var c = CultureInfo.InvariantCulture;
        log.Warning($"preferences: \"{setting.Key}\" is {stored.ToString(c)}, outside {setting.Min.ToString(c)}..{setting.Max.ToString(c)}; using {value.ToString(c)}");
        preferences.SetFloat(setting.Key, value);
        return value;
    }
}
