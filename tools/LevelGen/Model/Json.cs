using System.Collections;
using System.Globalization;
using System.Runtime.CompilerServices;
using System.Text.Json.Nodes;

namespace Hushwood.LevelGen;

/// <summary>A value that a scene file writes in a shape of its own (a vector, a reference, a clip...).</summary>
internal interface IJson
{
    JsonNode ToJson();
}

/// <summary>Turns the values a builder sets into JSON nodes.</summary>
internal static class Json
{
    /// <summary>
    /// Strings, bools and numbers as they are, enum values by name (so a renamed member breaks the build where it
    /// is named), <see cref="IJson"/> values in their own shape, tuples and any other sequence as arrays.
    /// </summary>
    public static JsonNode? From(object? value) => value switch
    {
        null => null,
        JsonNode node => node.DeepClone(),
        IJson data => data.ToJson(),
        string s => JsonValue.Create(s),
        bool b => JsonValue.Create(b),
        int i => JsonValue.Create(i),
        long l => JsonValue.Create(l),
        double d => JsonValue.Create(d),
        Enum e => JsonValue.Create(e.ToString()),
        // (1.0, 0.35, 0.3): a colour or a vector written in place.
        ITuple t => Array(Enumerable.Range(0, t.Length).Select(i => t[i])),
        IEnumerable list => Array(list),
        _ => throw new ArgumentException($"a scene file cannot hold a {value.GetType().Name}"),
    };

    private static JsonArray Array(IEnumerable items)
    {
        var array = new JsonArray();
        foreach (var item in items) array.Add(From(item));
        return array;
    }

    /// <summary>
    /// <paramref name="value"/> rounded to <paramref name="digits"/> decimals as its exact decimal expansion reads
    /// (ties to even), so the file shows 4.55 and not 4.550000000000001.
    /// </summary>
    public static double Round(double value, int digits) =>
        double.Parse(value.ToString("F" + digits, CultureInfo.InvariantCulture), CultureInfo.InvariantCulture);
}
