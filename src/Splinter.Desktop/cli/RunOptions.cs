using Splinter.Game;
using Splinter.Platform;

namespace Splinter.Desktop.Cli;

/// <summary>What the command line asked for, checked and parsed (see <see cref="CommandLine"/>).</summary>
internal sealed class RunOptions
{
    public bool Headless { get; set; }

    /// <summary>Quit after this many frames; null runs until the game or the window ends the run.</summary>
    public int? Frames { get; set; }

    public string Scene { get; set; } = SceneNames.HomeScene;
    public bool Autoplay { get; set; }

    /// <summary>Press the primary pointer every this many frames; 0 for never.</summary>
    public int TapEvery { get; set; }

    public List<TapAt> Taps { get; } = new();
    public List<KeyAt> Keys { get; } = new();
    public List<BackgroundAt> Backgrounds { get; } = new();
    public List<DeviceOverride> DeviceOverrides { get; } = new();

    /// <summary>The seed of every random draw; null picks one (and the summary reports it).</summary>
    public int? Seed { get; set; }

    public string? DataDirectory { get; set; }
    public string? SettingsFile { get; set; }
    public string? ScreenshotFile { get; set; }

    /// <summary>The frame the screenshot shows; null for the last frame of the run.</summary>
    public int? ScreenshotFrame { get; set; }

    public bool CheckStages { get; set; }

    /// <summary>Check-stages runs are always headless.</summary>
    public bool RunsHeadless => Headless || CheckStages;
}

/// <summary>A press of the primary pointer at a fraction of the window's width and height (from its top-left) at a frame.</summary>
internal readonly record struct TapAt(float X, float Y, int Frame);

/// <summary>A key pressed and released at a frame.</summary>
internal readonly record struct KeyAt(KeyCode Key, int Frame);

/// <summary>At a frame the app goes to the background for a number of wall-clock seconds.</summary>
internal readonly record struct BackgroundAt(int Frame, double Seconds);

/// <summary>One device setting overridden from the command line.</summary>
internal readonly record struct DeviceOverride(string Key, string Value);
