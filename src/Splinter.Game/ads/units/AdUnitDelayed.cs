using Splinter.Game.Shell;

namespace Splinter.Game.Ads;

/// <summary>
/// An ad unit that shows over the whole screen (interstitials, rewarded videos): it asks its
/// interval rules before showing, may present the show through the loading overlay, and sets the
/// shared cooldown when its ad closes.
/// </summary>
public abstract class AdUnitDelayed : AdUnit
{
    public IntervalsSettings intervals = new();
    /// <summary>Whether the loading overlay presents this unit's show as an ads break with a countdown.</summary>
    public bool _isShowAdsBreakPopup;

    private Action? _onShowAfterSpinner;
    private Action? _onFailAfterSpinner;

    public bool isShowAdBreakPopup => _isShowAdsBreakPopup;

    public override void Initialize(bool GDPRConsent, AdNetworksManager caller)
    {
        base.Initialize(GDPRConsent, caller);
        intervals.Init(caller);
    }

    public bool IsShowAllowed() => intervals.isAdsAllowed;

    public bool IsReady() => IsLoaded() && IsShowAllowed();

    /// <summary>The interval rule first (always evaluated and logged), then the loading overlay when there is one, else the plain decision.</summary>
    public override void Show(bool isForced)
    {
        bool allowed = IsShowAllowed();
        if (!allowed && !isForced)
        {
            Log("Can't show (not allowed by delay)");
            _AdsNotShowedHandler();
            return;
        }
        var popup = LoadingScreenPopup.instance;
        if (popup == null)
        {
            base.Show(isForced);
            return;
        }
        if (isForced || IsLoaded())
        {
            Log("Show with spinner...");
            _onShowAfterSpinner ??= ShowAfterSpinner;
            _onFailAfterSpinner ??= FailAfterSpinner;
            popup!.Show(this, _onShowAfterSpinner, _onFailAfterSpinner);
            return;
        }
        Log("Can't show with spinner (not loaded)");
        _AdsNotShowedHandler();
    }

    private void ShowAfterSpinner()
    {
        Log("SHOW AFTER spinner");
        loadStatus = LoadStatus.showing;
        _ShowAds();
    }

    private void FailAfterSpinner()
    {
        Log("Can't show AFTER spinner");
        _AdsNotShowedHandler();
    }

    /// <summary>The overlay goes, the shared cooldown starts, then the plain close sequence.</summary>
    protected override void _OnClosed()
    {
        Log("_Closed! (add cooldown)");
        var popup = LoadingScreenPopup.instance;
        if (popup != null) popup!.Hide();
        intervals.AddCooldown();
        base._OnClosed();
    }
}
