using Splinter.Platform;

namespace Splinter.Game.Content.Art;

/// <summary>
/// Buttons, panels and badges. The plain ones are white and grey so that an image colour tints them
/// (a white face, a darker lip below it); the icon buttons come in their own colours.
/// </summary>
internal static class UiPainter
{
    private static readonly Color Lip = Palette.Hex("#a9b0bb");
    private static readonly Color Face = Palette.Hex("#ffffff");
    private static readonly Color FaceLow = Palette.Hex("#e6e9ee");

    /// <summary>A rounded button with a lip, corners of <paramref name="radius"/> pixels (a 9-slice border of radius + 4 keeps them).</summary>
    public static Canvas2D Button(int w, int h, float radius)
    {
        var c = new Canvas2D(w, h);
        const float lip = 8f;
        c.Fill(new RoundedRectShape(0f, lip, w, h - lip, radius), Lip);
        c.Fill(new RoundedRectShape(0f, 0f, w, h - lip, radius), new LinearPaint(0f, 0f, 0f, h - lip, Gradient.Even(Face, FaceLow)));
        c.Fill(new RoundedRectShape(radius * 0.5f, 4f, w - radius, (h - lip) * 0.4f, radius * 0.6f), Color.white, 6f, 0.5f, BlendMode.Screen);
        return c;
    }

    /// <summary>A round button with a lip (white: tint it).</summary>
    public static Canvas2D Round(int s) => Round(s, Face, FaceLow, Lip);

    public static Canvas2D Round(int s, Color top, Color bottom, Color lip)
    {
        var c = new Canvas2D(s, s);
        float r = s * 0.5f - 2f, lipH = s * 0.055f;
        c.Fill(new CircleShape(s * 0.5f, s * 0.5f + lipH * 0.5f, r - lipH * 0.5f), lip);
        c.Fill(new CircleShape(s * 0.5f, s * 0.5f - lipH * 0.5f, r - lipH * 0.5f), new LinearPaint(0f, 0f, 0f, s, Gradient.Even(top, bottom)));
        c.Fill(new EllipseShape(s * 0.5f, s * 0.28f, r * 0.62f, r * 0.3f), Color.white, s * 0.08f, 0.28f, BlendMode.Screen);
        return c;
    }

    /// <summary>A coloured round button carrying one symbol.</summary>
    public static Canvas2D IconButton(UiIcon icon, int s)
    {
        Color baseColour = IconColour(icon);
        Canvas2D c = Round(s, Palette.Lighten(baseColour, 0.18f), baseColour, Palette.Darken(baseColour, 0.35f));
        Canvas2D glyph = GlyphPainter.Paint(icon, (int)(s * 0.62f));
        glyph.DropShadow(0f, s * 0.02f, 4f, new Color(0f, 0f, 0f, 0.3f));
        c.Draw(glyph, (s - glyph.Width) * 0.5f, (s - glyph.Height) * 0.5f - s * 0.035f);
        return c;
    }

    public static Color IconColour(UiIcon icon) => icon switch
    {
        UiIcon.Play or UiIcon.Restart or UiIcon.Check => Palette.Hex("#3fc46a"),
        UiIcon.Shop => Palette.Hex("#ff9a2e"),
        UiIcon.Settings => Palette.Hex("#6b7a99"),
        UiIcon.Star or UiIcon.Crown => Palette.Hex("#f7b928"),
        UiIcon.Gift => Palette.Hex("#ff4f7b"),
        UiIcon.Home or UiIcon.Share => Palette.Hex("#3d8bff"),
        UiIcon.SoundOn or UiIcon.SoundOff => Palette.Hex("#8f5cff"),
        UiIcon.Vibration => Palette.Hex("#1fb5b0"),
        UiIcon.Close or UiIcon.Skull => Palette.Hex("#ef4444"),
        UiIcon.Gem => Palette.Hex("#e2338c"),
        _ => Palette.Hex("#7d8799"),
    };

    /// <summary>A stage dot: an empty ring, a filled disc, or the current stage (filled, with a halo).</summary>
    public static Canvas2D StageDot(int s, StageDotKind kind)
    {
        var c = new Canvas2D(s, s);
        float h = s * 0.5f;
        switch (kind)
        {
            case StageDotKind.Empty:
                c.Fill(new RingShape(h, h, h * 0.42f, h * 0.16f), Color.white);
                break;
            case StageDotKind.Filled:
                c.Fill(new CircleShape(h, h, h * 0.5f), Color.white);
                break;
            default:
                c.Fill(new CircleShape(h, h, h * 0.95f), Color.white, h * 0.6f, 0.45f);
                c.Fill(new RingShape(h, h, h * 0.72f, h * 0.1f), Color.white);
                c.Fill(new CircleShape(h, h, h * 0.5f), Color.white);
                break;
        }
        return c;
    }

