/*
 * Builds a knife picture by painting its parts from back to front on one canvas: handle, pommel,
 * blade, guard, finish, then outline and glow. Paint drives the sequence and each helper switches
 * on one field of the style, sharing only the canvas and the positions in KnifeLayout. Later parts
 * hide the joints of earlier ones, so reordering the calls exposes seams. Crystal blades have
 * their own painter, and the Pixel knife bypasses the whole sequence.
 */
using Splinter.Platform;
using L = Splinter.Game.Content.Art.KnifeLayout;

namespace Splinter.Game.Content.Art;

/// <summary>
/// Paints one knife of the catalogue, tip up, in the shared <see cref="KnifeLayout"/>: handle, blade,
/// guard and pommel, each with flat two-tone shading and a bright edge, then a dark outline.
/// </summary>
internal static partial class KnifePainter
{
    private static readonly Color OutlineColour = Palette.Hex("#161a24", 0.92f);

    public static Canvas2D Paint(KnifeStyle style)
    {
        // Returns before a canvas is made, so no other field of the style is read and neither
        // outline nor glow is added here.
        if (style.Blade == BladeShape.Pixel) return PixelKnifePainter.Paint();
        var canvas = new Canvas2D(L.Width, L.Height);
        PaintHandle(canvas, style);
        PaintPommel(canvas, style);
        if (style.Blade == BladeShape.Crystal) PaintCrystalBlade(canvas, style);
        else PaintBlade(canvas, style);
        PaintGuard(canvas, style);
        PaintFinish(canvas, style);
        // Has to follow every part so that the line runs around the whole knife and not around
        // each piece.
        canvas.Outline(1.4f, OutlineColour);
        // The zero offset spreads the colour evenly on all sides, making a glow instead of a
        // shadow. The fire version below is shifted by 2 px.
        if (style.Finish == KnifeFinish.Neon) canvas.DropShadow(0f, 0f, 10f, style.FinishColor.WithAlpha(0.75f));
        if (style.Finish == KnifeFinish.Fire) canvas.DropShadow(0f, -2f, 10f, Palette.Hex("#ff7a1a", 0.6f));
        return canvas;
    }

    /// <summary>A horizontal metal sheen across [x0, x1]: dark rim, bright band left of centre.</summary>
    internal static LinearPaint Metal(Color c, float x0, float x1) => new(x0, 0f, x1, 0f, new Gradient(
        (0f, Palette.Darken(c, 0.35f)), (0.3f, Palette.Lighten(c, 0.35f)), (0.5f, c), (1f, Palette.Darken(c, 0.4f))));

    /// <summary>Round-object shading laid over a part: a lit band on the left, shade on the right.</summary>
    private static LinearPaint Cylinder(float x0, float x1) => new(x0, 0f, x1, 0f, new Gradient(
        (0f, new Color(0f, 0f, 0f, 0.3f)), (0.22f, new Color(1f, 1f, 1f, 0.28f)), (0.42f, new Color(1f, 1f, 1f, 0f)),
        (0.7f, new Color(0f, 0f, 0f, 0f)), (1f, new Color(0f, 0f, 0f, 0.38f))));

