using System.Diagnostics;

namespace Splinter.Desktop.Tests;

/// <summary>Whether this machine can open a window, and whether it must (SPLINTER_REQUIRE_DISPLAY=1, as in CI).</summary>
internal static class Display
{
    public static bool Missing => (OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD()) && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));

    public static bool Required => Environment.GetEnvironmentVariable("SPLINTER_REQUIRE_DISPLAY") == "1";

    /// <summary>Called first in each window test: with a display required but missing, the test fails here.</summary>
    public static void Require()
        => Assert.False(Missing, "SPLINTER_REQUIRE_DISPLAY=1 but DISPLAY is not set: start an X server (Xvfb :99) and export DISPLAY");
}

/// <summary>A test that opens a window: skipped without a display, unless SPLINTER_REQUIRE_DISPLAY=1 makes it fail instead.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (Display.Missing && !Display.Required)
            Skip = "no display (DISPLAY is not set): window tests need an X server; run them under Xvfb (bash .ci/run does)";
    }
}

/// <summary>A window test that drives the window with xdotool: skipped without it, unless SPLINTER_REQUIRE_DISPLAY=1 makes it fail instead.</summary>
public sealed class XdotoolFactAttribute : FactAttribute
{
    public XdotoolFactAttribute() => Skip = Xdotool.SkipReason;
}

/// <inheritdoc cref="XdotoolFactAttribute"/>
public sealed class XdotoolTheoryAttribute : TheoryAttribute
{
    public XdotoolTheoryAttribute() => Skip = Xdotool.SkipReason;
}

/// <summary>Sends X events to a window as a user would, through the xdotool program.</summary>
internal static class Xdotool
{
    public static bool Installed => (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator)
        .Any(folder => folder.Length > 0 && File.Exists(Path.Combine(folder, "xdotool")));

    /// <summary>Why a test that needs a display and xdotool cannot run here, or null when it can (or must: SPLINTER_REQUIRE_DISPLAY=1).</summary>
    public static string? SkipReason
        => Display.Required ? null
        : Display.Missing ? "no display (DISPLAY is not set): window tests need an X server; run them under Xvfb (bash .ci/run does)"
        : !Installed ? "xdotool is not installed: this test sends the window real X events with it (bash .ci/run installs it)"
        : null;

    /// <summary>Runs xdotool with <paramref name="args"/> and waits for it; its standard output.</summary>
    public static string Run(params string[] args)
    {
        Assert.True(Installed, "xdotool is not installed (apt-get install xdotool; bash .ci/run does)");
        var start = new ProcessStartInfo("xdotool") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (string a in args) start.ArgumentList.Add(a);
        using var process = Process.Start(start)!;
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromSeconds(20)))
        {
            process.Kill(entireProcessTree: true);
            Assert.Fail($"xdotool {string.Join(' ', args)} did not end");
        }
        process.WaitForExit();
        Assert.True(process.ExitCode == 0, $"xdotool {string.Join(' ', args)} failed ({process.ExitCode}): {stderr.Result}");
        return stdout.Result;
    }

    /// <summary>The X window with exactly this title, waited for.</summary>
    public static string FindWindow(string title) => Run("search", "--sync", "--name", "^" + title + "$").Split('\n', StringSplitOptions.RemoveEmptyEntries)[0].Trim();
}

/// <summary>
/// One window at a time: these tests never run beside each other. They may run beside tests that
/// open no window (headless runs keep everything in their own engine).
/// </summary>
[CollectionDefinition(Name)]
public sealed class WindowCollection
{
    public const string Name = "Window";
}

/// <summary>Runs the built program (splinter.dll beside the tests) as a child process.</summary>
internal static class ChildProcess
{
    public static (int Code, string Stdout, string Stderr) Run(TimeSpan timeout, params string[] args) => Run(timeout, null, args);

    /// <param name="environment">Variables to set for the child; a null value removes one.</param>
    public static (int Code, string Stdout, string Stderr) Run(TimeSpan timeout, IReadOnlyDictionary<string, string?>? environment, params string[] args)
    {
        using var child = Start(environment, args);
        return child.Wait(timeout);
    }

    /// <summary>Starts the program and leaves it running; <see cref="Running.Wait"/> collects its end.</summary>
    public static Running Start(IReadOnlyDictionary<string, string?>? environment, params string[] args)
    {
        string program = Path.Combine(AppContext.BaseDirectory, "splinter.dll");
        Assert.True(File.Exists(program), $"the program is not built beside the tests: {program}");
        string? host = Environment.ProcessPath;
        if (host is null || !Path.GetFileNameWithoutExtension(host).Equals("dotnet", StringComparison.OrdinalIgnoreCase)) host = "dotnet";
        var start = new ProcessStartInfo(host) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add(program);
        // A windowed run opens web addresses in the browser by default; a test's run never does.
        start.ArgumentList.Add("--device");
        start.ArgumentList.Add("openUrls=false");
        foreach (string a in args) start.ArgumentList.Add(a);
        if (environment is not null)
            foreach (var (name, value) in environment)
                if (value is null) start.Environment.Remove(name);
                else start.Environment[name] = value;
        return new Running(Process.Start(start)!, args);
    }

    /// <summary>A child run of the program, its output read as it comes.</summary>
    internal sealed class Running : IDisposable
    {
        private readonly string[] _args;
        private readonly Task<string> _stdout;
        private readonly Task<string> _stderr;

        public Running(Process process, string[] args)
        {
            Process = process;
            _args = args;
            _stdout = process.StandardOutput.ReadToEndAsync();
            _stderr = process.StandardError.ReadToEndAsync();
        }

        public Process Process { get; }

        public (int Code, string Stdout, string Stderr) Wait(TimeSpan timeout)
        {
            if (!Process.WaitForExit(timeout))
            {
                Process.Kill(entireProcessTree: true);
                Assert.Fail($"splinter {string.Join(' ', _args)} did not end within {timeout.TotalSeconds} s");
            }
            Process.WaitForExit();
            return (Process.ExitCode, _stdout.Result, _stderr.Result);
        }

        public void Dispose()
        {
            if (!Process.HasExited) Process.Kill(entireProcessTree: true);
            Process.Dispose();
        }
    }
}

/// <summary>The size of a PNG file, read from its header.</summary>
internal static class Png
{
    public static (int Width, int Height) Size(string path)
    {
        byte[] head = new byte[24];
        using (var file = File.OpenRead(path)) file.ReadExactly(head);
        Assert.Equal(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G' }, head[..4]);
        return (System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(head.AsSpan(16)), System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(head.AsSpan(20)));
    }
}
