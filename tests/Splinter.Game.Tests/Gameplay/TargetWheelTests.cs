/*
 * Checks the target that knives are thrown at: how it turns, where apples and obstacle knives sit
 * on its rim, what a hit does, and how particle effects are reused. Each test builds its own
 * fixture, loads the game scene from target JSON, then steps frames and reads the circle, the
 * knives and the static GameManager counters. Loading comes first, because the circle and the
 * waiting knife are taken from the loaded scene's manager. Time passes only through the fixture's
 * step calls, so a test must step before it can see a turn, a landing or a stage change.
 */
using Splinter.Game.Gameplay;
using Splinter.Platform;

namespace Splinter.Game.Tests.Gameplay;

public class TargetWheelTests
{
    private const string Still = "";
    private const string Spin = "{\"time\": 1, \"z\": -360}";

    public class RotationProgram
    {
        [Fact]
        public void Two_steps_play_in_the_order_B_A_B_A()
        {
            using var f = new GameplayFixture();
            var gm = f.LoadGameScene(targetsJson: GameplayFixture.Targets(5, "{\"time\": 0.25, \"z\": 10}, {\"time\": 0.25, \"z\": 100}"));
            var circle = gm.CurrentCircle!;
            var steps = new StepWatch(circle);
            var seen = new List<int>();
            // The look comes before the frame is stepped, so a step already under way after
            // loading is recorded first, with its own index. The same watch carries on below, so
            // its count includes the steps seen here.
            for (int i = 0; i < 70; i++)
            {
                if (steps.Saw()) seen.Add(circle.CurrentRotationIndex);
                f.Step();
            }
            Assert.Equal(new[] { 1, 0, 1, 0 }, seen.Take(4));
            // B (+100) first, then A (+10): after two rounds the fifth step starts at 220
            Assert.True(f.StepUntil(() => { steps.Saw(); return steps.Count == 5; }));
            // From keeps adding up instead of wrapping or restarting each round: 100, 110, 210,
            // 220.
            Assert.Equal(220f, steps.Last.From, 3);
        }

        [Fact]
        public void A_target_without_a_program_never_turns()
        {
            using var f = new GameplayFixture();
            var gm = f.LoadGameScene(targetsJson: GameplayFixture.Targets(5, Still));
            f.StepSeconds(2f);
            Assert.Equal(0f, gm.CurrentCircle!.transform.localRotation);
        }

        [Fact]
        public void A_step_follows_its_curve_and_ends_exactly_on_its_angle()
        {
            using var f = new GameplayFixture();
            var gm = f.LoadGameScene(targetsJson: GameplayFixture.Targets(5, "{\"time\": 1, \"z\": 90, \"curve\": \"InOutSine\"}"));
            var circle = gm.CurrentCircle!;
            f.StepSeconds(0.25f);
            // InOutSine at a quarter of the time gives (1 − cos 45°) / 2, about 0.146, so 90
            // degrees yields roughly 13.2. Linear motion would stand at 22.5 and fail the range.
            Assert.InRange(circle.transform.localRotation, 10f, 20f); // eased: about 15° after a quarter of the time
            // This watch starts in the middle of the first step and counts it as number 1. Number
            // 2 is the program's repeat, and its start angle shows where the first step ended,
            // compared without tolerance.
            var steps = new StepWatch(circle);
            Assert.True(f.StepUntil(() => { steps.Saw(); return steps.Count == 2; }));
            Assert.Equal(90f, steps.Last.From);
        }

        // Counts the steps of a target's program by their tweens: each step is a tween of its own.
        private sealed class StepWatch(Circle circle)
        {
            /// <summary>
            /// Steps noticed, not steps played: two that begin between looks count as one, so Saw
            /// has to be called every frame.
            /// </summary>
            public int Count { get; private set; }
            /// <summary>
            /// Holds the default value until Count is above zero.
            /// </summary>
            public TweenProgress Last { get; private set; }

            /// <summary>True when a step began since the last look.</summary>
            public bool Saw()
            {
                // With Count at zero there is no earlier step to compare with, so whatever tween
                // is found counts as new. After that only a changed Id does; a missing tween
                // leaves Count and Last untouched.
                if (!Tween.TryGetRotation(circle.gameObject, out var step) || (Count > 0 && step.Id == Last.Id)) return false;
                Last = step;
                Count++;
                return true;
            }
        }
    }

