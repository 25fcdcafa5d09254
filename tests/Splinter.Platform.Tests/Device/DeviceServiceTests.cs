/*
 * Checks the emulated device services: windows over the game, consent, analytics, popups, social
 * login, advertising id, sharing and stored files. Each test builds a Rig, an engine with a data
 * folder, a simulated clock and a kept log, and steers the services through string settings.
 * Answers come back over frames, some from worker threads, so tests step a fixed number of frames
 * or use StepUntil. Tests of remembered values run two Rigs in turn on one folder and flush the
 * first one's files before the second starts.
 */
using System.Text.Json;
using Splinter.Platform.Backend;
using PlatformEngine = Splinter.Platform.Engine;

namespace Splinter.Platform.Tests.Device;

/// <summary>A scene object answering the consent plugin's two messages.</summary>
internal sealed class ConsentReceiver : MonoBehaviour
{
    public readonly List<string> ads = new();
    public readonly List<string> analytics = new();
    /// <summary>
    /// Both methods are reached by name as text, so a renamed one would leave its list empty.
    /// </summary>
    public void submitUserConsentAds(string value) => ads.Add(value);
    public void submitUserConsentAnalytics(string value) => analytics.Add(value);
}

/// <summary>A device window with one button, counting clicks and back presses.</summary>
internal sealed class OneButtonWindow : DeviceWindow
{
    public int clicks;
    public int backs;
    /// <summary>
    /// The button spans 100 to 300 across and 100 to 150 down, in pixels from the top-left.
    /// </summary>
    protected override void Layout(float width, float height, IFontMetrics fonts) => AddButton(new Rect(100, 100, 200, 50), "OK", () => clicks++);
    protected override void Paint(DevicePainter painter) => painter.Text("window", 10, 10, 20, DevicePainter.Ink);
    /// <summary>
    /// Counts the press and leaves the window open, so a test has to close it itself.
    /// </summary>
    protected internal override void OnBack() => backs++;
}

/// <summary>Records what the app heard of its focus and pauses.</summary>
internal sealed class AppStateRecorder : MonoBehaviour
{
    public readonly List<string> heard = new();
    protected override void OnApplicationFocus(bool hasFocus) => heard.Add(hasFocus ? "focus" : "unfocus");
    protected override void OnApplicationPause(bool pauseStatus) => heard.Add(pauseStatus ? "pause" : "resume");
}

/// <summary>A window standing for another app's screen over this one.</summary>
internal sealed class CoveringWindow : DeviceWindow
{
    /// <summary>
    /// Covering the app is what adds a pause to the loss of focus; a plain window takes the focus
    /// alone.
    /// </summary>
    public override bool CoversApp => true;
    protected override void Layout(float width, float height, IFontMetrics fonts) { }
    protected override void Paint(DevicePainter painter) { }
}

public sealed class DeviceServiceTests
{
    /// <summary>
    /// Consent.Attach must have registered this name before an AndroidJavaClass is made of it, or
    /// the constructor throws.
    /// </summary>
    private const string PluginClass = "com.example.consent.Plugin";

    /// <summary>An engine with a data folder of its own (or <paramref name="folder"/>), the log kept.</summary>
    private sealed class Rig : IDisposable
    {
        /// <summary>
        /// True when the Rig made its folder and so deletes it. A folder passed in belongs to the
        /// test, which may open it again with a second Rig.
        /// </summary>
        private readonly bool _owns;

        /// <summary>
        /// The settings are filled in before the engine is built, so services that read them while
        /// starting already see them.
        /// </summary>
        public Rig(string? folder = null, params (string Key, string Value)[] services)
        {
            _owns = folder is null;
            Folder = folder ?? Directory.CreateTempSubdirectory("splinter-device-").FullName;
            // The clock starts at a fixed moment and moves with the frames, which makes the time
            // written into events predictable.
            var options = new EngineOptions { DataDirectory = Folder, WallClock = new SimulatedWallClock(new DateTime(2026, 3, 14, 12, 0, 0, DateTimeKind.Utc)), AdvanceWallClockWithFrames = true };
            foreach (var (k, v) in services) options.Settings.Device.Services[k] = v;
            // Log is set by its property initializer, which runs before this constructor body, so
            // it is not null here.
            options.LogSinks.Add(Log);
            Engine = new PlatformEngine(options);
        }

