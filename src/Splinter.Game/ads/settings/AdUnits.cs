/*
 * Groups ad units by kind and fans each operation out to them. A collection passes initialisation,
 * disposal, counter resets and the not-ready flag to its default unit first, then to the extra
 * units in array order. AdsSettings sits one level up and forwards initialisation, disposal and
 * the flag to its three collections in the order banners, interstitials, rewarded. Totals and the
 * showing state are worked out from the units on each read, so only the flag is stored here as
 * well as passed on.
 */
namespace Splinter.Game.Ads;

/// <summary>
/// The units of one kind: a default unit and named extra units. A name that is empty or matches no
/// extra unit (ordinal, first match in configured order) gets the default unit.
/// </summary>
public class AdUnits<T> where T : AdUnit
{
    protected T _adUnit;
    protected T[] _adUnitsCustom;
    protected bool _isNotReadyDebug;

    public AdUnits(T adUnit, T[]? adUnitsCustom = null)
    {
        ArgumentNullException.ThrowIfNull(adUnit);
        _adUnit = adUnit;
        // A null array becomes an empty one, so the loops below need no null check.
        _adUnitsCustom = adUnitsCustom ?? Array.Empty<T>();
    }

    public T adUnit => _adUnit;
    public IReadOnlyList<T> adUnitsCustom => _adUnitsCustom;

    /// <summary>
    /// Falls back instead of failing, so a misspelt name quietly gets the default unit. The match
    /// is case-sensitive: with an extra unit named "shop", "shop" returns it while "Shop" returns
    /// the default.
    /// </summary>
    public T GetAdUnit(string? name)
    {
        if (string.IsNullOrEmpty(name)) return _adUnit;
        for (int i = 0; i < _adUnitsCustom.Length; i++)
            if (string.Equals(_adUnitsCustom[i].name, name, StringComparison.Ordinal)) return _adUnitsCustom[i];
        return _adUnit;
    }

    public void Initialize(bool GDPRConcent, AdNetworksManager caller)
    {
        _adUnit.Initialize(GDPRConcent, caller);
        for (int i = 0; i < _adUnitsCustom.Length; i++) _adUnitsCustom[i].Initialize(GDPRConcent, caller);
    }

    public void Dispose()
    {
        _adUnit.Dispose();
        for (int i = 0; i < _adUnitsCustom.Length; i++) _adUnitsCustom[i].Dispose();
    }

    /// <summary>
    /// One unit in the showing state is enough; a unit that is merely loaded does not count.
    /// </summary>
    public bool isShowing
    {
        get
        {
            if (_adUnit.loadStatus == LoadStatus.showing) return true;
            for (int i = 0; i < _adUnitsCustom.Length; i++)
                if (_adUnitsCustom[i].loadStatus == LoadStatus.showing) return true;
            return false;
        }
    }

    public int countersShow => Sum(static u => u.counterShow);
    public int countersShowTotal => Sum(static u => u.counterShowTotal);
    public int countersClick => Sum(static u => u.counterClick);
    public int countersClickTotal => Sum(static u => u.counterClickTotal);

    public void CountersReset(bool isTotal)
    {
        _adUnit.CountersReset(isTotal);
        for (int i = 0; i < _adUnitsCustom.Length; i++) _adUnitsCustom[i].CountersReset(isTotal);
    }

    public bool isNotReadyDebug
    {
        // Returns the last value set through this property; a flag changed directly on a unit does
        // not show up here.
        get => _isNotReadyDebug;
        set
        {
            _isNotReadyDebug = value;
            _adUnit.isNotReadyDebug = value;
            for (int i = 0; i < _adUnitsCustom.Length; i++) _adUnitsCustom[i].isNotReadyDebug = value;
        }
    }

    /// <summary>
    /// Adds the chosen counter over the default unit and the extras: a default at 2 with extras at
    /// 1 and 3 gives 6.
    /// </summary>
    protected int Sum(Func<T, int> counter)
    {
        int total = counter(_adUnit);
        for (int i = 0; i < _adUnitsCustom.Length; i++) total += counter(_adUnitsCustom[i]);
        return total;
    }
}

public sealed class AdUnitsBanners : AdUnits<MaxAdsBannerUnit>
{
    public AdUnitsBanners(MaxAdsBannerUnit adUnit, MaxAdsBannerUnit[]? custom = null) : base(adUnit, custom) { }
}

public sealed class AdUnitsInterstitials : AdUnits<MaxAdsInterstitialAdUnit>
{
    public AdUnitsInterstitials(MaxAdsInterstitialAdUnit adUnit, MaxAdsInterstitialAdUnit[]? custom = null) : base(adUnit, custom) { }
}

public sealed class AdUnitsRewardeds : AdUnits<MaxAdsRewardedAdUnit>
{
    public AdUnitsRewardeds(MaxAdsRewardedAdUnit adUnit, MaxAdsRewardedAdUnit[]? custom = null) : base(adUnit, custom) { }

    /// <summary>
    /// Sits in this subclass because the lambda reads the counter through the rewarded unit type,
    /// which the generic base does not know.
    /// </summary>
    public int countersReward => Sum(static u => u.counterReward);
}

/// <summary>The orchestrator's unit settings: one collection per kind; it owns them and they own their units.</summary>
public sealed class AdsSettings
{
    private readonly AdUnitsBanners _bannerUnits;
    private readonly AdUnitsInterstitials _interstitialUnits;
    private readonly AdUnitsRewardeds _rewardedVideoUnits;
    private bool _isDebug;

    /// <summary>
    /// The arguments are not checked here, so a null collection would surface only at the first
    /// forwarded call.
    /// </summary>
    public AdsSettings(AdUnitsBanners banners, AdUnitsInterstitials interstitials, AdUnitsRewardeds rewarded)
    {
        _bannerUnits = banners;
        _interstitialUnits = interstitials;
        _rewardedVideoUnits = rewarded;
    }

    public AdUnitsBanners bannerUnits => _bannerUnits;
    public AdUnitsInterstitials interstitialUnits => _interstitialUnits;
    public AdUnitsRewardeds rewardedVideoUnits => _rewardedVideoUnits;

    public void Initialize(bool GDPRConcent, AdNetworksManager caller)
    {
        _bannerUnits.Initialize(GDPRConcent, caller);
        _interstitialUnits.Initialize(GDPRConcent, caller);
        _rewardedVideoUnits.Initialize(GDPRConcent, caller);
    }

    public void Dispose()
    {
        _bannerUnits.Dispose();
        _interstitialUnits.Dispose();
        _rewardedVideoUnits.Dispose();
    }

    public bool isNotReadyDebug
    {
        get => _isDebug;
        set
        {
            // Kept here for the getter, then pushed down so that each collection updates its own
            // copy and its units.
            _isDebug = value;
            _bannerUnits.isNotReadyDebug = value;
            _interstitialUnits.isNotReadyDebug = value;
            _rewardedVideoUnits.isNotReadyDebug = value;
        }
    }
}
