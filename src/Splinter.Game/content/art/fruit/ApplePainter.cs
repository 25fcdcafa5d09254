using Splinter.Platform;

namespace Splinter.Game.Content.Art;

/// <summary>The red apple on the target's rim, its two cut halves, and the same apple as a UI icon.</summary>
internal static class ApplePainter
{
    private static readonly Color SkinLight = Palette.Hex("#ff7a66");
    private static readonly Color Skin = Palette.Hex("#e8262d");
    private static readonly Color SkinDark = Palette.Hex("#9c0f1c");
    private static readonly Color Outline = Palette.Hex("#4a0a12", 0.9f);

    /// <summary>The apple's body in an <paramref name="s"/>-pixel square: two melted lobes over a rounder bottom.</summary>
    private static IShape Body(float s)
    {
        var lobes = new SmoothUnionShape(new CircleShape(s * 0.36f, s * 0.5f, s * 0.3f), new CircleShape(s * 0.64f, s * 0.5f, s * 0.3f), s * 0.06f);
        return new SmoothUnionShape(lobes, new EllipseShape(s * 0.5f, s * 0.62f, s * 0.33f, s * 0.3f), s * 0.12f);
    }

    public static Canvas2D Whole(int s)
    {
        var canvas = new Canvas2D(s, s);
        IShape body = Body(s);
        canvas.Fill(body, new RadialPaint(s * 0.38f, s * 0.42f, s * 0.46f, new Gradient((0f, SkinLight), (0.45f, Skin), (1f, SkinDark))));
        // A warm blush low on the right and a cool rim light along the right edge.
        canvas.Fill(new EllipseShape(s * 0.66f, s * 0.72f, s * 0.22f, s * 0.16f), Palette.Hex("#c2121f"), s * 0.2f, 0.45f, BlendMode.Atop);
        canvas.Fill(new SubtractShape(body, new CircleShape(s * 0.47f, s * 0.53f, s * 0.37f)), Palette.Hex("#ff9b8a"), s * 0.06f, 0.3f, BlendMode.Atop);
        PaintStemAndLeaf(canvas, s);
        canvas.Fill(new RotatedShape(new EllipseShape(s * 0.32f, s * 0.4f, s * 0.06f, s * 0.11f), s * 0.32f, s * 0.4f, 30f), Color.white, 2f, 0.75f);
        canvas.Fill(new CircleShape(s * 0.37f, s * 0.56f, s * 0.025f), Color.white, 1.5f, 0.6f);
        canvas.Outline(MathF.Max(1.2f, s / 70f), Outline);
        return canvas;
    }

    /// <summary>One half of the cut apple, showing its flesh and seeds (left or right of the core).</summary>
    public static Canvas2D Half(int s, bool left)
    {
        var canvas = new Canvas2D(s, s);
        IShape half = new IntersectShape(Body(s), left ? HalfPlaneShape.LeftOf(s * 0.5f) : HalfPlaneShape.RightOf(s * 0.5f));
        canvas.Fill(half, new RadialPaint(s * 0.42f, s * 0.45f, s * 0.46f, new Gradient((0f, SkinLight), (0.5f, Skin), (1f, SkinDark))));
        IShape flesh = new IntersectShape(new InflateShape(Body(s), -s * 0.045f), left ? HalfPlaneShape.LeftOf(s * 0.5f + 0.5f) : HalfPlaneShape.RightOf(s * 0.5f - 0.5f));
        canvas.Fill(flesh, new RadialPaint(s * 0.5f, s * 0.56f, s * 0.42f, new Gradient((0f, Palette.Hex("#fff6da")), (0.8f, Palette.Hex("#fbe7b0")), (1f, Palette.Hex("#f3d590")))));
        float side = left ? -1f : 1f;
        // The core: a faint star of seed chambers along the cut, two dark seeds.
        canvas.Fill(new EllipseShape(s * 0.5f + side * s * 0.03f, s * 0.56f, s * 0.07f, s * 0.16f), Palette.Hex("#e9cf8a"), 2f, 0.7f, BlendMode.Atop);
        foreach (float y in new[] { 0.5f, 0.62f })
        {
            float x = s * 0.5f + side * s * 0.045f;
            canvas.Fill(new RotatedShape(new EllipseShape(x, s * y, s * 0.022f, s * 0.045f), x, s * y, side * 20f), Palette.Hex("#4a2a14"), 1.2f);
        }
        if (left) PaintStemAndLeaf(canvas, s);
        canvas.Outline(MathF.Max(1.2f, s / 70f), Outline);
        return canvas;
    }

    private static void PaintStemAndLeaf(Canvas2D canvas, float s)
    {
        var stem = new Mask(canvas.Width, canvas.Height);
        stem.AddPolyline(new[] { s * 0.5f, s * 0.3f, s * 0.5f, s * 0.2f, s * 0.54f, s * 0.1f }, s * 0.055f);
        canvas.FillMask(stem, Palette.Hex("#6b3b1c"));
        float lx = s * 0.67f, ly = s * 0.15f, ls = s * 0.12f;
        var leaf = new RotatedShape(new IntersectShape(new CircleShape(lx, ly - ls * 0.85f, ls * 1.3f), new CircleShape(lx, ly + ls * 0.85f, ls * 1.3f)), lx, ly, 70f);
        canvas.Fill(leaf, new LinearPaint(lx - ls, ly - ls, lx + ls, ly + ls, Gradient.Even(Palette.Hex("#8ee05a"), Palette.Hex("#3a9a2e"))));
        canvas.Fill(new CapsuleShape(lx - ls * 0.75f, ly + ls * 0.28f, lx + ls * 0.75f, ly - ls * 0.28f, 0.7f), Palette.Hex("#2f7d2a"), 1f, 0.7f, BlendMode.Atop);
    }
}
