using Splinter.Platform;

namespace Splinter.Game.Gameplay;

/// <summary>One step of a target's looping rotation program.</summary>
public sealed class RotationVariation
{
    /// <summary>Duration of the step in seconds.</summary>
    public float time;

    /// <summary>Degrees added by the step; positive turns counter-clockwise.</summary>
    public float z;

    /// <summary>Progress over the step's normalised time (0 = start angle, 1 = start angle + z); null means <see cref="ease"/>.</summary>
    public AnimationCurve? curve;

    /// <summary>The named easing used when the step has no curve of its own.</summary>
    public Ease ease = Ease.Linear;
}
