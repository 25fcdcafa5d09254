namespace Splinter.Platform;

/// <summary>
/// The state machine an <see cref="Animator"/> plays, built in code: parameters, states with
/// their tracks and events, transitions from a state or from any state, and the default state
/// (the first one added unless set). One controller may drive many animators; it holds no
/// per-object state.
/// </summary>
public sealed class AnimatorController : Object
{
    private readonly List<AnimatorControllerParameter> _parameters = new(4);
    private readonly List<AnimatorState> _states = new(4);
    private readonly List<AnimatorStateTransition> _anyStateTransitions = new(2);
    private readonly Dictionary<string, int> _parameterByName = new(StringComparer.Ordinal);
    private readonly Dictionary<int, int> _parameterByHash = new();
    private readonly Dictionary<string, AnimatorState> _stateByName = new(StringComparer.Ordinal);
    private readonly Dictionary<int, AnimatorState> _stateByHash = new();
    private AnimatorState? _defaultState;
    private int _trackCount;

    public AnimatorController(string name = "Controller") { this.name = name; }

    public IReadOnlyList<AnimatorControllerParameter> parameters => _parameters;
    public IReadOnlyList<AnimatorState> states => _states;
    public IReadOnlyList<AnimatorStateTransition> anyStateTransitions => _anyStateTransitions;

    public AnimatorState? defaultState
    {
        get => _defaultState ?? (_states.Count > 0 ? _states[0] : null);
        set => _defaultState = value;
    }

    /// <summary>How many tracks the states hold together.</summary>
    internal int trackCount => _trackCount;
    internal int NextTrackIndex() => _trackCount++;

    public AnimatorControllerParameter AddParameter(string name, AnimatorControllerParameterType type)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (_parameterByName.ContainsKey(name)) throw new ArgumentException($"the controller already has a parameter '{name}'", nameof(name));
        var p = new AnimatorControllerParameter(name, type, _parameters.Count);
        _parameters.Add(p);
        _parameterByName[name] = p.index;
        _parameterByHash[p.nameHash] = p.index;
        foreach (var t in _anyStateTransitions) t.resolved = null;
        foreach (var st in _states) foreach (var t in st.transitions) t.resolved = null;
        return p;
    }

    public AnimatorState AddState(string name, float length = 1f, bool loop = false)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (_stateByName.ContainsKey(name)) throw new ArgumentException($"the controller already has a state '{name}'", nameof(name));
        var s = new AnimatorState(this, name, length, loop);
        _states.Add(s);
        _stateByName[name] = s;
        _stateByHash[s.nameHash] = s;
        _stateByHash[s.fullPathHash] = s;
        return s;
    }

    /// <summary>A transition taken from whatever state plays (checked before the current state's own transitions).</summary>
    public AnimatorStateTransition AddAnyStateTransition(AnimatorState destination)
    {
        ArgumentNullException.ThrowIfNull(destination);
        var t = new AnimatorStateTransition(destination, true);
        _anyStateTransitions.Add(t);
        return t;
    }

    /// <summary>The state named <paramref name="name"/> (also as "Base Layer.Name"), or null.</summary>
    public AnimatorState? FindState(string name)
    {
        if (name is null) return null;
        if (_stateByName.TryGetValue(name, out var s)) return s;
        var prefix = Animator.BaseLayerName + ".";
        return name.StartsWith(prefix, StringComparison.Ordinal) && _stateByName.TryGetValue(name[prefix.Length..], out s) ? s : null;
    }

    public AnimatorState? FindState(int hash) => _stateByHash.TryGetValue(hash, out var s) ? s : null;

    internal int ParameterIndex(string name) => name is not null && _parameterByName.TryGetValue(name, out int i) ? i : -1;
    internal int ParameterIndex(int hash) => _parameterByHash.TryGetValue(hash, out int i) ? i : -1;

    /// <summary>The transition's conditions with parameter indices (a condition on a missing parameter never holds).</summary>
    internal AnimatorStateTransition.ResolvedCondition[] Resolve(AnimatorStateTransition t)
    {
        if (t.resolved is not null) return t.resolved;
        var list = t.conditions;
        var r = new AnimatorStateTransition.ResolvedCondition[list.Count];
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            int index = ParameterIndex(c.parameter);
            if (index < 0) Debug.LogWarning($"Animator controller '{name}': a transition to '{t.destinationState.name}' tests the unknown parameter '{c.parameter}'");
            r[i] = new AnimatorStateTransition.ResolvedCondition(c.mode, index, index < 0 ? AnimatorControllerParameterType.Bool : _parameters[index].type, c.threshold);
        }
        t.resolved = r;
        return r;
    }
}
