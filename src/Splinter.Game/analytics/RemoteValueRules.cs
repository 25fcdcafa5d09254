using System.Globalization;

namespace Splinter.Game.Analytics;

/// <summary>
/// What each remote key may hold. A value fetched for a key that does not read as the consumer's
/// type, or lies outside the key's range, is not used: the key's default is, with one warning. Keys
/// without a range (scene defaults) are only checked for their type.
/// </summary>
internal static class RemoteValueRules
{
    private static readonly Dictionary<string, (int Min, int Max)> IntRanges = new(StringComparer.Ordinal)
    {
        [FirebaseRemoteConfigController.KEY_REWARDED_COUNT] = (0, 10),
        [FirebaseRemoteConfigController.KEY_SESSION_LEGTH_TO_INVOKE_BONUS] = (0, 86_400),
        [Popups.RateUsPopupController.FB_USER_SHOW_PERCENTAGE] = (0, 100),
        [Popups.RateUsPopupController.FB_SHOW_AFTER_EVENTS_COUNTED] = (0, 1_000),
        [Popups.RateUsPopupController.FB_SHOW_AFTER_TIME_SECONDS] = (0, 31_536_000),
    };

    private static readonly string[] TrueWords = { "1", "true", "t", "yes", "y", "on" };
    private static readonly string[] FalseWords = { "0", "false", "f", "no", "n", "off" };

    /// <summary>The text read as a 32-bit whole number (white space and a sign allowed); null when it does not read.</summary>
    public static int? ParseInt(string text)
        => int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int v) ? v : null;

    /// <summary>Null when <paramref name="text"/> is a good whole number for <paramref name="key"/>, else why not.</summary>
    public static string? CheckInt(string key, string text)
    {
        if (ParseInt(text) is not int v) return "is not a whole number";
        if (IntRanges.TryGetValue(key, out var range) && (v < range.Min || v > range.Max))
            return FormattableString.Invariant($"is outside {range.Min} to {range.Max}");
        return null;
    }

    /// <summary>Null when <paramref name="text"/> is a switch (true/false, 1/0, yes/no, on/off), else why not.</summary>
    public static string? CheckBool(string text)
    {
        foreach (string w in TrueWords) if (string.Equals(text, w, StringComparison.OrdinalIgnoreCase)) return null;
        foreach (string w in FalseWords) if (string.Equals(text, w, StringComparison.OrdinalIgnoreCase)) return null;
        return "is not true or false";
    }
}
