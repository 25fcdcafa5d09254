/*
 * Takes an int from a JSON entry or from text and keeps it only when it lies within the inclusive
 * bounds. Both routes end in Take, which answers null once Value is set, or the reason while Value
 * stays as it was.
 */
using System.Globalization;

namespace Splinter.Platform;

/// <summary>A whole number from <paramref name="min"/> to <paramref name="max"/>.</summary>
public sealed class WholeSetting(string name, int defaultValue, int min, int max) : Setting<int>(name, defaultValue)
{
    public int Min => min;
    public int Max => max;

    public override string? Read(JsonEntry entry)
    {
        if (entry.ReadWhole(out int number) is { } problem) return problem;
        return Take(number);
    }

    public override string? Parse(string text)
    {
        // Surrounding spaces and a leading sign pass, but "2.5", "1,000" or a number too large for
        // int fail here, before the range check.
        if (!int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int number)) return JsonEntry.MustBeWholeNumber;
        return Take(number);
    }

    public override string? CheckDefault() => InRange(Default);

    public override string ToString() => Value.ToString(CultureInfo.InvariantCulture);

    private string? Take(int number)
    {
        if (InRange(number) is { } problem) return problem;
        Value = number;
        return null;
    }

    private string? InRange(int v) =>
        v >= min && v <= max ? null : FormattableString.Invariant($"must be a whole number from {min} to {max}");
}
