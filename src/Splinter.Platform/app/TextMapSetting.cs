namespace Splinter.Platform;

/// <summary>
/// Texts by name, such as store identifiers by product: a JSON object of texts in a file
/// (<c>{"removeAds": "com.example.noads"}</c>), each text under <paramref name="textRule"/>. A file's
/// names join those already there and replace their texts; one bad entry keeps the whole map as it
/// was. The command line does not set it.
/// </summary>
public sealed class TextMapSetting(string name, Func<string, string?>? textRule, params (string Name, string Text)[] defaults)
    : Setting<Dictionary<string, string>>(name, Make(defaults))
{
    public override bool TakesText => false;

    public override string? Read(JsonEntry entry)
    {
        if (!entry.IsObject) return entry.Exists ? "must be an object of texts by name" : JsonEntry.IsMissing;
        var found = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var item in entry.Members())
        {
            if (item.ReadText(out string text) is { } problem) return $"'{item.Name}' {problem}";
            if (textRule?.Invoke(text) is { } bad) return $"'{item.Name}' {bad}";
            found[item.Name] = text;
        }
        foreach (var (key, text) in found) Value[key] = text;
        return null;
    }

    public override string? CheckDefault()
    {
        foreach (var (key, text) in Default)
            if (textRule?.Invoke(text) is { } problem) return $"'{key}' {problem}";
        return null;
    }

    public override string ToString() => string.Join(",", Value.Select(p => p.Key + "=" + p.Value));

    protected override Dictionary<string, string> Fresh(Dictionary<string, string> value) => new(value, StringComparer.Ordinal);

    private static Dictionary<string, string> Make((string Name, string Text)[] defaults)
    {
        var map = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var (key, text) in defaults ?? []) map[key] = text;
        return map;
    }
}
