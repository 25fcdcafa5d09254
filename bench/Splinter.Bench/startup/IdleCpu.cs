using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;

namespace Splinter.Bench.Startup;

/// <summary>
/// The CPU a windowed program uses while it sits idle: the program is started, given time to settle
/// after its first frame, and its processor time (all threads, user and system, from /proc) is read
/// over a span of real time; then it is asked to stop (SIGINT, as Ctrl+C).
/// </summary>
internal static partial class IdleCpu
{
    private static readonly TimeSpan Settle = TimeSpan.FromSeconds(1.5);

    /// <summary>Share of one core used over <paramref name="seconds"/> of idling (1 = one core busy all the time).</summary>
    public static double Measure(string program, IReadOnlyList<string> args, double seconds)
    {
        string mark = Path.GetTempFileName();
        File.Delete(mark);
        var start = new ProcessStartInfo(program) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (string a in args) start.ArgumentList.Add(a);
        start.Environment[Launch.FirstFrameVariable] = mark;
        using var process = Process.Start(start) ?? throw new InvalidOperationException("could not start " + program);
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        try
        {
            var waited = Stopwatch.StartNew();
            while (!File.Exists(mark))
            {
                if (process.HasExited) throw new InvalidOperationException($"{Path.GetFileName(program)} ended before its first frame: {errors.Result.Trim()}");
                if (waited.Elapsed > TimeSpan.FromSeconds(30)) throw new TimeoutException($"{Path.GetFileName(program)} showed no frame within 30 s");
                Thread.Sleep(10);
            }
            Thread.Sleep(Settle);
            double cpu0 = CpuSeconds(process.Id);
            long t0 = Stopwatch.GetTimestamp();
            Thread.Sleep(TimeSpan.FromSeconds(seconds));
            double cpu1 = CpuSeconds(process.Id);
            long t1 = Stopwatch.GetTimestamp();
            return (cpu1 - cpu0) / ((t1 - t0) / (double)Stopwatch.Frequency);
        }
        finally
        {
            if (!process.HasExited) _ = Interrupt(process.Id, 2);
            if (!process.WaitForExit(TimeSpan.FromSeconds(10))) process.Kill(entireProcessTree: true);
            process.WaitForExit();
            _ = output.Result;
            File.Delete(mark);
        }
    }

    /// <summary>User and system time of every thread of <paramref name="pid"/> so far.</summary>
    private static double CpuSeconds(int pid)
    {
        string stat = File.ReadAllText($"/proc/{pid}/stat");
        // The command name may hold spaces and brackets: the fields start after its last ')'.
        string[] fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
        long ticks = long.Parse(fields[11], CultureInfo.InvariantCulture) + long.Parse(fields[12], CultureInfo.InvariantCulture);
        return ticks / (double)ClockTicksPerSecond;
    }

    private static long ClockTicksPerSecond => SystemConfiguration(ClockTicksName) is > 0 and var ticks ? ticks : 100;

    private const int ClockTicksName = 2; // _SC_CLK_TCK on Linux

    [LibraryImport("libc", EntryPoint = "sysconf")]
    private static partial long SystemConfiguration(int name);

    [LibraryImport("libc", EntryPoint = "kill")]
    private static partial int Interrupt(int pid, int signal);
}
