namespace Splinter.Desktop.Window;

/// <summary>
/// Lays a font's glyphs out in an atlas of a given width: tallest first, left to right in shelves
/// as high as the tallest glyph on them, each glyph with a clear margin of the padding around it.
/// The atlas is then only as high as the glyphs need (the window library's own atlas, a square of
/// the next power of two, left nearly two thirds of its pixels empty for the game's glyphs).
/// </summary>
internal static class GlyphShelves
{
    /// <summary>The top-left corner of each glyph (in the given order) and the atlas height they need.</summary>
    public static (int X, int Y)[] Lay((int Width, int Height)[] sizes, int atlasWidth, int padding, out int atlasHeight)
    {
        var order = new int[sizes.Length];
        for (int i = 0; i < order.Length; i++) order[i] = i;
        // Tallest first, so that a shelf wastes little above its shorter glyphs; ties keep the font's order.
        Array.Sort(order, (a, b) => sizes[b].Height != sizes[a].Height ? sizes[b].Height.CompareTo(sizes[a].Height) : a.CompareTo(b));

        var corners = new (int X, int Y)[sizes.Length];
        int x = 0, y = 0, shelf = 0;
        foreach (int i in order)
        {
            int cellWidth = sizes[i].Width + 2 * padding, cellHeight = sizes[i].Height + 2 * padding;
            if (cellWidth > atlasWidth) throw new ArgumentException($"a glyph {sizes[i].Width} px wide does not fit an atlas {atlasWidth} px wide", nameof(sizes));
            if (x + cellWidth > atlasWidth)
            {
                y += shelf;
                x = 0;
                shelf = 0;
            }
            corners[i] = (x + padding, y + padding);
            x += cellWidth;
            shelf = Math.Max(shelf, cellHeight);
        }
        atlasHeight = Math.Max(1, y + shelf);
        return corners;
    }
}
