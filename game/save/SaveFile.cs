using Hushwood.Platform;
using System.Xml;
using System.Xml.Linq;

namespace Hushwood.Game;

/// <summary>
/// Reading and writing save.xml. Reading is bounded and closed to the outside (no DTD, no external entities, at most
/// <see cref="MaxBytes"/>); writing goes to a temporary file beside the target that is renamed over it, so a crash
/// mid-write leaves the old save whole.
/// </summary>
public static class SaveFile
{
    public const string FileName = "save.xml";

    /// <summary>A level's save is a few kilobytes; anything far beyond is not ours.</summary>
    public const int MaxBytes = 1 << 20;

    /// <summary>Ours nests three levels (gen, its children, their text); this leaves room and stops tree bombs.</summary>
    public const int MaxDepth = 16;

    /// <summary>The parsed document's root, or null with the reason in <paramref name="problem"/>.</summary>
    public static XElement? Read(string path, out string problem)
    {
        var bytes = BoundedFile.TryRead(path, MaxBytes, out problem, out _);
        return bytes is null ? null : Parse(bytes, out problem);
    }

    /// <summary>The root of a save file's bytes, or null with the reason in <paramref name="problem"/>.</summary>
    public static XElement? Parse(byte[] bytes, out string problem)
    {
        problem = "";
        if (bytes.Length > MaxBytes)
        {
            problem = $"larger than {MaxBytes} bytes";
            return null;
        }
        var settings = new XmlReaderSettings
        {
            DtdProcessing = DtdProcessing.Prohibit,
            XmlResolver = null,
            MaxCharactersInDocument = MaxBytes,
            CloseInput = false,
            MaxCharactersFromEntities = 0,
            IgnoreComments = true,
            IgnoreProcessingInstructions = true,
        };
        try
        {
            using var stream = new MemoryStream(bytes, writable: false);
            // A first streaming pass checks the nesting: building a tree thousands of levels deep takes seconds.
            using (var scan = XmlReader.Create(stream, settings))
            {
                while (scan.Read())
                {
                    if (scan.Depth <= MaxDepth) continue;
                    problem = $"elements nested deeper than {MaxDepth}";
                    return null;
                }
            }
            stream.Position = 0;
            using var reader = XmlReader.Create(stream, settings);
            return XDocument.Load(reader, LoadOptions.None).Root;
        }
        // The XML reader itself throws more than XmlException on some damaged declarations (found by fuzzing: an
        // ArgumentOutOfRangeException while it switches encodings); none of that may reach the player.
        catch (Exception e) when (e is XmlException or ArgumentException or InvalidOperationException or NotSupportedException)
        {
            problem = e.Message;
            return null;
        }
    }

    /// <summary>Writes the document atomically; throws (leaving the old file whole) when that fails.</summary>
    public static void Write(string path, XElement root) =>
        AtomicFile.Write(path, stream =>
        {
            using var writer = XmlWriter.Create(stream, new XmlWriterSettings { Indent = true, CloseOutput = false, Encoding = new System.Text.UTF8Encoding(false) });
            new XDocument(root).Save(writer);
        });
}