    public class RimPlacement
    {
        /// <summary>
        /// The rows follow x = cos(angle), y = −sin(angle) and rotation = −90 − angle. For 90 that
        /// is (0, −1), the bottom of the rim, turned to −180; for 270 the rotation stays −360 and
        /// is not wrapped to 0.
        /// </summary>
        [Theory]
        [InlineData(0f, 1f, 0f, -90f)]
        [InlineData(90f, 0f, -1f, -180f)]
        [InlineData(180f, -1f, 0f, -270f)]
        [InlineData(270f, 0f, 1f, -360f)]
        public void Apples_sit_on_the_rim_clockwise_from_the_right(float angle, float x, float y, float rotation)
        {
            using var f = new GameplayFixture();
            var gm = f.LoadGameScene(targetsJson: GameplayFixture.Targets(5, Still));
            var circle = gm.CurrentCircle!;
            var apple = new GameObject("a").transform;
            apple.SetParent(circle.transform, false);
            circle.setPosInCircle(circle, apple, angle, 0.28f, -90f);
            // The offset passed to setPosInCircle is added to the radius, so the apple's centre
            // lies 0.28 outside the rim.
            float d = circle.Radius + 0.28f;
            Assert.Equal(x * d, apple.localPosition.x, 4);
            Assert.Equal(y * d, apple.localPosition.y, 4);
            Assert.Equal(rotation, apple.localRotation, 4);
        }

        [Fact]
        public void A_layout_places_its_apples_and_its_obstacle_knives_of_the_default_look()
        {
            using var f = new GameplayFixture();
            var chosen = KnifeTemplates.Create("Chosen", Splinter.Game.Scenes.GameSceneLooks.Plain().Knife);
            // Set before loading, so that a layout taking the player's chosen knife for its
            // obstacles would show up in the sprite comparison with gm.knifePrefab.
            GameManager.selectedKnifePrefab = chosen;
            var gm = f.LoadGameScene(targetsJson: GameplayFixture.Targets(5, Still, "{\"applePosibility\": 1, \"appleAngles\": [0, 180], \"knifeAngles\": [90]}"));
            var circle = gm.CurrentCircle!;
            var apples = circle.GetComponentsInChildren<Apple>();
            var knives = circle.GetComponentsInChildren<Knife>();
            Assert.Equal(2, apples.Length);
            var obstacle = Assert.Single(knives);
            // An obstacle carries the flags of a knife already thrown and landed.
            Assert.True(obstacle.isFire && obstacle.isHitted);
            Assert.Same(gm.knifePrefab!.GetComponent<SpriteRenderer>()!.sprite, obstacle.GetComponent<SpriteRenderer>()!.sprite);
            Assert.Equal(0.65f, obstacle.transform.localScale.x, 4);
            Assert.Equal(0f, obstacle.transform.localRotation, 4); // 90 − 90: pointing at the centre from below
            Assert.All(obstacle.Boxes, b => Assert.True(b.enabled));
        }

        [Fact]
        public void A_layout_whose_apple_chance_is_zero_never_shows_apples()
        {
            // One seed could show no apples by luck. A chance of one half, rolled once per stage,
            // would pass all twelve seeds only once in 4096.
            for (int seed = 1; seed <= 12; seed++)
            {
                using var f = new GameplayFixture(seed);
                var gm = f.LoadGameScene(targetsJson: GameplayFixture.Targets(5, Still, "{\"applePosibility\": 0, \"appleAngles\": [0, 90, 180]}"));
                Assert.Empty(gm.CurrentCircle!.GetComponentsInChildren<Apple>());
            }
        }
    }

    public class Hits
    {
        [Fact]
        public void Every_stuck_knife_scores_one_point_and_turns_with_the_target()
        {
            using var f = new GameplayFixture();
            var gm = f.LoadGameScene(targetsJson: GameplayFixture.Targets(3, Spin));
            var circle = gm.CurrentCircle!;
            // Two throws at a three-knife target stop one short of clearing the stage.
            for (int i = 1; i <= 2; i++)
            {
                var knife = f.ThrowWhenReady(gm);
                Assert.True(f.StepUntil(() => knife.isHitted));
                Assert.Equal(i, GameManager.score);
                // Being a child of the circle's transform is what makes the stuck knife turn with
                // it.
                Assert.Same(circle.transform, knife.transform.parent);
                Assert.Equal(i, circle.hitedKnife.Count);
                // The target turns on during this pause, so the next knife does not arrive where
                // the last one stuck.
                f.StepSeconds(0.2f);
            }
            Assert.False(GameManager.isGameOver);
            Assert.True(circle.GetComponent<SpriteRenderer>()!.enabled); // two of three: not burst yet
        }

        [Fact]
        public void The_stage_clearing_knife_bursts_the_target_and_the_next_stage_follows()
        {
            using var f = new GameplayFixture();
            var gm = f.LoadGameScene(targetsJson: GameplayFixture.Targets(2, Spin));
            var circle = gm.CurrentCircle!;
            f.ThrowWhenReady(gm);
            f.StepSeconds(0.3f);
            var last = f.ThrowWhenReady(gm);
            Assert.True(f.StepUntil(() => last.isHitted));
            Assert.Equal(2, GameManager.score);
            // The burst and the stage change are separate moments: shortly after the last hit the
            // target is hidden and its knives are loose, yet Stage is still 1.
            f.StepSeconds(0.1f);
            Assert.False(circle.GetComponent<SpriteRenderer>()!.enabled);
            Assert.False(circle.GetComponent<CircleCollider2D>()!.enabled);
            Assert.Equal(RigidbodyType2D.Dynamic, last.Body!.bodyType);
            Assert.Equal(1, GameManager.Stage);
            Assert.True(f.StepUntil(() => GameManager.Stage == 2, 120));
            // The local variable still holds its reference, so the null comparison can be true
            // only through the engine's own equality for destroyed objects.
            Assert.True(circle == null || circle.IsDestroyed);
        }

