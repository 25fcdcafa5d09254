using Splinter.Platform;
using L = Splinter.Game.Content.Art.KnifeLayout;

namespace Splinter.Game.Content.Art;

/// <summary>The retro knife: drawn cell by cell on a coarse grid with hard edges, like an old 8-bit sprite.</summary>
internal static class PixelKnifePainter
{
    private const int Cell = 6;

    // Rectangles of cells, [row0, row1) × [col0, col1), painted in order.
    private static readonly (int Row0, int Row1, int Col0, int Col1, string Colour)[] Runs =
    {
        (1, 2, 6, 7, "#ffffff"), (2, 4, 5, 8, "#e6ecf2"), (4, 37, 4, 9, "#c5cfda"),
        (4, 37, 4, 5, "#8593a3"), (4, 37, 8, 9, "#f6f9fc"), (2, 37, 6, 7, "#ffffff"),
        (37, 39, 1, 12, "#5b6cff"), (37, 38, 2, 11, "#8e9bff"), (38, 39, 1, 2, "#3543c4"), (38, 39, 11, 12, "#3543c4"),
        (39, 61, 5, 8, "#7a4a2a"), (39, 61, 5, 6, "#a0683d"), (39, 61, 7, 8, "#4e2d18"),
        (42, 43, 5, 8, "#4e2d18"), (46, 47, 5, 8, "#4e2d18"), (50, 51, 5, 8, "#4e2d18"), (54, 55, 5, 8, "#4e2d18"),
        (61, 63, 4, 9, "#5b6cff"), (61, 62, 5, 8, "#8e9bff"),
    };

    public static Canvas2D Paint()
    {
        var canvas = new Canvas2D(L.Width, L.Height);
        foreach ((int r0, int r1, int c0, int c1, string colour) in Runs)
        {
            Color c = Palette.Hex(colour);
            // Cells are whole pixels wide, so plain rectangles give the hard pixel edges.
            canvas.Fill(new RoundedRectShape(c0 * Cell, r0 * Cell, (c1 - c0) * Cell, (r1 - r0) * Cell, 0f), c);
        }
        canvas.Outline(Cell * 0.5f, Palette.Hex("#161a24"));
        return canvas;
    }
}
