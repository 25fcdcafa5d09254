namespace Splinter.Platform;

/// <summary>A text field; <paramref name="rule"/> answers null for a good text, else the reason ("must be 16 hexadecimal digits").</summary>
public sealed class TextSetting(string name, string defaultValue, Func<string, string?>? rule = null)
    : Setting<string>(name, defaultValue)
{
    public override string? Read(JsonEntry entry)
    {
        if (entry.ReadText(out string text) is { } problem) return problem;
        return Take(text);
    }

    public override string? Parse(string text) => Take(text);

    public override string? CheckDefault() => rule?.Invoke(Default);

    public override string ToString() => IsSecret ? Hidden(Value) : Value;

    private string? Take(string text)
    {
        if (rule?.Invoke(text) is { } problem) return problem;
        Value = text;
        return null;
    }
}
