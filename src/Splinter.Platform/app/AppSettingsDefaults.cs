namespace Splinter.Platform;

/// <summary>
/// The built-in settings, in the same shape as a settings file. Every default identifier, key and
/// address of the build lives here and nowhere else. Our own servers use reserved example hosts.
/// The mediation SDK key is a setting value the SDK stand-in checks for shape, not a secret.
/// </summary>
public static class AppSettingsDefaults
{
    public const string SourceName = "built-in settings";

    public const string Json = """
    {
      "build": {
        "appIdentifier": "com.splinter.knifegame",
        "version": "1.0.0",
        "mediationSdkKey": "eKJyJ4MBm4PzLgeVudubh1MlH2zj3jmrsA4WbHprxhbjUi_PeHeWp1Ovc3QgiD86eXr48vHZwvi8tam4v77QF1",
        "interstitialAdUnitId": "3e07a1cabf9211ef",
        "rewardedAdUnitId": "b8e889a88536e848",
        "bannerAdUnitId": "2f7803bf89597aa5",
        "consentPluginClassName": "com.splinter.consent.ConsentPlugin",
        "defaultPublisherId": "pub-2503228790498518",
        "statsBaseUrl": "https://stats.splinter.example/",
        "loginReportBaseUrl": "https://login.stats.splinter.example/",
        "storePageBaseUrl": "https://play.google.com/",
        "remoteValuesUrl": "",
        "remoteConfigUrl": "",
        "companionAppPackageId": "com.splinter.rewards"
      },
      "device": {
        "network": "wifi",
        "screenWidth": 540,
        "screenHeight": 960,
        "safeAreaTop": 0,
        "safeAreaBottom": 0,
        "dpi": 320,
        "platform": "android",
        "installedPackages": [],
        "openUrls": false,
        "services": {}
      }
    }
    """;
}
