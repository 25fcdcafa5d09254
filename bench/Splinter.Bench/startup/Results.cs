/*
 * Collects samples under string kinds during the rounds and reduces them to medians for the
 * report. Lists keep the order of adding, which is what lets MedianRatio pair two kinds by
 * position.
 */
namespace Splinter.Bench.Startup;

/// <summary>The launches of every round by kind ("home-later", …), in round order, and the idle samples.</summary>
internal sealed class Results
{
    private readonly Dictionary<string, List<Launched>> _launches = new(StringComparer.Ordinal);
    private readonly Dictionary<string, List<double>> _idle = new(StringComparer.Ordinal);

    public void Add(string kind, Launched launched)
    {
        if (!_launches.TryGetValue(kind, out var list)) _launches[kind] = list = new List<Launched>();
        list.Add(launched);
    }

    public void AddIdle(string kind, double cores)
    {
        if (!_idle.TryGetValue(kind, out var list)) _idle[kind] = list = new List<double>();
        list.Add(cores);
    }

    /// <summary>
    /// Throws for a kind never added, whereas Idle returns an empty list, since idle sampling can
    /// be switched off.
    /// </summary>
    public IReadOnlyList<double> Of(string kind, Func<Launched, double> measure) => _launches[kind].Select(measure).ToArray();

    public IReadOnlyList<double> Idle(string kind) => _idle.TryGetValue(kind, out var list) ? list : [];

    public static double Median(IEnumerable<double> values)
    {
        // NaN marks a missing measurement and is dropped, also when it comes out of a ratio.
        var sorted = values.Where(v => !double.IsNaN(v)).OrderBy(v => v).ToArray();
        if (sorted.Length == 0) return double.NaN;
        // For 1, 2, 4, 9 mid is 2, giving (2 + 4) / 2 = 3.
        int mid = sorted.Length / 2;
        return sorted.Length % 2 == 1 ? sorted[mid] : (sorted[mid - 1] + sorted[mid]) / 2;
    }

    /// <summary>Median of the ratios of paired samples (round by round).</summary>
    public static double MedianRatio(IReadOnlyList<double> values, IReadOnlyList<double> floor)
        => Median(values.Zip(floor, (v, f) => v / f));
}
