using Splinter.Game.Gameplay;
using Splinter.Game.Scenes;
using Splinter.Game.Shell;
using Splinter.Platform;
using Splinter.Platform.Backend;

namespace Splinter.Game.Tests.Shell;

/// <summary>
/// A fresh engine for shell tests: simulated wall clock, in-memory preferences, a log kept in memory.
/// <see cref="LoadHome"/> installs the game and loads the home scene with plain pictures and silent
/// clips (so nothing is painted).
/// </summary>
internal sealed class ShellFixture : IDisposable
{
    public static readonly DateTime StartUtc = new(2026, 3, 14, 12, 0, 0, DateTimeKind.Utc);

    public ShellFixture(int seed = 1, IPreferenceStore? preferences = null, Action<EngineOptions>? configure = null)
    {
        Clock = new SimulatedWallClock(StartUtc, TimeSpan.FromHours(2));
        var options = new EngineOptions { Seed = seed, WallClock = Clock, AdvanceWallClockWithFrames = true, Preferences = preferences };
        options.LogSinks.Add(Log);
        configure?.Invoke(options);
        Engine = new Engine(options);
    }

    public Engine Engine { get; }
    public SimulatedWallClock Clock { get; }
    public MemoryLogSink Log { get; } = new();
    public HeadlessBackend Backend => HeadlessBackend.Of(Engine)!;
    public ScriptedInput Input => ScriptedInput.Of(Engine)!;

    /// <summary>Installs the game with plain shell looks (and plain game scene pictures).</summary>
    public void Install()
    {
        GameApp.Install(Engine);
        ShellTemplates.Use(Engine, ShellTemplates.Build(ShellLooks.Plain(), ShopCatalog.LoadEmbedded(Splinter.Game.Content.Art.KnifeArt.IndexOf)));
        GameSceneTemplates.Use(Engine, GameSceneTemplates.Build(GameSceneTemplates.Stages, GameSceneLooks.Plain(), GameSceneSounds.Silent));
    }

    /// <summary>Installs the game and loads the home scene; runs its first frame.</summary>
    public MainMenu LoadHome()
    {
        Install();
        Engine.LoadScene(SceneNames.HomeScene);
        Step();
        return MainMenu.intance!;
    }

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) Engine.Step(1f / 60f);
    }

    public void StepSeconds(float seconds) => Step((int)MathF.Ceiling(seconds * 60f));

    /// <summary>Steps frames, pausing a moment between them, until <paramref name="done"/> holds or <paramref name="seconds"/> of real time pass (network answers).</summary>
    public bool StepUntilReal(Func<bool> done, double seconds = 5)
    {
        var until = DateTime.UtcNow.AddSeconds(seconds);
        while (DateTime.UtcNow < until)
        {
            if (done()) return true;
            Step();
            Thread.Sleep(2);
        }
        return done();
    }

    public bool StepUntil(Func<bool> done, int maxFrames = 600)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (done()) return true;
            Step();
        }
        return done();
    }

    /// <summary>Taps the middle of <paramref name="target"/> (pressed in the next frame, released in the one after) and runs both frames.</summary>
    public void Tap(Component target)
    {
        var corners = new Vector3[4];
        ((RectTransform)target.transform).GetWorldCorners(corners);
        Input.PressNowAtScreenPoint(new Vector2((corners[0].x + corners[2].x) * 0.5f, (corners[0].y + corners[2].y) * 0.5f));
        Step(2);
    }

    public void Dispose() => Engine.Dispose();
}
