/*
 * Turns the collected samples into a Markdown table, followed by a memory reference and the
 * command-line parse time. Write fixes the order of the rows, and Row fills each start-up row by
 * applying one selector to four kinds of launch. Medians and ratios come from Results, which pairs
 * samples by position. The header, the separator, Row and the idle row each spell out their own
 * cells, so a change of columns must be made in all four.
 */
using System.Globalization;

namespace Splinter.Bench.Startup;

/// <summary>Prints the start-up table (Markdown, so that the README can show it as it is).</summary>
internal static class Report
{
    /// <summary>
    /// Each launch kind used below needs at least one sample: Of throws on a missing kind, and by
    /// then the earlier lines have already been written.
    /// </summary>
    public static void Write(TextWriter o, Results r, int rounds, int idleRounds, double idleSeconds, double[] parse)
    {
        o.WriteLine($"Start-up against a bare Raylib-cs window of 540 × 960 (the floor), {rounds} rounds, medians; × = median of the round-by-round ratios. "
            + "The floor is built as `dotnet build -c Release` builds any program (its code compiled by the JIT as it runs); "
            + "the figures after the slash are against the same window compiled ahead of time like the game.");
        o.WriteLine();
        o.WriteLine("| measure | floor | floor, ahead of time | home screen | × / ahead of time | game scene | × / ahead of time | goal |");
        o.WriteLine("| --- | ---: | ---: | ---: | ---: | ---: | ---: | --- |");
        Row(o, r, "`--frames 2` run, later launch", "later", l => l.WallSeconds, Seconds, "≤ 2×");
        Row(o, r, "`--frames 2` run, first launch (empty data folder)", "first", l => l.WallSeconds, Seconds, "≤ 3×");
        // A launch that left no first-frame mark carries NaN here; the median skips it, and a row
        // without any mark prints NaN.
        Row(o, r, "first frame shown, later launch", "later", l => l.FirstFrameSeconds, Seconds, "≤ 1.5×");
        Row(o, r, "first frame shown, first launch", "first", l => l.FirstFrameSeconds, Seconds, "");
        Row(o, r, "peak memory, later launch", "later", l => l.PeakMiB, MiB, "≤ 1.5×");
        Row(o, r, "peak memory, first launch", "first", l => l.PeakMiB, MiB, "");
        Row(o, r, "CPU time of the run, later launch", "later", l => l.CpuSeconds, Seconds, "");
        // The floor gets no data folder, so its settled runs start just like its later ones; they
        // give the game's settled runs a partner from the same round.
        Row(o, r, "`--frames 2` run, after a first session of 4 s", "settled", l => l.WallSeconds, Seconds, "≤ 2×");
        Row(o, r, "first frame shown, after a first session of 4 s", "settled", l => l.FirstFrameSeconds, Seconds, "≤ 1.5×");
        Row(o, r, "peak memory, after a first session of 4 s", "settled", l => l.PeakMiB, MiB, "≤ 1.5×");
        // With no idle rounds both lists are empty and their medians would be NaN, so the row is
        // left out.
        if (idleRounds > 0)
        {
            var floor = r.Idle("floor");
            var home = r.Idle("home");
            // The idle floor is the one compiled ahead of time, so its figure goes in the second
            // floor column; the plain floor and the game scene were not sampled and stay blank.
            o.WriteLine($"| idle CPU, windowed ({idleSeconds:0.#} s × {idleRounds}; the floor ahead of time shows a 540 × 960 render texture each frame) | | {Cores(Results.Median(floor))} | {Cores(Results.Median(home))} | {Times(Results.MedianRatio(home, floor))} | | | ≤ 1.3× |");
        }
        o.WriteLine();
        // Not a goal, a yardstick: a frame that is only cleared never starts the software GL's shader
        // compiler, which the first picture any game draws does.
        var drawing = r.Of("compiled-drawing", l => l.PeakMiB);
        var homeLater = r.Of("home-later", l => l.PeakMiB);
        var gameLater = r.Of("game-later", l => l.PeakMiB);
        o.WriteLine($"For reference, not a goal: the floor compiled ahead of time whose two frames also draw one small picture peaks at {MiB(Results.Median(drawing))}; "
            + $"against it the later launch's peak memory is {Times(Results.MedianRatio(homeLater, drawing))} (home screen) and {Times(Results.MedianRatio(gameLater, drawing))} (game scene).");
        o.WriteLine();
        o.WriteLine($"Command line read in a fresh process (first parse, {parse.Length} samples): median {Results.Median(parse).ToString("F1", CultureInfo.InvariantCulture)} ms.");
    }

    /// <summary>
    /// The launch suffix completes the keys: "later" reads floor-later, compiled-later, home-later
    /// and game-later.
    /// </summary>
    private static void Row(TextWriter o, Results r, string name, string launch, Func<Launched, double> measure, Func<double, string> format, string goal)
    {
        var floor = r.Of("floor-" + launch, measure);
        var compiled = r.Of("compiled-" + launch, measure);
        var home = r.Of("home-" + launch, measure);
        var game = r.Of("game-" + launch, measure);
        // With one round of 0.30 s against floors of 0.20 s and 0.15 s this gives "1.50× / 2.00×".
        string Ratios(IReadOnlyList<double> values) => Times(Results.MedianRatio(values, floor)) + " / " + Times(Results.MedianRatio(values, compiled));
        o.WriteLine($"| {name} | {format(Results.Median(floor))} | {format(Results.Median(compiled))} | {format(Results.Median(home))} | {Ratios(home)} | {format(Results.Median(game))} | {Ratios(game)} | {goal} |");
    }

    private static string Seconds(double s) => s.ToString("F3", CultureInfo.InvariantCulture) + " s";
    private static string MiB(double m) => m.ToString("F0", CultureInfo.InvariantCulture) + " MiB";
    /// <summary>
    /// The input is a share of one core, so 0.034 prints as "3 %", and several busy threads can
    /// pass 100 %.
    /// </summary>
    private static string Cores(double c) => (c * 100).ToString("F0", CultureInfo.InvariantCulture) + " %";
    private static string Times(double x) => x.ToString("F2", CultureInfo.InvariantCulture) + "×";
}