        public PlatformEngine Engine { get; }
        public string Folder { get; }
        public MemoryLogSink Log { get; } = new();
        public DeviceServices Device => Engine.Device;
        /// <summary>
        /// The live settings of the running engine: tests change entries between steps, and later
        /// calls pick up the new values.
        /// </summary>
        public Dictionary<string, string> Services => Engine.Options.Settings.Device.Services;

        public void Step(int frames = 1) { for (int i = 0; i < frames; i++) Engine.Step(1f / 60f); }

        /// <summary>Steps until <paramref name="done"/> holds: up to <paramref name="frames"/> frames, then, for work on other threads of a busy machine, resting a moment between frames for up to ten seconds.</summary>
        public bool StepUntil(Func<bool> done, int frames = 600)
        {
            // These frames run without rest, which suffices for answers that depend on game time
            // alone.
            for (int i = 0; i < frames && !done(); i++) Step();
            // Measured on the machine's real clock, since the simulated one moves with the frames
            // and can't bound a wait for another thread.
            var until = DateTime.UtcNow.AddSeconds(10);
            while (!done() && DateTime.UtcNow < until) { Step(); Thread.Sleep(1); }
            return done();
        }

        /// <summary>
        /// Turns the button's centre into screen fractions: "OK" at (200, 125) on 540 by 960
        /// becomes about (0.37, 0.13). PressNow goes down in the next frame and up in the one
        /// after, hence two steps. The button needs a laid-out Rect by then.
        /// </summary>
        public void Tap(DeviceButton button)
        {
            ScriptedInput.Of(Engine)!.PressNow(button.Rect.center.x / Engine.ScreenWidth, button.Rect.center.y / Engine.ScreenHeight);
            Step(2);
        }

        public void Dispose()
        {
            // The engine goes first, so that it no longer works in the folder being deleted. A
            // folder that can't be removed does not fail the test.
            Engine.Dispose();
            if (_owns) try { Directory.Delete(Folder, true); } catch (IOException) { }
        }
    }

    public sealed class Screen
    {
        [Fact]
        public void A_shown_window_takes_the_pointer_and_the_back_key_and_the_game_sees_neither()
        {
            using var rig = new Rig();
            var window = new OneButtonWindow();
            rig.Device.Screen.Show(window);
            var input = ScriptedInput.Of(rig.Engine)!;
            input.PressNow(0.5f, 0.5f);
            // KeyAt takes an absolute frame number; one past the current frame is where PressNow
            // lands too, so a single step brings both.
            input.KeyAt(rig.Engine.Clock.frameCount + 1, KeyCode.Escape);
            rig.Step();
            Assert.False(Input.GetMouseButtonDown(0));
            Assert.False(Input.GetKeyDown(KeyCode.Escape));
            Assert.Equal(1, window.backs);
            // The window's text reaches the same record as the game's own drawing.
            Assert.Contains("window", HeadlessBackend.Of(rig.Engine)!.LastFrameTexts);

            rig.Device.Screen.Close(window);
            // The same press as before, now with no window up, so the earlier silence was the
            // window's doing and not the script's.
            input.PressNow(0.5f, 0.5f);
            rig.Step();
            Assert.True(Input.GetMouseButtonDown(0));
        }

        [Fact]
        public void A_dialog_takes_the_apps_focus_and_a_covering_screen_pauses_it_until_it_closes()
        {
            using var rig = new Rig();
            var app = new GameObject("App").AddComponent<AppStateRecorder>();
            var dialog = new OneButtonWindow();
            var cover = new CoveringWindow();
            rig.Device.Screen.Show(dialog);
            rig.Device.Screen.Show(cover);
            rig.Device.Screen.Close(cover);
            rig.Device.Screen.Close(dialog);
            // The dialog gives the first "unfocus", the cover "unfocus" and "pause". Closing the
            // cover gives "focus" and "resume", then "unfocus" again because the dialog is still
            // up, and closing the dialog gives the last "focus". No step is needed: all of it is
            // heard inside Show and Close.
            Assert.Equal(new[] { "unfocus", "unfocus", "pause", "focus", "resume", "unfocus", "focus" }, app.heard);
        }

