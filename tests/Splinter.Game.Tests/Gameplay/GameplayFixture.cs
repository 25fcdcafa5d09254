using Splinter.Game.Gameplay;
using Splinter.Platform;

namespace Splinter.Game.Tests.Gameplay;

/// <summary>A fresh engine with a simulated wall clock, in-memory preferences and a log kept in memory; the game's statics are reset around it.</summary>
internal sealed class GameplayFixture : IDisposable
{
    public static readonly DateTime StartUtc = new(2026, 3, 14, 12, 0, 0, DateTimeKind.Utc);

    public GameplayFixture(int seed = 1, TimeSpan? localOffset = null)
    {
        GameplayStatics.Reset();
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

    public void Dispose()
    {
        Engine.Dispose();
        GameplayStatics.Reset();
    }
}
