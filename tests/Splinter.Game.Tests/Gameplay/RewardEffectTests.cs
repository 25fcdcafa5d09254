/*
 * Plays game scenes headlessly and checks two rewards: the label over a cut apple, and the flash
 * and fanfare after a boss. A test loads a scene through GameplayFixture first, then reads the
 * static PlusOnePopups.instance or BossCelebration.instance, which belong to the engine that is
 * current. From there it either throws knives or calls Show and Play directly, and steps the
 * engine to see what appears and when it goes. The remaining tests check side effects: the run's
 * random numbers stay as they were, and repeated rewards take no new memory.
 */
using Splinter.Game.Gameplay;
using Splinter.Platform;
using Splinter.Platform.Backend;

namespace Splinter.Game.Tests.Gameplay;

/// <summary>The "+1" of a cut apple and the celebration of a beaten boss.</summary>
public class RewardEffectTests
{
    /// <summary>
    /// One full turn per second: 360 degrees in a step that lasts 1 second, the sign giving the
    /// direction.
    /// </summary>
    private const string Spin = "{\"time\": 1, \"z\": -360}";
    // One apple straight below the log: the first knife thrown cuts it on its way up.
    private const string AppleBelow = "{\"applePosibility\": 1, \"appleAngles\": [90]}";
    /// <summary>
    /// The entry says one knife, yet the boss met after stage 4 asks for two, which is why the test
    /// below waits for a totalKnife of 2.
    /// </summary>
    private const string OneBoss = "{ \"bosses\": [ { \"bossName\": \"Test Boss\", \"look\": \"x\", \"totalKnife\": 1, \"rotation\": [" + Spin + "], \"layouts\": [{}] } ] }";

    /// <summary>
    /// Labels are placed in screen coordinates and apples in world coordinates, so they can be
    /// compared only after this conversion. It needs Camera.main, so call it after a scene is
    /// loaded.
    /// </summary>
    private static Vector2 ScreenPoint(Vector3 world) => Camera.main!.WorldToScreenPoint(world);

    public class PlusOne
    {
        [Fact]
        public void A_cut_apple_shows_a_plus_one_where_it_was_which_rises_fades_and_goes()
        {
            using var f = new GameplayFixture();
            // Three knives are needed, so the single throw below cuts the apple without clearing
            // the target.
            var gm = f.LoadGameScene(targetsJson: GameplayFixture.Targets(3, "", AppleBelow));
            // Taken before the throw, so the test still holds this very apple when it compares
            // positions after the cut.
            var apple = gm.CurrentCircle!.GetComponentInChildren<Apple>()!;
            var popups = PlusOnePopups.instance!;
            var knife = f.ThrowWhenReady(gm);
            Assert.True(f.StepUntil(() => popups.ShownCount == 1, 60));
            Assert.Equal(1, GameManager.Apple);
            var label = popups.popups.Single(p => p.gameObject.activeSelf);
            var at = ScreenPoint(apple.transform.position);
            Assert.Equal(at.x, label.transform.position.x, 1);
            float y = label.transform.position.y;
            // Screen y grows upwards, so the label may start up to 30 below the apple's point and
            // at most 10 above it.
            Assert.InRange(y - at.y, -30f, 10f);
            Assert.Equal("+1", label.transform.Find("Label")!.GetComponent<Text>()!.text);

            // At 0.35 seconds the label must be partly faded; 0.4 seconds later, at 0.75 in all,
            // it must be hidden.
            f.StepSeconds(0.35f);
            Assert.True(label.transform.position.y > y + 20f);
            Assert.InRange(label.alpha, 0.05f, 0.95f);
            f.StepSeconds(0.4f);
            Assert.False(label.gameObject.activeSelf);
        }

        [Fact]
        public void Labels_are_taken_in_turn_and_a_reused_one_starts_over()
        {
            using var f = new GameplayFixture();
            f.LoadGameScene(targetsJson: GameplayFixture.Targets(3));
            var popups = PlusOnePopups.instance!;
            int count = popups.popups.Length;
            // One call more than there are labels, so the last call wraps round to index 0: with 6
            // labels, the seventh call takes the first again.
            for (int i = 0; i < count + 1; i++) popups.Show(new Vector3(0f, i * 0.1f, 0f));
            Assert.All(popups.popups, p => Assert.True(p.gameObject.activeSelf));
            Assert.Equal(1f, popups.popups[0].alpha); // the oldest label, shown again just now
            f.StepSeconds(0.8f);
            Assert.All(popups.popups, p => Assert.False(p.gameObject.activeSelf));
        }
    }

