namespace Splinter.Platform;

/// <summary>
/// The app's own services: quit, open a web address, identity, data folder, screen, frame rate,
/// vertical sync and vibration. Game code reaches them through the static facades
/// <see cref="Application"/>, <see cref="Screen"/>, <see cref="QualitySettings"/> and <see cref="Handheld"/>.
/// </summary>
public sealed class AppServices : IDisposable
{
    /// <summary>How long and how hard a vibration shakes the view, the desktop's stand-in for the motor.</summary>
    public const float VibrationShakeSeconds = 0.15f;
    public const float VibrationShakeMagnitude = 0.08f;

    private readonly Engine _engine;
    private int _vSyncCount = 1;

    internal AppServices(Engine engine)
    {
        _engine = engine;
        // The preference store is opened before the engine exists; its start-up messages go to this engine's log.
        if (engine.Options.Preferences is SqlitePreferenceStore store) store.AttachLog(engine.Log, engine.MainThread);
    }

    private AppSettings Settings => _engine.Options.Settings;

    /// <summary>The app's package identifier, as the app's settings told the engine (<see cref="EngineOptions.Identity"/>).</summary>
    public string identifier => _engine.Options.Identity.Identifier;
    public string version => _engine.Options.Identity.Version;

    /// <summary>The data folder (preferences, log, device state); empty when the run has none (tests).</summary>
    public string persistentDataPath => _engine.Options.DataDirectory ?? "";

    /// <summary>What the simulated phone is: Android unless the device settings say "ios".</summary>
    public RuntimePlatform platform => Settings.Device.Platform == "ios" ? RuntimePlatform.IPhonePlayer : RuntimePlatform.Android;

    public bool isEditor => false;
    public bool isMobilePlatform => true;
    public bool isFocused => !_engine.IsPaused;

    /// <summary>Frames per second the game asks for; 0 or less means the platform's rate (60 on the desktop). The window loop reads it.</summary>
    public int targetFrameRate { get; set; } = -1;

    /// <summary>Vertical blanks per frame, 0 to 4 (0: no vertical sync). The window loop reads it.</summary>
    public int vSyncCount { get => _vSyncCount; set => _vSyncCount = Math.Clamp(value, 0, 4); }

    public NetworkReachability internetReachability => _engine.Network.internetReachability;

    /// <summary>True once Quit was asked for.</summary>
    public bool QuitRequested => _engine.QuitRequested;

    /// <summary>Web addresses the game asked to open, in order (logged whether or not they were opened).</summary>
    public IReadOnlyList<string> RequestedUrls => _requestedUrls;
    private readonly List<string> _requestedUrls = new();

    /// <summary>Starts the desktop's opener; answers why it failed, or null. Tests put a recorder here.</summary>
    internal Func<string, string?> Opener { get; set; } = UrlOpener.Open;

    /// <summary>Vibrations the game asked for.</summary>
    public int VibrationCount { get; private set; }

    /// <summary>Asks the run to end after this frame.</summary>
    public void Quit() => _engine.QuitRequested = true;

    /// <summary>
    /// Logs "OpenURL: " + the address; when the device setting OpenUrls is on, opens it with the
    /// desktop's opener. Only http, https and market addresses are opened; a market address is
    /// shown as the store's web page (<see cref="AppIdentity.StorePageBaseUrl"/>).
    /// </summary>
    public void OpenURL(string url)
    {
        url ??= "";
        _engine.Log.Write(LogLevel.Info, "OpenURL: " + url);
        _requestedUrls.Add(url);
        string? target = DesktopAddressFor(url, out string? refusal);
        if (target is null)
        {
            _engine.Log.Write(LogLevel.Warning, "OpenURL: not opened: " + refusal);
            return;
        }
        if (!Settings.Device.OpenUrls) return;
        if (Opener(target) is { } failure) _engine.Log.Write(LogLevel.Warning, "OpenURL: not opened: " + failure);
    }

    /// <summary>The address the desktop's opener would get for <paramref name="url"/>, or null with the reason.</summary>
    internal string? DesktopAddressFor(string url, out string? refusal)
    {
        refusal = null;
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri))
        {
            refusal = $"'{url}' is not an absolute address";
            return null;
        }
        if (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps) return uri.AbsoluteUri;
        if (uri.Scheme != "market")
        {
            refusal = $"'{url}' has the scheme '{uri.Scheme}'; only http, https and market addresses are opened";
            return null;
        }
        string page = uri.Host switch { "details" => "store/apps/details", "search" => "store/search", _ => "" };
        string store = _engine.Options.Identity.StorePageBaseUrl;
        if (page.Length == 0 || store.Length == 0)
        {
            refusal = $"'{url}' has no page on the store's web site";
            return null;
        }
        return store + page + uri.Query;
    }

    /// <summary>Logs "Vibrate" and shakes the view briefly: the desktop has no motor.</summary>
    public void Vibrate()
    {
        VibrationCount++;
        _engine.Log.Write(LogLevel.Info, "Vibrate");
        _engine.Rendering.Shake(VibrationShakeSeconds, VibrationShakeMagnitude);
    }

    // ---- screen ----

    public int screenWidth => _engine.ScreenWidth;
    public int screenHeight => _engine.ScreenHeight;
    public float dpi => Settings.Device.Dpi;

    /// <summary>The part of the screen clear of the notch and the gesture bar, in pixels from the bottom-left corner.</summary>
    public Rect safeArea
    {
        get
        {
            int w = _engine.ScreenWidth, h = _engine.ScreenHeight;
            int bottom = Math.Clamp(Settings.Device.SafeAreaBottom, 0, h);
            int top = Math.Clamp(Settings.Device.SafeAreaTop, 0, h - bottom);
            return new Rect(0f, bottom, w, h - bottom - top);
        }
    }

    public void Dispose() { }
}
