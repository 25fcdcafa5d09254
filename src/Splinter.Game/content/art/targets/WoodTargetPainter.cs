using Splinter.Platform;

namespace Splinter.Game.Content.Art;

/// <summary>The normal targets: an oak log end, and the same log in cool blue wood.</summary>
internal static class WoodTargetPainter
{
    public static Canvas2D Paint(WoodPalette p, int seed)
    {
        const float c = TargetFrame.Centre, rim = TargetFrame.Rim;
        const float face = rim - 17f;
        Canvas2D canvas = TargetFrame.NewCanvas();

        canvas.Fill(new SubtractShape(new WobblyCircle(c, c, rim, 3.5f, 5f, seed), new CircleShape(c, c, face - 6f)), new BarkPaint(p, c, c, face, rim, seed + 1));
        // Ridges of the bark: short dark notches around the rim.
        var noise = new ValueNoise(seed + 2);
        for (int i = 0; i < 26; i++)
        {
            float a = (i + noise.Hash(i, 1)) * MathF.Tau / 26f;
            float r0 = face + 3f, r1 = rim + 1f;
            canvas.Fill(new CapsuleShape(c + MathF.Cos(a) * r0, c + MathF.Sin(a) * r0, c + MathF.Cos(a) * r1, c + MathF.Sin(a) * r1, 1.4f),
                Palette.Darken(p.BarkDark, 0.35f), 1.5f, 0.7f, BlendMode.Atop);
        }

        canvas.Fill(new WobblyCircle(c, c, face, 1.5f, 4f, seed + 3), new WoodEndPaint(p, c, c, face, 13.5f, seed + 4));
        // Sapwood meets bark with a soft shadow, so the face looks slightly sunk.
        canvas.Fill(new RingShape(c, c, face - 2f, 8f), Palette.Darken(p.RingDark, 0.3f), 8f, 0.45f, BlendMode.Atop);
        canvas.Fill(new RingShape(c, c, face + 1f, 2.5f), Palette.Darken(p.BarkDark, 0.2f), 1.5f, 0.9f, BlendMode.Atop);

        PaintCracks(canvas, p.Crack, face, seed + 5);
        canvas.Fill(new CircleShape(c, c, 5f), Palette.Darken(p.Heart, 0.35f), 3f, 0.8f, BlendMode.Atop);
        canvas.Fill(new RingShape(c, c, rim + 0.5f, 3f), Palette.Darken(p.BarkDark, 0.5f), 1.5f, 0.8f, BlendMode.Atop);
        return canvas;
    }

    /// <summary>A few drying cracks running out towards the bark: jagged, widest in the middle, tapering to nothing.</summary>
    private static void PaintCracks(Canvas2D canvas, Color crack, float face, int seed)
    {
        var noise = new ValueNoise(seed);
        for (int k = 0; k < 3; k++)
        {
            float a = (k * 131f + noise.Hash(k, 7) * 50f) * MathF.PI / 180f;
            float start = face * (0.18f + noise.Hash(k, 9) * 0.3f);
            float len = face * (0.22f + noise.Hash(k, 8) * 0.25f);
            canvas.FillPolygon(Crack(TargetFrame.Centre, TargetFrame.Centre, a, start, len, 2.6f, noise, k), crack, 0.8f, BlendMode.Atop);
        }
    }

    /// <summary>A tapered jagged sliver along a ray from (cx, cy) at angle <paramref name="a"/> (radians).</summary>
    internal static Polygon Crack(float cx, float cy, float a, float start, float length, float width, ValueNoise noise, int salt)
    {
        const int n = 7;
        var xs = new float[n * 2];
        var ys = new float[n * 2];
        float ux = MathF.Cos(a), uy = MathF.Sin(a), nx = -uy, ny = ux;
        float drift = 0f;
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)(n - 1);
            drift += (noise.Hash(salt * 31 + i, 3) - 0.5f) * length * 0.12f;
            float half = width * MathF.Sin(t * MathF.PI) * (0.6f + noise.Hash(salt * 31 + i, 4) * 0.6f);
            float px = cx + ux * (start + length * t) + nx * drift, py = cy + uy * (start + length * t) + ny * drift;
            xs[i] = px + nx * half; ys[i] = py + ny * half;
            xs[2 * n - 1 - i] = px - nx * half; ys[2 * n - 1 - i] = py - ny * half;
        }
        return new Polygon(xs, ys);
    }
}
