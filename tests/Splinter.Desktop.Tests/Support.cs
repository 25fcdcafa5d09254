namespace Splinter.Desktop.Tests;

/// <summary>Runs the program in this process with its output captured.</summary>
internal static class InProcess
{
    public static (int Code, string Stdout, string Stderr) Run(params string[] args)
    {
        var stdout = new StringWriter { NewLine = "\n" };
        var stderr = new StringWriter { NewLine = "\n" };
        int code = Program.Run(args, stdout, stderr);
        return (code, stdout.ToString(), stderr.ToString());
    }
}
/// <summary>A theory about POSIX signals and files: skipped on Windows, which has neither.</summary>
public sealed class UnixTheoryAttribute : TheoryAttribute
{
    public UnixTheoryAttribute()
    {
        if (OperatingSystem.IsWindows()) Skip = "POSIX signals and special files exist only on Unix-like systems";
    }
}

/// <summary>
/// A theory about Ctrl+C (SIGINT). A process that a non-interactive shell starts in the background
/// begins with SIGINT ignored, and so do the runs it starts, which rightly keep ignoring it (as
/// POSIX has background jobs do): there the theory is skipped rather than waiting for an end that
/// must not come.
/// </summary>
public sealed class InterruptTheoryAttribute : TheoryAttribute
{
    public InterruptTheoryAttribute()
    {
        if (OperatingSystem.IsWindows()) Skip = "POSIX signals exist only on Unix-like systems";
        else if (InterruptIgnored()) Skip = "this test run was started with SIGINT ignored (in the background of a shell), so the runs it starts ignore it too";
    }

    // Bit 2 (SIGINT) of the mask of ignored signals that Linux shows for the process.
    private static bool InterruptIgnored()
    {
        if (!OperatingSystem.IsLinux()) return false;
        foreach (string line in File.ReadLines("/proc/self/status"))
            if (line.StartsWith("SigIgn:", StringComparison.Ordinal))
                return (Convert.ToUInt64(line["SigIgn:".Length..].Trim(), 16) & 0x2) != 0;
        return false;
    }
}

/// <summary>
/// Runs that must not share the machine with the rest: whole runs that talk to a loopback server in
/// real time (beside dozens of busy headless runs the thread pool that completes the game's web
/// requests is starved, and a run can end before its first request is answered), and copies of the
/// built game as child processes. They run alone, after the rest.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class SoloCollection
{
    public const string Name = "Solo";
}
