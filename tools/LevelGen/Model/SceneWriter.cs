using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Hushwood.LevelGen;

/// <summary>
/// Writes scene and template files: one value a line with one space of indent (diffs show what moved), UTF-8
/// without escapes beyond JSON's own, and every number in its shortest form (8, 0.35).
/// </summary>
internal static class SceneWriter
{
    private static readonly JsonWriterOptions Options = new()
    {
        Indented = true,
        IndentSize = 1,
        NewLine = "\n",
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    public static byte[] Bytes(JsonNode root)
    {
        using var stream = new MemoryStream();
        using (var writer = new Utf8JsonWriter(stream, Options)) Write(writer, root);
        stream.WriteByte((byte)'\n');
        return stream.ToArray();
    }

    private static void Write(Utf8JsonWriter w, JsonNode? node)
    {
        switch (node)
        {
            case null:
                w.WriteNullValue();
                break;
            case JsonObject o:
                w.WriteStartObject();
                foreach (var (key, value) in o)
                {
                    w.WritePropertyName(key);
                    Write(w, value);
                }
                w.WriteEndObject();
                break;
            case JsonArray a:
                w.WriteStartArray();
                foreach (var item in a) Write(w, item);
                w.WriteEndArray();
                break;
            default:
                WriteValue(w, node.AsValue());
                break;
        }
    }

    // Numbers copied from a hand-written file keep their value but take our spelling ("1.0" becomes 1).
    private static void WriteValue(Utf8JsonWriter w, JsonValue v)
    {
        switch (v.GetValueKind())
        {
            case JsonValueKind.Number when v.TryGetValue(out int i): w.WriteNumberValue(i); break;
            case JsonValueKind.Number when v.TryGetValue(out long l): w.WriteNumberValue(l); break;
            case JsonValueKind.Number: w.WriteNumberValue(v.GetValue<double>()); break;
            default: v.WriteTo(w); break;
        }
    }
}
