/*
 * Paints the rune stone target on the shared target canvas. The stone polygon goes down first, and
 * the Atop fills that follow shade only what is already there, so the order of the fills matters.
 * AddRune turns rows of stroke numbers into capsules in a mask, once thin for the glow and once
 * wide for the halo. StonePaint supplies the colour of each stone pixel from noise and the
 * distance to the centre.
 */
using System.Runtime.CompilerServices;
using Splinter.Platform;

namespace Splinter.Game.Content.Art;

/// <summary>Boss: a chiselled twelve-sided stone disk with a ring of glowing runes.</summary>
internal static class RuneStonePainter
{
    public static Canvas2D Paint()
    {
        const float c = TargetFrame.Centre, rim = TargetFrame.Rim;
        Canvas2D canvas = TargetFrame.NewCanvas();
        // With corners at 168 + 5 = 173, the middles of the edges lie at 173 × cos 15° ≈ 167, so
        // the twelve-sided outline stays close to the rim circle.
        Polygon outer = Polygon.Regular(c, c, rim + 5f, 12, 15f);
        canvas.FillPolygon(outer, new StonePaint(c, c, 91));
        // Bevel: a lighter inner edge and a dark outer lip.
        canvas.Fill(new SubtractShape(outer, new InflateShape(outer, -12f)), Palette.Hex("#3d434d"), 1f, 0.45f, BlendMode.Atop);
        canvas.Fill(new RingShape(c, c, rim - 34f, 5f), Palette.Hex("#2f343c"), 2f, 0.6f, BlendMode.Atop);
        canvas.Fill(new RingShape(c, c, rim - 31f, 1.5f), Palette.Hex("#aab3bf"), 1f, 0.5f, BlendMode.Atop);
        canvas.Fill(new CircleShape(c, c, 46f), Palette.Hex("#4b525d"), 1f, 0.5f, BlendMode.Atop);

        var noise = new ValueNoise(93);
        // Crack hashes with salt * 31 + i for i below 7, so the salts 10 to 13 give each crack its
        // own shape from the one noise source.
        for (int k = 0; k < 4; k++)
            canvas.FillPolygon(WoodTargetPainter.Crack(c, c, (k * 97f + 20f) * MathF.PI / 180f, 50f + k * 9f, 60f + noise.Hash(k, 2) * 40f, 2.2f, noise, k + 10),
                Palette.Hex("#262a31"), 0.8f, BlendMode.Atop);

        var glow = new Mask(canvas.Width, canvas.Height);
        for (int i = 0; i < 10; i++) AddRune(glow, c, c, rim - 60f, i * 36f, i);
        AddRune(glow, c, c, 0f, 0f, 11, 1.6f);
        glow.Add(new RingShape(c, c, 30f, 3f));
        canvas.FillMask(glow, Palette.Hex("#1a2a33"), 0.9f, BlendMode.Atop);
        var halo = new Mask(canvas.Width, canvas.Height);
        // The halo repeats the angles, indices and scales of the glow, so a change to one rune
        // loop must be made in both.
        for (int i = 0; i < 10; i++) AddRune(halo, c, c, rim - 60f, i * 36f, i, 1f, 7f);
        AddRune(halo, c, c, 0f, 0f, 11, 1.6f, 7f);
        halo.Add(new RingShape(c, c, 30f, 9f), 6f);
        canvas.FillMask(halo, Palette.Hex("#2fd5ff"), 0.35f, BlendMode.Add);
        // The glow mask is filled again after the additive halo, so the strokes end in their own
        // bright colour and not in one shifted by the halo.
        canvas.FillMask(glow, Palette.Hex("#8af3ff"), 1f, BlendMode.Atop);
        return canvas;
    }

