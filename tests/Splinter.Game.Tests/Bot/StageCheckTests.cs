/*
 * Plays the bot through stages and bosses on a fixture engine. The stage test hands the whole run
 * to GameApp.RunStageCheck, then reads its failure count, its report lines and the summary that
 * FillSummary writes. The boss test drives the frames itself and watches GameManager's static
 * stage and game-over state.
 */
using Splinter.Game.Bot;
using Splinter.Game.Gameplay;
using Splinter.Game.Tests.Gameplay;
using Xunit.Abstractions;

namespace Splinter.Game.Tests.Bot;

public class StageCheckTests
{
    private readonly ITestOutputHelper _out;

    public StageCheckTests(ITestOutputHelper output) { _out = output; }

    [Fact]
    public void The_bot_clears_every_stage_from_1_to_55()
    {
        using var f = new GameplayFixture(1);
        GameApp.Install(f.Engine);
        GameApp.Configure(f.Engine, new GameRunOptions { CheckStages = true });
        var lines = new List<string>();
        int failed = GameApp.RunStageCheck(f.Engine, lines.Add);
        foreach (var l in lines) _out.WriteLine(l);
        var summary = new Dictionary<string, object?>();
        GameApp.FillSummary(f.Engine, summary);
        Assert.Equal(StageCheck.LastStage, summary["stagesChecked"]);
        Assert.Equal(0, summary["stagesFailed"]);
        Assert.Equal(0, failed);
        Assert.Equal(0, f.Engine.ExceptionCount);
        Assert.Equal(StageCheck.LastStage + 1, lines.Count);
    }
}

public class BossCheckTests
{
    private static IEnumerable<string> EachBoss()
    {
        using var stream = typeof(GameApp).Assembly.GetManifestResourceStream("Splinter.Game.content.bosses.json")!;
        using var doc = System.Text.Json.JsonDocument.Parse(stream);
        // Wrapping one boss per document leaves the loaded game no other boss to choose.
        foreach (var boss in doc.RootElement.GetProperty("bosses").EnumerateArray())
            yield return "{ \"bosses\": [" + boss.GetRawText() + "] }";
    }

    [Fact]
    public void The_bot_clears_every_boss()
    {
        int count = 0;
        foreach (var bossJson in EachBoss())
        {
            using var f = new GameplayFixture(count + 1);
            // The boss stands at stage 5, so reaching stage 6 below is the proof that it was
            // beaten.
            var gm = f.LoadGameScene(startStage: 5, targetsJson: GameplayFixture.Targets(1, "{\"time\": 1, \"z\": -360}"), bossesJson: bossJson);
            GameApp.Configure(f.Engine, new GameRunOptions { Autoplay = true });
            AutoPlayer.Create().HurriedThrowEvery = 0; // the careful bot, without the played run's hurried throws
            string name = gm.CurrentBossName;
            // Waits at most 3600 steps for either outcome, so a lost game stops the wait and fails
            // on the next line under its own message.
            Assert.True(f.StepUntil(() => GameManager.Stage == 6 || GameManager.isGameOver, 60 * 60), name + " took too long");
            Assert.False(GameManager.isGameOver, name + " was lost");
            count++;
        }
        // Keeps an empty or shortened boss list from passing unplayed.
        Assert.True(count >= 4);
    }
}
