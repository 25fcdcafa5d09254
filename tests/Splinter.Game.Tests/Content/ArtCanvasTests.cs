/*
 * Checks the canvas by painting small pictures and reading back alpha, colours or bytes at chosen
 * pixels. The band tests paint a reference on one whole canvas and compare its hash with what
 * PaintBands assembles from the same painter, so a painter whose result depends on where a band
 * begins or on the order of the workers shows up as a different hash. Painters handed to
 * PaintBands can run at the same time, so they keep to their own canvas and locals, or to a
 * thread-safe collection.
 */
using Splinter.Game.Content.Art;
using Splinter.Platform;

namespace Splinter.Game.Tests.Content;

/// <summary>The software painter that every picture is made with.</summary>
public class ArtCanvasTests
{
    private static float Alpha(Canvas2D c, int x, int y) => c.AlphaAt(x, y);

    public class Polygons
    {
        [Fact]
        public void A_pixel_aligned_square_covers_exactly_its_pixels()
        {
            var c = new Canvas2D(20, 20);
            // The polygon takes its x values first and its y values second. The corners (4,5) and
            // (14,15) cover columns 4 to 13 and rows 5 to 14, so column 14 and row 15 must already
            // be empty.
            c.FillPolygon(new Polygon(new[] { 4f, 14f, 14f, 4f }, new[] { 5f, 5f, 15f, 15f }), Color.white);
            Assert.Equal(1f, Alpha(c, 4, 5), 3);
            Assert.Equal(1f, Alpha(c, 13, 14), 3);
            Assert.Equal(0f, Alpha(c, 3, 5), 3);
            Assert.Equal(0f, Alpha(c, 14, 10), 3);
            Assert.Equal(0f, Alpha(c, 8, 15), 3);
        }

        [Fact]
        public void An_edge_through_the_middle_of_a_pixel_half_covers_it()
        {
            var c = new Canvas2D(20, 20);
            // The left edge at x = 4.5 cuts column 4, which spans 4 to 5, in half, hence an alpha
            // of 0.5.
            c.FillPolygon(new Polygon(new[] { 4.5f, 14f, 14f, 4.5f }, new[] { 5f, 5f, 15f, 15f }), Color.white);
            Assert.Equal(0.5f, Alpha(c, 4, 10), 2);
        }

        [Fact]
        public void Overlapping_loops_fill_by_winding_without_a_hole()
        {
            // The same square twice in the same direction: non-zero winding keeps the middle filled.
            var c = new Canvas2D(20, 20);
            // The pixel at (10,10) has a winding number of 2. An even-odd rule would count that as
            // outside and leave it empty.
            c.FillPolygon(new Polygon(new[] { 2f, 18f, 18f, 2f, 2f, 18f, 18f, 2f }, new[] { 2f, 2f, 18f, 18f, 2f, 2f, 18f, 18f }), Color.white);
            Assert.Equal(1f, Alpha(c, 10, 10), 3);
        }

        [Fact]
        public void Signed_distance_is_negative_inside_and_positive_outside()
        {
            var square = new Polygon(new[] { 0f, 10f, 10f, 0f }, new[] { 0f, 0f, 10f, 10f });
            // The centre lies 5 from each side, and x = 13 lies 3 beyond the right side at x = 10.
            Assert.Equal(-5f, square.Distance(5f, 5f), 3);
            Assert.Equal(3f, square.Distance(13f, 5f), 3);
        }
    }

    public class BlendModes
    {
        [Fact]
        public void Atop_paints_only_where_paint_already_is()
        {
            var c = new Canvas2D(20, 10);
            c.Fill(new RoundedRectShape(0f, 0f, 10f, 10f, 0f), Color.white);
            // The red shape covers the whole canvas, so the empty pixel at x = 15 shows that the
            // blend mode, not the shape, limits the paint.
            c.Fill(new FullShape(), Color.red, 1f, 1f, BlendMode.Atop);
            Assert.Equal(Color.red, c.GetPixel(5, 5));
            Assert.Equal(0f, Alpha(c, 15, 5));
        }

