/*
 * Paints a round target as a stack of layers: wax disc, cheese disc, shading rings, holes, then a
 * dark line at the rim. Paint takes its canvas from TargetFrame and returns it finished.
 * CheesePaint supplies the colour of the cheese disc for a given pixel position. Atop layers only
 * recolour what is already there, so the two discs must come first. The noise seeds are fixed,
 * which makes the picture the same on each run.
 */
using System.Runtime.CompilerServices;
using Splinter.Platform;

namespace Splinter.Game.Content.Art;

/// <summary>Boss: a wheel of cheese with a red wax rind and round holes.</summary>
internal static class CheeseWheelPainter
{
    public static Canvas2D Paint()
    {
        const float c = TargetFrame.Centre, rim = TargetFrame.Rim;
        Canvas2D canvas = TargetFrame.NewCanvas();
        canvas.Fill(new CircleShape(c, c, rim), new RadialPaint(c, c, rim, new Gradient(
            (0.0f, Palette.Hex("#d8322e")), (0.9f, Palette.Hex("#c0282a")), (1f, Palette.Hex("#8e1a20")))));
        const float body = rim - 13f;
        canvas.Fill(new CircleShape(c, c, body), new CheesePaint(c, c, body));
        canvas.Fill(new RingShape(c, c, body - 5f, 12f), Palette.Hex("#f2a93a"), 10f, 0.55f, BlendMode.Atop);
        canvas.Fill(new RingShape(c, c, body + 0.5f, 2f), Palette.Hex("#7a1418"), 1.5f, 0.7f, BlendMode.Atop);

        // The second argument of Hash serves as a channel: 1 for angle, 2 for distance, 3 for
        // size. A new random property needs a channel of its own, or it will move in step with an
        // existing one.
        var noise = new ValueNoise(404);
        for (int i = 0; i < 19; i++)
        {
            // Spread on a sunflower spiral, jittered, so holes neither clump nor line up.
            float a = i * 2.39996f + noise.Hash(i, 1) * 0.5f;
            // The square root spreads the holes evenly by area instead of crowding the middle: the
            // factor is 0.16 for i = 0 and 0.99 for i = 18. The jitter adds up to 5 pixels either
            // way.
            float d = MathF.Sqrt((i + 0.5f) / 19f) * (body - 26f) + (noise.Hash(i, 2) - 0.5f) * 10f;
            float r = 7f + noise.Hash(i, 3) * 15f;
            float x = c + MathF.Cos(a) * d, y = c + MathF.Sin(a) * d;
            // A hole: a dark rim, a shaded floor, and a lit lip on the far side.
            canvas.Fill(new CircleShape(x, y, r + 1.5f), Palette.Hex("#e0a13a"), 2f, 0.9f, BlendMode.Atop);
            // The gradient's centre sits up and left of the hole's, so that side stays dark and
            // the opposite edge gets the light colour. With r = 10 the paint's radius is 14; the
            // upper left edge is about 5.8 from its centre, the lower right about 14.2.
            canvas.Fill(new CircleShape(x, y, r), new RadialPaint(x - r * 0.3f, y - r * 0.3f, r * 1.4f, new Gradient(
                (0f, Palette.Hex("#b97a22")), (0.7f, Palette.Hex("#d8982e")), (1f, Palette.Hex("#f0bc55")))), 1f, 1f, BlendMode.Atop);
        }
        canvas.Fill(new RingShape(c, c, rim - 0.5f, 2f), Palette.Hex("#5e0f14"), 1.5f, 0.8f, BlendMode.Atop);
        return canvas;
    }

    private sealed class CheesePaint : IPaint
    {
        private static readonly Color CFFE27A = Palette.Hex("#ffe27a");
        private static readonly Color CFCC84E = Palette.Hex("#fcc84e");

        private readonly float _cx, _cy, _r;
        private readonly ValueNoise _noise;

        public CheesePaint(float cx, float cy, float r) { _cx = cx; _cy = cy; _r = r; _noise = new ValueNoise(77); }

        /// <summary>
        /// Squaring u keeps the light colour over most of the disc: halfway out only a quarter of
        /// the darker one is mixed in. The noise then varies brightness between 0.97 and 1.03 in
        /// cells five pixels wide.
        /// </summary>
        public Color At(float x, float y)
        {
            float dx = x - _cx, dy = y - _cy;
            float u = MathF.Sqrt(dx * dx + dy * dy) / _r;
            Color baseColour = Palette.Mix(CFFE27A, CFCC84E, u * u);
            return Palette.Scale(baseColour, 0.97f + _noise.Sample(x * 0.2f, y * 0.2f) * 0.06f);
        }
    }
}
