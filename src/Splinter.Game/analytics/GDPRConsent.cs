using System.Collections;
using Splinter.Platform;

namespace Splinter.Game.Analytics;

/// <summary>
/// Asks the user, once per app start and through the native consent plugin, whether ads may be
/// personalised and analytics collected, and turns the two answers into <see cref="onAdsConsent"/>
/// and <see cref="onAnalyticsConsent"/>. It also switches the engine's built-in analytics.
/// <para>
/// The same class is also the bridge to the plugin (<see cref="getDefaultPlugin"/>): a plain object,
/// not in a scene, holding the plugin's class and the current activity, made once per process.
/// The plugin answers by calling <see cref="submitUserConsentAnalytics"/> and
/// <see cref="submitUserConsentAds"/> by name on the scene object whose (unique) name it was given.
/// </para>
/// </summary>
public sealed class GDPRConsent : MonoBehaviour
{
    internal const string AnalyticsEnabledKey = "_isAnalyticsEnabledLastTime";
    private const string Prefix = "GDPRConsent: ";
    private static readonly WaitForSeconds NetworkCheckWait = new(5f);

    private static readonly EngineSlot<GDPRConsent?> InstanceSlot = new();
    private static readonly EngineSlot<GDPRConsent?> DefaultPluginSlot = new();
    internal static GDPRConsent? _instance { get => InstanceSlot.Value; set => InstanceSlot.Value = value; }
    internal static GDPRConsent? DefaultPlugin { get => DefaultPluginSlot.Value; set => DefaultPluginSlot.Value = value; }

    public bool isLog;
    /// <summary>The ad network publisher id handed to the plugin; a blank one is replaced by the build's default.</summary>
    public string publisherID = "";
    public BoolEvent onAdsConsent = new();
    public BoolEvent onAnalyticsConsent = new();

    // the bridge's handles
    private AndroidJavaClass? consentPluginClass;
    private AndroidJavaObject? currentActivity;

    public GDPRConsent() { }

    private GDPRConsent(AndroidJavaObject? activity)
    {
        consentPluginClass = new AndroidJavaClass(PublisherSettings.ConsentPluginClassName);
        isLog = true;
        currentActivity = activity ?? throw new InvalidOperationException("No parent activity specified");
    }

    public static GDPRConsent? instance => _instance;

    public bool _isConsentAdsSet { get; private set; }
    public bool _isConsentAds { get; private set; }
    public bool _isConsentAnalyticsSet { get; private set; }
    public bool _isConsentAnalytics { get; private set; }

    /// <summary>Whether analytics were allowed at the last answer (stored as 1; anything else reads false).</summary>
    public bool isAnalyticsEnabledLastTime
    {
        get => PlayerPrefs.GetInt(AnalyticsEnabledKey, 0) == 1;
        set => PlayerPrefs.SetInt(AnalyticsEnabledKey, value ? 1 : 0);
    }

    public bool isInternetConnectionAvailable => Application.internetReachability != NetworkReachability.NotReachable;

    protected override void Awake()
    {
        if (!FirstInstanceRule.Claim(InstanceSlot, this)) return;
        gameObject.name = gameObject.name + "_" + gameObject.GetInstanceID().ToString(System.Globalization.CultureInfo.InvariantCulture);
        SetEngineAnalytics(isAnalyticsEnabledLastTime);
        if (string.IsNullOrEmpty(publisherID) || publisherID.Replace(" ", "", StringComparison.Ordinal).Length == 0)
        {
            Debug.LogWarning("USE DEFAULT GDPR PULISHER ID");
            publisherID = PublisherSettings.DefaultPublisherId;
        }
    }

    protected override void Start()
    {
        if (!ReferenceEquals(_instance, this)) return;
        StartCoroutine(Delayed(_GetConsent, 0.1f));
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(_instance, this)) _instance = null;
    }

    // Waits in real time: the consent request does not wait for a paused game.
    private static IEnumerator Delayed(Action action, float seconds)
    {
        yield return new WaitForSecondsRealtime(seconds);
        action();
    }

    private void _GetConsent()
    {
        if (isInternetConnectionAvailable)
        {
            LogLine("Get consent!");
            GetConsent(publisherID, gameObject.name);
            return;
        }
        LogLine("No internet connection!");
        WaitInternetConnection(() => GetConsent(publisherID, gameObject.name));
    }

    public void WaitInternetConnection(Action action) => StartCoroutine(_WaitInternetConnection(action));

    private IEnumerator _WaitInternetConnection(Action action)
    {
        LogLine("Start waiting for internet connection");
        while (!isInternetConnectionAvailable)
        {
            LogLine("Check internet connection...");
            yield return NetworkCheckWait;
        }
        LogLine("Internet connection wait - OK!");
        action?.Invoke();
    }

    /// <summary>Logs and asks the plugin, through the bridge, for the two answers to be sent to <paramref name="objectName"/>.</summary>
    public static void GetConsent(string publisherId, string objectName)
    {
        Debug.Log("GDPRConsent [static]: called for publisherId:" + publisherId);
        try
        {
            getDefaultPlugin().getConsent(publisherId, objectName);
        }
        catch (Exception ex) when (ex is AndroidJavaException or InvalidOperationException)
        {
            // No answer will come: the sinks keep their events and the ads keep their default.
            Debug.LogError(Prefix + "the consent plugin could not be called: " + ex.Message);
        }
    }

    /// <summary>The bridge to the plugin, made on first use (again after a failed try).</summary>
    public static GDPRConsent getDefaultPlugin()
    {
        if (DefaultPlugin is null)
        {
            using var player = new AndroidJavaClass(AndroidBridge.PlayerActivityClass);
            var activity = player.GetStatic<AndroidJavaObject>(AndroidBridge.CurrentActivityField);
            DefaultPlugin = new GDPRConsent(activity);
        }
        return DefaultPlugin;
    }

    /// <summary>The bridge's call into the plugin.</summary>
    public void getConsent(string publisherId, string objectName)
    {
        if (isLog) Debug.Log(Prefix + "static getConsent called for plugin. Name = " + objectName);
        consentPluginClass!.CallStatic(SimulatedConsentPlugin.MethodName, currentActivity, publisherId, objectName);
    }

    /// <summary>The plugin's analytics answer ("true" in any letter case grants).</summary>
    public void submitUserConsentAnalytics(string value)
    {
        LogLine("submitUserConsentAnalytics called with value:" + value);
        _isConsentAnalyticsSet = true;
        _isConsentAnalytics = IsTrue(value);
        onAnalyticsConsent.Invoke(_isConsentAnalytics);
        SetEngineAnalytics(_isConsentAnalytics);
    }

    /// <summary>The plugin's ads answer ("true" in any letter case grants).</summary>
    public void submitUserConsentAds(string value)
    {
        LogLine("submitUserConsentAds called with value:" + value);
        _isConsentAdsSet = true;
        _isConsentAds = IsTrue(value);
        onAdsConsent.Invoke(_isConsentAds);
    }

    private static bool IsTrue(string? value) => string.Equals((value ?? "").ToLowerInvariant(), "true", StringComparison.Ordinal);

    private static void SetEngineAnalytics(bool on)
    {
        EngineAnalytics.deviceStatsEnabled = on;
        EngineAnalytics.enabled = on;
    }

    private void LogLine(string message)
    {
        if (isLog) Debug.Log(Prefix + message);
    }
}
