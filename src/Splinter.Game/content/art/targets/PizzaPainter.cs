/*
 * Paints a pizza in the order it would be made: crust with baked spots, sauce, cheese, pepperoni,
 * basil and finally the cuts. Each step covers part of the one before, so moving a step changes
 * what hides what. One noise source drives the random placement, with a separate channel number
 * for each use, while basil and cuts stand at fixed angles. Leaf draws one basil leaf onto the
 * canvas it is given.
 */
using Splinter.Platform;

namespace Splinter.Game.Content.Art;

/// <summary>Boss: a whole pizza, golden crust, melted cheese, pepperoni and basil, cut in six.</summary>
internal static class PizzaPainter
{
    public static Canvas2D Paint()
    {
        const float c = TargetFrame.Centre, rim = TargetFrame.Rim;
        Canvas2D canvas = TargetFrame.NewCanvas();
        var crust = new WobblyCircle(c, c, rim, 3f, 6f, 81);
        canvas.Fill(crust, new RadialPaint(c, c, rim, new Gradient(
            (0.8f, Palette.Hex("#e8a04a")), (0.9f, Palette.Hex("#f4c576")), (0.97f, Palette.Hex("#d98a3a")), (1f, Palette.Hex("#a85d22")))));
        var noise = new ValueNoise(82);
        for (int i = 0; i < 30; i++)
        {
            // Spot centres lie between rim - 18 and rim - 6, on the crust ring that the sauce,
            // starting near rim - 24, leaves free.
            float a = noise.Hash(i, 1) * MathF.Tau, d = rim - 12f + (noise.Hash(i, 2) - 0.5f) * 12f;
            canvas.Fill(new CircleShape(c + MathF.Cos(a) * d, c + MathF.Sin(a) * d, 1.5f + noise.Hash(i, 3) * 2.5f), Palette.Hex("#b86a2a"), 3f, 0.5f, BlendMode.Atop);
        }
        const float sauce = rim - 24f;
        canvas.Fill(new WobblyCircle(c, c, sauce, 3f, 8f, 83), new RadialPaint(c, c, sauce, new Gradient(
            (0f, Palette.Hex("#d8412c")), (0.9f, Palette.Hex("#c4321f")), (1f, Palette.Hex("#9a2416")))));

        // The cheese blobs gather in one mask and are filled together, so overlaps melt into one
        // sheet without seams and the gradient runs across the whole pizza.
        var cheese = new Mask(canvas.Width, canvas.Height);
        for (int i = 0; i < 40; i++)
        {
            // Steps of 2.39996 radians with a square-root distance spread 40 blobs evenly by area.
            // The factor grows from 0.11 to 0.99, so the last centres stay about 16 pixels inside
            // the sauce edge.
            float a = i * 2.39996f + noise.Hash(i, 11), d = MathF.Sqrt((i + 0.5f) / 40f) * (sauce - 16f);
            float r = 9f + noise.Hash(i, 13) * 11f;
            float x = c + MathF.Cos(a) * d, y = c + MathF.Sin(a) * d;
            cheese.Add(new EllipseShape(x, y, r * 1.2f, r), 3f);
            cheese.Add(new CircleShape(x + r * 0.8f, y + r * 0.5f, r * 0.55f), 3f);
        }
        canvas.FillMask(cheese, new RadialPaint(c, c, sauce, new Gradient((0f, Palette.Hex("#ffe79a")), (0.7f, Palette.Hex("#ffd56e")), (1f, Palette.Hex("#f7b84e")))), 0.96f, BlendMode.Atop);

        for (int i = 0; i < 8; i++)
        {
            float a = (i * 45f + 20f + noise.Hash(i, 21) * 14f) * MathF.PI / 180f;
            // Even slices form an outer ring at exactly 98; odd ones sit between 52 and 62. The
            // jitter belongs to the odd case only, because the conditional takes in the whole sum
            // after the colon.
            float d = i % 2 == 0 ? 98f : 52f + noise.Hash(i, 22) * 10f;
            float x = c + MathF.Cos(a) * d, y = c + MathF.Sin(a) * d;
            // The shadow is one pixel larger and two pixels lower than the slice, so it shows
            // mainly below it.
            canvas.Fill(new CircleShape(x, y + 2f, 19f), Palette.Hex("#6b1410"), 4f, 0.4f, BlendMode.Atop);
            canvas.Fill(new CircleShape(x, y, 18f), new RadialPaint(x, y, 18f, new Gradient((0f, Palette.Hex("#d2392c")), (0.85f, Palette.Hex("#b22a20")), (1f, Palette.Hex("#7d1814")))));
            // i * 4 + k gives each of the 32 specks its own hash. Offsets stay within 10 pixels
            // per axis, so a speck reaches at most about 16.1 from the centre, inside the slice's
            // radius of 18.
            for (int k = 0; k < 4; k++)
                canvas.Fill(new CircleShape(x + (noise.Hash(i * 4 + k, 23) - 0.5f) * 20f, y + (noise.Hash(i * 4 + k, 24) - 0.5f) * 20f, 2f), Palette.Hex("#8a1d16"), 1.5f, 0.8f, BlendMode.Atop);
        }
        for (int i = 0; i < 5; i++)
        {
            // Leaves alternate between distances 128 and 88.
            float a = (i * 72f + 5f) * MathF.PI / 180f, d = 128f - (i % 2) * 40f;
            Leaf(canvas, c + MathF.Cos(a) * d, c + MathF.Sin(a) * d, 15f, i * 70f);
        }
        // Cuts come last so they run across the toppings. Six lines from the centre, at 30, 90 and
        // so on up to 330 degrees, make six pieces; they end at rim - 20, leaving the outer crust
        // whole.
        for (int i = 0; i < 6; i++)
        {
            float a = (i * 60f + 30f) * MathF.PI / 180f;
            canvas.Fill(new CapsuleShape(c, c, c + MathF.Cos(a) * (sauce + 4f), c + MathF.Sin(a) * (sauce + 4f), 1.3f), Palette.Hex("#7a2a14"), 1.5f, 0.45f, BlendMode.Atop);
        }
        return canvas;
    }

    private static void Leaf(Canvas2D canvas, float x, float y, float size, float degrees)
    {
        // Two equal circles shifted apart overlap in a pointed lens. For size 15 they have radius
        // 18.75 and are shifted 12 each way, so the lens is 13.5 high and about 28.8 long, lying
        // along x until it is rotated.
        var lens = new IntersectShape(new CircleShape(x, y - size * 0.8f, size * 1.25f), new CircleShape(x, y + size * 0.8f, size * 1.25f));
        var leaf = new RotatedShape(lens, x, y, degrees);
        canvas.Fill(leaf, new RadialPaint(x, y, size * 1.2f, Gradient.Even(Palette.Hex("#5fbf4a"), Palette.Hex("#2f7d2a"))));
        float a = degrees * MathF.PI / 180f;
        canvas.Fill(new CapsuleShape(x - MathF.Sin(a) * size * 0.5f, y + MathF.Cos(a) * size * 0.5f, x + MathF.Sin(a) * size * 0.5f, y - MathF.Cos(a) * size * 0.5f, 0.8f), Palette.Hex("#2a6a24"), 1f, 0.7f, BlendMode.Atop);
    }
}
