using Splinter.Platform.Backend;

namespace Splinter.Platform;

/// <summary>
/// The phone's services, simulated: the Android bridge and its messages back to the scene, the
/// consent plugin, the analytics platform (events, remote configuration, crash reporting), the
/// social SDK, the advertising identifier, native popups and sharing. What the simulated phone is
/// like comes from the device settings (<c>engine.Options.Settings.Device</c>, the services' dotted
/// keys through <see cref="Config"/>), read when asked, so tests can switch them while the engine
/// runs. What the services remember lives in the data folder's <c>device/</c> (<see cref="Files"/>);
/// what they draw goes on <see cref="Screen"/>, over the game. None of them knows the game.
/// </summary>
public sealed class DeviceServices : IDisposable
{
    private readonly Engine _engine;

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
    }

    /// <summary>The simulated Android side (classes, plugins' static methods, the current activity).</summary>
    public AndroidBridge Android { get; }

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
            target!.SendMessage(method, text);
        });
    }

    /// <summary>Frame step 2, after the clocks: due service timers, then the top device window takes the input.</summary>
    internal void BeginFrame(InputSnapshot input)
    {
        Timers.RunDue();
        Screen.TakeInput(input);
    }

    public void Dispose() => Files.Dispose();
}