        [Fact]
        public void A_button_clicks_when_pressed_and_released_on_it_only()
        {
            using var rig = new Rig();
            var window = new OneButtonWindow();
            rig.Device.Screen.Show(window);
            rig.Tap(window.FindButton("OK")!);
            Assert.Equal(1, window.clicks);
            // This is pixel (27, 48), outside the button, whose corner is at (100, 100).
            ScriptedInput.Of(rig.Engine)!.PressNow(0.05f, 0.05f);
            rig.Step(2);
            Assert.Equal(1, window.clicks);
        }
    }

    public sealed class Consent
    {
        private static ConsentReceiver Receiver() => new GameObject("Receiver").AddComponent<ConsentReceiver>();

        /// <summary>
        /// The receiver has to be in the scene under the name "Receiver" when the answer is
        /// delivered. Attaching again is allowed, as one test asks twice in the same engine.
        /// </summary>
        private static void Ask(Rig rig)
        {
            rig.Device.Consent.Attach(PluginClass);
            using var plugin = new AndroidJavaClass(PluginClass);
            plugin.CallStatic("GetUserConsent", rig.Device.Android.CurrentActivity, "pub-1", "Receiver");
        }

        /// <summary>
        /// A setting for one kind wins over the common one: with "denied" for both and "granted"
        /// for ads, ads answer true and analytics false. With nothing set, a headless run grants
        /// both.
        /// </summary>
        [Theory]
        [InlineData(null, null, null, "true", "true")]
        [InlineData("granted", null, null, "true", "true")]
        [InlineData("denied", null, null, "false", "false")]
        [InlineData("denied", "granted", null, "true", "false")]
        [InlineData(null, null, "granted", "false", "true")]
        public void Settings_answer_for_the_user_each_kind_on_its_own(string? both, string? ads, string? analytics, string adsAnswer, string analyticsAnswer)
        {
            using var rig = new Rig();
            if (both is not null) rig.Services["consent"] = both;
            if (ads is not null) rig.Services["consent.ads"] = ads;
            if (analytics is not null) rig.Services["consent.analytics"] = analytics;
            // Applies to the last case alone: the "false" it expects for ads comes from this
            // setting, not from a rule that ties ads to analytics.
            if (ads is null && both is null && analytics is not null) rig.Services["consent.ads"] = "denied";
            var receiver = Receiver();
            Ask(rig);
            Assert.True(rig.StepUntil(() => receiver.ads.Count == 1 && receiver.analytics.Count == 1));
            Assert.Equal((adsAnswer, analyticsAnswer), (receiver.ads[0], receiver.analytics[0]));
        }

        [Fact]
        public void A_headless_default_is_granted_and_not_remembered_but_an_answer_for_the_user_is()
        {
            using var rig = new Rig();
            Receiver();
            Ask(rig);
            // Half a second of game time, enough for the answer to arrive.
            rig.Step(30);
            // Null stands for no answer on record. The default grant leaves it so, whereas the
            // answer set below is stored as false.
            Assert.Equal((null, null), rig.Device.Consent.Remembered);
            rig.Services["consent"] = "denied";
            Ask(rig);
            rig.Step(30);
            Assert.Equal((false, false), rig.Device.Consent.Remembered);
        }

        [Fact]
        public void A_remembered_answer_is_given_in_a_later_run_on_the_same_device()
        {
            string folder = Directory.CreateTempSubdirectory("splinter-consent-").FullName;
            try
            {
                using (var rig = new Rig(folder, ("consent.ads", "denied"), ("consent.analytics", "granted")))
                {
                    Receiver();
                    Ask(rig);
                    rig.Step(30);
                    // State is written in the background, so the flush must finish before the next
                    // engine reads the folder.
                    Assert.True(rig.Device.Files.Flush(TimeSpan.FromSeconds(5)));
                }
                // No consent setting this time: a headless default would grant ads, so "false" can
                // only come from the stored answer.
                using (var rig = new Rig(folder))
                {
                    var receiver = Receiver();
                    Ask(rig);
                    Assert.True(rig.StepUntil(() => receiver.ads.Count == 1));
                    Assert.Equal(("false", "true"), (receiver.ads[0], receiver.analytics[0]));
                }
            }
            finally { Directory.Delete(folder, true); }
        }

