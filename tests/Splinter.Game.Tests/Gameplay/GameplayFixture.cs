using Splinter.Game.Content;
using Splinter.Game.Gameplay;
using Splinter.Game.Scenes;
using Splinter.Platform;

namespace Splinter.Game.Tests.Gameplay;

/// <summary>An engine for gameplay tests (the wall clock moves only when the test moves it) that loads the game scene with plain pictures.</summary>
/// <param name="device">Device settings as KEY=VALUE (ads.fill=0, …).</param>
internal sealed class GameplayFixture(int seed = 1, TimeSpan? localOffset = null, params string[] device)
    : EngineFixture(seed, localOffset, configure: options => ApplyDevice(options, device))
{
    private static void ApplyDevice(EngineOptions options, string[] device)
    {
        foreach (string d in device) Assert.Null(options.Settings.ApplyOverride(d));
    }

    /// <summary>
    /// Loads the game scene with plain pictures; with <paramref name="targetsJson"/> its normal targets
    /// (and bosses) are those of the given content, otherwise the game's own. Returns the controller once the target has had its first frame.
    /// </summary>
    public GamePlayManager LoadGameScene(int? startStage = null, string? targetsJson = null, string? bossesJson = null)
    {
        GameApp.Install(Engine);
        var stages = targetsJson is null && bossesJson is null
            ? GameSceneTemplates.Stages
            : StageCatalog.FromTexts("", targetsJson ?? "", bossesJson ?? "", GameSceneTemplates.EaseNames);
        GameSceneTemplates.Use(Engine, GameSceneTemplates.Build(stages, GameSceneLooks.Plain(), GameSceneSounds.Silent));
        Engine.LoadScene(SceneNames.GameScene);
        if (startStage is int s)
        {
            // before the controller's first frame, which starts the run
            GamePlayManager.instance!.isDebug = true;
            GamePlayManager.instance.cLevel = s;
        }
        Step(2); // the controller's first frame makes the target and starts the knife; the target's own first frame follows
        return GamePlayManager.instance!;
    }

    /// <summary>Taps the screen below the target (no button there) and runs that frame.</summary>
    public void Tap(float fx = 0.5f, float fy = 0.62f)
    {
        Input.PressNow(fx, fy);
        Step();
    }

    /// <summary>Waits until the waiting knife has slid into place, then taps.</summary>
    public Knife ThrowWhenReady(GamePlayManager gm)
    {
        Assert.True(StepUntil(() => gm.CurrentKnife != null && !gm.CurrentKnife!.isFire && MathF.Abs(gm.CurrentKnife.transform.localPosition.y) < 1e-4f));
        var knife = gm.CurrentKnife!;
        Tap();
        return knife;
    }

    /// <summary>Content of one kind of target repeated for every stage (a still or slowly turning log).</summary>
    public static string Targets(int knives, string rotation = "", string layout = "{}", int count = 50)
    {
        string one = "{ \"totalKnife\": " + knives + (rotation.Length > 0 ? ", \"rotation\": [" + rotation + "]" : "") + ", \"layouts\": [" + layout + "] }";
        return "{ \"targets\": [" + string.Join(",", Enumerable.Repeat(one, count)) + "] }";
    }
}
