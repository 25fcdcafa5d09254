namespace Splinter.Platform;

/// <summary>
/// The build and device settings: one JSON file with a "build" and a "device" section. The built-in
/// defaults ship with the program; a settings file overrides them field by field, and device
/// overrides (KEY=VALUE) override both. (Loading and validation: AppSettingsLoader.)
/// </summary>
public sealed class AppSettings
{
    public BuildSettings Build { get; set; } = new();
    public DeviceSettings Device { get; set; } = new();

    public static AppSettings Defaults() => new();
}

/// <summary>What the build fixes: identity, keys and addresses. No key or address is written in code; they come from here.</summary>
public sealed class BuildSettings
{
    public string AppIdentifier { get; set; } = "com.splinter.game";
    public string Version { get; set; } = "1.0.0";
    public string MediationSdkKey { get; set; } = "";
    public string InterstitialAdUnitId { get; set; } = "";
    public string RewardedAdUnitId { get; set; } = "";
    public string BannerAdUnitId { get; set; } = "";
    public string ConsentPluginClassName { get; set; } = "";
    public string DefaultPublisherId { get; set; } = "";
    public string StatsBaseUrl { get; set; } = "";
    public string LoginReportBaseUrl { get; set; } = "";
    public string StorePageBaseUrl { get; set; } = "";
    public string RemoteValuesUrl { get; set; } = "";
    public string CompanionAppPackageId { get; set; } = "";
}

/// <summary>What the simulated phone is like; tests and users switch these (network=offline, ads.fill=0, …).</summary>
public sealed class DeviceSettings
{
    /// <summary>"wifi", "cellular" or "offline".</summary>
    public string Network { get; set; } = "wifi";
    public int ScreenWidth { get; set; } = 540;
    public int ScreenHeight { get; set; } = 960;
    /// <summary>The safe area inset from the top and bottom in pixels (a notch, a gesture bar).</summary>
    public int SafeAreaTop { get; set; }
    public int SafeAreaBottom { get; set; }
    /// <summary>Package identifiers of the apps installed on the phone.</summary>
    public List<string> InstalledPackages { get; set; } = new();
    /// <summary>Open web addresses with the desktop's opener (off in tests and headless runs).</summary>
    public bool OpenUrls { get; set; }
    /// <summary>Settings of the simulated SDKs, by dotted key ("ads.fill" = "0.9"); read by each stand-in.</summary>
    public Dictionary<string, string> Services { get; set; } = new(StringComparer.Ordinal);
}
