/*
 * Checks where layout groups and the content size fitter put their children and how large they
 * make them. Each test builds a small tree on a fresh canvas, calls Step so that the layout runs,
 * and compares sizes and world corners with sums worked out from padding, spacing and cell or text
 * sizes. World y runs up while layout fills from the top, so expected positions are subtracted
 * from the container's top edge.
 */
namespace Splinter.Platform.Tests.Ui;

public sealed class LayoutTests
{
    /// <summary>
    /// GetWorldCorners fills a four-element array starting at the bottom left, and the conversion
    /// to Vector2 drops z.
    /// </summary>
    private static Vector2 BottomLeft(RectTransform rt)
    {
        var c = new Vector3[4];
        rt.GetWorldCorners(c);
        return c[0];
    }

    [Fact]
    public void A_horizontal_group_lines_children_up_after_the_padding_with_spacing()
    {
        using var ui = new UiFixture();
        var row = UiFixture.Rect("row", ui.Canvas().transform, 0, 0, 400, 100);
        var group = row.gameObject.AddComponent<HorizontalLayoutGroup>();
        group.padding = new RectOffset(5, 0, 10, 0);
        group.spacing = 10;
        // With expansion on, the 225 pixels left over in the row would be shared out and the items
        // would no longer sit at fixed steps.
        group.childForceExpandWidth = false;
        group.childForceExpandHeight = false;
        var items = new RectTransform[3];
        for (int i = 0; i < 3; i++) items[i] = UiFixture.Rect("item" + i, row, 0, 0, 50, 30);

        ui.Step();

        Assert.Equal(new Vector2(5, 60), BottomLeft(items[0])); // 10 below the top: 100 - 10 - 30
        // Each step is one item plus one gap: 5 + 50 + 10 = 65, then 125.
        Assert.Equal(new Vector2(65, 60), BottomLeft(items[1]));
        Assert.Equal(new Vector2(125, 60), BottomLeft(items[2]));
        Assert.Equal(5 + 3 * 50 + 2 * 10, group.preferredWidth);
    }

    [Fact]
    public void A_vertical_group_that_controls_heights_gives_texts_their_preferred_height_and_skips_inactive_children()
    {
        using var ui = new UiFixture();
        var column = UiFixture.Rect("column", ui.Canvas().transform, 0, 0, 200, 300);
        var group = column.gameObject.AddComponent<VerticalLayoutGroup>();
        // Lets the group replace the 10 × 10 size the children are created with; the texts' own
        // line heights then decide: 25 for one line at size 20, 50 for two.
        group.childControlHeight = true;
        group.childControlWidth = true;
        group.childForceExpandHeight = false;
        var a = UiFixture.Rect("a", column, 0, 0, 10, 10).gameObject.AddComponent<Text>();
        a.fontSize = 20;
        a.text = "one";
        UiFixture.Rect("hidden", column, 0, 0, 10, 10).gameObject.SetActive(false);
        var b = UiFixture.Rect("b", column, 0, 0, 10, 10).gameObject.AddComponent<Text>();
        b.fontSize = 20;
        b.text = "two\nlines";

        ui.Step();

        var ra = (RectTransform)a.transform;
        var rb = (RectTransform)b.transform;
        Assert.Equal(new Vector2(200, 25), ra.rect.size);
        Assert.Equal(new Vector2(200, 50), rb.rect.size);
        // Stacked down from the top edge at 300: 300 - 25 = 275, then 275 - 50 = 225.
        Assert.Equal(new Vector2(0, 275), BottomLeft(ra));
        Assert.Equal(new Vector2(0, 225), BottomLeft(rb));
    }

    [Fact]
    public void A_grid_with_fixed_columns_fills_rows_and_a_fitter_grows_its_content_to_the_rows()
    {
        using var ui = new UiFixture();
        var content = UiFixture.Rect("content", ui.Canvas().transform, 0, 0, 230, 10);
        // With the pivot at the top, the fitter's change of height moves only the bottom edge. The
        // top stays at 900, which the cell positions below are measured from.
        content.pivot = new Vector2(0, 1);
        content.anchoredPosition = new Vector2(0, 900);
        var grid = content.gameObject.AddComponent<GridLayoutGroup>();
        grid.cellSize = new Vector2(100, 50);
        grid.spacing = new Vector2(10, 10);
        grid.padding = new RectOffset(10, 10, 10, 10);
        grid.constraint = GridLayoutGroup.Constraint.FixedColumnCount;
        grid.constraintCount = 2;
        content.gameObject.AddComponent<ContentSizeFitter>().verticalFit = ContentSizeFitter.FitMode.PreferredSize;
        var cells = new RectTransform[5];
        for (int i = 0; i < 5; i++) cells[i] = UiFixture.Rect("cell" + i, content, 0, 0, 1, 1);

        ui.Step();

        // Five cells in two columns need three rows, the last one half full: 190 in all.
        Assert.Equal(10 + 3 * 50 + 2 * 10 + 10, content.rect.height);
        Assert.Equal(new Vector2(10, 900 - 10 - 50), BottomLeft(cells[0]));
        Assert.Equal(new Vector2(120, 900 - 10 - 50), BottomLeft(cells[1]));
        Assert.Equal(new Vector2(10, 900 - 70 - 50), BottomLeft(cells[2]));
        // The third row starts 10 + 2 × (50 + 10) = 130 below the top.
        Assert.Equal(new Vector2(10, 900 - 130 - 50), BottomLeft(cells[4]));
        Assert.Equal(new Vector2(100, 50), cells[4].rect.size);

        UiFixture.Rect("cell5", content, 0, 0, 1, 1);
        UiFixture.Rect("cell6", content, 0, 0, 1, 1);
        // Applies the layout at once, without another Step. Seven cells need a fourth row, so the
        // height becomes 240.
        LayoutRebuilder.ForceRebuildLayoutImmediate(content);
        Assert.Equal(10 + 4 * 50 + 3 * 10 + 10, content.rect.height);
    }

    [Theory]
    [InlineData(TextAnchor.UpperCenter, 65f)]
    [InlineData(TextAnchor.UpperRight, 120f)]
    public void The_grid_block_is_placed_by_the_child_alignment(TextAnchor alignment, float firstX)
    {
        using var ui = new UiFixture();
        var content = UiFixture.Rect("content", ui.Canvas().transform, 0, 0, 340, 200);
        var grid = content.gameObject.AddComponent<GridLayoutGroup>();
        grid.cellSize = new Vector2(100, 50);
        grid.spacing = new Vector2(10, 10);
        grid.padding = new RectOffset(10, 10, 0, 0);
        grid.constraint = GridLayoutGroup.Constraint.FixedColumnCount;
        grid.constraintCount = 2;
        grid.childAlignment = alignment;
        var first = UiFixture.Rect("a", content, 0, 0, 1, 1);
        UiFixture.Rect("b", content, 0, 0, 1, 1);

        ui.Step();

        // Two cells and a gap take 210 of the 320 inside the padding, leaving 110. Centred, the
        // block starts at 10 + 55 = 65; right aligned, at 10 + 110 = 120.
        Assert.Equal(firstX, BottomLeft(first).x, 3);
    }
}
