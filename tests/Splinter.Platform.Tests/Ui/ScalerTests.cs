/*
 * Checks how a canvas scaler derives its factor from the screen and the reference resolution, and
 * how that factor separates canvas units from screen pixels. Both tests configure the scaler first
 * and then call Step, after which the scale, the canvas size and the drawn quads are read.
 */
namespace Splinter.Platform.Tests.Ui;

public sealed class ScalerTests
{
    // A 1000 × 1000 screen against a 500 × 1000 reference: the width says 2, the height says 1.
    [Theory]
    [InlineData(0f, 2f)]
    [InlineData(0.5f, 1.41421356f)]
    [InlineData(1f, 1f)]
    public void Match_blends_the_width_and_height_ratios_on_a_log_scale(float match, float expectedScale)
    {
        using var ui = new UiFixture(1000, 1000);
        var canvas = ui.Canvas();
        var scaler = canvas.gameObject.AddComponent<CanvasScaler>();
        scaler.uiScaleMode = CanvasScaler.ScaleMode.ScaleWithScreenSize;
        scaler.referenceResolution = new Vector2(500, 1000);
        scaler.matchWidthOrHeight = match;

        ui.Step();

        // Halfway between the logarithms of 2 and 1 lies 2^0.5 ≈ 1.414; a plain average would give
        // 1.5.
        Assert.Equal(expectedScale, canvas.scaleFactor, 4);
        var size = ((RectTransform)canvas.transform).rect.size;
        // The canvas shrinks as the scale grows so that it still fills the screen: 1000 / 2 = 500
        // units at match 0.
        Assert.Equal(1000f / expectedScale, size.x, 2);
        Assert.Equal(1000f / expectedScale, size.y, 2);
    }

    [Fact]
    public void A_scaled_canvas_lays_out_in_canvas_pixels_and_draws_in_screen_pixels()
    {
        using var ui = new UiFixture(1080, 1920);
        var canvas = ui.Canvas();
        var scaler = canvas.gameObject.AddComponent<CanvasScaler>();
        scaler.uiScaleMode = CanvasScaler.ScaleMode.ScaleWithScreenSize;
        scaler.referenceResolution = new Vector2(540, 960);
        // a bar across the top, 100 canvas pixels tall
        var bar = (RectTransform)UiFixture.Image("bar", canvas.transform, 0, 0, 0, 0).transform;
        bar.anchorMin = new Vector2(0, 1);
        bar.anchorMax = new Vector2(1, 1);
        bar.pivot = new Vector2(0.5f, 1);
        // A width of 0 here means no difference from the anchors, which span the whole canvas.
        bar.sizeDelta = new Vector2(0, 100);
        bar.anchoredPosition = Vector2.zero;

        ui.Step();

        var corners = new Vector3[4];
        bar.GetWorldCorners(corners);
        // World corners are in screen pixels: the scale is 1080 / 540 = 2, so the bar is 200 tall
        // and reaches down from 1920 to 1720.
        Assert.Equal(new Vector3(0, 1720), corners[0]);
        Assert.Equal(new Vector3(1080, 1920), corners[2]);
        var q = Assert.Single(ui.Backend.Quads).Corners;
        Assert.Equal(new Vector2(0, 0), q.TopLeft);        // the backend's y runs down from the top
        Assert.Equal(new Vector2(1080, 200), q.BottomRight);
    }
}