        [Fact]
        public void Asking_shows_the_form_whose_confirm_waits_for_both_answers()
        {
            // "ask" brings up the form even in a headless run, where settings would otherwise
            // answer.
            using var rig = new Rig(null, ("consent", "ask"));
            var receiver = Receiver();
            Ask(rig);
            var form = rig.Device.Consent.Form!;
            Assert.NotNull(form);
            rig.Step();
            Assert.Contains(ConsentForm.Title, HeadlessBackend.Of(rig.Engine)!.LastFrameTexts);
            var confirm = form.FindButton(ConsentForm.ConfirmLabel)!;
            // With neither question answered the tap has no effect and the form stays open.
            rig.Tap(confirm);
            Assert.True(form.IsShown);
            // Both rows carry the same labels, so sorting by height tells them apart: index 0 is
            // the ads row and index 1 the analytics row.
            var allow = form.Buttons.Where(b => b.Label == ConsentForm.AllowLabel).OrderBy(b => b.Rect.y).ToList();
            var deny = form.Buttons.Where(b => b.Label == ConsentForm.DenyLabel).OrderBy(b => b.Rect.y).ToList();
            rig.Tap(deny[0]);
            rig.Tap(allow[1]);
            rig.Tap(confirm);
            Assert.False(form.IsShown);
            // The form closes within the tap, but the messages to the receiver need another frame.
            rig.Step();
            Assert.Equal(("false", "true"), (receiver.ads.Single(), receiver.analytics.Single()));
            Assert.Equal((false, true), rig.Device.Consent.Remembered);
        }

        [Fact]
        public void A_failing_plugin_answers_nothing()
        {
            using var rig = new Rig(null, ("consent.fail", "true"));
            var receiver = Receiver();
            Ask(rig);
            // Silence can't be waited for with a condition, so a full second of frames stands for
            // it.
            rig.Step(60);
            Assert.Empty(receiver.ads);
            Assert.Empty(receiver.analytics);
        }

        [Fact]
        public void A_call_without_the_current_activity_is_refused()
        {
            using var rig = new Rig();
            rig.Device.Consent.Attach(PluginClass);
            using var plugin = new AndroidJavaClass(PluginClass);
            // The null takes the place of the activity; the other arguments are the ones that work
            // in Ask.
            Assert.Throws<AndroidJavaException>(() => plugin.CallStatic("GetUserConsent", null, "pub-1", "Receiver"));
        }
    }

    public sealed class Analytics
    {
        [Theory]
        [InlineData(null, DependencyStatus.Available)]
        [InlineData("missing", DependencyStatus.UnavailableMissing)]
        [InlineData("updating", DependencyStatus.UnavailableUpdating)]
        public void The_dependency_check_answers_from_a_worker_thread_with_the_configured_status(string? setting, DependencyStatus expected)
        {
            using var rig = new Rig();
            if (setting is not null) rig.Services["analytics.status"] = setting;
            int main = Environment.CurrentManagedThreadId;
            // Starts as the main thread's id, so a different value both signals the answer and
            // shows that it came from another thread.
            int answeredOn = main;
            var task = rig.Device.Analytics.CheckAndFixDependenciesAsync();
            // ExecuteSynchronously lets the continuation run on the thread that completes the
            // task, which is the id wanted here. Volatile is needed because the main thread polls
            // the field meanwhile.
            task.ContinueWith(_ => Volatile.Write(ref answeredOn, Environment.CurrentManagedThreadId), TaskContinuationOptions.ExecuteSynchronously);
            Assert.True(rig.StepUntil(() => Volatile.Read(ref answeredOn) != main));
            Assert.True(task.IsCompletedSuccessfully);
            Assert.Equal(expected, rig.Device.Analytics.LastStatus);
        }

