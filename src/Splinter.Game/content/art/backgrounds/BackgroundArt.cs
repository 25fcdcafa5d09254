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

    public static Sprite Create(BackgroundTheme theme)
        => BackgroundPainter.Paint(theme).ToSprite(PixelsPerUnit, "background_" + theme.ToString().ToLowerInvariant());
}
