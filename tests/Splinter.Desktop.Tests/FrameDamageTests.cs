/*
 * Checks which rectangles of the screen must be redrawn between two frames. Frame turns short
 * scripts into draw lists, FrameDamage.TryFind compares the new list with the shown one and fills
 * a DamageParts, and the tests hold the boxes against ones worked out by hand. True with no parts
 * means that nothing changed, while false asks for the whole screen. The nested Parts class checks
 * when DamageParts joins boxes and when it keeps them apart.
 */
using Splinter.Desktop.Window;
using Splinter.Platform;
using Splinter.Platform.Backend;
using Color = Splinter.Platform.Color;

namespace Splinter.Desktop.Tests;

/// <summary>Which part of the screen a frame changes: what must be drawn again, and never less.</summary>
public sealed class FrameDamageTests
{
    /// <summary>Ten pixels a letter, lines as high as the font size.</summary>
    private sealed class TenPixelLetters : IFontMetrics
    {
        public float MeasureWidth(ReadOnlySpan<char> text, float fontSize) => text.Length * 10f;
        public float LineHeight(float fontSize) => fontSize;
    }

    private static readonly IFontMetrics Fonts = new TenPixelLetters();
    /// <summary>
    /// Shared by all quads of all scripts, so two frames can differ in place and size but not in
    /// texture.
    /// </summary>
    private static readonly Texture Pixel = new(1, 1, [255, 255, 255, 255]);

    /// <summary>A frame written as a short script: "Q x y w h" a quad, "T x y text" a line at size 20, "C x y w h" a clip pushed, "P" popped.</summary>
    private static DrawList Frame(string script, Color? clear = null)
    {
        var list = new DrawList();
        list.Begin(clear ?? Color.black);
        foreach (string part in script.Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            string[] f = part.Split(' ');
            // The invariant culture reads the scripts alike on machines with a decimal comma, and
            // it parses "NaN", which one case needs.
            float N(int i) => float.Parse(f[i], System.Globalization.CultureInfo.InvariantCulture);
            switch (f[0])
            {
                case "Q":
                    // Add returns a reference, so these assignments reach the entry in the list
                    // and not a copy.
                    ref var q = ref list.Add(DrawKind.Quad);
                    q.Texture = Pixel;
                    q.Source = new Rect(0, 0, 1, 1);
                    // The corners go round from the top left: "Q 10 10 20 20" gives (10, 10), (30,
                    // 10), (30, 30), (10, 30).
                    q.Corners = new Quad(new(N(1), N(2)), new(N(1) + N(3), N(2)), new(N(1) + N(3), N(2) + N(4)), new(N(1), N(2) + N(4)));
                    q.Tint = Color.white;
                    break;
                case "T":
                    ref var t = ref list.Add(DrawKind.Text);
                    // The part was split at spaces, so a text is a single word.
                    t.Text = f[3];
                    t.Position = new Vector2(N(1), N(2));
                    t.FontSize = 20f;
                    t.Tint = Color.white;
                    break;
                case "C":
                    list.Add(DrawKind.PushClip).Source = new Rect(N(1), N(2), N(3), N(4));
                    break;
                // Any letter but Q, T and C pops a clip, so a new command needs its own case
                // above.
                default:
                    list.Add(DrawKind.PopClip);
                    break;
            }
        }
        return list;
    }

