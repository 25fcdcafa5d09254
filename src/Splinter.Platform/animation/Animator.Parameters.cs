/*
 * Stores the animator's parameters by index and picks the transition to take in a frame. Setters
 * turn a name or hash into an index, check its type and write to _floats, _ints or _bools, three
 * arrays in which a parameter has the same index. Advance calls FindTransition after moving the
 * clock and firing events; it tests candidates with Passes and Holds against those arrays.
 * ConsumeTriggers must run on the chosen transition before its destination is entered, or the same
 * trigger could fire again next frame.
 */
namespace Splinter.Platform;

// Parameters and transitions of the animator.
public sealed partial class Animator
{
    /// <summary>
    /// A trigger is a flag in _bools that stays true over as many frames as it takes until a
    /// transition conditioned on it is taken, ResetTrigger clears it or the runtime state is reset.
    /// </summary>
    public void SetTrigger(string name) => SetBoolValue(Index(name), true, AnimatorControllerParameterType.Trigger, name);
    public void SetTrigger(int id) => SetBoolValue(Index(id), true, AnimatorControllerParameterType.Trigger, null);
    public void ResetTrigger(string name) => SetBoolValue(Index(name), false, AnimatorControllerParameterType.Trigger, name);
    public void ResetTrigger(int id) => SetBoolValue(Index(id), false, AnimatorControllerParameterType.Trigger, null);

    public void SetBool(string name, bool value) => SetBoolValue(Index(name), value, AnimatorControllerParameterType.Bool, name);
    public void SetBool(int id, bool value) => SetBoolValue(Index(id), value, AnimatorControllerParameterType.Bool, null);
    /// <summary>
    /// Getters skip the type check and the warning: a missing parameter silently reads as false or
    /// 0.
    /// </summary>
    public bool GetBool(string name) { int i = Index(name); return i >= 0 && _bools[i]; }
    public bool GetBool(int id) { int i = Index(id); return i >= 0 && _bools[i]; }

    public void SetFloat(string name, float value) { int i = Checked(Index(name), AnimatorControllerParameterType.Float, name); if (i >= 0) _floats[i] = value; }
    public void SetFloat(int id, float value) { int i = Checked(Index(id), AnimatorControllerParameterType.Float, null); if (i >= 0) _floats[i] = value; }
    public float GetFloat(string name) { int i = Index(name); return i >= 0 ? _floats[i] : 0f; }
    public float GetFloat(int id) { int i = Index(id); return i >= 0 ? _floats[i] : 0f; }

    public void SetInteger(string name, int value) { int i = Checked(Index(name), AnimatorControllerParameterType.Int, name); if (i >= 0) _ints[i] = value; }
    public void SetInteger(int id, int value) { int i = Checked(Index(id), AnimatorControllerParameterType.Int, null); if (i >= 0) _ints[i] = value; }

    /// <summary>
    /// EnsureRuntime runs before the lookup so that the value arrays cover the returned index, and
    /// so that a value set before the animator's first frame is kept instead of being overwritten
    /// by defaults.
    /// </summary>
    private int Index(string name)
    {
        if (_controller is null) return -1;
        EnsureRuntime(_controller);
        return _controller.ParameterIndex(name);
    }

    private int Index(int hash)
    {
        if (_controller is null) return -1;
        EnsureRuntime(_controller);
        return _controller.ParameterIndex(hash);
    }

    /// <summary>
    /// Returns the index, or -1 after a warning, so callers write only when it is 0 or more. Bool
    /// and Trigger pass for each other because both live in _bools; Float and Int must match
    /// exactly.
    /// </summary>
    private int Checked(int index, AnimatorControllerParameterType type, string? name)
    {
        if (index < 0) { Debug.LogWarning($"Parameter '{name ?? "(hash)"}' does not exist on the animator of '{this.name}'."); return -1; }
        var actual = _controller!.parameters[index].type;
        bool boolLike = type is AnimatorControllerParameterType.Bool or AnimatorControllerParameterType.Trigger;
        bool actualBoolLike = actual is AnimatorControllerParameterType.Bool or AnimatorControllerParameterType.Trigger;
        if (actual == type || (boolLike && actualBoolLike)) return index;
        Debug.LogWarning($"Parameter '{_controller.parameters[index].name}' on the animator of '{this.name}' is a {actual}, not a {type}.");
        return -1;
    }

