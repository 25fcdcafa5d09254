namespace Splinter.Platform;

/// <summary>The kinds of ad the simulated SDK serves.</summary>
internal enum MediationAdKind
{
    Banner = 0,
    Interstitial = 1,
    Rewarded = 2,
}

/// <summary>Where one ad unit's ad stands inside the simulated SDK.</summary>
internal enum MediationSlotState
{
    Empty = 0,
    Loading = 1,
    Ready = 2,
    Showing = 3,
}

/// <summary>
/// One ad unit identifier as the simulated SDK tracks it: its ad's state, the time left of a load,
/// a display failure to report at the next frame and, for banners, the view (created, visible, its
/// position and placement, whether it holds an ad to draw, the time to its next reload).
/// </summary>
internal sealed class MediationAdSlot
{
    public MediationAdSlot(MediationAdKind kind, string id)
    {
        Kind = kind;
        Id = id;
    }

    public MediationAdKind Kind { get; }
    public string Id { get; }
    public MediationSlotState State { get; set; }
    public float LoadTimeLeft { get; set; }
    public int PendingDisplayFailure { get; set; }
    public bool PendingLoaded { get; set; }

    public bool BannerCreated { get; set; }
    public bool BannerVisible { get; set; }
    public bool BannerHasAd { get; set; }
    public BannerPosition Position { get; set; } = BannerPosition.BottomCenter;
    public string Placement { get; set; } = "";
    public float RefreshTimeLeft { get; set; }

    /// <summary>The debugger's line for this slot, made again only when the state changed.</summary>
    public string DebugLine
    {
        get
        {
            var key = (State, BannerVisible);
            if (_debugLine is null || key != _debugLineKey)
            {
                _debugLineKey = key;
                _debugLine = $"{KindName}  {Id}  {StateName}";
            }
            return _debugLine;
        }
    }

    private string? _debugLine;
    private (MediationSlotState, bool) _debugLineKey;

    private string KindName => Kind switch
    {
        MediationAdKind.Banner => "banner",
        MediationAdKind.Interstitial => "interstitial",
        _ => "rewarded",
    };

    private string StateName => State switch
    {
        MediationSlotState.Loading => "loading",
        MediationSlotState.Ready => Kind == MediationAdKind.Banner && BannerVisible ? "loaded, on screen" : "loaded",
        MediationSlotState.Showing => "showing",
        _ => Kind == MediationAdKind.Banner && BannerVisible && BannerHasAd ? "on screen" : "no ad",
    };
}
