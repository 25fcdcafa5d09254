namespace Splinter.Platform;

/// <summary>
/// Runs the tweens (frame step 7, after routines), on the game's frame time or, when a tween asks,
/// on real time. A tween belongs to its target object and dies with it (it keeps running while the
/// object is inactive) and stands still while the object holds its timers (<see cref="GameObject.timersHeld"/>;
/// a tween started meanwhile begins when released). Completion callbacks run
/// after the final value was applied and may start new tweens (they begin running next frame).
/// Descriptors are pooled and the tick allocates nothing.
/// </summary>
public sealed class TweenRunner
{
    private readonly Engine _engine;
    private readonly List<Tweener> _tweens = new(128);
    private readonly Stack<Tweener> _pool = new(PreparedTweens);
    private int _lastId;
    private bool _ticking;

    /// <summary>
    /// Descriptors made with the runner: more than a game runs at once (a burst's knives fade out
    /// together, a dozen or more), so that play takes them from the pool instead of making them.
    /// </summary>
    private const int PreparedTweens = 128;

    internal TweenRunner(Engine engine)
    {
        _engine = engine;
        for (int i = 0; i < PreparedTweens; i++) _pool.Push(new Tweener());
    }

    /// <summary>Tweens that have not yet completed or been cancelled.</summary>
    public int RunningCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < _tweens.Count; i++) if (_tweens[i].alive) n++;
            return n;
        }
    }

    internal Tweener Create(TweenKind kind, GameObject? owner, float seconds)
    {
        var t = _pool.Count > 0 ? _pool.Pop() : new Tweener();
        t.kind = kind;
        t.owner = owner;
        t.duration = float.IsFinite(seconds) && seconds > 0f ? seconds : 0f;
        t.id = ++_lastId;
        t.alive = true;
        _tweens.Add(t);
        return t;
    }

    public bool IsTweening(GameObject? target)
    {
        for (int i = 0; i < _tweens.Count; i++)
        {
            var t = _tweens[i];
            if (t.alive && t.owner is not null && ReferenceEquals(t.owner, target)) return true;
        }
        return false;
    }

    public bool IsTweening(int id)
    {
        for (int i = 0; i < _tweens.Count; i++)
            if (_tweens[i].id == id) return _tweens[i].alive;
        return false;
    }

    /// <summary>
    /// Reads where the running rotation tween of <paramref name="target"/> stands (the latest one, if
    /// several run); false when none runs. Reading changes nothing and allocates nothing.
    /// </summary>
    public bool TryGetRotation(GameObject? target, out TweenProgress progress)
    {
        for (int i = _tweens.Count - 1; i >= 0; i--)
        {
            var t = _tweens[i];
            if (!t.alive || t.kind != TweenKind.RotateZ || t.owner is null || !ReferenceEquals(t.owner, target)) continue;
            float from = t.started ? t.from.x : t.owner.transform.localRotation;
            progress = new TweenProgress(t.id, from, t.to.x, t.duration, t.elapsed, t.started);
            return true;
        }
        progress = default;
        return false;
    }

    /// <summary>Stops every tween of <paramref name="target"/> where it is, without completion callbacks.</summary>
    public void Cancel(GameObject? target)
    {
        if (target is null) return;
        for (int i = 0; i < _tweens.Count; i++)
            if (ReferenceEquals(_tweens[i].owner, target)) _tweens[i].alive = false;
    }

    public void Cancel(int id)
    {
        for (int i = 0; i < _tweens.Count; i++)
            if (_tweens[i].id == id) { _tweens[i].alive = false; return; }
    }

    /// <summary>
    /// Called by the engine when an object or a component is destroyed: an object takes all its tweens
    /// with it; a component takes the tweens that act on that component alone (an alpha tween of one renderer).
    /// </summary>
    internal void KillTarget(object target)
    {
        if (target is GameObject go) { Cancel(go); return; }
        if (target is not Component c) return;
        for (int i = 0; i < _tweens.Count; i++)
            if (ReferenceEquals(_tweens[i].component, c)) _tweens[i].alive = false;
    }

    internal void Tick()
    {
        if (_ticking) return;
        _ticking = true;
        try
        {
            double scaled = _engine.Clock.deltaTimeAsDouble;
            double unscaled = _engine.Clock.unscaledDeltaTimeAsDouble;
            // tweens started by completion callbacks are appended and begin next frame
            int count = _tweens.Count;
            for (int i = 0; i < count; i++)
            {
                var t = _tweens[i];
                if (!t.alive) continue;
                try { Advance(t, t.ignoreTimeScale ? unscaled : scaled); }
                catch (Exception ex)
                {
                    t.alive = false;
                    _engine.ReportException(ex, t.owner);
                }
            }
        }
        finally
        {
            _ticking = false;
            Recycle();
        }
    }

    private void Recycle()
    {
        int w = 0;
        for (int r = 0; r < _tweens.Count; r++)
        {
            var t = _tweens[r];
            if (t.alive) { _tweens[w++] = t; continue; }
            t.Reset();
            _pool.Push(t);
        }
        _tweens.RemoveRange(w, _tweens.Count - w);
    }

    private void Advance(Tweener t, double dt)
    {
        if (t.owner is not null && t.owner._destroyed) { t.alive = false; return; }
        if (t.owner is not null && t.owner._timersHeld) return;
        if (!t.started)
        {
            if (t.delayLeft > 0)
            {
                t.delayLeft -= dt;
                if (t.delayLeft > FrameClock.Tolerance) return;
                dt = Math.Max(0, -t.delayLeft);
                t.delayLeft = 0;
            }
            Begin(t);
        }
        else if (dt <= 0) return;

        // A pass ends in the first frame that reaches its length, as a wait does.
        t.elapsed += dt;
        while (t.alive)
        {
            if (!FrameClock.HasReached(t.elapsed, t.duration))
            {
                Apply(t, Progress(t, (float)(t.elapsed / t.duration)));
                return;
            }
            t.elapsed = Math.Max(0, t.elapsed - t.duration);
            if (!FinishPass(t) || t.duration <= 0f) return; // a zero-length loop moves one pass per frame
        }
    }

    /// <summary>Ends one pass (one way of a ping-pong) exactly on its end value; false when the tween is over.</summary>
    private bool FinishPass(Tweener t)
    {
        Apply(t, Progress(t, 1f));
        switch (t.loop)
        {
            case TweenLoop.PingPong:
                t.backwards = !t.backwards;
                if (!t.backwards && t.loopsLeft > 0 && --t.loopsLeft == 0) break;
                return true;
            case TweenLoop.Restart:
                if (t.loopsLeft > 0 && --t.loopsLeft == 0) break;
                return true;
        }
        Complete(t);
        return false;
    }

    private void Complete(Tweener t)
    {
        t.alive = false;
        var callback = t.onComplete;
        if (callback is null) return;
        try { callback(); }
        catch (Exception ex) { _engine.ReportException(ex, t.owner); }
    }

    private static float Progress(Tweener t, float x)
    {
        if (t.backwards) x = 1f - x;
        return t.curve is not null ? t.curve.Evaluate(x) : Easing.Evaluate(t.ease, x);
    }

    /// <summary>Reads the start value when the tween begins to run.</summary>
    private static void Begin(Tweener t)
    {
        t.started = true;
        var tr = t.owner is null ? null : t.owner.transform; // null only for value and delay tweens without an owner
        switch (t.kind)
        {
            case TweenKind.Move: t.from = tr!.position; break;
            case TweenKind.MoveLocal: t.from = tr!.localPosition; break;
            case TweenKind.MoveLocalX: t.from = new Vector3(tr!.localPosition.x, 0f, 0f); break;
            case TweenKind.MoveLocalY: t.from = new Vector3(tr!.localPosition.y, 0f, 0f); break;
            case TweenKind.Scale: t.from = tr!.localScale; break;
            case TweenKind.RotateZ: t.from = new Vector3(tr!.localRotation, 0f, 0f); break;
            case TweenKind.Alpha:
                if (t.component is null) CollectFadables(t);
                t.from = new Vector3(t.fadables.Count > 0 ? t.fadables[0].alpha : 1f, 0f, 0f);
                break;
        }
    }

    private static void CollectFadables(Tweener t)
    {
        var components = t.owner!._components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is IFadable f && !components[i]._destroyed) t.fadables.Add(f);
    }

    private static void Apply(Tweener t, float p)
    {
        var v = p == 1f ? t.to : p == 0f ? t.from : Vector3.LerpUnclamped(t.from, t.to, p);
        var tr = t.owner is null ? null : t.owner.transform; // null only for value and delay tweens without an owner
        switch (t.kind)
        {
            case TweenKind.Move: tr!.position = v; break;
            case TweenKind.MoveLocal: tr!.localPosition = v; break;
            case TweenKind.MoveLocalX: { var lp = tr!.localPosition; lp.x = v.x; tr.localPosition = lp; break; }
            case TweenKind.MoveLocalY: { var lp = tr!.localPosition; lp.y = v.x; tr.localPosition = lp; break; }
            case TweenKind.Scale: tr!.localScale = v; break;
            case TweenKind.RotateZ: tr!.localRotation = v.x; break;
            case TweenKind.Alpha:
                for (int i = 0; i < t.fadables.Count; i++)
                {
                    var f = t.fadables[i];
                    if (f is Object o && o._destroyed) continue;
                    f.alpha = v.x;
                }
                break;
            case TweenKind.Value: t.onUpdate?.Invoke(v.x); break;
        }
    }
}