    /// <summary>
    /// The moved quad covered x 10 to 30 and now covers 25 to 45, hence 10 to 45. "1234" is 4 × 10
    /// wide and 20 high at (100, 100); 5 pixels of slack on each side make it 95 to 145 by 95 to
    /// 125. A grown clip damages its whole area, from (0, 0), although the quad in it starts at 10.
    /// </summary>
    public static TheoryData<string, string, string, float, float, float, float> Changes => new()
    {
        // what was shown, what is drawn now, why, the damage expected (x0, y0, x1, y1)
        { "Q 0 0 540 960; Q 10 10 20 20", "Q 0 0 540 960; Q 25 10 20 20", "a quad moved: its old and new place", 10, 10, 45, 30 },
        { "Q 0 0 540 960; T 100 100 12", "Q 0 0 540 960; T 100 100 1234", "a longer score: the longer line (plus the glyph slack)", 95, 95, 145, 125 },
        { "Q 0 0 540 960; Q 10 10 20 20; Q 300 300 10 10", "Q 0 0 540 960; Q 10 10 20 20; Q 200 200 5 5; Q 300 300 10 10", "a quad came in the middle: that quad alone", 200, 200, 205, 205 },
        { "Q 0 0 540 960; Q 200 200 5 5; C 0 0 100 100; Q 10 10 5 5; P", "Q 0 0 540 960; C 0 0 100 100; Q 10 10 5 5; P", "a quad went before a clip", 200, 200, 205, 205 },
        { "Q 0 0 540 960; C 0 0 100 100; Q 10 10 200 200; P", "Q 0 0 540 960; C 0 0 100 150; Q 10 10 200 200; P", "a clip grew: what it showed and shows", 0, 0, 100, 150 },
        { "Q 0 0 540 960; C 0 0 100 100; Q 10 10 5 5; P; Q 400 400 10 10", "Q 0 0 540 960; C 0 0 100 100; Q 10 10 5 5; Q 20 20 5 5; P; Q 400 400 10 10", "a quad came inside a clip", 20, 20, 25, 25 },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_change_damages_what_it_covered_and_covers(string shown, string now, string why, float x0, float y0, float x1, float y1)
    {
        var parts = new DamageParts();
        // TryFind takes the new frame first and the shown one second, the reverse of the data's
        // order.
        Assert.True(FrameDamage.TryFind(Frame(now), Frame(shown), Fonts, parts), why);
        // The unchanged 540 × 960 background must add nothing, or the box would fill the screen.
        Assert.Equal(1, parts.Count);
        var d = parts[0];
        Assert.True(Math.Abs(d.xMin - x0) < 0.01f && Math.Abs(d.yMin - y0) < 0.01f && Math.Abs(d.xMax - x1) < 0.01f && Math.Abs(d.yMax - y1) < 0.01f,
            $"{why}: expected ({x0}, {y0})–({x1}, {y1}), got ({d.xMin}, {d.yMin})–({d.xMax}, {d.yMax})");
    }

    [Fact]
    public void The_same_frame_damages_nothing()
    {
        const string frame = "Q 0 0 540 960; C 0 0 100 100; T 10 10 hello; P";
        var parts = new DamageParts();
        // The two lists are built separately, down to the "hello" strings, so they can only be
        // found equal by their contents.
        Assert.True(FrameDamage.TryFind(Frame(frame), Frame(frame), Fonts, parts));
        Assert.Equal(0, parts.Count);
    }

    /// <summary>
    /// In the first two cases the quad stays the same and only the clip around it comes or goes;
    /// the answer is still false, not a box.
    /// </summary>
    [Theory]
    [InlineData("Q 0 0 540 960; Q 1 1 5 5", "Q 0 0 540 960; C 0 0 10 10; Q 1 1 5 5; P", "a clip came")]
    [InlineData("Q 0 0 540 960; C 0 0 10 10; Q 1 1 5 5; P", "Q 0 0 540 960; Q 1 1 5 5", "a clip went")]
    [InlineData("Q 0 0 540 960; Q 1 1 5 5", "Q 0 0 540 960; Q NaN 1 5 5", "a quad with no place")]
    public void What_a_box_cannot_hold_asks_for_the_whole_screen(string shown, string now, string why)
        => Assert.False(FrameDamage.TryFind(Frame(now), Frame(shown), Fonts, new DamageParts()), why);

    /// <summary>
    /// The quads are identical, so only the clear colour can cause the refusal; it shows wherever
    /// nothing is drawn.
    /// </summary>
    [Fact]
    public void A_new_clear_colour_asks_for_the_whole_screen()
        => Assert.False(FrameDamage.TryFind(Frame("Q 1 1 5 5", Color.white), Frame("Q 1 1 5 5", Color.black), Fonts, new DamageParts()));

    [Fact]
    public void A_turned_line_is_bounded_where_it_turns_to()
    {
        var list = Frame("T 100 100 abcd");
        ref readonly var call = ref list[0];
        var straight = FrameDamage.BoundsOf(call, Fonts);
        var shown = new DrawList();
        shown.Begin(Color.black);
        ref var turned = ref shown.Add(DrawKind.Text);
        // Copying the whole call first leaves the rotation as the only difference between the two
        // boxes.
        turned = call;
        turned.Rotation = 90f;
        var down = FrameDamage.BoundsOf(turned, Fonts);
        // 40 pixels of letters: to the right when straight, downwards when turned a quarter clockwise.
        Assert.True(straight.xMax >= 140f && straight.yMax <= 125f + 0.01f, $"straight: {straight}");
        // Turned about (100, 100) with y downwards, the 40 pixels of width reach down to y 140 and
        // the 20 of height reach left to x 80; 105 leaves room for the slack.
        Assert.True(down.yMax >= 140f && down.xMin <= 80f && down.xMax <= 105f + 0.01f, $"turned: {down}");
    }

    /// <summary>
    /// In the first case 10.2 goes down to 10 and one pixel further to 9, while the right edge 15.2
    /// goes up to 16 and on to 17, so the width is 8. The other two are cut at the screen's edges:
    /// 529 to 540 is 11.
    /// </summary>
    [Theory]
    [InlineData(10.2f, 20.7f, 5f, 5f, 9, 19, 8, 8)]
    [InlineData(-30f, -30f, 40f, 40f, 0, 0, 11, 11)]
    [InlineData(530f, 950f, 40f, 40f, 529, 949, 11, 11)]
    public void Damage_snaps_outwards_to_whole_pixels_inside_the_screen(float x, float y, float w, float h, int px, int py, int pw, int ph)
        => Assert.Equal((px, py, pw, ph), FrameDamage.ToPixels(new Rect(x, y, w, h), 540, 960));

    public sealed class Parts
    {
        /// <summary>
        /// Sorted by y and then x, so the expected text does not depend on the order in which the
        /// parts are kept.
        /// </summary>
        private static string Show(DamageParts parts)
            => string.Join(" ", Enumerable.Range(0, parts.Count).Select(i => parts[i]).OrderBy(r => r.y).ThenBy(r => r.x)
                .Select(r => $"[{r.xMin},{r.yMin}-{r.xMax},{r.yMax}]"));

        /// <summary>
        /// In the third case the box from 35 to 55 lies 5 pixels from both others and so bridges
        /// them. In the last, the fifth box joins the one at x 300, which has to grow only 5 pixels
        /// wider but 100 higher.
        /// </summary>
        [Theory]
        [InlineData("0 0 10 10; 200 600 10 10", "[0,0-10,10] [200,600-210,610]", "far apart: two parts")]
        [InlineData("0 0 10 10; 20 0 10 10", "[0,0-30,10]", "closer than the margin: one")]
        [InlineData("0 0 30 10; 60 0 30 10; 35 0 20 10", "[0,0-90,10]", "a box between two joins all three")]
        [InlineData("0 0 10 10; 100 0 10 10; 200 0 10 10; 300 0 10 10; 305 100 10 10", "[0,0-10,10] [100,0-110,10] [200,0-210,10] [300,0-315,110]", "a fifth goes where it grows least")]
        public void Boxes_far_apart_stay_apart_and_near_ones_join(string boxes, string expected, string why)
        {
            var parts = new DamageParts();
            foreach (string box in boxes.Split(';', StringSplitOptions.TrimEntries))
            {
                float[] n = box.Split(' ').Select(v => float.Parse(v, System.Globalization.CultureInfo.InvariantCulture)).ToArray();
                parts.Add(new Rect(n[0], n[1], n[2], n[3]));
            }
            Assert.True(parts.Count <= DamageParts.Most);
            Assert.Equal(expected, Show(parts));
            // The reason only labels the case in the test's name; the discard counts as a use of
            // the parameter.
            _ = why;
        }

        [Fact]
        public void A_turning_picture_and_a_blinking_word_far_below_are_two_parts()
        {
            var parts = new DamageParts();
            // The picture's two places span y 100 to 400 and the word starts at 900, so a single
            // box would redraw the empty stretch between them.
            Assert.True(FrameDamage.TryFind(Frame("Q 0 0 540 960; Q 100 100 300 300; T 200 900 READY"), Frame("Q 0 0 540 960; Q 110 100 300 300; T 200 900 READ"), Fonts, parts));
            Assert.Equal(2, parts.Count);
        }
    }
}
