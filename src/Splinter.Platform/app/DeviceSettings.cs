namespace Splinter.Platform;

/// <summary>
/// The "device" section: what the simulated phone is like. Tests and users switch these
/// (network=offline, ads.fill=0, …); the defaults written here are the built-in phone.
/// </summary>
public sealed class DeviceSettings : SettingsSection
{
    public const string SectionName = "device";
    public const int MinScreenSize = 160;
    public const int MaxScreenSize = 8192;
    public const int MaxInset = 2048;
    public const int MinDpi = 72;
    public const int MaxDpi = 1000;

    private readonly WordSetting _network = new("network", "wifi", "wifi", "cellular", "offline");
    private readonly WholeSetting _screenWidth = new("screenWidth", 540, MinScreenSize, MaxScreenSize);
    private readonly WholeSetting _screenHeight = new("screenHeight", 960, MinScreenSize, MaxScreenSize);
    private readonly WholeSetting _safeAreaTop = new("safeAreaTop", 0, 0, MaxInset);
    private readonly WholeSetting _safeAreaBottom = new("safeAreaBottom", 0, 0, MaxInset);
    private readonly WholeSetting _dpi = new("dpi", 320, MinDpi, MaxDpi);
    private readonly WordSetting _platform = new("platform", "android", "android", "ios");
    private readonly TextListSetting _installedPackages = new("installedPackages", SettingRules.PackageName);
    private readonly SwitchSetting _openUrls = new("openUrls", false);
    private readonly ServiceMapSetting _services = new("services");

    public DeviceSettings() : base(SectionName) { }

    /// <summary>"wifi", "cellular" or "offline".</summary>
    public string Network { get => _network.Value; set => _network.Value = value; }
    public int ScreenWidth { get => _screenWidth.Value; set => _screenWidth.Value = value; }
    public int ScreenHeight { get => _screenHeight.Value; set => _screenHeight.Value = value; }
    /// <summary>The safe area inset from the top and bottom in pixels (a notch, a gesture bar).</summary>
    public int SafeAreaTop { get => _safeAreaTop.Value; set => _safeAreaTop.Value = value; }
    public int SafeAreaBottom { get => _safeAreaBottom.Value; set => _safeAreaBottom.Value = value; }
    /// <summary>Pixels per inch of the simulated screen (Screen.dpi).</summary>
    public int Dpi { get => _dpi.Value; set => _dpi.Value = value; }
    /// <summary>"android" or "ios": what Application.platform reports.</summary>
    public string Platform { get => _platform.Value; set => _platform.Value = value; }
    /// <summary>Package identifiers of the apps installed on the phone.</summary>
    public List<string> InstalledPackages { get => _installedPackages.Value; set => _installedPackages.Value = value; }
    /// <summary>Open web addresses with the desktop's opener. Off unless set: the desktop program turns it on for windowed runs.</summary>
    public bool OpenUrls { get => _openUrls.Value; set => _openUrls.Value = value; }
    /// <summary>Settings of the simulated SDKs, by dotted key ("ads.fill" = "0.9"); read by each stand-in.</summary>
    public Dictionary<string, string> Services { get => _services.Value; set => _services.Value = value; }

    /// <summary>The field the command line sets under this name (any case), or null; the services map is set by dotted keys instead.</summary>
    internal Setting? FindOverridable(string name)
    {
        var field = Find(name, StringComparison.OrdinalIgnoreCase);
        return field is { TakesText: true } ? field : null;
    }

    protected override IEnumerable<Setting> ListFields() =>
        [_network, _screenWidth, _screenHeight, _safeAreaTop, _safeAreaBottom, _dpi, _platform, _installedPackages, _openUrls, _services];

    protected internal override object? Remember() => (SafeAreaTop, SafeAreaBottom);

    /// <summary>The insets must leave some of the screen: on failure both go back, or to 0 when that does not fit either.</summary>
    protected internal override string? CheckTogether(object? remembered)
    {
        if (SafeAreaTop + SafeAreaBottom < ScreenHeight) return null;
        (SafeAreaTop, SafeAreaBottom) = remembered is (int top, int bottom) ? (top, bottom) : (0, 0);
        if (SafeAreaTop + SafeAreaBottom >= ScreenHeight) SafeAreaTop = SafeAreaBottom = 0;
        return FormattableString.Invariant($"device.safeAreaTop + device.safeAreaBottom: must together be less than device.screenHeight ({ScreenHeight}); both keep their values");
    }
}