        [Fact]
        public void The_stage_clearing_knife_of_a_lost_run_scores_but_does_not_burst()
        {
            using var f = new GameplayFixture();
            var gm = f.LoadGameScene(targetsJson: GameplayFixture.Targets(1, Still));
            var circle = gm.CurrentCircle!;
            var knife = gm.CurrentKnife!;
            // The flag is set by hand and the hit is reported directly, without a flight, so the
            // only knife of the stage lands when the run is already lost.
            GameManager.isGameOver = true;
            circle.OnKnifeHit(knife);
            Assert.Equal(1, GameManager.score);
            f.StepSeconds(2f);
            Assert.True(circle.GetComponent<SpriteRenderer>()!.enabled);
            Assert.Equal(1, GameManager.Stage);
        }

        [Fact]
        public void A_cut_apple_adds_one_apple_once_and_leaves_the_target()
        {
            using var f = new GameplayFixture();
            // Angle 90 is the bottom of the rim, in the path of a knife thrown from below.
            var gm = f.LoadGameScene(targetsJson: GameplayFixture.Targets(3, Still, "{\"applePosibility\": 1, \"appleAngles\": [90]}"));
            var apple = gm.CurrentCircle!.GetComponentInChildren<Apple>()!;
            var knife = f.ThrowWhenReady(gm);
            Assert.True(f.StepUntil(() => knife.isHitted));
            Assert.Equal(1, GameManager.Apple);
            // The cut apple is detached, hidden and without a collider at once, but its object
            // lives on for a while. The later check finds it destroyed and the count still at 1.
            Assert.Null(apple.transform.parent);
            Assert.False(apple.Sprite!.enabled);
            Assert.False(apple.GetComponent<CircleCollider2D>()!.enabled);
            f.StepSeconds(3.1f);
            Assert.True(apple == null);
            Assert.Equal(1, GameManager.Apple);
        }
    }

    public class Effects
    {
        [Fact]
        public void Every_effect_of_the_scene_is_made_as_it_starts()
        {
            using var f = new GameplayFixture();
            var gm = f.LoadGameScene(targetsJson: GameplayFixture.Targets(3, Spin));
            var circle = gm.CurrentCircle!;
            foreach (var template in new[] { circle.hitParticle!, circle.splashParticle!, circle.WoodSplatParticle!, circle.BlueWoodSplatParticle!, BossCelebration.instance!.confetti! })
                Assert.True(EffectPool.CopiesOf(template) >= 1, template.name);
            // Counted before the throw, so a copy made during the hit would raise the numbers and
            // fail the comparison.
            int hits = EffectPool.CopiesOf(circle.hitParticle!), splashes = EffectPool.CopiesOf(circle.splashParticle!);
            var knife = f.ThrowWhenReady(gm);
            Assert.True(f.StepUntil(() => knife.isHitted));
            // The hit's chips and the splash play from copies made before.
            Assert.Equal((hits, splashes), (EffectPool.CopiesOf(circle.hitParticle!), EffectPool.CopiesOf(circle.splashParticle!)));
        }

        [Fact]
        public void A_scene_loaded_again_finds_the_effects_of_the_scene_before_switched_off_and_as_new()
        {
            using var f = new GameplayFixture();
            var gm = f.LoadGameScene(targetsJson: GameplayFixture.Targets(3, Spin));
            var template = gm.CurrentCircle!.WoodSplatParticle!;
            var playing = EffectPool.Play(template, Vector3.zero);
            f.Step();
            Assert.True(playing.particleCount > 0);
            int copies = EffectPool.CopiesOf(template);

            gm.RestartGame();
            // The old manager may still be current for some frames, so the wait needs both a
            // different instance and its circle.
            Assert.True(f.StepUntil(() => GamePlayManager.instance != gm && GamePlayManager.instance!.CurrentCircle != null, 10));
            // Burst as the scene went: not shown in the next one, and none of its splinters left over.
            Assert.False(playing == null);
            Assert.False(playing.gameObject.activeSelf);
            // Passing true includes inactive objects; the effect is switched off, so its systems
            // would otherwise be left out of the search.
            foreach (var system in playing.GetComponentsInChildren<ParticleSystem>(true)) Assert.Equal(0, system.particleCount);
            Assert.Equal(copies, EffectPool.CopiesOf(template));
            var again = EffectPool.Play(template, Vector3.zero);
            Assert.Same(playing, again);
            // Exactly one burst's worth of particles shows that the reused copy started empty.
            Assert.Equal(template.burstCount, again.particleCount);
        }
    }
}
