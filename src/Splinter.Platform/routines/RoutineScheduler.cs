using System.Collections;
using System.Reflection;

namespace Splinter.Platform;

/// <summary>
/// Runs waiting routines and delayed invocations. Each belongs to a behaviour and ends when the
/// behaviour's object is deactivated or destroyed. Resumption order is start order. While the
/// behaviour's object holds its timers (<see cref="GameObject.timersHeld"/>) they are not resumed,
/// and timed waits keep the seconds they had left.
/// </summary>
public sealed class RoutineScheduler
{
    private readonly Engine _engine;
    private readonly List<Coroutine> _routines = new(128);
    private readonly List<DelayedInvoke> _invokes = new(32);
    private readonly Stack<DelayedInvoke> _invokePool = new(32);
    private readonly Stack<Coroutine> _routinePool = new(PreparedRecords);

    /// <summary>
    /// Records of routines started without a handle and of delayed calls, made with the scheduler: more
    /// than a game runs at once, so that starting one in play takes a record instead of making it.
    /// </summary>
    private const int PreparedRecords = 16;

    internal RoutineScheduler(Engine engine)
    {
        _engine = engine;
        for (int i = 0; i < PreparedRecords; i++)
        {
            _routinePool.Push(new Coroutine(null!) { pooled = true });
            _invokePool.Push(new DelayedInvoke());
        }
    }

    public int RunningCount { get { int n = 0; foreach (var r in _routines) if (!r.isDone) n++; return n; } }

    // ---- routines ----

    internal Coroutine Start(Behaviour host, IEnumerator routine) => Start(host, routine, pooled: false);

    /// <summary>
    /// Starts a routine whose handle nobody gets: its bookkeeping comes from a pool and goes back once
    /// the routine is done, so (with a routine object that is itself reused) the start allocates nothing.
    /// </summary>
    internal void StartUnhandled(Behaviour host, IEnumerator routine) => Start(host, routine, pooled: true);

    private Coroutine Start(Behaviour host, IEnumerator routine, bool pooled)
    {
        ArgumentNullException.ThrowIfNull(routine);
        var co = pooled && _routinePool.Count > 0 ? Reset(_routinePool.Pop(), host) : new Coroutine(host) { pooled = pooled };
        co.stack.Push(routine);
        if (!host.gameObject.activeInHierarchy)
        {
            Debug.LogError($"Coroutine couldn't be started because the game object '{host.name}' is inactive!");
            co.isDone = true;
            if (pooled) Recycle(co);
            return co;
        }
        _routines.Add(co);
        Step(co);
        return co;
    }

    /// <summary>A pooled routine record made as good as new for <paramref name="host"/>.</summary>
    private static Coroutine Reset(Coroutine co, Behaviour host)
    {
        co.host = host;
        co.wait = WaitKind.NextFrame;
        co.resumeAt = 0;
        co.heldLeft = 0;
        co.lastStepFrame = 0;
        co.isDone = false;
        return co;
    }

    private void Recycle(Coroutine co)
    {
        // Ended early (stopped, its object switched off or gone): what it still held is let go of, so that
        // a reused routine object (ReusableRoutine) knows it is free again.
        while (co.stack.Count > 0)
        {
            if (co.stack.Pop() is not IDisposable routine) continue;
            try { routine.Dispose(); }
            catch (Exception ex) { _engine.ReportException(ex, co.host); }
        }
        co.custom = null;
        co.awaited = null;
        co.host = null!;
        _routinePool.Push(co);
    }

    internal Coroutine? StartByName(Behaviour host, string methodName)
    {
        var make = NamedMethods.Routine(host.GetType(), methodName);
        if (make is null)
        {
            Debug.LogError($"Coroutine '{methodName}' couldn't be started: no such routine on {host.GetType().Name}");
            return null;
        }
        return Start(host, make(host)!);
    }

    internal void Stop(Coroutine? co)
    {
        if (co is not null) co.isDone = true;
    }

    internal void Stop(Behaviour host, IEnumerator? routine)
    {
        if (routine is null) return;
        foreach (var co in _routines)
            if (ReferenceEquals(co.host, host) && co.stack.Count > 0 && co.stack.Contains(routine)) co.isDone = true;
    }

    internal void StopAll(Behaviour host)
    {
        foreach (var co in _routines) if (ReferenceEquals(co.host, host)) co.isDone = true;
        foreach (var inv in _invokes) if (ReferenceEquals(inv.Host, host)) inv.Cancelled = true;
    }

