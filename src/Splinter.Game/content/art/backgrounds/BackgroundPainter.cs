/*
 * Paints the game's five portrait backdrops from code, each as a stack of fills from the sky
 * forward to the nearest ground. Painter picks one method per theme, and BackgroundArt wraps it in
 * a recipe that paints it band by band. Order matters throughout: a layer hides or tints only what
 * was drawn before it, and the vignette comes last so that it darkens everything. Noise seeds are
 * constants, and masks and noise are locals of each call, so the scenes share no changing state.
 */
using Splinter.Platform;

namespace Splinter.Game.Content.Art;

/// <summary>The full-screen backdrops, one painter per theme, all portrait 540 × 960.</summary>
internal static class BackgroundPainter
{
    /// <summary>
    /// BackgroundArt declares its recipes with these sizes. Most positions below are plain pixel
    /// numbers, so a change here crops or extends the scenes instead of scaling them.
    /// </summary>
    public const int Width = 540;
    public const int Height = 960;

    private static Color H(string hex) => Palette.Hex(hex);

    /// <summary>The painter of <paramref name="theme"/>'s backdrop: fills only, so it may paint band by band (<see cref="Canvas2D.PaintBands"/>).</summary>
    public static Action<Canvas2D> Painter(BackgroundTheme theme) => theme switch
    {
        BackgroundTheme.Forest => Forest,
        BackgroundTheme.Night => Night,
        BackgroundTheme.Desert => Desert,
        BackgroundTheme.DeepSea => DeepSea,
        _ => Dusk,
    };

    /// <summary>
    /// Painter also falls back to this scene for a theme without an arm of its own.
    /// </summary>
    private static void Dusk(Canvas2D c)
    {
        Scenery.Sky(c, 700f, (0f, H("#23174a")), (0.45f, H("#6d3570")), (0.78f, H("#d8685e")), (1f, H("#ffb877")));
        c.Fill(new CircleShape(270f, 590f, 220f), H("#ffb36b"), 260f, 0.35f, BlendMode.Screen);
        c.Fill(new CircleShape(270f, 590f, 62f), new RadialPaint(270f, 575f, 70f, Gradient.Even(H("#fff4c9"), H("#ffd27f"))));
        // The gradient starts at 480 = 690 - 210, the row a ridge height of 1 reaches (y grows
        // downwards). Change base or amplitude and the gradient must move with them.
        c.FillPolygon(Scenery.Ridge(Width, Height, 690f, 210f, 0.006f, 3), Scenery.Vertical(480f, 760f, (0f, H("#9a4f7c")), (1f, H("#c46b6f"))));
        Scenery.Haze(c, 700f, 40f, H("#ff9e7a"), 0.35f);
        c.FillPolygon(Scenery.Ridge(Width, Height, 770f, 170f, 0.009f, 5), Scenery.Vertical(600f, 820f, (0f, H("#5b2b5e")), (1f, H("#7a3a62"))));
        c.FillPolygon(Scenery.Ridge(Width, Height, 880f, 150f, 0.012f, 8, 0.4f), Scenery.Vertical(740f, 960f, (0f, H("#2e1838")), (1f, H("#1c0f26"))));
        Scenery.Vignette(c, 0.45f);
    }

    private static void Forest(Canvas2D c)
    {
        Scenery.Sky(c, 760f, (0f, H("#0f3a44")), (0.5f, H("#2f7a72")), (1f, H("#b9e2c1")));
        c.Fill(new CircleShape(380f, 300f, 46f), H("#f4ffe8"), 3f, 0.9f);
        c.Fill(new CircleShape(380f, 300f, 160f), H("#d8ffe0"), 200f, 0.25f, BlendMode.Screen);
        c.FillPolygon(Scenery.Ridge(Width, Height, 640f, 160f, 0.007f, 12), H("#6fae96"));
        Scenery.PineRow(c, 700f, 130f, 34f, H("#4f917c"), 21);
        // Drawn between two tree rows, so it pales the far row and leaves the nearer ones dark,
        // which gives the depth.
        Scenery.Haze(c, 690f, 50f, H("#cfeedd"), 0.35f);
        Scenery.PineRow(c, 800f, 190f, 46f, H("#2d6b5a"), 22);
        Scenery.Haze(c, 800f, 40f, H("#a9dcc4"), 0.25f);
        Scenery.PineRow(c, 930f, 260f, 66f, H("#153d34"), 23);
        c.Fill(new RoundedRectShape(0f, 920f, Width, 40f, 0f), H("#0f2e27"));
        Scenery.Vignette(c, 0.45f);
    }

