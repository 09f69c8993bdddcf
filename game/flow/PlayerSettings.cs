using System.Globalization;
using Hushwood.Platform;

namespace Hushwood.Game;

/// <summary>
/// The settings a player changes, as the preference file keeps them, each with its range. The file is the
/// player's to edit (or to damage): a value outside the range, or not a number at all, is brought into it (or
/// back to its default) with a log line and written back, so a look sensitivity of 1e38 never reaches the camera.
/// "Volume" and "Sensitivity" are the menus' two first settings and keep their keys and meaning: the master volume,
/// and the look's degrees per pixel of mouse (and, until the player sets them apart, of the stick and of a finger).
/// </summary>
public static class PlayerSettings
{
    /// <summary>
    /// One setting: its preference key, range and default. <see cref="Whole"/> ones are stored as ints (on/off,
    /// a choice); <see cref="Allowed"/>, when set, lists the only values it takes (the nearest one is used).
    /// </summary>
    public readonly record struct Setting(string Key, float Min, float Max, float Default, bool Whole = false, float[]? Allowed = null);

    public static readonly Setting Volume = new(PrefKeys.Volume, 0f, 1f, 1f);
    public static readonly Setting Sensitivity = new(PrefKeys.Sensitivity, 0.05f, 1f, 0.2f);
    public static readonly Setting StickSensitivity = new(PrefKeys.StickSensitivity, 0.05f, 1f, 0.2f);
    public static readonly Setting TouchSensitivity = new(PrefKeys.TouchSensitivity, 0.05f, 1f, 0.2f);
    public static readonly Setting InvertY = new(PrefKeys.InvertY, 0f, 1f, 0f, Whole: true);
    /// <summary>The look's smoothing divisor: 1 follows the mouse exactly, 5 eases a fifth of the way each frame.</summary>
    public static readonly Setting LookSmoothing = new(PrefKeys.LookSmoothing, 1f, 5f, 1f);
    public static readonly Setting FieldOfView = new(PrefKeys.FieldOfView, 60f, 100f, 60f, Whole: true);
    public static readonly Setting HeadBob = new(PrefKeys.HeadBob, 0f, 1f, 1f, Whole: true);
    public static readonly Setting Brightness = new(PrefKeys.Brightness, 0.5f, 2f, 1f);
    public static readonly Setting Captions = new(PrefKeys.Captions, 0f, 1f, 0f, Whole: true);
    public static readonly Setting MusicVolume = new(PrefKeys.MusicVolume, 0f, 1f, 1f);
    public static readonly Setting EffectsVolume = new(PrefKeys.EffectsVolume, 0f, 1f, 1f);
    public static readonly Setting AmbienceVolume = new(PrefKeys.AmbienceVolume, 0f, 1f, 1f);
    public static readonly Setting WindowMode = new(PrefKeys.WindowMode, 0f, 2f, 0f, Whole: true);
    public static readonly Setting VSync = new(PrefKeys.VSync, 0f, 1f, 0f, Whole: true);
    /// <summary>Frames a second at most; 0 is no cap.</summary>
    public static readonly Setting FrameCap = new(PrefKeys.FrameCap, 0f, 120f, 60f, Whole: true, Allowed: [30f, 60f, 120f, 0f]);
    /// <summary>The 3D view's resolution as a share of the window; 0 follows the frame rate (the dynamic resolution).</summary>
    public static readonly Setting RenderScale = new(PrefKeys.RenderScale, 0f, 1f, 0f, Allowed: [0f, 1f, 0.85f, 0.7f, 0.5f]);
    public static readonly Setting Difficulty = new(PrefKeys.Difficulty, 0f, 2f, (float)DifficultyLevel.Normal, Whole: true);

    /// <summary>Every setting the settings pages show (the resolution is a text of its own: <see cref="ReadResolution"/>).</summary>
    public static readonly Setting[] All =
    [
        Volume, Sensitivity, StickSensitivity, TouchSensitivity, InvertY, LookSmoothing, FieldOfView, HeadBob, Brightness,
        Captions, MusicVolume, EffectsVolume, AmbienceVolume, WindowMode, VSync, FrameCap, RenderScale, Difficulty,
    ];

    /// <summary>The setting stored under <paramref name="key"/>, if it is one.</summary>
    public static Setting? Find(string key)
    {
        foreach (var s in All) if (s.Key == key) return s;
        return null;
    }

