using Splinter.Platform;

namespace Splinter.Game.Content.Art;

/// <summary>Building blocks of the landscapes: ridges, dunes, tree lines, stars, haze.</summary>
internal static class Scenery
{
    /// <summary>A mountain ridge: noise heights across the picture, filled down to the bottom edge.</summary>
    public static Polygon Ridge(int width, int height, float baseY, float amplitude, float frequency, int seed, float sharpness = 1f)
    {
        var noise = new ValueNoise(seed);
        const int steps = 90;
        var xs = new float[steps + 3];
        var ys = new float[steps + 3];
        for (int i = 0; i <= steps; i++)
        {
            float x = -4f + (width + 8f) * i / steps;
            float n = noise.Fbm(x * frequency, 3.7f, 4);
            // Folding the noise makes peaks pointed rather than rounded.
            float ridge = 1f - MathF.Abs(n * 2f - 1f);
            float h = n * (1f - sharpness * 0.5f) + ridge * sharpness * 0.5f;
            xs[i] = x; ys[i] = baseY - h * amplitude;
        }
        xs[steps + 1] = width + 4f; ys[steps + 1] = height + 4f;
        xs[steps + 2] = -4f; ys[steps + 2] = height + 4f;
        return new Polygon(xs, ys);
    }

    /// <summary>Rolling sand dunes or hills: a few sine waves, smooth crests.</summary>
    public static Polygon Dune(int width, int height, float baseY, float amplitude, float wavelength, float phase)
    {
        const int steps = 80;
        var xs = new float[steps + 3];
        var ys = new float[steps + 3];
        for (int i = 0; i <= steps; i++)
        {
            float x = -4f + (width + 8f) * i / steps;
            float u = x / wavelength * MathF.Tau + phase;
            xs[i] = x; ys[i] = baseY - amplitude * (0.6f * MathF.Sin(u) + 0.3f * MathF.Sin(u * 2.1f + 1.3f) + 0.1f * MathF.Sin(u * 4.3f + 0.4f));
        }
        xs[steps + 1] = width + 4f; ys[steps + 1] = height + 4f;
        xs[steps + 2] = -4f; ys[steps + 2] = height + 4f;
        return new Polygon(xs, ys);
    }

    /// <summary>A row of pine trees standing on a line, each a stack of three triangles.</summary>
    public static void PineRow(Canvas2D canvas, float baseY, float treeHeight, float spacing, Color colour, int seed)
    {
        var noise = new ValueNoise(seed);
        int i = 0;
        for (float x = -spacing * noise.Hash(seed, 0); x < canvas.Width + spacing; x += spacing * (0.6f + noise.Hash(i, 1) * 0.8f), i++)
        {
            float h = treeHeight * (0.7f + noise.Hash(i, 2) * 0.6f);
            float y = baseY + (noise.Hash(i, 3) - 0.5f) * treeHeight * 0.2f;
            float w = h * 0.42f;
            for (int k = 0; k < 3; k++)
            {
                float top = y - h + k * h * 0.24f, bottom = y - h * 0.28f + k * h * 0.2f, half = w * (0.55f + k * 0.22f);
                canvas.FillPolygon(new Polygon(new[] { x, x + half, x - half }, new[] { top, bottom, bottom }), colour);
            }
            canvas.Fill(new RoundedRectShape(x - w * 0.07f, y - h * 0.15f, w * 0.14f, h * 0.2f + treeHeight, 0f), colour);
        }
    }

    public static void Stars(Canvas2D canvas, int count, float maxY, int seed)
    {
        var noise = new ValueNoise(seed);
        for (int i = 0; i < count; i++)
        {
            float x = noise.Hash(i, 1) * canvas.Width, y = MathF.Pow(noise.Hash(i, 2), 1.3f) * maxY;
            float b = noise.Hash(i, 3);
            float r = 0.6f + b * b * 1.8f;
            canvas.Fill(new CircleShape(x, y, r), Color.white, 1f, 0.35f + b * 0.65f);
            if (b > 0.93f) canvas.Fill(new CircleShape(x, y, r * 4f), Palette.Hex("#bcd0ff"), r * 6f, 0.3f, BlendMode.Add);
        }
    }

    /// <summary>A soft horizontal band of haze that lightens what is behind it.</summary>
    public static void Haze(Canvas2D canvas, float y, float thickness, Color colour, float opacity)
        => canvas.Fill(new EllipseShape(canvas.Width * 0.5f, y, canvas.Width * 0.9f, thickness), colour, thickness * 1.6f, opacity, BlendMode.Screen);

    /// <summary>Darkens the corners so the middle of the screen, where the target turns, stands out.</summary>
    public static void Vignette(Canvas2D canvas, float strength)
        => canvas.Vignette(canvas.Width * 0.5f, canvas.Height * 0.45f, canvas.Width * 0.95f, canvas.Height * 0.75f, 0.45f, strength);

    /// <summary>A sky: the gradient from the top row down to <paramref name="y1"/>, its last colour below.</summary>
    public static void Sky(Canvas2D canvas, float y1, params (float T, Color C)[] stops) => canvas.FillVertical(new Gradient(stops), 0f, y1);

    public static LinearPaint Vertical(float y0, float y1, params (float T, Color C)[] stops) => new(0f, y0, 0f, y1, new Gradient(stops));
}
