namespace Splinter.Platform;

/// <summary>
/// The engine's frame clock: scaled game time, unscaled real time and the frame counter.
/// <para>
/// The clocks add up in <c>double</c>: a <c>float</c> sum of sixtieths drifts by a frame within
/// seconds and stops moving at all after a long time in the background. The <c>float</c> views
/// (<see cref="time"/>, <see cref="deltaTime"/>, …) are what game code reads; the engine's own waits
/// read the <c>…AsDouble</c> views and end with <see cref="HasReached"/>, so that twelve frames of
/// 1/60 s end a 0.2 s wait wherever it started.
/// </para>
/// </summary>
public sealed class FrameClock
{
    /// <summary>The longest frame the game sees; a longer stall (a debugger, a covered window) is clipped.</summary>
    public const double MaxDeltaTime = 0.1;

    /// <summary>
    /// How far short of its end a wait may be and still count as over: far above the rounding of a
    /// sum of frames (and of a <c>float</c> duration), far below any frame.
    /// </summary>
    public const double Tolerance = 1e-6;

    private float _timeScale = 1f;
    // Real time is a compensated (Neumaier) sum: frames of 1/60 s added to a sum of years would each
    // lose up to 30 ns, and two seconds of them already make a wait end a frame late.
    private double _realSum, _realCompensation;

    public double timeAsDouble { get; private set; }
    public double deltaTimeAsDouble { get; private set; }
    public double unscaledTimeAsDouble { get; private set; }
    public double unscaledDeltaTimeAsDouble { get; private set; }
    public double realtimeSinceStartupAsDouble { get; private set; }

    public float time => (float)timeAsDouble;
    public float deltaTime { get; private set; }
    public float unscaledTime => (float)unscaledTimeAsDouble;
    public float unscaledDeltaTime { get; private set; }
    public float realtimeSinceStartup => (float)realtimeSinceStartupAsDouble;
    public int frameCount { get; private set; }
    public float fixedDeltaTime { get; set; } = 1f / 60f;

    public float timeScale
    {
        get => _timeScale;
        set => _timeScale = float.IsFinite(value) && value >= 0f ? value : throw new ArgumentOutOfRangeException(nameof(value), "time scale must be a finite value of 0 or more");
    }

    /// <summary>True once <paramref name="now"/> has come to <paramref name="end"/> (within <see cref="Tolerance"/>).</summary>
    public static bool HasReached(double now, double end) => now >= end - Tolerance;

    /// <summary>Moves the clocks by one frame of <paramref name="realDelta"/> seconds.</summary>
    public void Advance(double realDelta)
    {
        if (!double.IsFinite(realDelta) || realDelta < 0) realDelta = 0;
        double sum = _realSum + realDelta;
        _realCompensation += Math.Abs(_realSum) >= realDelta ? (_realSum - sum) + realDelta : (realDelta - sum) + _realSum;
        _realSum = sum;
        realtimeSinceStartupAsDouble = sum + _realCompensation;
        double clipped = Math.Min(realDelta, MaxDeltaTime);
        unscaledDeltaTimeAsDouble = clipped;
        unscaledTimeAsDouble += clipped;
        deltaTimeAsDouble = clipped * _timeScale;
        timeAsDouble += deltaTimeAsDouble;
        unscaledDeltaTime = (float)clipped;
        deltaTime = (float)deltaTimeAsDouble;
        frameCount++;
    }
}
