namespace Splinter.Game.Gameplay;

/// <summary>
/// How many knives a boss asks for at a given stage. Any boss may turn up at any boss stage, so its
/// own knife count is only its least: a boss is the climax of its five stages, never a rest, and
/// grows with them. It asks for at least as many knives as the hardest of the four stages before
/// it, and for enough that, when its last knife flies, the rim holds one knife more than on the most
/// crowded of those stages (a boss with fewer obstacle knives makes up for each with one more knife
/// to throw). Past the table's last stage the last four table stages set the bar, which no drawn
/// stage passes.
/// </summary>
public static class BossKnives
{
    /// <summary>Stages whose knives the boss at least matches: the four before it.</summary>
    public const int StagesBefore = 4;

    /// <summary>The most knives any target may ask for (as the content files allow).</summary>
    public const int MostKnives = 24;

    /// <param name="stage">The boss stage (a multiple of 5).</param>
    /// <param name="boss">The boss target (its template or a fresh copy).</param>
    /// <param name="normalTargets">The normal targets, entry n − 1 serving stage n.</param>
    /// <param name="lastTableStage">The last stage served by its own entry; later stages draw at random.</param>
    public static int ForStage(int stage, Circle boss, IReadOnlyList<Circle> normalTargets, int lastTableStage)
    {
        int knives = boss.totalKnife;
        int bossObstacles = FewestObstacles(boss);
        int last = Math.Min(stage, lastTableStage) - 1;
        for (int s = last - StagesBefore + 1; s <= last; s++)
        {
            if (s < 1 || s > normalTargets.Count) continue;
            var target = normalTargets[s - 1];
            if (target == null) continue;
            knives = Math.Max(knives, target!.totalKnife);
            int crowd = target.totalKnife + MostObstacles(target);
            knives = Math.Max(knives, crowd + 1 - bossObstacles);
        }
        return Math.Min(knives, MostKnives);
    }

    private static int FewestObstacles(Circle c)
    {
        if (c.RandomLevels.Count == 0) return 0;
        int fewest = int.MaxValue;
        foreach (var l in c.RandomLevels) fewest = Math.Min(fewest, l.KnifeAngles.Count);
        return fewest;
    }

    private static int MostObstacles(Circle c)
    {
        int most = 0;
        foreach (var l in c.RandomLevels) most = Math.Max(most, l.KnifeAngles.Count);
        return most;
    }
}
