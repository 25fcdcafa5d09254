using Splinter.Platform;

namespace Splinter.Game.Analytics;

/// <summary>
/// Where the publisher services meet the ad layer, so that neither needs the other to build:
/// <list type="bullet">
/// <item><see cref="onAdsConsent"/> carries the user's answer on personalised ads; the ad
///   orchestrator subscribes its <c>Initialize(bool)</c>. The consent component's ads event is bound
///   to <see cref="GiveAdsConsent"/> in the scene.</item>
/// <item><see cref="PauseForAds"/> is what the orchestrator calls right before a full-screen ad
///   covers the app (its <c>onPauseForAds</c>); session statistics listen to <see cref="onPauseForAds"/>,
///   so that the ad's pause does not end a session.</item>
/// <item><see cref="adUnitsCurrent"/> is set by the ad layer to read the counters of the ad settings
///   in use (null while it has none, and then a session sends no report). Without an ad layer at all,
///   sessions report zero counters.</item>
/// </list>
/// One per engine. The ad orchestrator connects itself when it becomes the instance and lets go when it goes.
/// </summary>
public sealed class AdsLink
{
    private static readonly EngineSlot<AdsLink?> PerEngine = new();

    public static AdsLink Current => Of(Engine.Current);

    public static AdsLink Of(Engine engine) => PerEngine.GetOrCreate(engine, static _ => new AdsLink())!;

    /// <summary>The user's answer on personalised ads (true: granted).</summary>
    public event Action<bool>? onAdsConsent;

    /// <summary>A full-screen ad is about to cover the app.</summary>
    public event Action? onPauseForAds;

    /// <summary>The ad layer's counters of the settings in use; null until an ad layer is present.</summary>
    public Func<ISessionAdCounters?>? adUnitsCurrent { get; set; }

    /// <summary>The last ads answer given, or null before one.</summary>
    public bool? LastAdsConsent { get; private set; }

    /// <summary>The counters session statistics read: the ad layer's, or zeros without an ad layer.</summary>
    public ISessionAdCounters? Counters => adUnitsCurrent is { } read ? read() : NoAdCounters.Instance;

    /// <summary>Hands the ads answer to whoever initialises the ads.</summary>
    public void GiveAdsConsent(bool granted)
    {
        LastAdsConsent = granted;
        onAdsConsent?.Invoke(granted);
    }

    /// <summary>Announces that a full-screen ad is about to be shown.</summary>
    public void PauseForAds() => onPauseForAds?.Invoke();

    private sealed class NoAdCounters : ISessionAdCounters
    {
        public static readonly NoAdCounters Instance = new();
        public int bannerShows => 0;
        public int interstitialShows => 0;
        public int rewardedShows => 0;
        public int bannerClicks => 0;
        public int interstitialClicks => 0;
        public int rewardedClicks => 0;
        public int rewardedRewards => 0;
        public void CountersReset(bool isTotal) { }
    }
}

/// <summary>What session statistics read of the ad settings in use: the session's shows, clicks and rewards per kind.</summary>
public interface ISessionAdCounters
{
    int bannerShows { get; }
    int interstitialShows { get; }
    int rewardedShows { get; }
    int bannerClicks { get; }
    int interstitialClicks { get; }
    int rewardedClicks { get; }
    int rewardedRewards { get; }

    /// <summary>Resets the banner, then the interstitial, then the rewarded collection's counters.</summary>
    void CountersReset(bool isTotal);
}
