using System.ComponentModel;
using System.Diagnostics;

namespace Splinter.Platform;

/// <summary>
/// Hands a web address to the desktop's opener: xdg-open on Linux, open on macOS, explorer on
/// Windows. The opener is started directly, never through a shell, with the address as its one
/// argument, so nothing in the address is ever run as a command.
/// </summary>
internal static class UrlOpener
{
    /// <summary>How the opener would be started for <paramref name="url"/>, or null on a desktop without one.</summary>
    public static ProcessStartInfo? StartInfoFor(string url)
    {
        string? opener = OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD() ? "xdg-open"
            : OperatingSystem.IsMacOS() ? "open"
            : OperatingSystem.IsWindows() ? "explorer.exe"
            : null;
        if (opener is null) return null;
        var start = new ProcessStartInfo(opener)
        {
            UseShellExecute = false,
            CreateNoWindow = true,
            RedirectStandardOutput = false,
            RedirectStandardError = false,
        };
        start.ArgumentList.Add(url);
        return start;
    }

    /// <summary>Starts the opener and does not wait for it. Answers why it failed, or null.</summary>
    public static string? Open(string url)
    {
        var start = StartInfoFor(url);
        if (start is null) return "this desktop has no opener for web addresses";
        try
        {
            using var process = Process.Start(start);
            return process is null ? "the opener did not start" : null;
        }
        catch (Exception ex) when (ex is Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            return $"the opener {start.FileName} cannot be started ({ex.Message})";
        }
    }
}
