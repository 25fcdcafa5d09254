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
        using var process = Process.Start(start)!;
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(timeout))
        {
            process.Kill(entireProcessTree: true);
            Assert.Fail($"splinter {string.Join(' ', args)} did not end within {timeout.TotalSeconds} s");
        }
        process.WaitForExit();
        return (process.ExitCode, stdout.Result, stderr.Result);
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