    private static void Night(Canvas2D c)
    {
        Scenery.Sky(c, 900f, (0f, H("#060a22")), (0.55f, H("#17205a")), (1f, H("#3a3f85")));
        // Aurora: two soft ribbons of green light (one mask, cleared between them).
        var band = c.NewMask();
        for (int k = 0; k < 2; k++)
        {
            band.Clear();
            // 25 points as x, y pairs. x runs from -30 to 570, past both sides of the 540 pixel
            // picture, so no ribbon end shows.
            var pts = new float[2 * 25];
            for (int i = 0; i <= 24; i++) { pts[2 * i] = -30f + i * 25f; pts[2 * i + 1] = 260f + k * 80f + 55f * MathF.Sin(i * 0.32f + k * 1.9f); }
            // Neighbouring capsules share an end point, and the whole chain is filled once, so the
            // joints are not screened twice.
            for (int i = 0; i < 24; i++) band.Add(new CapsuleShape(pts[2 * i], pts[2 * i + 1], pts[2 * i + 2], pts[2 * i + 3], 14f - k * 4f), 44f);
            c.FillMask(band, k == 0 ? H("#3dffb0") : H("#5ac8ff"), 0.3f, BlendMode.Screen);
        }
        // The limit of 700 is also the highest row the first dune can reach (760 - 60).
        Scenery.Stars(c, 170, 700f, 31);
        c.Fill(new CircleShape(150f, 170f, 120f), H("#9fb4ff"), 160f, 0.25f, BlendMode.Screen);
        // The cutting circle sits about 26 pixels up and to the right, leaving a crescent about 30
        // pixels thick at its lower left.
        c.Fill(new SubtractShape(new CircleShape(150f, 170f, 44f), new CircleShape(172f, 156f, 40f)), H("#f4f1dc"));
        c.FillPolygon(Scenery.Dune(Width, Height, 760f, 60f, 420f, 1.2f), H("#232a66"));
        c.FillPolygon(Scenery.Dune(Width, Height, 840f, 50f, 300f, 3.1f), H("#161a47"));
        c.FillPolygon(Scenery.Dune(Width, Height, 915f, 40f, 360f, 0.2f), H("#0c0f2e"));
        Scenery.Vignette(c, 0.5f);
    }

    private static void Desert(Canvas2D c)
    {
        Scenery.Sky(c, 720f, (0f, H("#f0855a")), (0.55f, H("#ffc07a")), (1f, H("#fff0c4")));
        c.Fill(new CircleShape(360f, 520f, 90f), H("#fffbe6"), 4f, 0.95f);
        c.Fill(new CircleShape(360f, 520f, 230f), H("#fff2c0"), 260f, 0.4f, BlendMode.Screen);
        c.FillPolygon(Scenery.Ridge(Width, Height, 650f, 90f, 0.005f, 41, 0.2f), H("#e9a06a"));
        c.FillPolygon(Scenery.Dune(Width, Height, 720f, 45f, 520f, 0.8f), Scenery.Vertical(660f, 800f, (0f, H("#f1b070")), (1f, H("#e08f55"))));
        c.FillPolygon(Scenery.Dune(Width, Height, 810f, 55f, 420f, 2.4f), Scenery.Vertical(740f, 900f, (0f, H("#d9804a")), (1f, H("#c2693c"))));
        var cactus = c.NewMask();
        Cactus(c, cactus, 110f, 830f, 1f, H("#7a3f2c"));
        // Clear hands back the emptied mask; without it the first cactus would be filled again in
        // this colour.
        Cactus(c, cactus.Clear(), 470f, 800f, 0.7f, H("#8a4a30"));
        c.FillPolygon(Scenery.Dune(Width, Height, 905f, 45f, 600f, 4.0f), Scenery.Vertical(850f, 960f, (0f, H("#b35a33")), (1f, H("#8e4327"))));
        Scenery.Vignette(c, 0.35f);
    }

