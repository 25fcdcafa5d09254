using Splinter.Platform;

namespace Splinter.Game.Content.Art;

/// <summary>
/// The apple: <see cref="PixelSize"/> pixels square at <see cref="PixelsPerUnit"/> (about 0.47 world units,
/// the round body about 0.4 across), pivot at the centre of the picture, stem up. The two halves share the
/// whole apple's frame, so both can start exactly where the apple was.
/// </summary>
public static class FruitArt
{
    public const float PixelsPerUnit = 240f;
    public const int PixelSize = 112;
    private const int IconSize = 96;

    /// <summary>Radius of the apple's round body in world units (a trigger circle of this size fits it).</summary>
    public const float BodyRadius = PixelSize * 0.33f / PixelsPerUnit;

    private static readonly PictureRecipe?[] Pictures = new PictureRecipe?[(int)Piece.Count];

    /// <summary>The fruit's pictures, by role.</summary>
    internal enum Piece { Apple, HalfLeft, HalfRight, Icon, Count }

    /// <summary>Juice of a cut apple (droplets).</summary>
    public static Color JuiceColor => Palette.Hex("#ffe58f");

    /// <summary>The red of the skin (bits of peel in the splash).</summary>
    public static Color SkinColor => Palette.Hex("#e8262d");

    public static Sprite CreateApple() => Recipe(Piece.Apple).PaintNow()[0];

    public static Sprite CreateAppleHalf(bool left) => Recipe(left ? Piece.HalfLeft : Piece.HalfRight).PaintNow()[0];

    /// <summary>The apple for the interface (balance, prices), <paramref name="size"/> pixels square.</summary>
    public static Sprite CreateAppleIcon(int size = IconSize) => ApplePainter.Whole(size).ToSprite(100f, "apple_icon");

    internal static PictureRecipe Recipe(Piece piece) => Recipes.Once(ref Pictures[(int)piece], static p => p switch
    {
        Piece.Apple => PictureRecipe.Single("apple", PixelSize, PixelSize, PixelsPerUnit, () => ApplePainter.Whole(PixelSize)),
        Piece.HalfLeft => PictureRecipe.Single("apple_half_left", PixelSize, PixelSize, PixelsPerUnit, () => ApplePainter.Half(PixelSize, true)),
        Piece.HalfRight => PictureRecipe.Single("apple_half_right", PixelSize, PixelSize, PixelsPerUnit, () => ApplePainter.Half(PixelSize, false)),
        _ => PictureRecipe.Single("apple_icon", IconSize, IconSize, 100f, () => ApplePainter.Whole(IconSize)),
    }, piece);
}
