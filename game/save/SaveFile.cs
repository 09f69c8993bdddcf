using Hushwood.Platform;
using System.Xml;
using System.Xml.Linq;

namespace Hushwood.Game;

/// <summary>
/// Reading and writing save.xml. Reading is bounded and closed to the outside (no DTD, no external entities, at most
/// <see cref="MaxBytes"/>); writing goes to a temporary file beside the target that is renamed over it, so a crash
/// mid-write leaves the old save whole.
/// </summary>
[NotPerFrame("reads and writes the save file when the player saves or continues")]
public static class SaveFile
{
    public const string FileName = "save.xml";

    /// <summary>
    /// The format written now. 1 (no "version" attribute) is the first: no layout, and a missing record meant the
    /// object had been used up. 2 adds the level and its layout on the root, records of used-up objects, and the
    /// state components keep for themselves.
    /// </summary>
    public const int Version = 2;

    /// <summary>What the root of a save says about itself, before any record is looked at.</summary>
    public readonly record struct Header(int Version, string Level, string Layout, int Lives);

    /// <summary>
    /// The header of a parsed save, or false with the reason: another root, a version this game does not know, no
    /// count of lives, or (from version 2) no level or layout.
    /// </summary>
    public static bool TryHeader(XElement root, out Header header, out string problem)
    {
        header = default;
        problem = "";
        if (root.Name.LocalName != "gen" || root.Name.NamespaceName.Length != 0)
        {
            problem = $"root element is \"{root.Name}\", not \"gen\"";
            return false;
        }
        int version = 1;
        var v = root.Attribute("version");
        if (v is not null && (!SaveNumbers.TryInteger(v.Value, out version) || version < 1))
        {
            problem = $"version \"{v.Value}\" is not a format of this game";
            return false;
        }
        if (version > Version)
        {
            problem = $"made by a newer version of the game (format {version})";
            return false;
        }
        // A scene that names no level (a test room) writes an empty one; it must still say so.
        string? level = (string?)root.Attribute("level");
        string layout = (string?)root.Attribute("layout") ?? "";
        if (version >= 2 && (level is null || layout.Length == 0))
        {
            problem = "no level or layout on the root";
            return false;
        }
        var lifes = root.Element("lifes");
        if (lifes is null || !SaveNumbers.TryInteger(lifes.Value, out int lives))
        {
            problem = "no count of lives left";
            return false;
        }
        header = new Header(version, level ?? "", layout, lives);
        return true;
    }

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
