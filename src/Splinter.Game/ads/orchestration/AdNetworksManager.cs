using System.Collections;
using Splinter.Platform;

namespace Splinter.Game.Ads;

/// <summary>
/// The one entry point of the advertising layer, alive for the whole process: it starts the
/// mediation SDK with the consent flag, initialises the configured units once the SDK reports
/// ready, and serves the game's requests (interstitials, rewarded videos with a callback, the
/// banner, whether an ad is loaded or showing, switching ads off). It owns the interval clock, the
/// helper for delayed actions, the main-thread dispatcher, the optional strip under the banner, and
/// <see cref="onPauseForAds"/>, raised right before an ad covers the game.
/// <para>States: created (clock started) → starting (settings in use, SDK asked) → ready
/// (<see cref="initialized"/>, units loading). Interstitial and rewarded requests before ready are
/// refused (a rewarded caller hears false); banner requests wait for ready.</para>
/// </summary>
public sealed partial class AdNetworksManager : SingletonMono<AdNetworksManager>
{
    public const string AdsEnabledKey = "TRELLIS_ADS_ENABLED";

    public string googleAppId = "";
    /// <summary>The SDK key comes from the build settings; nothing here holds it.</summary>
    public AdsSettings? settingsDefault;
    private AdsSettings? _adsSettingsToUse;
    public bool autoInitialize = true;
    public bool initialized;
    public string adsEnabledPlayerPrefString = AdsEnabledKey;
    private readonly AdNetworksHelper _helper = new();
    private TrellisMainThreadDispatcher? _mainThreadDispatcher;
    public bool isShowBannerOverlay;
    private GameObject? _bannerOverlay;
    private bool _isLog = true;
    public bool isMaxDebugging;
    private bool _isNotReadyDebug;
    private AdsIntervals? _intervals;
    private event Action? _onPauseForAds;
    private bool _gdprConcent;
    private bool _isMaxInitSubscribed;
    private float _initTime;
    private Action<MediationSdkConfiguration>? _onSdkInitialized;
    private Action? _unitsInit;
    private bool _configured;
    private bool _isTheInstance;

    /// <summary>Raised right before an interstitial or rewarded ad is presented (never for banners).</summary>
    public event Action? onPauseForAds
    {
        add => _onPauseForAds += value;
        remove => _onPauseForAds -= value;
    }

    public AdsSettings? adUnitsCurrent => _adsSettingsToUse;
    public bool isLog => _isLog;
    public AdNetworksHelper helper => _helper;
    public AdsIntervals? adsTime => _intervals;
    public float secondsAfterInit => Time.time - _initTime;
    public float initTime => _initTime;

    public bool isBlockLoading
    {
        get => _isNotReadyDebug;
        set
        {
            _isNotReadyDebug = value;
            if (_adsSettingsToUse is not null) _adsSettingsToUse.isNotReadyDebug = value;
        }
    }

    /// <summary>The dispatcher on this object, added on first use.</summary>
    public TrellisMainThreadDispatcher mainThreadDispatcher
    {
        get
        {
            if (_mainThreadDispatcher == null)
            {
                _mainThreadDispatcher = GetComponent<TrellisMainThreadDispatcher>();
                if (_mainThreadDispatcher == null) _mainThreadDispatcher = gameObject.AddComponent<TrellisMainThreadDispatcher>();
            }
            return _mainThreadDispatcher!;
        }
    }

    /// <summary>Takes the switches and the default units from designer data (scene building does this before the orchestrator wakes).</summary>
    internal void Configure(AdsContent content)
    {
        _configured = true;
        settingsDefault = content.CreateSettings();
        autoInitialize = content.AutoInitialize;
        isShowBannerOverlay = content.IsShowBannerOverlay;
        isMaxDebugging = content.IsMaxDebugging;
        _isNotReadyDebug = content.IsNotReadyDebug;
        _isLog = content.IsLog;
        foreach (string problem in content.Problems) Debug.LogWarning(problem);
    }

    protected override void Awake()
    {
        if (_isLog) Debug.Log("#ADS: Awake Adnetworks");
        base.Awake();
        if (!ReferenceEquals(instance, this)) return; // a second copy goes away; the first keeps serving
        _isTheInstance = true;
        if (!_configured && settingsDefault is null) Configure(AdsContent.Embedded);
        _intervals = new AdsIntervals();
        _intervals.Initialize();
        ConnectToPublisherServices();
        if (autoInitialize && !initialized && settingsDefault is not null) Initialize(settingsDefault, true);
        if (isShowBannerOverlay) _showBannerOverlayNow = true;
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (!_isTheInstance) return;
        _isTheInstance = false;
        DisconnectFromPublisherServices();
        if (_isMaxInitSubscribed && _onSdkInitialized is not null) MaxSdk.Current.SdkInitialized -= _onSdkInitialized;
        _isMaxInitSubscribed = false;
        _adsSettingsToUse?.Dispose();
        _adsSettingsToUse = null;
        _intervals?.Dispose();
    }

