using Splinter.Game.Content.Made;
using Splinter.Platform;

namespace Splinter.Game.Content.Art;

/// <summary>
/// Full-screen backdrops, 540 × 960 pixels at <see cref="PixelsPerUnit"/>: 5.625 × 10 world units, exactly
/// the view of a portrait 9:16 camera of orthographic size 5; as interface images they stretch to their rectangle.
/// </summary>
public static class BackgroundArt
{
    public const float PixelsPerUnit = 96f;
    public const int PixelWidth = BackgroundPainter.Width;
    public const int PixelHeight = BackgroundPainter.Height;

    private static readonly BackgroundTheme[] All = Enum.GetValues<BackgroundTheme>();

    public static IReadOnlyList<BackgroundTheme> Themes => All;

    private static readonly PictureRecipe?[] ThemeRecipes = new PictureRecipe?[All.Length];

    /// <summary>
    /// Most workers one backdrop is painted on while something waits for it: four paint one well
    /// within the time a window takes to open, and each more worker is a thread with memory of its own.
    /// </summary>
    private const int MostWorkers = 4;

    /// <summary>
    /// A backdrop is a full screen of pixels and is often wanted soon (a first frame shows the one
    /// chosen at random), so it is painted on several workers; the background maker, which takes only
    /// what the game leaves of the processor, paints on its own thread alone.
    /// </summary>
    private static int Workers() => BackgroundMaker.IsCurrentThread ? 1 : Math.Clamp(Environment.ProcessorCount, 1, MostWorkers);

    /// <summary>Paints the backdrop of <paramref name="theme"/> (each call paints anew).</summary>
    public static Sprite Create(BackgroundTheme theme) => Recipe(theme).PaintNow()[0];

    internal static PictureRecipe Recipe(BackgroundTheme theme) => Recipes.Once(ref ThemeRecipes[(int)theme],
        static t => PictureRecipe.Banded("background_" + t.ToString().ToLowerInvariant(), PixelWidth, PixelHeight, PixelsPerUnit, Workers, BackgroundPainter.Painter(t)), theme);
}