    /// <summary>One rune: a few strokes on a small grid, chosen by the index.</summary>
    private static void AddRune(Mask mask, float cx, float cy, float radius, float angleDeg, int index, float scale = 1f, float width = 3.2f)
    {
        float a = angleDeg * MathF.PI / 180f;
        // The quarter turn puts angle 0 at the top, (cx, cy - radius). The v axis then points at
        // the centre, so every rune on the ring stands with its foot inwards.
        float ox = cx + MathF.Cos(a - MathF.PI / 2f) * radius, oy = cy + MathF.Sin(a - MathF.PI / 2f) * radius;
        float ux = MathF.Cos(a), uy = MathF.Sin(a), vx = -uy, vy = ux;
        float s = 9f * scale;
        ReadOnlySpan<int> strokes = Runes[index % Runes.Length];
        for (int i = 0; i + 3 < strokes.Length; i += 4)
        {
            // Subtracting 1 and 2 centres the grid on the rune's origin. At scale 1 the stroke 1,
            // 0, 1, 4 runs from (0, -18) to (0, 18).
            float x0 = (strokes[i] - 1) * s, y0 = (strokes[i + 1] - 2) * s, x1 = (strokes[i + 2] - 1) * s, y1 = (strokes[i + 3] - 2) * s;
            mask.Add(new CapsuleShape(ox + ux * x0 + vx * y0, oy + uy * x0 + vy * y0, ox + ux * x1 + vx * y1, oy + uy * x1 + vy * y1, width * 0.5f * scale), width > 4f ? 6f : 1f);
        }
    }

    // Strokes on a 3 × 5 grid (x 0…2, y 0…4), four numbers per stroke.
    private static readonly int[][] Runes =
    {
        new[] { 1, 0, 1, 4, 1, 1, 2, 0, 1, 2, 2, 1 },
        new[] { 0, 0, 0, 4, 0, 0, 2, 2, 2, 2, 0, 4 },
        new[] { 1, 0, 1, 4, 0, 1, 2, 3, 2, 1, 0, 3 },
        new[] { 0, 4, 1, 0, 1, 0, 2, 4, 0, 2, 2, 2 },
        new[] { 0, 0, 2, 0, 1, 0, 1, 4, 0, 4, 2, 4 },
        new[] { 0, 0, 0, 4, 2, 0, 2, 4, 0, 1, 2, 3 },
        new[] { 1, 0, 1, 4, 1, 2, 0, 1, 1, 2, 2, 1, 1, 4, 0, 3 },
        new[] { 0, 1, 1, 0, 1, 0, 2, 1, 2, 1, 1, 2, 1, 2, 1, 4 },
        new[] { 0, 0, 2, 4, 2, 0, 0, 4, 0, 2, 2, 2 },
        new[] { 1, 0, 1, 4, 0, 3, 1, 2, 2, 3, 1, 2 },
        new[] { 0, 0, 2, 0, 2, 0, 0, 2, 0, 2, 2, 4 },
        new[] { 1, 0, 1, 4, 0, 1, 2, 1, 0, 3, 2, 3, 0, 1, 1, 0, 2, 1, 1, 0 },
    };

    private sealed class StonePaint : IPaint
    {
        private static readonly Color C6D7480 = Palette.Hex("#6d7480");
        private static readonly Color C8C94A0 = Palette.Hex("#8c94a0");

        private readonly float _cx, _cy;
        private readonly ValueNoise _noise;
        private readonly NoiseField _mottle;

        public StonePaint(float cx, float cy, int seed)
        {
            _cx = cx; _cy = cy; _noise = new ValueNoise(seed);
            _mottle = new NoiseField(TargetFrame.Size, TargetFrame.Size, 0.03f, 3, seed + 1);
        }

        public Color At(float x, float y)
        {
            float m = _mottle.At(x, y);
            float grit = _noise.Sample(x * 0.45f, y * 0.45f);
            // Noise up to 0.1875 gives the pure dark tone and from 0.8125 the pure light one; 0.5
            // is an even mix.
            Color c = Palette.Mix(C6D7480, C8C94A0, Math.Clamp(m * 1.6f - 0.3f, 0f, 1f));
            float dx = x - _cx, dy = y - _cy;
            float u = MathF.Sqrt(dx * dx + dy * dy) / TargetFrame.Rim;
            return Palette.Scale(c, 0.9f + grit * 0.16f - u * 0.08f);
        }
    }
}
