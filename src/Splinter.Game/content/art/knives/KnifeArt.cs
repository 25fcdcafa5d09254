using Splinter.Platform;

namespace Splinter.Game.Content.Art;

/// <summary>
/// The knife looks, tip up. Every knife picture is <see cref="PixelWidth"/> × <see cref="PixelHeight"/>
/// pixels at <see cref="PixelsPerUnit"/>, that is 0.35 × 1.6 world units, pivot at the centre. In world
/// units from the pivot (y up): the tip is at y = +0.775, the blade runs down to the guard at about
/// y = −0.1, the handle from y = −0.17 to y = −0.73 and the pommel ends at y = −0.79. Blades are at most
/// 0.3 units wide (most about 0.16), handles 0.1 units wide.
/// </summary>
public static class KnifeArt
{
    public const int PixelWidth = KnifeLayout.Width;
    public const int PixelHeight = KnifeLayout.Height;
    public const float PixelsPerUnit = 240f;

    /// <summary>World size of every knife picture.</summary>
    public static Vector2 WorldSize => new(PixelWidth / PixelsPerUnit, PixelHeight / PixelsPerUnit);

    /// <summary>Height of the tip above the pivot, in world units.</summary>
    public static float TipOffset => (PixelHeight * 0.5f - KnifeLayout.TipY) / PixelsPerUnit;

    /// <summary>Height of the guard (blade/handle joint) relative to the pivot, in world units (negative: below).</summary>
    public static float GuardOffset => (PixelHeight * 0.5f - KnifeLayout.BladeBaseY) / PixelsPerUnit;

    /// <summary>Height of the pommel's end relative to the pivot, in world units.</summary>
    public static float ButtOffset => (PixelHeight * 0.5f - KnifeLayout.BottomY) / PixelsPerUnit;

    /// <summary>Number of knife looks; index 0 is the default knife.</summary>
    public static int Count => KnifeCatalogue.Styles.Length;

    /// <summary>The name shown in the shop for the knife at <paramref name="index"/> (wrapped into range).</summary>
    public static string DisplayName(int index) => Style(index).Name;

    /// <summary>A stable key for the knife at <paramref name="index"/> ("classic", "katana", …).</summary>
    public static string Id(int index) => Style(index).Id;

    /// <summary>The index of the knife with key <paramref name="id"/>, or −1.</summary>
    public static int IndexOf(string id)
    {
        for (int i = 0; i < KnifeCatalogue.Styles.Length; i++)
            if (string.Equals(KnifeCatalogue.Styles[i].Id, id, StringComparison.Ordinal)) return i;
        return -1;
    }

    private static readonly PictureRecipe?[] KnifeRecipes = new PictureRecipe?[KnifeCatalogue.Styles.Length];

    /// <summary>Paints the knife at <paramref name="index"/> (wrapped into range). Each call paints anew; <see cref="GameArt"/> caches.</summary>
    public static Sprite Create(int index) => Recipe(index).PaintNow()[0];

    /// <summary>The recipe of the knife at <paramref name="index"/> (wrapped into range).</summary>
    internal static PictureRecipe Recipe(int index)
    {
        int n = KnifeCatalogue.Styles.Length;
        int i = ((index % n) + n) % n;
        return Recipes.Once(ref KnifeRecipes[i], static k => PictureRecipe.Single("knife_" + Style(k).Id, PixelWidth, PixelHeight, PixelsPerUnit, () => Paint(k)), i);
    }

    /// <summary>The knife's picture as a canvas (icons and previews are made from it).</summary>
    internal static Canvas2D Paint(int index) => KnifePainter.Paint(Style(index));

    private static KnifeStyle Style(int index)
    {
        int n = KnifeCatalogue.Styles.Length;
        return KnifeCatalogue.Styles[((index % n) + n) % n];
    }
}
