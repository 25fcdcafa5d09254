/*
 * Turns a wooden log target into a frozen one by painting over the finished picture from
 * WoodTargetPainter. Paint lays an ice ring on the bark, sets snowflakes around it, scatters
 * sparkles over the face and closes with a blue rim line. Snowflake and Sparkle draw onto the
 * canvas they are given, in its pixel coordinates, and return nothing. Seeds 61 and 62 fix the
 * wood and the frost.
 */
using Splinter.Platform;

namespace Splinter.Game.Content.Art;

/// <summary>Boss: a frozen log, pale icy wood under a glassy rim with frost crystals.</summary>
internal static class FrostLogPainter
{
    public static Canvas2D Paint()
    {
        const float c = TargetFrame.Centre, rim = TargetFrame.Rim;
        Canvas2D canvas = WoodTargetPainter.Paint(WoodPalette.Frost, 61);
        // A sheet of ice over the bark, brighter at its inner edge.
        canvas.Fill(new RingShape(c, c, rim - 9f, 20f), new RadialPaint(c, c, rim, new Gradient(
            (0.84f, Palette.Hex("#ffffff", 0.85f)), (0.93f, Palette.Hex("#bfeaff", 0.55f)), (1f, Palette.Hex("#6cc6f0", 0.8f)))), 2f);
        var noise = new ValueNoise(62);
        for (int i = 0; i < 14; i++)
        {
            // Each flake has its own slot of 360 / 14 = 25.7 degrees and moves at most 0.6 of it,
            // so neighbours stay at least 10 degrees apart.
            float a = (i + noise.Hash(i, 1) * 0.6f) * MathF.Tau / 14f;
            float d = rim - 10f - noise.Hash(i, 2) * 8f;
            float s = 6f + noise.Hash(i, 3) * 6f;
            // The factor 57.3 turns radians into the degrees Snowflake expects. Passing the
            // flake's own angle makes one arm point straight away from the target's centre. These
            // fills are not Atop, so a long arm may reach slightly past the rim.
            Snowflake(canvas, c + MathF.Cos(a) * d, c + MathF.Sin(a) * d, s, a * 57.3f);
        }
        for (int i = 0; i < 9; i++)
        {
            // Channels 5 to 7 keep the sparkles independent of the flakes, which use 1 to 3 of the
            // same noise. Distance is not square-rooted, so sparkles gather towards the middle.
            float a = noise.Hash(i, 5) * MathF.Tau;
            float d = 20f + noise.Hash(i, 6) * (rim - 70f);
            Sparkle(canvas, c + MathF.Cos(a) * d, c + MathF.Sin(a) * d, 4f + noise.Hash(i, 7) * 5f);
        }
        canvas.Fill(new RingShape(c, c, rim - 0.5f, 2f), Palette.Hex("#3f8fc4"), 1.5f, 0.9f, BlendMode.Atop);
        return canvas;
    }

    internal static void Snowflake(Canvas2D canvas, float x, float y, float size, float rotation)
    {
        // All arms go into one mask that is filled once, so the 0.95 opacity does not build up
        // where they meet at the centre. The mask has the canvas's size because the shapes use
        // canvas coordinates.
        var mask = new Mask(canvas.Width, canvas.Height);
        for (int k = 0; k < 6; k++)
        {
            float a = (rotation + k * 60f) * MathF.PI / 180f;
            float ex = x + MathF.Cos(a) * size, ey = y + MathF.Sin(a) * size;
            mask.Add(new CapsuleShape(x, y, ex, ey, 1.1f));
            // Side branches leave each arm at 55% of its length, 0.8 radians (about 46 degrees) to
            // either side. For size 10 they start 5.5 pixels out and are 3.5 long.
            float mx = x + MathF.Cos(a) * size * 0.55f, my = y + MathF.Sin(a) * size * 0.55f;
            for (int side = -1; side <= 1; side += 2)
            {
                float b = a + side * 0.8f;
                mask.Add(new CapsuleShape(mx, my, mx + MathF.Cos(b) * size * 0.35f, my + MathF.Sin(b) * size * 0.35f, 0.9f));
            }
        }
        canvas.FillMask(mask, Palette.Hex("#ffffff"), 0.95f);
    }

    /// <summary>
    /// The star's tips reach 1.6 times size, so size is not the outer radius: 5 gives tips at 8
    /// pixels over a glow of radius 2.5.
    /// </summary>
    internal static void Sparkle(Canvas2D canvas, float x, float y, float size)
    {
        canvas.Fill(new CircleShape(x, y, size * 0.5f), Palette.Hex("#ffffff"), size * 0.6f, 0.5f);
        canvas.FillPolygon(Polygon.Star(x, y, size * 1.6f, size * 0.16f, 4), Palette.Hex("#ffffff"), 0.95f);
    }
}
