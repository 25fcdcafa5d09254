namespace Splinter.Game.Ads;

/// <summary>
/// A rewarded placement. A show is always forced (the interval rule is asked and logged, never
/// obeyed) and its per-show callback hears exactly once whether the reward was granted: true after
/// a rewarded close; false when the ad closed without the reward or was not shown at all (refused,
/// failed to display, dropped after waiting, or taken over by a later request with another callback).
/// </summary>
public abstract class RewardedAdUnit : AdUnitDelayed
{
    public event Action<bool>? OnRewardVideoWatched;
    protected Action<bool>? _onRewardVideoWatchedCurrent;
    protected bool _isRewarded;
    protected int _counterReward;

    public int counterReward => _counterReward;

    public int counterRewardTotal
    {
        get => Splinter.Platform.PlayerPrefs.GetInt(GetAdUnitPrefsIdentifier("rew"), 0);
        protected set
        {
            Splinter.Platform.PlayerPrefs.SetInt(GetAdUnitPrefsIdentifier("rew"), value);
            Log("rew++  " + _counterReward);
        }
    }

    /// <summary>Whether a per-show callback is waiting for its answer.</summary>
    public bool hasPendingCallback => _onRewardVideoWatchedCurrent is not null;

    public override void CountersReset(bool isTotal)
    {
        base.CountersReset(isTotal);
        if (isTotal) counterRewardTotal = 0;
        else _counterReward = 0;
    }

    public override void Initialize(bool GDPRConsent, AdNetworksManager caller)
    {
        _unitType = AdUnitType.rewarded_video;
        base.Initialize(GDPRConsent, caller);
    }

    public override void Show() => base.Show(true);

    public override void Show(bool isForced)
    {
        _isRewarded = false;
        base.Show(true);
    }

    /// <summary>Stores <paramref name="onRewardVideoWatched"/> as this show's callback and shows.</summary>
    public virtual void Show(Action<bool>? onRewardVideoWatched, bool isForced)
    {
        TakeCallback(onRewardVideoWatched);
        Show(isForced);
    }

    /// <summary>
    /// A later request takes over the ad: an earlier request with another callback that is still
    /// waiting hears false now, so that every caller is answered once.
    /// </summary>
    protected void TakeCallback(Action<bool>? callback)
    {
        var earlier = _onRewardVideoWatchedCurrent;
        if (earlier is not null && !ReferenceEquals(earlier, callback))
        {
            Log("An earlier request is taken over: OnReward(false)");
            _onRewardVideoWatchedCurrent = null;
            earlier(false);
        }
        _onRewardVideoWatchedCurrent = callback;
    }

    public void InvokeAndClear(bool isReward)
    {
        _isRewarded = isReward;
        InvokeAndClear();
    }

    /// <summary>Answers this show's callback (first), then the event's subscribers; clears both the flag and the callback.</summary>
    public void InvokeAndClear()
    {
        bool rewarded = _isRewarded;
        Log("!! InvokeAndClear  " + AdLog.Bool(rewarded));
        var callback = _onRewardVideoWatchedCurrent;
        _onRewardVideoWatchedCurrent = null;
        _isRewarded = false;
        if (callback is not null)
        {
            Log("INVOKE ");
            if (rewarded) AdTally.Current.RewardedCompleted++;
            callback(rewarded);
        }
        OnRewardVideoWatched?.Invoke(rewarded);
    }

    protected override void _OnShowDropped()
    {
        Log("Not showed! OnReward(false)");
        InvokeAndClear(false);
    }

    protected override void _OnClosed()
    {
        InvokeAndClear();
        base._OnClosed();
    }

    /// <summary>A unit disposed with a caller still waiting answers it (the ad cannot come any more).</summary>
    public override void Dispose()
    {
        if (_onRewardVideoWatchedCurrent is not null) InvokeAndClear(false);
        base.Dispose();
    }

    public void SubscribeRewardVideoWatched(Action<bool> handler) => OnRewardVideoWatched += handler;
    public void UnsubscribeRewardVideoWatched(Action<bool> handler) => OnRewardVideoWatched -= handler;
}
