namespace Splinter.Desktop.Run;

/// <summary>
/// The folder of preferences (prefs.db), the log (player.log) and the simulated phone's state:
/// --data-dir, else $XDG_DATA_HOME/splinter, else ~/.local/share/splinter (on Windows and macOS the
/// user's application data folder).
/// </summary>
internal static class DataFolder
{
    public const string AppFolderName = "splinter";
    public const string LogFileName = "player.log";

    /// <summary>The folder a run uses, made absolute; nothing is created.</summary>
    public static string Resolve(string? requested, Func<string, string?> environment)
    {
        if (!string.IsNullOrWhiteSpace(requested)) return Path.GetFullPath(requested);
        string? xdg = environment("XDG_DATA_HOME");
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, AppFolderName);
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS())
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData, Environment.SpecialFolderOption.DoNotVerify), AppFolderName);
        string home = environment("HOME") is { Length: > 0 } h ? h : Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return Path.Combine(home, ".local", "share", AppFolderName);
    }

    /// <summary>Creates the folder; false with the reason when it cannot be used.</summary>
    public static bool TryCreate(string folder, out string error)
    {
        error = "";
        try
        {
            Directory.CreateDirectory(folder);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            error = $"cannot use the data folder '{folder}': {e.Message}";
            return false;
        }
    }
}
