/*
 * Covers two things the shell does over time: toasts, which queue their messages, and remote
 * values, which are fetched from a configured address into the preferences. Toast tests post
 * messages and step the game clock to watch label and background. Remote tests start a
 * LoopbackServer, set its address before the fixture is built, load the home screen and step in
 * real time until a sign of the end appears. That sign differs by case: a stored key, a logged
 * warning or no routine left running.
 */
using Splinter.Game.Shell;
using Splinter.Platform;

namespace Splinter.Game.Tests.Shell;

public class PresentationTests
{
    public sealed class Toasts
    {
        /// <summary>
        /// Gives an empty text while the toast is hidden, so the end of the last message enters the
        /// timeline as an entry of its own.
        /// </summary>
        private static string Shown(Toast toast) => toast.isShowing ? toast.messageTransform!.GetComponent<Text>()!.text : "";

        [Fact]
        public void Messages_posted_together_show_one_after_another_each_its_time_plus_the_hide()
        {
            using var f = new ShellFixture();
            f.LoadHome();
            var toast = Toast.instance!;
            // All three are posted before a single frame is stepped, so the toast has to queue
            // them and not replace one with the next.
            toast.ShowMessage("first", 1f);
            toast.ShowMessage("second", 2f);
            toast.ShowMessage("third", 0.5f);
            var timeline = new List<(float At, string Text)>();
            float start = f.Engine.Clock.time;
            // Eight seconds of frames. The messages need (1 + 1) + (2 + 1) + (0.5 + 1) = 6.5 s,
            // which leaves time to see the toast stay hidden.
            for (int i = 0; i < 8 * 60; i++)
            {
                string text = Shown(toast);
                // Records a text only when it changes, so the list holds the moment each one first
                // appeared, measured from the start.
                if (timeline.Count == 0 || timeline[^1].Text != text) timeline.Add((f.Engine.Clock.time - start, text));
                f.Step();
            }
            Assert.Equal(new[] { "first", "second", "third", "" }, timeline.Select(t => t.Text));
            Assert.InRange(timeline[1].At, 1.95f, 2.1f); // 1 s on screen, 1 s hiding
            Assert.InRange(timeline[2].At, 4.95f, 5.15f); // then 2 + 1
            Assert.InRange(timeline[3].At, 6.45f, 6.7f); // then 0.5 + 1
            Assert.False(toast.transform.GetChild(0).gameObject.activeSelf);
        }

        [Fact]
        public void The_background_fits_the_text_plus_30_and_keeps_its_height()
        {
            using var f = new ShellFixture();
            f.LoadHome();
            var toast = Toast.instance!;
            var background = toast.backgroundTransform!;
            // Kept from before the first message, because showing a text may change the width but
            // not this value.
            float height = background.sizeDelta.y;
            toast.ShowMessage("short", 5f);
            f.Step();
            var label = toast.messageTransform!.GetComponent<Text>()!;
            float shortWidth = background.sizeDelta.x;
            Assert.Equal(label.preferredWidth + 30f, shortWidth, 3);
            // Ends the first message at once; otherwise the second would wait in the queue for the
            // 5 s to run out.
            toast.CompleteHiding();
            toast.ShowMessage("a much longer message for the player to read", 5f);
            f.Step();
            Assert.Equal(label.preferredWidth + 30f, background.sizeDelta.x, 3);
            Assert.True(background.sizeDelta.x > shortWidth);
            Assert.Equal(height, background.sizeDelta.y);
        }

        [Fact]
        public void Nothing_of_the_toast_shows_until_a_message_comes()
        {
            using var f = new ShellFixture();
            f.LoadHome();
            var t = Toast.instance!.transform;
            // Without a child the loop below would check nothing and the test would pass empty.
            Assert.True(t.childCount > 0);
            for (int i = 0; i < t.childCount; i++) Assert.False(t.GetChild(i).gameObject.activeSelf);
        }
    }

    public sealed class RemoteValues
    {
        /// <summary>
        /// The address is set in the options, before the engine starts, because loading the home
        /// screen already triggers the fetch.
        /// </summary>
        private static ShellFixture With(string url) => new(configure: o => o.Settings.Section<BuildSettings>().RemoteValuesUrl.Value = url);

        [Fact]
        public void Each_fader_fetches_the_file_and_keeps_the_six_string_values()
        {
            // Of the six known keys, four hold texts here, "ra" holds a number and "ri" is
            // missing; "zz" is a key the game does not know.
            using var server = new LoopbackServer().Answer("{\"ba\":\"b-1\",\"ia\":\"i-1\",\"ra\":7,\"bi\":\"\",\"ii\":\"i-2\",\"zz\":\"other\"}"u8.ToArray());
            using var f = With(server.BaseUrl + "values.json");
            f.LoadHome();
            var prefs = f.Engine.Preferences;
            // The answer travels over a real connection, so waiting goes by real time and not by a
            // number of frames.
            Assert.True(f.StepUntilReal(() => prefs.HasKey("ba")));
            Assert.Equal("b-1", prefs.GetString("ba", ""));
            Assert.Equal("i-1", prefs.GetString("ia", ""));
            // The default "x" tells a stored empty text from a key that was not stored.
            Assert.Equal("", prefs.GetString("bi", "x"));
            Assert.Equal("i-2", prefs.GetString("ii", ""));
            Assert.False(prefs.HasKey("ra")); // not a string
            Assert.False(prefs.HasKey("ri")); // absent
            Assert.False(prefs.HasKey("zz"));
        }

