using Splinter.Platform;

namespace Splinter.Desktop.Run;

/// <summary>
/// Whether a data folder can be used, checked before the run opens anything in it. Each check
/// answers null for a usable folder, else the one line that says why not (the run then exits
/// with code 2, as for any unusable data folder).
/// </summary>
internal static class DataFolderChecks
{
    /// <summary>The files a run opens in the folder: each must be a regular file or not there yet.</summary>
    public static readonly string[] RunFiles =
        [SqlitePreferenceStore.FileName, SqlitePreferenceStore.FileName + "-wal", SqlitePreferenceStore.FileName + "-shm", DataFolder.LogFileName];

    /// <summary>Folders of the system that are never a data folder: a file system's root and the kernel's own trees.</summary>
    private static readonly string[] SystemTrees = ["/proc", "/sys", "/dev"];

    private const string ProbeName = ".splinter-write-test";

    /// <summary>The root of a file system, or a folder of the kernel's (/proc, /sys, /dev) or inside one.</summary>
    public static string? RefuseSystemFolder(string folder)
    {
        string full = Path.TrimEndingDirectorySeparator(Path.GetFullPath(folder));
        string? root = Path.GetPathRoot(full);
        if (full.Length == 0 || (root is not null && string.Equals(Path.TrimEndingDirectorySeparator(root), full, StringComparison.Ordinal)))
            return $"cannot use the data folder '{folder}': it is the root of the file system";
        if (OperatingSystem.IsWindows()) return null;
        foreach (string tree in SystemTrees)
        {
            if (full == tree || full.StartsWith(tree + "/", StringComparison.Ordinal))
                return $"cannot use the data folder '{folder}': it belongs to the system ({tree})";
        }
        return null;
    }

    /// <summary>A folder where no file can be made (read-only, no permission); tried with a file that is removed at once.</summary>
    public static string? RefuseUnwritable(string folder)
    {
        string probe = Path.Combine(folder, ProbeName + "-" + Environment.ProcessId.ToString(System.Globalization.CultureInfo.InvariantCulture));
        try
        {
            using (new FileStream(probe, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose)) { }
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"cannot use the data folder '{folder}': no file can be written there ({e.Message})";
        }
    }

    /// <summary>A named pipe, socket, device or folder where the preference store or the log should be.</summary>
    public static string? RefuseSpecialFiles(string folder)
    {
        foreach (string name in RunFiles)
        {
            string path = Path.Combine(folder, name);
            if (FileKind.NotARegularFile(path) is { } kind)
                return $"cannot use the data folder '{folder}': {name} is {kind}, not a regular file";
        }
        return null;
    }
}
