using System.Collections;

namespace Splinter.Platform;

/// <summary>
/// A routine written as an object that is made once and run again and again, for what a game starts
/// every few seconds (a knife's spawn, a target's burst, a banner): a compiler-made routine is a new
/// object per call. Started with <see cref="Behaviour.RunCoroutine"/> it runs as a compiler-made one
/// would, step for step and frame for frame, and starting it allocates nothing.
/// <para>
/// A subclass writes its body as numbered steps in <see cref="Next"/>: step 0 runs when the routine is
/// started, each later step when the wait yielded by the one before is over. <see cref="IsRunning"/>
/// holds from <see cref="Restart"/> until the last step has run, or until the routine was stopped (the
/// scheduler disposes a routine started without a handle that ends early), so a pool
/// (<see cref="RoutinePool{T}"/>) knows which of its routines it may hand out again. A last step may
/// start the same routine object anew: the new run is kept.
/// </para>
/// </summary>
public abstract class ReusableRoutine : IEnumerator, IDisposable
{
    private int _step;
    private int _run;

    /// <summary>True from <see cref="Restart"/> until the routine has ended.</summary>
    public bool IsRunning { get; private set; }

    public object? Current { get; private set; }

    /// <summary>Makes the routine start again from its first step; returns it, to be started.</summary>
    public IEnumerator Restart()
    {
        _step = 0;
        _run++;
        Current = null;
        IsRunning = true;
        return this;
    }

    public bool MoveNext()
    {
        if (!IsRunning) return false;
        int run = _run;
        if (Next(_step++, out object? wait))
        {
            Current = wait;
            return true;
        }
        if (run == _run) End();
        return false;
    }

    /// <summary>
    /// Runs step <paramref name="step"/> of the routine up to its next wait: true with what it waits for
    /// in <paramref name="wait"/> (as a routine would yield it), false when the routine is over.
    /// </summary>
    protected abstract bool Next(int step, out object? wait);

    /// <summary>The scheduler let go of the routine before its end (stopped, its object switched off or gone).</summary>
    public void Dispose() => End();

    void IEnumerator.Reset() => Restart();

    private void End()
    {
        IsRunning = false;
        Current = null;
    }
}

/// <summary>
/// Routine objects of one kind, handed out again once they have ended: a pool grows to as many as run
/// at once and then allocates nothing. Kept by the routines' owner (or in an engine slot, for owners that
/// are themselves reused copies of a template).
/// </summary>
public sealed class RoutinePool<T> where T : ReusableRoutine
{
    private readonly List<T> _routines = new(2);
    private readonly Func<T> _make;

    public RoutinePool(Func<T> make) => _make = make ?? throw new ArgumentNullException(nameof(make));

    /// <summary>How many routine objects the pool has made.</summary>
    public int Count => _routines.Count;

    /// <summary>Makes routine objects, not started, until the pool has <paramref name="count"/> (as its owner starts, so that play finds them made).</summary>
    public RoutinePool<T> Prepare(int count)
    {
        while (_routines.Count < count) _routines.Add(_make());
        return this;
    }

    /// <summary>A routine of the pool that is not running (made when every one is), restarted.</summary>
    public T Next()
    {
        foreach (var routine in _routines)
        {
            if (routine.IsRunning) continue;
            routine.Restart();
            return routine;
        }
        var made = _make();
        _routines.Add(made);
        made.Restart();
        return made;
    }
}
