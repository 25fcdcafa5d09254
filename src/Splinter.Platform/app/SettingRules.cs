using System.Text.RegularExpressions;

namespace Splinter.Platform;

/// <summary>What each setting may hold. A rule answers null for a good value, else the reason, worded to follow the field's name.</summary>
internal static partial class SettingRules
{
    public const int MinScreenSize = 160;
    public const int MaxScreenSize = 8192;
    public const int MaxInset = 2048;
    public const int MinDpi = 72;
    public const int MaxDpi = 1000;
    public static readonly string[] NetworkWords = { "wifi", "cellular", "offline" };
    public static readonly string[] PlatformWords = { "android", "ios" };

    [GeneratedRegex(@"^[A-Za-z][A-Za-z0-9_]*(\.[A-Za-z][A-Za-z0-9_]*)+$")]
    private static partial Regex DottedName();

    [GeneratedRegex(@"^[A-Za-z0-9_-]{86}$")]
    private static partial Regex SdkKeyShape();

    [GeneratedRegex(@"^[0-9a-fA-F]{16}$")]
    private static partial Regex AdUnitShape();

    [GeneratedRegex(@"^pub-[0-9]{16}$")]
    private static partial Regex PublisherShape();

    [GeneratedRegex(@"^[0-9]+(\.[0-9]+){0,3}([-+][0-9A-Za-z.-]+)?$")]
    private static partial Regex VersionShape();

    public static string? PackageName(string v) => DottedName().IsMatch(v) ? null : "must be a package identifier like com.example.app";
    public static string? ClassName(string v) => DottedName().IsMatch(v) ? null : "must be a class name like com.example.Plugin";
    public static string? SdkKey(string v) => SdkKeyShape().IsMatch(v) ? null : "must be an 86-character key of letters, digits, '-' and '_'";
    public static string? AdUnitId(string v) => AdUnitShape().IsMatch(v) ? null : "must be 16 hexadecimal digits";
    public static string? PublisherId(string v) => PublisherShape().IsMatch(v) ? null : "must be 'pub-' followed by 16 digits";
    public static string? Version(string v) => VersionShape().IsMatch(v) ? null : "must be a version like 1.0.0";

    public static string? BaseUrl(string v) =>
        IsHttpAddress(v) && v.EndsWith('/') && v.IndexOfAny(['?', '#']) < 0 ? null : "must be an http(s) address ending in '/'";

    public static string? OptionalUrl(string v) =>
        v.Length == 0 || IsHttpAddress(v) ? null : "must be empty or an http(s) address";

    public static string? Network(string v) => OneOf(v, NetworkWords);
    public static string? Platform(string v) => OneOf(v, PlatformWords);

    public static string? ScreenSize(int v) => InRange(v, MinScreenSize, MaxScreenSize);
    public static string? Inset(int v) => InRange(v, 0, MaxInset);
    public static string? Dpi(int v) => InRange(v, MinDpi, MaxDpi);

    public static string? ServiceKey(string key) =>
        key.Length > 0 && key.AsSpan().IndexOfAny(" \t\r\n=") < 0 ? null : "must be a dotted key without spaces, like ads.fill";

    private static bool IsHttpAddress(string v) =>
        Uri.TryCreate(v, UriKind.Absolute, out var uri)
        && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps)
        && uri.Host.Length > 0
        && v.StartsWith(uri.Scheme + "://", StringComparison.OrdinalIgnoreCase)
        && v.AsSpan().IndexOfAny(" \t\r\n") < 0;

    private static string? OneOf(string v, string[] words) =>
        Array.IndexOf(words, v) >= 0 ? null : "must be one of " + string.Join(", ", words);

    private static string? InRange(int v, int min, int max) =>
        v >= min && v <= max ? null : FormattableString.Invariant($"must be a whole number from {min} to {max}");
}
