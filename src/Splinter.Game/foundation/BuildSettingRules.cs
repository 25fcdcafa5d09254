using System.Buffers;
using Splinter.Platform;

namespace Splinter.Game;

/// <summary>What each build setting may hold. A rule answers null for a good value, else the reason, worded to follow the field's name.</summary>
internal static class BuildSettingRules
{
    private const string Digits = SettingRules.AsciiDigits;
    private const string LettersAndDigits = SettingRules.AsciiLetters + Digits;
    private const int ProductIdMaxLength = 148;

    private static readonly SearchValues<char> DecimalDigits = SearchValues.Create(Digits);
    private static readonly SearchValues<char> HexDigits = SearchValues.Create(Digits + "abcdefABCDEF");
    private static readonly SearchValues<char> SdkKeyCharacters = SearchValues.Create(LettersAndDigits + "-_");
    private static readonly SearchValues<char> VersionSuffixCharacters = SearchValues.Create(LettersAndDigits + ".-");
    // The stores' rule for product identifiers: lower-case letters, digits, "." and "_", not starting with "." or "_".
    private static readonly SearchValues<char> ProductIdStart = SearchValues.Create("abcdefghijklmnopqrstuvwxyz" + Digits);
    private static readonly SearchValues<char> ProductIdCharacters = SearchValues.Create("abcdefghijklmnopqrstuvwxyz" + Digits + "._");

    public static string? PackageName(string v) => SettingRules.PackageName(v);
    public static string? ClassName(string v) => SettingRules.IsDottedName(v) ? null : "must be a class name like com.example.Plugin";
    /// <summary>The mediation SDK's key: 86 letters, digits, "-" and "_". The reason never repeats the key.</summary>
    public static string? SdkKey(string v) => SettingRules.IsMadeOf(v, 86, SdkKeyCharacters) ? null : "must be an 86-character key of letters, digits, '-' and '_'";
    public static string? AdUnitId(string v) => SettingRules.IsMadeOf(v, 16, HexDigits) ? null : "must be 16 hexadecimal digits";
    public static string? PublisherId(string v) =>
        v.StartsWith("pub-", StringComparison.Ordinal) && SettingRules.IsMadeOf(v[4..], 16, DecimalDigits) ? null : "must be 'pub-' followed by 16 digits";
    public static string? Version(string v) => IsVersion(v) ? null : "must be a version like 1.0.0";
    public static string? ProductId(string v) =>
        v.Length is > 0 and <= ProductIdMaxLength && ProductIdStart.Contains(v[0]) && !v.AsSpan(1).ContainsAnyExcept(ProductIdCharacters)
            ? null
            : "must be a store product identifier (lower-case letters, digits, '_' and '.', starting with a letter or digit)";

    /// <summary>A base address that paths are appended to: http(s), a host, no query, and a trailing "/".</summary>
    public static string? BaseUrl(string v) =>
        IsHttpAddress(v) && v.EndsWith('/') && v.IndexOfAny(['?', '#']) < 0 ? null : "must be an http(s) address ending in '/'";

    public static string? OptionalUrl(string v) =>
        v.Length == 0 || IsHttpAddress(v) ? null : "must be empty or an http(s) address";

    /// <summary>One to four dot-separated numbers ("1", "2.10.3"), then optionally "-" or "+" and a label ("1.0.0-beta.2").</summary>
    private static bool IsVersion(string v)
    {
        var text = v.AsSpan();
        int label = text.IndexOfAny('-', '+');
        if (label >= 0)
        {
            var suffix = text[(label + 1)..];
            if (suffix.Length == 0 || suffix.ContainsAnyExcept(VersionSuffixCharacters)) return false;
            text = text[..label];
        }
        int numbers = 0;
        foreach (var range in text.Split('.'))
        {
            var number = text[range];
            if (number.Length == 0 || number.ContainsAnyExcept(DecimalDigits)) return false;
            numbers++;
        }
        return numbers <= 4;
    }

    private static bool IsHttpAddress(string v) =>
        Uri.TryCreate(v, UriKind.Absolute, out var uri)
        && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps)
        && uri.Host.Length > 0
        && v.StartsWith(uri.Scheme + "://", StringComparison.OrdinalIgnoreCase)
        && v.AsSpan().IndexOfAny(" \t\r\n") < 0;
}