    /// <summary>
    /// The stored value held to the setting's range; <paramref name="whenMissing"/> (else the default) when none is
    /// stored. A value of the wrong kind (a text where a number belongs) counts as damaged: the default, a line, and
    /// the default written back. The stick's and the finger's sensitivities follow the mouse's until set apart.
    /// </summary>
    [NotPerFrame("reads the settings when a menu or level starts, or a setting changes")]
    public static float Read(IPreferences preferences, ILog log, Setting setting, float? whenMissing = null)
    {
        if (!preferences.HasKey(setting.Key)) return whenMissing ?? DefaultOf(preferences, log, setting);
        var c = CultureInfo.InvariantCulture;
        if (!TryGetNumber(preferences, setting.Key, out float stored))
        {
            float fallback = DefaultOf(preferences, log, setting);
            log.Warning($"preferences: \"{setting.Key}\" is not a number; using {fallback.ToString(c)}");
            Write(preferences, setting, fallback);
            return fallback;
        }
        float value = Valid(setting, stored);
        if (value.Equals(stored)) return value;
        log.Warning($"preferences: \"{setting.Key}\" is {stored.ToString(c)}, outside {setting.Min.ToString(c)}..{setting.Max.ToString(c)}; using {value.ToString(c)}");
        Write(preferences, setting, value);
        return value;
    }

    public static bool ReadBool(IPreferences preferences, ILog log, Setting setting) => Read(preferences, log, setting) >= 0.5f;

    public static int ReadInt(IPreferences preferences, ILog log, Setting setting) => (int)MathF.Round(Read(preferences, log, setting));

    /// <summary>Stores a value, held to the setting's range first, as an int for whole settings.</summary>
    public static float Store(IPreferences preferences, Setting setting, float value)
    {
        value = Valid(setting, value);
        Write(preferences, setting, value);
        return value;
    }

    private static void Write(IPreferences preferences, Setting setting, float value)
    {
        if (setting.Whole) preferences.SetInt(setting.Key, (int)MathF.Round(value));
        else preferences.SetFloat(setting.Key, value);
    }

    /// <summary>The value held to the range (or the nearest allowed value); a NaN is the default.</summary>
    public static float Valid(Setting setting, float value)
    {
        if (float.IsNaN(value)) return setting.Default;
        value = Math.Clamp(value, setting.Min, setting.Max);
        if (setting.Whole) value = MathF.Round(value);
        if (setting.Allowed is not { Length: > 0 } allowed) return value;
        float best = allowed[0];
        foreach (var a in allowed) if (MathF.Abs(a - value) < MathF.Abs(best - value)) best = a;
        return best;
    }

    private static float DefaultOf(IPreferences preferences, ILog log, Setting setting) =>
        setting.Key is PrefKeys.StickSensitivity or PrefKeys.TouchSensitivity ? Read(preferences, log, Sensitivity) : setting.Default;

    // The file keeps a number as an int or a float, whichever it was written as; anything else is no number.
    private static bool TryGetNumber(IPreferences preferences, string key, out float value)
    {
        value = preferences.GetFloat(key, float.NaN);
        if (!float.IsNaN(value)) return true;
        int i = preferences.GetInt(key, int.MinValue);
        if (i == int.MinValue) return false;
        value = i;
        return true;
    }

    public const int MinWindowSide = 640;

    /// <summary>The stored window size ("1600x900"), or null for none (the window stays as it opened); a bad one is dropped with a line.</summary>
    [NotPerFrame("reads the window size when a menu or level starts")]
    public static (int Width, int Height)? ReadResolution(IPreferences preferences, ILog log)
    {
        if (!preferences.HasKey(PrefKeys.Resolution)) return null;
        string text = preferences.GetString(PrefKeys.Resolution, "\0");
        if (TryParseResolution(text, out int w, out int h)) return (w, h);
        log.Warning($"preferences: \"{PrefKeys.Resolution}\" is not a size such as 1600x900; keeping the window as it is");
        preferences.DeleteKey(PrefKeys.Resolution);
        return null;
    }

    public static bool TryParseResolution(string text, out int width, out int height)
    {
        width = height = 0;
        int x = text.IndexOf('x');
        if (x <= 0) return false;
        var c = CultureInfo.InvariantCulture;
        return int.TryParse(text.AsSpan(0, x), NumberStyles.None, c, out width)
               && int.TryParse(text.AsSpan(x + 1), NumberStyles.None, c, out height)
               && width >= MinWindowSide && height >= MinWindowSide / 2 && width <= 16384 && height <= 16384;
    }

    public static string ResolutionText(int width, int height) =>
        width.ToString(CultureInfo.InvariantCulture) + "x" + height.ToString(CultureInfo.InvariantCulture);
}
