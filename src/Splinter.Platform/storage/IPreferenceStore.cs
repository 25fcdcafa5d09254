namespace Splinter.Platform;

/// <summary>
/// Persistent key-value preferences: int, float and string values by key. A write is seen by the
/// next read at once and goes to disk straight away, without the frame waiting for it. A key holds
/// one value of one type; reading it as another type gives the default, as the mainstream engine
/// does (GetInt on a key that holds a string returns the default). A string longer than 65,536
/// characters is refused with a warning. Main thread only.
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

    /// <summary>Writes are already on their way to disk when Set returns; kept for code written against the mainstream engine (it never waits).</summary>
    void Save();
}
