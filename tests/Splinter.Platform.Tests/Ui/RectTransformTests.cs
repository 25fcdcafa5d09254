/*
 * Checks how anchors, pivot, offsets and size combine into a rectangle, and that the different
 * ways of setting a position agree. No test calls Step: values are read straight after they are
 * set, so geometry must be current without a frame having run.
 */
namespace Splinter.Platform.Tests.Ui;

public sealed class RectTransformTests
{
    [Fact]
    public void A_child_anchored_to_the_parents_right_edge_follows_it_when_the_parent_grows()
    {
        using var ui = new UiFixture();
        var parent = UiFixture.Rect("parent", ui.Canvas().transform, 0, 0, 200, 100);
        var child = (RectTransform)GameObject.CreateUI("child", parent).transform;
        child.anchorMin = new Vector2(1, 0.5f);
        child.anchorMax = new Vector2(1, 0.5f);
        child.pivot = new Vector2(1, 0.5f);
        child.sizeDelta = new Vector2(20, 20);
        child.anchoredPosition = new Vector2(-10, 0);
        var corners = new Vector3[4];

        // Grows to the right, with the left edge staying at 0. The child's pivot then lies at 400
        // - 10 = 390, halfway up at 50, and its 20 × 20 body extends left from there.
        parent.sizeDelta = new Vector2(400, 100);

        child.GetWorldCorners(corners);
        Assert.Equal(new Vector3(370, 40), corners[0]);
        Assert.Equal(new Vector3(390, 60), corners[2]);
    }

    [Fact]
    public void Stretched_offsets_inset_the_rectangle_from_the_parents_edges()
    {
        using var ui = new UiFixture();
        var parent = UiFixture.Rect("parent", ui.Canvas().transform, 0, 0, 300, 200);
        var child = (RectTransform)GameObject.CreateUI("child", parent).transform;
        child.anchorMin = Vector2.zero;
        child.anchorMax = Vector2.one;
        child.offsetMin = new Vector2(10, 20);
        child.offsetMax = new Vector2(-30, -40);

        // The size is 300 - 10 - 30 by 200 - 20 - 40. The origin is relative to the pivot at the
        // centre, hence minus half of each.
        Assert.Equal(new Rect(-130, -70, 260, 140), child.rect);
        Assert.Equal(new Vector2(10, 20), child.offsetMin);
        Assert.Equal(new Vector2(-30, -40), child.offsetMax);
        // Takes the final width, not an inset, so the result is 100 although the parent is 300
        // wide.
        child.SetSizeWithCurrentAnchors(RectTransform.Axis.Horizontal, 100);
        Assert.Equal(100f, child.rect.width);
    }

    [Fact]
    public void Moving_the_local_position_directly_moves_the_anchored_position_with_it()
    {
        using var ui = new UiFixture();
        var rt = UiFixture.Rect("r", ui.Canvas().transform, 50, 60, 10, 10);
        var before = rt.localPosition;

        rt.localPosition = before + new Vector3(5, -5, 0); // as a tween or an animator would

        Assert.Equal(new Vector2(55, 55), rt.anchoredPosition);
        rt.anchoredPosition = new Vector2(0, 0);
        // The two positions differ by a constant offset, so clearing an anchored position that
        // began at (50, 60) takes exactly that from the starting local position.
        Assert.Equal(before - new Vector3(50, 60, 0), rt.localPosition);
    }
}
