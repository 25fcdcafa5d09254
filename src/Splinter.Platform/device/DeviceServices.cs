using Splinter.Platform.Backend;

namespace Splinter.Platform;

/// <summary>
/// The phone's services, simulated: the Android bridge and its messages back to the scene, the
/// in-app purchase store, the ad mediation SDK, the consent plugin, the analytics platform (events,
/// remote configuration, crash reporting), the social SDK, the advertising identifier, native popups
/// and sharing. What the simulated phone is like comes from the device settings
/// (<c>engine.Options.Settings.Device</c>, the services' dotted keys through <see cref="Config"/>),
/// read when asked, so tests can switch them while the engine runs. What the services remember lives
/// in the data folder's <c>device/</c> (<see cref="StateFolder"/>, <see cref="Files"/>); what they
/// draw goes over the game. None of them knows the game.
/// </summary>
public sealed class DeviceServices : IDisposable
{
    /// <summary>The folder of the phone's own state inside the data folder.</summary>
    public const string StateFolderName = "device";

    private readonly Engine _engine;
    private readonly SimulatedPurchaseService _store;

    internal DeviceServices(Engine engine)
    {
        _engine = engine;
        Android = new AndroidBridge(engine);
        Config = new ServiceSettings(engine);
        Files = new DeviceFiles(engine);
        Timers = new DeviceTimers(engine);
        Screen = new DeviceScreen(engine);
        Journal = new EventJournal(engine);
        Consent = new SimulatedConsentPlugin(engine);
        Analytics = new SimulatedAnalytics(engine);
        Social = new SimulatedSocialSdk(engine);
        AdvertisingId = new AdvertisingIdService(engine);
        Popups = new NativePopups(engine);
        Share = new ShareService(engine);
        _store = new SimulatedPurchaseService(engine, StateFolder);
    }

    /// <summary>The simulated Android side (classes, plugins' static methods, the current activity).</summary>
    public AndroidBridge Android { get; }

    /// <summary>The in-app purchase service (a <see cref="SimulatedPurchaseService"/>).</summary>
    public IPurchaseService Store => _store;

    /// <summary>
    /// Where the simulated services keep what the phone remembers (consent answers, store receipts):
    /// the data folder's <c>device/</c>, made when first written; null when the run has no data folder.
    /// Deleting prefs.db (a reinstall) leaves it alone.
    /// </summary>
    public string? StateFolder => string.IsNullOrEmpty(_engine.Options.DataDirectory) ? null : Path.Combine(_engine.Options.DataDirectory, StateFolderName);

    /// <summary>The services' dotted settings (consent.delay, popups.choice, …).</summary>
    public ServiceSettings Config { get; }

    /// <summary>What the services remember, and the files they append to.</summary>
    public DeviceFiles Files { get; }

    /// <summary>The services' delayed work, on real time.</summary>
    public DeviceTimers Timers { get; }

    /// <summary>The phone's own windows over the game.</summary>
    public DeviceScreen Screen { get; }

    /// <summary>Every analytics event the stand-ins received (analytics.jsonl).</summary>
    public EventJournal Journal { get; }

    public SimulatedConsentPlugin Consent { get; }
    public SimulatedAnalytics Analytics { get; }
    public SimulatedSocialSdk Social { get; }
    public AdvertisingIdService AdvertisingId { get; }
    public NativePopups Popups { get; }
    public ShareService Share { get; }

    /// <summary>True when the run draws no pixels: nobody can answer a window, so services answer for the user.</summary>
    public bool IsHeadless => _engine.RenderBackend is HeadlessBackend;

    public DeviceSettings Settings => _engine.Options.Settings.Device;

    /// <summary>The ad mediation SDK (made on first use; it draws over the game from then on).</summary>
    public IMediationSdk Ads => _ads ??= new SimulatedMediationSdk(_engine);

    /// <summary>The simulated mediation SDK itself, when it has been made (tests, tools).</summary>
    public SimulatedMediationSdk? SimulatedAds => _ads;

    private SimulatedMediationSdk? _ads;

    /// <summary>True when the phone has no network (the network service's reachability, from the device settings).</summary>
    public bool IsOffline => _engine.Network.internetReachability == NetworkReachability.NotReachable;

    /// <summary>
    /// Delivers a message from the Android side to the active scene object named <paramref name="objectName"/>,
    /// as <c>SendMessage(method, text)</c>, at the start of the next frame on the main thread. May be called from any thread.
    /// </summary>
    public void SendMessageToObject(string objectName, string method, string text)
    {
        var engine = _engine;
        engine.MainThread.Post(() =>
        {
            var target = GameObject.Find(objectName);
            if (target == null) { Debug.LogError($"SendMessage: object {objectName} not found!"); return; }
            target.SendMessage(method, text);
        });
    }

    /// <summary>
    /// Frame start, after input and the clocks, before the canvases and scripts read the input: due
    /// service timers run, the phone's own windows and sheets take the input (the top one first), then
    /// the services run their timers and answer what was asked of them (a full-screen ad holds the
    /// pointer while it covers the game).
    /// </summary>
    internal void Tick()
    {
        Timers.RunDue();
        Screen.TakeInput(_engine.InputSnapshot);
        _engine.Rendering.GiveInputToOverlays(_engine.InputSnapshot);
        _ads?.Tick();
        _store.Tick();
    }

    public void Dispose()
    {
        _store.Dispose();
        Files.Dispose();
    }
}
