using System.Globalization;

namespace Splinter.Platform;

// Opening the store file, and what happens when it cannot be written or read.
public sealed partial class SqlitePreferenceStore
{
    private void Open(string dataDirectory)
    {
        try
        {
            Directory.CreateDirectory(dataDirectory);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Report(LogLevel.Error, $"Preferences: the data folder '{dataDirectory}' cannot be created ({ex.Message}); preferences of this run will not be kept");
            return;
        }

        bool fileIsBad = false;
        string? failure = ForeignFileReason();
        if (failure is not null) fileIsBad = true;
        else failure = TryOpen(Access.Write, out fileIsBad);
        if (failure is null) return;
        if (fileIsBad) MoveAsideAndStartEmpty(failure);
        else OpenForReading(failure);
    }

    /// <summary>
    /// The file is sound but cannot be written (a read-only folder, locked exclusively by another
    /// program, no room for the WAL's shared-memory file): the run plays with what it holds and saves
    /// nothing. A read-only connection sees the WAL too; where it cannot even map the WAL's index, an
    /// immutable one reads the main file, which holds everything after a clean exit.
    /// </summary>
    private void OpenForReading(string writeFailure)
    {
        if (!HasContent())
        {
            Report(LogLevel.Error, $"Preferences: {FilePath} cannot be opened ({writeFailure}); preferences of this run will not be kept");
            return;
        }
        string? readFailure = TryOpen(Access.Read, out bool fileIsBad);
        if (readFailure is not null && !fileIsBad) readFailure = TryOpen(Access.Immutable, out fileIsBad);
        if (readFailure is null)
        {
            IsReadOnly = true;
            Report(LogLevel.Error, $"Preferences: {FilePath} cannot be written ({writeFailure}); the game plays with the values stored in it, and nothing of this run will be saved");
            return;
        }
        // Bad or not, a file another program holds or a folder we cannot write is left as it is.
        Report(LogLevel.Error, $"Preferences: {FilePath} cannot be written ({writeFailure}) nor read ({readFailure}); preferences of this run will not be kept");
    }

    private void MoveAsideAndStartEmpty(string failure)
    {
        string? movedTo = MoveAside();
        if (movedTo is null)
        {
            Report(LogLevel.Error, $"Preferences: {FilePath} cannot be read ({failure}) and cannot be moved aside; preferences of this run will not be kept");
            return;
        }
        MovedAsideTo = movedTo;
        string? second = TryOpen(Access.Write, out _);
        if (second is not null)
        {
            Report(LogLevel.Error, $"Preferences: {FilePath} cannot be read ({failure}); moved it aside as {System.IO.Path.GetFileName(movedTo)}, but a new store cannot be made ({second}); preferences of this run will not be kept");
            return;
        }
        Report(LogLevel.Error, $"Preferences: {FilePath} cannot be read ({failure}); moved it aside as {System.IO.Path.GetFileName(movedTo)} and started with empty preferences");
    }

    private bool HasContent()
    {
        try { return new FileInfo(FilePath) is { Exists: true, Length: > 0 }; }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { return false; }
    }

    /// <summary>
    /// Why an existing file is plainly not a SQLite database, or null. Checked before SQLite opens it:
    /// SQLite would throw away an unusable WAL file on close, and a bad file's WAL goes aside with it.
    /// </summary>
    private string? ForeignFileReason()
    {
        ReadOnlySpan<byte> magic = "SQLite format 3\0"u8;
        try
        {
            if (!File.Exists(FilePath)) return null;
            using var file = new FileStream(FilePath, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            if (file.Length == 0) return null;  // SQLite makes an empty file into a database
            Span<byte> head = stackalloc byte[16];
            int read = file.ReadAtLeast(head, head.Length, throwOnEndOfStream: false);
            return read == head.Length && head.SequenceEqual(magic) ? null : "it is not a SQLite database";
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return "it cannot be read: " + ex.Message;
        }
    }

    /// <summary>Moves prefs.db and its -wal and -shm files to prefs.db.corrupt-&lt;UTC time&gt;, keeping them a set SQLite can open together.</summary>
    private string? MoveAside()
    {
        string stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string target = FilePath + ".corrupt-" + stamp;
        for (int n = 1; File.Exists(target) || File.Exists(target + "-wal"); n++)
            target = FilePath + ".corrupt-" + stamp + "-" + n.ToString(CultureInfo.InvariantCulture);
        try
        {
            if (File.Exists(FilePath)) File.Move(FilePath, target);
            // A stale WAL beside a fresh prefs.db would be replayed into it: it must go with its file.
            foreach (string suffix in new[] { "-wal", "-shm" })
                if (File.Exists(FilePath + suffix)) File.Move(FilePath + suffix, target + suffix);
            return target;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }
}
