/*
 * Paints the handle, which KnifePainter.Paint calls for first, and the finish details, which it
 * adds after the guard. The handle is built as a ribbon polygon, filled according to its shape and
 * then shaded as a cylinder. Most details use the Atop blend, which colours only pixels already
 * painted, so strokes may overrun the silhouette without widening it. That makes the order matter:
 * the base fill has to come before its decoration. Two private paints supply the wood grain and
 * damascus patterns.
 */
using System.Runtime.CompilerServices;
using Splinter.Platform;
using L = Splinter.Game.Content.Art.KnifeLayout;

namespace Splinter.Game.Content.Art;

/// <summary>Handles and finishing touches.</summary>
internal static partial class KnifePainter
{
    private static void PaintHandle(Canvas2D canvas, KnifeStyle style)
    {
        bool bone = style.Handle == HandleShape.Bone;
        Func<float, (float, float)> edges = t =>
        {
            // Slightly waisted grip: half-width is 12 at the top, 10.7 in the middle and 13.5 at
            // the bottom, before the ends are rounded.
            float half = L.HandleHalfWidth - 1.3f * MathF.Sin(t * MathF.PI) + (t > 0.85f ? (t - 0.85f) / 0.15f * 1.5f : 0f);
            // Replaces the grip width with a bone's: two exponentials swell the ends to about 15,
            // and a third adds a slight bulge in the middle, about 10.5.
            if (bone) half = 9f + 6f * (MathF.Exp(-t * t * 60f) + MathF.Exp(-(1f - t) * (1f - t) * 60f)) + 1.5f * MathF.Exp(-MathF.Pow((t - 0.5f) * 9f, 2f));
            // Round the two ends.
            float y = t * (L.HandleBottomY - L.HandleTopY), rest = L.HandleBottomY - L.HandleTopY - y, r = half * 0.5f;
            // Distance to the nearer end, so one formula rounds both. At the very end half shrinks
            // by r, which is half of itself, leaving a flat of half the width instead of a point.
            float end = MathF.Min(y, rest);
            if (end < r) half -= r - MathF.Sqrt(MathF.Max(0f, r * r - (r - end) * (r - end)));
            return (L.Cx - half, L.Cx + half);
        };
        Polygon handle = Ribbon.Build(edges, L.HandleTopY, L.HandleBottomY, 48);
        float x0 = L.Cx - 16f, x1 = L.Cx + 16f;
        Color c = style.HandleColor, a = style.HandleAccent;
        switch (style.Handle)
        {
            case HandleShape.Riveted:
                canvas.FillPolygon(handle, IsWoody(c) ? new WoodGrainPaint(c, 5) : new SolidPaint(c));
                // The larger dark disc goes down first and stays visible as a rim around the
                // rivet.
                foreach (float y in new[] { 262f, 300f, 338f })
                {
                    canvas.Fill(new CircleShape(L.Cx, y, 4.6f), Palette.Darken(c, 0.45f), 1.5f);
                    canvas.Fill(new CircleShape(L.Cx, y, 3.6f), new RadialPaint(L.Cx - 1.2f, y - 1.2f, 4.5f, Gradient.Even(Palette.Lighten(a, 0.6f), a, Palette.Darken(a, 0.35f))));
                }
                break;
            case HandleShape.Wrapped:
                canvas.FillPolygon(handle, c);
                // Diamonds 13 px tall every 17 px, from y = 246 to 348, which makes seven with 4
                // px gaps. The stripes laid over them below use the same 17 px spacing.
                for (float y = L.HandleTopY + 14f; y < L.HandleBottomY - 8f; y += 17f)
                    canvas.FillPolygon(new Polygon(new[] { L.Cx, L.Cx + 6.5f, L.Cx, L.Cx - 6.5f }, new[] { y - 6.5f, y, y + 6.5f, y }), a, 1f, BlendMode.Atop);
                canvas.FillPolygon(handle, new StripePaint(new Color(0f, 0f, 0f, 0.22f), new Color(0f, 0f, 0f, 0f), 17f, 90f, 0.12f, 0.2f), 1f, BlendMode.Atop);
                break;
            case HandleShape.Grooved:
                canvas.FillPolygon(handle, c);
                // The Neon finish repeats this start, limit and step to lay its light lines inside
                // the grooves, so change both loops together.
                for (float y = L.HandleTopY + 16f; y < L.HandleBottomY - 10f; y += 13f)
                    canvas.Fill(new CapsuleShape(L.Cx - 9f, y, L.Cx + 9f, y, 1.6f), a, 1f, 0.9f, BlendMode.Atop);
                break;
            case HandleShape.Ringed:
                canvas.FillPolygon(handle, new StripePaint(c, a, 24f, 90f, 0.72f, 0.1f));
                break;
            case HandleShape.Bone:
                canvas.FillPolygon(handle, new LinearPaint(0f, L.HandleTopY, 0f, L.HandleBottomY, Gradient.Even(Palette.Lighten(c, 0.2f), c, Palette.Darken(c, 0.08f))));
                // Two thin strokes meeting at (Cx + 2, 300) form one bent crack.
                canvas.Fill(new CapsuleShape(L.Cx - 3f, 282f, L.Cx + 2f, 300f, 0.7f), a, 1f, 0.7f, BlendMode.Atop);
                canvas.Fill(new CapsuleShape(L.Cx + 2f, 300f, L.Cx - 1f, 312f, 0.6f), a, 1f, 0.6f, BlendMode.Atop);
                break;
            default:
                canvas.FillPolygon(handle, c);
                break;
        }
        // Comes after the switch so that the shading covers the decoration as well as the base
        // colour.
        canvas.FillPolygon(handle, Cylinder(x0 + 2f, x1 - 2f), 1f, BlendMode.Atop);
    }

