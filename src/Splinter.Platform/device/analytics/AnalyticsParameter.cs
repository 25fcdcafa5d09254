namespace Splinter.Platform;

/// <summary>A named parameter of an analytics event: a text or a 64-bit whole number.</summary>
public readonly record struct AnalyticsParameter
{
    /// <summary>The platform's predefined parameter names.</summary>
    public const string ParameterItemId = "item_id";
    public const string ParameterItemName = "item_name";

    public AnalyticsParameter(string name, string value)
    {
        Name = name ?? "";
        Text = value ?? "";
    }

    public AnalyticsParameter(string name, long value)
    {
        Name = name ?? "";
        Number = value;
    }

    public string Name { get; }

    /// <summary>The text value, or null for a number.</summary>
    public string? Text { get; }

    public long Number { get; }

    public bool IsText => Text is not null;

    /// <summary>The value as the journal writes it: the text or the number.</summary>
    public object Value => Text is not null ? Text : Number;
}
