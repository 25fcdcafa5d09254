/*
 * Subscribes a listener to the orchestrator's rewarded unit 0.1 after start, keeping both unit and
 * delegate so that OnDestroy removes exactly what was added.
 */
using Splinter.Game.Shell;
using Splinter.Platform;

namespace Splinter.Game.Ads;

/// <summary>Listens to the default rewarded unit's result a moment after it starts; the handler does nothing.</summary>
public sealed class RewardedVideoCallBack : MonoBehaviour
{
    public const string ACTION_NAME = "rewarded_video";

    private MaxAdsRewardedAdUnit? _unit;
    private Action<bool>? _handler;

    protected override void Start() => Shell.Timer.Schedule(this, 0.1f, Subscribe);

    private void Subscribe()
    {
        var orchestrator = AdNetworksManager.instance;
        _unit = orchestrator?.rewardedVideo;
        // Nothing retries: without an orchestrator or unit at this moment the component stays
        // unsubscribed, and OnDestroy then has nothing to remove.
        if (_unit is null) return;
        _handler ??= OnRewardVideoWatched;
        _unit.SubscribeRewardVideoWatched(_handler);
    }

    private void OnRewardVideoWatched(bool watched) { }

    protected override void OnDestroy()
    {
        if (_unit is not null && _handler is not null) _unit.UnsubscribeRewardVideoWatched(_handler);
    }
}
