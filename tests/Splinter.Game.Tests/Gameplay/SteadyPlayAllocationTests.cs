using Splinter.Game.Bot;
using Splinter.Game.Gameplay;

namespace Splinter.Game.Tests.Gameplay;

/// <summary>
/// Play as the bot plays it, measured on this thread only (other tests run beside it). Once a part of
/// play has been played through once (its knives, effects and routines wait to be reused), playing it
/// again takes no memory.
/// </summary>
[Collection(WeighedCollection.Name)]
public class SteadyPlayAllocationTests
{
    // A long stage on a turning log with apples and obstacle knives on the rim.
    private const string Spin = "{\"time\": 4, \"z\": -360, \"curve\": \"steady\"}";
    private const string Rim = "{\"applePosibility\": 1, \"appleAngles\": [30, 150, 270], \"knifeAngles\": [90, 210, 330]}";
    private const int Knives = 16;
    // The first stage, then the first throws of the second, whose knives are the first stage's, reused.
    private const int WarmUpThrows = Knives + 2;
    private const int MeasuredThrows = 11;

    /// <summary>
    /// Loads the game scene with <paramref name="targets"/> and <paramref name="bosses"/> and lets the bot of
    /// a played run play it, carefully (it throws only where the knife lands clear). The controller's
    /// statistics report is left out: it is a request's text for the server's queue.
    /// </summary>
    private static (GamePlayManager Gm, AutoPlayer Bot, RunTally Tally) Play(GameplayFixture f, string targets, string bosses = "")
    {
        var gm = f.LoadGameScene(targetsJson: targets, bossesJson: bosses);
        gm.ReportsClearedStages = false;
        GameApp.Configure(f.Engine, new GameRunOptions { Autoplay = true });
        var bot = AutoPlayer.Create();
        bot.HurriedThrowEvery = 0;
        // The test's own log keeps its lines without growing while play is weighed.
        f.Log.Lines.Capacity = 1 << 14;
        return (gm, bot, RunTally.Of(f.Engine));
    }

