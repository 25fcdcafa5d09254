namespace Splinter.Platform;

/// <summary>
/// The values of a preference store, in memory, with the typing rules every store shares: a key
/// holds one value of one type, and reading it as another type gives the default. Both the memory
/// store and the SQLite store (which mirrors its file here) read through this one table.
/// </summary>
internal sealed class PreferenceTable
{
    /// <summary>
    /// The longest string a preference holds (characters). Values set from outside (a remote answer)
    /// could otherwise be any size; a longer one is refused with a warning and the key keeps its value.
    /// </summary>
    public const int MaxStringLength = 64 * 1024;

    private readonly Dictionary<string, PreferenceValue> _values = new(StringComparer.Ordinal);

    public int Count => _values.Count;

    public int GetInt(string key, int defaultValue) => TryGet(key, PreferenceKind.Int, out var v) ? v.Int : defaultValue;
    public float GetFloat(string key, float defaultValue) => TryGet(key, PreferenceKind.Float, out var v) ? v.Float : defaultValue;
    public string GetString(string key, string defaultValue) => TryGet(key, PreferenceKind.String, out var v) ? v.String! : defaultValue;

    public bool Has(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return _values.ContainsKey(key);
    }

    /// <summary>Stores <paramref name="value"/> under <paramref name="key"/>; false when the key already held exactly that value.</summary>
    public bool Set(string key, in PreferenceValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (_values.TryGetValue(key, out var old) && old.SameAs(value)) return false;
        _values[key] = value;
        return true;
    }

    /// <summary>Removes the key; false when there was none.</summary>
    public bool Remove(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return _values.Remove(key);
    }

    public void Clear() => _values.Clear();

    /// <summary>The warning for a string value over <see cref="MaxStringLength"/>; null when it fits.</summary>
    public static string? RefusalOf(string key, string value) => value.Length <= MaxStringLength ? null
        : $"Preferences: the value for '{LogText.Excerpt(key)}' is {value.Length} characters long, more than the {MaxStringLength} a preference holds; the key keeps its old value";

    private bool TryGet(string key, PreferenceKind kind, out PreferenceValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        return _values.TryGetValue(key, out value) && value.Kind == kind;
    }
}
