using System.Diagnostics;

namespace Splinter.Platform.Tests.Storage;

/// <summary>
/// A data folder a child process cannot write. For an ordinary user the folder and its files lose
/// their write bits; root ignores those, so as root the child runs in a private mount namespace
/// where the folder is bound read-only (the test's own view of it stays writable).
/// </summary>
internal sealed class ReadOnlyFolder : IDisposable
{
    private static readonly bool IsRoot = Environment.IsPrivilegedProcess;
    private readonly List<(string Path, UnixFileMode Mode)> _restore = new();

    /// <summary>Why no read-only folder can be made on this machine, or null.</summary>
    public static string? WhyUnavailable { get; } = Probe();

    private ReadOnlyFolder(string path) { Path = path; }

    public string Path { get; }

    /// <summary>The wrapper to run the child in (empty when the write bits do the work).</summary>
    public string[] Wrapper => IsRoot
        ? ["unshare", "--mount", "sh", "-c", $"mount --bind '{Path}' '{Path}' && mount -o remount,bind,ro '{Path}' && exec \"$@\"", "sh"]
        : [];

    /// <summary>Makes <paramref name="path"/> read-only for the child, until disposed.</summary>
    public static ReadOnlyFolder Of(string path)
    {
        var folder = new ReadOnlyFolder(path);
        if (IsRoot) return folder;
        foreach (string file in Directory.GetFiles(path)) folder.Protect(file, UnixFileMode.UserRead | UnixFileMode.GroupRead | UnixFileMode.OtherRead);
        folder.Protect(path, UnixFileMode.UserRead | UnixFileMode.UserExecute | UnixFileMode.GroupRead | UnixFileMode.GroupExecute | UnixFileMode.OtherRead | UnixFileMode.OtherExecute);
        return folder;
    }

    private void Protect(string path, UnixFileMode mode)
    {
        if (OperatingSystem.IsWindows()) return;
        _restore.Add((path, File.GetUnixFileMode(path)));
        File.SetUnixFileMode(path, mode);
    }

    public void Dispose()
    {
        if (OperatingSystem.IsWindows()) return;
        for (int i = _restore.Count - 1; i >= 0; i--) File.SetUnixFileMode(_restore[i].Path, _restore[i].Mode);
    }

    private static string? Probe()
    {
        if (!OperatingSystem.IsLinux()) return "the read-only folder cases run on Linux only";
        if (!IsRoot) return null;
        string dir = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "splinter-ro-probe-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            var start = new ProcessStartInfo("unshare") { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
            foreach (string arg in new[] { "--mount", "sh", "-c", $"mount --bind '{dir}' '{dir}' && mount -o remount,bind,ro '{dir}' && ! touch '{dir}/probe' 2>/dev/null" })
                start.ArgumentList.Add(arg);
            using var probe = Process.Start(start)!;
            if (probe.WaitForExit(10_000) && probe.ExitCode == 0) return null;
        }
        catch (System.ComponentModel.Win32Exception) { /* no unshare */ }
        finally { Directory.Delete(dir, recursive: true); }
        return "running as root, whom missing write bits do not stop, and no private read-only mount can be made here (unshare/mount refused)";
    }
}

/// <summary>A fact that needs a folder a child process cannot write; skipped, with the reason, where none can be made.</summary>
internal sealed class ReadOnlyFolderFactAttribute : FactAttribute
{
    public ReadOnlyFolderFactAttribute()
    {
        if (ReadOnlyFolder.WhyUnavailable is { } why) Skip = why;
    }
}

/// <summary>The theory form of <see cref="ReadOnlyFolderFactAttribute"/>.</summary>
internal sealed class ReadOnlyFolderTheoryAttribute : TheoryAttribute
{
    public ReadOnlyFolderTheoryAttribute()
    {
        if (ReadOnlyFolder.WhyUnavailable is { } why) Skip = why;
    }
}
