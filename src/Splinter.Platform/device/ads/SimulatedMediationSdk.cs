using Splinter.Platform.Backend;

namespace Splinter.Platform;

/// <summary>
/// The ad mediation SDK of the simulated phone. It initialises after <c>ads.initDelay</c> seconds
/// (not while the phone is offline), loads ads in <c>ads.loadLatency</c> seconds with the chance
/// <c>ads.fill</c> (a draw of the engine's seeded random only when the chance lies between 0 and 1),
/// reloads banners on screen by itself, and draws its banners, full-screen ads and debugger over the
/// game (<see cref="MediationOverlay"/>). While a full-screen ad covers the game the app is paused
/// and loses focus, as an activity on top pauses a phone's app, and the SDK takes the pointer and
/// the keys. Headless, a full-screen ad runs its course by itself: an interstitial closes after its
/// close delay, a rewarded video after its length. Time is the engine's unscaled frame time.
/// Settings: <see cref="MediationSdkSettings"/>. Events are raised in <see cref="Tick"/>, at the
/// start of a frame on the main thread. A steady frame allocates nothing.
/// </summary>
public sealed partial class SimulatedMediationSdk : IMediationSdk
{
    private readonly Engine _engine;
    private readonly List<MediationAdSlot> _slots = new(8);
    private readonly HashSet<string> _warned = new(StringComparer.Ordinal);
    private readonly Action<string, string> _warn;
    private readonly MediationOverlay _overlay;
    private MediationSdkSettings _settings = MediationSdkSettings.Defaults;
    private string _sdkKey = "";
    private bool _hasUserConsent;
    private bool _initPending;
    private float _initElapsed;

    internal SimulatedMediationSdk(Engine engine)
    {
        _engine = engine;
        _warn = Warn;
        _overlay = new MediationOverlay(this, engine);
        engine.Rendering.AddOverlay(_overlay);
    }

    public event Action<MediationSdkConfiguration>? SdkInitialized;

    public bool IsInitialized { get; private set; }

    /// <summary>The consent flag last given.</summary>
    public bool HasUserConsent => _hasUserConsent;

    /// <summary>The settings read at the last initialise, load or show call.</summary>
    public MediationSdkSettings Settings => _settings;

    /// <summary>Full-screen ads close by themselves headless (no finger to close them), unless the settings say otherwise.</summary>
    private bool ClosesByItself => _settings.AutoClose ?? _engine.RenderBackend is HeadlessBackend;

    private bool Online => !_engine.Device.IsOffline;

    public void SetSdkKey(string sdkKey) => _sdkKey = sdkKey ?? "";

    public void SetHasUserConsent(bool hasUserConsent) => _hasUserConsent = hasUserConsent;

    public void InitializeSdk()
    {
        ReadSettings();
        if (string.IsNullOrWhiteSpace(_sdkKey))
        {
            Warn("sdkKey", "mediation SDK: no SDK key was set; the SDK does not initialise and no ad is served");
            return;
        }
        _initPending = true;
        _initElapsed = 0f;
    }

    /// <summary>A few characters of <paramref name="key"/> and its length: enough to tell keys apart, too little to use one.</summary>
    public static string KeyHint(string? key)
    {
        if (string.IsNullOrEmpty(key)) return "(none)";
        if (key.Length <= 8) return new string('*', key.Length);
        return string.Concat(key.AsSpan(0, 4), "…", key.AsSpan(key.Length - 2)) + $" ({key.Length} characters)";
    }

    /// <summary>One frame of the SDK (called by the device before the game's frame): initialisation, loads, reloads, the full-screen ad and the pointer.</summary>
    internal void Tick()
    {
        float dt = _engine.Clock.unscaledDeltaTime;
        bool online = Online;
        TickInitialisation(dt, online);
        TickSlots(dt, online);
        TickCover(dt);
        CaptureInput();
    }

    private void TickInitialisation(float dt, bool online)
    {
        if (!_initPending || !online) return;
        _initElapsed += dt;
        if (_initElapsed < _settings.InitDelay) return;
        _initPending = false;
        IsInitialized = true;
        var configuration = new MediationSdkConfiguration(ConsentDialogState.DoesNotApply, _hasUserConsent, "US", KeyHint(_sdkKey));
        SdkInitialized?.Invoke(configuration);
        if (_settings.OpenDebugger) ShowMediationDebugger();
    }

    private void ReadSettings() => _settings = MediationSdkSettings.Read(_engine.Options.Settings.Device.Services, _warn);

    /// <summary>Chance draws from the engine's seeded random, only when the outcome is not certain.</summary>
    private bool Chance(double p) => p >= 1.0 || (p > 0.0 && _engine.Random.NextDouble() < p);

    private void Warn(string key, string message)
    {
        if (_warned.Add(key + "\n" + message)) _engine.Log.Write(LogLevel.Warning, message);
    }

    private MediationAdSlot? Find(MediationAdKind kind, string id)
    {
        for (int i = 0; i < _slots.Count; i++)
            if (_slots[i].Kind == kind && string.Equals(_slots[i].Id, id, StringComparison.Ordinal)) return _slots[i];
        return null;
    }

    private MediationAdSlot Slot(MediationAdKind kind, string id)
    {
        var slot = Find(kind, id);
        if (slot is not null) return slot;
        slot = new MediationAdSlot(kind, id);
        _slots.Add(slot);
        return slot;
    }

    /// <summary>The ad units the SDK has heard of, in the order it heard of them (the debugger's list).</summary>
    internal IReadOnlyList<MediationAdSlot> Slots => _slots;
}
