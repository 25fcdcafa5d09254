/*
 * Checks what the UI hands to the rendering backend in a frame (quads, clip rectangles and text
 * lines), along with text measurements that need no frame. Each test builds its own UiFixture and
 * places elements through its helpers; the drawing tests then call Step to run a frame and read
 * what was recorded on ui.Backend. Elements are placed with y running up from the bottom of the
 * screen, while the backend's y runs down from the top, so expected values are flipped against a
 * height of 960.
 */
using Splinter.Platform.Backend;

namespace Splinter.Platform.Tests.Ui;

public sealed class DrawingTests
{
    /// <summary>
    /// Takes the extreme x of all four corners, so the result does not depend on which corner is
    /// leftmost.
    /// </summary>
    private static float Width(in Quad q) => MathF.Max(MathF.Max(q.TopLeft.x, q.TopRight.x), MathF.Max(q.BottomRight.x, q.BottomLeft.x))
                                            - MathF.Min(MathF.Min(q.TopLeft.x, q.TopRight.x), MathF.Min(q.BottomRight.x, q.BottomLeft.x));

    public sealed class Order
    {
        [Fact]
        public void Canvases_draw_by_sorting_order_and_each_subtree_depth_first()
        {
            using var ui = new UiFixture();
            // The canvas with the higher order is created first, so drawing in creation order
            // would fail. The red channel tags each image so that it can be recognised among the
            // recorded quads.
            var top = ui.Canvas("top", 2);
            var bottom = ui.Canvas("bottom", 1);
            var parent = UiFixture.Image("parent", bottom.transform, 0, 0, 10, 10, new Color(0.1f, 0, 0));
            UiFixture.Image("child", parent.transform, 0, 0, 10, 10, new Color(0.2f, 0, 0));
            UiFixture.Image("sibling", bottom.transform, 0, 0, 10, 10, new Color(0.3f, 0, 0));
            UiFixture.Image("onTop", top.transform, 0, 0, 10, 10, new Color(0.4f, 0, 0));

            ui.Step();

            Assert.Equal([0.1f, 0.2f, 0.3f, 0.4f], ui.Backend.Quads.Select(q => q.Tint.r));
        }

        [Fact]
        public void Canvas_group_alphas_multiply_down_the_tree_and_a_hidden_group_draws_nothing()
        {
            using var ui = new UiFixture();
            var canvas = ui.Canvas();
            var outer = UiFixture.Rect("outer", canvas.transform, 0, 0, 100, 100);
            var outerGroup = outer.gameObject.AddComponent<CanvasGroup>();
            outerGroup.alpha = 0.5f;
            var inner = UiFixture.Image("inner", outer, 0, 0, 100, 100, new Color(1, 1, 1, 0.8f));
            inner.gameObject.AddComponent<CanvasGroup>().alpha = 0.5f;

            ui.Step();
            // 0.8 from the colour × 0.5 from the image's own group × 0.5 from the outer group =
            // 0.2.
            Assert.Equal(0.2f, Assert.Single(ui.Backend.Quads).Tint.a, 4);

            outerGroup.alpha = 0f;
            // The first Step recorded a quad, so the check below also relies on Quads holding the
            // latest frame alone.
            ui.Step();
            Assert.Empty(ui.Backend.Quads);
        }

        [Fact]
        public void A_mask_clips_its_children_and_skips_those_wholly_outside()
        {
            using var ui = new UiFixture();
            var canvas = ui.Canvas();
            // Covers 100..300 on both axes. Children are placed relative to it, so "outside"
            // starts at y 600, well clear of the mask.
            var viewport = UiFixture.Rect("viewport", canvas.transform, 100, 100, 200, 200);
            viewport.gameObject.AddComponent<RectMask2D>();
            UiFixture.Image("inside", viewport, 0, 0, 50, 50);
            UiFixture.Image("outside", viewport, 0, 500, 50, 50);

            ui.Step();

            Assert.Equal(new Rect(100, 660, 200, 200), Assert.Single(ui.Backend.Clips)); // y from the top of the 960 screen
            Assert.Single(ui.Backend.Quads);
        }
    }

