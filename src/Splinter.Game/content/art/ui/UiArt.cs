using Splinter.Platform;

namespace Splinter.Game.Content.Art;

/// <summary>
/// Interface pictures (100 pixels per unit; images size them by their rectangles). The plain pieces are
/// white with grey shading, so an image colour tints them. Corner sizes for 9-slicing are given as borders.
/// </summary>
public static class UiArt
{
    public const float PixelsPerUnit = 100f;

    /// <summary>Plain button: 256 × 112 pixels, corner radius 36, an 8-pixel lip at the bottom.</summary>
    public const int ButtonBorder = 40;

    /// <summary>Panel: 256 × 256 pixels, corner radius 40.</summary>
    public const int PanelBorder = 44;

    public static Sprite CreateGlyph(UiIcon icon, int size = 96) => GlyphPainter.Paint(icon, size).ToSprite(PixelsPerUnit, "glyph_" + icon.ToString().ToLowerInvariant());

    /// <summary>A coloured round button with the symbol on it, 128 pixels.</summary>
    public static Sprite CreateIconButton(UiIcon icon, int size = 128) => UiPainter.IconButton(icon, size).ToSprite(PixelsPerUnit, "button_" + icon.ToString().ToLowerInvariant());

    /// <summary>The colour an icon button of this symbol is painted in (to match other pieces to it).</summary>
    public static Color IconColor(UiIcon icon) => UiPainter.IconColour(icon);

    public static Sprite CreateButton() => UiPainter.Button(256, 112, 36f).ToSprite(PixelsPerUnit, "button_plain");

    /// <summary>A plain round button, 128 pixels (white: tint it).</summary>
    public static Sprite CreateRoundButton() => UiPainter.Round(128).ToSprite(PixelsPerUnit, "button_round");

    public static Sprite CreatePanel() => UiPainter.Panel(256, 256, 40f).ToSprite(PixelsPerUnit, "panel");

    /// <summary>A stage indicator dot, 48 pixels.</summary>
    public static Sprite CreateStageDot(StageDotKind kind) => UiPainter.StageDot(48, kind).ToSprite(PixelsPerUnit, "stage_dot_" + kind.ToString().ToLowerInvariant());

    /// <summary>The boss stage's indicator: a skull, 64 pixels.</summary>
    public static Sprite CreateBossStageIcon() => GlyphPainter.Paint(UiIcon.Skull, 64).ToSprite(PixelsPerUnit, "stage_boss");

    /// <summary>The knife-counter icon: the default knife's silhouette in white, 28 × 128 pixels, tip up.</summary>
    public static Sprite CreateKnifeCounterIcon()
    {
        Canvas2D knife = KnifeArt.Paint(0);
        var icon = new Canvas2D(28, 128);
        icon.Draw(knife, 0f, 0f, 1f / 3f);
        icon.Tint(Color.white);
        return icon.ToSprite(PixelsPerUnit, "knife_counter_icon");
    }

    /// <summary>A gold ribbon, 300 × 110 pixels, for the "new best" badge (the label is drawn on top).</summary>
    public static Sprite CreateNewBestBadge() => UiPainter.Ribbon(300, 110, Palette.Hex("#f7b928")).ToSprite(PixelsPerUnit, "badge_new_best");

    /// <summary>A red ribbon, 480 × 130 pixels, for the boss fight banners.</summary>
    public static Sprite CreateBanner() => UiPainter.Ribbon(480, 130, Palette.Hex("#e53b3b")).ToSprite(PixelsPerUnit, "banner");

    /// <summary>White rays with a bright core, 512 pixels, to turn behind a celebrated gift.</summary>
    public static Sprite CreateRayBurst() => UiPainter.RayBurst(512, 14).ToSprite(PixelsPerUnit, "ray_burst");

    /// <summary>A white ring, 160 pixels, 16 thick: the continue offer's countdown (fill it radially).</summary>
    public static Sprite CreateTimerRing() => UiPainter.Ring(160, 16f).ToSprite(PixelsPerUnit, "timer_ring");

    /// <summary>An 8 × 8 white square: dimming layers, bars.</summary>
    public static Sprite CreateWhite() => UiPainter.Solid(8, 8).ToSprite(PixelsPerUnit, "white");
}
