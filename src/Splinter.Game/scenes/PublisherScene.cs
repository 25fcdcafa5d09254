using System.Runtime.CompilerServices;
using Splinter.Game.Analytics;
using Splinter.Game.Popups;
using Splinter.Platform;

namespace Splinter.Game.Scenes;

/// <summary>
/// The publisher services as the editor laid them out: one template with a child object per
/// service, the consent answers bound to their listeners (ads → the ad layer's link; analytics →
/// every sink, the first-launch logger and the remembered analytics switch), and a loader in each
/// scene that makes them on the first load. The home scene also has the social login button.
/// </summary>
internal static class PublisherScene
{
    public const string LoginButtonName = "FacebookLoginButton";
    private static readonly ConditionalWeakTable<Engine, GameObject> Templates = new();

    /// <summary>The services' template of the running engine (made on first use).</summary>
    public static GameObject Template
    {
        get
        {
            var engine = Engine.Current;
            if (Templates.TryGetValue(engine, out var made)) return made;
            made = BuildTemplate();
            Templates.AddOrUpdate(engine, made);
            return made;
        }
    }

    /// <summary>Adds the loader to the scene being built.</summary>
    public static void AddLoader()
    {
        var loader = new GameObject("PublisherServicesLoader").AddComponent<PublisherServicesLoader>();
        loader.services = Template;
    }

    /// <summary>
    /// The social login button, top left of the home screen under the best score (clear of it and of
    /// the title), hidden for good after the first login.
    /// </summary>
    public static BXFacebookLoginButton AddLoginButton(RectTransform safe, ShellLooks looks)
    {
        var size = new Vector2(112f, 38f);
        var holder = SceneKit.Rect("FacebookLogin", safe, SceneKit.TopLeft, new Vector2(22f, -77f), size);
        var login = holder.gameObject.AddComponent<BXFacebookLoginButton>();
        SceneKit.Button(LoginButtonName, holder, SceneKit.Centre, Vector2.zero, size, looks.ButtonFace, ScenePalette.Blue, "Log in", 20, ScenePalette.Ink, login.Login);
        return login;
    }

    private static GameObject BuildTemplate()
    {
        var root = GameObject.CreateTemplate("PublisherServices");
        var consent = Child<GDPRConsent>(root, "GDPRConsent");
        consent.isLog = true;
        consent.publisherID = PublisherSettings.DefaultPublisherId;
        Child<FirebaseInitializer>(root, "FirebaseInitializer");
        Child<FirebaseRemoteConfigController>(root, "FirebaseRemoteConfig")._isLog = true;
        Child<FirebaseCrashlytics>(root, "FirebaseCrashlytics");
        var firebase = Child<FirebaseLogger>(root, "FirebaseLogger");
        var facebook = Child<FacebookEventLogger>(root, "FacebookEventLogger");
        var stats = Child<NetworkStatsSender>(root, "NetworkStatsSender");
        var firstLaunch = Child<FirstLaunchLoggerController>(root, "FirstLaunchLogger");
        var session = Child<SessionEndStats>(root, "SessionEndStats");
        session.isLog = true;
        session.isTriggerByFocus = false;
        var rateUs = Child<RateUsPopupController>(root, "RateUsPopup");
        rateUs._isDebug = false;
        rateUs._showAfterEventCounted = 3;
        Child<MobileNativePopupsController>(root, "MobileNativePopups");

        consent.onAdsConsent.AddListener(static granted => AdsLink.Current.GiveAdsConsent(granted));
        consent.onAnalyticsConsent.AddListener(firebase.onConsentAnalytics);
        consent.onAnalyticsConsent.AddListener(facebook.onConsentAnalytics);
        consent.onAnalyticsConsent.AddListener(stats.onConsentAnalytics);
        consent.onAnalyticsConsent.AddListener(firstLaunch.onConsentAnalytics);
        consent.onAnalyticsConsent.AddListener(allowed => consent.isAnalyticsEnabledLastTime = allowed);
        return root;
    }

    private static T Child<T>(GameObject root, string name) where T : Component, new()
        => GameObject.CreateChild(name, root.transform).AddComponent<T>();
}
