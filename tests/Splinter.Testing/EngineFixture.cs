using Splinter.Platform;
using Splinter.Platform.Backend;

namespace Splinter.Testing;

/// <summary>
/// A fresh engine for one test: a simulated wall clock (starting at <see cref="StartUtc"/>, local time
/// two hours ahead unless told otherwise), the log kept in memory, the headless backend with its
/// scripted input unless the options name another, and frames of 1/60 s. Tests of one part of the
/// game derive from it to add that part's set-up.
/// </summary>
public class EngineFixture : IDisposable
{
    public static readonly DateTime StartUtc = new(2026, 3, 14, 12, 0, 0, DateTimeKind.Utc);

    /// <summary>The length of one frame.</summary>
    public const float FrameSeconds = 1f / 60f;

    /// <param name="seed">The seed of every random draw.</param>
    /// <param name="localOffset">Local time minus UTC (two hours by default).</param>
    /// <param name="clockFollowsFrames">Whether the wall clock moves on with each frame (as in a headless run) or only when the test moves it.</param>
    /// <param name="configure">Last changes to the options before the engine is made.</param>
    public EngineFixture(int seed = 1, TimeSpan? localOffset = null, bool clockFollowsFrames = false, Action<EngineOptions>? configure = null)
    {
        Clock = new SimulatedWallClock(StartUtc, localOffset ?? TimeSpan.FromHours(2));
        var options = new EngineOptions { Seed = seed, WallClock = Clock, AdvanceWallClockWithFrames = clockFollowsFrames };
        options.LogSinks.Add(Log);
        configure?.Invoke(options);
        Engine = new Engine(options);
    }

    public Engine Engine { get; }
    public SimulatedWallClock Clock { get; }
    public MemoryLogSink Log { get; } = new();

    /// <summary>The headless backend (null when the options named another).</summary>
    public HeadlessBackend Backend => HeadlessBackend.Of(Engine)!;

    /// <summary>The scripted input the taps go through.</summary>
    public ScriptedInput Input => ScriptedInput.Of(Engine)!;

    /// <summary>Runs <paramref name="frames"/> frames.</summary>
    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) Engine.Step(FrameSeconds);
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

    /// <summary>Presses at a screen point (pixels, y up; pressed in the next frame, released in the one after) and runs both frames.</summary>
    public void TapScreenPoint(Vector2 point)
    {
        Input.PressNowAtScreenPoint(point);
        Step(2);
    }

    /// <summary>Taps the middle of the interface element <paramref name="target"/>.</summary>
    public void Tap(Component target)
    {
        var corners = new Vector3[4];
        ((RectTransform)target.transform).GetWorldCorners(corners);
        TapScreenPoint(new Vector2((corners[0].x + corners[2].x) * 0.5f, (corners[0].y + corners[2].y) * 0.5f));
    }

    public void Dispose()
    {
        Dispose(true);
        GC.SuppressFinalize(this);
    }

    /// <summary>Ends the engine; a derived fixture adds what it made besides.</summary>
    protected virtual void Dispose(bool disposing)
    {
        if (disposing) Engine.Dispose();
    }
}
