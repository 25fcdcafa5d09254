using Splinter.Platform;

namespace Splinter.Game.Content.Art;

/// <summary>
/// Particle pictures at <see cref="PixelsPerUnit"/>, near-white so that particle colours tint them.
/// World sizes: soft dot and spark 0.13, ring 0.27, chip 0.08 × 0.18, droplet 0.08 × 0.12 units.
/// </summary>
public static class ParticleArt
{
    public const float PixelsPerUnit = 240f;

    private static readonly PictureRecipe?[] Pictures = new PictureRecipe?[(int)Piece.Count];

    /// <summary>The particle pictures, by role.</summary>
    internal enum Piece { SoftDot, Ring, Spark, Chip, Droplet, Count }

    /// <summary>A round soft dot (splash, dust, glow).</summary>
    public static Sprite CreateSoftDot() => Recipe(Piece.SoftDot).PaintNow()[0];

    /// <summary>A thin soft ring (the splash at the target's centre).</summary>
    public static Sprite CreateRing() => Recipe(Piece.Ring).PaintNow()[0];

    /// <summary>A four-pointed glint (hit sparks).</summary>
    public static Sprite CreateSpark() => Recipe(Piece.Spark).PaintNow()[0];

    /// <summary>A wood splinter (hit chips; tint with the target's hit colour).</summary>
    public static Sprite CreateChip() => Recipe(Piece.Chip).PaintNow()[0];

    /// <summary>A teardrop (apple juice; tint with <see cref="FruitArt.JuiceColor"/>).</summary>
    public static Sprite CreateDroplet() => Recipe(Piece.Droplet).PaintNow()[0];

    internal static PictureRecipe Recipe(Piece piece) => Recipes.Once(ref Pictures[(int)piece], static p => p switch
    {
        Piece.SoftDot => PictureRecipe.Single("particle_dot", 32, 32, PixelsPerUnit, () => ParticlePainter.SoftDot(32)),
        Piece.Ring => PictureRecipe.Single("particle_ring", 64, 64, PixelsPerUnit, () => ParticlePainter.Ring(64)),
        Piece.Spark => PictureRecipe.Single("particle_spark", 32, 32, PixelsPerUnit, () => ParticlePainter.Spark(32)),
        Piece.Chip => PictureRecipe.Single("particle_chip", 20, 44, PixelsPerUnit, () => ParticlePainter.Chip(20, 44)),
        _ => PictureRecipe.Single("particle_droplet", 20, 28, PixelsPerUnit, () => ParticlePainter.Droplet(20, 28)),
    }, piece);
}
