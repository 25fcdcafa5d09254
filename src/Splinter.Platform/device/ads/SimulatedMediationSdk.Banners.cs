namespace Splinter.Platform;

// Banners: a view per ad unit, created at a position, loaded by the SDK (and reloaded by it every
// ads.bannerRefresh seconds while on screen), shown and hidden by the app, tapped by the player.
public sealed partial class SimulatedMediationSdk
{
    public event Action<string>? BannerLoaded;
    public event Action<string, int>? BannerLoadFailed;
    public event Action<string>? BannerClicked;
#pragma warning disable CS0067 // the simulated banner neither expands nor collapses; the events are part of the SDK
    public event Action<string>? BannerExpanded;
    public event Action<string>? BannerCollapsed;
#pragma warning restore CS0067

    /// <summary>Banner clicks the SDK has reported.</summary>
    public int BannerClicks { get; private set; }

    public void CreateBanner(string adUnitId, BannerPosition position)
    {
        if (string.IsNullOrEmpty(adUnitId)) return;
        ReadSettings();
        var slot = Slot(MediationAdKind.Banner, adUnitId);
        slot.Position = position;
        if (slot.BannerCreated) return;
        slot.BannerCreated = true;
        slot.BannerHasAd = false;
        slot.BannerVisible = false;
        slot.State = MediationSlotState.Loading;
        slot.LoadTimeLeft = _settings.LoadLatency;
    }

    public void SetBannerPlacement(string adUnitId, string placement)
    {
        var slot = Find(MediationAdKind.Banner, adUnitId);
        if (slot is not null) slot.Placement = placement ?? "";
    }

    public void ShowBanner(string adUnitId)
    {
        var slot = Find(MediationAdKind.Banner, adUnitId);
        if (slot is null || !slot.BannerCreated) return;
        if (!slot.BannerVisible) slot.RefreshTimeLeft = _settings.BannerRefresh;
        slot.BannerVisible = true;
    }

    public void HideBanner(string adUnitId)
    {
        var slot = Find(MediationAdKind.Banner, adUnitId);
        if (slot is not null) slot.BannerVisible = false;
    }

    public void DestroyBanner(string adUnitId)
    {
        var slot = Find(MediationAdKind.Banner, adUnitId);
        if (slot is null) return;
        slot.BannerCreated = false;
        slot.BannerVisible = false;
        slot.BannerHasAd = false;
        slot.State = MediationSlotState.Empty;
    }

    /// <summary>The banner on screen at <paramref name="position"/>, if any (the overlay draws it, a tap on it is a click).</summary>
    internal MediationAdSlot? VisibleBanner(BannerPosition position)
    {
        for (int i = 0; i < _slots.Count; i++)
        {
            var s = _slots[i];
            if (s.Kind == MediationAdKind.Banner && s.BannerVisible && s.BannerHasAd && s.Position == position) return s;
        }
        return null;
    }

    /// <summary>Whether a banner is on screen now.</summary>
    public bool IsBannerOnScreen => VisibleBanner(BannerPosition.BottomCenter) is not null || VisibleBanner(BannerPosition.TopCenter) is not null;

    private void ClickBanner(MediationAdSlot slot)
    {
        BannerClicks++;
        BannerClicked?.Invoke(slot.Id);
    }
}
