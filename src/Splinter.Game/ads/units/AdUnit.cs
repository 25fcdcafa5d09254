using Splinter.Platform;

namespace Splinter.Game.Ads;

/// <summary>
/// One configured ad placement of one kind, bound to one identifier of the mediation SDK. It owns
/// what every kind shares: the load state machine, the decision whether a show request is served
/// now, waited for or refused, the wait-then-show routine, retries after failures, its counters
/// (this run's and the stored totals) and its log lines. The mediation-backed subclasses add the SDK
/// calls and turn the SDK's events into <see cref="OnLoaded"/>, <see cref="OnLoadingFailed"/>,
/// <see cref="OnShowFailed"/> and <see cref="_OnClosed"/>.
/// </summary>
public abstract partial class AdUnit
{
    public const float _TIME_TO_WAIT = 90.0f;

    protected string _unitName = "";
    protected AdUnitType _unitType = AdUnitType.none;
    private CallerContainer? c = new();
    protected bool GDPRConsent;
    /// <summary>The unit's name in its collection; empty for a collection's default unit.</summary>
    public string _name = "";
    /// <summary>The mediation SDK's ad unit identifier; empty: not configured.</summary>
    public string identifier = "";
    public event Action? OnClosed;
    protected bool _isInitialized;
    protected int _counterShow;
    protected int _counterClick;
    /// <summary>Test switch: a loaded unit reports itself loading and never shows.</summary>
    public bool isNotReadyDebug;
    protected LoadStatus _loadStatus = LoadStatus.none;
    public event Action<LoadStatus>? onStatusChanged;
    protected bool _isNeedToShow;
    protected string _placement = "";
    protected float _timeShowWait;
    protected bool _isWaitForShowing;
    private bool _isDisposed;
    private Action? _load;

    protected AdUnit() { }

    /// <summary>The orchestrator this unit was initialised with; none after <see cref="Dispose"/>.</summary>
    protected AdNetworksManager? _caller => (c ??= new CallerContainer()).caller;

    public string name => _name;
    public string placement => _placement;
    public int counterShow => _counterShow;
    public int counterClick => _counterClick;
    public bool isWaitForShowing => _isWaitForShowing;
    public bool isIdentifierValid => !string.IsNullOrEmpty(identifier);
    public AdUnitType unitType => _unitType;
    public string unitName => _unitName;
    public bool isInitialized => _isInitialized;
    protected bool isDisposed => _isDisposed;

    /// <summary>Interval clock of the orchestrator.</summary>
    protected AdsIntervals? adsTime => _caller?.adsTime;

    public int counterShowTotal
    {
        get => PlayerPrefs.GetInt(GetAdUnitPrefsIdentifier("show"), 0);
        protected set
        {
            PlayerPrefs.SetInt(GetAdUnitPrefsIdentifier("show"), value);
            Log("show++  " + _counterShow);
        }
    }

    public int counterClickTotal
    {
        get => PlayerPrefs.GetInt(GetAdUnitPrefsIdentifier("click"), 0);
        protected set
        {
            PlayerPrefs.SetInt(GetAdUnitPrefsIdentifier("click"), value);
            Log("click++  " + _counterClick);
        }
    }

    /// <summary>The state; loaded reads as loading while <see cref="isNotReadyDebug"/> is set. Every entry into showing counts one show.</summary>
    public LoadStatus loadStatus
    {
        get => _loadStatus == LoadStatus.loaded && isNotReadyDebug ? LoadStatus.loading : _loadStatus;
        set
        {
            if (value == _loadStatus) return;
            if (value == LoadStatus.showing)
            {
                _counterShow++;
                counterShowTotal = counterShowTotal + 1;
                Log("Show++   " + _counterShow);
                if (_unitType == AdUnitType.banner) AdTally.Current.BannerShows++;
            }
            _loadStatus = value;
            Log("Status changed: " + value);
            onStatusChanged?.Invoke(value);
        }
    }

    public bool IsLoaded() => _isInitialized && !isNotReadyDebug && _loadStatus == LoadStatus.loaded;

    /// <summary>"c_" + kind label + "_" + unit name + "_" + postfix: the key of a stored total.</summary>
    public string GetAdUnitPrefsIdentifier(string postfix) => "c_" + _unitName + "_" + _name + "_" + postfix;

    /// <summary>Writes a line to the engine's log: always while not initialised, else when the orchestrator's log switch is on.</summary>
    public void Log(string message)
    {
        if (!_isInitialized)
        {
            Debug.Log("### ADS [NOT-INTIED] " + _unitName + " " + _name + ": " + message);
            return;
        }
        var caller = _caller;
        if (caller != null && caller.isLog) Debug.Log("### ADS " + _unitName + " " + _name + ": " + message);
    }

    public void SubscribeOnClosed(Action handler) => OnClosed += handler;
    public void UnsubscribeOnClosed(Action handler) => OnClosed -= handler;
    public void SubscribeStatusChanged(Action<LoadStatus> handler) => onStatusChanged += handler;
    public void UnsubscribeStatusChanged(Action<LoadStatus> handler) => onStatusChanged -= handler;

