namespace Splinter.Platform;

/// <summary>
/// Keyframes of one property of one object under the animator (<see cref="path"/>: "" for the
/// animator's own object, else child names joined by '/'). Values between keys are interpolated
/// linearly; before the first key and after the last the nearest key holds. The active flag
/// switches at each key without blending.
/// </summary>
public sealed class AnimationTrack
{
    private readonly List<(float Time, Vector3 Value)> _keys = new(4);

    internal AnimationTrack(AnimatedProperty property, string path, int index)
    {
        this.property = property;
        this.path = path ?? "";
        this.index = index;
    }

    public AnimatedProperty property { get; }
    public string path { get; }

    /// <summary>The track's place in its controller (the animator binds targets by it).</summary>
    internal int index { get; }

    /// <summary>Adds a key (kept in time order); returns the track for chaining.</summary>
    public AnimationTrack AddKey(float time, Vector3 value)
    {
        if (!float.IsFinite(time)) throw new ArgumentOutOfRangeException(nameof(time), "a key needs a finite time");
        int i = _keys.Count;
        while (i > 0 && _keys[i - 1].Time > time) i--;
        _keys.Insert(i, (time, value));
        return this;
    }

    public AnimationTrack AddKey(float time, float value) => AddKey(time, new Vector3(value, 0f, 0f));
    public AnimationTrack AddKey(float time, bool active) => AddKey(time, new Vector3(active ? 1f : 0f, 0f, 0f));

    /// <summary>The value at <paramref name="time"/> seconds into the state.</summary>
    public Vector3 Evaluate(float time)
    {
        int n = _keys.Count;
        if (n == 0) return Vector3.zero;
        if (time <= _keys[0].Time) return _keys[0].Value;
        if (time >= _keys[n - 1].Time) return _keys[n - 1].Value;
        int hi = 1;
        while (_keys[hi].Time < time) hi++;
        var a = _keys[hi - 1];
        var b = _keys[hi];
        if (property == AnimatedProperty.Active) return a.Value;
        float span = b.Time - a.Time;
        return span <= 0f ? b.Value : Vector3.LerpUnclamped(a.Value, b.Value, (time - a.Time) / span);
    }
}
