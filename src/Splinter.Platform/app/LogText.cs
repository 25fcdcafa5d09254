namespace Splinter.Platform;

/// <summary>
/// Text from outside the code (stored values, keys, answers from a server) cut to a length a log
/// line can carry: a damaged 50 MB value must not become a 50 MB line in player.log.
/// </summary>
public static class LogText
{
    /// <summary>How many characters of an outside text a log line quotes.</summary>
    public const int MaxQuoted = 200;

    /// <summary>
    /// <paramref name="text"/> itself when short, else its first <see cref="MaxQuoted"/> characters
    /// followed by "… (N characters)". Never splits a surrogate pair.
    /// </summary>
    public static string Excerpt(string? text)
    {
        if (text is null) return "";
        if (text.Length <= MaxQuoted) return text;
        int cut = char.IsHighSurrogate(text[MaxQuoted - 1]) ? MaxQuoted - 1 : MaxQuoted;
        return string.Concat(text.AsSpan(0, cut), "… (", text.Length.ToString(System.Globalization.CultureInfo.InvariantCulture), " characters)");
    }
}
