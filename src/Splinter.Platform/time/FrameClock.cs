namespace Splinter.Platform;

/// <summary>The engine's frame clock: scaled game time, unscaled real time and the frame counter.</summary>
public sealed class FrameClock
{
    /// <summary>The longest frame the game sees; a longer stall (a debugger, a covered window) is clipped.</summary>
    public const float MaxDeltaTime = 0.1f;

    private float _timeScale = 1f;

    public float time { get; private set; }
    public float deltaTime { get; private set; }
    public float unscaledTime { get; private set; }
    public float unscaledDeltaTime { get; private set; }
    public float realtimeSinceStartup { get; private set; }
    public int frameCount { get; private set; }
    public float fixedDeltaTime { get; set; } = 1f / 60f;

    public float timeScale
    {
        get => _timeScale;
        set => _timeScale = float.IsFinite(value) && value >= 0f ? value : throw new ArgumentOutOfRangeException(nameof(value), "time scale must be a finite value of 0 or more");
    }

    /// <summary>Moves the clocks by one frame of <paramref name="realDelta"/> seconds.</summary>
    public void Advance(float realDelta)
    {
        if (!float.IsFinite(realDelta) || realDelta < 0f) realDelta = 0f;
        realtimeSinceStartup += realDelta;
        float clipped = Math.Min(realDelta, MaxDeltaTime);
        unscaledDeltaTime = clipped;
        unscaledTime += clipped;
        deltaTime = clipped * _timeScale;
        time += deltaTime;
        frameCount++;
    }
}
