using System.Diagnostics;

namespace Splinter.Desktop.Window;

/// <summary>
/// Paces the window's frames at a fixed rate by sleeping until the next frame is due. The window
/// library's own pacing spins on the processor for the last part of every wait; sleeping instead
/// costs up to a millisecond of lateness per frame (the beat itself stays on time) and no processor
/// time. A frame that ran late moves the beat rather than running the next ones short.
/// </summary>
internal sealed class FramePacer(int framesPerSecond)
{
    private readonly long _period = Stopwatch.Frequency / framesPerSecond;
    private long _due = Stopwatch.GetTimestamp();

    /// <summary>Sleeps until the next frame is due.</summary>
    public void Wait()
    {
        _due += _period;
        long now = Stopwatch.GetTimestamp();
        if (_due <= now)
        {
            // Late: the next frame starts now, a whole period from here.
            _due = now;
            return;
        }
        // Whole milliseconds, rounded up: a wake-up up to a millisecond late, while the beat itself stays on time.
        Thread.Sleep((int)Math.Ceiling((_due - now) * 1000.0 / Stopwatch.Frequency));
    }
}
