using Splinter.Platform;

namespace Splinter.Game.Content.Art;

/// <summary>
/// Particle pictures at <see cref="PixelsPerUnit"/>, near-white so that particle colours tint them.
/// World sizes: soft dot and spark 0.13, ring 0.27, chip 0.08 × 0.18, droplet 0.08 × 0.12 units.
/// </summary>
public static class ParticleArt
{
    public const float PixelsPerUnit = 240f;

    /// <summary>A round soft dot (splash, dust, glow).</summary>
    public static Sprite CreateSoftDot() => ParticlePainter.SoftDot(32).ToSprite(PixelsPerUnit, "particle_dot");

    /// <summary>A thin soft ring (the splash at the target's centre).</summary>
    public static Sprite CreateRing() => ParticlePainter.Ring(64).ToSprite(PixelsPerUnit, "particle_ring");

    /// <summary>A four-pointed glint (hit sparks).</summary>
    public static Sprite CreateSpark() => ParticlePainter.Spark(32).ToSprite(PixelsPerUnit, "particle_spark");

    /// <summary>A wood splinter (hit chips; tint with the target's hit colour).</summary>
    public static Sprite CreateChip() => ParticlePainter.Chip(20, 44).ToSprite(PixelsPerUnit, "particle_chip");

    /// <summary>A teardrop (apple juice; tint with <see cref="FruitArt.JuiceColor"/>).</summary>
    public static Sprite CreateDroplet() => ParticlePainter.Droplet(20, 28).ToSprite(PixelsPerUnit, "particle_droplet");
}
