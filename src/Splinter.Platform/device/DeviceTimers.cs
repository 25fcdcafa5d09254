namespace Splinter.Platform;

/// <summary>
/// Delayed work of the simulated services (an SDK that answers after a while, a dialog that a
/// headless run answers for the user), on the engine's real-time clock: the game's time scale does
/// not stop the phone. Due actions run on the main thread at the start of a frame, in the order they
/// fell due; one that throws is reported and the others still run. They read the exact (double)
/// real time: its float view stands still for half a minute at a time after years in the background.
/// </summary>
public sealed class DeviceTimers
{
    private readonly Engine _engine;
    private readonly List<(double At, long Order, Action Action)> _pending = new(8);
    private long _order;

    internal DeviceTimers(Engine engine) { _engine = engine; }

    /// <summary>Actions waiting to run.</summary>
    public int Pending => _pending.Count;

    /// <summary>Runs <paramref name="action"/> at the start of the first frame at least <paramref name="seconds"/> of real time from now (0: the next frame).</summary>
    public void After(float seconds, Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        _pending.Add((_engine.Clock.realtimeSinceStartupAsDouble + Math.Max(0f, seconds), ++_order, action));
    }

    internal void RunDue()
    {
        if (_pending.Count == 0) return;
        double now = _engine.Clock.realtimeSinceStartupAsDouble;
        while (true)
        {
            int next = -1;
            for (int i = 0; i < _pending.Count; i++)
            {
                var p = _pending[i];
                if (!FrameClock.HasReached(now, p.At)) continue;
                if (next < 0 || p.At < _pending[next].At || (p.At == _pending[next].At && p.Order < _pending[next].Order)) next = i;
            }
            if (next < 0) return;
            var action = _pending[next].Action;
            _pending.RemoveAt(next);
            try { action(); }
            catch (Exception ex) { _engine.ReportException(ex, null); }
        }
    }
}