    /// <summary>Stops every routine and invocation hosted on <paramref name="go"/> (deactivated or destroyed).</summary>
    internal void StopAllOn(GameObject go)
    {
        foreach (var co in _routines) if (ReferenceEquals(co.host._gameObject, go)) co.isDone = true;
        foreach (var inv in _invokes) if (ReferenceEquals(inv.Host._gameObject, go)) inv.Cancelled = true;
    }

    /// <summary>Resumes routines whose wait is over (frame step 6).</summary>
    internal void Tick()
    {
        int frame = _engine.Clock.frameCount;
        int count = _routines.Count;
        for (int i = 0; i < count; i++)
        {
            var co = _routines[i];
            if (co.isDone || co.wait == WaitKind.EndOfFrame || co.lastStepFrame == frame || IsHeld(co.host)) continue;
            if (IsReady(co)) Step(co);
        }
        TickInvokes();
        Compact();
    }

    /// <summary>Resumes routines waiting for the end of the frame (frame step 11).</summary>
    internal void TickEndOfFrame()
    {
        int count = _routines.Count;
        for (int i = 0; i < count; i++)
        {
            var co = _routines[i];
            if (!co.isDone && co.wait == WaitKind.EndOfFrame && !IsHeld(co.host)) { co.wait = WaitKind.NextFrame; Step(co); }
        }
    }

    private static bool IsHeld(Behaviour host) => host._gameObject is { _timersHeld: true };

    /// <summary>
    /// <paramref name="go"/> started or stopped holding its timers: the timed waits of its routines and
    /// its pending calls put their deadline aside as the seconds left, or take it up again from now.
    /// </summary>
    internal void OnHoldChanged(GameObject go, bool held)
    {
        double game = _engine.Clock.timeAsDouble;
        double real = _engine.Clock.realtimeSinceStartupAsDouble;
        foreach (var co in _routines)
        {
            if (co.isDone || !ReferenceEquals(co.host._gameObject, go)) continue;
            double now = co.wait == WaitKind.GameSeconds ? game : co.wait == WaitKind.RealSeconds ? real : double.NaN;
            if (double.IsNaN(now)) continue;
            if (held) co.heldLeft = co.resumeAt - now;
            else co.resumeAt = now + co.heldLeft;
        }
        foreach (var inv in _invokes)
        {
            if (inv.Cancelled || !ReferenceEquals(inv.Host._gameObject, go)) continue;
            if (held) inv.HeldLeft = inv.At - game;
            else inv.At = game + inv.HeldLeft;
        }
    }

    private bool IsReady(Coroutine co) => co.wait switch
    {
        WaitKind.NextFrame => true,
        WaitKind.GameSeconds => FrameClock.HasReached(_engine.Clock.timeAsDouble, co.resumeAt),
        WaitKind.RealSeconds => FrameClock.HasReached(_engine.Clock.realtimeSinceStartupAsDouble, co.resumeAt),
        WaitKind.Custom => !SafeKeepWaiting(co),
        WaitKind.Routine => co.awaited is null || co.awaited.isDone,
        _ => false,
    };

    private bool SafeKeepWaiting(Coroutine co)
    {
        try { return co.custom!.keepWaiting; }
        catch (Exception ex) { _engine.ReportException(ex, co.host); co.isDone = true; return true; }
    }

    /// <summary>Runs the routine until its next wait, descending into nested routines.</summary>
    private void Step(Coroutine co)
    {
        co.lastStepFrame = _engine.Clock.frameCount;
        while (!co.isDone)
        {
            if (!Object.IsAlive(co.host) || !co.host.gameObject.activeInHierarchy) { co.isDone = true; return; }
            var top = co.stack.Peek();
            bool moved;
            try { moved = top.MoveNext(); }
            catch (Exception ex) { _engine.ReportException(ex, co.host); co.isDone = true; return; }
            if (!moved)
            {
                co.stack.Pop();
                if (co.stack.Count == 0) { co.isDone = true; return; }
                continue;
            }
            if (SetWait(co, top.Current)) return;
        }
    }

