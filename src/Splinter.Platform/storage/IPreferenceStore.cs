namespace Splinter.Platform;

/// <summary>
/// Persistent key-value preferences: int, float and string values by key. Every write is stored at
/// once. A key holds one value of one type; reading it as another type gives the default, as the
/// mainstream engine does (GetInt on a key that holds a string returns the default). Main thread only.
/// </summary>
public interface IPreferenceStore
{
    int GetInt(string key, int defaultValue = 0);
    float GetFloat(string key, float defaultValue = 0f);
    string GetString(string key, string defaultValue = "");
    void SetInt(string key, int value);
    void SetFloat(string key, float value);
    void SetString(string key, string value);
    bool HasKey(string key);
    void DeleteKey(string key);
    void DeleteAll();

    /// <summary>Writes are already stored when Set returns; kept for code written against the mainstream engine.</summary>
    void Save();
}
