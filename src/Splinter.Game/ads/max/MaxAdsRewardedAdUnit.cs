using Splinter.Platform;

namespace Splinter.Game.Ads;

/// <summary>
/// A rewarded unit over the mediation SDK. For one show the SDK reports displayed (the reward flag
/// is cleared), received reward (set), then hidden (the answer is given); a reward that comes when
/// no ad of this unit is on screen is logged and ignored. A unit without identifier hands requests,
/// after its interval check, to the default rewarded unit; a refusal there answers false.
/// </summary>
public sealed class MaxAdsRewardedAdUnit : RewardedAdUnit
{
    private FullScreenSdkEvents? _events;
    private Action? _sdkLoad;
    private Action<string, MediationReward>? _onReward;

    public override void Initialize(bool GDPRConsent, AdNetworksManager caller)
    {
        _unitName = "rewarded";
        _unitType = AdUnitType.rewarded_video;
        base.Initialize(GDPRConsent, caller);
        if (!string.IsNullOrEmpty(identifier)) AddListeners();
        else Log("No identifier - skip");
    }

    protected override void Load()
    {
        if (!isIdentifierValid) return;
        if (!isCanLoad) return;
        MaxSdk.Current.LoadRewardedAd(identifier);
        base.Load();
        var helper = _caller?.helper;
        if (helper is null) return;
        _sdkLoad ??= LoadNow;
        helper.ActionDelayedMaxDepends(_sdkLoad);
    }

    private void LoadNow()
    {
        if (isDisposed) return;
        MaxSdk.Current.LoadRewardedAd(identifier);
    }

    public override void Show(Action<bool>? onRewardVideoWatched, bool isForced)
    {
        if (!string.IsNullOrEmpty(identifier))
        {
            TakeCallback(onRewardVideoWatched);
            Show(isForced);
            return;
        }
        Log("(default_identifier) check only intervals...");
        if (!IsShowAllowed())
        {
            Log("(default_identifier) dismissed by intervals");
            Answer(onRewardVideoWatched);
            return;
        }
        var fallback = GetDefaultUnitSameType() as RewardedAdUnit;
        if (fallback is null || ReferenceEquals(fallback, this) || !fallback.isIdentifierValid)
        {
            // The default unit cannot serve it either: asking it would come back here.
            Log("(default_identifier) the default unit has no identifier either - not shown");
            Answer(onRewardVideoWatched);
            return;
        }
        Log("(default_identifier) intervals is OK - show default ads");
        fallback.SetPlacement(_placement);
        fallback.Show(onRewardVideoWatched, isForced);
    }

    // A request that ends here hears false at once.
    private void Answer(Action<bool>? callback)
    {
        if (callback is null) return;
        Log("Not showed! OnReward(false)");
        callback(false);
    }

    protected override void _ShowAds()
    {
        _caller?.TriggerPauseForAds();
        var sdk = MaxSdk.Current;
        if (_placement.Length == 0)
        {
            Log("Show rewarded");
            sdk.ShowRewardedAd(identifier);
        }
        else
        {
            Log("Show rewarded with placement " + _placement);
            sdk.ShowRewardedAd(identifier, _placement);
        }
    }

    protected override void _AdsNotShowedHandler()
    {
        Log("Not showed! OnReward(false)");
        InvokeAndClear(false);
    }

    public override void Dispose()
    {
        base.Dispose();
        RemoveListeners();
    }

    private bool Mine(string adUnitId) => MaxEventFilter.Concerns(adUnitId, identifier);

    private void AddListeners()
    {
        _events ??= new FullScreenSdkEvents(rewarded: true, OnRewardedAdLoadedEvent, OnRewardedAdLoadFailedEvent,
            OnRewardedAdDisplayedEvent, OnRewardedAdFailedToDisplayEvent, OnRewardedAdClickedEvent, OnRewardedAdHiddenEvent);
        var sdk = MaxSdk.Current;
        if (!_events.Subscribe(sdk)) return;
        _onReward ??= OnRewardedAdReceivedRewardEvent;
        sdk.RewardedReceivedReward += _onReward;
    }

    private void RemoveListeners()
    {
        var sdk = _events?.Unsubscribe();
        if (sdk is null) return;
        sdk.RewardedReceivedReward -= _onReward;
    }

    private void OnRewardedAdLoadedEvent(string adUnitId)
    {
        if (!Mine(adUnitId)) return;
        Log("OnRewardedAdLoadedEvent");
        OnLoaded();
    }

    private void OnRewardedAdLoadFailedEvent(string adUnitId, int errorCode)
    {
        if (!Mine(adUnitId)) return;
        Log("OnRewardedAdLoadFailedEvent");
        OnLoadingFailed();
    }

    private void OnRewardedAdDisplayedEvent(string adUnitId)
    {
        if (!Mine(adUnitId)) return;
        Log("OnRewardedAdDisplayedEvent");
        AdTally.Current.RewardedShown++;
        _counterReward++;
        counterRewardTotal = counterRewardTotal + 1;
        _isRewarded = false;
    }

    private void OnRewardedAdFailedToDisplayEvent(string adUnitId, int errorCode)
    {
        if (!Mine(adUnitId)) return;
        Log("OnRewardedAdFailedToDisplayEvent");
        InvokeAndClear(false);
        OnShowFailed();
    }

    private void OnRewardedAdHiddenEvent(string adUnitId)
    {
        if (!Mine(adUnitId)) return;
        Log("OnRewardedAdHiddenEvent");
        _OnClosed();
    }

    private void OnRewardedAdClickedEvent(string adUnitId)
    {
        if (!Mine(adUnitId)) return;
        _counterClick++;
        counterClickTotal = counterClickTotal + 1;
    }

    private void OnRewardedAdReceivedRewardEvent(string adUnitId, MediationReward reward)
    {
        bool mine = Mine(adUnitId);
        Log("Rewarded " + adUnitId + "  " + identifier + " " + AdLog.Bool(mine));
        if (!mine) return;
        // The answer for this show was given when it closed: a late reward belongs to no show.
        if (_loadStatus != LoadStatus.showing) return;
        _isRewarded = true;
    }
}
