namespace Splinter.Platform;

/// <summary>Build and device settings (filled in by the settings work).</summary>
public sealed class AppSettings
{
    public static AppSettings Defaults() => new();
}
