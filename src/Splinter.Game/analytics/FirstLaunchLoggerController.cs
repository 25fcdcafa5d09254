using Splinter.Platform;

namespace Splinter.Game.Analytics;

/// <summary>
/// Records the app's first launch once, as the social app event "first_app_launch_custom" with
/// the day (midnight UTC, unix time), and only with analytics consent: a refusal removes the logger
/// without marking the launch, so a later run that gets consent still reports it.
/// </summary>
public sealed class FirstLaunchLoggerController : MonoBehaviour
{
    public const string FIRST_LAUNCH_CHECK_KEY = "isLaunched";
    public const string FirstLaunchEvent = "first_app_launch_custom";
    private const string Prefix = "### Check1stLaunch: ";

    private static readonly EngineSlot<FirstLaunchLoggerController?> InstanceSlot = new();
    internal static FirstLaunchLoggerController? _instance { get => InstanceSlot.Value; set => InstanceSlot.Value = value; }

    /// <summary>An older preference key whose presence marks an install that has run before (scene setting).</summary>
    public string _keyToCheck = "";
    /// <summary>Handle the first launch on the first frame, without waiting for the analytics answer.</summary>
    public bool isAutoSubmit;
    public bool isFirstLaunch;

    /// <summary>The live logger: found in the loaded scenes, or made.</summary>
    public static FirstLaunchLoggerController instance
    {
        get
        {
            if (_instance != null) return _instance!;
            var found = FindObjectOfType<FirstLaunchLoggerController>();
            if (found != null) return found!;
            return new GameObject(nameof(FirstLaunchLoggerController)).AddComponent<FirstLaunchLoggerController>();
        }
    }

    protected override void Awake()
    {
        if (!FirstInstanceRule.Claim(InstanceSlot, this)) return;
        isFirstLaunch = CheckFirstLaunch();
        Debug.Log(Prefix + (isFirstLaunch ? "True" : "False"));
    }

    protected override void Start()
    {
        if (isAutoSubmit && ReferenceEquals(_instance, this)) CheckSubmit();
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(_instance, this)) _instance = null;
    }

    public bool CheckFirstLaunch()
    {
        if (!string.IsNullOrEmpty(_keyToCheck) && PlayerPrefs.HasKey(_keyToCheck)) return false;
        return !PlayerPrefs.HasKey(FIRST_LAUNCH_CHECK_KEY);
    }

    public void onConsentAnalytics(bool isAnalytics)
    {
        if (isAnalytics)
        {
            CheckSubmit();
            return;
        }
        Debug.Log(Prefix + "Analytics is not allowed!");
        Dispose();
    }

    public void CheckSubmit()
    {
        if (isFirstLaunch) LogFirstLaunch();
        SetLaunch();
    }

    public void Dispose()
    {
        Debug.Log(Prefix + "Dispose");
        if (ReferenceEquals(_instance, this)) _instance = null;
        Destroy(gameObject);
    }

    public void LogFirstLaunch()
    {
        int t = GetUnixTime(Engine.Current.WallClock.UtcNow.Date);
        Debug.Log(Prefix + "LogEvent with time = " + t);
        var logger = FacebookEventLogger.instance;
        if (logger != null) logger!.LogFacebookEvent(FirstLaunchEvent, new Dictionary<string, object> { ["date_time"] = t });
    }

    public void SetLaunch()
    {
        PlayerPrefs.SetInt(FIRST_LAUNCH_CHECK_KEY, 1);
        isFirstLaunch = false;
    }

    public static int GetUnixTime(DateTime dt) => (int)(dt - DateTime.UnixEpoch).TotalSeconds;
}