    /// <summary>
    /// Stacks layers from the outline inwards. The full shape is filled with the edge colour, then
    /// a face inset by 2.4 px leaves that colour showing as a bright rim. Finish effects, markings
    /// and the glint follow, mostly with Atop to stay on the blade.
    /// </summary>
    private static void PaintBlade(Canvas2D canvas, KnifeStyle style)
    {
        var edges = BladeProfiles.For(style.Blade);
        int steps = BladeProfiles.Steps(style.Blade);
        // With a guard the blade stops at y = 228, and the guard, painted later, covers the gap
        // down to the handle at 232. Without one it runs to 238, overlapping the handle by 6 px to
        // close the joint.
        float bottom = style.Guard == GuardShape.None ? L.HandleTopY + 6f : L.BladeBaseY + 4f;
        // These shapes are ground from the middle and get a central ridge; the others are
        // lightened on the right-hand 40% only.
        bool doubleEdged = style.Blade is BladeShape.Dagger or BladeShape.Flame or BladeShape.Bone or BladeShape.Wavy;
        BladeMaterial m = style.Metal;

        canvas.FillPolygon(Ribbon.Build(edges, L.TipY, bottom, steps), m.Edge);
        Polygon face = Ribbon.Build(edges, L.TipY, bottom, steps, inset: 2.4f);
        canvas.FillPolygon(face, new LinearPaint(L.Cx - 24f, 0f, L.Cx + 24f, 0f, Gradient.Even(m.Spine, m.Face)));
        float grind = doubleEdged ? 0.5f : 0.6f;
        // The lighter ground area runs from the grind line to the cutting edge. With Classic at
        // full width, 24 to 61, the line falls at 24 + 37 × 0.6 = 46.2.
        canvas.FillPolygon(Ribbon.Build(t => { (float l, float r) = edges(t); return (l + (r - l) * grind, r); }, L.TipY, bottom, steps, inset: 2.4f),
            Palette.Lighten(m.Face, 0.22f));

        if (style.Finish == KnifeFinish.Candy)
            canvas.FillPolygon(face, new StripePaint(style.FinishColor, new Color(1f, 1f, 1f, 0f), 26f, 35f, 0.42f), 1f, BlendMode.Atop);
        if (style.Finish == KnifeFinish.Fire)
        {
            canvas.FillPolygon(face, new LinearPaint(0f, L.TipY, 0f, bottom, new Gradient(
                (0f, Palette.Hex("#fff3a0")), (0.35f, Palette.Hex("#ffb429")), (0.8f, Palette.Hex("#f0521f")), (1f, Palette.Hex("#b8241a")))), 0.9f, BlendMode.Atop);
            // The ribbon starts 40 px lower but still runs t from 0, so the inner flame is a
            // shortened copy of the whole outline and not a slice of it.
            canvas.FillPolygon(Ribbon.Build(edges, L.TipY + 40f, bottom, steps, inset: 8f), Palette.Hex("#ffe680"), 0.55f, BlendMode.Atop);
        }
        if (style.Metal == BladeMaterial.Damascus)
            canvas.FillPolygon(face, new DamascusPaint(), 0.22f, BlendMode.Atop);

        if (doubleEdged)
            canvas.Fill(new CapsuleShape(L.Cx, L.TipY + 30f, L.Cx, bottom - 16f, 1.2f), Palette.Darken(m.Spine, 0.25f), 1f, 0.55f, BlendMode.Atop);
        // Marks where the slanted tip ends: 37 px down a 222 px blade is t = 0.167, close to the
        // 0.17 used in BladeProfiles.Tanto.
        if (style.Blade == BladeShape.Tanto)
            canvas.Fill(new CapsuleShape(L.Cx - 16f, L.TipY + 37f, L.Cx + 18f, L.TipY + 37f, 0.9f), m.Edge, 1f, 0.8f, BlendMode.Atop);
        // Erase cuts a real hole through the blade. The handle starts far below, so nothing else
        // is touched.
        if (style.Blade == BladeShape.Cleaver)
            canvas.Fill(new CircleShape(22f, 34f, 7f), Color.black, 1f, 1f, BlendMode.Erase);
        if (style.Blade == BladeShape.Katana)
        {
            // The temper line: a soft wavy band along the edge.
            canvas.FillPolygon(Ribbon.Build(t => { (float l, float r) = edges(t); return (r - 5f - 1.5f * MathF.Sin(t * 40f), r); }, L.TipY + 22f, bottom, 96, inset: 2.4f),
                Palette.Hex("#ffffff"), 0.55f, BlendMode.Atop);
        }

        // A glint running down the blade near the spine.
        canvas.FillPolygon(Ribbon.Build(t =>
        {
            (float l, float r) = edges(t);
            // Zero at both ends, so the glint tapers to points and is 3.2 px wide in the middle.
            float w = MathF.Sin(Math.Clamp(t, 0f, 1f) * MathF.PI);
            float x = l + (r - l) * 0.22f;
            return (x, x + 3.2f * w);
        }, L.TipY + 20f, bottom - 20f, 32), new Color(1f, 1f, 1f, 0.45f), 1f, BlendMode.Atop);
    }

    private static void PaintCrystalBlade(Canvas2D canvas, KnifeStyle style)
    {
        BladeMaterial m = style.Metal;
        float bottom = style.Guard == GuardShape.None ? L.HandleTopY + 6f : L.BladeBaseY + 4f;
        // Left edge, right edge and height at five levels, with the ridge in spineX. Both edges
        // meet at x = 42 on the tip, which turns the first pair of facets into triangles. Another
        // level needs an entry in all four arrays, in the outer polygon and in the loop limits.
        float[] lx = { 42f, 25f, 31f, 23f, 33f }, rx = { 42f, 59f, 53f, 61f, 51f }, ys = { L.TipY, 56f, 112f, 166f, bottom };
        float[] spineX = { 42f, 40f, 44f, 41f, 42f };
        // Goes down the right side and back up the left, naming the shared tip point once so that
        // the outline does not cross itself.
        var outer = new Polygon(new[] { lx[0], rx[1], rx[2], rx[3], rx[4], lx[4], lx[3], lx[2], lx[1] },
            new[] { ys[0], ys[1], ys[2], ys[3], ys[4], ys[4], ys[3], ys[2], ys[1] });
        canvas.FillPolygon(outer, m.Edge);
        for (int i = 0; i < 4; i++)
        {
            // Alternates the lightening from level to level and between sides, so neighbouring
            // facets differ and read as cut faces.
            float shadeL = i % 2 == 0 ? 0f : 0.12f, shadeR = i % 2 == 0 ? 0.2f : 0.06f;
            canvas.FillPolygon(new Polygon(new[] { lx[i], spineX[i], spineX[i + 1], lx[i + 1] }, new[] { ys[i], ys[i], ys[i + 1], ys[i + 1] }),
                Palette.Lighten(m.Spine, shadeL));
            canvas.FillPolygon(new Polygon(new[] { spineX[i], rx[i], rx[i + 1], spineX[i + 1] }, new[] { ys[i], ys[i], ys[i + 1], ys[i + 1] }),
                Palette.Lighten(m.Face, shadeR));
        }
        for (int i = 0; i < 4; i++)
            canvas.Fill(new CapsuleShape(spineX[i], ys[i], spineX[i + 1], ys[i + 1], 0.9f), m.Edge, 1f, 0.7f, BlendMode.Atop);
        // Skips the tip, where the width is zero, and the bottom, where the blade meets the handle
        // or guard.
        for (int i = 1; i < 4; i++)
            canvas.Fill(new CapsuleShape(lx[i], ys[i], rx[i], ys[i], 0.7f), m.Edge, 1f, 0.35f, BlendMode.Atop);
    }

