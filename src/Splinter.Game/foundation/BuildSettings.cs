using Splinter.Platform;

namespace Splinter.Game;

/// <summary>
/// The "build" section of the settings: what this build of the game is and whom it talks to — its
/// identity, the mediation SDK's key and ad units, the consent plugin, our servers, the store, the
/// companion app and the in-app products. Each field is one line: its name in the settings file, its built-in value and its
/// rule; the loader, the file format and the warnings come with it. No key or address is written
/// anywhere else. Our own servers use reserved example hosts. The mediation SDK key is a setting the
/// SDK stand-in checks for shape; it is marked secret all the same, so logs show only its ends.
/// </summary>
public sealed class BuildSettings : SettingsSection
{
    public const string SectionName = "build";

    public BuildSettings() : base(SectionName) { }

    /// <summary>The run's build section (the built-in values when no settings file was loaded).</summary>
    public static BuildSettings Of(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        return engine.Options.Settings.Section<BuildSettings>();
    }

    /// <summary>The app's own package identifier (Application.identifier).</summary>
    public TextSetting AppIdentifier { get; } = new("appIdentifier", "com.splinter.knifegame", BuildSettingRules.PackageName);
    public TextSetting Version { get; } = new("version", "1.0.0", BuildSettingRules.Version);
    public TextSetting MediationSdkKey { get; } = new("mediationSdkKey", "eKJyJ4MBm4PzLgeVudubh1MlH2zj3jmrsA4WbHprxhbjUi_PeHeWp1Ovc3QgiD86eXr48vHZwvi8tam4v77QF1", BuildSettingRules.SdkKey) { IsSecret = true };
    public TextSetting InterstitialAdUnitId { get; } = new("interstitialAdUnitId", "3e07a1cabf9211ef", BuildSettingRules.AdUnitId);
    public TextSetting RewardedAdUnitId { get; } = new("rewardedAdUnitId", "b8e889a88536e848", BuildSettingRules.AdUnitId);
    public TextSetting BannerAdUnitId { get; } = new("bannerAdUnitId", "2f7803bf89597aa5", BuildSettingRules.AdUnitId);
    /// <summary>The Android class of the consent plugin.</summary>
    public TextSetting ConsentPluginClassName { get; } = new("consentPluginClassName", "com.splinter.consent.ConsentPlugin", BuildSettingRules.ClassName);
    /// <summary>The publisher id handed to the consent plugin when a scene gives none.</summary>
    public TextSetting DefaultPublisherId { get; } = new("defaultPublisherId", "pub-2503228790498518", BuildSettingRules.PublisherId);
    public TextSetting StatsBaseUrl { get; } = new("statsBaseUrl", "https://stats.splinter.example/", BuildSettingRules.BaseUrl);
    public TextSetting LoginReportBaseUrl { get; } = new("loginReportBaseUrl", "https://login.stats.splinter.example/", BuildSettingRules.BaseUrl);
    public TextSetting StorePageBaseUrl { get; } = new("storePageBaseUrl", "https://play.google.com/", BuildSettingRules.BaseUrl);
    /// <summary>The remote values file; empty means the fetch does nothing.</summary>
    public TextSetting RemoteValuesUrl { get; } = new("remoteValuesUrl", "", BuildSettingRules.OptionalUrl);
    /// <summary>Where the analytics platform's remote configuration is fetched from (one JSON object of key → value); empty: no fetch.</summary>
    public TextSetting RemoteConfigUrl { get; } = new("remoteConfigUrl", "", BuildSettingRules.OptionalUrl);
    public TextSetting CompanionAppPackageId { get; } = new("companionAppPackageId", "com.splinter.rewards", BuildSettingRules.PackageName);
    /// <summary>The store identifiers of the in-app products, by the name the purchase catalogue (content/data/purchases.json) gives each.</summary>
    public TextMapSetting ProductIds { get; } = new("productIds", BuildSettingRules.ProductId,
        ("removeAds", "com.splinter.knifegame.removeads"),
        ("rubies100", "com.splinter.knifegame.rubies100"),
        ("rubies500", "com.splinter.knifegame.rubies500"),
        ("rubies1200", "com.splinter.knifegame.rubies1200"));

    /// <summary>What the engine reports about the app (Application.identifier and version, market: links).</summary>
    public AppIdentity Identity => new(AppIdentifier.Value, Version.Value, StorePageBaseUrl.Value);
}
