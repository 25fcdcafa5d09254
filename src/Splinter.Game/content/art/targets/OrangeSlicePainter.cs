/*
 * Paints a cut fruit from the outside in: peel disc with pores, a smaller pith disc, ten separate
 * segments and a small pith core. The white walls are not drawn; they are the pith left visible
 * between segments. Each segment is a PathBuilder shape filled with its own JuicePaint, which
 * colours a pixel by its angle and distance from the target's centre. Constants and fixed seeds
 * settle the whole picture.
 */
using System.Runtime.CompilerServices;
using Splinter.Platform;

namespace Splinter.Game.Content.Art;

/// <summary>Boss: a giant orange cut across: peel, white pith, ten juicy segments.</summary>
internal static class OrangeSlicePainter
{
    public static Canvas2D Paint()
    {
        const float c = TargetFrame.Centre, rim = TargetFrame.Rim;
        Canvas2D canvas = TargetFrame.NewCanvas();
        canvas.Fill(new CircleShape(c, c, rim), new RadialPaint(c, c, rim, new Gradient(
            (0.9f, Palette.Hex("#ffa12e")), (0.97f, Palette.Hex("#f07c12")), (1f, Palette.Hex("#c95a08")))));
        var noise = new ValueNoise(111);
        for (int i = 0; i < 70; i++)
        {
            // Pores lie between rim - 13 and rim - 4, within the peel. The pith disc is painted
            // afterwards and hides the little that crosses its edge at rim - 14.
            float a = noise.Hash(i, 1) * MathF.Tau, d = rim - 4f - noise.Hash(i, 2) * 9f;
            canvas.Fill(new CircleShape(c + MathF.Cos(a) * d, c + MathF.Sin(a) * d, 1.2f), Palette.Hex("#d86a0c"), 1.5f, 0.6f, BlendMode.Atop);
        }
        const float pith = rim - 14f, flesh = rim - 24f;
        canvas.Fill(new CircleShape(c, c, pith), Palette.Hex("#fff3d9"));
        for (int k = 0; k < 10; k++)
        {
            // Each 36-degree slot loses 2.2 degrees at both ends, so segment 0 runs from 2.2 to
            // 33.8 and neighbours are 4.4 degrees apart. The radians serve Cos and Sin; ArcTo
            // takes degrees, hence the conversion back.
            float a0 = (k * 36f + 2.2f) * MathF.PI / 180f, a1 = ((k + 1) * 36f - 2.2f) * MathF.PI / 180f;
            var seg = new PathBuilder().MoveTo(c + MathF.Cos((a0 + a1) * 0.5f) * 10f, c + MathF.Sin((a0 + a1) * 0.5f) * 10f)
                .ArcTo(c, c, flesh, a0 * 180f / MathF.PI, a1 * 180f / MathF.PI, 10).Build();
            // Shrinking by 1.5 pixels keeps a wall between segments near the centre, where the
            // angular gap alone becomes very thin. The seed 112 + k gives each segment its own sac
            // pattern.
            canvas.Fill(new InflateShape(seg, -1.5f), new JuicePaint(c, c, flesh, 112 + k));
        }
        canvas.Fill(new CircleShape(c, c, 9f), Palette.Hex("#fff3d9"), 2f);
        canvas.Fill(new RingShape(c, c, pith - 1f, 3f), Palette.Hex("#ffd79a"), 2f, 0.6f, BlendMode.Atop);
        return canvas;
    }

    /// <summary>Segment flesh: deeper orange outwards, with bright juice sacs pointing at the centre.</summary>
    private sealed class JuicePaint : IPaint
    {
        private static readonly Color Inner = Palette.Hex("#ffc14a"), Outer = Palette.Hex("#ff8a14"), Sac = Palette.Hex("#ffe08a");
        private readonly float _cx, _cy, _r;
        private readonly ValueNoise _noise;

        public JuicePaint(float cx, float cy, float r, int seed) { _cx = cx; _cy = cy; _r = r; _noise = new ValueNoise(seed); }

        public Color At(float x, float y)
        {
            float dx = x - _cx, dy = y - _cy;
            // Atan2 jumps from π to -π on the left, which would break the noise there. That
            // direction is the 180-degree border between segments 4 and 5, so the jump falls in
            // the pith.
            float d = MathF.Sqrt(dx * dx + dy * dy), a = MathF.Atan2(dy, dx);
            Color c = Palette.Mix(Inner, Outer, d / _r);
            // Sampling by angle and distance stretches the noise along the radius: at d = 100 a
            // cell is 2.5 pixels wide and about 11 long. Sacs begin above 0.6, and 0.7 mixes in
            // 0.25 of the bright colour.
            float sacs = _noise.Sample(a * 40f, d * 0.09f);
            return Palette.Mix(c, Sac, Math.Clamp((sacs - 0.6f) * 2.5f, 0f, 0.8f));
        }
    }
}
