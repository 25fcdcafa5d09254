using System.Globalization;
using System.Text;
using Splinter.Platform;

namespace Splinter.Game.Analytics;

/// <summary>
/// App sessions: a session runs from the app coming to the foreground until it goes to the
/// background, except that leaving for a full-screen ad does not end it (the ad layer announces
/// those through <see cref="AdsLink"/>). At each new session the ad counters and the
/// once-per-session actions are reset; at each end one "session_finished" event goes out through
/// the analytics sink with the install data, the versions, the session's length and its ad counters.
/// </summary>
public sealed class SessionEndStats : SingletonMono<SessionEndStats>
{
    internal const string BundleVersionKey = "bundleVerInst";
    internal const string DateInstallKey = "dateInstall";
    public const string SessionFinishedEvent = "session_finished";

    /// <summary>Send the report when a session ends.</summary>
    public bool isSendStats = true;
    /// <summary>Sessions end on focus loss instead of on pause (scene setting).</summary>
    public bool isTriggerByFocus;
    public bool isLog;
    private List<string>? _perSessionActions;
    private bool _isPauseForAds;
    private DateTime _dtSessionStart;
    private Action? _onAdsPause;

    /// <summary>Raised at every new session.</summary>
    public event Action? onSessionReset;

    public DateTime sessionStart => _dtSessionStart;

    public bool isPauseForAds => _isPauseForAds;

    public double SessionLengthSeconds => GetSessionLength().TotalSeconds;

    public TimeSpan GetSessionLength() => UtcNow - _dtSessionStart;

    private static DateTime UtcNow => Engine.Current.WallClock.UtcNow;

    /// <summary>The app's version at the first run (written when missing or empty).</summary>
    public string versionOnInstall
    {
        get
        {
            if (!PlayerPrefs.HasKey(BundleVersionKey)) PlayerPrefs.SetString(BundleVersionKey, Application.version);
            if (PlayerPrefs.GetString(BundleVersionKey, "").Length == 0) PlayerPrefs.SetString(BundleVersionKey, Application.version);
            return PlayerPrefs.GetString(BundleVersionKey, "");
        }
    }

    /// <summary>The first run's time (UTC; stored as a file time, written when missing or empty; unreadable reads as file time 0).</summary>
    public DateTime dateInstall
    {
        get
        {
            string now = UtcNow.ToFileTimeUtc().ToString(CultureInfo.InvariantCulture);
            if (!PlayerPrefs.HasKey(DateInstallKey)) PlayerPrefs.SetString(DateInstallKey, now);
            if (PlayerPrefs.GetString(DateInstallKey, "").Length == 0) PlayerPrefs.SetString(DateInstallKey, now);
            long fileTime = long.TryParse(PlayerPrefs.GetString(DateInstallKey, ""), NumberStyles.Integer, CultureInfo.InvariantCulture, out long t) ? t : 0L;
            try { return DateTime.FromFileTimeUtc(fileTime); }
            catch (ArgumentOutOfRangeException) { return DateTime.FromFileTimeUtc(0); }
        }
    }

    protected override void Start()
    {
        _ = versionOnInstall;
        _ = dateInstall;
        ResetSession();
        Log("START");
        _onAdsPause ??= OnAdsPause;
        AdsLink.Current.onPauseForAds += _onAdsPause;
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (_onAdsPause is not null && Engine.TryCurrent is { } engine) AdsLink.Of(engine).onPauseForAds -= _onAdsPause;
    }

    public void OncePerSessionDo(string name)
    {
        _perSessionActions ??= new List<string>();
        if (!_perSessionActions.Contains(name)) _perSessionActions.Add(name);
    }

    public bool IsOnePerSessionAllowed(string name) => _perSessionActions is null || !_perSessionActions.Contains(name);

    public void ResetSession()
    {
        Log("Reset session");
        _perSessionActions?.Clear();
        _dtSessionStart = UtcNow;
        AdsLink.Current.Counters?.CountersReset(false);
        onSessionReset?.Invoke();
    }

    public void OnAdsPause()
    {
        Log("Pause for ads...");
        _isPauseForAds = true;
    }

    protected override void OnApplicationFocus(bool focus)
    {
        Log("focus = " + (focus ? "True" : "False"));
        if (isTriggerByFocus) HandlePause(!focus);
    }

    protected override void OnApplicationPause(bool pause)
    {
        Log("pause = " + (pause ? "True" : "False"));
        if (!isTriggerByFocus) HandlePause(pause);
    }

    public string _GetStateName(bool isPaused) => isTriggerByFocus ? (isPaused ? "UNFOCUS" : "FOCUS") : (isPaused ? "PAUSE" : "UNPAUSE");

    public void HandlePause(bool isPaused)
    {
        string s = _GetStateName(isPaused);
        if (isPaused)
        {
            Log(s);
            if (_isPauseForAds)
            {
                Log("It's " + s + " for ads - ignoring");
                return;
            }
            SendStats();
            return;
        }
        if (!_isPauseForAds)
        {
            Log(s);
            ResetSession();
        }
        else
        {
            Log(s + " from ads");
            _isPauseForAds = false;
        }
    }

    public void SendStats()
    {
        if (!isSendStats)
        {
            Log("Sending stats id DISABLED!");
            return;
        }
        Log("Sending stats!");
        var ads = AdsLink.Current.Counters;
        if (ads is null) return;
        var map = new Dictionary<string, string>
        {
            ["DateTimeUtcInstall"] = Text(GetUnixTime(dateInstall)),
            ["DateTimeUtcNow"] = Text(GetUnixTime(UtcNow)),
            ["versionAtInstall"] = versionOnInstall,
            ["versionCurrent"] = Application.version,
            ["sessionLength"] = SessionLengthSeconds.ToString(CultureInfo.InvariantCulture),
            ["banner_shows"] = Text(ads.bannerShows),
            ["interstitial_shows"] = Text(ads.interstitialShows),
            ["rewarded_shows"] = Text(ads.rewardedShows),
            ["banner_clicks"] = Text(ads.bannerClicks),
            ["interstitial_clicks"] = Text(ads.interstitialClicks),
            ["rewarded_clicks"] = Text(ads.rewardedClicks),
            ["rewarded_rewards"] = Text(ads.rewardedRewards),
        };
        LogParams(map);
        var logger = FirebaseLogger.instance;
        if (logger != null) logger!.SubmitCustomStats(map, SessionFinishedEvent);
    }

    public void LogParams(Dictionary<string, string> map)
    {
        var text = new StringBuilder("Session stats: \n");
        foreach (var (key, value) in map) text.Append(key).Append(" = ").Append(value).Append('\n');
        Log(text.ToString());
    }

    /// <summary>Seconds since 1970-01-01 00:00, truncated to a 32-bit whole number.</summary>
    public static int GetUnixTime(DateTime dt) => unchecked((int)(long)(dt - DateTime.UnixEpoch).TotalSeconds);

    public void Log(string msg)
    {
        if (isLog) Debug.Log("Analytics [Session]: " + msg);
    }

    private static string Text(int n) => n.ToString(CultureInfo.InvariantCulture);
}
