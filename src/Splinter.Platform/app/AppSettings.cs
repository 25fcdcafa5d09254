namespace Splinter.Platform;

/// <summary>
/// The build and device settings: one JSON file with a "build" and a "device" section. The built-in
/// defaults ship with the program (<see cref="AppSettingsDefaults.Json"/>, the one place every
/// default key, identifier and address is written); a settings file overrides them field by field,
/// and device overrides (KEY=VALUE) override both. Loading and validation: <see cref="AppSettingsLoader"/>.
/// </summary>
public sealed class AppSettings
{
    public BuildSettings Build { get; set; } = new();
    public DeviceSettings Device { get; set; } = new();

    /// <summary>A fresh copy of the built-in settings.</summary>
    public static AppSettings Defaults() => AppSettingsLoader.LoadDefaults();

    /// <summary>Applies one device override (KEY=VALUE); null when applied, else the message. See <see cref="AppSettingsLoader.ApplyOverride"/>.</summary>
    public string? ApplyOverride(string keyValue) => AppSettingsLoader.ApplyOverride(this, keyValue);
}

/// <summary>
/// What the build fixes: identity, keys and addresses. No key or address is written in code; they
/// come from the settings (built-in defaults: <see cref="AppSettingsDefaults.Json"/>). A blank
/// <c>new BuildSettings()</c> holds empty texts.
/// </summary>
public sealed class BuildSettings
{
    /// <summary>The app's own package identifier (Application.identifier).</summary>
    public string AppIdentifier { get; set; } = "";
    public string Version { get; set; } = "";
    /// <summary>The ad mediation SDK key: 86 letters, digits, "-" and "_".</summary>
    public string MediationSdkKey { get; set; } = "";
    /// <summary>Ad unit identifiers of the mediation service: 16 hexadecimal digits each.</summary>
    public string InterstitialAdUnitId { get; set; } = "";
    public string RewardedAdUnitId { get; set; } = "";
    public string BannerAdUnitId { get; set; } = "";
    /// <summary>The Android class of the consent plugin.</summary>
    public string ConsentPluginClassName { get; set; } = "";
    /// <summary>The publisher id handed to the consent plugin when a scene gives none: "pub-" and 16 digits.</summary>
    public string DefaultPublisherId { get; set; } = "";
    /// <summary>Base addresses: http(s), a host, and a trailing "/".</summary>
    public string StatsBaseUrl { get; set; } = "";
    public string LoginReportBaseUrl { get; set; } = "";
    public string StorePageBaseUrl { get; set; } = "";
    /// <summary>The remote values file; empty means the fetch does nothing.</summary>
    public string RemoteValuesUrl { get; set; } = "";
    /// <summary>Where the analytics platform's remote configuration is fetched from (one JSON object of key → value); empty: no fetch.</summary>
    public string RemoteConfigUrl { get; set; } = "";
    public string CompanionAppPackageId { get; set; } = "";
}

/// <summary>
/// What the simulated phone is like; tests and users switch these (network=offline, ads.fill=0, …).
/// The values written here are those of the built-in settings (a test checks that they agree).
/// </summary>
public sealed class DeviceSettings
{
    /// <summary>"wifi", "cellular" or "offline".</summary>
    public string Network { get; set; } = "wifi";
    public int ScreenWidth { get; set; } = 540;
    public int ScreenHeight { get; set; } = 960;
    /// <summary>The safe area inset from the top and bottom in pixels (a notch, a gesture bar).</summary>
    public int SafeAreaTop { get; set; }
    public int SafeAreaBottom { get; set; }
    /// <summary>Pixels per inch of the simulated screen (Screen.dpi).</summary>
    public int Dpi { get; set; } = 320;
    /// <summary>"android" or "ios": what Application.platform reports.</summary>
    public string Platform { get; set; } = "android";
    /// <summary>Package identifiers of the apps installed on the phone.</summary>
    public List<string> InstalledPackages { get; set; } = new();
    /// <summary>Open web addresses with the desktop's opener (off in tests and headless runs).</summary>
    public bool OpenUrls { get; set; }
    /// <summary>Settings of the simulated SDKs, by dotted key ("ads.fill" = "0.9"); read by each stand-in.</summary>
    public Dictionary<string, string> Services { get; set; } = new(StringComparer.Ordinal);
}