        [Theory]
        [InlineData(0)]
        [InlineData(300)]
        public void An_answer_from_the_platforms_own_thread_lands_in_the_frame_after_it_was_asked_however_long_the_thread_takes(int threadMs)
        {
            // A busy machine starts the answering thread late: the run must still repeat frame for frame.
            using var rig = new Rig();
            var queue = rig.Engine.MainThread;
            int askedIn = rig.Engine.Clock.frameCount, answeredIn = -1;
            // The queue is handed over so that the engine knows work is outstanding on it.
            SdkThread.Run(queue, () =>
            {
                Thread.Sleep(threadMs);
                queue.Post(() => answeredIn = rig.Engine.Clock.frameCount);
            });
            // One step must be enough even when the worker sleeps 300 ms, so the frame has to wait
            // for the worker instead of running past it.
            rig.Step();
            Assert.Equal(askedIn + 1, answeredIn);
        }

        [Fact]
        public void The_dependency_check_is_answered_on_the_main_thread_in_the_frame_after_its_delay_is_over()
        {
            using var rig = new Rig(null, ("analytics.checkDelay", "0.5"));
            int answeredIn = -1;
            // Unlike a plain continuation, this one is queued for the main thread and so falls in
            // a definite frame.
            rig.Device.Analytics.CheckAndFixDependenciesAsync().ContinueWithOnMainThread(_ => answeredIn = rig.Engine.Clock.frameCount);
            rig.Step(40);
            // The delay is over in frame 30 (0.5 s of frames of 1/60 s): the answer comes in frame 31.
            Assert.Equal(31, answeredIn);
        }

        [Fact]
        public void Events_are_written_as_one_json_line_each_with_their_sink_and_typed_parameters()
        {
            using var rig = new Rig();
            // The zero must come out as a JSON number and not be dropped as empty, and the quotes
            // inside the name must be escaped and read back unchanged.
            rig.Device.Analytics.LogEvent("level", new[] { new AnalyticsParameter("item_id", 0L), new AnalyticsParameter("name", "a \"b\"") });
            rig.Device.Journal.Write("social", "x", new[] { new KeyValuePair<string, object?>("n", 3), new("on", true) });
            // Lines are written in the background; without the flush the file could be missing or
            // short.
            Assert.True(rig.Device.Files.Flush(TimeSpan.FromSeconds(5)));
            var lines = File.ReadAllLines(Path.Combine(rig.Folder, "analytics.jsonl"));
            Assert.Equal(2, lines.Length);
            using var first = JsonDocument.Parse(lines[0]);
            var root = first.RootElement;
            // The sequence compare fixes the order of the properties too, not just their presence.
            Assert.Equal(new[] { "time", "sink", "name", "parameters" }, root.EnumerateObject().Select(p => p.Name));
            Assert.Equal(("analytics", "level"), (root.GetProperty("sink").GetString(), root.GetProperty("name").GetString()));
            // No frame has been stepped yet, so the time is exactly the simulated clock's start.
            Assert.Equal("2026-03-14T12:00:00.000Z", root.GetProperty("time").GetString());
            Assert.Equal(0, root.GetProperty("parameters").GetProperty("item_id").GetInt64());
            Assert.Equal("a \"b\"", root.GetProperty("parameters").GetProperty("name").GetString());
            using var second = JsonDocument.Parse(lines[1]);
            Assert.True(second.RootElement.GetProperty("parameters").GetProperty("on").GetBoolean());
            Assert.Equal(2, rig.Device.Journal.Count);
        }

        /// <summary>
        /// Text that doesn't parse gives zero or false instead of an exception: "2.5" is no whole
        /// number, so its long is 0. Booleans ignore case and accept "y", while "7" is not true.
        /// </summary>
        [Theory]
        [InlineData("7", 7L, 7.0, false)]
        [InlineData("2.5", 0L, 2.5, false)]
        [InlineData("TRUE", 0L, 0.0, true)]
        [InlineData("y", 0L, 0.0, true)]
        [InlineData("", 0L, 0.0, false)]
        public void Remote_values_convert_as_the_platform_does(string text, long asLong, double asDouble, bool asBool)
        {
            var v = new RemoteConfigValue(text, RemoteValueSource.Remote);
            Assert.Equal((asLong, asDouble, asBool), (v.LongValue, v.DoubleValue, v.BooleanValue));
        }

