using Splinter.Game.Bot;
using Splinter.Game.Gameplay;

namespace Splinter.Game.Tests.Gameplay;

/// <summary>
/// Play as the bot plays it, measured on this thread only (other tests run beside it). Once a stage has
/// been played through (its knives wait to be reused), a throw and its flight take no memory: the tap,
/// the next knife's wait, and every physics step of the flight, past apples (triggers), near obstacle
/// knives (kinematic bodies the sweep tests) and up to the wood.
/// </summary>
public class SteadyPlayAllocationTests
{
    // A long stage on a turning log with apples and obstacle knives on the rim.
    private const string Spin = "{\"time\": 4, \"z\": -360, \"curve\": \"steady\"}";
    private const string Rim = "{\"applePosibility\": 1, \"appleAngles\": [30, 150, 270], \"knifeAngles\": [90, 210, 330]}";
    private const int Knives = 16;
    // The first stage, then the first throws of the second, whose knives are the first stage's, reused.
    private const int WarmUpThrows = Knives + 2;
    private const int MeasuredThrows = 11;

    [Fact]
    public void Throws_and_flights_allocate_nothing_once_a_stage_has_been_played()
    {
        using var f = new GameplayFixture(7);
        var gm = f.LoadGameScene(targetsJson: GameplayFixture.Targets(Knives, Spin, Rim));
        GameApp.Configure(f.Engine, new GameRunOptions { Autoplay = true });
        AutoPlayer.Create().HurriedThrowEvery = 0;
        var tally = RunTally.Of(f.Engine);
        Assert.True(f.StepUntil(() => tally.KnivesThrown >= WarmUpThrows, 60 * 120), "the bot did not get through the first stage");
        int stage = GameManager.Stage;

        // Frames with a knife in the air, from the throw to the frame before it lands; frames that
        // land a knife or cut an apple are left out (what those do is not measured here).
        long allocated = 0;
        int flightFrames = 0, steps = 0;
        while (tally.KnivesThrown < WarmUpThrows + MeasuredThrows && steps++ < 60 * 120)
        {
            int score = GameManager.score, apples = GameManager.Apple;
            long before = GC.GetAllocatedBytesForCurrentThread();
            f.Step();
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            var knife = gm.CurrentKnife;
            bool flying = knife != null && knife.isFire && !knife.isHitted;
            if (!flying || GameManager.score != score || GameManager.Apple != apples) continue;
            allocated += bytes;
            flightFrames++;
        }

        Assert.True(tally.KnivesThrown >= WarmUpThrows + MeasuredThrows, $"only {tally.KnivesThrown} throws");
        Assert.Equal(stage, GameManager.Stage);
        Assert.False(GameManager.isGameOver);
        Assert.Equal(0, f.Engine.ExceptionCount);
        Assert.True(flightFrames >= 3 * MeasuredThrows, $"{flightFrames} frames of flight");
        Assert.True(allocated == 0, $"{allocated} bytes over {flightFrames} frames of {MeasuredThrows} throws and flights");
    }
}
