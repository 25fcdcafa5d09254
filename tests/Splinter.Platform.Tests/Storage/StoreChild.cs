using System.Diagnostics;
using System.Globalization;
using Splinter.Platform;

namespace Splinter.Platform.Tests.Storage;

/// <summary>
/// The parent side of the store's process tests: starts this test assembly as a child whose
/// startup hook (<see cref="StartupHook"/>) runs one part against a data folder, optionally inside
/// a wrapper (bash with a file-size limit, a mount namespace with a read-only folder). The child
/// reports lines "name value" and "message Level text" on standard output.
/// </summary>
internal sealed class StoreChild : IDisposable
{
    public const string DirectoryVariable = "SPLINTER_PREFS_CHILD_DIR";
    public const string ModeVariable = "SPLINTER_PREFS_CHILD_MODE";
    public const string BigValueVariable = "SPLINTER_PREFS_CHILD_BIG";
    public const string LiftLimitVariable = "SPLINTER_PREFS_CHILD_LIFT";

    public const string Committed = "committed";
    public const string Paced = "paced";
    public const string Play = "play";
    public const string OpenAndPlayOn = "open";

    /// <summary>How often the paced writer sets a value: every few frames, as the game does at its busiest.</summary>
    public const int GamePaceMilliseconds = 50;

    /// <summary>Short waits, so that a child's retries and exit fit in a test.</summary>
    public static readonly StoreTimings FastTimings = new(
        LockWait: TimeSpan.FromMilliseconds(300),
        RetryInterval: TimeSpan.FromMilliseconds(300),
        RetryGap: TimeSpan.FromMilliseconds(20),
        ExitBudget: TimeSpan.FromSeconds(2));

    private readonly Process _process;
    private readonly List<string> _lines = new();
    private readonly System.Text.StringBuilder _stderr = new();

    private StoreChild(Process process) { _process = process; }

    /// <summary>Starts the child; <paramref name="wrapper"/> is a command line that ends by running its arguments (exec "$@").</summary>
    public static StoreChild Start(string mode, string dir, IReadOnlyDictionary<string, string>? environment = null, params string[] wrapper)
    {
        string testAssembly = typeof(StartupHook).Assembly.Location;
        string dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet";
        var command = new List<string>(wrapper) { dotnet, "exec", testAssembly };
        var start = new ProcessStartInfo(command[0])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (string arg in command.Skip(1)) start.ArgumentList.Add(arg);
        start.Environment["DOTNET_STARTUP_HOOKS"] = testAssembly;
        start.Environment[DirectoryVariable] = dir;
        start.Environment[ModeVariable] = mode;
        // The runtime's write-xor-execute mapping needs a large memory file, which a file-size limit forbids.
        start.Environment["DOTNET_EnableWriteXorExecute"] = "0";
        if (environment is not null) foreach (var (k, v) in environment) start.Environment[k] = v;
        var child = new StoreChild(Process.Start(start)!);
        child._process.ErrorDataReceived += (_, e) => { if (e.Data is not null) lock (child._stderr) child._stderr.AppendLine(e.Data); };
        child._process.BeginErrorReadLine();
        return child;
    }

    /// <summary>A bash wrapper with a file-size limit in KiB (soft only when <paramref name="softOnly"/>, so the child may lift it). SIGXFSZ is ignored, so an over-long write fails instead of killing the child.</summary>
    public static string[] FileSizeLimit(int kib, bool softOnly = false) =>
        ["bash", "-c", $"trap '' XFSZ; ulimit {(softOnly ? "-S " : "")}-f {kib.ToString(CultureInfo.InvariantCulture)}; exec \"$@\"", "bash"];

    public IReadOnlyList<string> Lines => _lines;
    public string Stderr { get { lock (_stderr) return _stderr.ToString(); } }

    /// <summary>The next line of output, or null once the child has closed it.</summary>
    public async Task<string?> ReadLineAsync(TimeSpan timeout)
    {
        using var cancel = new CancellationTokenSource(timeout);
        string? line = await _process.StandardOutput.ReadLineAsync(cancel.Token);
        if (line is not null) _lines.Add(line);
        return line;
    }

    /// <summary>Reads everything until the child exits; its exit code.</summary>
    public async Task<int> WaitAsync(TimeSpan timeout)
    {
        using var cancel = new CancellationTokenSource(timeout);
        while (await _process.StandardOutput.ReadLineAsync(cancel.Token) is { } line) _lines.Add(line);
        await _process.WaitForExitAsync(cancel.Token);
        return _process.ExitCode;
    }

    /// <summary>SIGKILL: no finalisers, no SQLite close.</summary>
    public async Task KillAsync()
    {
        _process.Kill();
        using var cancel = new CancellationTokenSource(TimeSpan.FromSeconds(10));
        await _process.WaitForExitAsync(cancel.Token);
    }

    /// <summary>The value of the last "name value" line.</summary>
    public int Value(string name)
    {
        string prefix = name + " ";
        string line = _lines.Last(l => l.StartsWith(prefix, StringComparison.Ordinal));
        return int.Parse(line.AsSpan(prefix.Length), CultureInfo.InvariantCulture);
    }

    public IReadOnlyList<(LogLevel Level, string Text)> Messages => _lines
        .Where(l => l.StartsWith("message ", StringComparison.Ordinal))
        .Select(l => l["message ".Length..].Split(' ', 2))
        .Select(p => (Enum.Parse<LogLevel>(p[0]), p[1]))
        .ToList();

    public string Report => $"output:\n{string.Join('\n', _lines)}\nerrors:\n{Stderr}";

    public void Dispose()
    {
        try { if (!_process.HasExited) _process.Kill(); }
        catch (InvalidOperationException) { }
        _process.Dispose();
    }
}
