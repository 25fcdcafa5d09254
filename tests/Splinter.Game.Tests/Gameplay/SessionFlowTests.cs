/*
 * Follows a run from stage to stage through GamePlayManager: which target a stage number brings,
 * what the labels and icons show, and how the banners come and go around a boss. A test loads the
 * scene at a chosen stage, throws through the fixture and steps the engine until a condition holds
 * or a step limit ends the wait. GameManager.Stage moves on before the next target stands, so the
 * tests wait for the number first and for the target or banner after it. Small targets and a
 * single boss keep a stage change one or two throws away.
 */
using Splinter.Game.Gameplay;
using Splinter.Platform;

namespace Splinter.Game.Tests.Gameplay;

public class SessionFlowTests
{
    private const string Spin = "{\"time\": 1, \"z\": -360}";
    /// <summary>
    /// With a single boss in the list the pick cannot vary, so tests can expect the name "Test
    /// Boss".
    /// </summary>
    private const string OneBoss = "{ \"bosses\": [ { \"bossName\": \"Test Boss\", \"look\": \"x\", \"totalKnife\": 1, \"rotation\": [" + Spin + "], \"layouts\": [{}] } ] }";

    /// <summary>
    /// A target in play carries its template's name with "(Clone)" added; without it "Circle
    /// 49(Clone)" becomes "Circle 49". The manager must have a current target.
    /// </summary>
    private static string TemplateName(GamePlayManager gm) => gm.CurrentCircle!.name.Replace("(Clone)", "", StringComparison.Ordinal);

    public class StageTable
    {
        /// <summary>
        /// Stage n takes the template numbered n. The upper case is 49 because 50 is a multiple of
        /// five and so a boss.
        /// </summary>
        [Theory]
        [InlineData(1, "Circle 1")]
        [InlineData(49, "Circle 49")]
        public void Normal_stages_up_to_fifty_take_their_own_entry(int stage, string template)
        {
            using var f = new GameplayFixture();
            var gm = f.LoadGameScene(startStage: stage);
            Assert.Equal(template, TemplateName(gm));
            Assert.False(gm.IsBoss);
        }

        [Theory]
        [InlineData(5)]
        [InlineData(50)]
        public void Every_fifth_stage_is_a_boss(int stage)
        {
            using var f = new GameplayFixture();
            var gm = f.LoadGameScene(startStage: stage);
            Assert.True(gm.IsBoss);
            Assert.StartsWith("Boss : ", gm.CurrentBossName, StringComparison.Ordinal);
        }

        [Fact]
        public void Stages_past_fifty_draw_from_entry_eleven_to_the_last_but_one()
        {
            // The pick is random, so 40 seeds give 40 separate draws, and the set keeps the
            // different names among them.
            var seen = new HashSet<string>();
            for (int seed = 1; seed <= 40; seed++)
            {
                using var f = new GameplayFixture(seed);
                // 51 is the first stage past fifty and not a multiple of five, so it brings a
                // normal target.
                var gm = f.LoadGameScene(startStage: 51);
                int n = gm.circlePrefabs.Length;
                string name = TemplateName(gm);
                // Template names count from 1 and entries from 0, so "Circle 12" is entry 11.
                int entry = int.Parse(name["Circle ".Length..], System.Globalization.CultureInfo.InvariantCulture) - 1;
                // Both ends are allowed. With 50 templates the range is 11 to 48, that is "Circle
                // 12" to "Circle 49".
                Assert.InRange(entry, 11, n - 2);
                seen.Add(name);
            }
            // A range check alone would pass if one entry came up each time; more than ten names
            // show that the draw spreads.
            Assert.True(seen.Count > 10);
        }

        [Fact]
        public void A_debug_start_on_a_boss_stage_shows_no_banner()
        {
            using var f = new GameplayFixture();
            var gm = f.LoadGameScene(startStage: 5);
            // The banner belongs to the passage from a cleared stage to its boss. A run that
            // starts on the boss has no such passage and gets its knife at once.
            Assert.False(gm.bossFightStart!.activeSelf);
            Assert.Equal(5, GameManager.Stage);
            Assert.NotNull(gm.CurrentKnife);
        }
    }

    public class Labels
    {
        /// <summary>
        /// The count starts again after each boss: stage 4 lights four icons, and stage 6 lights
        /// one, as 6 mod 5 is 1.
        /// </summary>
        [Theory]
        [InlineData(1, 1)]
        [InlineData(4, 4)]
        [InlineData(6, 1)]
        public void A_normal_stage_lights_stage_mod_five_icons(int stage, int lit)
        {
            using var f = new GameplayFixture();
            var gm = f.LoadGameScene(startStage: stage);
            Assert.Equal("STAGE " + stage, gm.lblStage!.text);
            Assert.Equal(gm.stageIconNormalColor, gm.lblStage.color);
            for (int i = 0; i < gm.stageIcons.Count; i++)
            {
                Assert.True(gm.stageIcons[i].gameObject.activeSelf);
                // Icons light from the left, so at stage 4 indexes 0 to 3 have the active colour
                // and the rest the normal one.
                Assert.Equal(i < lit ? gm.stageIconActiveColor : gm.stageIconNormalColor, gm.stageIcons[i].color);
            }
        }

