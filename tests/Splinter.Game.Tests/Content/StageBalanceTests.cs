using Splinter.Game.Content;
using Splinter.Game.Gameplay;
using Splinter.Game.Scenes;
using Splinter.Game.Tests.Gameplay;

namespace Splinter.Game.Tests.Content;

/// <summary>How hard the stages are against each other: bosses crown their five stages.</summary>
public class StageBalanceTests
{
    private static readonly int[] BossStages = Enumerable.Range(1, 11).Select(i => i * 5).ToArray();

    private static int Crowd(TargetDefinition t) => t.TotalKnife + t.Layouts.Max(l => l.KnifeAngles.Count);

    private static IEnumerable<TargetDefinition> FourBefore(StageCatalog c, int stage)
    {
        int last = Math.Min(stage, GamePlayManager.LastTableStage) - 1;
        return Enumerable.Range(last - 3, 4).Select(s => c.Targets[s - 1]);
    }

    public class ShippedBosses
    {
        [Fact]
        public void Every_boss_at_every_boss_stage_asks_no_fewer_knives_and_leaves_a_fuller_rim_than_the_four_stages_before()
        {
            using var f = new GameplayFixture();
            var catalog = GameSceneTemplates.Stages;
            var templates = GameSceneTemplates.Build(catalog, GameSceneLooks.Plain(), GameSceneSounds.Silent);
            for (int b = 0; b < catalog.Bosses.Count; b++)
            {
                var boss = catalog.Bosses[b];
                int obstacles = boss.Target.Layouts.Min(l => l.KnifeAngles.Count);
                foreach (int stage in BossStages)
                {
                    var before = FourBefore(catalog, stage).ToList();
                    int knives = BossKnives.ForStage(stage, templates.Bosses[b].BossPrefab!, templates.Targets, GamePlayManager.LastTableStage);
                    string at = $"{boss.BossName} at stage {stage}";
                    Assert.True(knives >= before.Max(t => t.TotalKnife), at + ": fewer knives than a stage before it");
                    // When the boss's last knife flies its rim holds knives - 1 + obstacles, one more than the fullest stage before.
                    Assert.True(knives - 1 + obstacles >= before.Max(Crowd), at + ": a roomier rim than a stage before it");
                    // A climax, not a wall: at most a couple of knives fuller.
                    Assert.True(knives - 1 + obstacles <= before.Max(Crowd) + 2, at + $": {knives} knives");
                }
            }
        }

        [Fact]
        public void A_boss_on_its_own_before_any_stage_asks_only_its_least()
        {
            var catalog = GameSceneTemplates.Stages;
            Assert.All(catalog.Bosses, b => Assert.InRange(b.Target.TotalKnife, 5, catalog.Targets[3].TotalKnife + 1));
        }
    }

    public class BossKnivesRule
    {
        // Stages 1-50: 4 knives and one obstacle, except stage 3 (8 knives, no obstacle), stage 8
        // (5 knives, 3 obstacles), stage 47 (10 knives, 2 obstacles) and the entry of stage 50
        // itself, which only later random draws use (20 knives).
        private static string Targets()
        {
            string T(int knives, int obstacles) => "{ \"totalKnife\": " + knives + ", \"layouts\": [{\"applePosibility\": 0, \"knifeAngles\": ["
                + string.Join(", ", Enumerable.Range(0, obstacles).Select(i => (i * 110).ToString(System.Globalization.CultureInfo.InvariantCulture))) + "]}] }";
            var entries = Enumerable.Range(1, 50).Select(s => s switch { 3 => T(8, 0), 8 => T(5, 3), 47 => T(10, 2), 50 => T(20, 0), _ => T(4, 1) });
            return "{ \"targets\": [" + string.Join(",", entries) + "] }";
        }

        private static string Boss(int knives, params int[] obstaclesPerLayout) =>
            "{ \"bosses\": [ { \"bossName\": \"Test Boss\", \"look\": \"x\", \"totalKnife\": " + knives + ", \"layouts\": ["
            + string.Join(",", obstaclesPerLayout.Select(n => "{\"applePosibility\": 0, \"knifeAngles\": [" + string.Join(", ", Enumerable.Range(0, n).Select(i => i * 120)) + "]}")) + "] } ] }";

        private static int KnivesAt(int stage, string boss)
        {
            using var f = new GameplayFixture();
            var catalog = StageCatalog.FromTexts("", Targets(), boss, GameSceneTemplates.EaseNames);
            Assert.Empty(catalog.Problems);
            var templates = GameSceneTemplates.Build(catalog, GameSceneLooks.Plain(), GameSceneSounds.Silent);
            return BossKnives.ForStage(stage, templates.Bosses[0].BossPrefab!, templates.Targets, GamePlayManager.LastTableStage);
        }