    private void SetBoolValue(int index, bool value, AnimatorControllerParameterType type, string? name)
    {
        index = Checked(index, type, name);
        if (index >= 0) _bools[index] = value;
    }

    // ---- transitions ----

    private AnimatorStateTransition? FindTransition(AnimatorController controller, AnimatorState state)
    {
        var any = controller.anyStateTransitions;
        for (int i = 0; i < any.Count; i++)
        {
            var t = any[i];
            // Without this skip, an any-state transition whose condition stays true would restart
            // its own destination every frame.
            if (!t.canTransitionToSelf && ReferenceEquals(t.destinationState, state)) continue;
            if (Passes(controller, t, state)) return t;
        }
        var own = state.transitions;
        for (int i = 0; i < own.Count; i++)
            if (Passes(controller, own[i], state)) return own[i];
        return null;
    }

    private bool Passes(AnimatorController controller, AnimatorStateTransition t, AnimatorState state)
    {
        var conditions = controller.Resolve(t);
        // A transition with neither conditions nor an exit time is never taken; the loop below
        // would otherwise let it pass at once.
        if (conditions.Length == 0 && !t.hasExitTime) return false;
        if (t.hasExitTime && !ExitTimeReached(state, t.exitTime)) return false;
        for (int i = 0; i < conditions.Length; i++)
            if (!Holds(conditions[i])) return false;
        return true;
    }

    private bool ExitTimeReached(AnimatorState state, float exitTime)
    {
        // With length 2 and exit time 0.75, a looping state at 3.5 s has n = 1.75, fraction 0.75,
        // and passes; at 2.2 s the fraction is 0.1 and it does not.
        float n = NormalizedTime();
        // a looping state reaches an exit time below 1 again in every loop
        if (state.loop && exitTime < 1f) return n - MathF.Floor(n) >= exitTime;
        return n >= exitTime;
    }

    private bool Holds(in AnimatorStateTransition.ResolvedCondition c)
    {
        int p = c.Parameter;
        // An unresolved parameter makes its condition false, which blocks the whole transition,
        // since all conditions must hold.
        if (p < 0) return false;
        switch (c.Type)
        {
            case AnimatorControllerParameterType.Trigger:
            case AnimatorControllerParameterType.Bool:
                return c.Mode switch { AnimatorConditionMode.If => _bools[p], AnimatorConditionMode.IfNot => !_bools[p], _ => false };
            case AnimatorControllerParameterType.Float:
                return c.Mode switch { AnimatorConditionMode.Greater => _floats[p] > c.Threshold, AnimatorConditionMode.Less => _floats[p] < c.Threshold, _ => false };
            default:
                // Int parameters. Equality casts the threshold, dropping its fraction, while
                // Greater and Less compare against the full float.
                return c.Mode switch
                {
                    AnimatorConditionMode.Greater => _ints[p] > c.Threshold,
                    AnimatorConditionMode.Less => _ints[p] < c.Threshold,
                    AnimatorConditionMode.Equals => _ints[p] == (int)c.Threshold,
                    AnimatorConditionMode.NotEqual => _ints[p] != (int)c.Threshold,
                    _ => false,
                };
        }
    }

    /// <summary>
    /// Clears the triggers named by the taken transition only; bools keep their value, and triggers
    /// of transitions that did not pass stay set.
    /// </summary>
    private void ConsumeTriggers(AnimatorController controller, AnimatorStateTransition t)
    {
        var conditions = controller.Resolve(t);
        for (int i = 0; i < conditions.Length; i++)
            if (conditions[i].Type == AnimatorControllerParameterType.Trigger && conditions[i].Parameter >= 0) _bools[conditions[i].Parameter] = false;
    }
}
