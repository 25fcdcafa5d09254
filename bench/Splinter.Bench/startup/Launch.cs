using System.Diagnostics;
using System.Globalization;

namespace Splinter.Bench.Startup;

/// <summary>What one start of a program came to.</summary>
internal readonly record struct Launched(double WallSeconds, double FirstFrameSeconds, double PeakMiB, double CpuSeconds);

/// <summary>
/// Starts a program the way a user would and measures it: real time from just before the start to
/// its exit, the moment its first frame was shown (the program writes it to the file named by
/// SPLINTER_BENCH_FIRST_FRAME, in the same monotonic clock), and peak memory and CPU time through
/// /usr/bin/time.
/// </summary>
internal static class Launch
{
    public const string FirstFrameVariable = "SPLINTER_BENCH_FIRST_FRAME";
    private const string TimeProgram = "/usr/bin/time";
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(60);

    public static Launched Run(string program, IReadOnlyList<string> args)
    {
        string mark = Path.GetTempFileName();
        string usage = Path.GetTempFileName();
        File.Delete(mark);
        try
        {
            var start = new ProcessStartInfo(TimeProgram) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
            foreach (string a in new[] { "-f", "%M %U %S", "-o", usage, program }) start.ArgumentList.Add(a);
            foreach (string a in args) start.ArgumentList.Add(a);
            start.Environment[FirstFrameVariable] = mark;
            long before = Stopwatch.GetTimestamp();
            using var process = Process.Start(start) ?? throw new InvalidOperationException("could not start " + program);
            var output = process.StandardOutput.ReadToEndAsync();
            var errors = process.StandardError.ReadToEndAsync();
            if (!process.WaitForExit(Limit))
            {
                process.Kill(entireProcessTree: true);
                throw new TimeoutException($"{Path.GetFileName(program)} {string.Join(' ', args)} did not end within {Limit.TotalSeconds} s");
            }
            long after = Stopwatch.GetTimestamp();
            process.WaitForExit();
            if (process.ExitCode != 0)
                throw new InvalidOperationException($"{Path.GetFileName(program)} {string.Join(' ', args)} ended with {process.ExitCode}: {errors.Result.Trim()}");
            _ = output.Result;
            string[] fields = File.ReadAllText(usage).Trim().Split(' ');
            double peakKiB = double.Parse(fields[0], CultureInfo.InvariantCulture);
            double cpu = double.Parse(fields[1], CultureInfo.InvariantCulture) + double.Parse(fields[2], CultureInfo.InvariantCulture);
            double firstFrame = File.Exists(mark)
                ? (long.Parse(File.ReadAllText(mark), CultureInfo.InvariantCulture) - before) / (double)Stopwatch.Frequency
                : double.NaN;
            return new Launched((after - before) / (double)Stopwatch.Frequency, firstFrame, peakKiB / 1024.0, cpu);
        }
        finally
        {
            File.Delete(mark);
            File.Delete(usage);
        }
    }

    /// <summary>Whether /usr/bin/time is there to measure peak memory.</summary>
    public static bool CanMeasure => File.Exists(TimeProgram);
}