    /// <summary>
    /// Picks grain or flat colour by hue alone: red must clearly exceed green, and green exceed
    /// blue. The Classic handle #9a5b2e (154, 91, 46) passes; the Chef's #2b2f36 (43, 47, 54) fails
    /// and stays flat.
    /// </summary>
    private static bool IsWoody(Color c) => c.r > c.g * 1.2f && c.g > c.b * 1.15f;

    /// <summary>
    /// Finishes without a case add nothing here. Candy stripes and the fire gradient belong to
    /// PaintBlade, and the outer glows to Paint.
    /// </summary>
    private static void PaintFinish(Canvas2D canvas, KnifeStyle style)
    {
        Color f = style.FinishColor;
        switch (style.Finish)
        {
            case KnifeFinish.Neon:
            {
                var glow = new Mask(L.Width, L.Height);
                var edges = BladeProfiles.For(style.Blade);
                var pts = new List<float>();
                // Traces the cutting edge 4.5 px inside the outline, storing x and y alternately.
                // For Cyber, i = 32 gives t = 0.5, x = 57.5 and y = 115.
                for (int i = 4; i <= 60; i++) { float t = i / 64f; pts.Add(edges(t).Right - 4.5f); pts.Add(L.TipY + t * (L.BladeBaseY - L.TipY)); }
                glow.AddPolyline(pts.ToArray(), 2.2f);
                pts.Clear();
                // Starts at t = 0.125, just after Cyber's spine reaches its full width at 0.12.
                for (int i = 8; i <= 60; i++) { float t = i / 64f; pts.Add(edges(t).Left + 4.5f); pts.Add(L.TipY + t * (L.BladeBaseY - L.TipY)); }
                glow.AddPolyline(pts.ToArray(), 1.6f);
                canvas.FillMask(glow, f, 1f, BlendMode.Atop);
                for (float y = L.HandleTopY + 16f; y < L.HandleBottomY - 10f; y += 13f)
                    canvas.Fill(new CapsuleShape(L.Cx - 8f, y, L.Cx + 8f, y, 1.1f), style.HandleAccent, 1f, 1f, BlendMode.Atop);
                break;
            }
            case KnifeFinish.Gems:
                foreach (float y in new[] { 270f, 326f })
                {
                    // Painted from back to front: setting, stone, then a white glint towards the
                    // upper left, matching the offset centre of the stone's gradient.
                    canvas.Fill(new CircleShape(L.Cx, y, 6.5f), Palette.Darken(style.GuardColor, 0.2f));
                    canvas.Fill(new CircleShape(L.Cx, y, 5f), new RadialPaint(L.Cx - 1.5f, y - 1.5f, 6f, Gradient.Even(Palette.Lighten(f, 0.6f), f, Palette.Darken(f, 0.45f))));
                    canvas.Fill(new CircleShape(L.Cx - 1.8f, y - 1.8f, 1.4f), Color.white, 1f, 0.9f);
                }
                Sparkle(canvas, L.Cx - 6f, 70f, 7f);
                break;
            case KnifeFinish.Ice:
                Sparkle(canvas, 50f, 60f, 7f);
                Sparkle(canvas, 33f, 150f, 5f);
                canvas.FillPolygon(Ribbon.Build(t => (L.Cx - 9f, L.Cx + 9f), L.HandleTopY + 4f, L.HandleBottomY - 4f, 4), new StripePaint(new Color(1f, 1f, 1f, 0.35f), new Color(1f, 1f, 1f, 0f), 9f, 60f, 0.2f), 1f, BlendMode.Atop);
                break;
            case KnifeFinish.Fire:
                // Warm light that fades out halfway down the handle, at y = 299.
                canvas.FillPolygon(Ribbon.Build(t => (L.Cx - 12f, L.Cx + 12f), L.HandleTopY, L.HandleBottomY, 4), new LinearPaint(0f, L.HandleTopY, 0f, L.HandleBottomY,
                    new Gradient((0f, Palette.Hex("#ff6a1a", 0.45f)), (0.5f, Palette.Hex("#ff6a1a", 0f)))), 1f, BlendMode.Atop);
                break;
        }
        // Tied to the material and not to the finish, so a gold blade gets this sparkle along with
        // whatever the switch painted.
        if (style.Metal == BladeMaterial.Gold) Sparkle(canvas, L.Cx + 8f, 128f, 6f);
    }

