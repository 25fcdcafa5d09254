using System.Collections;
using Splinter.Game.Shell;
using Splinter.Platform;

namespace Splinter.Game.Ads;

// The game's requests: interstitials (nine forms, one path), rewarded videos, the banner.
public sealed partial class AdNetworksManager
{
    public void ShowInterstitial() => _ShowInterstitial(null, "", false, "");
    public void ShowInterstitial(string identifier) => _ShowInterstitial(null, identifier, false, "");
    public void ShowInterstitial(string identifier, string placement) => _ShowInterstitial(null, identifier, false, placement);
    public void ShowInterstitial(Action? onAdClosed) => _ShowInterstitial(onAdClosed, "", false, "");
    public void ShowInterstitial(Action? onAdClosed, string identifier) => _ShowInterstitial(onAdClosed, identifier, false, "");
    public void ShowInterstitial(Action? onAdClosed, string identifier, string placement) => _ShowInterstitial(onAdClosed, identifier, false, placement);
    public void ShowInterstitial(bool isForced, string identifier) => _ShowInterstitial(null, identifier, isForced, "");
    public void ShowInterstitial(bool isForced, Action? onAdClosed) => _ShowInterstitial(onAdClosed, "", isForced, "");
    public void ShowInterstitial(bool isForced, Action? onAdClosed, string identifier, string placement) => _ShowInterstitial(onAdClosed, identifier, isForced, placement);

    /// <summary>
    /// Asks the named interstitial unit (empty or unknown: the default) to show. <paramref name="onAdClosed"/>
    /// runs once, after the ad that this request brought on screen has closed; a request that shows
    /// nothing drops it.
    /// </summary>
    private void _ShowInterstitial(Action? onAdClosed, string identifier, bool isForced, string placement)
    {
        if (_isLog) Debug.Log("### ADS: Inter");
        if (!AdsEnabled)
        {
            if (_isLog) Debug.Log("### NoAds");
            return;
        }
        if (!initialized || _adsSettingsToUse is null)
        {
            if (_isLog) Debug.Log("### ADS: Not init");
            return;
        }
        if (IsShowingRewardedVideo())
        {
            if (_isLog) Debug.Log("### ADS: Not show interstitial! (Rewarded is showing now!)");
            return;
        }
        var unit = _adsSettingsToUse.interstitialUnits.GetAdUnit(identifier);
        var popup = LoadingScreenPopup.instance;
        if (popup != null) popup!.isAdsBreak = unit.isShowAdBreakPopup;
        unit.SetPlacement(placement ?? "");
        if (onAdClosed is not null) unit.ShowForwarded(onAdClosed, isForced);
        else unit.Show(isForced);
    }

    /// <summary>
    /// Asks the named rewarded unit (empty or unknown: the default) to show; always forced.
    /// <paramref name="onRewardVideoWatched"/> is answered exactly once: true when the reward was
    /// granted, false otherwise, also when nothing could be shown (not ready yet, refused, failed,
    /// dropped after waiting).
    /// </summary>
    public void ShowRewardedVideo(Action<bool>? onRewardVideoWatched, string identifier, bool isForced, string placement)
    {
        if (_isLog) Debug.Log("### ADS: Rew");
        if (!initialized || _adsSettingsToUse is null)
        {
            if (_isLog) Debug.Log("### ADS: Rew - not init, OnReward(false)");
            onRewardVideoWatched?.Invoke(false);
            return;
        }
        var unit = _adsSettingsToUse.rewardedVideoUnits.GetAdUnit(identifier);
        var popup = LoadingScreenPopup.instance;
        if (popup != null) popup!.isAdsBreak = unit.isShowAdBreakPopup;
        unit.SetPlacement(placement ?? "");
        unit.Show(onRewardVideoWatched, isForced);
    }

    /// <summary>Shows the named banner unit, at once when ready, else as soon as the units are initialised.</summary>
    public void ShowBanner(string unitName, string placement, bool isForced)
    {
        if (_isLog) Debug.Log("#ADS: Show Banner (s) " + unitName + " " + placement + " " + AdLog.Num(Time.time));
        if (initialized && _adsSettingsToUse is not null)
        {
            if (AdsEnabled)
            {
                var unit = _adsSettingsToUse.bannerUnits.GetAdUnit(unitName);
                unit.SetPlacement(placement ?? "");
                unit.Show(isForced);
            }
            else if (_isLog)
            {
                Debug.LogWarning("#ADS: Calling banner but ads are not enabled");
            }
            return;
        }
        if (_adsSettingsToUse is not null) _adsSettingsToUse.bannerUnits.GetAdUnit(unitName).SetPlacement(placement ?? "");
        StartCoroutine(WaitForInit(() =>
        {
            if (_isLog) Debug.Log("#ADS: Show Banner after waitInit ");
            ShowBanner(unitName, placement ?? "", isForced);
        }));
    }

    private IEnumerator WaitForInit(Action continuation)
    {
        if (_isLog) Debug.Log("#ADS: Waiting for init");
        while (!initialized || _adsSettingsToUse is null) yield return null;
        continuation();
    }

    /// <summary>Hides every banner unit (ignored before the units are initialised).</summary>
    public void HideBanner()
    {
        if (_isLog) Debug.Log("#ADS: Hide Banner ? " + AdLog.Bool(initialized));
        if (!initialized || _adsSettingsToUse is null) return;
        var banners = _adsSettingsToUse.bannerUnits;
        banners.adUnit.Hide();
        for (int i = 0; i < banners.adUnitsCustom.Count; i++) banners.adUnitsCustom[i].Hide();
    }
}