    [Fact]
    public void Throws_and_flights_allocate_nothing_once_a_stage_has_been_played()
    {
        using var f = new GameplayFixture(7);
        var (gm, _, tally) = Play(f, GameplayFixture.Targets(Knives, Spin, Rim));
        Assert.True(f.StepUntil(() => tally.KnivesThrown >= WarmUpThrows, 60 * 120), "the bot did not get through the first stage");
        int stage = GameManager.Stage;

        // Frames with a knife in the air, from the throw to the frame before it lands; frames that
        // land a knife or cut an apple are left out (the parts of play below weigh those).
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

    /// <summary>
    /// The steady frames of the game scene, each part of play weighed whole, frame by frame, the second
    /// time it is played (on a target already played, with effects, copies and routines to reuse): a
    /// stage from its first throw to the next stage's set-up (throws, flights, hits, apple cuts, the burst),
    /// the banners and the celebration of a boss, a knife striking a knife and the continue offer, and
    /// the hits and cuts of a run after the scene was loaded again. None takes any memory.
    /// </summary>
    [Collection(WeighedCollection.Name)]
    public class EveryPartOfPlay
    {
        private const int StageKnives = 6;
        private const string Still = "";
        private const string Boss = "{ \"bosses\": [ { \"bossName\": \"Test Boss\", \"look\": \"x\", \"totalKnife\": 4, \"rotation\": [" + Spin + "], \"layouts\": [" + Rim + "] } ] }";
        private const int Long = 60 * 240;

        // Three targets: stages 1 and 2 have their own, every later normal stage plays the third.
        private static readonly string Targets = GameplayFixture.Targets(StageKnives, Spin, Rim, count: 3);

        public enum Part { StageWithItsClear, BossStageWithItsBanners, StrikeAndContinueOffer, HitsAndCutsAfterARestart }

        /// <summary>What the frames of a part did, and what they took.</summary>
        private sealed class Weighing
        {
            public long Bytes, Largest;
            public int Frames, LargestFrame, Throws, Hits, Cuts, Stages, GameOvers, Celebrations;

            public override string ToString() =>
                $"{Bytes} bytes over {Frames} frames ({Throws} throws, {Hits} hits, {Cuts} apples cut, {Stages} stages, {GameOvers} game overs, "
                + $"{Celebrations} celebrations; the most in one frame: {Largest} bytes in frame {LargestFrame})";
        }

        /// <summary>
        /// Steps and weighs frames until <paramref name="done"/> holds (false if it did not within <paramref name="maxFrames"/>);
        /// with <paramref name="hitsAndCutsOnly"/> only the frames in which a knife sticks or an apple is cut are weighed.
        /// </summary>
        private static bool Weigh(GameplayFixture f, RunTally tally, Weighing w, Func<bool> done, int maxFrames, bool hitsAndCutsOnly = false)
        {
            for (int i = 0; i < maxFrames; i++)
            {
                if (done()) return true;
                var celebration = BossCelebration.instance!;
                int thrown = tally.KnivesThrown, score = GameManager.score, apples = GameManager.Apple, stage = GameManager.Stage;
                int lost = tally.RunsLost, celebrations = celebration.PlayedCount;
                long before = GC.GetAllocatedBytesForCurrentThread();
                f.Step();
                long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
                int hits = GameManager.score - score, cuts = GameManager.Apple - apples;
                if (hitsAndCutsOnly && hits <= 0 && cuts <= 0) continue;
                w.Bytes += bytes;
                w.Frames++;
                if (bytes > w.Largest) (w.Largest, w.LargestFrame) = (bytes, f.Engine.Clock.frameCount);
                w.Throws += tally.KnivesThrown - thrown;
                w.Hits += hits;
                w.Cuts += cuts;
                w.Stages += GameManager.Stage - stage;
                w.GameOvers += tally.RunsLost - lost;
                w.Celebrations += celebration.PlayedCount - celebrations;
            }
            return done();
        }

        // The waiting knife has slid into place on a target that has popped in: a stage is set up.
        private static bool Ready(GamePlayManager gm) =>
            gm.CurrentKnife is { isFire: false } k && MathF.Abs(k.transform.localPosition.y) < 1e-4f
            && gm.CurrentCircle != null && gm.CurrentCircle.transform.localScale.x > 0.999f;

        [Theory]
        [InlineData(Part.StageWithItsClear)]
        [InlineData(Part.BossStageWithItsBanners)]
        [InlineData(Part.StrikeAndContinueOffer)]
        [InlineData(Part.HitsAndCutsAfterARestart)]
        public void Takes_nothing_the_second_time_it_is_played(Part part)
        {
            using var f = new GameplayFixture(7);
            var w = new Weighing();
            switch (part)
            {
                case Part.StageWithItsClear:
                {
                    // Stages 1 to 3 warm up; stage 4 (the target of stage 3 again) to the set-up of stage 5, a boss's.
                    var (gm, _, tally) = Play(f, Targets);
                    Assert.True(f.StepUntil(() => GameManager.Stage == 4 && Ready(gm), Long), "the bot did not get to stage 4");
                    Assert.True(Weigh(f, tally, w, () => GameManager.Stage == 5 && Ready(gm), Long), $"stage 4 was not cleared: {w}");
                    Assert.Equal(1, w.Stages);
                    Assert.True(w.Hits >= StageKnives - 1, w.ToString());
                    break;
                }
                case Part.BossStageWithItsBanners:
                {
                    // Stages 1 to 8 warm up, the boss of stage 5 among them; stage 9 to the set-up of stage 11:
                    // the banner before the boss, the boss of stage 10, its celebration, the banner after it.
                    var (gm, _, tally) = Play(f, Targets, Boss);
                    Assert.True(f.StepUntil(() => GameManager.Stage == 9 && Ready(gm), Long * 3), "the bot did not get to stage 9");
                    Assert.True(Weigh(f, tally, w, () => GameManager.Stage == 11 && Ready(gm), Long), $"the boss was not beaten: {w}");
                    Assert.Equal(1, w.Celebrations);
                    Assert.Equal(2, w.Stages);
                    Assert.True(w.Cuts >= 1, $"no apple cut: {w}");
                    break;
                }
                case Part.StrikeAndContinueOffer:
                {
                    // Stage 2 stands still: the bot's hurried throws stick a knife at its bottom and strike it
                    // with the next. The first loss and its offer warm up (the video is watched and the run
                    // goes on); the second strike, the game over and the offer's countdown are weighed.
                    string targets = "{ \"targets\": [" + Target(StageKnives, Spin, Rim) + "," + Target(StageKnives, Still, "{}") + "] }";
                    var (gm, bot, tally) = Play(f, targets);
                    Assert.True(f.StepUntil(() => GameManager.Stage == 2 && Ready(gm) && gm.IsAdAvailable(), Long), "the bot did not get to stage 2 with a video loaded");
                    bot.HurriedThrowEvery = 1;
                    Assert.True(f.StepUntil(() => gm.UsedAdContinues == 1 && !GameManager.isGameOver && Ready(gm) && gm.IsAdAvailable(), Long), "the first lost run was not continued");
                    int lost = tally.RunsLost;
                    Assert.True(Weigh(f, tally, w, () => gm.adsShowView!.activeSelf && gm.adTimerImage!.fillAmount < 0.97f, Long), $"no second offer: {w}");
                    Assert.Equal(lost + 1, tally.RunsLost);
                    break;
                }
                case Part.HitsAndCutsAfterARestart:
                {
                    // Stages 1 and 2 warm up; then a new run in the game scene loaded again, as the restart
                    // button loads it: its first stages' hits and cuts find the effects of the scene before.
                    var (gm, _, tally) = Play(f, Targets);
                    Assert.True(f.StepUntil(() => GameManager.Stage == 3 && Ready(gm), Long), "the bot did not get to stage 3");
                    gm.RestartGame();
                    Assert.True(f.StepUntil(() => GamePlayManager.instance != gm && Ready(GamePlayManager.instance!), 60), "the scene did not load again");
                    var again = GamePlayManager.instance!;
                    again.ReportsClearedStages = false;
                    Assert.Equal(1, GameManager.Stage);
                    Assert.True(Weigh(f, tally, w, () => GameManager.Stage == 3 && Ready(again), Long, hitsAndCutsOnly: true), $"the new run did not clear two stages: {w}");
                    Assert.True(w.Hits >= 2 * StageKnives, w.ToString());
                    Assert.True(w.Cuts >= 1, $"no apple cut: {w}");
                    break;
                }
            }
            Assert.Equal(0, f.Engine.ExceptionCount);
            Assert.True(w.Bytes == 0, w.ToString());
        }

        private static string Target(int knives, string rotation, string layout)
            => "{ \"totalKnife\": " + knives + (rotation.Length > 0 ? ", \"rotation\": [" + rotation + "]" : "") + ", \"layouts\": [" + layout + "] }";
    }
}

/// <summary>
/// Play weighed byte by byte runs alone, after the rest: beside dozens of busy tests, work that the
/// engine hands to other threads (an SDK's answer, a worker's result) comes back late and can land in
/// a weighed frame.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class WeighedCollection
{
    public const string Name = "Weighed";
}
