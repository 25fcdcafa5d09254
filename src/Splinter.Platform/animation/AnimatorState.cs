namespace Splinter.Platform;

/// <summary>
/// A named state of a controller: a clip of <see cref="length"/> seconds (looping or holding its
/// last frame) made of property tracks and timed events, and the transitions that leave it.
/// </summary>
public sealed class AnimatorState
{
    private readonly AnimatorController _controller;
    private readonly List<AnimationTrack> _tracks = new(2);
    private readonly List<AnimationEvent> _events = new(0);
    private readonly List<AnimatorStateTransition> _transitions = new(2);
    private float _length;

    internal AnimatorState(AnimatorController controller, string name, float length, bool loop)
    {
        _controller = controller;
        this.name = name;
        nameHash = Animator.StringToHash(name);
        fullPathHash = Animator.StringToHash(Animator.BaseLayerName + "." + name);
        this.length = length;
        this.loop = loop;
    }

    public string name { get; }
    public int nameHash { get; }
    public int fullPathHash { get; }
    public string tag { get; set; } = "";

    /// <summary>The clip's length in seconds (0 or more).</summary>
    public float length { get => _length; set => _length = float.IsFinite(value) && value > 0f ? value : 0f; }

    public bool loop { get; set; }

    /// <summary>Multiplies the animator's speed while in this state.</summary>
    public float speed { get; set; } = 1f;

    public IReadOnlyList<AnimationTrack> tracks => _tracks;
    public IReadOnlyList<AnimationEvent> events => _events;
    public IReadOnlyList<AnimatorStateTransition> transitions => _transitions;

    /// <summary>Adds a track of <paramref name="property"/> on the object at <paramref name="path"/> ("" = the animator's object).</summary>
    public AnimationTrack AddTrack(AnimatedProperty property, string path = "")
    {
        var t = new AnimationTrack(property, path, _controller.NextTrackIndex());
        _tracks.Add(t);
        return t;
    }

    /// <summary>Calls <paramref name="functionName"/> on the animator's object when the state's time passes <paramref name="time"/> seconds.</summary>
    public AnimatorState AddEvent(float time, string functionName, object? parameter = null)
    {
        var e = new AnimationEvent(time, functionName, parameter);
        int i = _events.Count;
        while (i > 0 && _events[i - 1].time > time) i--;
        _events.Insert(i, e);
        return this;
    }

    public AnimatorStateTransition AddTransition(AnimatorState destination)
    {
        ArgumentNullException.ThrowIfNull(destination);
        var t = new AnimatorStateTransition(destination, false);
        _transitions.Add(t);
        return t;
    }

    public AnimatorStateTransition AddExitTimeTransition(AnimatorState destination, float exitTime = 1f)
    {
        var t = AddTransition(destination);
        t.hasExitTime = true;
        t.exitTime = exitTime;
        return t;
    }

    public override string ToString() => name;
}
