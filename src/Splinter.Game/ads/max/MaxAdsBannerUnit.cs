/*
 * Drives one SDK banner through its life for the ad unit base class. Initialize hooks the SDK
 * events, and Load queues the creation on the orchestrator's helper; the SDK answers later through
 * events that end in OnLoaded or OnLoadingFailed. _isBannerCreated and loadStatus together keep
 * creation to one at a time, and the flag is set when the creation is queued, not when the view
 * exists. A queued creation can still run after Dispose, which is why CreateNow checks isDisposed
 * first.
 */
using Splinter.Platform;

namespace Splinter.Game.Ads;

/// <summary>A banner unit over the mediation SDK: it creates the SDK's banner view, shows, hides and destroys it, and hears the SDK's banner events.</summary>
public sealed class MaxAdsBannerUnit : BannerAdUnit
{
    private bool _isBannerCreated;
    private Action? _create;
    private Action<string>? _onLoaded;
    private Action<string, int>? _onLoadFailed;
    private Action<string>? _onClicked;
    private Action<string>? _onExpanded;
    private Action<string>? _onCollapsed;
    private IMediationSdk? _sdk;

    public BannerPosition position => ConvertPosition(adPosition);

    public static BannerPosition ConvertPosition(Position p) => p == Position.Top ? BannerPosition.TopCenter : BannerPosition.BottomCenter;

    public override void Initialize(bool GDPRConsent, AdNetworksManager caller)
    {
        _unitName = "banner";
        // Without an identifier the unit stops before the base set-up and the subscription, so it
        // hears no SDK events.
        if (string.IsNullOrEmpty(identifier)) return;
        base.Initialize(GDPRConsent, caller);
        SubscribeEvents();
    }

    protected override void Load()
    {
        if (!isIdentifierValid) return;
        // Only none and failed may start a load: at loaded, for example, the call returns and the
        // present banner stays, while failed goes on to destroy the old view and try a new one.
        if (loadStatus != LoadStatus.none && loadStatus != LoadStatus.failed) return;
        _BannerDestroy();
        _BannerCreate();
    }

    private void _BannerDestroy()
    {
        if (_isBannerCreated)
        {
            MaxSdk.Current.DestroyBanner(identifier);
            _isBannerCreated = false;
        }
        // The status goes back to none even when there was nothing to destroy. If _BannerCreate
        // then returns early, for lack of a helper for instance, the next Load passes the status
        // check again.
        loadStatus = LoadStatus.none;
    }

    private void _BannerCreate()
    {
        if (_isBannerCreated) return;
        if (!isCanLoad) return;
        var helper = _caller?.helper;
        if (helper is null) return;
        _create ??= CreateNow;
        helper.ActionDelayedMaxDepends(_create);
        // From here a second Load stops at its status check until the status is none or failed
        // again.
        loadStatus = LoadStatus.loading;
        _isBannerCreated = true;
    }

    private void CreateNow()
    {
        if (isDisposed) return;
        MaxSdk.Current.CreateBanner(identifier, position);
    }

    protected override void _ShowAds()
    {
        var sdk = MaxSdk.Current;
        if (_placement.Length == 0) Log("Show banner");
        else
        {
            Log("Show banner, set placement " + _placement);
            sdk.SetBannerPlacement(identifier, _placement);
        }
        sdk.ShowBanner(identifier);
    }

    public override void Hide()
    {
        base.Hide();
        if (isIdentifierValid) MaxSdk.Current.HideBanner(identifier);
    }

    protected override void _AdsNotShowedHandler() => Log("not showed!");

    public override void Dispose()
    {
        base.Dispose();
        UnsubscribeEvents();
        if (isIdentifierValid) MaxSdk.Current.DestroyBanner(identifier);
        _isBannerCreated = false;
    }

    private bool Mine(string adUnitId) => MaxEventFilter.Concerns(adUnitId, identifier);

    private void SubscribeEvents()
    {
        // _sdk doubles as the mark that the handlers are attached. A second Initialize adds
        // nothing; a handler added twice would count each click twice.
        if (_sdk is not null) return;
        _sdk = MaxSdk.Current;
        _onLoaded ??= OnBannerAdLoadedEvent;
        _onLoadFailed ??= OnBannerAdLoadFailedEvent;
        _onClicked ??= OnBannerAdClickedEvent;
        _onExpanded ??= OnBannerAdExpandedEvent;
        _onCollapsed ??= OnBannerAdCollapsedEvent;
        _sdk.BannerLoaded += _onLoaded;
        _sdk.BannerLoadFailed += _onLoadFailed;
        _sdk.BannerClicked += _onClicked;
        _sdk.BannerExpanded += _onExpanded;
        _sdk.BannerCollapsed += _onCollapsed;
    }

    private void UnsubscribeEvents()
    {
        // The handlers come off the SDK object they were added to, whatever MaxSdk.Current returns
        // by now. Clearing _sdk makes a second call do nothing and lets SubscribeEvents attach
        // again.
        var sdk = _sdk;
        if (sdk is null) return;
        _sdk = null;
        sdk.BannerLoaded -= _onLoaded;
        sdk.BannerLoadFailed -= _onLoadFailed;
        sdk.BannerClicked -= _onClicked;
        sdk.BannerExpanded -= _onExpanded;
        sdk.BannerCollapsed -= _onCollapsed;
    }

    private void OnBannerAdLoadedEvent(string adUnitId)
    {
        if (!Mine(adUnitId)) return;
        OnLoaded();
    }

    private void OnBannerAdLoadFailedEvent(string adUnitId, int errorCode)
    {
        if (!Mine(adUnitId)) return;
        OnLoadingFailed();
    }

    private void OnBannerAdClickedEvent(string adUnitId)
    {
        if (!Mine(adUnitId)) return;
        _counterClick++;
        counterClickTotal = counterClickTotal + 1;
    }

    private void OnBannerAdExpandedEvent(string adUnitId) { }

    private void OnBannerAdCollapsedEvent(string adUnitId) { }
}
