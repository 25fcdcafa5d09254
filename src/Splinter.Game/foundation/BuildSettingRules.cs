using System.Text.RegularExpressions;

namespace Splinter.Game;

/// <summary>What each build setting may hold. A rule answers null for a good value, else the reason, worded to follow the field's name.</summary>
internal static partial class BuildSettingRules
{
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

    // The stores' rule for product identifiers.
    [GeneratedRegex(@"^[a-z0-9][a-z0-9._]{0,147}$")]
    private static partial Regex ProductIdShape();

    public static string? PackageName(string v) => Splinter.Platform.SettingRules.PackageName(v);
    public static string? ClassName(string v) => DottedName().IsMatch(v) ? null : "must be a class name like com.example.Plugin";
    /// <summary>The mediation SDK's key: 86 letters, digits, "-" and "_". The reason never repeats the key.</summary>
    public static string? SdkKey(string v) => SdkKeyShape().IsMatch(v) ? null : "must be an 86-character key of letters, digits, '-' and '_'";
    public static string? AdUnitId(string v) => AdUnitShape().IsMatch(v) ? null : "must be 16 hexadecimal digits";
    public static string? PublisherId(string v) => PublisherShape().IsMatch(v) ? null : "must be 'pub-' followed by 16 digits";
    public static string? Version(string v) => VersionShape().IsMatch(v) ? null : "must be a version like 1.0.0";
    public static string? ProductId(string v) => ProductIdShape().IsMatch(v) ? null : "must be a store product identifier (lower-case letters, digits, '_' and '.', starting with a letter or digit)";

    /// <summary>A base address that paths are appended to: http(s), a host, no query, and a trailing "/".</summary>
    public static string? BaseUrl(string v) =>
        IsHttpAddress(v) && v.EndsWith('/') && v.IndexOfAny(['?', '#']) < 0 ? null : "must be an http(s) address ending in '/'";

    public static string? OptionalUrl(string v) =>
        v.Length == 0 || IsHttpAddress(v) ? null : "must be empty or an http(s) address";

    private static bool IsHttpAddress(string v) =>
        Uri.TryCreate(v, UriKind.Absolute, out var uri)
        && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps)
        && uri.Host.Length > 0
        && v.StartsWith(uri.Scheme + "://", StringComparison.OrdinalIgnoreCase)
        && v.AsSpan().IndexOfAny(" \t\r\n") < 0;
}
