using Splinter.Game.Bot;
using Splinter.Game.Tests.Gameplay;
using Splinter.Platform;
using Xunit.Abstractions;

namespace Splinter.Game.Tests.Bot;

/// <summary>
/// Whole played runs from the home screen (gift, interstitials, continues, game overs, sessions)
/// while the wall clock stands at the end of its range or is set back and forth by years. A clock
/// that stands still or was set back holds interstitials back (their delays count wall-clock time),
/// so these runs ask only that everything else plays on.
/// </summary>
public class ClockJumpRunTests
{
    private const double TenYears = 10 * 365 * 86400.0;
    private readonly ITestOutputHelper _out;

    public ClockJumpRunTests(ITestOutputHelper output) { _out = output; }

    /// <summary>What happens to the clock, and at which frame; each jump is made while the app is in the background.</summary>
    public static TheoryData<string, int[], double[]> Jumps => new()
    {
        { "standing at the latest time it keeps", [1], [double.PositiveInfinity] },
        { "ten years back mid-run", [3000], [-TenYears] },
        { "ten years ahead, then back", [1500, 4500], [TenYears, -TenYears] },
        { "at the latest time, then ten years back", [1, 4500], [double.PositiveInfinity, -TenYears] },
    };

    [Theory]
    [MemberData(nameof(Jumps))]
    public void The_game_plays_on_without_a_fault(string name, int[] frames, double[] seconds)
    {
        _ = name;
        using var f = new GameplayFixture(seed: 3);
        f.Engine.Options.AdvanceWallClockWithFrames = true;
        GameApp.Install(f.Engine);
        GameApp.Configure(f.Engine, new GameRunOptions { Autoplay = true, StartScene = SceneNames.HomeScene });
        AutoPlayer.Create().HurriedThrowEvery = 7;
        f.Engine.LoadScene(SceneNames.HomeScene);
        for (int frame = 1; frame <= 9000; frame++)
        {
            int jump = Array.IndexOf(frames, frame);
            if (jump >= 0)
            {
                f.Engine.SetPaused(true);
                f.Clock.Advance(seconds[jump]);
                f.Engine.SetPaused(false);
            }
            f.Step();
        }
        var summary = new Dictionary<string, object?>();
        GameApp.FillSummary(f.Engine, summary);
        _out.WriteLine(string.Join(", ", summary.Select(kv => kv.Key + "=" + kv.Value)));
        foreach (var l in f.Log.Lines.Where(l => l.Level >= LogLevel.Warning).Take(20)) _out.WriteLine(l.Level + ": " + l.Message);
        Assert.Equal(0, f.Engine.ExceptionCount);
        Assert.Equal(0, f.Engine.Log.ErrorCount);
        Assert.True((int)summary["stagesCleared"]! >= 3);
        Assert.True((int)summary["continuesUsed"]! >= 1);
    }
}
