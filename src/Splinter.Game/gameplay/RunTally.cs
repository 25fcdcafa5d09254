using Splinter.Platform;

namespace Splinter.Game.Gameplay;

/// <summary>What happened in play since the engine started, over every run (the run summary reports it).</summary>
public sealed class RunTally
{
    private static readonly EngineSlot<RunTally> Tallies = new();

    public int KnivesThrown { get; internal set; }
    public int StagesCleared { get; internal set; }
    public int BossesCleared { get; internal set; }
    public int RunsLost { get; internal set; }

    /// <summary>The tally of <paramref name="engine"/>.</summary>
    public static RunTally Of(Engine engine) => Tallies.GetOrCreate(engine, static _ => new RunTally());

    internal static RunTally Current => Of(Engine.Current);
}
