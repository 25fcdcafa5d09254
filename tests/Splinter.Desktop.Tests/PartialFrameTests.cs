using Raylib_cs;
using Splinter.Desktop.Window;
using Splinter.Platform;
using Splinter.Platform.Backend;
using Color = Splinter.Platform.Color;

namespace Splinter.Desktop.Tests;

/// <summary>
/// Frames drawn in part: after every frame the window must show exactly what drawing that frame
/// whole shows. What the window shows is read from the X server; the whole frame is the
/// screenshot, which draws the frame again into the back buffer from nothing.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class PartialFrameTests
{
    private const int W = 540, H = 960;
    private static readonly Color Sky = new(0.1f, 0.2f, 0.5f);

    private static Quad Box(float x, float y, float w, float h) => new(new(x, y), new(x + w, y), new(x + w, y + h), new(x, y + h));

    private static Quad Turned(float cx, float cy, float half, float degrees)
    {
        float r = degrees * MathF.PI / 180f, c = MathF.Cos(r) * half, s = MathF.Sin(r) * half;
        return new Quad(new(cx - c + s, cy - s - c), new(cx + c + s, cy + s - c), new(cx + c - s, cy + s + c), new(cx - c - s, cy - s + c));
    }

    /// <summary>A little scene that changes from step to step: a turning square, a moving dot, a count, a clip, things that come and go.</summary>
    private static void Scene(RaylibBackend window, Texture white, Texture checker, int step)
    {
        window.BeginFrame(step == 9 ? new Color(0.3f, 0f, 0f) : Sky); // step 9 changes the clear colour
        window.DrawQuad(checker, new Rect(0, 0, 2, 2), Box(0, 600, 540, 300), new Color(1f, 1f, 1f, 0.5f));
        window.DrawQuad(checker, new Rect(0, 0, 2, 2), Turned(270, 380, 120, step * 7f), Color.white);
        window.DrawQuad(white, new Rect(0, 0, 1, 1), Box(20 + step * 30, 820, 40, 40), new Color(1f, 0.8f, 0f));
        if (step % 3 == 1) window.DrawQuad(white, new Rect(0, 0, 1, 1), Box(400, 100, 90, 60), new Color(0f, 1f, 0.4f, 0.7f));
        window.DrawText($"Score {step * 11}", new Vector2(24, 30), 40f, Color.white);
        window.PushClip(step >= 6 ? new Rect(0, 500, 270, 200) : new Rect(0, 500, 540, 200)); // the clip changes at step 6
        window.DrawQuad(white, new Rect(0, 0, 1, 1), Box(100, 480, 340, 120), new Color(1f, 0f, 1f, 0.6f));
        window.PopClip();
        window.DrawText("STAGE", new Vector2(300, 700), 30f, new Color(1f, 1f, 1f, step % 2 == 0 ? 1f : 0.6f), step * 5f);
        window.EndFrame();
    }

    /// <summary>Pixels of a raylib image as 0xRRGGBB.</summary>
    private static uint[,] Pixels(Raylib_cs.Image image)
    {
        var pixels = new uint[image.Width, image.Height];
        for (int y = 0; y < image.Height; y++)
            for (int x = 0; x < image.Width; x++)
            {
                var c = Raylib.GetImageColor(image, x, y);
                pixels[x, y] = (uint)(c.R << 16 | c.G << 8 | c.B);
            }
        return pixels;
    }

    /// <summary>How many pixels differ, and where the first is (with both values), or null when none do.</summary>
    private static string? Difference(uint[,] expected, uint[,] actual)
    {
        int wrong = 0;
        string first = "";
        for (int y = 0; y < H; y++)
            for (int x = 0; x < W; x++)
            {
                if (expected[x, y] == actual[x, y]) continue;
                if (wrong++ == 0) first = $"({x}, {y}): {actual[x, y]:X6} instead of {expected[x, y]:X6}";
            }
        return wrong == 0 ? null : $"{wrong} pixels differ, the first at {first}";
    }

    private static uint[,] Whole(RaylibBackend window, TempFolder dir, int step)
    {
        string path = dir.File($"whole-{step}.png");
        Assert.True(window.SaveScreenshot(path));
        var image = Raylib.LoadImage(path);
        try { return Pixels(image); }
        finally { Raylib.UnloadImage(image); }
    }

    private static uint[,] BackBuffer()
    {
        var image = Raylib.LoadImageFromScreen();
        try { return Pixels(image); }
        finally { Raylib.UnloadImage(image); }
    }

    /// <summary>A window of its own title, as it opened, and the X id it got.</summary>
    private static (RaylibBackend Window, string Id) OpenBare(string what)
    {
        string title = $"Splinter {what} {Environment.ProcessId}";
        var window = new RaylibBackend(W, H, title);
        return (window, Xdotool.FindWindow(title));
    }

    private static (RaylibBackend Window, string Id, Texture White, Texture Checker) Open(string what)
    {
        var (window, id) = OpenBare(what);
        Assert.True(window.ShowsChangedPartsOnly, "this X server's GL offers no copy of a part of the back buffer, so nothing here is drawn in part");
        var white = new Texture(1, 1, [255, 255, 255, 255]);
        var checker = new Texture(2, 2, [255, 0, 0, 255, 0, 255, 0, 255, 0, 0, 255, 255, 255, 255, 255, 255]);
        // The window's first frames are swapped whole while its size settles.
        for (int step = -3; step < 0; step++) Scene(window, white, checker, step);
        return (window, id, white, checker);
    }

    [XdotoolFact]
    public void The_first_frame_shows_nothing_of_the_drawing_that_readied_the_window()
    {
        // As it opens, the window draws a small picture and a letter at its top-left corner, never shown.
        Display.Require();
        using var dir = new TempFolder();
        var (window, id) = OpenBare("first frame test");
        using var _ = window;
        window.BeginFrame(Sky);
        window.DrawText("1", new Vector2(300, 500), 40f, Color.white);
        window.EndFrame();
        var shown = XWindowPixels.Read(id, W, H);
        string? seen = Difference(Whole(window, dir, 0), shown);
        Assert.True(seen is null, $"the first frame: {seen}");
    }

    [XdotoolFact]
    public void The_window_shows_every_frame_as_if_it_had_been_drawn_whole()
    {
        Display.Require();
        using var dir = new TempFolder();
        var (window, id, white, checker) = Open("partial frame test");
        using var _ = window;
        long partial = window.PartlyDrawnFrames;
        for (int step = 1; step < 12; step++)
        {
            Scene(window, white, checker, step);
            if (step == 4) Scene(window, white, checker, step); // an unchanged frame in between
            var shown = XWindowPixels.Read(id, W, H);
            var back = BackBuffer();
            var whole = Whole(window, dir, step);
            // What was drawn in part is what drawing the frame whole draws ...
            string? drawn = Difference(whole, back);
            Assert.True(drawn is null, $"step {step}, the back buffer: {drawn}");
            // ... and the window shows it, unless another window passed over it meanwhile (then it is shown again).
            if (Difference(back, shown) is { } seen)
            {
                long exposed = window.ExposedFrames;
                Scene(window, white, checker, step);
                Assert.True(window.ExposedFrames > exposed, $"step {step}, the window: {seen}");
                string? again = Difference(back, XWindowPixels.Read(id, W, H));
                Assert.True(again is null, $"step {step}, the window after it was uncovered: {again}");
            }
        }
        // All but the frames of a new clear colour (steps 9 and 10) and the unchanged one.
        Assert.True(window.PartlyDrawnFrames - partial >= 9, $"only {window.PartlyDrawnFrames - partial} of the frames were drawn in part");
    }

    [XdotoolFact]
    public void A_window_uncovered_shows_its_frame_again_though_nothing_changed()
    {
        Display.Require();
        using var dir = new TempFolder();
        var (window, id, white, checker) = Open("uncover test");
        using var _ = window;
        Scene(window, white, checker, 1);
        Scene(window, white, checker, 2);
        XWindowPixels.CoverForAMoment(100, 200, 300, 300);
        long exposed = window.ExposedFrames;
        Scene(window, white, checker, 2); // unchanged, but a part of the window was uncovered
        Scene(window, white, checker, 2);
        Assert.True(window.ExposedFrames > exposed, "the window heard nothing of being uncovered");
        var shown = XWindowPixels.Read(id, W, H);
        string? seen = Difference(Whole(window, dir, 2), shown);
        Assert.True(seen is null, $"after a window passed over it: {seen}");
    }
}
