using System.Text.RegularExpressions;

namespace Splinter.Platform;

/// <summary>
/// Rules of the device section that other sections may share: each answers null for a good value,
/// else the reason, worded to follow the field's name ("must be …").
/// </summary>
public static partial class SettingRules
{
    [GeneratedRegex(@"^[A-Za-z][A-Za-z0-9_]*(\.[A-Za-z][A-Za-z0-9_]*)+$")]
    private static partial Regex DottedName();

    /// <summary>An Android package identifier: dotted words ("com.example.app").</summary>
    public static string? PackageName(string v) => DottedName().IsMatch(v) ? null : "must be a package identifier like com.example.app";

    /// <summary>A key of the simulated services' settings ("ads.fill").</summary>
    public static string? ServiceKey(string key) =>
        key.Length > 0 && key.AsSpan().IndexOfAny(" \t\r\n=") < 0 ? null : "must be a dotted key without spaces, like ads.fill";
}