        [Fact]
        public void Behind_keeps_what_is_on_top()
        {
            var c = new Canvas2D(10, 10);
            c.Fill(new RoundedRectShape(0f, 0f, 5f, 10f, 0f), Color.white);
            // Black is laid over the full canvas but may show only from column 5 on, where the
            // white left nothing painted.
            c.Fill(new FullShape(), Color.black, 1f, 1f, BlendMode.Behind);
            Assert.Equal(Color.white, c.GetPixel(2, 5));
            Assert.Equal(Color.black, c.GetPixel(7, 5));
        }

        [Fact]
        public void Erase_cuts_a_hole()
        {
            var c = new Canvas2D(10, 10);
            c.Fill(new FullShape(), Color.white);
            // The hole reaches 3 pixels from the centre, while the corner pixel is more than 6
            // away and must keep its full alpha.
            c.Fill(new CircleShape(5f, 5f, 3f), Color.black, 1f, 1f, BlendMode.Erase);
            Assert.Equal(0f, Alpha(c, 5, 5), 3);
            Assert.Equal(1f, Alpha(c, 0, 0), 3);
        }
    }

    public class Output
    {
        [Fact]
        public void Bytes_are_straight_alpha_and_transparent_edges_take_the_neighbours_colour()
        {
            var c = new Canvas2D(4, 1);
            c.Fill(new RoundedRectShape(0f, 0f, 2f, 1f, 0f), new Color(1f, 0.5f, 0f, 0.5f));
            byte[] b = c.ToBytes();
            // A half becomes 0.5 * 255 = 127.5, rounded to 128. Red stays 255 because colour is
            // not multiplied by alpha; premultiplied bytes would hold 128 there.
            Assert.Equal(new byte[] { 255, 128, 0, 128 }, b[0..4]);
            // Pixel 2 is empty but carries the colour of pixel 1, so filtering shows no dark fringe.
            Assert.Equal(new byte[] { 255, 128, 0, 0 }, b[8..12]);
            // Pixel 3 has no painted neighbour, so the colour spreads by one pixel and no further.
            Assert.Equal(new byte[] { 0, 0, 0, 0 }, b[12..16]);
        }

        [Fact]
        public void Outline_surrounds_the_silhouette_but_leaves_it_unchanged()
        {
            var c = new Canvas2D(20, 20);
            c.Fill(new RoundedRectShape(8f, 8f, 4f, 4f, 0f), Color.white);
            // The square fills columns 8 to 11. Column 6 lies within the 2 pixel outline, column 3
            // well outside it.
            c.Outline(2f, Color.black);
            Assert.Equal(Color.white, c.GetPixel(9, 9));
            Assert.Equal(Color.black, c.GetPixel(6, 9));
            Assert.Equal(0f, Alpha(c, 3, 9));
        }
    }

    /// <summary>A picture painted on several workers, band by band, is the picture painted on one canvas.</summary>
    public class Bands
    {
        private static string Hash(byte[] bytes) => Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(bytes));

        // Every kind of fill a banded painter may use, with shapes that cross many bands and rows of a
        // picture whose height no band count divides: a polygon by scanlines, soft and blended fills, a
        // mask cleared and reused, a sky and a vignette, a layer fade and a drawn picture.
        private static void Scene(Canvas2D c)
        {
            // The stamp is made inside the painter, so each call paints its own and workers share
            // nothing.
            var stamp = new Canvas2D(9, 7);
            stamp.Fill(new CircleShape(4.5f, 3.5f, 3f), Color.white);
            Scenery.Sky(c, 60f, (0f, Palette.Hex("#203050")), (1f, Palette.Hex("#e0a070")));
            c.FillPolygon(Scenery.Ridge(c.Width, c.Height, 55f, 30f, 0.05f, 3), Palette.Hex("#406030"));
            c.Fill(new CircleShape(30f, 20f, 14f), Palette.Hex("#fff0c0"), 12f, 0.6f, BlendMode.Screen);
            var mask = c.NewMask();
            for (int k = 0; k < 2; k++)
            {
                // Without clearing, the second pass would also paint the first line again, in the
                // second colour.
                mask.Clear();
                mask.AddPolyline(new[] { 2f, 10f + k * 30f, 40f, 30f + k * 20f, 77f, 12f + k * 40f }, 5f);
                c.FillMask(mask, k == 0 ? Color.white : Palette.Hex("#80c0ff"), 0.5f, BlendMode.Add);
            }
            c.Draw(stamp, 50.3f, 41.7f, 1.5f, 0.8f);
            c.Fade(0.9f);
            c.Vignette(c.Width * 0.5f, c.Height * 0.45f, c.Width, c.Height, 0.4f, 0.5f);
        }

