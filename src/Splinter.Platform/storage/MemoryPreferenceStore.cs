/*
 * Passes reads and writes straight to one PreferenceTable, which checks keys and types, so values
 * vanish with the instance; string writes alone are screened first for null and length.
 */
namespace Splinter.Platform;

/// <summary>Preferences in memory, for tests and for runs without a data folder. Same typing rules as the SQLite store.</summary>
public sealed class MemoryPreferenceStore : IPreferenceStore
{
    private readonly PreferenceTable _values = new();

    public int Count => _values.Count;

    public int GetInt(string key, int defaultValue = 0) => _values.GetInt(key, defaultValue);
    public float GetFloat(string key, float defaultValue = 0f) => _values.GetFloat(key, defaultValue);
    public string GetString(string key, string defaultValue = "") => _values.GetString(key, defaultValue);

    /// <summary>
    /// Replaces whatever the key held, type included: after SetInt on a string key, GetString gives
    /// its default.
    /// </summary>
    public void SetInt(string key, int value) => _values.Set(key, PreferenceValue.Of(value));
    public void SetFloat(string key, float value) => _values.Set(key, PreferenceValue.Of(value));
    public void SetString(string key, string value)
    {
        // Checked here because a refused value never reaches the table's own null check.
        ArgumentNullException.ThrowIfNull(key);
        value ??= "";
        // 65,536 characters are stored, 65,537 refused; without a current engine the refusal goes
        // unlogged.
        if (PreferenceTable.RefusalOf(key, value) is { } refusal) Engine.TryCurrent?.Log.Write(LogLevel.Warning, refusal);
        else _values.Set(key, PreferenceValue.Of(value));
    }

    public bool HasKey(string key) => _values.Has(key);
    public void DeleteKey(string key) => _values.Remove(key);
    public void DeleteAll() => _values.Clear();
    public void Save() { }
}