        [Fact]
        public void A_boss_stage_shows_only_the_boss_icon_and_the_boss_name()
        {
            using var f = new GameplayFixture();
            var gm = f.LoadGameScene(startStage: 5, targetsJson: GameplayFixture.Targets(1, Spin), bossesJson: OneBoss);
            Assert.Equal("Boss : Test Boss", gm.lblStage!.text);
            Assert.Equal(gm.stageIconActiveColor, gm.lblStage.color);
            // Index 4 is the boss icon; the four before it stand for the normal stages and are
            // hidden here.
            for (int i = 0; i < 4; i++) Assert.False(gm.stageIcons[i].gameObject.activeSelf);
            Assert.True(gm.stageIcons[4].gameObject.activeSelf);
            Assert.Equal(gm.stageIconActiveColor, gm.stageIcons[4].color);
        }

        [Fact]
        public void The_score_label_follows_every_point()
        {
            using var f = new GameplayFixture();
            var gm = f.LoadGameScene(targetsJson: GameplayFixture.Targets(3, Spin));
            var knife = f.ThrowWhenReady(gm);
            // The point is counted when the knife hits, not when it is thrown, so the label is
            // read only after the hit.
            Assert.True(f.StepUntil(() => knife.isHitted));
            Assert.Equal("1", gm.lblScore!.text);
        }
    }

    public class BossBanners
    {
        [Fact]
        public void Clearing_stage_four_raises_the_start_banner_with_the_boss_layout_then_the_boss()
        {
            using var f = new GameplayFixture();
            var gm = f.LoadGameScene(startStage: 4, targetsJson: GameplayFixture.Targets(1, Spin), bossesJson: OneBoss);
            var knife = f.ThrowWhenReady(gm);
            // At this moment the number is already 5 but the boss is not there yet; the banner
            // fills the gap, and IsBoss turns true only when it ends.
            Assert.True(f.StepUntil(() => GameManager.Stage == 5, 200));
            Assert.True(gm.bossFightStart!.activeSelf);
            Assert.Equal("", gm.lblStage!.text); // the first boss stage: no boss name yet
            Assert.False(gm.stageIcons[0].gameObject.activeSelf);
            Assert.True(f.StepUntil(() => gm.IsBoss, 130));
            Assert.False(gm.bossFightStart.activeSelf);
            Assert.Equal("Boss : Test Boss", gm.lblStage.text);
            _ = knife;
        }

        [Fact]
        public void Clearing_a_boss_raises_the_end_banner_then_the_next_normal_stage()
        {
            using var f = new GameplayFixture();
            var gm = f.LoadGameScene(startStage: 5, targetsJson: GameplayFixture.Targets(1, Spin), bossesJson: OneBoss);
            // A boss asks for one knife more than the one-knife stages before it.
            Assert.Equal(2, gm.CurrentCircle!.totalKnife);
            // The first knife has to land before the second is thrown; only the second clears the
            // boss.
            var first = f.ThrowWhenReady(gm);
            Assert.True(f.StepUntil(() => first.isHitted, 120));
            f.ThrowWhenReady(gm);
            Assert.True(f.StepUntil(() => GameManager.Stage == 6, 200));
            Assert.True(gm.bossFightEnd!.activeSelf);
            Assert.Equal("STAGE 6", gm.lblStage!.text);
            Assert.True(f.StepUntil(() => !gm.bossFightEnd.activeSelf, 130));
            Assert.False(gm.IsBoss);
            // The tally is asked for by engine, so it counts this run's bosses alone.
            Assert.Equal(1, RunTally.Of(f.Engine).BossesCleared);
        }

        [Fact]
        public void Between_normal_stages_the_next_target_comes_a_moment_after_the_burst()
        {
            using var f = new GameplayFixture();
            var gm = f.LoadGameScene(targetsJson: GameplayFixture.Targets(1, Spin));
            var first = gm.CurrentCircle;
            // Kept so that a reused target can be told from the first one: the same object with a
            // different reuseCount is a new target.
            int firstLife = first!.gameObject.reuseCount;
            f.ThrowWhenReady(gm);
            Assert.True(f.StepUntil(() => GameManager.Stage == 2, 200));
            // Targets reuse their destroyed copies: the next one may be the same object in a later life.
            Assert.True(f.StepUntil(() => gm.CurrentCircle != null && (gm.CurrentCircle != first || gm.CurrentCircle!.gameObject.reuseCount != firstLife), 30));
            Assert.Equal("Circle 2", TemplateName(gm));
            // A reused target must come back without the knives that were stuck in it in its
            // earlier life.
            Assert.Empty(gm.CurrentCircle!.hitedKnife);
        }
    }
}
