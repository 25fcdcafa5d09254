/*
 * Answers questions about the ad units by reading the settings in use, and changes nothing. Apart
 * from IsShowingRewardedVideo, the answers pass through Ready, so without initialised settings the
 * caller gets false or null. Names are resolved by GetAdUnit of the matching group.
 */
namespace Splinter.Game.Ads;

// What the game may ask: units by name, whether an ad is loaded or on screen.
public sealed partial class AdNetworksManager
{
    /// <summary>
    /// Both tests are needed: Reset clears the settings but leaves initialized true, so the flag
    /// alone would let a query dereference null.
    /// </summary>
    private bool Ready => initialized && _adsSettingsToUse is not null;

    public bool IsBannerShowing() => Ready && _adsSettingsToUse!.bannerUnits.isShowing;

    public bool IsShowingInterstitial() => Ready && _adsSettingsToUse!.interstitialUnits.isShowing;

    /// <summary>
    /// Tests only the settings, not initialized; _ShowInterstitial refuses its request while this
    /// is true.
    /// </summary>
    public bool IsShowingRewardedVideo() => _adsSettingsToUse is not null && _adsSettingsToUse.rewardedVideoUnits.isShowing;

    public bool IsInterstitialLoaded(string identifier)
    {
        if (!Ready) return false;
        var unit = _adsSettingsToUse!.interstitialUnits.GetAdUnit(identifier);
        return unit.loadStatus == LoadStatus.loaded && !unit.isNotReadyDebug;
    }

    public bool RewardedVideoLoaded(string name) => Ready && _adsSettingsToUse!.rewardedVideoUnits.GetAdUnit(name).IsLoaded();

    public bool IsRewardedVideoReady(string identifier) => RewardedVideoLoaded(identifier);

    public MaxAdsBannerUnit? GetBanner(string name) => Ready ? _adsSettingsToUse!.bannerUnits.GetAdUnit(name) : null;

    public MaxAdsInterstitialAdUnit? GetInterstitial(string name) => Ready ? _adsSettingsToUse!.interstitialUnits.GetAdUnit(name) : null;

    public MaxAdsRewardedAdUnit? GetRewardedVideo(string name) => Ready ? _adsSettingsToUse!.rewardedVideoUnits.GetAdUnit(name) : null;

    public MaxAdsBannerUnit? banner => GetBanner("");
    public MaxAdsInterstitialAdUnit? interstitial => GetInterstitial("");
    public MaxAdsRewardedAdUnit? rewardedVideo => GetRewardedVideo("");
}
