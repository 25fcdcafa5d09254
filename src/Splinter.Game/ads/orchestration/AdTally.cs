using System.Runtime.CompilerServices;
using Splinter.Platform;

namespace Splinter.Game.Ads;

/// <summary>What the advertising layer showed since the engine started (the run summary reports it).</summary>
public sealed class AdTally
{
    private static readonly ConditionalWeakTable<Engine, AdTally> Tallies = new();

    public int InterstitialsShown { get; internal set; }
    public int RewardedShown { get; internal set; }
    /// <summary>Rewarded shows whose caller heard that the reward was granted.</summary>
    public int RewardedCompleted { get; internal set; }
    public int BannerShows { get; internal set; }
    /// <summary>Continues granted after a watched video.</summary>
    public int ContinuesUsed { get; internal set; }

    public static AdTally Of(Engine engine) => Tallies.GetValue(engine, static _ => new AdTally());

    internal static AdTally Current => Of(Engine.Current);

    internal void CountShow(AdUnitType kind)
    {
        switch (kind)
        {
            case AdUnitType.banner: BannerShows++; break;
            case AdUnitType.interstitial: InterstitialsShown++; break;
            case AdUnitType.rewarded_video: RewardedShown++; break;
        }
    }
}
