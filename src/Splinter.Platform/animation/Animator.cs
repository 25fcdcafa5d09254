namespace Splinter.Platform;

/// <summary>
/// Plays an <see cref="AnimatorController"/> on its object: one layer, the current state's tracks
/// applied every frame, its events called by name (as SendMessage), and at most one transition per
/// frame (from any state first, then from the current state, each in the order added); a trigger is
/// consumed by the transition that uses it. The animator advances in its LateUpdate (frame step 8,
/// after Update, routines and tweens), by game time times <see cref="speed"/>, or by real time with
/// <see cref="AnimatorUpdateMode.UnscaledTime"/>. Disabled (or deactivated) it returns to the default
/// state with default parameters, unless <see cref="keepAnimatorStateOnDisable"/>. States switch
/// without blending, and properties a state has no track for keep their values.
/// </summary>
public sealed partial class Animator : Behaviour
{
    internal const string BaseLayerName = "Base Layer";

    private AnimatorController? _controller;
    private float[] _floats = [];
    private int[] _ints = [];
    private bool[] _bools = [];
    private AnimatorState? _current;
    private float _time;
    private bool _eventsFromStart;
    private float _speed = 1f;

    public AnimatorController? runtimeAnimatorController
    {
        get => _controller;
        set
        {
            if (ReferenceEquals(_controller, value)) return;
            _controller = value;
            ResetRuntime();
        }
    }

    /// <summary>Multiplies the clock (0 freezes the animator).</summary>
    public float speed { get => _speed; set => _speed = float.IsFinite(value) ? value : 1f; }

    public AnimatorUpdateMode updateMode { get; set; } = AnimatorUpdateMode.Normal;
    public bool keepAnimatorStateOnDisable { get; set; }

    /// <summary>A stable id of a name, for the parameter and state methods that take one.</summary>
    public static int StringToHash(string name)
    {
        unchecked
        {
            uint h = 2166136261;
            foreach (char c in name ?? "") { h ^= c; h *= 16777619; }
            return (int)h;
        }
    }

    // ---- playing ----

    /// <summary>Switches to <paramref name="stateName"/> now. A state that already plays keeps its time unless <paramref name="normalizedTime"/> is given.</summary>
    public void Play(string stateName, int layer = -1, float normalizedTime = float.NegativeInfinity)
    {
        _ = layer;
        var state = _controller?.FindState(stateName);
        if (state is null) { Debug.LogWarning($"Animator.Play: State could not be found: '{stateName}' on '{name}'"); return; }
        PlayState(state, normalizedTime);
    }

    public void Play(int stateNameHash, int layer = -1, float normalizedTime = float.NegativeInfinity)
    {
        _ = layer;
        var state = _controller?.FindState(stateNameHash);
        if (state is null) { Debug.LogWarning($"Animator.Play: State could not be found (hash {stateNameHash}) on '{name}'"); return; }
        PlayState(state, normalizedTime);
    }

    private void PlayState(AnimatorState state, float normalizedTime)
    {
        if (ReferenceEquals(state, _current) && float.IsNegativeInfinity(normalizedTime)) return;
        Enter(state, float.IsFinite(normalizedTime) ? normalizedTime : 0f);
    }

    public AnimatorStateInfo GetCurrentAnimatorStateInfo(int layerIndex)
    {
        _ = layerIndex;
        if (_current is null && _controller is not null && _controller.defaultState is { } d) return new AnimatorStateInfo(d, 0f, _speed * d.speed);
        return new AnimatorStateInfo(_current, NormalizedTime(), _current is null ? 0f : _speed * _current.speed);
    }

    /// <summary>Binds the tracks again (after the object's children changed) and starts over in the default state.</summary>
    public void Rebind() => ResetRuntime();

    /// <summary>Advances the animator by <paramref name="deltaTime"/> seconds now (as a frame would).</summary>
    public void Update(float deltaTime) => Advance(deltaTime);

    protected override void LateUpdate()
        => Advance(updateMode == AnimatorUpdateMode.UnscaledTime ? engine.Clock.unscaledDeltaTime : engine.Clock.deltaTime);

    protected override void OnDisable()
    {
        if (!keepAnimatorStateOnDisable) ResetRuntime();
    }

    private float NormalizedTime()
    {
        if (_current is null) return 0f;
        return _current.length > 0f ? _time / _current.length : 1f;
    }

    private void Enter(AnimatorState state, float normalizedTime)
    {
        _current = state;
        _time = normalizedTime * state.length;
        _eventsFromStart = true;
    }

    private void Advance(float dt)
    {
        var controller = _controller;
        if (controller is null || IsDestroyed) return;
        EnsureRuntime(controller);
        if (_current is null)
        {
            var d = controller.defaultState;
            if (d is null) return;
            Enter(d, 0f);
        }
        var state = _current!;
        float from = _time;
        _time += dt * _speed * state.speed;
        bool fromStart = _eventsFromStart;
        _eventsFromStart = false;
        FireEvents(state, from, _time, fromStart);
        if (IsDestroyed || _controller is null || _current is null) return; // an event may have disabled or reset the animator
        if (ReferenceEquals(state, _current))
        {
            var t = FindTransition(controller, state);
            if (t is not null)
            {
                ConsumeTriggers(controller, t);
                Enter(t.destinationState, t.offset);
            }
        }
        Sample(_current);
    }

    /// <summary>Calls the events whose time lies in (from, to] ([from, to] on the state's first frame), once per loop passed.</summary>
    private void FireEvents(AnimatorState state, float from, float to, bool fromStart)
    {
        var events = state.events;
        if (events.Count == 0 || to < from) return;
        float len = state.length;
        if (!state.loop || len <= 0f)
        {
            for (int i = 0; i < events.Count; i++)
            {
                float t = events[i].time;
                if ((t > from || (fromStart && t >= from)) && t <= to) Fire(events[i]);
            }
            return;
        }
        int firstLoop = (int)MathF.Floor(from / len), lastLoop = (int)MathF.Floor(to / len);
        lastLoop = Math.Min(lastLoop, firstLoop + 16); // a stall that spans many loops calls each event a bounded number of times
        for (int k = firstLoop; k <= lastLoop; k++)
        {
            for (int i = 0; i < events.Count; i++)
            {
                float t = k * len + events[i].time;
                if ((t > from || (fromStart && t >= from)) && t <= to) Fire(events[i]);
                if (IsDestroyed) return;
            }
        }
    }

    private void Fire(AnimationEvent e)
    {
        if (IsDestroyed) return;
        gameObject.SendMessage(e.functionName, e.parameter);
    }
}