    // ---- initialisation ----

    public void Initialize(bool GDPRConsent)
    {
        if (settingsDefault is null) Configure(AdsContent.Embedded);
        Initialize(settingsDefault!, GDPRConsent);
    }

    public void Initialize(AdsSettings settings, bool GDPRConsent)
    {
        ArgumentNullException.ThrowIfNull(settings);
        if (_isLog)
        {
            Debug.Log("### ADS: INIT");
            Debug.Log("### ADS: INIT   " + settings.bannerUnits.adUnit.identifier + "  " + AdLog.Bool(GDPRConsent));
        }
        if (_adsSettingsToUse is not null) Reset();
        _adsSettingsToUse = settings;
        _adsSettingsToUse.isNotReadyDebug = _isNotReadyDebug;
        _gdprConcent = GDPRConsent;
        StartCoroutine(ConsentRoutine());
        StartCoroutine(StartRoutine());
    }

    private IEnumerator ConsentRoutine()
    {
        yield return null;
        if (_isLog) Debug.Log("### ADS: INIT set consent");
        MaxSdk.Current.SetHasUserConsent(_gdprConcent);
    }

    private IEnumerator StartRoutine()
    {
        yield return null;
        yield return null;
        yield return null;
        if (_isLog) Debug.Log("### ADS: INIT 1");
        var sdk = MaxSdk.Current;
        if (!_isMaxInitSubscribed)
        {
            if (_isLog) Debug.Log("### ADS: INIT sub to max init event");
            _onSdkInitialized ??= OnSdkInitialized;
            sdk.SdkInitialized += _onSdkInitialized;
            _isMaxInitSubscribed = true;
            if (_isLog) Debug.Log("### ADS: INIT 2");
        }
        if (_isLog) Debug.Log("### ADS: INIT max init sdk");
        sdk.SetSdkKey(AdBuildSettings.MediationSdkKey);
        sdk.InitializeSdk();
    }

    private void OnSdkInitialized(MediationSdkConfiguration configuration)
    {
        if (_isLog)
            Debug.Log("### ADS: MAX SDK initialized. Consent dialog state: " + configuration.ConsentDialogState
                + ", user consent: " + AdLog.Bool(configuration.HasUserConsent) + ", country: " + configuration.CountryCode
                + ", key: " + configuration.SdkKeyHint + ". Init AdUnits...");
        _unitsInit ??= InitUnits;
        _helper.ActionDelayed(_unitsInit, 0.1f);
    }

    private void InitUnits()
    {
        initialized = true;
        _initTime = Time.time;
        if (isMaxDebugging) MaxSdk.Current.ShowMediationDebugger();
        if (_isLog) Debug.Log("### ADS: AdUnits Inited!");
        _adsSettingsToUse?.Initialize(_gdprConcent, this);
    }

    /// <summary>Hides the banner and disposes the settings in use (every unit leaves the SDK); <see cref="initialized"/> stays.</summary>
    public void Reset()
    {
        if (_isLog) Debug.Log("#ADS: Reset");
        HideBanner();
        if (_adsSettingsToUse is null) return;
        _adsSettingsToUse.Dispose();
        _adsSettingsToUse = null;
    }

    // ---- pause ----

    public void TriggerPauseForAds()
    {
        if (_isLog) Debug.Log("#ADS: Trigger paause for ads");
        if (_onPauseForAds is null) return;
        if (_isLog) Debug.Log("#ADS: Triggered paause for ads OK");
        _onPauseForAds.Invoke();
    }

    // ---- ads switch ----

    public bool AdsEnabled
    {
        get => PlayerPrefs.GetInt(adsEnabledPlayerPrefString, 1) == 1;
        set => PlayerPrefs.SetInt(adsEnabledPlayerPrefString, value ? 1 : 0);
    }

    /// <summary>Switches banners and interstitials off for good (the remove-ads purchase) and hides the banner; rewarded videos go on.</summary>
    public void DisableAds()
    {
        AdsEnabled = false;
        HideBanner();
    }

    // ---- banner strip ----

    private bool _showBannerOverlayNow
    {
        get => _bannerOverlay != null && _bannerOverlay!.activeInHierarchy;
        set
        {
            if (_bannerOverlay == null)
            {
                _bannerOverlay = GameObject.CreateChild("BannerOverlay", transform, ui: true);
                _bannerOverlay.AddComponent<BannerOverlay>();
            }
            _bannerOverlay!.SetActive(value);
        }
    }
}
