using Splinter.Game.Content;
using Splinter.Game.Gameplay;
using Splinter.Game.Scenes;
using Splinter.Platform;
using Splinter.Platform.Backend;

namespace Splinter.Game.Tests.Gameplay;

/// <summary>A fresh engine with a simulated wall clock, in-memory preferences and a log kept in memory.</summary>
internal sealed class GameplayFixture : IDisposable
{
    public static readonly DateTime StartUtc = new(2026, 3, 14, 12, 0, 0, DateTimeKind.Utc);

    public GameplayFixture(int seed = 1, TimeSpan? localOffset = null)
    {
        Clock = new SimulatedWallClock(StartUtc, localOffset ?? TimeSpan.FromHours(2));
        var options = new EngineOptions { Seed = seed, WallClock = Clock };
        options.LogSinks.Add(Log);
        Engine = new Engine(options);
    }

    public Engine Engine { get; }
    public SimulatedWallClock Clock { get; }
    public MemoryLogSink Log { get; } = new();

    /// <summary>Runs <paramref name="frames"/> frames of 1/60 s.</summary>
    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) Engine.Step(1f / 60f);
    }

    /// <summary>Runs frames for <paramref name="seconds"/> of game time.</summary>
    public void StepSeconds(float seconds) => Step((int)MathF.Ceiling(seconds * 60f));

    /// <summary>Steps until <paramref name="done"/> holds; false when it did not within <paramref name="maxFrames"/>.</summary>
    public bool StepUntil(Func<bool> done, int maxFrames = 600)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (done()) return true;
            Step();
        }
        return done();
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
        ScriptedInput.Of(Engine)!.PressNow(fx, fy);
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

    public void Dispose() => Engine.Dispose();

    /// <summary>Content of one kind of target repeated for every stage (a still or slowly turning log).</summary>
    public static string Targets(int knives, string rotation = "", string layout = "{}", int count = 50)
    {
        string one = "{ \"totalKnife\": " + knives + (rotation.Length > 0 ? ", \"rotation\": [" + rotation + "]" : "") + ", \"layouts\": [" + layout + "] }";
        return "{ \"targets\": [" + string.Join(",", Enumerable.Repeat(one, count)) + "] }";
    }
}
