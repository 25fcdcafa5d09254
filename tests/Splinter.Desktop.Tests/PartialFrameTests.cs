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

    [XdotoolFact]
    public void The_window_shows_every_frame_as_if_it_had_been_drawn_whole()
    {
        Display.Require();
        using var dir = new TempFolder();
        string title = $"Splinter partial frame test {Environment.ProcessId}";
        using var window = new RaylibBackend(W, H, title);
        string id = Xdotool.FindWindow(title);
        var white = new Texture(1, 1, [255, 255, 255, 255]);
        var checker = new Texture(2, 2, [255, 0, 0, 255, 0, 255, 0, 255, 0, 0, 255, 255, 255, 255, 255, 255]);
        Assert.True(window.ShowsChangedPartsOnly, "this X server's GL offers no copy of a part of the back buffer, so nothing here is drawn in part");
        // The window's first frames are swapped whole while its size settles.
        for (int step = -3; step < 0; step++) Scene(window, white, checker, step);
        long partial = window.PartlyDrawnFrames;
        for (int step = 1; step < 12; step++)
        {
            Scene(window, white, checker, step);
            if (step == 4) Scene(window, white, checker, step); // an unchanged frame in between
            var shown = XWindowPixels.Read(id, W, H);
            string path = dir.File($"whole-{step}.png");
            Assert.True(window.SaveScreenshot(path));
            var whole = Raylib.LoadImage(path);
            try
            {
                int wrong = 0;
                (int x, int y) first = (-1, -1);
                for (int y = 0; y < H; y++)
                    for (int x = 0; x < W; x++)
                    {
                        var c = Raylib.GetImageColor(whole, x, y);
                        uint expected = (uint)(c.R << 16 | c.G << 8 | c.B);
                        if (expected == shown[x, y]) continue;
                        if (wrong++ == 0) first = (x, y);
                    }
                Assert.True(wrong == 0, $"step {step}: {wrong} pixels differ from the whole frame, the first at {first}");
            }
            finally
            {
                Raylib.UnloadImage(whole);
            }
        }
        // All but the frames of a new clear colour (steps 9 and 10) and the unchanged one.
        Assert.True(window.PartlyDrawnFrames - partial == 9, $"only {window.PartlyDrawnFrames - partial} of the frames were drawn in part");
    }
}
