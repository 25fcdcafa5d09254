using Splinter.Platform.Backend;

namespace Splinter.Platform;

/// <summary>How an engine is built: backends, clock, seed, storage and settings. The defaults make a headless test engine.</summary>
public sealed class EngineOptions
{
    public int Seed { get; set; }
    public int ScreenWidth { get; set; } = 540;
    public int ScreenHeight { get; set; } = 960;
    public float FixedDeltaTime { get; set; } = 1f / 60f;
    public IRenderBackend? Render { get; set; }
    public IAudioBackend? Audio { get; set; }
    public IInputBackend? Input { get; set; }
    public IWallClock? WallClock { get; set; }

    /// <summary>Headless runs move a simulated wall clock exactly with the frames.</summary>
    public bool AdvanceWallClockWithFrames { get; set; }

    /// <summary>The preference store; null gives an in-memory store.</summary>
    public IPreferenceStore? Preferences { get; set; }

    /// <summary>The data folder (preferences, log, device state); null for none (tests).</summary>
    public string? DataDirectory { get; set; }

    /// <summary>The device section and the app's own sections; a blank engine has the built-in phone.</summary>
    public AppSettings Settings { get; set; } = AppSettings.Defaults();

    /// <summary>The app's identifier, version and store address, from the app's settings; blank by default.</summary>
    public AppIdentity Identity { get; set; } = AppIdentity.Blank;

    public List<ILogSink> LogSinks { get; } = new();
}