        [Theory]
        [InlineData(1)]
        [InlineData(3)]
        [InlineData(8)]
        public void A_banded_picture_is_the_same_pixel_for_pixel(int workers)
        {
            var one = new Canvas2D(80, 101);
            Scene(one);
            Assert.Equal(Hash(one.ToBytes()), Hash(Canvas2D.PaintBands(80, 101, workers, Scene)));
        }

        [Fact]
        public void Every_backdrop_painted_in_bands_is_the_one_painted_on_one_canvas()
        {
            foreach (var theme in BackgroundArt.Themes)
            {
                var whole = new Canvas2D(BackgroundArt.PixelWidth, BackgroundArt.PixelHeight);
                // Asks for a fresh painter for each painting. The run with one worker then tests
                // the banding alone, and the run with six adds the concurrency, so the message
                // tells which of them broke.
                BackgroundPainter.Painter(theme)(whole);
                string expected = Hash(whole.ToBytes());
                Assert.True(expected == Hash(Canvas2D.PaintBands(whole.Width, whole.Height, 1, BackgroundPainter.Painter(theme))), $"{theme} differs when painted in bands");
                Assert.True(expected == Hash(Canvas2D.PaintBands(whole.Width, whole.Height, 6, BackgroundPainter.Painter(theme))), $"{theme} differs when painted on workers");
            }
        }

        [Fact]
        public void Operations_that_read_other_rows_are_refused_on_a_band()
        {
            // Assert.Throws accepts the exact type only, so an exception raised on a worker has to
            // reach the caller unwrapped, not inside an AggregateException.
            var e = Assert.Throws<InvalidOperationException>(() => Canvas2D.PaintBands(20, 64, 4, c => c.DropShadow(1f, 1f, 2f, Color.black)));
            Assert.Contains("bands", e.Message);
            // The refusal holds with one worker too, so a painter cannot pass there and fail once
            // more workers are used.
            Assert.Throws<InvalidOperationException>(() => Canvas2D.PaintBands(20, 64, 1, c => c.Outline(1f, Color.black)));
        }

        [Fact]
        public void A_mask_holds_only_its_bands_rows_and_fits_no_other()
        {
            // The painters add their masks from several workers, hence the concurrent bag. The
            // masks outlive their bands so that they can be tried on a canvas with all 64 rows.
            var bandMasks = new System.Collections.Concurrent.ConcurrentBag<Splinter.Game.Content.Art.Mask>();
            Canvas2D.PaintBands(20, 64, 4, c => bandMasks.Add(c.NewMask().Add(new CircleShape(10f, 32f, 30f))));
            var whole = new Canvas2D(20, 64);
            Assert.All(bandMasks, m => Assert.Throws<ArgumentException>(() => whole.FillMask(m, Color.white)));
        }
    }

    public class Noise
    {
        [Fact]
        public void Value_noise_repeats_for_a_seed_and_differs_between_seeds()
        {
            var a = new ValueNoise(5);
            var b = new ValueNoise(5);
            var other = new ValueNoise(6);
            Assert.Equal(a.Fbm(3.3f, 7.1f, 4), b.Fbm(3.3f, 7.1f, 4));
            Assert.NotEqual(a.Sample(3.3f, 7.1f), other.Sample(3.3f, 7.1f));
            // A negative coordinate must stay within 0 to 1 as well.
            Assert.InRange(a.Sample(123.4f, -56.7f), 0f, 1f);
        }
    }
}
