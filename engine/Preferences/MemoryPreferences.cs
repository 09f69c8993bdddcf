using Hushwood.Platform;

namespace Hushwood.Engine;

/// <summary>Preferences kept in memory only (tests; the file-backed store extends it).</summary>
public class MemoryPreferences : IPreferences
{
    protected readonly Dictionary<string, object> values = new(StringComparer.Ordinal);
    protected bool dirty;

    public bool HasKey(string key) => values.ContainsKey(key);
    public int GetInt(string key, int defaultValue = 0) => values.TryGetValue(key, out var v) && v is int i ? i : defaultValue;
    public float GetFloat(string key, float defaultValue = 0f) => values.TryGetValue(key, out var v) && v is float f ? f : defaultValue;
    public string GetString(string key, string defaultValue = "") => values.TryGetValue(key, out var v) && v is string s ? s : defaultValue;
    public void SetInt(string key, int value) { values[key] = value; dirty = true; }
    public void SetFloat(string key, float value) { values[key] = value; dirty = true; }
    public void SetString(string key, string value) { values[key] = value ?? ""; dirty = true; }
    public void DeleteKey(string key) { if (values.Remove(key)) dirty = true; }
    public void DeleteAll() { values.Clear(); dirty = true; }
    public virtual void Save() => dirty = false;
}