    /// <summary>A panel: a rounded white card with a soft inner shade at the bottom (9-slice border: radius + 8).</summary>
    public static Canvas2D Panel(int w, int h, float radius)
    {
        var c = new Canvas2D(w, h);
        c.Fill(new RoundedRectShape(0f, 0f, w, h, radius), new LinearPaint(0f, 0f, 0f, h, Gradient.Even(Face, FaceLow)));
        c.Fill(new SubtractShape(new RoundedRectShape(0f, 0f, w, h, radius), new RoundedRectShape(3f, 3f, w - 6f, h - 6f, radius - 3f)), Palette.Hex("#ccd2db"), 1f, 1f, BlendMode.Atop);
        return c;
    }

    /// <summary>A gold ribbon banner with folded tails: the "new best" badge (the label goes on top).</summary>
    public static Canvas2D Ribbon(int w, int h, Color colour)
    {
        var c = new Canvas2D(w, h);
        Color dark = Palette.Darken(colour, 0.22f), darker = Palette.Darken(colour, 0.45f);
        float band = h * 0.62f, top = (h - band) * 0.5f, tail = w * 0.16f;
        foreach (float side in new[] { -1f, 1f })
        {
            float x0 = side < 0 ? 0f : w, x1 = side < 0 ? tail * 1.35f : w - tail * 1.35f;
            c.FillPolygon(new Polygon(new[] { x0, x1, x1, x0, x0 + -side * tail * 0.45f }, new[] { top + h * 0.16f, top + h * 0.16f, top + band + h * 0.16f, top + band + h * 0.16f, top + band * 0.5f + h * 0.16f }), dark);
            c.FillPolygon(new Polygon(new[] { x1, x1 + side * tail * 0.5f, x1 }, new[] { top + band, top + band, top + band + h * 0.16f }), darker);
        }
        c.Fill(new RoundedRectShape(tail, top, w - tail * 2f, band, 4f), new LinearPaint(0f, top, 0f, top + band, Gradient.Even(Palette.Lighten(colour, 0.3f), colour, Palette.Darken(colour, 0.12f))));
        c.Fill(new RoundedRectShape(tail + 4f, top + 4f, w - tail * 2f - 8f, 3f, 1.5f), Color.white, 1f, 0.45f);
        c.Fill(new RoundedRectShape(tail + 6f, top + band - 8f, w - tail * 2f - 12f, 2f, 1f), dark, 1f, 0.5f);
        return c;
    }

    /// <summary>Soft rays turning about the centre with a bright core: the celebration glow behind a gift.</summary>
    public static Canvas2D RayBurst(int s, int rays)
    {
        var c = new Canvas2D(s, s);
        float h = s * 0.5f;
        for (int i = 0; i < rays; i++)
        {
            float a0 = (i - 0.22f) * MathF.Tau / rays, a1 = (i + 0.22f) * MathF.Tau / rays;
            c.FillPolygon(new Polygon(new[] { h, h + MathF.Cos(a0) * h * 1.05f, h + MathF.Cos(a1) * h * 1.05f }, new[] { h, h + MathF.Sin(a0) * h * 1.05f, h + MathF.Sin(a1) * h * 1.05f }), Color.white);
        }
        // Fade the rays out towards the rim.
        c.Fill(new FullShape(), new RadialPaint(h, h, h, new Gradient((0f, new Color(0f, 0f, 0f, 0.1f)), (0.35f, new Color(0f, 0f, 0f, 0.35f)), (1f, Color.black))), 1f, 1f, BlendMode.Erase);
        c.Fill(new CircleShape(h, h, h * 0.5f), Color.white, h * 0.6f, 0.8f);
        return c;
    }

    public static Canvas2D Ring(int s, float thickness)
    {
        var c = new Canvas2D(s, s);
        c.Fill(new RingShape(s * 0.5f, s * 0.5f, s * 0.5f - thickness * 0.5f - 1f, thickness), Color.white);
        return c;
    }

    public static Canvas2D Solid(int w, int h)
    {
        var c = new Canvas2D(w, h);
        c.Fill(new FullShape(), Color.white);
        return c;
    }
}

/// <summary>The three looks of a stage indicator dot.</summary>
public enum StageDotKind { Empty, Filled, Current }