        [Fact]
        public void Without_an_address_nothing_is_fetched_and_the_fetch_fails()
        {
            using var rig = new Rig();
            var fetch = rig.Device.Analytics.RemoteConfig.FetchAsync(TimeSpan.Zero);
            // The failure arrives through the task and not as an exception from FetchAsync, so the
            // test steps until the task is done.
            Assert.True(rig.StepUntil(() => fetch.IsCompleted));
            Assert.True(fetch.IsFaulted);
            Assert.Equal((RemoteFetchStatus.Failure, RemoteFetchFailureReason.Error), (rig.Device.Analytics.RemoteConfig.Info.LastFetchStatus, rig.Device.Analytics.RemoteConfig.Info.LastFetchFailureReason));
        }
    }

    public sealed class Popups
    {
        [Fact]
        public void A_dialog_refuses_a_fourth_button_and_a_repeated_title()
        {
            using var rig = new Rig();
            // The dialog is given no engine and uses the current one, so the Rig must exist first.
            var d = new NativeDialog("T", "M");
            Assert.True(d.AddAction("a", null));
            // A refused title takes up no place: "b" and "c" still fit afterwards, and "d" is
            // turned away as the fourth.
            Assert.False(d.AddAction("a", null));
            Assert.True(d.AddAction("b", null));
            Assert.True(d.AddAction("c", null));
            Assert.False(d.AddAction("d", null));
            Assert.Equal(new[] { "a", "b", "c" }, d.ActionTitles);
            Assert.True(rig.Log.Contains(NativeDialog.DuplicateRefusal));
        }

        /// <summary>
        /// With no choice set the dialog is dismissed; otherwise the setting names the button title
        /// to press, or "dismiss".
        /// </summary>
        [Theory]
        [InlineData(null, "dismiss")]
        [InlineData("Second", "second")]
        [InlineData("dismiss", "dismiss")]
        public void A_headless_run_answers_after_the_delay(string? choice, string expected)
        {
            using var rig = new Rig();
            if (choice is not null) rig.Services["popups.choice"] = choice;
            string? got = null;
            var d = new NativeDialog("T", "M");
            d.AddAction("First", () => got = "first");
            d.AddAction("Second", () => got = "second");
            d.AddDismissAction(() => got = "dismiss");
            d.Show();
            // Nothing may come within 30 frames, and the answer must be there after 70, which puts
            // the delay between 0.5 s and about 1.17 s.
            rig.Step(30);
            Assert.Null(got);
            rig.Step(40);
            Assert.Equal(expected, got);
            Assert.Null(rig.Device.Popups.Current);
        }

        [Fact]
        public void The_back_key_dismisses_and_rating_opens_the_link_before_its_callback()
        {
            // "wait" keeps a popup open in a headless run, so the test itself can press its
            // buttons.
            using var rig = new Rig(null, ("popups.choice", "wait"));
            var order = new List<string>();
            var rate = new NativeRateDialog("R", "M", "Rate", "No", "Later");
            rate.SetLinks("apple", "https://store.example/app");
            // Notes how many links were already requested when the callback runs: "rated after 1"
            // proves that the link was opened first.
            rate.AddRateAction(() => order.Add("rated after " + rig.Engine.App.RequestedUrls.Count));
            rate.Show();
            // The buttons stand in the reverse of the constructor's order, which gives rate,
            // decline and later.
            Assert.Equal(new[] { "Later", "No", "Rate" }, rig.Device.Popups.Current!.ButtonTitles);
            rig.Tap(rig.Device.Popups.Current.FindButton("Rate")!);
            Assert.Equal(new[] { "rated after 1" }, order);
            // Of the two links, the second is the one that gets opened.
            Assert.Equal("https://store.example/app", rig.Engine.App.RequestedUrls[0]);

            bool dismissed = false;
            var d = new NativeDialog("T", "M");
            d.AddDismissAction(() => dismissed = true);
            d.Show();
            // The key comes in the next frame, and the popup answers within it, so one step is
            // enough.
            ScriptedInput.Of(rig.Engine)!.KeyAt(rig.Engine.Clock.frameCount + 1, KeyCode.Escape);
            rig.Step();
            Assert.True(dismissed);
        }
    }

