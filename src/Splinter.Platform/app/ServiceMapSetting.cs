using System.Text.Json;

namespace Splinter.Platform;

/// <summary>
/// The simulated services' settings by dotted key ("ads.fill" = "0.9"), written flat ("ads.fill": 0.9)
/// or nested ("ads": {"fill": 0.9}) in a file. A file's keys join those already there; one bad
/// value keeps them all as they were. The command line sets one key at a time (see <see cref="AppSettingsLoader.ApplyOverride"/>).
/// </summary>
internal sealed class ServiceMapSetting(string name) : Setting<Dictionary<string, string>>(name, new Dictionary<string, string>(StringComparer.Ordinal))
{
    public override bool TakesText => false;

    public override string? Read(JsonEntry entry)
    {
        if (!entry.IsObject) return entry.Exists ? "must be an object of texts, numbers and switches" : JsonEntry.IsMissing;
        var found = new Dictionary<string, string>(StringComparer.Ordinal);
        if (Flatten(entry, "", found) is { } problem) return problem;
        foreach (var (key, text) in found) Value[key] = text;
        return null;
    }

    public override string? CheckDefault() => null;

    public override string ToString() => string.Join(",", Value.Select(p => p.Key + "=" + p.Value));

    protected override Dictionary<string, string> Fresh(Dictionary<string, string> value) => new(value, StringComparer.Ordinal);

    private static string? Flatten(JsonEntry obj, string prefix, Dictionary<string, string> into)
    {
        foreach (var item in obj.Members())
        {
            string key = prefix + item.Name;
            switch (item.Kind)
            {
                case JsonValueKind.Object:
                    if (Flatten(item, key + ".", into) is { } nested) return nested;
                    continue;
                case JsonValueKind.String:
                    if (item.ReadText(out string text) is { } bad) return $"'{key}' {bad}";
                    into[key] = text;
                    break;
                case JsonValueKind.Number: into[key] = item.RawText; break;
                case JsonValueKind.True: into[key] = "true"; break;
                case JsonValueKind.False: into[key] = "false"; break;
                default: return $"'{key}' must be a text, a number or true/false";
            }
            if (SettingRules.ServiceKey(key) is { } problem) return $"'{key}' {problem}";
        }
        return null;
    }
}