    /// <summary>
    /// Does not use Atop, so callers must choose points where the whole star fits on the knife.
    /// </summary>
    private static void Sparkle(Canvas2D canvas, float x, float y, float size)
    {
        canvas.Fill(new CircleShape(x, y, size * 0.45f), Color.white, size * 0.5f, 0.6f);
        canvas.FillPolygon(Polygon.Star(x, y, size, size * 0.15f, 4), Color.white, 0.95f);
    }

    /// <summary>Long grain running down a wooden handle.</summary>
    private sealed class WoodGrainPaint : IPaint
    {
        private readonly Color _c;
        private readonly ValueNoise _noise;

        public WoodGrainPaint(Color c, int seed) { _c = c; _noise = new ValueNoise(seed); }

        public Color At(float x, float y)
        {
            // Sampling runs 18 times slower along y than along x, which stretches the noise into
            // lengthwise grain. The inner sample shifts x so that the lines wander.
            float n = _noise.Sample(x * 0.45f + _noise.Sample(x * 0.05f, y * 0.02f) * 3f, y * 0.025f);
            // A sample of 0.5 scales the colour by 0.97.
            return Palette.Scale(_c, 0.82f + n * 0.3f);
        }
    }

    /// <summary>Folded-steel ripples for damascus blades (translucent, laid over the face).</summary>
    private sealed class DamascusPaint : IPaint
    {
        private readonly ValueNoise _noise = new(17);

        public Color At(float x, float y)
        {
            // The noise and the slow sine bend what would otherwise be straight vertical bands.
            float u = x * 0.35f + _noise.Sample(x * 0.04f, y * 0.03f) * 9f + MathF.Sin(y * 0.05f) * 2f;
            float band = 0.5f + 0.5f * MathF.Sin(u * 2.2f);
            // Alpha is 0 at band = 0.5, so white passes into black without a seam. It peaks at
            // 0.6, before the 0.22 opacity PaintBlade applies.
            return band > 0.5f ? new Color(1f, 1f, 1f, (band - 0.5f) * 1.2f) : new Color(0f, 0f, 0f, (0.5f - band) * 1.2f);
        }
    }
}
