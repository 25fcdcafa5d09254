/*
 * Starts the game as a child process with a fresh data folder, has it save a screenshot and reads
 * one pixel of it to tell whether the consent card is showing.
 */
using Raylib_cs;

namespace Splinter.Desktop.Tests;

/// <summary>The phone's own windows as the game's window shows them.</summary>
[Collection(WindowCollection.Name)]
public sealed class DeviceWindowTests
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(120);

    [WindowFact]
    public void On_a_first_run_the_consent_form_is_drawn_over_the_home_screen_and_an_answer_given_ahead_skips_it()
    {
        Display.Require();
        Assert.True(IsCard(Shot()), "the form's card covers the middle of the screen");
        Assert.False(IsCard(Shot("--device", "consent=granted")), "no form when the answer is given");
    }

    private static Color Shot(params string[] extra)
    {
        using var dir = new TempFolder();
        string shot = dir.File("shot.png");
        // The picture is taken at frame 35 of 40, while the run is still going. The exit code is
        // checked before loading, so a failed run reports its own error output.
        var (code, _, stderr) = ChildProcess.Run(Timeout, [.. extra, "--frames", "40", "--screenshot", shot, "--screenshot-frame", "35", "--data-dir", dir.Path]);
        Assert.True(code == 0, $"exit {code}: {stderr}");
        var image = Raylib.LoadImage(shot);
        try { return Raylib.GetImageColor(image, 505, 300); }
        finally { Raylib.UnloadImage(image); }
    }

    private static bool IsCard(Color c) => c.R > 235 && c.G > 235 && c.B > 235;
}