        [Theory]
        [InlineData(5, 1, new[] { 0 }, 9)]      // stage 3's 8 knives on a bare rim: one more on a bare boss
        [InlineData(5, 1, new[] { 2 }, 8)]      // two obstacles would make up for it, but never fewer knives than stage 3
        [InlineData(5, 12, new[] { 0 }, 12)]    // a boss's own count is its least
        [InlineData(10, 1, new[] { 0 }, 9)]     // stage 8: 5 knives and 3 obstacles crowd the rim like 8 knives
        [InlineData(10, 1, new[] { 1 }, 8)]
        [InlineData(10, 1, new[] { 3 }, 6)]
        [InlineData(10, 1, new[] { 3, 0 }, 9)]  // the layout with the fewest obstacles counts
        [InlineData(15, 1, new[] { 0 }, 6)]     // plain stages 11-14: 4 knives and one obstacle
        [InlineData(50, 1, new[] { 0 }, 13)]    // stage 47; stage 50's own entry is no stage before it
        [InlineData(55, 1, new[] { 0 }, 13)]    // past the table the last four table stages set the bar
        public void A_boss_matches_the_hardest_and_fullest_of_the_four_stages_before_it(int stage, int bossKnives, int[] obstacles, int expected)
        {
            Assert.Equal(expected, KnivesAt(stage, Boss(bossKnives, obstacles)));
        }

        [Fact]
        public void The_boss_in_play_asks_for_its_stage_s_knives_while_its_template_keeps_its_own()
        {
            using var f = new GameplayFixture();
            var gm = f.LoadGameScene(startStage: 10, targetsJson: Targets(), bossesJson: Boss(1, 0));
            Assert.True(gm.IsBoss);
            Assert.Equal(9, gm.CurrentCircle!.totalKnife);
            Assert.Equal(9, KnifeCounter.intance!.Icons.Count);
            Assert.Equal(1, gm.BossPrefabs[0].BossPrefab!.totalKnife);
        }
    }
    public class ShippedApples
    {
        private static readonly StageCatalog Catalog = GameSceneTemplates.Stages;

        private static IEnumerable<(string Target, LayoutDefinition Layout)> Layouts() =>
            Catalog.Targets.Concat(Catalog.Bosses.Select(b => b.Target)).SelectMany(t => t.Layouts.Select(l => (t.Name, l)));

        private static float Apart(float a, float b) => MathF.Abs(((a - b) % 360f + 540f) % 360f - 180f);

        private static float ApplesShown(TargetDefinition t) => t.Layouts.Average(l => l.ApplePosibility * l.AppleAngles.Count);

        [Fact]
        public void Every_layout_offers_a_few_apples_and_mostly_shows_them()
        {
            Assert.All(Layouts(), x =>
            {
                Assert.InRange(x.Layout.AppleAngles.Count, 2, 6);
                Assert.InRange(x.Layout.ApplePosibility, 0.5f, 1f);
            });
        }

        [Fact]
        public void Apples_sit_clear_of_obstacle_knives_and_of_each_other()
        {
            // An apple on an obstacle knife could never be cut (and would be cut by the obstacle itself
            // as the target appears); one beside it would tempt a knife into the obstacle.
            foreach (var (target, l) in Layouts())
                for (int i = 0; i < l.AppleAngles.Count; i++)
                {
                    foreach (float k in l.KnifeAngles)
                        Assert.True(Apart(l.AppleAngles[i], k) >= 25f, $"{target}: apple {l.AppleAngles[i]} next to obstacle {k}");
                    for (int j = i + 1; j < l.AppleAngles.Count; j++)
                        Assert.True(Apart(l.AppleAngles[i], l.AppleAngles[j]) >= 20f, $"{target}: apples {l.AppleAngles[i]} and {l.AppleAngles[j]} overlap");
                }
        }

        [Fact]
        public void Stages_1_to_50_show_three_to_four_and_a_half_apples_on_average()
        {
            // Knives cut about two in three of the apples shown; with 250 apples to a knife in the
            // shop, two to three apples a stage make a new knife every hundred stages or so.
            double boss = Catalog.Bosses.Average(b => ApplesShown(b.Target));
            double total = Enumerable.Range(1, 50).Sum(s => s % 5 == 0 ? boss : ApplesShown(Catalog.Targets[s - 1]));
            Assert.InRange(total / 50, 3.0, 4.5);
        }
    }
}
