using Splinter.Platform;

namespace Splinter.Game.Analytics;

/// <summary>
/// The game's tunable numbers and switches from the analytics platform's remote configuration.
/// When the platform is announced it registers every default (the scene's first, then the built-in
/// ones for the keys still missing), starts the one fetch of the run and, when fetched values are
/// active, fires the scene's key actions and then <see cref="onUpdated"/>. Reads
/// (<see cref="GetValue{T}"/>) give the active value: fetched, else the default. A fetched value of
/// the wrong type or out of its key's range is replaced by the key's default, with one warning.
/// </summary>
public sealed class FirebaseRemoteConfigController : SingletonMono<FirebaseRemoteConfigController>
{
    public const string KEY_REWARDED_COUNT = "rewarded_count_1";
    public const string KEY_SESSION_LEGTH_TO_INVOKE_BONUS = "sessionLenghtToInvokeBonusMessage";
    public const string KEY_IS_PART_OF_BONUS_EXPERIMENT = "isPartOfBonusExperiment";
    private const string Prefix = "### [FirebaseRemote]: ";

    private bool _isUpdated;
    /// <summary>Extra defaults set in the scene.</summary>
    public FirebaseRemoteDefaultData[] defaultData = Array.Empty<FirebaseRemoteDefaultData>();
    /// <summary>Scene actions fired after activation when a key has its expected value.</summary>
    public OnInitAction[] onUpdatedAct = Array.Empty<OnInitAction>();
    /// <summary>Every default registered so far, passed whole to the remote configuration.</summary>
    public readonly Dictionary<string, object> defaults = new(StringComparer.Ordinal);
    public bool _isLog;
    private readonly HashSet<string> _warned = new(StringComparer.Ordinal);

    /// <summary>Raised after fetched values have been activated.</summary>
    public event Action? onUpdated;

    public bool isUpdated => _isUpdated;

    private static RemoteConfigService Remote => Engine.Current.Device.Analytics.RemoteConfig;

    protected override void Start()
    {
        var initializer = FirebaseInitializer.instance;
        if (initializer != null) initializer!.onFirebaseInitialized += InitializeFirebase;
    }

    /// <summary>The platform is usable: registers the defaults and starts the fetch.</summary>
    public void InitializeFirebase()
    {
        Log("InitializeFirebase");
        foreach (var d in defaultData)
        {
            Log("Add Def " + d.key + " " + d.value);
            AddDefault(d.key, d.value);
        }
        defaults.TryAdd(KEY_REWARDED_COUNT, "2");
        defaults.TryAdd(KEY_SESSION_LEGTH_TO_INVOKE_BONUS, "10");
        defaults.TryAdd(KEY_IS_PART_OF_BONUS_EXPERIMENT, false);
        _ = Remote.SetDefaultsAsync(defaults);
        Log("RemoteConfig configured and ready!");
        FetchDataAsync();
    }

    /// <summary>Registers a default unless the key already has one.</summary>
    public void AddDefault(string key, string value)
    {
        if (key is null || defaults.ContainsKey(key)) return;
        defaults[key] = value ?? "";
        _ = Remote.SetDefaultsAsync(defaults);
    }

    /// <summary>Asks for current values (no cache); <see cref="FetchComplete"/> runs on the main thread however it ends.</summary>
    public Task FetchDataAsync()
    {
        Log("Fetching data...");
        var fetch = Remote.FetchAsync(TimeSpan.Zero);
        fetch.ContinueWithOnMainThread(FetchComplete);
        return fetch;
    }

    public void FetchComplete(Task fetch)
    {
        ArgumentNullException.ThrowIfNull(fetch);
        if (fetch.IsCanceled) Log("Fetch canceled.");
        else if (fetch.IsFaulted) { _ = fetch.Exception; Log("Fetch encountered an error."); }
        else if (fetch.IsCompleted) Log("Fetch completed successfully!");
        var remote = Remote;
        var info = remote.Info;
        switch (info.LastFetchStatus)
        {
            case RemoteFetchStatus.Pending:
                Debug.Log("Latest Fetch call still pending.");
                return;
            case RemoteFetchStatus.Failure:
                switch (info.LastFetchFailureReason)
                {
                    case RemoteFetchFailureReason.Throttled: Debug.Log("Fetch throttled until " + info.ThrottledEndTime); break;
                    case RemoteFetchFailureReason.Error: Debug.Log("Fetch failed for unknown reason"); break;
                }
                return;
            case RemoteFetchStatus.Success:
                remote.ActivateFetched();
                Debug.Log(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Remote data loaded and ready (last fetch time {0}).", info.FetchTime));
                OnDataLoaded();
                return;
        }
    }

    public void OnDataLoaded()
    {
        Log("Data loaded!");
        _isUpdated = true;
        CallOnFetched();
        onUpdated?.Invoke();
    }

    public void CallOnFetched()
    {
        Log("CallOnFetched");
        foreach (var act in onUpdatedAct)
        {
            if (string.Equals(Remote.GetValue(act.key).StringValue, act.valueCheck, StringComparison.Ordinal))
            {
                Log("event " + act.key + " is triggered! Value OK!");
                act.action.Invoke();
            }
            else Log("event " + act.key + " is NOT triggered! Value mismatch");
        }
    }

    /// <summary>
    /// The active value of <paramref name="key"/> as text, 64-bit or 32-bit whole number, double or
    /// switch; a 32-bit read that does not parse gives 0. Fetched values that do not suit the key
    /// give its default instead (one warning per key and value). Other types are not supported.
    /// </summary>
    public TValue GetValue<TValue>(string key)
    {
        Log("### getvalue " + key);
        var value = Remote.GetValue(key);
        var type = typeof(TValue);
        if (type == typeof(string)) return (TValue)(object)value.StringValue;
        if (type == typeof(long)) return (TValue)(object)value.LongValue;
        if (type == typeof(double)) return (TValue)(object)value.DoubleValue;
        if (type == typeof(bool))
        {
            if (value.Source == RemoteValueSource.Remote && RemoteValueRules.CheckBool(value.StringValue) is { } why)
                value = Fallback(key, value, why);
            return (TValue)(object)value.BooleanValue;
        }
        if (type == typeof(int))
        {
            if (value.Source == RemoteValueSource.Remote && RemoteValueRules.CheckInt(key, value.StringValue) is { } why)
                value = Fallback(key, value, why);
            return (TValue)(object)(RemoteValueRules.ParseInt(value.StringValue) ?? 0);
        }
        throw new InvalidCastException($"remote value {key}: reading as {type.Name} is not supported");
    }

    private RemoteConfigValue Fallback(string key, RemoteConfigValue bad, string why)
    {
        string fallback = defaults.TryGetValue(key, out var d) ? RemoteConfigValue.TextOf(d) : "";
        if (_warned.Add(key + "\n" + bad.StringValue))
            Debug.LogWarning(Prefix + "remote value " + key + " = \"" + bad.StringValue + "\" " + why + "; the default \"" + fallback + "\" is used");
        return new RemoteConfigValue(fallback, RemoteValueSource.Default);
    }

    /// <summary>A diagnostic of the continue count.</summary>
    public void DisplayData()
    {
        Debug.Log("Current Data:");
        Debug.Log("rewarded_count_1 : " + Remote.GetValue(KEY_REWARDED_COUNT).LongValue);
    }

    public void Log(string msg)
    {
        if (_isLog) Debug.Log(Prefix + msg);
    }
}
