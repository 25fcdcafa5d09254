namespace Splinter.Platform;

/// <summary>
/// Starts tweens on game objects. Each call returns the tween's <see cref="Tweener"/> for the fluent
/// setters (ease, loops, delay, completion). Tweens run from the current value (read when the tween
/// begins) to the given end value over <c>time</c> seconds of game time, belong to their object and
/// stop when it is destroyed. A missing (null or destroyed) target gives a warning and a tween that never runs.
/// </summary>
public static class Tween
{
    private static TweenRunner Runner => Engine.Current.Tweens;

    /// <summary>World position.</summary>
    public static Tweener Move(GameObject target, Vector3 to, float time) => Start(TweenKind.Move, target, to, time);

    /// <summary>Local position.</summary>
    public static Tweener MoveLocal(GameObject target, Vector3 to, float time) => Start(TweenKind.MoveLocal, target, to, time);

    public static Tweener MoveLocalX(GameObject target, float to, float time) => Start(TweenKind.MoveLocalX, target, new Vector3(to, 0f, 0f), time);

    public static Tweener MoveLocalY(GameObject target, float to, float time) => Start(TweenKind.MoveLocalY, target, new Vector3(to, 0f, 0f), time);

    /// <summary>Local scale.</summary>
    public static Tweener Scale(GameObject target, Vector3 to, float time) => Start(TweenKind.Scale, target, to, time);

    /// <summary>Local rotation about Z, from its current angle to the absolute angle <paramref name="toDegrees"/>, not normalised (0 → 720 turns twice).</summary>
    public static Tweener RotateZ(GameObject target, float toDegrees, float time) => Start(TweenKind.RotateZ, target, new Vector3(toDegrees, 0f, 0f), time);

    /// <summary>
    /// The opacity of every fadable component on the object itself (sprite renderers, images, texts,
    /// canvas groups), from the first one's current alpha; children are not faded.
    /// </summary>
    public static Tweener Alpha(GameObject target, float to, float time) => Start(TweenKind.Alpha, target, new Vector3(to, 0f, 0f), time);

    /// <summary>The opacity of one fadable component; the tween belongs to its object and also stops when the component is destroyed.</summary>
    public static Tweener Alpha<T>(T target, float to, float time) where T : Component, IFadable
    {
        if (target == null) return Missing(TweenKind.Alpha, time);
        var t = Start(TweenKind.Alpha, target.gameObject, new Vector3(to, 0f, 0f), time);
        t.component = target;
        t.fadables.Add(target);
        return t;
    }

    /// <summary>
    /// A number from <paramref name="from"/> to <paramref name="to"/>, handed to <paramref name="onUpdate"/>
    /// every frame. With an <paramref name="owner"/> it stops when the owner is destroyed; without one it
    /// runs to its end whatever happens (scene loads included).
    /// </summary>
    public static Tweener Value(GameObject? owner, float from, float to, float time, Action<float> onUpdate)
    {
        ArgumentNullException.ThrowIfNull(onUpdate);
        if (owner is not null && !Object.IsAlive(owner)) return Missing(TweenKind.Value, time);
        var t = Runner.Create(TweenKind.Value, owner, time);
        t.from = new Vector3(from, 0f, 0f);
        t.to = new Vector3(to, 0f, 0f);
        t.onUpdate = onUpdate;
        return t;
    }

    /// <summary>Calls <paramref name="action"/> after <paramref name="time"/> seconds, unless <paramref name="owner"/> is destroyed first.</summary>
    public static Tweener Delay(GameObject? owner, float time, Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        if (owner is not null && !Object.IsAlive(owner)) return Missing(TweenKind.Delay, time);
        return Runner.Create(TweenKind.Delay, owner, time).SetOnComplete(action);
    }

    /// <summary>Stops every tween of <paramref name="target"/> where it is; no completion callback runs.</summary>
    public static void Cancel(GameObject? target) => Runner.Cancel(target);

    /// <summary>Stops the tween with this id, if it still runs.</summary>
    public static void Cancel(int id) => Runner.Cancel(id);

    public static bool IsTweening(GameObject? target) => Runner.IsTweening(target);

    public static bool IsTweening(int id) => Runner.IsTweening(id);

    /// <summary>Where the running rotation tween of <paramref name="target"/> stands now; false when none runs.</summary>
    public static bool TryGetRotation(GameObject? target, out TweenProgress progress) => Runner.TryGetRotation(target, out progress);

    private static Tweener Start(TweenKind kind, GameObject target, Vector3 to, float time)
    {
        if (!Object.IsAlive(target)) return Missing(kind, time);
        var t = Runner.Create(kind, target, time);
        t.to = to;
        return t;
    }

    private static Tweener Missing(TweenKind kind, float time)
    {
        Debug.LogWarning($"Tween {kind}: the target is missing (null or destroyed); nothing is tweened");
        var t = Runner.Create(kind, null, time);
        t.alive = false;
        return t;
    }
}
