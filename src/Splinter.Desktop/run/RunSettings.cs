using Splinter.Desktop.Cli;
using Splinter.Platform;

namespace Splinter.Desktop.Run;

/// <summary>The run's build and device settings: the built-in ones, then --settings FILE, then each --device KEY=VALUE.</summary>
internal static class RunSettings
{
    /// <summary>Loads the settings; problems with their values become <paramref name="messages"/> (the run goes on with safe values).</summary>
    public static AppSettings Load(RunOptions options, List<string> messages)
    {
        if (options.SettingsFile is { } file && !File.Exists(file))
            throw new UsageException($"--settings: no such file '{file}'");
        var overrides = new List<string>(options.DeviceOverrides.Count);
        foreach (var o in options.DeviceOverrides) overrides.Add(o.Key + "=" + o.Value);
        return AppSettingsLoader.Load(options.SettingsFile, overrides, messages);
    }
}
