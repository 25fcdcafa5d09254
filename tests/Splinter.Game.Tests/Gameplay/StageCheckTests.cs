/*
 * Lets the bot play the stages through GameApp, with Install, Configure and RunStageCheck called
 * in that order, and requires that no stage fails and the engine counts no exception.
 */
using Splinter.Game.Gameplay.Bot;
using Xunit.Abstractions;

namespace Splinter.Game.Tests.Gameplay;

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
        // Written out before the asserts, so a failing run still shows its log.
        foreach (var l in lines) _out.WriteLine(l);
        var summary = new Dictionary<string, object?>();
        GameApp.FillSummary(f.Engine, summary);
        Assert.Equal(StageCheck.LastStage, summary["stagesChecked"]);
        Assert.Equal(0, summary["stagesFailed"]);
        Assert.Equal(0, failed);
        Assert.Equal(0, f.Engine.ExceptionCount);
        // The report holds one line more than there are stages.
        Assert.Equal(StageCheck.LastStage + 1, lines.Count);
    }
}