    public sealed class Images
    {
        [Theory]
        [InlineData(0.25f, 0, 100f, 150f)]  // from the left
        [InlineData(0.25f, 1, 250f, 300f)]  // from the right
        [InlineData(1f, 0, 100f, 300f)]
        public void A_horizontal_fill_draws_that_share_of_the_width_and_of_the_sprite(float fill, int origin, float left, float right)
        {
            using var ui = new UiFixture();
            var img = UiFixture.Image("bar", ui.Canvas().transform, 100, 100, 200, 20);
            // The sprite is 64 wide and the bar 200, so a fill of 0.25 must take 50 of the screen
            // width and 16 of the source width.
            img.sprite = new Sprite(new Texture(64, 8), new Rect(0, 0, 64, 8), new Vector2(0.5f, 0.5f));
            img.type = Image.Type.Filled;
            img.fillMethod = Image.FillMethod.Horizontal;
            img.fillOrigin = origin;
            img.fillAmount = fill;

            ui.Step();

            var q = Assert.Single(ui.Backend.Quads);
            Assert.Equal(left, q.Corners.TopLeft.x, 3);
            Assert.Equal(right, q.Corners.TopRight.x, 3);
            Assert.Equal(64f * fill, q.Source.width, 3);
            // Filled from the right, the source starts where the unfilled part ends: 64 × 0.75 =
            // 48 for a fill of 0.25. Starting at 0 would show the wrong end of the sprite.
            Assert.Equal(origin == 1 ? 64f * (1 - fill) : 0f, q.Source.x, 3);
        }

        /// <summary>
        /// Judges the fill by area, mapping and side, not by a number of quads, so the way the
        /// shape is cut into pieces can change without breaking the test.
        /// </summary>
        [Theory]
        [InlineData(0.125f, true)]
        [InlineData(0.3f, true)]
        [InlineData(0.5f, true)]
        [InlineData(0.9f, true)]
        [InlineData(0.3f, false)]
        public void A_radial_fill_covers_the_swept_area_from_the_top_and_maps_the_sprite_without_distortion(float fill, bool clockwise)
        {
            using var ui = new UiFixture();
            var img = UiFixture.Image("ring", ui.Canvas().transform, 0, 0, 200, 200);
            img.sprite = new Sprite(new Texture(100, 100), new Rect(0, 0, 100, 100), new Vector2(0.5f, 0.5f));
            img.type = Image.Type.Filled;
            img.fillMethod = Image.FillMethod.Radial360;
            img.fillOrigin = (int)Image.Origin360.Top;
            img.fillAmount = fill;
            img.fillClockwise = clockwise;

            ui.Step();

            double area = 0;
            foreach (var d in ui.Backend.Quads)
            {
                // An overlap between pieces would be counted twice and push the total over the
                // expected area.
                area += Area(d.Corners);
                // every corner sits where the sprite's pixel under it belongs (screen 0..200 ↔ texture 0..100)
                AssertMaps(d.Corners.TopLeft, d.Source.x, d.Source.y, 760);
                // 760 is the image's top edge in backend coordinates: 960 - 200.
                AssertMaps(d.Corners.TopRight, d.Source.xMax, d.Source.y, 760);
                AssertMaps(d.Corners.BottomRight, d.Source.xMax, d.Source.yMax, 760);
            }
            // Compared after rounding to whole square pixels, out of 40,000 for the full image.
            // The same expectation serves both directions because they mirror each other.
            Assert.Equal(ExpectedArea(fill) * 200 * 200, area, 0);
            // up to half a turn stays on the side it sweeps towards: the right half clockwise, the left half the other way
            if (fill <= 0.5f)
                Assert.All(ui.Backend.Quads, d => Assert.True(clockwise
                    ? MathF.Min(d.Corners.TopLeft.x, d.Corners.BottomRight.x) >= 100f - 1e-3f
                    : MathF.Max(d.Corners.TopLeft.x, d.Corners.BottomRight.x) <= 100f + 1e-3f));
        }

        /// <summary>The share of a square swept clockwise from the top by fill × 360°.</summary>
        private static double ExpectedArea(double fill)
        {
            double deg = fill * 360, total = 0;
            for (int q = 0; q < 4; q++)
            {
                // The angle swept inside quadrant q, in radians: 0 before the sweep reaches it, a
                // right angle once it has passed. A fill of 0.3 sweeps 108°, which is 90° in the
                // first quadrant and 18° in the second.
                double a = Math.Clamp(deg - q * 90, 0, 90) * Math.PI / 180;
                if (a <= 0) break;
                // Each quadrant is a unit square with the centre of the image at one corner. Up to
                // 45° the sweep covers a triangle of area tan(a) / 2; beyond that, the whole
                // quadrant less an unswept triangle of area 1 / tan(a) / 2. Both give 0.5 at 45°.
                // For 108° the total is about 1 + 0.162, a quarter of which is 0.291.
                total += a <= Math.PI / 4 ? Math.Tan(a) / 2 : 1 - 1 / Math.Tan(a) / 2;
            }
            return total / 4;
        }