    public class BossBeaten
    {
        [Fact]
        public void The_last_knife_in_a_boss_flashes_the_screen_and_plays_its_fanfare_once_and_a_normal_stage_does_not()
        {
            using var f = new GameplayFixture();
            // Stage 4 is the last normal stage before a boss, and one knife clears it, so one run
            // covers both cases.
            var gm = f.LoadGameScene(startStage: 4, targetsJson: GameplayFixture.Targets(1, Spin), bossesJson: OneBoss);
            var celebration = BossCelebration.instance!;
            // The headless backend counts played clips by name, so this name must match the one
            // given to CountPlayed below.
            var fanfare = new AudioClip("fanfare", new float[64], 1, 44100);
            celebration.fanfare = fanfare;
            var knife = f.ThrowWhenReady(gm);
            Assert.True(f.StepUntil(() => GameManager.Stage == 5, 200));
            Assert.Equal(0, celebration.PlayedCount); // stage 4 is a normal stage

            // The stage number moves on before the boss target stands, so waiting for the stage
            // alone would throw too early.
            Assert.True(f.StepUntil(() => gm.IsBoss && gm.CurrentCircle!.totalKnife == 2, 300));
            var first = f.ThrowWhenReady(gm);
            Assert.True(f.StepUntil(() => first.isHitted, 120));
            var last = f.ThrowWhenReady(gm);
            Assert.True(f.StepUntil(() => celebration.PlayedCount == 1, 120));
            var flash = celebration.flash!;
            Assert.True(flash.gameObject.activeSelf);
            Assert.Equal(1, HeadlessBackend.Of(f.Engine)!.CountPlayed("fanfare"));
            f.StepSeconds(0.6f);
            Assert.False(flash.gameObject.activeSelf);
            // Stepping on into the next stage shows that the change of stage does not celebrate a
            // second time.
            Assert.True(f.StepUntil(() => GameManager.Stage == 6, 200));
            Assert.Equal(1, celebration.PlayedCount);
        }

        [Fact]
        public void Celebrating_leaves_the_runs_random_numbers_as_they_were()
        {
            // Both games get the same seed, scene and number of steps. The call to Play in the
            // second is the only difference, so unequal numbers at the end would come from it.
            using var a = new GameplayFixture(seed: 3);
            a.LoadGameScene(targetsJson: GameplayFixture.Targets(3));
            using var b = new GameplayFixture(seed: 3);
            b.LoadGameScene(targetsJson: GameplayFixture.Targets(3));
            BossCelebration.instance!.Play(Vector3.zero);
            b.Step(30);
            // The second game was loaded last and is current, so the first must be made current
            // before it is stepped.
            a.Engine.MakeCurrent();
            a.Step(30);
            int fromA = a.Engine.Random.Next();
            b.Engine.MakeCurrent();
            Assert.Equal(fromA, b.Engine.Random.Next());
        }
    }

    public class Steady
    {
        [Fact]
        public void Rewards_and_a_hold_allocate_nothing_once_each_has_been_seen()
        {
            using var f = new GameplayFixture();
            var gm = f.LoadGameScene(targetsJson: GameplayFixture.Targets(5, "{\"time\": 2, \"z\": -360}"));
            f.StepSeconds(20f); // the ad layer has loaded what it loads and stands still
            var popups = PlusOnePopups.instance!;
            var celebration = BossCelebration.instance!;
            var cover = Splinter.Game.Shell.KnifeShop.intance!;
            // One cycle of all that is measured: five labels 3 steps apart, a celebration, then a
            // hold taken and released with the same object. The steps in between let the effects
            // run.
            void Round()
            {
                for (int i = 0; i < 5; i++)
                {
                    popups.Show(new Vector3(0f, 0.1f * i, 0f));
                    f.Step(3);
                }
                celebration.Play(Vector3.zero);
                f.Step(60);
                GameHold.Current.Hold(cover);
                f.Step(30);
                GameHold.Current.Release(cover);
                f.Step(60);
            }
            // Two rounds run unmeasured, so that what is created on first use is paid for before
            // the count starts.
            Round();
            Round();
            // The counter covers this thread only, so tests running on other threads do not
            // disturb it.
            long before = GC.GetAllocatedBytesForCurrentThread();
            Round();
            Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        }
    }
}
