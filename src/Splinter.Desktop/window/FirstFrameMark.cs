using System.Diagnostics;
using System.Globalization;

namespace Splinter.Desktop.Window;

/// <summary>
/// For the start-up benchmark: when SPLINTER_BENCH_FIRST_FRAME names a file, the moment the window
/// first showed a frame is written to it once, in <see cref="Stopwatch"/> ticks (the monotonic clock
/// the benchmark reads before it starts the process). Without the variable nothing happens.
/// </summary>
internal static class FirstFrameMark
{
    public const string Variable = "SPLINTER_BENCH_FIRST_FRAME";

    /// <summary>Call right after a frame was shown; writes the mark the first time only.</summary>
    public static void Shown(ref bool written)
    {
        if (written) return;
        written = true;
        string? file = Environment.GetEnvironmentVariable(Variable);
        if (string.IsNullOrEmpty(file)) return;
        try { File.WriteAllText(file, Stopwatch.GetTimestamp().ToString(CultureInfo.InvariantCulture)); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
