using System.Buffers;

namespace Splinter.Platform;

/// <summary>
/// Rules of the device section that other sections may share: each answers null for a good value,
/// else the reason, worded to follow the field's name ("must be …"). The shapes are checked with
/// plain character sets: a settings file is read at every start, and a regular expression engine
/// would be loaded and warmed for a handful of one-line patterns.
/// </summary>
public static class SettingRules
{
    /// <summary>The characters the shapes are made of, for rules of other sections to build their sets from.</summary>
    public const string AsciiLetters = "ABCDEFGHIJKLMNOPQRSTUVWXYZabcdefghijklmnopqrstuvwxyz";
    public const string AsciiDigits = "0123456789";

    private static readonly SearchValues<char> Letters = SearchValues.Create(AsciiLetters);
    private static readonly SearchValues<char> WordCharacters = SearchValues.Create(AsciiLetters + AsciiDigits + "_");

    /// <summary>An Android package identifier: dotted words ("com.example.app").</summary>
    public static string? PackageName(string v) => IsDottedName(v) ? null : "must be a package identifier like com.example.app";

    /// <summary>A key of the simulated services' settings ("ads.fill").</summary>
    public static string? ServiceKey(string key) =>
        key.Length > 0 && key.AsSpan().IndexOfAny(" \t\r\n=") < 0 ? null : "must be a dotted key without spaces, like ads.fill";

    /// <summary>
    /// Two or more words joined by "." (package and class names): each word an ASCII letter followed
    /// by letters, digits and "_".
    /// </summary>
    public static bool IsDottedName(string v)
    {
        int words = 0;
        foreach (var range in v.AsSpan().Split('.'))
        {
            var word = v.AsSpan(range);
            if (word.Length == 0 || !Letters.Contains(word[0]) || word[1..].ContainsAnyExcept(WordCharacters)) return false;
            words++;
        }
        return words >= 2;
    }

    /// <summary>Whether <paramref name="v"/> is <paramref name="length"/> characters, all of <paramref name="allowed"/>.</summary>
    public static bool IsMadeOf(string v, int length, SearchValues<char> allowed) =>
        v.Length == length && !v.AsSpan().ContainsAnyExcept(allowed);
}
