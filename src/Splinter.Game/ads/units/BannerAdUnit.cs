using Splinter.Platform;

namespace Splinter.Game.Ads;

/// <summary>A banner placement: shown where <see cref="adPosition"/> says, optionally as soon as it is initialised.</summary>
public abstract class BannerAdUnit : AdUnit
{
    public enum Position
    {
        Top = 0,
        Bottom = 1,
    }

    public Position adPosition = Position.Bottom;
    /// <summary>Show the banner as soon as the unit is initialised.</summary>
    public bool isShowOnLoad;

    public override void Initialize(bool GDPRConsent, AdNetworksManager caller)
    {
        _unitType = AdUnitType.banner;
        base.Initialize(GDPRConsent, caller);
        if (isShowOnLoad)
        {
            Log("Show banner on load");
            Show(true);
        }
    }

    /// <summary>Hides the banner; it then counts as loaded, so the next show request shows it at once, and a waiting request ends.</summary>
    public virtual void Hide()
    {
        Log("Hide    " + AdLog.Num(Time.time));
        _timeShowWait = Time.time;
        loadStatus = LoadStatus.loaded;
        _isNeedToShow = false;
    }
}