        private static double Area(in Quad q)
        {
            // The corners must follow the outline in order, because the sum below runs over
            // consecutive edges.
            Vector2[] p = [q.TopLeft, q.TopRight, q.BottomRight, q.BottomLeft];
            double s = 0;
            // Shoelace formula. The casts keep the products in double precision, and Abs below
            // removes the sign that depends on the winding direction.
            for (int i = 0; i < 4; i++) { var a = p[i]; var b = p[(i + 1) % 4]; s += a.x * (double)b.y - b.x * (double)a.y; }
            return Math.Abs(s) / 2;
        }

        private static void AssertMaps(Vector2 screen, float u, float v, float top)
        {
            // Two screen pixels make one sprite pixel; y is first made relative to the image's top
            // edge.
            Assert.Equal(screen.x / 2f, u, 2);
            Assert.Equal((screen.y - top) / 2f, v, 2);
        }

        [Fact]
        public void An_image_without_a_sprite_draws_a_solid_quad_of_its_colour()
        {
            using var ui = new UiFixture();
            UiFixture.Image("panel", ui.Canvas().transform, 0, 0, 50, 50, Color.red);

            ui.Step();

            var q = Assert.Single(ui.Backend.Quads);
            Assert.Same(ui.Engine.Rendering.whiteTexture, q.Texture);
            Assert.Equal(Color.red, q.Tint);
            Assert.Equal(50f, Width(q.Corners), 3);
        }
    }

    public sealed class Texts
    {
        /// <summary>
        /// Puts the text on a fresh canvas. The expected sizes in this class rest on a font whose
        /// characters are half the font size wide and whose lines are 1.25 times the font size
        /// tall.
        /// </summary>
        private static Text Label(UiFixture ui, string content, float w, float h, int size = 20)
        {
            var rt = UiFixture.Rect("label", ui.Canvas().transform, 100, 100, w, h);
            var t = rt.gameObject.AddComponent<Text>();
            t.text = content;
            t.fontSize = size;
            return t;
        }

        [Fact]
        public void Preferred_size_comes_from_the_font_metrics()
        {
            using var ui = new UiFixture();
            var t = Label(ui, "Hello world\nHi", 500, 100);

            Assert.Equal(11 * 20 * 0.5f, t.preferredWidth);  // the widest line
            Assert.Equal(2 * 20 * 1.25f, t.preferredHeight);
        }

        [Fact]
        public void Text_wraps_at_the_rectangle_width_between_words()
        {
            using var ui = new UiFixture();
            var t = Label(ui, "aaa bbb ccc", 75, 200, 10); // 5 pixels a character: "aaa bbb" is 35, "aaa bbb ccc" 55

            // Read without a Step, so the wrapping must be worked out on demand, and again once
            // the width changes below.
            Assert.Equal(1, t.lineCount);
            ((RectTransform)t.transform).sizeDelta = new Vector2(40, 200);
            Assert.Equal(2, t.lineCount);
            // The space at the break is dropped from both lines.
            Assert.Equal("aaa bbb", t.GetLine(0));
            Assert.Equal("ccc", t.GetLine(1));
            Assert.Equal(2 * 12.5f, t.preferredHeight);
        }

        [Theory]
        [InlineData(TextAnchor.UpperLeft, 100f, 810f)]  // the rectangle spans y 100..150 up, 810..860 down from the top
        [InlineData(TextAnchor.MiddleCenter, 150f, 822.5f)]
        [InlineData(TextAnchor.LowerRight, 200f, 835f)]
        public void A_line_is_aligned_within_the_rectangle(TextAnchor alignment, float x, float top)
        {
            using var ui = new UiFixture();
            var t = Label(ui, "abcd", 140, 50); // 40 wide, 25 tall
            t.alignment = alignment;

            ui.Step();

            var line = Assert.Single(ui.Backend.Lines);
            Assert.Equal("abcd", line.Text);
            // The position is the line's top left corner whatever the alignment. Centred, x = 100
            // + (140 - 40) / 2 = 150 and y = 810 + (50 - 25) / 2 = 822.5.
            Assert.Equal(new Vector2(x, top), line.Position);
            Assert.Equal(20f, line.FontSize);
        }

        [Fact]
        public void Best_fit_picks_the_largest_size_that_fits()
        {
            using var ui = new UiFixture();
            var t = Label(ui, "abcdefghij", 100, 100); // ten characters in 100 pixels: 20 at most
            t.resizeTextForBestFit = true;
            t.resizeTextMinSize = 8;
            t.resizeTextMaxSize = 60;

            // At 20 the word is exactly 100 wide, so an exact fit has to count as fitting; 21
            // would need 105.
            Assert.Equal(20, t.drawnFontSize);
        }
    }
}
