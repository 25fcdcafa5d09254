/*
 * Checks how glyphs are laid in rows on an atlas of fixed width, whose height follows from them.
 * The corners returned are those of the glyphs, so the tests add the margin back and compare whole
 * cells.
 */
using Splinter.Desktop.Window;

namespace Splinter.Desktop.Tests;

public sealed class GlyphShelvesTests
{
    /// <summary>
    /// With a margin of 4 the glyphs of 92 take 100 each, so three fill the 300 pixels exactly. The
    /// last set's sizes come from remainders: varied, but the same in each run.
    /// </summary>
    public static TheoryData<string, (int Width, int Height)[]> GlyphSets => new()
    {
        { "one glyph", [(30, 50)] },
        { "a row that just fits", [(92, 60), (92, 60), (92, 60)] },
        { "mixed heights", [(5, 8), (40, 64), (12, 12), (40, 70), (33, 20), (1, 1), (0, 0), (60, 64)] },
        { "a font's worth", Enumerable.Range(0, 209).Select(i => (8 + i * 37 % 50, 10 + i * 53 % 60)).ToArray() },
    };

    [Theory]
    [MemberData(nameof(GlyphSets))]
    public void Glyphs_lie_inside_the_atlas_with_their_margins_clear_of_each_other(string set, (int Width, int Height)[] glyphs)
    {
        const int width = 300, padding = 4;
        var corners = GlyphShelves.Lay(glyphs, width, padding, out int height);

        var cells = glyphs.Select((g, i) => (X: corners[i].X - padding, Y: corners[i].Y - padding, W: g.Width + 2 * padding, H: g.Height + 2 * padding)).ToArray();
        foreach (var c in cells)
            Assert.True(c.X >= 0 && c.Y >= 0 && c.X + c.W <= width && c.Y + c.H <= height, $"{set}: a glyph's cell {c} leaves the {width} × {height} atlas");
        for (int a = 0; a < cells.Length; a++)
            for (int b = a + 1; b < cells.Length; b++)
            {
                var (p, q) = (cells[a], cells[b]);
                // Cells may touch, hence "at most" and not "less than".
                bool apart = p.X + p.W <= q.X || q.X + q.W <= p.X || p.Y + p.H <= q.Y || q.Y + q.H <= p.Y;
                Assert.True(apart, $"{set}: glyphs {a} and {b} overlap, margins included");
            }
    }

    [Fact]
    public void The_atlas_is_not_much_higher_than_the_glyphs_need()
    {
        // 200 glyphs of 40 × 60 with a margin of 4: 6 to a 300-px shelf of 68 px, so 34 shelves.
        var glyphs = Enumerable.Repeat((40, 60), 200).ToArray();
        GlyphShelves.Lay(glyphs, 300, 4, out int height);
        Assert.Equal(34 * 68, height);
    }

    [Fact]
    public void A_glyph_wider_than_the_atlas_is_refused()
    {
        // The glyph alone would fit, but 295 + 2 × 4 = 303 is more than 300.
        Assert.Throws<ArgumentException>(() => GlyphShelves.Lay(new[] { (10, 10), (295, 10) }, 300, 4, out _));
    }
}
