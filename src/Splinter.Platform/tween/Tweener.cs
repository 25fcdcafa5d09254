namespace Splinter.Platform;

/// <summary>
/// One running tween, configured with the fluent setters right after it was started
/// (<c>Tween.MoveLocalY(go, 0.1f, 0.05f).SetLoopPingPong(1)</c>). The start value is read when the
/// tween begins to run (after its delay), so setters called in the same frame all apply.
/// <para>
/// Descriptors are recycled once their tween has ended (completed or cancelled): do not keep one
/// around to cancel it later — keep its <see cref="id"/> and call <see cref="Tween.Cancel(int)"/>.
/// </para>
/// </summary>
public sealed class Tweener
{
    internal TweenKind kind;
    internal GameObject? owner;
    internal Component? component;
    internal readonly List<IFadable> fadables = new(2);
    internal Vector3 from;
    internal Vector3 to;
    internal float duration;
    internal double elapsed;     // seconds into the current pass, summed exactly
    internal double delayLeft;
    internal Ease ease;
    internal AnimationCurve? curve;
    internal TweenLoop loop;
    internal int loopsLeft;
    internal bool backwards;
    internal bool ignoreTimeScale;
    internal bool started;
    internal bool alive;
    internal Action? onComplete;
    internal Action<float>? onUpdate;

    internal Tweener() { }

    /// <summary>A number that no other tween of this engine has had; stays valid after the tween ended.</summary>
    public int id { get; internal set; }

    /// <summary>The object the tween belongs to (null for a value tween without an owner).</summary>
    public GameObject? target => owner;

    /// <summary>True until the tween completes or is cancelled.</summary>
    public bool isRunning => alive;

    /// <summary>Duration of one pass in seconds.</summary>
    public float time => duration;

    /// <summary>The easing of each pass (the default is linear).</summary>
    public Tweener SetEase(Ease value) { ease = value; curve = null; return this; }

    /// <summary>Progress follows <paramref name="value"/> evaluated over normalised time 0 → 1 (0 = start value, 1 = end value; it may overshoot).</summary>
    public Tweener SetEase(AnimationCurve? value) { curve = value; return this; }

    /// <summary>
    /// Goes to the end value and back to the start (a yoyo). <paramref name="roundTrips"/> is how many
    /// there-and-back trips to make; 0 or less loops forever. Each way lasts the tween's time; it ends on the start value.
    /// </summary>
    public Tweener SetLoopPingPong(int roundTrips = -1)
    {
        loop = TweenLoop.PingPong;
        loopsLeft = roundTrips > 0 ? roundTrips : -1;
        return this;
    }

    /// <summary>
    /// Plays the tween <paramref name="count"/> times in all, jumping back to the start value between plays
    /// (0 or less: forever). On a ping-pong tween it sets the number of round trips instead.
    /// </summary>
    public Tweener SetLoopCount(int count)
    {
        if (loop == TweenLoop.None) loop = TweenLoop.Restart;
        loopsLeft = count > 0 ? count : -1;
        return this;
    }

    /// <summary>Waits <paramref name="seconds"/> before running; the start value is read when the wait is over.</summary>
    public Tweener SetDelay(float seconds)
    {
        if (!started) delayLeft = float.IsFinite(seconds) && seconds > 0f ? seconds : 0f;
        return this;
    }

    /// <summary>Called once, after the final value was applied (not when the tween is cancelled, and never for endless loops).</summary>
    public Tweener SetOnComplete(Action? callback) { onComplete = callback; return this; }

    /// <summary>Runs on real time, also while the game's time scale is 0 (menus over a paused game).</summary>
    public Tweener SetIgnoreTimeScale(bool value = true) { ignoreTimeScale = value; return this; }

    /// <summary>Stops the tween where it is, without its completion callback.</summary>
    public void Cancel() => alive = false;

    internal void Reset()
    {
        kind = TweenKind.Delay;
        owner = null;
        component = null;
        fadables.Clear();
        from = to = default;
        duration = 0f;
        elapsed = delayLeft = 0;
        ease = Ease.Linear;
        curve = null;
        loop = TweenLoop.None;
        loopsLeft = 0;
        backwards = ignoreTimeScale = started = alive = false;
        onComplete = null;
        onUpdate = null;
    }
}

internal enum TweenKind { Delay, Move, MoveLocal, MoveLocalX, MoveLocalY, Scale, RotateZ, Alpha, Value }

internal enum TweenLoop { None, Restart, PingPong }
