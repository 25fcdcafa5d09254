using System.Globalization;

namespace Splinter.Platform;

/// <summary>
/// Typed reads of the simulated services' dotted settings (<c>device.services</c> of a settings file,
/// <c>--device KEY=VALUE</c>), read at each ask so that tests and users can switch them while the
/// engine runs. A value that does not read gives one warning per key and value, naming the key,
/// and the fallback is used.
/// </summary>
public sealed class ServiceSettings
{
    /// <summary>Services' switches written as one word (<c>consent=denied</c>) rather than a dotted key.</summary>
    private static readonly string[] WholeServiceKeys = { "consent" };

    private readonly Engine _engine;
    private readonly HashSet<string> _warned = new(StringComparer.Ordinal);

    internal ServiceSettings(Engine engine) { _engine = engine; }

    private Dictionary<string, string> Values => _engine.Options.Settings.Device.Services;

    /// <summary>True for a service's one-word switch (see <see cref="WholeServiceKeys"/>).</summary>
    public static bool IsWholeServiceKey(string key) => Array.IndexOf(WholeServiceKeys, key) >= 0;

    /// <summary>True when the setting is given at all.</summary>
    public bool Has(string key) => Values.ContainsKey(key);

    /// <summary>The setting's text, trimmed; null when it is not given.</summary>
    public string? Text(string key) => Values.TryGetValue(key, out var v) ? v.Trim() : null;

    /// <summary>true/false (also 1/0, yes/no, on/off); <paramref name="fallback"/> when not given or unreadable.</summary>
    public bool Flag(string key, bool fallback)
    {
        string? v = Text(key);
        if (v is null) return fallback;
        switch (v.ToLowerInvariant())
        {
            case "true" or "1" or "yes" or "on": return true;
            case "false" or "0" or "no" or "off": return false;
        }
        Warn(key, v, "must be true or false", fallback ? "true" : "false");
        return fallback;
    }

    /// <summary>Seconds from 0 to <paramref name="max"/>; <paramref name="fallback"/> when not given or out of range.</summary>
    public float Seconds(string key, float fallback, float max = 3600f)
    {
        string? v = Text(key);
        if (v is null) return fallback;
        if (float.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out float s) && s >= 0f && s <= max && float.IsFinite(s)) return s;
        Warn(key, v, FormattableString.Invariant($"must be a number of seconds from 0 to {max}"), fallback.ToString(CultureInfo.InvariantCulture));
        return fallback;
    }

    /// <summary>A whole number from <paramref name="min"/> to <paramref name="max"/>; <paramref name="fallback"/> otherwise.</summary>
    public int Number(string key, int fallback, int min, int max)
    {
        string? v = Text(key);
        if (v is null) return fallback;
        if (int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) && n >= min && n <= max) return n;
        Warn(key, v, FormattableString.Invariant($"must be a whole number from {min} to {max}"), fallback.ToString(CultureInfo.InvariantCulture));
        return fallback;
    }

    /// <summary>One of <paramref name="words"/> (any letter case, answered in lower case); null when not given or not one of them.</summary>
    public string? Choice(string key, params string[] words)
    {
        string? v = Text(key);
        if (v is null) return null;
        string lower = v.ToLowerInvariant();
        if (Array.IndexOf(words, lower) >= 0) return lower;
        Warn(key, v, "must be one of " + string.Join(", ", words), "not set");
        return null;
    }

    private void Warn(string key, string value, string rule, string used)
    {
        if (!_warned.Add(key + "=" + value)) return;
        _engine.Log.Write(LogLevel.Warning, $"device setting {key}: '{value}' {rule}; using {used}");
    }
}