    // ---- virtual operations ----

    /// <summary>Resets this run's counters, or the stored totals (an ad on screen still counts one).</summary>
    public virtual void CountersReset(bool isTotal)
    {
        if (isTotal)
        {
            counterClickTotal = 0;
            counterShowTotal = 0;
            if (_loadStatus == LoadStatus.showing) counterShowTotal = 1;
        }
        else
        {
            _counterShow = _loadStatus == LoadStatus.showing ? 1 : 0;
            _counterClick = 0;
        }
    }

    /// <summary>Links the unit to the orchestrator and, with an identifier, marks it initialised and starts loading.</summary>
    public virtual void Initialize(bool GDPRConsent, AdNetworksManager caller)
    {
        c ??= new CallerContainer();
        c.caller = caller;
        _isDisposed = false;
        if (string.IsNullOrEmpty(identifier))
        {
            Log("No identifier on init. Skipping.");
            return;
        }
        _isInitialized = true;
        this.GDPRConsent = GDPRConsent;
        Log("AdUnit Initialized");
        Load();
    }

    public virtual void Show() => Show(false);

    /// <summary>Presents the ad through the SDK.</summary>
    protected abstract void _ShowAds();

    /// <summary>A show request ended without an ad.</summary>
    protected abstract void _AdsNotShowedHandler();

    /// <summary>
    /// A forced request that was waiting ended without an ad and without the not-shown handler (the
    /// wait timed out or was withdrawn). Units whose callers wait for an answer give it here.
    /// </summary>
    protected virtual void _OnShowDropped() { }

    public virtual void SetPlacement(string placement)
    {
        Log("Set placement " + placement);
        _placement = placement ?? "";
    }

    /// <summary>Leaves the orchestrator and starts over: a unit initialised again (the same settings, a new consent) loads afresh.</summary>
    public virtual void Dispose()
    {
        Log("Unit Dispose");
        c = null;
        _isDisposed = true;
        _isInitialized = false;
        _loadStatus = LoadStatus.none;
        _isNeedToShow = false;
        _isWaitForShowing = false;
    }

    /// <summary>Starts loading when <see cref="isCanLoad"/> agrees.</summary>
    protected virtual void Load()
    {
        if (isCanLoad) loadStatus = LoadStatus.loading;
    }

    protected virtual void OnLoadingFailed()
    {
        Log("Load failed " + loadStatus);
        loadStatus = LoadStatus.failed;
        var helper = _caller?.helper;
        if (helper is null) return;
        _load ??= RetryLoad;
        if (helper.isInternetConnectionAvailable)
        {
            Log("Retry after 5s...");
            helper.ActionDelayed(_load, 5.0f);
        }
        else
        {
            Log("NO INTERNET - waiting");
            helper.WaitInternetConnection(_load);
        }
    }

    protected virtual void OnShowFailed()
    {
        Log("Show Failed - Retry after 5s...");
        loadStatus = LoadStatus.failed;
        _load ??= RetryLoad;
        _caller?.helper.ActionDelayed(_load, 5.0f);
    }

    protected virtual void OnLoaded()
    {
        Log("Loaded " + loadStatus);
        loadStatus = LoadStatus.loaded;
    }

    /// <summary>The ad closed: state none, <see cref="OnClosed"/>, and the next ad is asked for at once.</summary>
    protected virtual void _OnClosed()
    {
        Log("Closed " + loadStatus);
        loadStatus = LoadStatus.none;
        OnClosed?.Invoke();
        Load();
    }

    // A retry scheduled before the unit was disposed does nothing.
    private void RetryLoad()
    {
        if (_isDisposed) return;
        Load();
    }

    /// <summary>Whether a load may start now (and why not, in the log).</summary>
    protected bool isCanLoad
    {
        get
        {
            if (_loadStatus == LoadStatus.loading || (_loadStatus == LoadStatus.loaded && isNotReadyDebug))
            {
                Log("Already loading");
                return false;
            }
            if (_loadStatus == LoadStatus.loaded)
            {
                Log("Already loaded");
                return false;
            }
            if (!AdsEnabled && _unitType != AdUnitType.rewarded_video)
            {
                Log("Not load! Ads disabled!");
                return false;
            }
            return true;
        }
    }

    /// <summary>The ads switch of the orchestrator's preference (1 or absent: on).</summary>
    protected bool AdsEnabled
    {
        get
        {
            var caller = _caller;
            string key = caller != null ? caller.adsEnabledPlayerPrefString : AdNetworksManager.AdsEnabledKey;
            return PlayerPrefs.GetInt(key, 1) == 1;
        }
    }

    /// <summary>The default unit of the same kind (empty name), none when the orchestrator is not ready.</summary>
    public AdUnit? GetDefaultUnitSameType()
    {
        var caller = _caller;
        if (caller == null) return null;
        return _unitType switch
        {
            AdUnitType.banner => caller.GetBanner(""),
            AdUnitType.interstitial => caller.GetInterstitial(""),
            AdUnitType.rewarded_video => caller.GetRewardedVideo(""),
            _ => null,
        };
    }
}
