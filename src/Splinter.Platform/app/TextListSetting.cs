using System.Globalization;

namespace Splinter.Platform;

/// <summary>
/// A list of texts, each under <paramref name="itemRule"/>: a JSON list in a file, comma-separated on
/// the command line ("a.b,c.d"; empty clears it). One bad item keeps the whole list as it was.
/// </summary>
public sealed class TextListSetting(string name, Func<string, string?>? itemRule = null, params string[] defaultItems)
    : Setting<List<string>>(name, new List<string>(defaultItems))
{
    public override string? Read(JsonEntry entry)
    {
        if (!entry.IsArray) return entry.Exists ? "must be a list of texts" : JsonEntry.IsMissing;
        var list = new List<string>(entry.Count);
        var items = entry.Items();
        for (int i = 0; i < items.Count; i++)
        {
            string at = "item " + i.ToString(CultureInfo.InvariantCulture);
            if (items[i].ReadText(out string text) is { } problem) return $"{at} {problem}";
            if (itemRule?.Invoke(text) is { } bad) return $"{at} ('{text}') {bad}";
            list.Add(text);
        }
        Value = list;
        return null;
    }

    public override string? Parse(string text)
    {
        var list = new List<string>();
        foreach (string part in text.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            if (itemRule?.Invoke(part) is { } problem) return $"'{part}' {problem}";
            list.Add(part);
        }
        Value = list;
        return null;
    }

    public override string? CheckDefault()
    {
        foreach (string item in Default)
            if (itemRule?.Invoke(item) is { } problem) return $"'{item}' {problem}";
        return null;
    }

    public override string ToString() => string.Join(",", Value);

    protected override List<string> Fresh(List<string> value) => new(value);
}
