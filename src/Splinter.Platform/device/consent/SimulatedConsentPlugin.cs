namespace Splinter.Platform;

/// <summary>
/// The native consent plugin, simulated. Attached to the Android bridge under the class name the
/// game's build gives (<see cref="Attach"/>), it answers the static call
/// <c>GetUserConsent(activity, publisherId, objectName)</c>: some time later it sends the two
/// answers, "true" or "false", as the messages <see cref="AnalyticsAnswerMethod"/> and
/// <see cref="AdsAnswerMethod"/> to the scene object of that name (analytics first).
/// <para>Where the answers come from, first match wins, each kind on its own:</para>
/// <list type="number">
/// <item><c>consent=ask</c>: the form is shown whatever is remembered.</item>
/// <item><c>consent.ads</c> / <c>consent.analytics</c> = granted or denied, then <c>consent</c> = granted
///   or denied (both kinds): answered for the user, and remembered as the user's answer.</item>
/// <item>An answer remembered from an earlier run (<c>device/consent.json</c>).</item>
/// <item>In a window: the in-window form with the two questions; what the user picks is remembered.</item>
/// <item>Headless with nothing set: granted, as a user tapping "accept all" would; not remembered, so a
///   later run in a window still shows the form.</item>
/// </list>
/// <c>consent.delay</c> (seconds, default 0.3) is how long the plugin takes to answer (the form
/// answers when confirmed); <c>consent.fail=true</c> makes it answer nothing (the form cannot load).
/// </summary>
public sealed class SimulatedConsentPlugin
{
    public const string MethodName = "GetUserConsent";
    public const string AnalyticsAnswerMethod = "submitUserConsentAnalytics";
    public const string AdsAnswerMethod = "submitUserConsentAds";
    private const string StateName = "consent";
    private static readonly string[] AnswerWords = { "granted", "denied" };
    private static readonly string[] ModeWords = { "granted", "denied", "ask" };

    private readonly Engine _engine;
    private ConsentForm? _form;

    internal SimulatedConsentPlugin(Engine engine) { _engine = engine; }

    /// <summary>The class name the plugin answers under, or null before <see cref="Attach"/>.</summary>
    public string? ClassName { get; private set; }

    /// <summary>Calls of <c>GetUserConsent</c> received.</summary>
    public int Requests { get; private set; }

    /// <summary>The publisher id of the last call.</summary>
    public string? LastPublisherId { get; private set; }

    /// <summary>The form, while it is on the screen.</summary>
    public ConsentForm? Form => _form is { IsShown: true } ? _form : null;

    /// <summary>Makes the plugin's class known to the Android bridge as <paramref name="className"/>.</summary>
    public void Attach(string className)
    {
        ArgumentException.ThrowIfNullOrEmpty(className);
        ClassName = className;
        _engine.Device.Android.RegisterStaticMethod(className, MethodName, OnGetUserConsent);
    }

    /// <summary>The remembered answers (null: not answered yet).</summary>
    public (bool? Ads, bool? Analytics) Remembered
    {
        get
        {
            var state = _engine.Device.Files.State(StateName);
            return (state["ads"]?.GetValue<bool>(), state["analytics"]?.GetValue<bool>());
        }
    }

    /// <summary>Forgets the remembered answers (the app's data cleared).</summary>
    public void Forget()
    {
        var state = _engine.Device.Files.State(StateName);
        state.Remove("ads");
        state.Remove("analytics");
        _engine.Device.Files.Save(StateName);
    }

    private object? OnGetUserConsent(object?[] args)
    {
        if (args.Length != 3 || args[2] is not string objectName || objectName.Length == 0)
            throw new AndroidJavaException("java.lang.IllegalArgumentException: GetUserConsent(activity, publisherId, objectName) needs the scene object's name");
        if (!ReferenceEquals(ActivityOf(args[0]), _engine.Device.Android.CurrentActivity))
            throw new AndroidJavaException("java.lang.IllegalArgumentException: GetUserConsent needs the current activity");
        Requests++;
        LastPublisherId = args[1] as string ?? "";
        var config = _engine.Device.Config;
        float delay = config.Seconds("consent.delay", 0.3f);
        if (config.Flag("consent.fail", false))
        {
            _engine.Log.Write(LogLevel.Info, "ConsentPlugin: the consent form could not be loaded (consent.fail); no answer is given");
            return null;
        }

        string? mode = config.Choice("consent", ModeWords);
        var remembered = Remembered;
        bool? ads = AnswerOf(config.Choice("consent.ads", AnswerWords)) ?? AnswerOf(mode);
        bool? analytics = AnswerOf(config.Choice("consent.analytics", AnswerWords)) ?? AnswerOf(mode);
        bool set = ads is not null || analytics is not null;
        if (mode != "ask")
        {
            ads ??= remembered.Ads;
            analytics ??= remembered.Analytics;
        }
        if (ads is bool a && analytics is bool n)
        {
            if (set) Remember(a, n);
            _engine.Device.Timers.After(delay, () => Answer(objectName, a, n));
            return null;
        }
        if (_engine.Device.IsHeadless && mode != "ask")
        {
            bool adsAnswer = ads ?? true, analyticsAnswer = analytics ?? true;
            _engine.Device.Timers.After(delay, () => Answer(objectName, adsAnswer, analyticsAnswer));
            return null;
        }
        ShowForm(objectName, ads, analytics);
        return null;
    }

    private void ShowForm(string objectName, bool? ads, bool? analytics)
    {
        if (_form is { IsShown: true }) _engine.Device.Screen.Close(_form);
        _form = new ConsentForm(ads, analytics, (a, n) =>
        {
            Remember(a, n);
            Answer(objectName, a, n);
        });
        _engine.Device.Screen.Show(_form);
        _engine.Log.Write(LogLevel.Info, "ConsentPlugin: showing the consent form");
    }

    private void Answer(string objectName, bool ads, bool analytics)
    {
        _engine.Device.SendMessageToObject(objectName, AnalyticsAnswerMethod, analytics ? "true" : "false");
        _engine.Device.SendMessageToObject(objectName, AdsAnswerMethod, ads ? "true" : "false");
    }

    private void Remember(bool ads, bool analytics)
    {
        var state = _engine.Device.Files.State(StateName);
        state["ads"] = ads;
        state["analytics"] = analytics;
        _engine.Device.Files.Save(StateName);
    }

    private static bool? AnswerOf(string? word) => word switch { "granted" => true, "denied" => false, _ => null };

    private static SimulatedJavaObject? ActivityOf(object? arg) => arg switch
    {
        SimulatedJavaObject sim => sim,
        AndroidJavaObject handle => handle.Target,
        _ => null,
    };
}
