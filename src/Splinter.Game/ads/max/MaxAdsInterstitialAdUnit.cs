/*
 * Shows interstitials through the SDK, or passes the request to the default unit when this one has
 * no identifier. With an identifier, Show leaves the decision to the base class and _ShowAds makes
 * the SDK call. Load queues LoadNow on the orchestrator's helper, and the results come back as SDK
 * events, which Mine filters by identifier before they act on this unit. A callback for the ad's
 * closing waits in _onClosedCurrent and moves along when another unit takes over the show.
 */
using Splinter.Platform;

namespace Splinter.Game.Ads;

/// <summary>
/// An interstitial unit over the mediation SDK. A unit without identifier serves nothing itself: it
/// checks its own interval rule and hands the request to the default interstitial unit (unless that
/// one has no identifier either, which ends the request without an ad).
/// </summary>
public sealed class MaxAdsInterstitialAdUnit : InterstitialAdUnit
{
    private FullScreenSdkEvents? _events;
    private Action? _sdkLoad;
    private Action<MediationSdkConfiguration>? _onSdkInitialized;

    public override void Initialize(bool GDPRConsent, AdNetworksManager caller)
    {
        _unitName = "interstitial";
        _unitType = AdUnitType.interstitial;
        base.Initialize(GDPRConsent, caller);
        // The base set-up runs even without an identifier, as such a unit still applies
        // IsShowAllowed in Show; only the SDK subscription is left out.
        if (!string.IsNullOrEmpty(identifier)) SubscribeEvents();
    }

    public override void Show() => Show(false);

    public override void Show(bool isForced)
    {
        if (!string.IsNullOrEmpty(identifier))
        {
            base.Show(isForced);
            return;
        }
        Log("(default_identifier) check only intervals...");
        // isForced plays no part in this check; it is only passed on to the fallback unit.
        if (!IsShowAllowed())
        {
            Log("(default_identifier) dismissed by intervals");
            return;
        }
        var fallback = GetDefaultUnitSameType();
        if (fallback is null || ReferenceEquals(fallback, this) || !fallback.isIdentifierValid)
        {
            // The default unit cannot serve it either: asking it would come back here.
            Log("(default_identifier) the default unit has no identifier either - not shown");
            // The callback is dropped without being run. Left here, it could be handed on with a
            // later request, to whose ad it does not belong.
            _onClosedCurrent = null;
            return;
        }
        Log("(default_identifier) intervals is OK - show default ads");
        if (fallback is InterstitialAdUnit inter && _onClosedCurrent is not null)
        {
            var closed = _onClosedCurrent;
            // Cleared before the hand-over, so that the callback has one holder and a later
            // request cannot pass it on again.
            _onClosedCurrent = null;
            inter.SetPlacement(_placement);
            inter.ShowForwarded(closed, isForced);
            return;
        }
        fallback.SetPlacement(_placement);
        fallback.Show(isForced);
    }

    protected override void Load()
    {
        if (!isIdentifierValid) return;
        if (!isCanLoad) return;
        base.Load();
        Log("LOAD Inter max");
        var helper = _caller?.helper;
        if (helper is null) return;
        _sdkLoad ??= LoadNow;
        helper.ActionDelayedMaxDepends(_sdkLoad);
    }

    private void LoadNow()
    {
        // The helper may run this after Dispose; without the test a disposed unit would still ask
        // the SDK for an ad.
        if (isDisposed) return;
        MaxSdk.Current.LoadInterstitial(identifier);
    }

    protected override void _ShowAds()
    {
        // This comes before the SDK call because the pause listeners run synchronously: they have
        // returned before the ad is asked to cover the game.
        _caller?.TriggerPauseForAds();
        var sdk = MaxSdk.Current;
        if (_placement.Length == 0)
        {
            Log("Show interstitial");
            sdk.ShowInterstitial(identifier);
        }
        else
        {
            Log("Show interstitial with placement " + _placement);
            sdk.ShowInterstitial(identifier, _placement);
        }
    }

    protected override void _AdsNotShowedHandler() => Log("not showed!");

    public override void Dispose()
    {
        UnsubscribeEvents();
        base.Dispose();
    }

    private bool Mine(string adUnitId) => MaxEventFilter.Concerns(adUnitId, identifier);

    private void SubscribeEvents()
    {
        _events ??= new FullScreenSdkEvents(rewarded: false, OnInterstitialLoadedEvent, OnInterstitialLoadFailedEvent,
            OnInterstitialDisplayed, InterstitialFailedToDisplayEvent, OnInterstitialClicked, OnInterstitialHidden);
        var sdk = MaxSdk.Current;
        // When Subscribe returns false, SdkInitialized is not hooked either; a doubled handler
        // would call Load twice for one event.
        if (!_events.Subscribe(sdk)) return;
        _onSdkInitialized ??= OnSdkInitializedEvent;
        sdk.SdkInitialized += _onSdkInitialized;
    }

    private void UnsubscribeEvents()
    {
        // Unsubscribe hands back the SDK object to detach from, so the last handler leaves that
        // object and not whichever one is current.
        var sdk = _events?.Unsubscribe();
        if (sdk is null) return;
        sdk.SdkInitialized -= _onSdkInitialized;
    }

    /// <summary>
    /// The orchestrator initialises the units from a delayed action after this same event, so a
    /// unit hears only those raised after its own set-up.
    /// </summary>
    private void OnSdkInitializedEvent(MediationSdkConfiguration configuration) => Load();

    private void OnInterstitialLoadedEvent(string adUnitId)
    {
        if (!Mine(adUnitId)) return;
        OnLoaded();
    }

    private void OnInterstitialLoadFailedEvent(string adUnitId, int errorCode)
    {
        if (!Mine(adUnitId)) return;
        OnLoadingFailed();
    }

    private void InterstitialFailedToDisplayEvent(string adUnitId, int errorCode)
    {
        if (!Mine(adUnitId)) return;
        OnShowFailed();
    }

    private void OnInterstitialDisplayed(string adUnitId)
    {
        // Counted when the SDK reports the ad on screen, not when it is requested, so a failed
        // display adds nothing.
        if (Mine(adUnitId)) AdTally.Current.InterstitialsShown++;
    }

    private void OnInterstitialClicked(string adUnitId)
    {
        if (!Mine(adUnitId)) return;
        _counterClick++;
        counterClickTotal = counterClickTotal + 1;
    }

    private void OnInterstitialHidden(string adUnitId)
    {
        if (!Mine(adUnitId)) return;
        _OnClosed();
    }
}
