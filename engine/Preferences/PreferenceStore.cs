using System.Text.Json;
using Hushwood.Platform;

namespace Hushwood.Engine;

/// <summary>
/// The persistent preference store: int, float and string values in "preferences.json" in the user's config
/// folder (or under --data). Changes are written at the end of the frame in which they were made (its
/// <see cref="IEngineSystem.EndFrame"/> hook) and by <see cref="Save"/> on shutdown, atomically.
/// A file that cannot be read (corrupt, hostile, oversized, wrong types) is kept aside as
/// preferences.json.corrupt-YYYYMMDD-HHMMSS, logged once, and the game goes on with defaults.
/// </summary>
/// <remarks>
/// File layout: <c>{ "int": { "HasSaveGame": 1 }, "float": { "Volume": 1 }, "string": { "SceneName": "Scene" } }</c>.
/// </remarks>
public sealed class PreferenceStore : MemoryPreferences, IEngineSystem
{
    public const string FileName = "preferences.json";
    /// <summary>Far above anything the game writes; a bigger file is treated as hostile.</summary>
    public const int MaxFileBytes = 256 * 1024;
    public const int MaxKeys = 1024;
    public const int MaxKeyLength = 256;
    public const int MaxStringLength = 16 * 1024;

    private readonly ILog _log;
    private readonly Func<DateTime> _now;
    // Set when a bad file could not be moved aside: we then never write over it.
    private bool _writeBlocked;
    private bool _saveFailureLogged;

    public PreferenceStore(string folder, ILog log, Func<DateTime>? now = null)
    {
        FilePath = Path.Combine(folder, FileName);
        _log = log;
        _now = now ?? (() => DateTime.Now);
        Load();
    }

    public string FilePath { get; }

    void IEngineSystem.EndFrame(World world)
    {
        if (Dirty) Save();
    }

    /// <summary>Writes pending changes now (atomically). A failed write is logged once and retried on the next change.</summary>
    public override void Save()
    {
        if (!Dirty) return;
        Dirty = false;
        if (_writeBlocked) return;
        try
        {
            AtomicFile.Write(FilePath, WriteJson);
            _saveFailureLogged = false;
        }
        catch (Exception e)
        {
            if (_saveFailureLogged) return;
            _saveFailureLogged = true;
            _log.Error($"preferences: cannot write {FilePath}: {e.Message}");
        }
    }

    private void WriteJson(Stream stream)
    {
        var keys = new List<string>(Values.Keys);
        keys.Sort(StringComparer.Ordinal);
        using var w = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true });
        w.WriteStartObject();
        w.WriteStartObject("int");
        foreach (var k in keys) if (Values[k] is int i) w.WriteNumber(k, i);
        w.WriteEndObject();
        w.WriteStartObject("float");
        foreach (var k in keys) if (Values[k] is float f && float.IsFinite(f)) w.WriteNumber(k, f); // JSON has no NaN
        w.WriteEndObject();
        w.WriteStartObject("string");
        foreach (var k in keys) if (Values[k] is string s) w.WriteString(k, s);
        w.WriteEndObject();
        w.WriteEndObject();
    }

    [NotPerFrame("reads the preference file at start-up")]
    private void Load()
    {
        var bytes = BoundedFile.TryRead(FilePath, MaxFileBytes, out string? problem, out var failure);
        if (failure == BoundedFile.Failure.Missing) return;
        if (bytes is not null) problem = Parse(bytes);
        if (problem is null) return;

        Values.Clear();
        Dirty = false;
        string? kept = AtomicFile.KeepAside(FilePath, _now());
        if (kept is null)
        {
            _writeBlocked = true;
            _log.Error($"preferences: {FilePath} is unreadable ({problem}) and could not be moved aside; using defaults and leaving it untouched");
        }
        else
        {
            _log.Error($"preferences: {FilePath} is unreadable ({problem}); kept as {Path.GetFileName(kept)}, using defaults");
        }
    }

    /// <summary>Reads the file's values; returns why it is unusable, or null. Either the whole file is taken or none of it.</summary>
    private string? Parse(byte[] bytes)
    {
        JsonDocument doc;
        // A byte-order mark is not JSON, but editors write one; scene files accept it too.
        var text = BoundedFile.WithoutByteOrderMark(bytes);
        // The parser takes broken UTF-8 inside a name or a string and only throws when the name is read.
        if (!System.Text.Unicode.Utf8.IsValid(text)) return "not valid UTF-8 text";
        try { doc = JsonDocument.Parse(text.ToArray(), new JsonDocumentOptions { MaxDepth = 4 }); }
        catch (JsonException e) { return "not valid JSON: " + e.Message; }
        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) return "the top level is not an object";
            var read = new Dictionary<string, object>(StringComparer.Ordinal);
            foreach (var section in root.EnumerateObject())
            {
                string? error = section.Name switch
                {
                    "int" => ReadSection(section.Value, read, "int"),
                    "float" => ReadSection(section.Value, read, "float"),
                    "string" => ReadSection(section.Value, read, "string"),
                    _ => null, // a later version's section: ignored, not fatal
                };
                if (error is not null) return error;
            }
            foreach (var (k, v) in read) Values[k] = v;
            return null;
        }
    }

    [NotPerFrame("reads the preference file at start-up")]
    private static string? ReadSection(JsonElement section, Dictionary<string, object> into, string kind)
    {
        if (section.ValueKind != JsonValueKind.Object) return $"\"{kind}\" is not an object";
        foreach (var p in section.EnumerateObject())
        {
            if (p.Name.Length == 0 || p.Name.Length > MaxKeyLength) return $"a key in \"{kind}\" is empty or too long";
            if (into.Count >= MaxKeys && !into.ContainsKey(p.Name)) return $"more than {MaxKeys} keys";
            var v = p.Value;
            switch (kind)
            {
                case "int":
                    if (v.ValueKind != JsonValueKind.Number || !v.TryGetInt32(out int i)) return $"\"{p.Name}\" is not an int";
                    into[p.Name] = i;
                    break;
                case "float":
                    if (v.ValueKind != JsonValueKind.Number || !v.TryGetSingle(out float f) || !float.IsFinite(f))
                        return $"\"{p.Name}\" is not a float";
                    into[p.Name] = f;
                    break;
                default:
                    if (v.ValueKind != JsonValueKind.String) return $"\"{p.Name}\" is not a string";
                    string s = v.GetString()!;
                    if (s.Length > MaxStringLength) return $"\"{p.Name}\" is longer than {MaxStringLength} characters";
                    into[p.Name] = s;
                    break;
            }
        }
        return null;
    }
}
