/*
 * Lets the autoplay bot play whole runs in the simulated engine and checks how well it plays, that
 * a seed gives the same run again, and that it gets out of the game-over view. Run sets up the
 * app, plays a fixed number of frames and returns a summary to compare; the last two tests drive a
 * loaded scene directly and force the game over themselves.
 */
using Splinter.Game.Bot;
using Splinter.Game.Gameplay;
using Splinter.Game.Tests.Gameplay;
using Splinter.Platform;
using Splinter.Platform.Backend;
using Xunit.Abstractions;

namespace Splinter.Game.Tests.Bot;

public class AutoplayRunTests
{
    private readonly ITestOutputHelper _out;

    public AutoplayRunTests(ITestOutputHelper output) { _out = output; }

    /// <summary>
    /// With careful set, the bot makes no hurried throws, so misses can be expected to be 0;
    /// without it, the bot keeps its usual share of them.
    /// </summary>
    private static Dictionary<string, object?> Run(int seed, int frames, List<string>? log = null, bool careful = true)
    {
        using var f = new GameplayFixture(seed);
        GameApp.Install(f.Engine);
        // The options are applied before the scene is loaded, so the bot plays from the first
        // frame.
        GameApp.Configure(f.Engine, new GameRunOptions { Autoplay = true, StartScene = SceneNames.GameScene });
        if (careful) AutoPlayer.Create().HurriedThrowEvery = 0;
        f.Engine.LoadScene(SceneNames.GameScene);
        f.Step(frames);
        var summary = new Dictionary<string, object?>();
        GameApp.FillSummary(f.Engine, summary);
        summary["errors"] = f.Engine.Log.ErrorCount;
        summary["exceptions"] = f.Engine.ExceptionCount;
        // Create() gives back the bot that has been playing, so its tallies can be read here after
        // the run.
        summary["landingError"] = AutoPlayer.Create().LargestLandingError;
        summary["misses"] = AutoPlayer.Create().Misses;
        if (log is not null) foreach (var l in f.Log.Lines) if (l.Level != LogLevel.Info) log.Add(l.Level + ": " + l.Message);
        // How many statistics requests went out, and failed, depends on the network, not on the seed.
        summary.Remove("statsRequestsSent");
        summary.Remove("statsRequestsFailed");
        return summary;
    }

    [Fact]
    public void The_bot_clears_stages_with_a_boss_among_them_and_the_run_repeats()
    {
        var log = new List<string>();
        var first = Run(1, 5400, log);
        foreach (var l in log.Take(20)) _out.WriteLine(l);
        _out.WriteLine(string.Join(", ", first.Select(kv => kv.Key + "=" + kv.Value)));
        Assert.Equal(0, first["exceptions"]);
        Assert.Equal(0, first["errors"]);
        Assert.True((int)first["stagesCleared"]! >= 5);
        Assert.True((int)first["bossesCleared"]! >= 1);
        Assert.Equal(0, first["misses"]);
        Assert.True((float)first["landingError"]! < 0.5f, "the bot foresees where its knives stick");
        var second = Run(1, 5400);
        // The dictionaries are compared by content, so any summary value that does not follow from
        // the seed and the frame count would fail here.
        Assert.Equal(first, second);
    }

    [Fact]
    public void A_played_run_hurries_some_throws_loses_now_and_then_and_watches_the_offered_videos()
    {
        var summary = Run(1, 12000, careful: false);
        _out.WriteLine(string.Join(", ", summary.Select(kv => kv.Key + "=" + kv.Value)));
        Assert.True((int)summary["misses"]! >= 1);
        Assert.True((int)summary["continuesUsed"]! >= 1);
        Assert.Equal(summary["rewardedShown"], summary["rewardedCompleted"]);
        // Each continue is paid for with one rewarded video watched to its end, so shown,
        // completed and used must agree.
        Assert.Equal(summary["continuesUsed"], summary["rewardedCompleted"]);
        Assert.Equal(0, summary["errors"]);
        Assert.Equal(0, summary["exceptions"]);
        Assert.Equal(summary, Run(1, 12000, careful: false));
    }

    [Fact]
    public void On_the_game_over_view_the_bot_presses_restart()
    {
        using var f = new GameplayFixture();
        var gm = f.LoadGameScene();
        GameApp.Configure(f.Engine, new GameRunOptions { Autoplay = true });
        f.Step(10);
        gm.GameOver();
        Assert.True(gm.gameOverView!.activeSelf);
        // A restart replaces the GamePlayManager instance, so a changed instance is the sign of
        // it; gm then refers to the old run.
        Assert.True(f.StepUntil(() => GamePlayManager.instance != gm, 120));
        f.Step(3);
        Assert.False(GameManager.isGameOver);
        Assert.Equal(1, GameManager.Stage);
        Assert.Equal(1, RunTally.Of(f.Engine).RunsLost);
    }

    /// <summary>
    /// A scripted tap (--tap-every) in the frame that lifts the bot's press moves the pointer away
    /// from the button, so that press does not click; pressing again after the same wait would meet
    /// the next scripted tap the same way, for ever. Each offset puts the game over at another
    /// point of the tapping's cycle.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void A_press_lost_to_a_scripted_tap_is_tried_again_until_the_run_restarts(int offset)
    {
        using var f = new GameplayFixture();
        var gm = f.LoadGameScene();
        GameApp.Configure(f.Engine, new GameRunOptions { Autoplay = true });
        f.Step(10 + offset);
        // One tap every 5 frames, with offsets 0 to 4, covers each position the game over can take
        // in the cycle.
        ScriptedInput.Of(f.Engine)!.TapEvery(5);
        gm.GameOver();
        Assert.True(gm.gameOverView!.activeSelf);
        // The limit is 600 frames rather than the 120 above, which leaves room for lost presses
        // and new tries.
        Assert.True(f.StepUntil(() => GamePlayManager.instance != gm, 600), "the bot never left the game-over view");
    }
}
