/*
 * Keeps int, float and string values boxed in one dictionary, and raises Dirty on changes so that
 * a subclass can tell whether a write is due.
 */
using Hushwood.Platform;

namespace Hushwood.Engine;

/// <summary>Preferences kept in memory only (tests; the file-backed store extends it).</summary>
public class MemoryPreferences : IPreferences
{
    protected readonly Dictionary<string, object> Values = new(StringComparer.Ordinal);
    protected bool Dirty;

    public bool HasKey(string key) => Values.ContainsKey(key);
    /// <summary>
    /// A value stored as another type counts as missing: after SetFloat("Volume", 1f),
    /// GetInt("Volume", 5) gives 5.
    /// </summary>
    public int GetInt(string key, int defaultValue = 0) => Values.TryGetValue(key, out var v) && v is int i ? i : defaultValue;
    public float GetFloat(string key, float defaultValue = 0f) => Values.TryGetValue(key, out var v) && v is float f ? f : defaultValue;
    public string GetString(string key, string defaultValue = "") => Values.TryGetValue(key, out var v) && v is string s ? s : defaultValue;
    public void SetInt(string key, int value) { Values[key] = value; Dirty = true; }
    public void SetFloat(string key, float value) { Values[key] = value; Dirty = true; }
    public void SetString(string key, string value) { Values[key] = value ?? ""; Dirty = true; }
    /// <summary>
    /// Removing an absent key leaves Dirty as it was, so it causes no needless write.
    /// </summary>
    public void DeleteKey(string key) { if (Values.Remove(key)) Dirty = true; }
    public void DeleteAll() { Values.Clear(); Dirty = true; }
    public virtual void Save() => Dirty = false;
}
