namespace Splinter.Platform;

/// <summary>
/// The phone's advertising identifier, simulated: a GUID made on first ask and kept in
/// <c>device/advertising-id.json</c>, so it stays the same on this device folder (without a data
/// folder it lasts as long as the engine). Requests are answered on the main thread after
/// <c>advertisingId.delay</c> seconds (default 0, the next frame) with the id, whether tracking is
/// allowed (off with <c>advertisingId.limitTracking=true</c>) and an error text (empty on success).
/// <c>advertisingId.fail=true</c> answers with an empty id and an error instead.
/// </summary>
public sealed class AdvertisingIdService
{
    private const string StateName = "advertising-id";

    private readonly Engine _engine;

    internal AdvertisingIdService(Engine engine) { _engine = engine; }

    /// <summary>Requests made since the engine started.</summary>
    public int Requests { get; private set; }

    /// <summary>This device's identifier (made and remembered on first ask).</summary>
    public string Id
    {
        get
        {
            var state = _engine.Device.Files.State(StateName);
            if (state["id"]?.GetValue<string>() is { } kept && Guid.TryParse(kept, out _)) return kept;
            string made = Guid.NewGuid().ToString();
            state["id"] = made;
            _engine.Device.Files.Save(StateName);
            return made;
        }
    }

    /// <summary>Asks for the identifier; <paramref name="answer"/> gets (id, tracking allowed, error) on the main thread.</summary>
    public void RequestAdvertisingIdentifierAsync(Action<string, bool, string> answer)
    {
        ArgumentNullException.ThrowIfNull(answer);
        Requests++;
        var config = _engine.Device.Config;
        float delay = config.Seconds("advertisingId.delay", 0f);
        bool fail = config.Flag("advertisingId.fail", false);
        bool tracking = !config.Flag("advertisingId.limitTracking", false);
        string id = fail ? "" : Id;
        string error = fail ? "The advertising identifier is not available (advertisingId.fail)" : "";
        _engine.Device.Timers.After(delay, () => answer(id, tracking && !fail, error));
    }
}