    public sealed class Social
    {
        [Fact]
        public void The_sdk_starts_asynchronously_and_app_events_before_it_are_dropped()
        {
            using var rig = new Rig();
            rig.Device.Social.LogAppEvent("early", null, null);
            // The early event is dropped for good, not held back until the SDK has started.
            Assert.Equal(0, rig.Device.Journal.Count);
            bool called = false;
            rig.Device.Social.Init(() => called = true);
            // Init returns before the SDK is ready, even though the engine is headless; the
            // callback comes in a later frame.
            Assert.False(rig.Device.Social.IsInitialized);
            Assert.True(rig.StepUntil(() => called));
            Assert.True(rig.Device.Social.IsInitialized);
            rig.Device.Social.LogAppEvent("late", null, new Dictionary<string, object> { ["k"] = 1 });
            Assert.Single(rig.Device.Journal.Find("social", "late"));
        }

        [Fact]
        public void The_login_sheet_asks_and_continue_gives_a_token_that_is_remembered()
        {
            using var rig = new Rig(null, ("social.login", "ask"));
            rig.Device.Social.Init(null);
            Assert.True(rig.StepUntil(() => rig.Device.Social.IsInitialized));
            SocialLoginResult? result = null;
            rig.Device.Social.LogInWithReadPermissions(new[] { "public_profile", "email" }, r => result = r);
            var sheet = rig.Device.Social.Sheet!;
            // The sheet shows permission names with spaces in place of underscores and joins them
            // with commas.
            Assert.Contains("public profile, email", sheet.Explanation, StringComparison.Ordinal);
            // The result is there after the two frames of the tap, so no further waiting is
            // needed.
            rig.Tap(sheet.FindButton(LoginSheet.ContinueLabel)!);
            Assert.NotNull(result!.AccessToken);
            Assert.Equal(result.AccessToken, rig.Device.Social.AccessToken);
        }

        [Fact]
        public void Headless_with_nothing_set_the_login_is_cancelled()
        {
            using var rig = new Rig();
            rig.Device.Social.Init(null);
            Assert.True(rig.StepUntil(() => rig.Device.Social.IsInitialized));
            SocialLoginResult? result = null;
            // With no "social.login" setting a headless run cancels: the callback still comes,
            // with Cancelled set and no token.
            rig.Device.Social.LogInWithReadPermissions(new[] { "email" }, r => result = r);
            Assert.True(rig.StepUntil(() => result is not null));
            Assert.True(result!.Cancelled);
            Assert.Null(result.AccessToken);
        }
    }

    public sealed class AdvertisingId
    {
        [Fact]
        public void The_id_stays_the_same_on_one_device_folder_and_a_failure_answers_an_empty_one()
        {
            string folder = Directory.CreateTempSubdirectory("splinter-adid-").FullName;
            try
            {
                // Declared outside the Rigs so that the second can be compared with the first.
                string first;
                using (var rig = new Rig(folder))
                {
                    first = rig.Device.AdvertisingId.Id;
                    Assert.True(Guid.TryParse(first, out _));
                    // Reading Id for the first time makes the id; it has to be on disk before the
                    // next Rig opens the folder.
                    Assert.True(rig.Device.Files.Flush(TimeSpan.FromSeconds(5)));
                }
                // The failure setting touches the asynchronous request alone, while the Id
                // property still gives the stored value.
                using (var rig = new Rig(folder, ("advertisingId.fail", "true")))
                {
                    Assert.Equal(first, rig.Device.AdvertisingId.Id);
                    (string Id, bool Tracking, string Error)? answer = null;
                    rig.Device.AdvertisingId.RequestAdvertisingIdentifierAsync((id, tracking, error) => answer = (id, tracking, error));
                    // The request must not answer from inside the call but in the next frame, as
                    // callers may not be ready for it sooner.
                    Assert.Null(answer);
                    rig.Step();
                    Assert.Equal("", answer!.Value.Id);
                    Assert.NotEqual("", answer.Value.Error);
                }
            }
            finally { Directory.Delete(folder, true); }
        }
    }