        /// <summary>
        /// A 404 is refused although its body is well formed. The other three arrive with 200 but
        /// are empty, broken, or a list where an object is needed.
        /// </summary>
        [Theory]
        [InlineData(404, "{\"ba\":\"nope\"}")]
        [InlineData(200, "")]
        [InlineData(200, "{ this is not json")]
        [InlineData(200, "[\"ba\", \"x\"]")]
        public void A_failed_or_unreadable_answer_changes_nothing(int status, string body)
        {
            using var server = new LoopbackServer().Answer(System.Text.Encoding.UTF8.GetBytes(body), status);
            using var f = With(server.BaseUrl + "values.json");
            f.Engine.Preferences.SetString("ba", "old");
            f.LoadHome();
            // Nothing is stored or logged that could mark the end, so the test waits until no
            // routine is running.
            Assert.True(f.StepUntilReal(() => f.Engine.Routines.RunningCount == 0)); // the fetch has ended
            Assert.Equal("old", f.Engine.Preferences.GetString("ba", ""));
            Assert.Equal(0, f.Engine.Log.ErrorCount);
            Assert.Equal(0, f.Engine.ExceptionCount);
        }

        [Theory]
        [InlineData("{\"ba\":\"\\ud800\",\"ia\":\"i-1\"}", "ba: " + JsonEntry.InvalidText + "; it is left as it was")]
        [InlineData("{\"ba\":{\"nested\":true},\"ia\":\"i-1\"}", "ba: must be a text; it is left as it was")]
        [InlineData("{\"ba\":1e400,\"ia\":\"i-1\"}", "ba: must be a text; it is left as it was")]
        public void A_hostile_value_is_a_warning_naming_the_address_and_key_and_stays_as_it_was(string body, string problem)
        {
            using var server = new LoopbackServer().Answer(System.Text.Encoding.UTF8.GetBytes(body));
            string url = server.BaseUrl + "values.json";
            using var f = With(url);
            f.Engine.Preferences.SetString("ba", "old");
            f.LoadHome();
            // The valid "ia" beside the bad "ba" is still stored. It also marks the end of the
            // fetch, so "ba" is not read too early.
            Assert.True(f.StepUntilReal(() => f.Engine.Preferences.HasKey("ia")));
            Assert.Equal("old", f.Engine.Preferences.GetString("ba", ""));
            Assert.True(f.Log.Contains("Remote values: " + url + ": " + problem), string.Join("\n", f.Log.Lines.Select(l => l.Message)));
            Assert.Equal(0, f.Engine.Log.ErrorCount);
            Assert.Equal(0, f.Engine.ExceptionCount);
        }

        [Fact]
        public void An_answer_nested_too_deeply_is_a_warning_saying_so_and_stores_nothing()
        {
            // The depth is in "x", a key of no interest, yet the good "ba" is not stored either:
            // an answer is rejected as a whole.
            using var server = new LoopbackServer().Answer(System.Text.Encoding.UTF8.GetBytes("{\"ba\":\"new\",\"x\":" + new string('[', 80) + new string(']', 80) + "}"));
            using var f = With(server.BaseUrl + "values.json");
            f.Engine.Preferences.SetString("ba", "old");
            f.LoadHome();
            // The answer's end is its warning (a loaded machine may take a while to serve it).
            Assert.True(f.StepUntilReal(() => f.Log.Contains(": nested too deeply: more than 64 levels"), seconds: 20));
            Assert.Equal("old", f.Engine.Preferences.GetString("ba", ""));
            Assert.True(f.Log.Contains("; nothing is stored"));
            Assert.Equal(0, f.Engine.ExceptionCount);
        }

        [Fact]
        public void Without_an_address_nothing_is_fetched()
        {
            using var server = new LoopbackServer().Answer("{\"ba\":\"b\"}"u8.ToArray());
            using var f = With("");
            f.LoadHome();
            // The condition is never met, so this simply lets 0.3 s pass in which an unwanted
            // fetch could happen; the result is ignored on purpose.
            f.StepUntilReal(() => false, 0.3);
            // The server notes the user agent of a request, so null means that none arrived.
            Assert.Null(server.LastUserAgent);
            Assert.False(f.Engine.Preferences.HasKey("ba"));
        }
    }
}
