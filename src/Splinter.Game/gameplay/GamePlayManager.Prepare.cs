using Splinter.Platform;

namespace Splinter.Game.Gameplay;

// What play will need, made as the scene starts: the routine objects of knife spawns, banners and the
// continue offer, the callbacks handed to timers and the ad layer, the game over's log lines of the
// continues, the bosses' stage labels, the knives' names and the knife counter's icons for the longest
// stage, the targets' layout lines, and the copies of every particle effect a target or a boss
// celebration plays. Play then takes them instead of making them the first time each is wanted (a
// first boss banner, a first offer, a boss's first burst or a stage longer than any before).
public partial class GamePlayManager
{
    // Knives in a spawn at once: the one waiting for the spawn point and, after a quick throw, the next.
    private const int PreparedKnifeSpawns = 2;
    // Hit effects playing at once (quick throws land a knife every few frames) and splashes.
    private const int PreparedHits = 3;
    private const int PreparedSplashes = 2;

    private void PrepareForPlay()
    {
        _knifeSpawns ??= new RoutinePool<KnifeSpawnRoutine>(() => new KnifeSpawnRoutine(this)).Prepare(PreparedKnifeSpawns);
        _banners ??= new RoutinePool<BossBanner>(() => new BossBanner(this)).Prepare(1);
        _countdowns ??= new RoutinePool<OfferCountdown>(() => new OfferCountdown(this)).Prepare(1);
        _spawnPointEmpty ??= new WaitUntil(SpawnPointIsEmpty);
        _backgroundChange ??= ChangeBackground;
        _onRewardVideoWatched ??= OnRewardVideoWatched;
        _clearedStats ??= new Dictionary<string, string>(2, StringComparer.Ordinal);
        GameOverLines.Current.Prepare(_totalContinues);
        for (int i = 0; i < BossPrefabs.Length; i++) BossPrefabs[i].PrepareLabel();
        int mostKnives = MostKnivesOfAStage();
        LabelTexts.PrepareForStages(mostKnives, MostLayoutsOfATarget());
        var counter = KnifeCounter.intance;
        if (counter != null) counter.Prepare(mostKnives);
        PrepareEffects();
    }

    private int MostLayoutsOfATarget()
    {
        int most = 0;
        for (int i = 0; i < circlePrefabs.Length; i++)
            if (circlePrefabs[i] != null) most = Math.Max(most, circlePrefabs[i].RandomLevels.Count);
        for (int i = 0; i < BossPrefabs.Length; i++)
            if (BossPrefabs[i].BossPrefab is { } boss) most = Math.Max(most, boss.RandomLevels.Count);
        return most;
    }

    /// <summary>The most knives a stage of this scene hands out: a normal target's, or a boss's at any boss stage.</summary>
    private int MostKnivesOfAStage()
    {
        int most = 0;
        for (int i = 0; i < circlePrefabs.Length; i++)
            if (circlePrefabs[i] != null) most = Math.Max(most, circlePrefabs[i].totalKnife);
        // From the table's last stage on, a boss asks the same at every boss stage: the stages before it are the table's last.
        for (int i = 0; i < BossPrefabs.Length; i++)
        {
            var boss = BossPrefabs[i].BossPrefab;
            if (boss == null) continue;
            for (int stage = 5; stage <= LastTableStage + 5; stage += 5)
                most = Math.Max(most, BossKnives.ForStage(stage, boss!, circlePrefabs, LastTableStage));
        }
        return Math.Min(most, BossKnives.MostKnives);
    }

    private void PrepareEffects()
    {
        for (int i = 0; i < circlePrefabs.Length; i++) PrepareEffectsOf(circlePrefabs[i]);
        for (int i = 0; i < BossPrefabs.Length; i++) PrepareEffectsOf(BossPrefabs[i].BossPrefab);
        var celebration = BossCelebration.instance;
        if (celebration != null) EffectPool.Prepare(celebration!.confetti, 1);
    }

    private static void PrepareEffectsOf(Circle? target)
    {
        if (target == null) return;
        EffectPool.Prepare(target!.hitParticle, PreparedHits);
        EffectPool.Prepare(target.splashParticle, PreparedSplashes);
        EffectPool.Prepare(target.WoodSplatParticle, 1);
        EffectPool.Prepare(target.BlueWoodSplatParticle, 1);
    }
}
