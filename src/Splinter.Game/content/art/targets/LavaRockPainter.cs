/*
 * Paints an uneven lump of rock with glowing cracks. Paint fills a wobbly outline with MagmaPaint,
 * which decides per pixel between stone and magma, then adds a warm glow, a dark crust, a hot rim
 * line and small embers. The one outline object serves both the base and the crust, so their edges
 * agree. Fixed seeds make the veins and embers repeat on each run.
 */
using System.Runtime.CompilerServices;
using Splinter.Platform;

namespace Splinter.Game.Content.Art;

/// <summary>Boss: a lump of dark basalt split by glowing magma veins.</summary>
internal static class LavaRockPainter
{
    public static Canvas2D Paint()
    {
        const float c = TargetFrame.Centre, rim = TargetFrame.Rim;
        Canvas2D canvas = TargetFrame.NewCanvas();
        var outline = new WobblyCircle(c, c, rim, 6f, 3.5f, 71);
        canvas.Fill(outline, new MagmaPaint(72));
        // Heat glows from the middle; the rim is a darker crust.
        canvas.Fill(new CircleShape(c, c, rim * 0.55f), Palette.Hex("#ff7a1a"), rim * 0.7f, 0.22f, BlendMode.Add);
        // Cutting a circle out of the lump leaves a band about 16 pixels wide that follows the
        // wobble outside. It goes on after the glow, so the crust also darkens the light near the
        // edge.
        canvas.Fill(new SubtractShape(outline, new CircleShape(c, c, rim - 16f)), Palette.Hex("#120c0e"), 14f, 0.55f, BlendMode.Atop);
        canvas.Fill(new RingShape(c, c, rim + 1f, 3f), Palette.Hex("#ff5a14"), 3f, 0.5f, BlendMode.Atop);
        var noise = new ValueNoise(73);
        for (int i = 0; i < 12; i++)
        {
            // Embers stay at least 30 pixels inside the rim. Distance is uniform, not
            // square-rooted, so they are denser near the middle.
            float a = noise.Hash(i, 1) * MathF.Tau, d = noise.Hash(i, 2) * (rim - 30f);
            float r = 1.5f + noise.Hash(i, 3) * 2.5f;
            canvas.Fill(new CircleShape(c + MathF.Cos(a) * d, c + MathF.Sin(a) * d, r), Palette.Hex("#ffd27a"), 2f, 0.9f, BlendMode.Atop);
        }
        return canvas;
    }

    private sealed class MagmaPaint : IPaint
    {
        private static readonly Color C2B2326 = Palette.Hex("#2b2326");
        private static readonly Color C463536 = Palette.Hex("#463536");
        private static readonly Color CA8261A = Palette.Hex("#a8261a");
        private static readonly Color CFF8C1A = Palette.Hex("#ff8c1a");
        private static readonly Color CFFF0A0 = Palette.Hex("#fff0a0");

        private readonly NoiseField _veins, _rock;
        private readonly ValueNoise _noise;

        /// <summary>
        /// Three consecutive seeds give grit, veins and rock separate patterns. Both fields take
        /// the target's full size because At looks them up by canvas pixel.
        /// </summary>
        public MagmaPaint(int seed)
        {
            _noise = new ValueNoise(seed);
            _veins = new NoiseField(TargetFrame.Size, TargetFrame.Size, 0.012f, 4, seed + 1, 2f);
            _rock = new NoiseField(TargetFrame.Size, TargetFrame.Size, 0.06f, 2, seed + 2, 3f);
        }

        public Color At(float x, float y)
        {
            // Veins run where the smooth field crosses 0.5: v is the distance from that level, so
            // a low v traces thin winding lines instead of blobs.
            float v = MathF.Abs(_veins.At(x, y) - 0.5f);
            float rock = _rock.At(x, y);
            float grit = _noise.Sample(x * 0.5f, y * 0.5f);
            Color stone = Palette.Scale(Palette.Mix(C2B2326, C463536, rock), 0.85f + grit * 0.3f);
            // Two widths make a bright core inside a wider red halo. At a field value of 0.5175, v
            // is 0.0175, so hot is 0.5 and warm about 0.81; at 0.6 both are 0 and bare stone
            // remains.
            float hot = 1f - Math.Clamp(v / 0.035f, 0f, 1f);
            float warm = 1f - Math.Clamp(v / 0.09f, 0f, 1f);
            Color c = Palette.Mix(stone, CA8261A, warm * 0.6f);
            c = Palette.Mix(c, CFF8C1A, hot);
            // Squaring hot holds the pale yellow to the very middle of a vein: hot = 0.5 mixes in
            // only 0.175 of it, hot = 1 mixes in 0.7.
            return Palette.Mix(c, CFFF0A0, hot * hot * 0.7f);
        }
    }
}
