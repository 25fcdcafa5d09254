using Splinter.Platform;

namespace Splinter.Game.Content.Art;

/// <summary>
/// One target look: its picture (3 × 3 world units, pivot at the centre, rim circle of
/// <see cref="TargetArt.RimRadius"/>), the pieces it bursts into and the colour of its hit particles.
/// </summary>
public sealed class TargetLook
{
    internal TargetLook(TargetKind kind, string name, Sprite sprite, IReadOnlyList<BurstPiece> pieces, Color hitColor)
    {
        Kind = kind;
        Name = name;
        Sprite = sprite;
        Pieces = pieces;
        HitColor = hitColor;
    }

    public TargetKind Kind { get; }

    /// <summary>Display name ("Wood", "Cheese Wheel", …): the boss name shown in the stage label.</summary>
    public string Name { get; }

    public bool IsBoss => Kind >= TargetKind.CheeseWheel;
    public Sprite Sprite { get; }

    /// <summary>Four splinters that together make up the picture, for the burst effect.</summary>
    public IReadOnlyList<BurstPiece> Pieces { get; }

    /// <summary>Tint for the chips and dots that fly where a knife sticks.</summary>
    public Color HitColor { get; }
}

/// <summary>
/// A burst splinter: its picture and where its pivot (the centre of its picture) sits relative to the
/// target's centre, in world units, y up, before any rotation of the target.
/// </summary>
public readonly record struct BurstPiece(Sprite Sprite, Vector2 Offset);
