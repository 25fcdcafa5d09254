namespace Splinter.Game.Content;

/// <summary>One key of an easing curve: normalised time, progress and the slopes on either side.</summary>
public readonly record struct CurveKey(float Time, float Value, float InTangent, float OutTangent);

/// <summary>
/// The progress curve of one rotation step: either a named easing (<see cref="EaseName"/>) or
/// editable keys (<see cref="Keys"/>). Progress 0 is the step's start angle, 1 its end angle.
/// </summary>
public sealed record CurveDefinition(string Name, string? EaseName, IReadOnlyList<CurveKey> Keys)
{
    public static CurveDefinition Linear { get; } = new("linear", "Linear", Array.Empty<CurveKey>());
    public bool IsKeyed => EaseName is null;
}

/// <summary>One step of a target's looping rotation program.</summary>
public sealed record RotationStepDefinition(float Time, float Z, CurveDefinition Curve);

/// <summary>One layout of apples and obstacle knives on a target's rim (angles in degrees).</summary>
public sealed record LayoutDefinition(float ApplePosibility, IReadOnlyList<float> AppleAngles, IReadOnlyList<float> KnifeAngles);

/// <summary>A target of the game: its knife count, rotation program and layouts; boss targets carry a name and a look.</summary>
public sealed record TargetDefinition(
    string Name,
    int TotalKnife,
    IReadOnlyList<RotationStepDefinition> Rotation,
    IReadOnlyList<LayoutDefinition> Layouts);

/// <summary>A boss: the name shown during its stage, the look of its target, and the target itself.</summary>
public sealed record BossDefinition(string BossName, string Look, TargetDefinition Target);
