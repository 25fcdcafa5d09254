using Splinter.Game.Analytics;
using Splinter.Platform;

namespace Splinter.Game.Ads;

// The orchestrator and the publisher services: the consent answer on personalised ads initialises the
// ads again, the pause before a full-screen ad is announced to session statistics, and the counters
// of the settings in use are what a session reports.
public sealed partial class AdNetworksManager
{
    private Action<bool>? _onAdsConsent;
    private Action? _announcePause;
    private Func<ISessionAdCounters?>? _readCounters;
    private AdsLink? _link;

    private void ConnectToPublisherServices()
    {
        _link = AdsLink.Current;
        _onAdsConsent ??= Initialize;
        _announcePause ??= _link.PauseForAds;
        _readCounters ??= () => _adsSettingsToUse is { } settings ? new AdsSessionCounters(settings) : null;
        _link.onAdsConsent += _onAdsConsent;
        onPauseForAds += _announcePause;
        _link.adUnitsCurrent = _readCounters;
    }

    private void DisconnectFromPublisherServices()
    {
        if (_link is null) return;
        _link.onAdsConsent -= _onAdsConsent;
        onPauseForAds -= _announcePause;
        if (ReferenceEquals(_link.adUnitsCurrent, _readCounters)) _link.adUnitsCurrent = null;
        _link = null;
    }
}

/// <summary>The session's shows, clicks and rewards of the ad settings in use, as session statistics read them.</summary>
internal sealed class AdsSessionCounters(AdsSettings settings) : ISessionAdCounters
{
    public int bannerShows => settings.bannerUnits.countersShow;
    public int interstitialShows => settings.interstitialUnits.countersShow;
    public int rewardedShows => settings.rewardedVideoUnits.countersShow;
    public int bannerClicks => settings.bannerUnits.countersClick;
    public int interstitialClicks => settings.interstitialUnits.countersClick;
    public int rewardedClicks => settings.rewardedVideoUnits.countersClick;
    public int rewardedRewards => settings.rewardedVideoUnits.countersReward;

    public void CountersReset(bool isTotal)
    {
        settings.bannerUnits.CountersReset(isTotal);
        settings.interstitialUnits.CountersReset(isTotal);
        settings.rewardedVideoUnits.CountersReset(isTotal);
    }
}
