/*
 * Checks how the 540 × 960 logical screen is fitted into a window, and how window points map back
 * through the box that Letterbox.Fit returns. The smaller of the two side ratios is the scale, and
 * the space left over is halved: 1280 × 960 gives ratios of 2.37 and 1, so the bars are (1280 -
 * 540) / 2 = 370 wide.
 */
using Splinter.Desktop.Window;

namespace Splinter.Desktop.Tests;

public sealed class LetterboxTests
{
    [Theory]
    // window w, h → box x, y, w, h (logical 540 × 960)
    [InlineData(540, 960, 0f, 0f, 540f, 960f)]
    [InlineData(1080, 1920, 0f, 0f, 1080f, 1920f)]
    [InlineData(1280, 960, 370f, 0f, 540f, 960f)] // wide window: bars left and right
    [InlineData(540, 1200, 0f, 120f, 540f, 960f)] // tall window: bars top and bottom
    [InlineData(270, 960, 0f, 240f, 270f, 480f)]
    public void The_screen_keeps_its_aspect_and_sits_in_the_middle(int windowW, int windowH, float x, float y, float w, float h)
    {
        var box = Letterbox.Fit(windowW, windowH, 540, 960);
        Assert.Equal(x, box.X, 3);
        Assert.Equal(y, box.Y, 3);
        Assert.Equal(w, box.Width, 3);
        Assert.Equal(h, box.Height, 3);
    }

    /// <summary>
    /// The box's corner is subtracted and the rest divided by the scale, with no clamping: x = 10
    /// gives 10 - 370 = -360.
    /// </summary>
    [Theory]
    [InlineData(1280, 960, 370f, 0f, 0f, 0f)]
    [InlineData(1280, 960, 910f, 960f, 540f, 960f)]
    [InlineData(1080, 1920, 540f, 960f, 270f, 480f)]
    [InlineData(1280, 960, 10f, 100f, -360f, 100f)] // on a bar: outside the screen
    public void Window_points_map_back_to_logical_pixels(int windowW, int windowH, float wx, float wy, float lx, float ly)
    {
        var p = Letterbox.Fit(windowW, windowH, 540, 960).ToLogical(wx, wy);
        Assert.Equal(lx, p.x, 3);
        Assert.Equal(ly, p.y, 3);
    }

    [Fact]
    public void A_minimised_window_of_no_size_maps_one_to_one()
    {
        // Both side ratios are 0 here, and a scale of 0 could not be divided by, so 1 is expected.
        var box = Letterbox.Fit(0, 0, 540, 960);
        Assert.Equal(1f, box.Scale);
        Assert.Equal(120f, box.ToLogical(120f, 30f).x);
    }
}
