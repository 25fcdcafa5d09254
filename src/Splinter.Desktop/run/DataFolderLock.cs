namespace Splinter.Desktop.Run;

/// <summary>
/// The running copy's hold on its data folder: <c>splinter.lock</c>, opened with no sharing, which
/// .NET backs with an advisory lock of the operating system (flock on Linux and macOS). The system
/// lets go of it when the process ends however it ends, a SIGKILL included, so a lock is never left
/// behind. Two copies on one folder would overwrite each other's progress and log, so a second copy
/// is refused before it touches anything. The file itself is never deleted: a copy that deleted it
/// at exit could let two later copies each lock a file of their own.
/// </summary>
internal sealed class DataFolderLock : IDisposable
{
    public const string FileName = "splinter.lock";

    private readonly FileStream? _file;

    private DataFolderLock(FileStream? file) { _file = file; }

    /// <summary>True when the folder is locked by this run; false when it could not be (a read-only folder), which the run survives.</summary>
    public bool IsHeld => _file is not null;

    /// <summary>
    /// Takes the lock of <paramref name="folder"/>. Throws <see cref="UsageException"/> (one line,
    /// exit code 2) when another copy holds it; when the lock file cannot be made at all, warns on
    /// <paramref name="warnings"/> and goes on unlocked (such a folder cannot be written anyway).
    /// </summary>
    public static DataFolderLock Acquire(string folder, TextWriter warnings)
    {
        string path = Path.Combine(folder, FileName);
        try
        {
            return new DataFolderLock(new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None));
        }
        catch (IOException e) when (IsHeldElsewhere(e))
        {
            throw new UsageException($"another copy of the game is already running with the data folder '{folder}'; close it, or give this one another --data-dir");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            warnings.WriteLine($"warning: cannot lock the data folder '{folder}' ({e.Message}); a second copy started on it would not be refused");
            return new DataFolderLock(null);
        }
    }

    /// <summary>The open failed because another process has the file locked (not because it cannot be made or opened).</summary>
    private static bool IsHeldElsewhere(IOException e)
    {
        if (OperatingSystem.IsWindows()) return (e.HResult & 0xFFFF) is 32 or 33;   // sharing or lock violation
        const int LinuxWouldBlock = 11, BsdWouldBlock = 35;
        return e.HResult == (OperatingSystem.IsLinux() ? LinuxWouldBlock : BsdWouldBlock);
    }

    public void Dispose() => _file?.Dispose();
}
