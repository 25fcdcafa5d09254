using Splinter.Platform;

namespace Splinter.Game.Content.Art;

/// <summary>
/// Interface pictures (100 pixels per unit; images size them by their rectangles). The plain pieces are
/// white with grey shading, so an image colour tints them. Corner sizes for 9-slicing are given as borders.
/// Each picture has a recipe (size known before painting, see <see cref="GameArt"/>); the Create methods paint anew.
/// </summary>
public static class UiArt
{
    public const float PixelsPerUnit = 100f;

    /// <summary>Plain button: 256 × 112 pixels, corner radius 36, an 8-pixel lip at the bottom.</summary>
    public const int ButtonBorder = 40;

    /// <summary>Panel: 256 × 256 pixels, corner radius 40.</summary>
    public const int PanelBorder = 44;

    private const int GlyphSize = 96, IconButtonSize = 128, StageDotSize = 48;

    private static readonly PictureRecipe?[] Glyphs = new PictureRecipe?[Enum.GetValues<UiIcon>().Length];
    private static readonly PictureRecipe?[] IconButtons = new PictureRecipe?[Enum.GetValues<UiIcon>().Length];
    private static readonly PictureRecipe?[] StageDots = new PictureRecipe?[Enum.GetValues<StageDotKind>().Length];
    private static readonly PictureRecipe?[] Singles = new PictureRecipe?[(int)Piece.Count];

    /// <summary>The interface's single pictures, by role.</summary>
    internal enum Piece { Button, Round, Panel, BossStage, KnifeCounter, NewBest, Banner, RayBurst, TimerRing, White, Count }

    public static Sprite CreateGlyph(UiIcon icon, int size = GlyphSize) => GlyphPainter.Paint(icon, size).ToSprite(PixelsPerUnit, GlyphName(icon));

    /// <summary>A coloured round button with the symbol on it, 128 pixels.</summary>
    public static Sprite CreateIconButton(UiIcon icon, int size = IconButtonSize) => UiPainter.IconButton(icon, size).ToSprite(PixelsPerUnit, "button_" + icon.ToString().ToLowerInvariant());

    /// <summary>The colour an icon button of this symbol is painted in (to match other pieces to it).</summary>
    public static Color IconColor(UiIcon icon) => UiPainter.IconColour(icon);

    public static Sprite CreateButton() => Recipe(Piece.Button).PaintNow()[0];

    /// <summary>A plain round button, 128 pixels (white: tint it).</summary>
    public static Sprite CreateRoundButton() => Recipe(Piece.Round).PaintNow()[0];

    public static Sprite CreatePanel() => Recipe(Piece.Panel).PaintNow()[0];

    /// <summary>A stage indicator dot, 48 pixels.</summary>
    public static Sprite CreateStageDot(StageDotKind kind) => StageDotRecipe(kind).PaintNow()[0];

    /// <summary>The boss stage's indicator: a skull, 64 pixels.</summary>
    public static Sprite CreateBossStageIcon() => Recipe(Piece.BossStage).PaintNow()[0];

    /// <summary>The knife-counter icon: the default knife's silhouette in white, 28 × 128 pixels, tip up.</summary>
    public static Sprite CreateKnifeCounterIcon() => Recipe(Piece.KnifeCounter).PaintNow()[0];

    /// <summary>A gold ribbon, 300 × 110 pixels, for the "new best" badge (the label is drawn on top).</summary>
    public static Sprite CreateNewBestBadge() => Recipe(Piece.NewBest).PaintNow()[0];

    /// <summary>A red ribbon, 480 × 130 pixels, for the boss fight banners.</summary>
    public static Sprite CreateBanner() => Recipe(Piece.Banner).PaintNow()[0];

    /// <summary>White rays with a bright core, 512 pixels, to turn behind a celebrated gift.</summary>
    public static Sprite CreateRayBurst() => Recipe(Piece.RayBurst).PaintNow()[0];

    /// <summary>A white ring, 160 pixels, 16 thick: the continue offer's countdown (fill it radially).</summary>
    public static Sprite CreateTimerRing() => Recipe(Piece.TimerRing).PaintNow()[0];

    /// <summary>An 8 × 8 white square: dimming layers, bars.</summary>
    public static Sprite CreateWhite() => Recipe(Piece.White).PaintNow()[0];

    internal static PictureRecipe GlyphRecipe(UiIcon icon) => Recipes.Once(ref Glyphs[(int)icon],
        static i => PictureRecipe.Single(GlyphName(i), GlyphSize, GlyphSize, PixelsPerUnit, () => GlyphPainter.Paint(i, GlyphSize)), icon);

    internal static PictureRecipe IconButtonRecipe(UiIcon icon) => Recipes.Once(ref IconButtons[(int)icon],
        static i => PictureRecipe.Single("button_" + i.ToString().ToLowerInvariant(), IconButtonSize, IconButtonSize, PixelsPerUnit, () => UiPainter.IconButton(i, IconButtonSize)), icon);

    internal static PictureRecipe StageDotRecipe(StageDotKind kind) => Recipes.Once(ref StageDots[(int)kind],
        static k => PictureRecipe.Single("stage_dot_" + k.ToString().ToLowerInvariant(), StageDotSize, StageDotSize, PixelsPerUnit, () => UiPainter.StageDot(StageDotSize, k)), kind);

    internal static PictureRecipe Recipe(Piece piece) => Recipes.Once(ref Singles[(int)piece], static p => p switch
    {
        Piece.Button => PictureRecipe.Single("button_plain", 256, 112, PixelsPerUnit, () => UiPainter.Button(256, 112, 36f)),
        Piece.Round => PictureRecipe.Single("button_round", 128, 128, PixelsPerUnit, () => UiPainter.Round(128)),
        Piece.Panel => PictureRecipe.Single("panel", 256, 256, PixelsPerUnit, () => UiPainter.Panel(256, 256, 40f)),
        Piece.BossStage => PictureRecipe.Single("stage_boss", 64, 64, PixelsPerUnit, () => GlyphPainter.Paint(UiIcon.Skull, 64)),
        Piece.KnifeCounter => PictureRecipe.Single("knife_counter_icon", 28, 128, PixelsPerUnit, PaintKnifeCounterIcon),
        Piece.NewBest => PictureRecipe.Single("badge_new_best", 300, 110, PixelsPerUnit, () => UiPainter.Ribbon(300, 110, Palette.Hex("#f7b928"))),
        Piece.Banner => PictureRecipe.Single("banner", 480, 130, PixelsPerUnit, () => UiPainter.Ribbon(480, 130, Palette.Hex("#e53b3b"))),
        Piece.RayBurst => PictureRecipe.Single("ray_burst", 512, 512, PixelsPerUnit, () => UiPainter.RayBurst(512, 14)),
        Piece.TimerRing => PictureRecipe.Single("timer_ring", 160, 160, PixelsPerUnit, () => UiPainter.Ring(160, 16f)),
        _ => PictureRecipe.Single("white", 8, 8, PixelsPerUnit, () => UiPainter.Solid(8, 8)),
    }, piece);

    private static string GlyphName(UiIcon icon) => "glyph_" + icon.ToString().ToLowerInvariant();

    private static Canvas2D PaintKnifeCounterIcon()
    {
        Canvas2D knife = KnifeArt.Paint(0);
        var icon = new Canvas2D(28, 128);
        icon.Draw(knife, 0f, 0f, 1f / 3f);
        icon.Tint(Color.white);
        return icon;
    }
}
