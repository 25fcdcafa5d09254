namespace Splinter.Platform;

/// <summary>
/// The phone's services, simulated: the Android bridge and its messages back to the scene. What the
/// simulated phone is like comes from the device settings (<c>engine.Options.Settings.Device</c>), read
/// when asked, so tests can switch them while the engine runs.
/// </summary>
public sealed class DeviceServices : IDisposable
{
    private readonly Engine _engine;

    internal DeviceServices(Engine engine)
    {
        _engine = engine;
        Android = new AndroidBridge(engine);
    }

    /// <summary>The simulated Android side (classes, plugins' static methods, the current activity).</summary>
    public AndroidBridge Android { get; }

    public DeviceSettings Settings => _engine.Options.Settings.Device;

    /// <summary>The ad mediation SDK (made on first use; it draws over the game from then on).</summary>
    public IMediationSdk Ads => _ads ??= new SimulatedMediationSdk(_engine);

    /// <summary>The simulated mediation SDK itself, when it has been made (tests, tools).</summary>
    public SimulatedMediationSdk? SimulatedAds => _ads;

    private SimulatedMediationSdk? _ads;

    /// <summary>The device's part of a frame, after input and the clocks: the SDKs' timers, events and their hold on the pointer.</summary>
    internal void Tick() => _ads?.Tick();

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

    public void Dispose() { }
}
