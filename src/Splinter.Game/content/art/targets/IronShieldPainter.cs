/*
 * Paints a shield from the back layer to the front: iron disc, plank field, grooves, four coloured
 * quarters, wear, rivets and the central dome. The iron rim is simply the part of the first disc
 * that the smaller plank field leaves uncovered. Quarter tints one quadrant of the field, and
 * NoiseWear supplies a dark colour whose alpha follows a noise field. The coats are translucent
 * and go on with Atop, so the wood must be painted before them and shows through.
 */
using Splinter.Platform;

namespace Splinter.Game.Content.Art;

/// <summary>Boss: a round shield of painted planks in an iron rim, with an iron boss in the middle.</summary>
internal static class IronShieldPainter
{
    public static Canvas2D Paint()
    {
        const float c = TargetFrame.Centre, rim = TargetFrame.Rim;
        Canvas2D canvas = TargetFrame.NewCanvas();
        canvas.Fill(new CircleShape(c, c, rim), new RadialPaint(c, c, rim, new Gradient(
            (0.86f, Palette.Hex("#5b6270")), (0.93f, Palette.Hex("#9aa3b1")), (1f, Palette.Hex("#3a3f4a")))));
        const float field = rim - 18f;
        // Angle 0 makes the stripes depend on x alone, so the planks stand upright. A period of 38
        // with duty 0.5 gives two tones of 19 pixels each, and the offset of 0.25 puts tone
        // borders at x = 9.5, 28.5 and so on.
        var planks = new StripePaint(Palette.Hex("#a8683a"), Palette.Hex("#93582f"), 38f, 0f, 0.5f, 0.25f);
        canvas.Fill(new CircleShape(c, c, field), planks);
        // Each groove spans the field's full height, so it is intersected with the disc. Atop
        // alone would not hold it back, because the iron rim around the field is painted too.
        for (float x = c - field; x < c + field; x += 38f)
            canvas.Fill(new IntersectShape(new CircleShape(c, c, field), new CapsuleShape(x + 9.5f, c - field, x + 9.5f, c + field, 1f)), Palette.Hex("#5a3216"), 1f, 0.7f, BlendMode.Atop);
        // Paint in four quarters, worn at the edges of the planks.
        var disc = new CircleShape(c, c, field);
        // Diagonally opposite quarters share a colour. A change to one call needs the same change
        // in its partner.
        Quarter(canvas, disc, HalfPlaneShape.LeftOf(c), HalfPlaneShape.Above(c), Palette.Hex("#c8342c"), 0.85f);
        Quarter(canvas, disc, HalfPlaneShape.RightOf(c), HalfPlaneShape.Below(c), Palette.Hex("#c8342c"), 0.85f);
        Quarter(canvas, disc, HalfPlaneShape.RightOf(c), HalfPlaneShape.Above(c), Palette.Hex("#efe2c0"), 0.8f);
        Quarter(canvas, disc, HalfPlaneShape.LeftOf(c), HalfPlaneShape.Below(c), Palette.Hex("#efe2c0"), 0.8f);
        canvas.Fill(new CircleShape(c, c, field), new NoiseWear(3), 1f, 0.35f, BlendMode.Atop);
        canvas.Fill(new RingShape(c, c, field, 5f), Palette.Hex("#1f2228"), 3f, 0.6f, BlendMode.Atop);
        for (int i = 0; i < 16; i++)
        {
            // Rivets sit every 22.5 degrees at rim - 9, the middle of the 18-pixel iron band. With
            // radius 4.5 they leave 4.5 pixels free on both sides.
            float a = i * MathF.Tau / 16f, d = rim - 9f;
            float x = c + MathF.Cos(a) * d, y = c + MathF.Sin(a) * d;
            canvas.Fill(new CircleShape(x, y, 4.5f), new RadialPaint(x - 1.5f, y - 1.5f, 5.5f, Gradient.Even(Palette.Hex("#e9edf2"), Palette.Hex("#6c7482"))));
        }
        // The dark soft disc is 6 pixels larger than the dome and comes first, so its edge remains
        // as a shadow. The dome also covers the point where the quarters meet.
        canvas.Fill(new CircleShape(c, c, 54f), Palette.Hex("#1f2228"), 8f, 0.6f, BlendMode.Atop);
        canvas.Fill(new CircleShape(c, c, 48f), new RadialPaint(c - 14f, c - 14f, 62f, new Gradient(
            (0f, Palette.Hex("#f4f6f9")), (0.35f, Palette.Hex("#a9b1bd")), (0.8f, Palette.Hex("#5d6572")), (1f, Palette.Hex("#3a3f4a")))));
        canvas.Fill(new RingShape(c, c, 47f, 2.5f), Palette.Hex("#2d323b"), 1.5f, 0.8f, BlendMode.Atop);
        return canvas;
    }

    /// <summary>
    /// The two half planes select the quadrant and the disc trims it, which keeps the coat off the
    /// iron.
    /// </summary>
    private static void Quarter(Canvas2D canvas, CircleShape disc, HalfPlaneShape a, HalfPlaneShape b, Color colour, float opacity)
        => canvas.Fill(new IntersectShape(disc, new IntersectShape(a, b)), colour, 1f, opacity, BlendMode.Atop);

    /// <summary>Scuffs: dark where the noise is low, clear elsewhere.</summary>
    private sealed class NoiseWear : IPaint
    {
        private readonly NoiseField _field;
        public NoiseWear(int seed) { _field = new NoiseField(TargetFrame.Size, TargetFrame.Size, 0.045f, 3, seed, 3f); }
        public Color At(float x, float y)
        {
            // Noise of 0.42 or more gives no scuff, and 0.17 or less gives full alpha. A value of
            // 0.32 gives 0.4, which the fill's opacity of 0.35 lowers to 0.14.
            float n = _field.At(x, y);
            return new Color(0.25f, 0.14f, 0.08f, Math.Clamp((0.42f - n) * 4f, 0f, 1f));
        }
    }
}
