using Splinter.Desktop.Cli;
using Splinter.Game;
using Splinter.Platform;

namespace Splinter.Desktop.Run;

/// <summary>
/// The run's settings: the game's build section and the engine's device section, each with its
/// built-in values, then --settings FILE, then each --device KEY=VALUE. The program decides one
/// built-in value itself: web addresses the game opens (the rate button's store page) go to the system
/// browser in a window and nowhere in a headless run, unless the file or an override says otherwise.
/// </summary>
internal static class RunSettings
{
    /// <summary>Loads the settings; problems with their values become <paramref name="messages"/> (the run goes on with safe values).</summary>
    public static AppSettings Load(RunOptions options, List<string> messages)
    {
        if (options.SettingsFile is { } file && !File.Exists(file))
            throw new UsageException($"--settings: no such file '{file}'");
        var overrides = new List<string>(options.DeviceOverrides.Count);
        foreach (var o in options.DeviceOverrides) overrides.Add(o.Key + "=" + o.Value);
        var settings = new AppSettings(new BuildSettings());
        settings.Device.OpenUrls = !options.RunsHeadless;
        return AppSettingsLoader.Load(settings, options.SettingsFile, overrides, messages);
    }
}