    /// <summary>Records what the routine waits for; false when the yielded value is a nested routine to run at once.</summary>
    private bool SetWait(Coroutine co, object? value)
    {
        co.custom = null;
        co.awaited = null;
        switch (value)
        {
            case null:
                co.wait = WaitKind.NextFrame;
                return true;
            case WaitForSeconds w:
                co.wait = WaitKind.GameSeconds;
                co.resumeAt = _engine.Clock.timeAsDouble + w.seconds;
                co.heldLeft = w.seconds;
                return true;
            case WaitForSecondsRealtime w:
                co.wait = WaitKind.RealSeconds;
                co.resumeAt = _engine.Clock.realtimeSinceStartupAsDouble + w.waitTime;
                co.heldLeft = w.waitTime;
                return true;
            case WaitForEndOfFrame:
                co.wait = WaitKind.EndOfFrame;
                return true;
            case CustomYieldInstruction c:
                co.wait = WaitKind.Custom;
                co.custom = c;
                // A wait already over resumes next frame; a throwing check ends the routine, not the frame.
                if (!SafeKeepWaiting(co)) co.wait = WaitKind.NextFrame;
                return true;
            case Coroutine other:
                co.wait = WaitKind.Routine;
                co.awaited = other;
                return true;
            case IEnumerator nested:
                co.stack.Push(nested);
                return false;
            default:
                co.wait = WaitKind.NextFrame;
                return true;
        }
    }

    private void Compact()
    {
        int w = 0;
        for (int r = 0; r < _routines.Count; r++)
        {
            var co = _routines[r];
            if (!co.isDone) _routines[w++] = co;
            else if (co.pooled) Recycle(co);
        }
        if (w < _routines.Count) _routines.RemoveRange(w, _routines.Count - w);
    }

    // ---- delayed invocation by name ----

    /// <summary>A pending call by name; entries are pooled, so invoking again allocates nothing once the pool has filled.</summary>
    private sealed class DelayedInvoke
    {
        public Behaviour Host = null!;
        public string Method = "";
        public Action<Behaviour> Call = null!;
        public double At;
        public double HeldLeft; // seconds left while the host's object is held
        public float Repeat;
        public bool Cancelled;
        public int AddedFrame;
    }

    internal void Invoke(Behaviour host, string methodName, float delay, float repeatRate)
    {
        var call = NamedMethods.Call(host.GetType(), methodName);
        if (call is null)
        {
            Debug.LogError($"Trying to Invoke method: {host.GetType().Name}.{methodName} couldn't be called.");
            return;
        }
        if (!host.gameObject.activeInHierarchy) return;
        var inv = _invokePool.Count > 0 ? _invokePool.Pop() : new DelayedInvoke();
        inv.Host = host;
        inv.Method = methodName;
        inv.Call = call;
        inv.At = _engine.Clock.timeAsDouble + Math.Max(0f, delay);
        inv.HeldLeft = Math.Max(0f, delay);
        inv.Repeat = repeatRate;
        inv.Cancelled = false;
        inv.AddedFrame = _engine.Clock.frameCount;
        _invokes.Add(inv);
    }

    internal void CancelInvoke(Behaviour host, string? methodName)
    {
        foreach (var inv in _invokes)
            if (ReferenceEquals(inv.Host, host) && (methodName is null || inv.Method == methodName)) inv.Cancelled = true;
    }

    internal bool IsInvoking(Behaviour host, string? methodName)
    {
        foreach (var inv in _invokes)
            if (!inv.Cancelled && ReferenceEquals(inv.Host, host) && (methodName is null || inv.Method == methodName)) return true;
        return false;
    }

    private void TickInvokes()
    {
        double now = _engine.Clock.timeAsDouble;
        int frame = _engine.Clock.frameCount;
        int count = _invokes.Count;
        for (int i = 0; i < count; i++)
        {
            var inv = _invokes[i];
            if (inv.Cancelled || inv.AddedFrame == frame || IsHeld(inv.Host) || !FrameClock.HasReached(now, inv.At)) continue;
            if (!Object.IsAlive(inv.Host) || !inv.Host.gameObject.activeInHierarchy) { inv.Cancelled = true; continue; }
            if (inv.Repeat > 0f) inv.At += inv.Repeat; else inv.Cancelled = true;
            try { inv.Call(inv.Host); }
            catch (TargetInvocationException ex) { _engine.ReportException(ex.InnerException ?? ex, inv.Host); }
            catch (Exception ex) { _engine.ReportException(ex, inv.Host); }
        }
        int w = 0;
        for (int r = 0; r < _invokes.Count; r++)
        {
            var inv = _invokes[r];
            if (!inv.Cancelled) { _invokes[w++] = inv; continue; }
            inv.Host = null!;
            inv.Call = null!;
            _invokePool.Push(inv);
        }
        if (w < _invokes.Count) _invokes.RemoveRange(w, _invokes.Count - w);
    }
}
