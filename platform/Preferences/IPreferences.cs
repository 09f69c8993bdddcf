namespace Hushwood.Platform;

/// <summary>
/// The persistent key-value store of settings and flags. Missing keys read as 0, 0.0 or "".
/// Changes are written to disk at the end of the frame in which they were made.
/// </summary>
public interface IPreferences
{
    bool HasKey(string key);
    int GetInt(string key, int defaultValue = 0);
    float GetFloat(string key, float defaultValue = 0f);
    string GetString(string key, string defaultValue = "");
    void SetInt(string key, int value);
    void SetFloat(string key, float value);
    void SetString(string key, string value);
    void DeleteKey(string key);
    void DeleteAll();
    /// <summary>Writes pending changes now.</summary>
    void Save();
}
