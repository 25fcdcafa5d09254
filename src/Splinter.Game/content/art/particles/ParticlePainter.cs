/*
 * Draws the pixels of the particle sprites, each method on a new canvas that it hands to its
 * caller. ParticleArt.Recipe calls these methods from its recipe lambdas and repeats there the
 * sizes it gives the recipe, so the two numbers must change together. Shapes are laid out as
 * shares of the size arguments, but some margins and edge widths are fixed pixels. The methods
 * share no state; within one, the order of fills matters because later ones lie on top.
 */
using Splinter.Platform;

namespace Splinter.Game.Content.Art;

/// <summary>Small particle pictures, white or near-white so the effect can tint them (hit colours, juice).</summary>
internal static class ParticlePainter
{
    /// <summary>
    /// The fade reaches zero alpha exactly at the circle's radius, which is also the canvas edge,
    /// so the dot shows no hard border. At s = 32 the alpha is 0.75 at 5.6 pixels from the centre
    /// and 0 at 16.
    /// </summary>
    public static Canvas2D SoftDot(int s)
    {
        var c = new Canvas2D(s, s);
        c.Fill(new CircleShape(s * 0.5f, s * 0.5f, s * 0.5f), new RadialPaint(s * 0.5f, s * 0.5f, s * 0.5f, new Gradient(
            (0f, Color.white), (0.35f, new Color(1f, 1f, 1f, 0.75f)), (1f, new Color(1f, 1f, 1f, 0f)))));
        return c;
    }

    /// <summary>
    /// At s = 64 the ring's radius is 25.6 around centre 32, which leaves 6.4 pixels to the canvas
    /// edge for half the stroke and its soft falloff.
    /// </summary>
    public static Canvas2D Ring(int s)
    {
        var c = new Canvas2D(s, s);
        c.Fill(new RingShape(s * 0.5f, s * 0.5f, s * 0.4f, s * 0.08f), Color.white, s * 0.12f);
        return c;
    }

    /// <summary>A four-pointed glint with a soft core.</summary>
    public static Canvas2D Spark(int s)
    {
        var c = new Canvas2D(s, s);
        float h = s * 0.5f;
        c.Fill(new CircleShape(h, h, h * 0.5f), Color.white, h * 0.7f, 0.55f);
        // At s = 32 the long points reach 15.68 of the 16 available pixels. The smaller star is
        // turned by 45 degrees, so its points fall between the long ones.
        c.FillPolygon(Polygon.Star(h, h, h * 0.98f, h * 0.14f, 4), Color.white);
        c.FillPolygon(Polygon.Star(h, h, h * 0.5f, h * 0.1f, 4, 45f), Color.white, 0.8f);
        return c;
    }

    /// <summary>A wood splinter: a thin tapered shard, lit on one side.</summary>
    public static Canvas2D Chip(int w, int h)
    {
        var c = new Canvas2D(w, h);
        var shard = new Polygon(new[] { w * 0.55f, w * 0.9f, w * 0.7f, w * 0.4f, w * 0.12f, w * 0.3f },
            new[] { h * 0.03f, h * 0.3f, h * 0.75f, h * 0.97f, h * 0.6f, h * 0.25f });
        c.FillPolygon(shard, Palette.Hex("#f2f2f2"));
        // The shaded side reuses the shard's first three corners and closes through a point inside
        // it, so its outer edge matches the shard's. Atop keeps this and the grain line within
        // pixels already painted.
        c.FillPolygon(new Polygon(new[] { w * 0.55f, w * 0.9f, w * 0.7f, w * 0.45f }, new[] { h * 0.03f, h * 0.3f, h * 0.75f, h * 0.4f }), Palette.Hex("#bdbdbd"), 1f, BlendMode.Atop);
        c.Fill(new CapsuleShape(w * 0.45f, h * 0.2f, w * 0.38f, h * 0.8f, 0.6f), Palette.Hex("#a6a6a6"), 1f, 0.7f, BlendMode.Atop);
        c.Outline(0.8f, new Color(0.35f, 0.35f, 0.35f, 0.6f));
        return c;
    }

    /// <summary>A drop of juice: a teardrop with a highlight.</summary>
    public static Canvas2D Droplet(int w, int h)
    {
        var c = new Canvas2D(w, h);
        // Places the round end so that its lowest point is one pixel above the canvas bottom: for
        // 20 × 28, r = 8.4 and cy = 18.6, so the bottom is at 27.
        float r = w * 0.42f, cy = h - r - 1f;
        // The path runs from the tip down the right side, along the arc from 0 to 180 degrees
        // through the bottom (y grows downwards), and back up to the tip. The curves must end
        // where the arc starts and stops, at w * 0.5 ± r, or the outline gets a kink.
        Polygon drop = new PathBuilder()
            .MoveTo(w * 0.5f, 1f)
            .CubicTo(w * 0.56f, h * 0.22f, w * 0.5f + r, cy - r * 0.9f, w * 0.5f + r, cy)
            .ArcTo(w * 0.5f, cy, r, 0f, 180f)
            .CubicTo(w * 0.5f - r, cy - r * 0.9f, w * 0.44f, h * 0.22f, w * 0.5f, 1f)
            .Build();
        c.FillPolygon(drop, new RadialPaint(w * 0.4f, h * 0.6f, w * 0.6f, Gradient.Even(Color.white, Palette.Hex("#dcdcdc"))));
        c.Fill(new EllipseShape(w * 0.38f, h * 0.6f, w * 0.08f, w * 0.14f), Color.white, 1.5f, 0.9f);
        return c;
    }
}
