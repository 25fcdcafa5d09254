using Splinter.Platform;

namespace Splinter.Game.Ads;

/// <summary>What the advertising layer showed since the engine started (the run summary reports it).</summary>
public sealed class AdTally
{
    private static readonly EngineSlot<AdTally?> Tallies = new();

    /// <summary>Interstitials the SDK displayed.</summary>
    public int InterstitialsShown { get; internal set; }
    /// <summary>Rewarded videos the SDK displayed.</summary>
    public int RewardedShown { get; internal set; }
    /// <summary>Rewarded shows whose caller heard that the reward was granted.</summary>
    public int RewardedCompleted { get; internal set; }
    /// <summary>Times a banner unit went on screen (a reloaded banner shown again counts again).</summary>
    public int BannerShows { get; internal set; }
    /// <summary>Continues granted after a watched video.</summary>
    public int ContinuesUsed { get; internal set; }

    public static AdTally Of(Engine engine) => Tallies.GetOrCreate(engine, static _ => new AdTally())!;

    internal static AdTally Current => Of(Engine.Current);
}