    /// <summary>
    /// Expects an empty mask. All offsets scale by s around (x, baseY): at s = 0.7 and baseY = 800
    /// the trunk runs from 716 to 807.
    /// </summary>
    private static void Cactus(Canvas2D c, Mask m, float x, float baseY, float s, Color colour)
    {
        m.Add(new RoundedRectShape(x - 11f * s, baseY - 120f * s, 22f * s, 130f * s, 11f * s));
        // The arm starts 8 s from the centre, inside the trunk's half width of 11 s, so no gap
        // opens.
        m.AddPolyline(new[] { x - 8f * s, baseY - 50f * s, x - 34f * s, baseY - 50f * s, x - 34f * s, baseY - 90f * s }, 16f * s);
        m.AddPolyline(new[] { x + 8f * s, baseY - 70f * s, x + 30f * s, baseY - 70f * s, x + 30f * s, baseY - 104f * s }, 15f * s);
        c.FillMask(m, colour);
    }

    private static void DeepSea(Canvas2D c)
    {
        Scenery.Sky(c, Height, (0f, H("#2fa3c9")), (0.45f, H("#136b96")), (1f, H("#06243f")));
        // Light shafts from the surface.
        for (int i = 0; i < 6; i++)
        {
            float x = 40f + i * 95f, w = 26f + (i % 3) * 14f;
            // The shaft widens and leans right: for i = 0 it spans 14 to 66 at the top and about
            // 81 to 203 at the bottom. Its paint reaches zero opacity at that same row, 760, so no
            // lower edge shows.
            var ray = new Polygon(new[] { x - w, x + w, x + w * 3.2f + 80f, x - w * 1.5f + 80f }, new[] { -10f, -10f, 760f, 760f });
            c.FillPolygon(ray, new LinearPaint(0f, 0f, 0f, 760f, new Gradient((0f, new Color(0.8f, 0.97f, 1f, 0.22f)), (1f, new Color(0.8f, 0.97f, 1f, 0f)))), 1f, BlendMode.Screen);
        }
        var noise = new ValueNoise(51);
        for (int i = 0; i < 40; i++)
        {
            // The second Hash argument separates the values of one bubble; the weeds below use 9
            // and 10 on the same noise.
            float x = noise.Hash(i, 1) * Width, y = 120f + noise.Hash(i, 2) * 760f, r = 2f + noise.Hash(i, 3) * 7f;
            c.Fill(new RingShape(x, y, r, 1.4f), H("#d8f6ff"), 1f, 0.5f);
            c.Fill(new CircleShape(x - r * 0.35f, y - r * 0.35f, r * 0.25f), Color.white, 1f, 0.6f);
        }
        c.FillPolygon(Scenery.Dune(Width, Height, 880f, 30f, 380f, 1.0f), H("#0b3a52"));
        var weed = c.NewMask();
        // The index sets both the sway's phase and the colour. The front dune is drawn afterwards
        // to cover the feet.
        for (int i = 0; i < 9; i++) Seaweed(c, weed.Clear(), 20f + i * 62f + noise.Hash(i, 9) * 20f, 940f, 120f + noise.Hash(i, 10) * 160f, i, i % 2 == 0 ? H("#0f5a4a") : H("#0a4740"));
        c.FillPolygon(Scenery.Dune(Width, Height, 935f, 22f, 300f, 2.3f), H("#072a3d"));
        Scenery.Vignette(c, 0.45f);
    }

    private static void Seaweed(Canvas2D c, Mask m, float x, float baseY, float height, int seed, Color colour)
    {
        var pts = new float[2 * 13];
        for (int i = 0; i <= 12; i++)
        {
            float t = i / 12f;
            // Multiplying by t holds the foot at x and lets the tip sway up to 14 pixels.
            pts[2 * i] = x + 14f * MathF.Sin(t * 5f + seed) * t;
            pts[2 * i + 1] = baseY - height * t;
        }
        for (int i = 0; i < 12; i++)
            m.Add(new CapsuleShape(pts[2 * i], pts[2 * i + 1], pts[2 * i + 2], pts[2 * i + 3], 7f * (1f - i / 14f)));
        c.FillMask(m, colour);
    }
}
