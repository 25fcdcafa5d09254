namespace Splinter.Platform;

/// <summary>What an animator plays now: the state, how far in (<see cref="normalizedTime"/>: 1 per clip length, growing past 1 as it loops or holds) and its length.</summary>
public readonly struct AnimatorStateInfo
{
    private readonly AnimatorState? _state;

    internal AnimatorStateInfo(AnimatorState? state, float normalizedTime, float speed)
    {
        _state = state;
        this.normalizedTime = normalizedTime;
        this.speed = speed;
    }

    public float normalizedTime { get; }
    public float speed { get; }
    public float length => _state?.length ?? 0f;
    public bool loop => _state?.loop ?? false;
    public int fullPathHash => _state?.fullPathHash ?? 0;
    public int nameHash => fullPathHash;

    /// <summary>True when the state is called <paramref name="name"/> (or "Base Layer." + name).</summary>
    public bool IsName(string name)
    {
        if (_state is null || name is null) return false;
        if (string.Equals(name, _state.name, StringComparison.Ordinal)) return true;
        var layer = Animator.BaseLayerName;
        return name.Length == layer.Length + 1 + _state.name.Length && name.StartsWith(layer, StringComparison.Ordinal)
               && name[layer.Length] == '.' && name.EndsWith(_state.name, StringComparison.Ordinal);
    }
}
