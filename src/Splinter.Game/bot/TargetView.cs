using Splinter.Game.Gameplay;
using Splinter.Platform;

namespace Splinter.Game.Bot;

/// <summary>
/// The target as the bot reads it: where it stands and how big it is, its angle, its rotation program
/// and the step of it that runs now (read from the step's tween), and the knives stuck in it.
/// </summary>
internal readonly struct TargetView
{
    private readonly Circle _circle;
    // Target copies are reused: the same object in a later life is another target.
    private readonly int _life;

    public TargetView(Circle circle)
    {
        _circle = circle;
        _life = circle.gameObject.reuseCount;
    }

    /// <summary>Whether both views show the same target (the same object in the same life).</summary>
    public bool Is(TargetView other) => ReferenceEquals(_circle, other._circle) && _life == other._life;

    public Vector3 Position => _circle.transform.position;
    public Vector3 LocalScale => _circle.transform.localScale;
    public Vector3 LossyScale => _circle.transform.lossyScale;

    /// <summary>The target's local rotation in degrees (not normalised).</summary>
    public float Angle => _circle.transform.localRotation;

    /// <summary>The rim radius in the target's local units.</summary>
    public float Radius => _circle.Radius;

    public int TotalKnives => _circle.totalKnife;
    public bool IsBoss => _circle.isBoss;

    /// <summary>The target's name without the copy suffix.</summary>
    public string Name => _circle.name.Replace("(Clone)", "", StringComparison.Ordinal);

    /// <summary>The steps of the rotation program, which loops.</summary>
    public IReadOnlyList<RotationVariation> Program => _circle.RandomRotation;

    /// <summary>The index of the step that runs now.</summary>
    public int RunningStep => _circle.CurrentRotationIndex;

    /// <summary>Where the running step's tween stands; false while no step runs (before the target's first frame, after its burst).</summary>
    public bool TryGetRunningStep(out TweenProgress step) => Tween.TryGetRotation(_circle.gameObject, out step);

    /// <summary>Whether anything moves the target (a step, its bounce or its pop-in).</summary>
    public bool IsMoving => Splinter.Platform.Object.IsAlive(_circle) && Tween.IsTweening(_circle.gameObject);

    /// <summary>Whether <paramref name="knife"/> is stuck in this target.</summary>
    public bool Holds(KnifeView knife) => knife.IsChildOf(_circle.transform);

    /// <summary>Writes the rim angles (local degrees) of the knives stuck in the target into <paramref name="angles"/>; returns how many.</summary>
    public int StuckKnifeAngles(float[] angles)
    {
        var t = _circle.transform;
        int count = 0;
        for (int i = 0; i < t.childCount && count < angles.Length; i++)
        {
            var child = t.GetChild(i);
            if (!child.gameObject.CompareTag(Knife.KnifeTag)) continue;
            var p = child.localPosition;
            angles[count++] = MathF.Atan2(p.y, p.x) * Mathf.Rad2Deg;
        }
        return count;
    }
}
