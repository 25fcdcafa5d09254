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
