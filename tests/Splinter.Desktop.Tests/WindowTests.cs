/*
 * Tests the desktop window at two levels. Some tests start the built program as a child process
 * and judge it by its exit code, output, JSON summary and files; others drive RaylibBackend inside
 * the test process through frames of BeginFrame, drawing and EndFrame, then check input, saved
 * pixels, text widths, allocations or sound. Raw X events come from xdotool and are sent while no
 * frame runs. Tests that open a window call Display.Require first and dispose the window at their
 * end, so the next test starts without it.
 */
using System.Text.Json;
using Raylib_cs;
using Splinter.Desktop.Window;
using Splinter.Platform;
using Splinter.Platform.Backend;
using Color = Splinter.Platform.Color;

namespace Splinter.Desktop.Tests;

/// <summary>
/// xUnit treats a nested class as a test class of its own and does not take the collection from the
/// class around it, so each nested class repeats this attribute. One left without it would form its
/// own collection and could run beside the other window tests.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class WindowTests
{
    /// <summary>
    /// The limit for a child run: past it ChildProcess kills the process tree and fails the test.
    /// The start-up test also uses it as the longest wait for its builder task.
    /// </summary>
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(120);

    /// <summary>
    /// Checks the program from outside, so each expectation rests on what a user or script can see:
    /// exit code, the two output streams and the files left in the data folder.
    /// </summary>
    [Collection(WindowCollection.Name)]
    public sealed class TheProgram
    {
        [WindowFact]
        public void Saves_a_png_of_the_window_at_the_windows_size()
        {
            // WindowFact has already skipped the test when a display is missing but not required,
            // so this fails only when one is required and missing.
            Display.Require();
            using var dir = new TempFolder();
            string shot = dir.File("F.png");
            var (code, stdout, stderr) = ChildProcess.Run(Timeout, "--screenshot", shot, "--frames", "120", "--data-dir", dir.Path);
            // The exit code is checked before the files and the summary, so a failed run reports
            // its standard error rather than a missing PNG or unreadable JSON.
            Assert.True(code == 0, $"exit {code}: {stderr}");
            Assert.Equal((540, 960), Png.Size(shot));
            var summary = HeadlessRunTests.Summary(stdout);
            Assert.Equal(120, summary.GetProperty("frames").GetInt32());
            Assert.Equal(shot, summary.GetProperty("screenshot").GetString());
            Assert.False(summary.GetProperty("headless").GetBoolean());
            Assert.Equal(0, summary.GetProperty("exceptions").GetInt32());
        }

        [WindowFact]
        public void Opens_the_window_at_the_device_screen_size_and_shoots_the_frame_asked_for()
        {
            Display.Require();
            using var dir = new TempFolder();
            Directory.CreateDirectory(dir.File("shots"));
            string shot = dir.File(Path.Combine("shots", "early"));
            // The shot is asked for at frame 5 of 20, so the run goes on after it and the file has
            // to outlast the remaining frames. The folder "shots" is made beforehand.
            var (code, _, stderr) = ChildProcess.Run(Timeout, "--device", "screenWidth=360", "--device", "screenHeight=640",
                "--screenshot", shot, "--screenshot-frame", "5", "--frames", "20", "--data-dir", dir.Path);
            Assert.True(code == 0, $"exit {code}: {stderr}");
            Assert.Equal((360, 640), Png.Size(shot)); // a PNG even without the .png ending
        }

        [WindowFact]
        public void A_copy_refused_for_its_data_folder_while_its_window_opens_ends_with_one_line_and_exit_2()
        {
            Display.Require();
            using var dir = new TempFolder();
            // The folder is readied while the window opens; the refusal still wins, and the hidden window just closes.
            using var held = Run.DataFolderLock.Acquire(dir.Path, TextWriter.Null);
            var (code, stdout, stderr) = ChildProcess.Run(Timeout, "--frames", "2", "--data-dir", dir.Path);
            Assert.Equal(2, code);
            Assert.Equal("", stdout);
            // The whole text is compared, final newline included, so a stack trace or second
            // message would fail the test. Line endings are normalised first because they differ
            // between platforms.
            Assert.Equal(
                $"splinter: another copy of the game is already running with the data folder '{dir.Path}'; close it, or give this one another --data-dir\n",
                stderr.ReplaceLineEndings("\n"));
        }

        [WindowFact]
        public void A_screenshot_that_cannot_be_written_is_an_error_of_the_run_not_its_end()
        {
            Display.Require();
            using var dir = new TempFolder();
            // A folder already standing at the target path makes the write fail without depending
            // on file permissions, which would not stop a test run as root.
            string folderInTheWay = dir.File("shot.png");
            Directory.CreateDirectory(folderInTheWay);
            var (code, stdout, stderr) = ChildProcess.Run(Timeout, "--screenshot", folderInTheWay, "--frames", "3", "--data-dir", dir.Path);
            Assert.True(code == 0, $"exit {code}: {stderr}");
            var summary = HeadlessRunTests.Summary(stdout);
            // The failed shot leaves three traces that must agree: a null path in the summary,
            // exactly one counted error, and a message on standard error, while the exit code
            // stays 0.
            Assert.Equal(JsonValueKind.Null, summary.GetProperty("screenshot").ValueKind);
            Assert.Equal(1, summary.GetProperty("errors").GetInt32());
            Assert.Contains("Could not write the screenshot", stderr);
            // No partly written image may stay behind either; the search covers the data folder
            // itself, not its subfolders.
            Assert.Empty(Directory.GetFiles(dir.Path, "*.part.png"));
        }
    }

    [Collection(WindowCollection.Name)]
    public sealed class WithoutADisplay
    {
        /// <summary>
        /// A plain Theory, since the case under test is the lack of a display and must run on
        /// machines without one. Null removes DISPLAY from the child's environment; ":173" sets it
        /// to a display number where the test counts on no server answering.
        /// </summary>
        [Theory]
        [InlineData(null)]
        [InlineData(":173")]
        public void A_windowed_run_fails_with_one_line_instead_of_crashing(string? display)
        {
            // On other systems the test returns here and counts as passed, not skipped.
            if (!OperatingSystem.IsLinux()) return;
            using var dir = new TempFolder();
            var (code, stdout, stderr) = ChildProcess.Run(Timeout, new Dictionary<string, string?> { ["DISPLAY"] = display }, "--frames", "2", "--data-dir", dir.Path);
            Assert.Equal(1, code);
            Assert.Equal("", stdout);
            // The final newline is trimmed before the split; otherwise "message\n" would give two
            // parts, the message and an empty string, and Single would fail.
            string line = Assert.Single(stderr.TrimEnd('\n').Split('\n'));
            Assert.Contains("--headless", line);
        }
    }

    /// <summary>
    /// Real X events sent with xdotool while no frame runs: a click or a key whose press and release
    /// both arrive between two frames still reaches the game, down in one frame and up in the next.
    /// </summary>
    [Collection(WindowCollection.Name)]
    public sealed class PressesBetweenFrames
    {
        /// <summary>
        /// A copy of one frame's input. The same InputSnapshot is reused for each frame, so its
        /// values have to be taken out before the next BeginFrame.
        /// </summary>
        private readonly record struct Seen(bool Down, bool Up, bool Held, Vector2 At, bool EscapeDown, bool EscapeUp);

        /// <summary>Steps frames as the engine does (poll, then draw and show, which reads the window's events).</summary>
        private static List<Seen> Frames(RaylibBackend window, InputSnapshot snapshot, int count)
        {
            var seen = new List<Seen>(count);
            for (int i = 0; i < count; i++)
            {
                snapshot.BeginFrame();
                // Poll comes before the drawing, so events read while a frame is shown are seen by
                // the Poll of a later frame. The result is recorded between the two, as a game
                // would see it. The frame number starts again at 0 in each call.
                window.Poll(snapshot, i);
                seen.Add(new Seen(snapshot.PointerDown, snapshot.PointerUp, snapshot.PointerHeld, snapshot.PointerPosition,
                    snapshot.KeysDown.Contains(KeyCode.Escape), snapshot.KeysUp.Contains(KeyCode.Escape)));
                window.BeginFrame(Color.black);
                window.EndFrame();
            }
            return seen;
        }

        /// <summary>
        /// Opens a window and finds its X id by title; the process id in the title keeps it apart
        /// from windows of other test runs. Five frames are stepped and their input thrown away, so
        /// events from the opening do not count towards the first press. The caller must dispose
        /// the window.
        /// </summary>
        private static RaylibBackend Open(out string windowId, out InputSnapshot snapshot)
        {
            string title = $"Splinter press test {Environment.ProcessId}";
            var window = new RaylibBackend(540, 960, title);
            windowId = Xdotool.FindWindow(title);
            snapshot = new InputSnapshot();
            Frames(window, snapshot, 5);
            return window;
        }

        [XdotoolFact]
        public void Every_click_goes_down_in_one_frame_and_up_in_the_next_where_it_was_made()
        {
            Display.Require();
            using var window = Open(out string id, out var snapshot);
            Assert.True(window.HearsEveryPress, "the X connection of the window is not watched, so quick clicks can be lost");
            for (int click = 1; click <= 10; click++)
            {
                // Each click has its own x, from 90 for the first to 450 for the tenth, inside the
                // 540 wide window. A position left over from the click before would be 40 pixels
                // off and fail the check below.
                string x = (50 + 40 * click).ToString(System.Globalization.CultureInfo.InvariantCulture);
                Xdotool.Run("mousemove", "--window", id, x, "300", "click", "--window", id, "1"); // between two frames
                // Eight frames leave room for the press and its release, and also show a press
                // reported twice, since the counts must be exactly one.
                var seen = Frames(window, snapshot, 8);
                Assert.True(seen.Count(f => f.Down) == 1, $"click {click}: down in {seen.Count(f => f.Down)} frames");
                int down = seen.FindIndex(f => f.Down);
                Assert.True(seen[down].Held && !seen[down].Up, $"click {click}: the frame of the press also released it");
                // The release has to come in the very next frame. If the press were seen only in
                // the last of the eight, this index would be out of range and the test would fail
                // with an exception.
                Assert.True(seen[down + 1].Up && !seen[down + 1].Held, $"click {click}: not released in the frame after the press");
                Assert.Equal(1, seen.Count(f => f.Up));
                Assert.Equal(50 + 40 * click, seen[down].At.x, 1);
                Assert.Equal(300, seen[down].At.y, 1);
            }
        }

        [XdotoolFact]
        public void Every_quick_escape_is_down_in_one_frame_and_up_in_the_next()
        {
            Display.Require();
            using var window = Open(out string id, out var snapshot);
            for (int press = 1; press <= 10; press++)
            {
                // xdotool sends press and release together and has ended before the next frame
                // starts, so reading only the key's current state at Poll would miss the press.
                Xdotool.Run("key", "--window", id, "Escape");
                var seen = Frames(window, snapshot, 8);
                Assert.True(seen.Count(f => f.EscapeDown) == 1, $"press {press}: down in {seen.Count(f => f.EscapeDown)} frames");
                int down = seen.FindIndex(f => f.EscapeDown);
                Assert.True(seen[down + 1].EscapeUp, $"press {press}: not up in the frame after the press");
                Assert.Equal(1, seen.Count(f => f.EscapeUp));
            }
        }
    }

    /// <summary>Without a window manager the window can be destroyed, or its client killed, from outside: the run ends as if it had been closed.</summary>
    [Collection(WindowCollection.Name)]
    public sealed class ALostWindow
    {
        /// <summary>
        /// The two commands take different paths: windowclose destroys the window while the
        /// client's connection lives on, windowkill makes the server cut the connection. Each must
        /// leave its own line in player.log.
        /// </summary>
        [XdotoolTheory]
        [InlineData("windowclose", "the window was destroyed from outside")]
        [InlineData("windowkill", "the connection to the display was lost")]
        public void Ends_the_run_with_its_summary_its_log_and_the_store_closed(string command, string logged)
        {
            Display.Require();
            using var dir = new TempFolder();
            // The frame count only keeps the run from ending by itself: at 60 frames a second it
            // would last about 1667 s, far beyond the 120 s timeout. So a normal exit in time
            // shows that losing the window ended it.
            using var child = ChildProcess.Start(null, "--frames", "100000", "--data-dir", dir.Path, "--screenshot", dir.File("last.png"));
            // The --sync option makes xdotool wait until a window of this process exists, so no
            // separate retry is needed; the first id printed is used.
            string id = Xdotool.Run("search", "--sync", "--pid", child.Process.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)).Split('\n', StringSplitOptions.RemoveEmptyEntries)[0].Trim();
            Thread.Sleep(1500); // let the frames begin
            Xdotool.Run(command, id);
            var (code, stdout, stderr) = child.Wait(Timeout);
            Assert.True(code == 0, $"exit {code}: {stderr}");
            var summary = HeadlessRunTests.Summary(stdout);
            Assert.Equal(0, summary.GetProperty("errors").GetInt32());
            // The screenshot was asked for, but the window is gone before it could be taken, so
            // the summary holds null and this is not counted among the errors.
            Assert.Equal(JsonValueKind.Null, summary.GetProperty("screenshot").ValueKind);
            Assert.Contains(logged, File.ReadAllText(dir.File("player.log")));
            Assert.True(File.Exists(dir.File("prefs.db")));
            // SQLite removes its -wal file when the last connection closes cleanly, so a leftover
            // one means the process ended without closing the store.
            Assert.False(File.Exists(dir.File("prefs.db-wal")), "the preference store was not closed");
        }
    }

    /// <summary>The backend itself in this process: what it draws lands where the game asked, read back from its screenshot.</summary>
    [Collection(WindowCollection.Name)]
    public sealed class TheBackend
    {
        private static readonly Color Clear = new(0f, 0f, 1f);

        private static Texture Checker()
        {
            // 2 × 2, row 0 on top: red, green / blue, white
            return new Texture(2, 2, [255, 0, 0, 255, 0, 255, 0, 255, 0, 0, 255, 255, 255, 255, 255, 255]);
        }

        /// <summary>
        /// Corners go clockwise from the top left, with y growing downwards. The mirrored quad in
        /// the drawing test swaps left and right, which turns this order around.
        /// </summary>
        private static Quad Box(float x0, float y0, float x1, float y1) => new(new(x0, y0), new(x1, y0), new(x1, y1), new(x0, y1));

        /// <summary>
        /// Saves the window's picture and reads it back as pixels[x, y] with y = 0 at the top,
        /// matching the game's coordinates. The image lives in native memory, which the garbage
        /// collector does not free, hence the finally.
        /// </summary>
        private static Raylib_cs.Color[,] Shoot(RaylibBackend window, string path, out int width, out int height)
        {
            Assert.True(window.SaveScreenshot(path));
            var image = Raylib.LoadImage(path);
            try
            {
                width = image.Width;
                height = image.Height;
                var pixels = new Raylib_cs.Color[width, height];
                for (int y = 0; y < height; y++)
                    for (int x = 0; x < width; x++)
                        pixels[x, y] = Raylib.GetImageColor(image, x, y);
                return pixels;
            }
            finally
            {
                Raylib.UnloadImage(image);
            }
        }

        /// <summary>
        /// Each channel may differ by up to 39, which leaves room for filtering and rounding yet
        /// still tells apart the full and zero channels used here.
        /// </summary>
        private static void Near(byte r, byte g, byte b, Raylib_cs.Color actual, string where)
        {
            bool close = Math.Abs(actual.R - r) < 40 && Math.Abs(actual.G - g) < 40 && Math.Abs(actual.B - b) < 40;
            Assert.True(close, $"{where}: expected about ({r},{g},{b}), got ({actual.R},{actual.G},{actual.B})");
        }

        [WindowFact]
        public void Quads_textures_clips_and_text_land_where_the_game_drew_them()
        {
            Display.Require();
            using var dir = new TempFolder();
            using var window = new RaylibBackend(540, 960, "Splinter backend test");
            var white = new Texture(1, 1, [255, 255, 255, 255]);
            var checker = Checker();
            for (int frame = 0; frame < 2; frame++)
            {
                window.BeginFrame(Clear);
                // The source rectangle counts texels, not fractions: (0, 0, 1, 1) covers the whole
                // 1 × 1 texture and (0, 0, 2, 2) the whole checker.
                window.DrawQuad(white, new Rect(0, 0, 1, 1), Box(10, 10, 110, 110), new Color(1f, 0f, 0f));
                window.DrawQuad(checker, new Rect(0, 0, 2, 2), Box(200, 200, 300, 300), Color.white);
                // mirrored left to right: the other winding must still be drawn
                window.DrawQuad(checker, new Rect(0, 0, 2, 2), new Quad(new(500, 200), new(400, 200), new(400, 300), new(500, 300)), Color.white);
                // The quad spans x 350 to 540 and y 0 to 190, but the clip keeps only x 400 to 500
                // and y 0 to 100. The samples below follow from this: (450, 50) is drawn, while
                // (380, 50) and (450, 150) keep the clear colour.
                window.PushClip(new Rect(400, 0, 100, 100));
                window.DrawQuad(white, new Rect(0, 0, 1, 1), Box(350, 0, 540, 190), new Color(1f, 0f, 1f));
                window.PopClip();
                window.DrawText("Hello", new Vector2(20, 500), 48f, Color.white);
                window.EndFrame();
            }
            var px = Shoot(window, dir.File("backend.png"), out int w, out int h);
            Assert.Equal((540, 960), (w, h));
            Near(255, 0, 0, px[60, 60], "solid quad");
            Near(0, 0, 255, px[150, 60], "clear colour beside it");
            // Each texel is stretched over 50 × 50 pixels, and the samples lie 5 pixels in from
            // the outer corners, away from the middle where filtering could blend neighbours.
            Near(255, 0, 0, px[205, 205], "texture top-left");
            Near(0, 255, 0, px[295, 205], "texture top-right");
            Near(0, 0, 255, px[205, 295], "texture bottom-left");
            Near(255, 255, 255, px[295, 295], "texture bottom-right");
            Near(0, 255, 0, px[405, 205], "mirrored texture top-left shows its top-right");
            Near(255, 0, 255, px[450, 50], "inside the clip");
            Near(0, 0, 255, px[380, 50], "left of the clip");
            Near(0, 0, 255, px[450, 150], "below the clip");
            // Glyph shapes depend on the font found, so no single pixel is checked. More than 100
            // of the 9000 pixels around the text must be near white.
            int lit = 0;
            for (int y = 500; y < 550; y++) for (int x = 20; x < 200; x++) if (px[x, y].R > 200 && px[x, y].B > 200 && px[x, y].G > 200) lit++;
            Assert.True(lit > 100, $"the text left only {lit} white pixels");
        }

        [WindowFact]
        public void A_steady_frame_of_quads_text_clips_and_input_allocates_nothing()
        {
            Display.Require();
            using var window = new RaylibBackend(540, 960, "Splinter allocation test");
            var white = new Texture(1, 1, [255, 255, 255, 255]);
            var snapshot = new InputSnapshot();
            const string label = "Score 12345";
            void Frame(int n)
            {
                snapshot.BeginFrame();
                window.Poll(snapshot, n);
                window.Update();
                window.BeginFrame(Clear);
                for (int i = 0; i < 50; i++) window.DrawQuad(white, new Rect(0, 0, 1, 1), Box(i * 10, i * 10, i * 10 + 40, i * 10 + 40), Color.white);
                window.PushClip(new Rect(0, 0, 200, 200));
                window.DrawText(label, new Vector2(20, 500), 32f, Color.white, 10f);
                window.PopClip();
                _ = window.Fonts.MeasureWidth(label, 32f);
                window.EndFrame();
            }
            // The first ten frames may allocate, for caches and first-time set-up; the next sixty
            // may not allocate a single byte. The counter covers only this thread, so work on
            // other threads does not disturb it.
            for (int n = 1; n <= 10; n++) Frame(n);
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int n = 11; n <= 70; n++) Frame(n);
            Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        }

        [WindowFact]
        public void Measures_text_with_the_font_that_draws_it()
        {
            Display.Require();
            using var window = new RaylibBackend(540, 960, "Splinter text test");
            float one = window.Fonts.MeasureWidth("Splinter", 40f);
            Assert.True(one > 40f, $"'Splinter' at 40 px measured {one}");
            // Width must grow in proportion to size, to one decimal place, so a layout measured at
            // one size holds when scaled.
            Assert.Equal(2 * one, window.Fonts.MeasureWidth("Splinter", 80f), 1);
            Assert.True(window.Fonts.MeasureWidth("WWW", 40f) > window.Fonts.MeasureWidth("iii", 40f));
            Assert.Equal(0f, window.Fonts.MeasureWidth("", 40f));
            if (File.Exists("/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf")) Assert.Equal("/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf", window.FontFile);
        }

        [WindowFact]
        public void An_engine_built_on_another_thread_while_the_window_opens_measures_with_its_font_and_hears_its_device()
        {
            Display.Require();
            // Prepare gives a backend that other threads can already hold while its window is
            // still to be opened by Open on this thread.
            using var window = RaylibBackend.Prepare(540, 960);
            float early = 0f;
            bool earlySound = false;
            var builder = Task.Run(() =>
            {
                earlySound = window.IsAvailable;
                early = window.Fonts.MeasureWidth("Splinter", 40f);
            });
            // Only the thread that opens the window can load the font, so the measure waits for it.
            Assert.False(builder.Wait(TimeSpan.FromMilliseconds(300)), "a measure asked before the window opened did not wait for its font");
            window.Open("Splinter start-up test", hidden: true);
            // This wait also rethrows an exception from the task, and once it returns true both
            // captured values are complete and can be read here.
            Assert.True(builder.Wait(Timeout));
            Assert.True(early > 40f, $"'Splinter' at 40 px measured {early} before the window was open");
            Assert.Equal(window.Fonts.MeasureWidth("Splinter", 40f), early);
            Assert.Equal(window.IsAvailable, earlySound);
            window.Show();
            window.BeginFrame(Clear);
            window.DrawText("Splinter", new Vector2(20, 500), 40f, Color.white);
            window.EndFrame();
        }

        [WindowFact]
        public void A_wider_window_shows_the_screen_in_the_middle_with_black_bars()
        {
            Display.Require();
            using var dir = new TempFolder();
            using var window = new RaylibBackend(540, 960, "Splinter letterbox test");
            Raylib.SetWindowSize(1080, 960);
            // The resize goes through the window system, so several frames run before the shot to
            // let the new size reach the backend.
            for (int frame = 0; frame < 5; frame++)
            {
                window.BeginFrame(Clear);
                window.EndFrame();
            }
            var px = Shoot(window, dir.File("wide.png"), out int w, out int h);
            Assert.Equal((1080, 960), (w, h));
            // The 540 × 960 screen already fills the height at scale 1, so the spare width is
            // shared: (1080 - 540) / 2 = 270 on each side. The screen covers x 270 to 810, and the
            // samples at 100, 540 and 1000 fall in the left bar, the screen and the right bar.
            Assert.Equal(270f, window.Box.X, 1);
            Near(0, 0, 0, px[100, 480], "left bar");
            Near(0, 0, 255, px[540, 480], "the game's screen");
            Near(0, 0, 0, px[1000, 480], "right bar");
        }

        [WindowFact]
        public void Without_a_sound_device_playing_answers_no_voice_and_fails_nothing()
        {
            Display.Require();
            using var window = new RaylibBackend(540, 960, "Splinter audio test");
            // 4410 samples in one channel at 44100 a second make a tenth of a second of silence.
            var clip = new AudioClip("beep", new float[4410], 1, 44100);
            int voice = window.Play(clip, 1f, 1f, loop: false);
            // Both kinds of machine are covered: with a sound device the voice must be playing,
            // without one Play answers 0. Update, Stop and IsPlaying must then accept either
            // answer without throwing.
            if (window.IsAvailable) Assert.True(window.IsPlaying(voice));
            else Assert.Equal(0, voice);
            window.Update();
            window.Stop(voice);
            Assert.False(window.IsPlaying(voice));
        }
    }
}
