using Splinter.Game.Gameplay;
using Splinter.Platform;

namespace Splinter.Game.Ads;

/// <summary>The older ad facade the game's screens still call: it forwards banner and rewarded requests to the orchestrator.</summary>
public sealed class AdmobController : MonoBehaviour
{
    private static readonly EngineSlot<AdmobController?> InstanceSlot = new();
    public static AdmobController? instance { get => InstanceSlot.Value; set => InstanceSlot.Value = value; }

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }

    public MaxAdsInterstitialAdUnit? interstitial => Orchestrator?.interstitial;

    /// <summary>The default rewarded unit; none while there is no ready orchestrator.</summary>
    public MaxAdsRewardedAdUnit? rewardBasedVideo => Orchestrator?.rewardedVideo;

    private static AdNetworksManager? Orchestrator => AdNetworksManager.instance;

    /// <summary>Shows the banner, unless a ruby pack was bought.</summary>
    public void ShowBanner()
    {
        if (CUtils.IsBuyItem()) return;
        Orchestrator?.ShowBanner("", "", false);
    }

    public void HideBanner() => Orchestrator?.HideBanner();

    public bool ShowInterstitial() => false;

    public void ShowRewardBasedVideo()
    {
        var unit = rewardBasedVideo;
        if (unit is not null && unit.loadStatus == LoadStatus.loaded && !unit.isNotReadyDebug)
            Orchestrator!.ShowRewardedVideo(null, "", false, "");
        else
            Debug.Log("Reward based video ad is not ready yet");
    }
}
