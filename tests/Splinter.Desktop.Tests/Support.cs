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
