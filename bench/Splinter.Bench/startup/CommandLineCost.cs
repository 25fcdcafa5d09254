using System.Diagnostics;
using System.Globalization;
using Splinter.Desktop.Cli;

namespace Splinter.Bench.Startup;

/// <summary>
/// What reading the command line costs a fresh process (the first parse pays for loading and
/// compiling the parser, which is what a start-up pays): the bench starts itself once per sample
/// and times one parse of a typical command line there.
/// </summary>
internal static class CommandLineCost
{
    private static readonly string[] Typical = ["--frames", "2", "--scene", "GameScene", "--seed", "7", "--data-dir", "/tmp/splinter-bench", "--tap", "0.5,0.5@60"];

    /// <summary>In the child: one parse, timed, printed in milliseconds.</summary>
    public static int MeasureOnce(TextWriter output)
    {
        long start = Stopwatch.GetTimestamp();
        var outcome = new CommandLine().Parse(Typical);
        double ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        if (outcome.Options is null) throw new InvalidOperationException("the typical command line did not parse: " + outcome.Error);
        output.WriteLine(ms.ToString("F3", CultureInfo.InvariantCulture));
        return 0;
    }

    /// <summary>Milliseconds of a first parse in a fresh process, one sample per round.</summary>
    public static double[] Measure(string bench, int rounds)
    {
        var samples = new double[rounds];
        for (int i = 0; i < rounds; i++)
        {
            var start = new ProcessStartInfo(bench) { UseShellExecute = false, RedirectStandardOutput = true };
            start.ArgumentList.Add(StartupBench.ParseOnceCommand);
            using var process = Process.Start(start) ?? throw new InvalidOperationException("could not start " + bench);
            string text = process.StandardOutput.ReadToEnd();
            process.WaitForExit();
            samples[i] = double.Parse(text.Trim(), CultureInfo.InvariantCulture);
        }
        return samples;
    }
}