    public sealed class Share
    {
        [Fact]
        public void Headless_the_capture_is_skipped_with_one_notice_and_the_sheet_answers_cancel()
        {
            using var rig = new Rig();
            Assert.Null(rig.Device.Share.CaptureScreenshot("screenshot"));
            // The second call also gives null but adds no second notice to the log, which the
            // Single below checks.
            Assert.Null(rig.Device.Share.CaptureScreenshot("screenshot"));
            Assert.Single(rig.Log.Lines, l => l.Message.StartsWith("Share: headless runs draw no pixels", StringComparison.Ordinal));
            string? done = null;
            // The callback receives the chosen target's name, or "cancel" when no choice is set.
            rig.Device.Share.ShowShareSheet(null, "", "", c => done = c);
            Assert.True(rig.StepUntil(() => done is not null));
            Assert.Equal("cancel", done);
        }

        [Fact]
        public void A_chosen_target_is_counted_on_the_device()
        {
            using var rig = new Rig(null, ("share.choice", "Mail"));
            string? done = null;
            rig.Device.Share.ShowShareSheet(null, "m", "s", c => done = c);
            Assert.True(rig.StepUntil(() => done is not null));
            Assert.Equal("Mail", done);
            // The count is kept in the device state named "share", beside the other services'
            // state.
            Assert.Equal(1, rig.Device.Files.State("share")["shares"]!.GetValue<int>());
        }
    }

    public sealed class Files
    {
        [Fact]
        public void A_damaged_state_file_gives_one_warning_and_the_service_starts_afresh()
        {
            string folder = Directory.CreateTempSubdirectory("splinter-files-").FullName;
            try
            {
                Directory.CreateDirectory(Path.Combine(folder, "device"));
                // Written before the Rig is built, so the consent service meets the damaged file
                // on its first read.
                File.WriteAllText(Path.Combine(folder, "device", "consent.json"), "{ not json");
                // This Rig is disposed at the end of the try block, before the finally deletes the
                // folder. It doesn't own the folder, so it won't delete it itself.
                using var rig = new Rig(folder);
                Assert.Equal((null, null), rig.Device.Consent.Remembered);
                Assert.Single(rig.Log.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("consent.json", StringComparison.Ordinal));
                rig.Services["consent"] = "granted";
                rig.Device.Consent.Attach(PluginClass);
                new GameObject("Receiver").AddComponent<ConsentReceiver>();
                using (var plugin = new AndroidJavaClass(PluginClass)) plugin.CallStatic("GetUserConsent", rig.Device.Android.CurrentActivity, "p", "Receiver");
                // No frame is stepped here, so the answer has to be recorded when it is asked for
                // and not when the message is delivered.
                Assert.True(rig.Device.Files.Flush(TimeSpan.FromSeconds(5)));
                using var saved = JsonDocument.Parse(File.ReadAllText(Path.Combine(folder, "device", "consent.json")));
                Assert.True(saved.RootElement.GetProperty("ads").GetBoolean());
                // The save must leave no temporary file beside the finished one.
                Assert.False(File.Exists(Path.Combine(folder, "device", "consent.json.tmp")));
            }
            finally { Directory.Delete(folder, true); }
        }

        [Fact]
        public void A_bad_service_setting_warns_once_and_falls_back()
        {
            using var rig = new Rig(null, ("consent.delay", "soon"));
            // "soon" is no number, so the caller's fallback of 0.3 is used. The second, equal call
            // gives the same value without a second warning.
            Assert.Equal(0.3f, rig.Device.Config.Seconds("consent.delay", 0.3f));
            Assert.Equal(0.3f, rig.Device.Config.Seconds("consent.delay", 0.3f));
            Assert.Single(rig.Log.Lines, l => l.Level == LogLevel.Warning && l.Message.StartsWith("device setting consent.delay: 'soon'", StringComparison.Ordinal));
        }
    }
}
