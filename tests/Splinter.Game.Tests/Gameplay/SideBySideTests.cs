/*
 * Runs two fixtures at once and checks that static members such as GamePlayManager.instance and
 * GameManager.score give the state of the engine that is current. Loading, throwing or stepping
 * through a fixture makes its engine current, so a group of asserts speaks for the engine used
 * last.
 */
using Splinter.Game.Gameplay;

namespace Splinter.Game.Tests.Gameplay;

/// <summary>Two games in one process, as tests run them: each engine keeps its own run.</summary>
public sealed class SideBySideTests
{
    private const string Still = "";

    [Fact]
    public void Each_engine_has_its_own_controller_score_and_stage()
    {
        using var a = new GameplayFixture(seed: 1);
        var gmA = a.LoadGameScene(targetsJson: GameplayFixture.Targets(3, Still));
        using var b = new GameplayFixture(seed: 2);
        var gmB = b.LoadGameScene(targetsJson: GameplayFixture.Targets(3, Still), startStage: 4);

        Assert.NotSame(gmA, gmB);
        Assert.Same(gmB, GamePlayManager.instance);
        var knife = a.ThrowWhenReady(gmA);
        Assert.True(a.StepUntil(() => knife.isHitted));
        Assert.Same(gmA, GamePlayManager.instance);
        Assert.Equal(1, GameManager.score);
        Assert.Equal(1, GameManager.Stage);

        // One step is enough to make the second engine current again, with its own score and start
        // stage untouched by the hit in the first.
        b.Step();
        Assert.Same(gmB, GamePlayManager.instance);
        Assert.Equal(0, GameManager.score);
        Assert.Equal(4, GameManager.Stage);
    }

    [Fact]
    public void Ending_one_engine_leaves_the_other_games_state_alone()
    {
        // Declared without using, because the test itself disposes this game halfway through.
        var a = new GameplayFixture(seed: 1);
        a.LoadGameScene(targetsJson: GameplayFixture.Targets(3, Still));
        using var b = new GameplayFixture(seed: 2);
        var gmB = b.LoadGameScene(targetsJson: GameplayFixture.Targets(3, Still));
        // The second game was loaded last, so the flag goes into its state, where it must survive
        // the end of the first.
        GameManager.isGameOver = true;

        a.Dispose();
        b.Engine.MakeCurrent();
        Assert.Same(gmB, GamePlayManager.instance);
        Assert.NotNull(KnifeCounter.intance);
        Assert.True(GameManager.isGameOver);
    }
}
