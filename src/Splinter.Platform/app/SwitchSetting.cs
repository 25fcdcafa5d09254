/*
 * Holds a bool that Read takes from a file entry and Parse from command-line text; both assign
 * Value only once the input is accepted, so a refused one leaves it unchanged.
 */
namespace Splinter.Platform;

/// <summary>On or off: true/false in a file; true, false, 1 or 0 on the command line.</summary>
public sealed class SwitchSetting(string name, bool defaultValue) : Setting<bool>(name, defaultValue)
{
    public override string? Read(JsonEntry entry)
    {
        if (entry.ReadSwitch(out bool on) is { } problem) return problem;
        Value = on;
        return null;
    }

    public override string? Parse(string text)
    {
        // Case is ignored but spaces are not trimmed: "TRUE" is taken, " true" refused.
        if (text is "1" || text.Equals("true", StringComparison.OrdinalIgnoreCase)) Value = true;
        else if (text is "0" || text.Equals("false", StringComparison.OrdinalIgnoreCase)) Value = false;
        else return JsonEntry.MustBeSwitch;
        return null;
    }

    public override string? CheckDefault() => null;

    public override string ToString() => Value ? "true" : "false";
}
