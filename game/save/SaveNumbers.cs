using System.Globalization;

namespace Hushwood.Game;

/// <summary>
/// The text forms of numbers and truth values in the save file: invariant culture both ways, so a file written on
/// a device that uses a decimal comma reads back anywhere.
/// </summary>
public static class SaveNumbers
{
    private static readonly CultureInfo Invariant = CultureInfo.InvariantCulture;

    /// <summary>Seven significant digits, nine when seven would not read back to the same value.</summary>
    public static string Real(float value)
    {
        string text = value.ToString("G7", Invariant);
        return float.Parse(text, NumberStyles.Float, Invariant) == value ? text : value.ToString("G9", Invariant);
    }

    public static string Integer(int value) => value.ToString(Invariant);

    public static string Truth(bool value) => value ? "true" : "false";

    /// <summary>A finite real, or false: a NaN or infinity would throw objects out of the house.</summary>
    public static bool TryReal(string? text, out float value)
    {
        value = 0f;
        if (text is null || !float.TryParse(text, NumberStyles.Float, Invariant, out float v) || !float.IsFinite(v)) return false;
        value = v;
        return true;
    }

    public static bool TryInteger(string? text, out int value)
    {
        value = 0;
        return text is not null && int.TryParse(text.Trim(), NumberStyles.AllowLeadingSign, Invariant, out value);
    }

    public static bool TryTruth(string? text, out bool value)
    {
        value = false;
        return text is not null && bool.TryParse(text, out value);
    }
}