    /// <summary>
    /// GuardShape.None has no case and paints nothing; PaintBlade lengthens the blade to make up
    /// for it.
    /// </summary>
    private static void PaintGuard(Canvas2D canvas, KnifeStyle style)
    {
        Color g = style.GuardColor;
        switch (style.Guard)
        {
            case GuardShape.Bolster:
                canvas.Fill(new RoundedRectShape(L.Cx - 15f, L.BladeBaseY - 5f, 30f, 16f, 5f), Metal(g, L.Cx - 15f, L.Cx + 15f));
                canvas.Fill(new CapsuleShape(L.Cx - 12f, L.BladeBaseY - 3.5f, L.Cx + 12f, L.BladeBaseY - 3.5f, 0.8f), Palette.Lighten(g, 0.6f), 1f, 0.8f, BlendMode.Atop);
                break;
            case GuardShape.Cross:
            case GuardShape.Fancy:
            {
                // The Fancy bar is shorter to leave room for its end balls: their centres are 29
                // px out with radius 7, so the right one ends at x = 78 of 84.
                float half = style.Guard == GuardShape.Fancy ? 27f : 31f;
                canvas.Fill(new RoundedRectShape(L.Cx - half, L.BladeBaseY - 3f, half * 2f, 12f, 5f), Metal(g, L.Cx - half, L.Cx + half));
                canvas.Fill(new CapsuleShape(L.Cx - half + 4f, L.BladeBaseY - 1.2f, L.Cx + half - 4f, L.BladeBaseY - 1.2f, 0.8f), Palette.Lighten(g, 0.6f), 1f, 0.7f, BlendMode.Atop);
                if (style.Guard == GuardShape.Fancy)
                {
                    foreach (float sx in new[] { -1f, 1f })
                    {
                        float x = L.Cx + sx * (half + 2f);
                        canvas.Fill(new CircleShape(x, L.BladeBaseY + 3f, 7f), new RadialPaint(x - 2f, L.BladeBaseY + 1f, 9f, Gradient.Even(Palette.Lighten(g, 0.6f), g, Palette.Darken(g, 0.4f))));
                    }
                    // A square stone over the middle of the bar, in the finish colour or red when
                    // the style gives none.
                    canvas.FillPolygon(Polygon.Regular(L.Cx, L.BladeBaseY + 3f, 7f, 4), new RadialPaint(L.Cx - 2f, L.BladeBaseY + 1f, 8f,
                        Gradient.Even(Palette.Lighten(style.FinishColor == default ? Palette.Hex("#e8324a") : style.FinishColor, 0.5f), style.FinishColor == default ? Palette.Hex("#e8324a") : style.FinishColor)));
                }
                break;
            }
            case GuardShape.Round:
                canvas.Fill(new EllipseShape(L.Cx, L.BladeBaseY + 3f, 23f, 7f), Metal(g, L.Cx - 23f, L.Cx + 23f));
                canvas.Fill(new EllipseShape(L.Cx, L.BladeBaseY + 1.5f, 19f, 3f), Palette.Lighten(g, 0.4f), 1f, 0.35f, BlendMode.Atop);
                break;
        }
    }

    /// <summary>
    /// Uses the guard's colour, so the fittings match. Each shape overlaps the handle's rounded
    /// end, and the ball reaches y = 380, which is KnifeLayout.BottomY. None leaves the bare handle
    /// end.
    /// </summary>
    private static void PaintPommel(Canvas2D canvas, KnifeStyle style)
    {
        Color g = style.GuardColor;
        switch (style.Pommel)
        {
            case PommelShape.Cap:
                canvas.Fill(new RoundedRectShape(L.Cx - 13f, L.HandleBottomY - 4f, 26f, 14f, 6f), Metal(g, L.Cx - 13f, L.Cx + 13f));
                break;
            case PommelShape.Ball:
                canvas.Fill(new CircleShape(L.Cx, L.HandleBottomY + 4f, 10f), new RadialPaint(L.Cx - 3f, L.HandleBottomY + 1f, 13f, Gradient.Even(Palette.Lighten(g, 0.55f), g, Palette.Darken(g, 0.45f))));
                break;
            case PommelShape.Ring:
                canvas.Fill(new RingShape(L.Cx, L.HandleBottomY + 5f, 8f, 4.5f), Metal(g, L.Cx - 11f, L.Cx + 11f));
                break;
        }
    }
}
