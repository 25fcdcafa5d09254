namespace Splinter.Platform;

/// <summary>
/// The phone's analytics platform, simulated: the dependency check, event logging, remote
/// configuration (<see cref="RemoteConfig"/>) and the crash-reporting switch.
/// <list type="bullet">
/// <item>The dependency check answers after <c>analytics.checkDelay</c> seconds (default 0) with
///   <c>analytics.status</c> (available, disabled, invalid, missing, permission, updating,
///   updaterequired, other; default available). Its task completes on a worker thread, as the real
///   platform's does; the caller brings the result to the main thread.</item>
/// <item>Logged events go to <c>analytics.jsonl</c> with the sink "analytics".</item>
/// <item>Crash reporting starts by itself when the check finds the platform available, collecting
///   unless <c>analytics.crashCollection=false</c> or the switch was turned off (remembered in
///   <c>device/analytics.json</c>).</item>
/// </list>
/// </summary>
public sealed class SimulatedAnalytics
{
    public const string JournalSink = "analytics";
    private const string StateName = "analytics";
    private static readonly string[] StatusWords = { "available", "disabled", "invalid", "missing", "permission", "updating", "updaterequired", "other" };

    private readonly Engine _engine;
    private readonly List<KeyValuePair<string, object?>> _scratch = new(16);

    internal SimulatedAnalytics(Engine engine)
    {
        _engine = engine;
        RemoteConfig = new RemoteConfigService(engine);
    }

    public RemoteConfigService RemoteConfig { get; }

    /// <summary>The result of the last completed dependency check, or null before one completed.</summary>
    public DependencyStatus? LastStatus { get; private set; }

    /// <summary>True once a check found the platform available.</summary>
    public bool IsAvailable => LastStatus == DependencyStatus.Available;

    /// <summary>Crash reporting is running (it starts with an available platform).</summary>
    public bool CrashReportingStarted { get; private set; }

    /// <summary>The engine's built-in analytics switches (see <see cref="EngineAnalytics"/>).</summary>
    public bool EngineAnalyticsEnabled { get; set; }
    public bool EngineDeviceStatsEnabled { get; set; }

    /// <summary>Whether crash reports are collected; remembered on the device.</summary>
    public bool CrashCollectionEnabled
    {
        get
        {
            var state = _engine.Device.Files.State(StateName);
            bool remembered = state["crashCollection"] is { } v ? v.GetValue<bool>() : true;
            return _engine.Device.Config.Flag("analytics.crashCollection", remembered);
        }
        set
        {
            _engine.Device.Files.State(StateName)["crashCollection"] = value;
            _engine.Device.Files.Save(StateName);
            _engine.Log.Write(LogLevel.Info, "Crash reporting: collection " + (value ? "on" : "off"));
        }
    }

    /// <summary>Checks the platform's dependencies on the phone; the task completes off the main thread.</summary>
    public Task<DependencyStatus> CheckAndFixDependenciesAsync()
    {
        var done = new TaskCompletionSource<DependencyStatus>();
        float delay = _engine.Device.Config.Seconds("analytics.checkDelay", 0f);
        var status = StatusFromSettings();
        _engine.Device.Timers.After(delay, () =>
        {
            LastStatus = status;
            if (status == DependencyStatus.Available && !CrashReportingStarted)
            {
                CrashReportingStarted = true;
                _engine.Log.Write(LogLevel.Info, "Crash reporting: started, collection " + (CrashCollectionEnabled ? "on" : "off"));
            }
            // the platform answers from its own thread
            SdkThread.Run(_engine.MainThread, () => done.SetResult(status));
        });
        return done.Task;
    }

    /// <summary>Logs one event with its parameters, in order.</summary>
    public void LogEvent(string name, IReadOnlyList<AnalyticsParameter> parameters)
    {
        _scratch.Clear();
        if (parameters is not null)
            for (int i = 0; i < parameters.Count; i++) _scratch.Add(new(parameters[i].Name, parameters[i].Value));
        _engine.Device.Journal.Write(JournalSink, name, _scratch);
    }

    private DependencyStatus StatusFromSettings() => _engine.Device.Config.Choice("analytics.status", StatusWords) switch
    {
        "disabled" => DependencyStatus.UnavailableDisabled,
        "invalid" => DependencyStatus.UnavailableInvalid,
        "missing" => DependencyStatus.UnavailableMissing,
        "permission" => DependencyStatus.UnavailablePermission,
        "updating" => DependencyStatus.UnavailableUpdating,
        "updaterequired" => DependencyStatus.UnavailableUpdaterequired,
        "other" => DependencyStatus.UnavailableOther,
        _ => DependencyStatus.Available,
    };
}
