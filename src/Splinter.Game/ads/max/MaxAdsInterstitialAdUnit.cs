using Splinter.Platform;

namespace Splinter.Game.Ads;

/// <summary>
/// An interstitial unit over the mediation SDK. A unit without identifier serves nothing itself: it
/// checks its own interval rule and hands the request to the default interstitial unit (unless that
/// one has no identifier either, which ends the request without an ad).
/// </summary>
public sealed class MaxAdsInterstitialAdUnit : InterstitialAdUnit
{
    private IMediationSdk? _sdk;
    private Action? _sdkLoad;
    private Action<MediationSdkConfiguration>? _onSdkInitialized;
    private Action<string>? _onLoaded;
    private Action<string, int>? _onLoadFailed;
    private Action<string, int>? _onFailedToDisplay;
    private Action<string>? _onDisplayed;
    private Action<string>? _onClicked;
    private Action<string>? _onHidden;

    public override void Initialize(bool GDPRConsent, AdNetworksManager caller)
    {
        _unitName = "interstitial";
        _unitType = AdUnitType.interstitial;
        base.Initialize(GDPRConsent, caller);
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
            _onClosedCurrent = null;
            return;
        }
        Log("(default_identifier) intervals is OK - show default ads");
        if (fallback is InterstitialAdUnit inter && _onClosedCurrent is not null)
        {
            var closed = _onClosedCurrent;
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
        if (isDisposed) return;
        MaxSdk.Current.LoadInterstitial(identifier);
    }

    protected override void _ShowAds()
    {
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

    private bool Mine(string adUnitId) => adUnitId is not null && adUnitId.Contains(identifier, StringComparison.Ordinal);

    private void SubscribeEvents()
    {
        if (_sdk is not null) return;
        _sdk = MaxSdk.Current;
        _onSdkInitialized ??= OnSdkInitializedEvent;
        _onLoaded ??= OnInterstitialLoadedEvent;
        _onLoadFailed ??= OnInterstitialLoadFailedEvent;
        _onFailedToDisplay ??= InterstitialFailedToDisplayEvent;
        _onDisplayed ??= OnInterstitialDisplayed;
        _onClicked ??= OnInterstitialClicked;
        _onHidden ??= OnInterstitialHidden;
        _sdk.SdkInitialized += _onSdkInitialized;
        _sdk.InterstitialLoaded += _onLoaded;
        _sdk.InterstitialLoadFailed += _onLoadFailed;
        _sdk.InterstitialFailedToDisplay += _onFailedToDisplay;
        _sdk.InterstitialDisplayed += _onDisplayed;
        _sdk.InterstitialClicked += _onClicked;
        _sdk.InterstitialHidden += _onHidden;
    }

    private void UnsubscribeEvents()
    {
        var sdk = _sdk;
        if (sdk is null) return;
        _sdk = null;
        sdk.SdkInitialized -= _onSdkInitialized;
        sdk.InterstitialLoaded -= _onLoaded;
        sdk.InterstitialLoadFailed -= _onLoadFailed;
        sdk.InterstitialFailedToDisplay -= _onFailedToDisplay;
        sdk.InterstitialDisplayed -= _onDisplayed;
        sdk.InterstitialClicked -= _onClicked;
        sdk.InterstitialHidden -= _onHidden;
    }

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
