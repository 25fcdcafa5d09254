/*
 * Checks who decides Device.OpenUrls: a --device override first, then the settings file, and then
 * the default, which is on in a window and off for --headless and --check-stages. Each case goes
 * through the real command line parser and RunSettings.Load, with its settings written to a
 * temporary file.
 */
using Splinter.Desktop.Cli;
using Splinter.Desktop.Run;

namespace Splinter.Desktop.Tests;

/// <summary>Whether a run opens web addresses in the browser: on in a window, off headless, unless the settings say so.</summary>
public sealed class RunSettingsTests
{
    /// <summary>
    /// A null settingsJson leaves --settings out altogether. Parse errors and load messages fail
    /// the test, so a case cannot pass on a setting that was reported and dropped.
    /// </summary>
    private static bool OpensUrls(string? settingsJson, params string[] args)
    {
        using var dir = new TempFolder();
        var all = new List<string>(args);
        if (settingsJson is not null)
        {
            string file = dir.File("settings.json");
            File.WriteAllText(file, settingsJson);
            // The file is named after the case's own arguments, yet an override among them still
            // wins: precedence does not follow their order.
            all.Add("--settings");
            all.Add(file);
        }
        var outcome = new CommandLine().Parse(all.ToArray());
        Assert.Null(outcome.Error);
        var messages = new List<string>();
        var settings = RunSettings.Load(outcome.Options!, messages);
        Assert.Empty(messages);
        return settings.Device.OpenUrls;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false, "--headless")]
    [InlineData(false, "--check-stages")]
    [InlineData(false, "--device", "openUrls=false")]
    [InlineData(true, "--headless", "--device", "openUrls=true")]
    public void Defaults_to_on_in_a_window_and_off_headless_and_follows_the_command_line(bool expected, params string[] args)
        => Assert.Equal(expected, OpensUrls(null, args));

    [Theory]
    [InlineData(false, """{"device":{"openUrls":false}}""")]
    [InlineData(true, """{"device":{"openUrls":true}}""", "--headless")]
    [InlineData(false, """{"device":{"openUrls":true}}""", "--device", "openUrls=0")]
    [InlineData(true, """{"device":{"network":"offline"}}""")]
    public void A_settings_file_that_names_it_decides_and_an_override_decides_over_the_file(bool expected, string json, params string[] args)
        => Assert.Equal(expected, OpensUrls(json, args));
}
