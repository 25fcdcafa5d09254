/*
 * Builds a ring-shaped target by cutting one circle out of another, first for the dough and then,
 * with wobbly edges, for the icing. Paint fills these two bases, then adds a highlight, sprinkles
 * and edge lines as Atop layers, which leave the hole transparent. That order must hold, since
 * Atop has no effect on empty pixels. Fixed seeds keep the wobble and the sprinkles the same on
 * each run.
 */
using Splinter.Platform;

namespace Splinter.Game.Content.Art;

/// <summary>Boss: a giant donut, pink icing with sprinkles over golden dough, a hole in the middle.</summary>
internal static class DonutPainter
{
    public static Canvas2D Paint()
    {
        const float c = TargetFrame.Centre, rim = TargetFrame.Rim, hole = 44f;
        Canvas2D canvas = TargetFrame.NewCanvas();
        canvas.Fill(new SubtractShape(new CircleShape(c, c, rim), new CircleShape(c, c, hole)), new RadialPaint(c, c, rim, new Gradient(
            (0.26f, Palette.Hex("#b9702f")), (0.4f, Palette.Hex("#e9a85a")), (0.8f, Palette.Hex("#f3bf74")), (0.95f, Palette.Hex("#d88b41")), (1f, Palette.Hex("#a85e22")))));
        // The icing starts 16 pixels in from both dough edges, and the two outlines have different
        // seeds so they do not wobble in parallel. The copy grown by one pixel goes underneath as
        // a dark edge.
        var icing = new SubtractShape(new WobblyCircle(c, c, rim - 16f, 9f, 9f, 131), new WobblyCircle(c, c, hole + 16f, 6f, 7f, 132));
        canvas.Fill(new InflateShape(icing, 1f), Palette.Hex("#b04b78"), 4f, 0.5f, BlendMode.Atop);
        canvas.Fill(icing, new RadialPaint(c, c, rim, new Gradient((0.3f, Palette.Hex("#ff9cc9")), (0.65f, Palette.Hex("#ff7fb6")), (1f, Palette.Hex("#f0609d")))));
        canvas.Fill(new RingShape(c, c, (rim + hole) * 0.5f - 18f, 14f), Palette.Hex("#ffd3e7"), 14f, 0.45f, BlendMode.Atop);
        Color[] sprinkles = { Palette.Hex("#ffffff"), Palette.Hex("#ffe04a"), Palette.Hex("#4ad0ff"), Palette.Hex("#7a4bff"), Palette.Hex("#4ae08a") };
        var noise = new ValueNoise(133);
        for (int i = 0; i < 70; i++)
        {
            // Distance runs from hole + 26 to just under rim - 26, which keeps the sprinkles,
            // reaching at most 5 pixels plus their rounding from their centre, clear of the
            // icing's mean edges. The square root favours the wider outer part: a hash of 0.25
            // already lands halfway.
            float a = i * 2.39996f + noise.Hash(i, 1), d = hole + 26f + MathF.Sqrt(noise.Hash(i, 2)) * (rim - hole - 52f);
            // Half a turn covers all directions for t, because a capsule looks the same when
            // turned by 180 degrees.
            float x = c + MathF.Cos(a) * d, y = c + MathF.Sin(a) * d, t = noise.Hash(i, 3) * MathF.PI;
            float dx = MathF.Cos(t) * 5f, dy = MathF.Sin(t) * 5f;
            canvas.Fill(new CapsuleShape(x - dx, y - dy, x + dx, y + dy, 2.2f), sprinkles[i % sprinkles.Length], 1f, 1f, BlendMode.Atop);
        }
        canvas.Fill(new RingShape(c, c, hole + 0.5f, 2f), Palette.Hex("#7a4418"), 1.5f, 0.8f, BlendMode.Atop);
        canvas.Fill(new RingShape(c, c, rim - 0.5f, 2f), Palette.Hex("#7a4418"), 1.5f, 0.8f, BlendMode.Atop);
        return canvas;
    }
}
