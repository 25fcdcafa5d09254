namespace Splinter.Platform;

// Full-screen ads and the debugger: what covers the game, for how long, what the player's finger
// does there (nothing reaches the game), and the pause the app hears while covered.
public sealed partial class SimulatedMediationSdk
{
    private const float DebuggerHeadlessSeconds = 3f;

    public event Action<string>? InterstitialDisplayed;
    public event Action<string, int>? InterstitialFailedToDisplay;
#pragma warning disable CS0067 // nobody taps through a simulated full-screen ad; the events are part of the SDK
    public event Action<string>? InterstitialClicked;
    public event Action<string>? RewardedClicked;
#pragma warning restore CS0067
    public event Action<string>? InterstitialHidden;
    public event Action<string>? RewardedDisplayed;
    public event Action<string, int>? RewardedFailedToDisplay;
    public event Action<string>? RewardedHidden;
    public event Action<string, MediationReward>? RewardedReceivedReward;

    private static readonly MediationReward Reward = new("coins", 1);

    private MediationAdSlot? _cover;
    private bool _coverStarted;
    private bool _rewardTimeReached;
    private bool _debuggerOpen;
    private float _coverTime;
    private bool _pausedByCover;

    /// <summary>Seconds the current full-screen ad (or the debugger) has been on screen.</summary>
    public float CoverSeconds => _coverTime;

    /// <summary>Whether the current rewarded video has reached its end (the reward, if any, was granted).</summary>
    public bool RewardTimeReached => _rewardTimeReached;

    public ScreenCover Cover
    {
        get
        {
            if (_cover is not null && _coverStarted)
            {
                bool rewarded = _cover.Kind == MediationAdKind.Rewarded;
                bool finished = rewarded ? _rewardTimeReached : _coverTime >= _settings.CloseAfter;
                bool closable = rewarded || finished;
                return new ScreenCover(rewarded ? ScreenCoverKind.Rewarded : ScreenCoverKind.Interstitial, finished,
                    closable ? _overlay.CloseButtonRect : default);
            }
            if (_debuggerOpen) return new ScreenCover(ScreenCoverKind.Debugger, true, _overlay.CloseButtonRect);
            return default;
        }
    }

    /// <summary>The ad on screen (or about to be), for the overlay.</summary>
    internal MediationAdSlot? CoverSlot => _coverStarted ? _cover : null;

    internal bool DebuggerOpen => _debuggerOpen;

    public void ShowInterstitial(string adUnitId, string? placement = null) => Show(MediationAdKind.Interstitial, adUnitId, placement);

    public void ShowRewardedAd(string adUnitId, string? placement = null) => Show(MediationAdKind.Rewarded, adUnitId, placement);

    public void ShowMediationDebugger()
    {
        if (_debuggerOpen) return;
        _debuggerOpen = true;
        if (_cover is null) _coverTime = 0f;
    }

    /// <summary>Presents a loaded ad at the next frame; what cannot be shown reports its display failure then.</summary>
    private void Show(MediationAdKind kind, string adUnitId, string? placement)
    {
        if (string.IsNullOrEmpty(adUnitId)) return;
        ReadSettings();
        var slot = Slot(kind, adUnitId);
        slot.Placement = placement ?? "";
        if (_cover is not null) { slot.PendingDisplayFailure = MediationErrorCodes.FullScreenAlreadyShowing; return; }
        if (slot.State != MediationSlotState.Ready) { slot.PendingDisplayFailure = MediationErrorCodes.AdNotReady; return; }
        if (!Chance(1.0 - _settings.DisplayFail))
        {
            slot.State = MediationSlotState.Empty; // a failed display uses the ad up
            slot.PendingDisplayFailure = MediationErrorCodes.DisplayFailed;
            return;
        }
        slot.State = MediationSlotState.Showing;
        _cover = slot;
        _coverStarted = false;
        _rewardTimeReached = false;
    }

    private void TickCover(float dt)
    {
        if (_cover is null)
        {
            if (!_debuggerOpen) return;
            _coverTime += dt;
            if (ClosesByItself && _coverTime >= DebuggerHeadlessSeconds) _debuggerOpen = false;
            return;
        }
        var slot = _cover;
        if (!_coverStarted)
        {
            _coverStarted = true;
            _coverTime = 0f;
            if (!_engine.IsPaused)
            {
                _pausedByCover = true;
                _engine.SetPaused(true);
            }
            if (slot.Kind == MediationAdKind.Interstitial) InterstitialDisplayed?.Invoke(slot.Id);
            else RewardedDisplayed?.Invoke(slot.Id);
            return;
        }
        _coverTime += dt;
        if (slot.Kind == MediationAdKind.Rewarded)
        {
            if (!_rewardTimeReached && _coverTime >= _settings.RewardedLength)
            {
                _rewardTimeReached = true;
                if (_settings.GrantReward) RewardedReceivedReward?.Invoke(slot.Id, Reward);
            }
            if (ClosesByItself && _rewardTimeReached) CloseCover();
        }
        else if (ClosesByItself && _coverTime >= _settings.CloseAfter)
        {
            CloseCover();
        }
    }

    /// <summary>Closes what covers the game: the ad is used up, the app resumes, the hidden event follows.</summary>
    private void CloseCover()
    {
        var slot = _cover;
        if (slot is null)
        {
            _debuggerOpen = false;
            return;
        }
        _cover = null;
        _coverStarted = false;
        slot.State = MediationSlotState.Empty;
        if (_pausedByCover)
        {
            _pausedByCover = false;
            _engine.SetPaused(false);
        }
        if (slot.Kind == MediationAdKind.Interstitial) InterstitialHidden?.Invoke(slot.Id);
        else RewardedHidden?.Invoke(slot.Id);
    }

    private void RaiseDisplayFailed(MediationAdSlot slot, int code)
    {
        if (slot.Kind == MediationAdKind.Interstitial) InterstitialFailedToDisplay?.Invoke(slot.Id, code);
        else if (slot.Kind == MediationAdKind.Rewarded) RewardedFailedToDisplay?.Invoke(slot.Id, code);
    }

    /// <summary>
    /// While something covers the game the SDK takes the pointer and the keys: a tap on the close
    /// button (or the back key while it shows) closes it, and nothing reaches the game. A tap on a
    /// banner is a click and does not reach the game either.
    /// </summary>
    private void CaptureInput()
    {
        var snap = _engine.InputSnapshot;
        var cover = Cover;
        if (cover.IsCovering)
        {
            bool tapClose = snap.PointerDown && cover.CanClose && cover.CloseButton.Contains(snap.PointerPosition);
            bool backKey = snap.KeysDown.Contains(KeyCode.Escape) && cover.CanClose;
            if (tapClose || backKey) CloseCover();
            snap.TakePointerAndKeys();
            return;
        }
        if (!snap.PointerDown) return;
        var banner = BannerAt(snap.PointerPosition);
        if (banner is null) return;
        snap.PointerDown = false;
        snap.PointerHeld = false;
        ClickBanner(banner);
    }

    private MediationAdSlot? BannerAt(Vector2 point)
    {
        var bottom = VisibleBanner(BannerPosition.BottomCenter);
        if (bottom is not null && _overlay.BannerRect(BannerPosition.BottomCenter).Contains(point)) return bottom;
        var top = VisibleBanner(BannerPosition.TopCenter);
        if (top is not null && _overlay.BannerRect(BannerPosition.TopCenter).Contains(point)) return top;
        return null;
    }
}
