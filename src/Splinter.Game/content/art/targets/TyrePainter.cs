/*
 * Paints the tyre target from the outside in: rubber disk, tread, sidewall rings, then the hub
 * with its windows, bolts and cap. Each layer covers part of the one before, so the order of the
 * fills must be kept.
 */
using Splinter.Platform;

namespace Splinter.Game.Content.Art;

/// <summary>Boss: a chunky tyre with tread blocks and a silver five-spoke hub.</summary>
internal static class TyrePainter
{
    public static Canvas2D Paint()
    {
        const float c = TargetFrame.Centre, rim = TargetFrame.Rim;
        Canvas2D canvas = TargetFrame.NewCanvas();
        // The first gradient stop, 0.55 × 171 ≈ 94, lies under the hub of radius 96, so the flat
        // middle of the gradient is not seen.
        canvas.Fill(new CircleShape(c, c, rim + 3f), new RadialPaint(c, c, rim + 3f, new Gradient(
            (0.55f, Palette.Hex("#1d1e22")), (0.8f, Palette.Hex("#34363d")), (0.95f, Palette.Hex("#24252a")), (1f, Palette.Hex("#141518")))));
        // Tread: notches cut into the outline between blocks.
        for (int i = 0; i < 28; i++)
        {
            float a = i * 360f / 28f;
            // The notch spans radius 158 to 176, past the disk's edge at 171, so the erased slot
            // is open to the outside.
            var notch = new RotatedShape(new RoundedRectShape(c - 4f, c - rim - 8f, 8f, 18f, 3f), c, c, a);
            canvas.Fill(notch, Color.black, 1f, 1f, BlendMode.Erase);
            // Half a step of 360 / 28 degrees puts the groove in the middle of a block; it spans
            // radius 142 to 158, ending where the notches begin.
            var groove = new RotatedShape(new RoundedRectShape(c - 2f, c - rim + 10f, 4f, 16f, 2f), c, c, a + 180f / 28f);
            canvas.Fill(groove, Palette.Hex("#0c0c0e"), 1f, 0.8f, BlendMode.Atop);
        }
        canvas.Fill(new RingShape(c, c, rim - 34f, 2f), Palette.Hex("#4a4c55"), 1f, 0.8f, BlendMode.Atop);
        canvas.Fill(new RingShape(c, c, rim - 44f, 1.5f), Palette.Hex("#0e0f11"), 1f, 0.8f, BlendMode.Atop);
        canvas.Fill(new RingShape(c, c, rim - 54f, 2f), Palette.Hex("#4a4c55"), 1f, 0.5f, BlendMode.Atop);

        const float hub = 96f;
        canvas.Fill(new CircleShape(c, c, hub + 6f), Palette.Hex("#0b0b0d"), 6f, 0.8f, BlendMode.Atop);
        canvas.Fill(new CircleShape(c, c, hub), new RadialPaint(c, c, hub, new Gradient(
            (0f, Palette.Hex("#f4f6fa")), (0.6f, Palette.Hex("#c3c9d3")), (0.92f, Palette.Hex("#8f97a4")), (1f, Palette.Hex("#5c6370")))));
        for (int i = 0; i < 5; i++)
        {
            float a = i * 72f + 36f;
            var window = new RotatedShape(new RoundedRectShape(c - 16f, c - hub + 12f, 32f, 44f, 12f), c, c, a);
            canvas.Fill(window, Palette.Hex("#1a1b1f"), 1f, 1f);
            // Bolts sit at multiples of 72° from the top, halfway between the windows and so on
            // the spokes. The -90 is needed because cosine and sine count from the x axis, while
            // the window is drawn at the top and then turned.
            float b = (i * 72f - 90f) * MathF.PI / 180f;
            float bx = c + MathF.Cos(b) * 30f, by = c + MathF.Sin(b) * 30f;
            canvas.Fill(new CircleShape(bx, by, 6.5f), Palette.Hex("#5d6470"));
            canvas.Fill(new CircleShape(bx, by, 4.5f), Palette.Hex("#dfe3ea"));
        }
        canvas.Fill(new CircleShape(c, c, 17f), new RadialPaint(c, c, 17f, Gradient.Even(Palette.Hex("#ffffff"), Palette.Hex("#9aa2ae"))));
        canvas.Fill(new RingShape(c, c, hub - 1f, 2f), Palette.Hex("#454b55"), 1f, 0.9f, BlendMode.Atop);
        return canvas;
    }
}
