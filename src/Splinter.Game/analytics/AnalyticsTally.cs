using System.Runtime.CompilerServices;
using Splinter.Platform;

namespace Splinter.Game.Analytics;

/// <summary>What the statistics server client did since the engine started (the run summary reports it).</summary>
public sealed class AnalyticsTally
{
    private static readonly ConditionalWeakTable<Engine, AnalyticsTally> Tallies = new();

    /// <summary>Requests sent to the statistics servers, each try counted.</summary>
    public int StatsRequestsSent { get; internal set; }

    /// <summary>Tries that failed (no connection, an HTTP error, a timeout).</summary>
    public int StatsRequestsFailed { get; internal set; }

    public static AnalyticsTally Of(Engine engine) => Tallies.GetValue(engine, static _ => new AnalyticsTally());

    internal static AnalyticsTally Current => Of(Engine.Current);
}
