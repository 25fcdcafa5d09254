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

    /// <summary>Radius of the apple's round body in world units (a trigger circle of this size fits it).</summary>
    public const float BodyRadius = PixelSize * 0.33f / PixelsPerUnit;

    /// <summary>Juice of a cut apple (droplets).</summary>
    public static Color JuiceColor => Palette.Hex("#ffe58f");

    /// <summary>The red of the skin (bits of peel in the splash).</summary>
    public static Color SkinColor => Palette.Hex("#e8262d");

    public static Sprite CreateApple() => ApplePainter.Whole(PixelSize).ToSprite(PixelsPerUnit, "apple");

    public static Sprite CreateAppleHalf(bool left) => ApplePainter.Half(PixelSize, left).ToSprite(PixelsPerUnit, left ? "apple_half_left" : "apple_half_right");

    /// <summary>The apple for the interface (balance, prices), <paramref name="size"/> pixels square.</summary>
    public static Sprite CreateAppleIcon(int size = 96) => ApplePainter.Whole(size).ToSprite(100f, "apple_icon");
}
