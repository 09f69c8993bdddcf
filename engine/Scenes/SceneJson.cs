using System.Text.Json;
using Hushwood.Platform;

namespace Hushwood.Engine;

/// <summary>A scene or template file that cannot be used; the message is the one line the log shows.</summary>
public sealed class SceneLoadException(string message) : Exception(message);

/// <summary>Bounded reading of scene and template files: size cap, depth cap, clean failures.</summary>
internal static class SceneJson
{
    /// <summary>Larger files are refused before they are read.</summary>
    public const int MaxFileBytes = 16 * 1024 * 1024;
    public const int MaxDepth = 64;

    private static readonly JsonDocumentOptions Options = new()
    {
        MaxDepth = MaxDepth,
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    public static byte[] ReadBytes(string path, string display)
    {
        var bytes = BoundedFile.TryRead(path, MaxFileBytes, out string problem, out var failure);
        if (bytes is not null) return bytes;
        throw new SceneLoadException(failure switch
        {
            BoundedFile.Failure.Missing => $"{display}: file not found",
            BoundedFile.Failure.TooLarge => $"{display}: file too large ({problem})",
            _ => $"{display}: cannot read: {problem}",
        });
    }

    /// <summary>Parses the bytes into a self-contained element (the document is released at once).</summary>
    public static JsonElement Parse(byte[] bytes, string display)
    {
        var span = BoundedFile.WithoutByteOrderMark(bytes);
        bool blank = true;
        foreach (var b in span) if (b is not ((byte)' ' or (byte)'\t' or (byte)'\r' or (byte)'\n')) { blank = false; break; }
        if (blank) throw new SceneLoadException($"{display}: empty file");
        try
        {
            using var doc = JsonDocument.Parse(span.ToArray(), Options);
            return doc.RootElement.Clone();
        }
        catch (JsonException e)
        {
            string where = e.LineNumber is long line ? $" at line {line + 1}, column {(e.BytePositionInLine ?? 0) + 1}" : "";
            throw new SceneLoadException($"{display}: not valid JSON{where}: {Reason(e.Message)}");
        }
    }

    // The parser's message without its own zero-based position (we give ours) and on one line.
    private static string Reason(string s)
    {
        int i = s.IndexOfAny(['\r', '\n']);
        if (i >= 0) s = s[..i];
        int at = s.IndexOf(" LineNumber:", StringComparison.Ordinal);
        return (at < 0 ? s : s[..at]).TrimEnd();
    }

    public static string Kind(JsonElement e) => e.ValueKind switch
    {
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "an array",
        JsonValueKind.String => "a string",
        JsonValueKind.Number => "a number",
        JsonValueKind.True or JsonValueKind.False => "a bool",
        JsonValueKind.Null => "null",
        _ => "nothing",
    };
}
