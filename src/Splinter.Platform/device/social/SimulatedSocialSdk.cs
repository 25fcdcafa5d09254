namespace Splinter.Platform;

/// <summary>What a social login came to: an access token when the user logged in.</summary>
public sealed record SocialLoginResult(string? AccessToken, bool Cancelled, string Error, IReadOnlyList<string> GrantedPermissions);

/// <summary>
/// The social network's SDK, simulated.
/// <list type="bullet">
/// <item><see cref="Init"/> (again once initialised: it just calls back) finishes after <c>social.initDelay</c> seconds (default 0.2) on a worker
///   thread and calls back on the main thread; <c>social.initFail=true</c> leaves it uninitialised
///   (the callback still runs).</item>
/// <item>Log-in shows the in-window login sheet; <c>social.login=accept</c> or <c>cancel</c> answers
///   for the user after <c>social.delay</c> seconds (default 0.5), <c>ask</c> always shows the sheet.
///   Headless with nothing set: cancelled. A login is remembered in <c>device/social.json</c>.</item>
/// <item>App events (activate-app included) go to <c>analytics.jsonl</c> with the sink "social",
///   only while initialised; the two collection switches are kept and logged.</item>
/// </list>
/// </summary>
public sealed class SimulatedSocialSdk
{
    public const string JournalSink = "social";
    public const string ActivateAppEvent = "fb_mobile_activate_app";
    public const string ValueToSumParameter = "_valueToSum";
    private const string StateName = "social";
    private static readonly string[] LoginWords = { "accept", "cancel", "ask" };

    private readonly Engine _engine;
    private readonly List<KeyValuePair<string, object?>> _scratch = new(8);
    private LoginSheet? _sheet;
    private bool _autoLog = true;
    private bool _advertiserId = true;

    internal SimulatedSocialSdk(Engine engine) { _engine = engine; }

    public bool IsInitialized { get; private set; }

    /// <summary>Init calls received.</summary>
    public int InitCalls { get; private set; }

    /// <summary>The sheet, while it is on the screen.</summary>
    public LoginSheet? Sheet => _sheet is { IsShown: true } ? _sheet : null;

    /// <summary>The token of the remembered login, or null.</summary>
    public string? AccessToken => _engine.Device.Files.State(StateName)["token"]?.GetValue<string>();

    public bool AutoLogAppEventsEnabled
    {
        get => _autoLog;
        set { _autoLog = value; _engine.Log.Write(LogLevel.Info, "Social SDK: automatic app events " + (value ? "on" : "off")); }
    }

    public bool AdvertiserIDCollectionEnabled
    {
        get => _advertiserId;
        set { _advertiserId = value; _engine.Log.Write(LogLevel.Info, "Social SDK: advertiser id collection " + (value ? "on" : "off")); }
    }

    /// <summary>Starts the SDK; <paramref name="onInit"/> runs on the main thread when it is done, whether it worked or not.</summary>
    public void Init(Action? onInit)
    {
        InitCalls++;
        if (IsInitialized)
        {
            _engine.Device.Timers.After(0f, () => onInit?.Invoke());
            return;
        }
        var config = _engine.Device.Config;
        float delay = config.Seconds("social.initDelay", 0.2f);
        bool fail = config.Flag("social.initFail", false);
        var queue = _engine.MainThread;
        _engine.Device.Timers.After(delay, () => SdkThread.Run(queue, () => queue.Post(() =>
        {
            if (fail) _engine.Log.Write(LogLevel.Info, "Social SDK: initialisation failed (social.initFail)");
            else IsInitialized = true;
            onInit?.Invoke();
        })));
    }

    /// <summary>Tells the service the app was opened.</summary>
    public void ActivateApp()
    {
        if (!Check("activate-app")) return;
        _scratch.Clear();
        _engine.Device.Journal.Write(JournalSink, ActivateAppEvent, _scratch);
    }

    /// <summary>Logs one app event; the parameters are kept in their order.</summary>
    public void LogAppEvent(string name, float? valueToSum, IEnumerable<KeyValuePair<string, object>>? parameters)
    {
        if (!Check("app event " + name)) return;
        _scratch.Clear();
        if (valueToSum is float v) _scratch.Add(new(ValueToSumParameter, v));
        if (parameters is not null) foreach (var (key, value) in parameters) _scratch.Add(new(key, value));
        _engine.Device.Journal.Write(JournalSink, name, _scratch);
    }

    /// <summary>Asks the user to log in with <paramref name="permissions"/>; <paramref name="callback"/> gets the result on the main thread.</summary>
    public void LogInWithReadPermissions(IEnumerable<string> permissions, Action<SocialLoginResult> callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        var asked = new List<string>(permissions ?? Array.Empty<string>());
        if (!IsInitialized)
        {
            _engine.Device.Timers.After(0f, () => callback(new SocialLoginResult(null, false, "The social SDK is not initialised", Array.Empty<string>())));
            return;
        }
        var config = _engine.Device.Config;
        string? mode = config.Choice("social.login", LoginWords);
        if (mode is "accept" or "cancel" || (mode is null && _engine.Device.IsHeadless))
        {
            bool accept = mode == "accept";
            _engine.Device.Timers.After(config.Seconds("social.delay", 0.5f), () => Answer(accept, asked, callback));
            return;
        }
        if (_sheet is { IsShown: true }) _engine.Device.Screen.Close(_sheet);
        _sheet = new LoginSheet(asked, accept => Answer(accept, asked, callback));
        _engine.Device.Screen.Show(_sheet);
    }

    /// <summary>Forgets the remembered login.</summary>
    public void LogOut()
    {
        _engine.Device.Files.State(StateName).Remove("token");
        _engine.Device.Files.Save(StateName);
    }

    private void Answer(bool accept, List<string> asked, Action<SocialLoginResult> callback)
    {
        if (!accept)
        {
            callback(new SocialLoginResult(null, true, "", Array.Empty<string>()));
            return;
        }
        string token = AccessToken ?? "sim-" + Guid.NewGuid().ToString("N");
        var state = _engine.Device.Files.State(StateName);
        state["token"] = token;
        _engine.Device.Files.Save(StateName);
        callback(new SocialLoginResult(token, false, "", asked));
    }

    private bool Check(string what)
    {
        if (IsInitialized) return true;
        _engine.Log.Write(LogLevel.Warning, "Social SDK: " + what + " before the SDK was initialised; dropped");
        return false;
    }
}
