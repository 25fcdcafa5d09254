namespace Splinter.Platform;

/// <summary>
/// A way from a state (or from any state) to <see cref="destinationState"/>. It is taken in the
/// first frame in which every condition holds and, with <see cref="hasExitTime"/>, the state's
/// normalized time has reached <see cref="exitTime"/> (for a looping state an exit time below 1
/// is reached again in every loop). A transition with neither conditions nor an exit time is never
/// taken. The switch is immediate: <see cref="duration"/> is kept for reference only.
/// </summary>
public sealed class AnimatorStateTransition
{
    private readonly List<AnimatorCondition> _conditions = new(2);

    internal AnimatorStateTransition(AnimatorState destination, bool fromAnyState)
    {
        destinationState = destination;
        isAnyState = fromAnyState;
    }

    public AnimatorState destinationState { get; }
    internal bool isAnyState { get; }

    public bool hasExitTime { get; set; }
    public float exitTime { get; set; } = 1f;
    public float duration { get; set; }

    /// <summary>Where in the destination state (normalized time) playing starts.</summary>
    public float offset { get; set; }

    /// <summary>For a transition from any state: whether it may restart the state it leads to.</summary>
    public bool canTransitionToSelf { get; set; } = true;

    public IReadOnlyList<AnimatorCondition> conditions => _conditions;

    /// <summary>Adds a test; returns the transition for chaining.</summary>
    public AnimatorStateTransition AddCondition(AnimatorConditionMode mode, float threshold, string parameter)
    {
        ArgumentException.ThrowIfNullOrEmpty(parameter);
        _conditions.Add(new AnimatorCondition(mode, parameter, threshold));
        resolved = null;
        return this;
    }

    /// <summary>The conditions with their parameter indices, resolved against the controller once.</summary>
    internal ResolvedCondition[]? resolved;

    internal readonly record struct ResolvedCondition(AnimatorConditionMode Mode, int Parameter, AnimatorControllerParameterType Type, float Threshold);
}
