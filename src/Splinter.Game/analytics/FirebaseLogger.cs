using System.Globalization;
using Splinter.Platform;

namespace Splinter.Game.Analytics;

/// <summary>
/// The analytics service's sink: the game's statistics (text maps) become events whose parameters
/// start with the item id 0 and "game_id", then the map's entries in order. It is ready once the
/// analytics platform is announced (or at once when <see cref="isDependencyResolve"/> is off).
/// </summary>
public sealed class FirebaseLogger : GdprDependAnalyticsService<FirebaseLogger, List<AnalyticsParameter>>
{
    public const string LevelCompleteEvent = "level_complete";

    /// <summary>Wait for the analytics platform before sending (scene setting).</summary>
    public bool isDependencyResolve = true;
    private bool _isFirebaseReady;

    public bool isDependencyReady => CheckConditions();

    protected override void Awake()
    {
        _name = "FirebaseLogger";
        base.Awake();
    }

    protected override void Start()
    {
        base.Start();
        var initializer = FirebaseInitializer.instance;
        if (initializer != null) initializer!.onFirebaseInitialized += OnInitializedFirebase;
    }

    public void OnInitializedFirebase() => _isFirebaseReady = true;

    protected override void OnInitialization() { }

    protected override bool CheckConditions() => !isDependencyResolve || _isFirebaseReady;

    protected override void SendEvent(string name, List<AnalyticsParameter> parameters)
        => Engine.Current.Device.Analytics.LogEvent(name, parameters);

    /// <summary>The app's own identifier.</summary>
    public string GameId() => Application.identifier;

    /// <summary>Sends one event named <paramref name="_parameterName"/> carrying the entries of <paramref name="stats"/>, in order.</summary>
    public void SubmitCustomStats(IEnumerable<KeyValuePair<string, string>> stats, string _parameterName)
    {
        Debug.Log("FirebaseLogger: Submit firebase stats");
        var list = new List<AnalyticsParameter>
        {
            new(AnalyticsParameter.ParameterItemId, 0L),
            new("game_id", GameId()),
        };
        if (stats is not null) foreach (var (key, value) in stats) list.Add(new AnalyticsParameter(key, value));
        LogEvent(_parameterName, list);
    }

    public void LogLevelComplete(int level, float time, string gamemode, string difficulty) => SubmitCustomStats(new Dictionary<string, string>
    {
        [AnalyticsParameter.ParameterItemName] = LevelCompleteEvent,
        ["level"] = level.ToString(CultureInfo.InvariantCulture),
        ["completition_time"] = time.ToString(CultureInfo.InvariantCulture),
        ["game_mode"] = gamemode ?? "",
        ["difficulty"] = difficulty ?? "",
    }, LevelCompleteEvent);

    public void SubmitScore(int score, bool isNewRecord)
    {
        _ = isNewRecord;
        SubmitCustomStats(new Dictionary<string, string> { ["score"] = score.ToString(CultureInfo.InvariantCulture) }, LevelCompleteEvent);
    }

    public void SubmitAmount(int amount, bool isNewRecord)
    {
        _ = isNewRecord;
        SubmitCustomStats(new Dictionary<string, string> { ["amount"] = amount.ToString(CultureInfo.InvariantCulture) }, LevelCompleteEvent);
    }

    public void SubmitScoreAmount(int score, int amount, bool isNewRecord)
    {
        _ = isNewRecord;
        SubmitCustomStats(new Dictionary<string, string>
        {
            ["score"] = score.ToString(CultureInfo.InvariantCulture),
            ["amount"] = amount.ToString(CultureInfo.InvariantCulture),
        }, LevelCompleteEvent);
    }
}
