/*
 * Steps a simulated app frame by frame and checks when analytics events may leave a sink and in
 * what order. The consent tests use a sink that records its sends, with the frame number of each;
 * the other groups load the app's services and read what reached the device's journal. A
 * PublisherFixture is created before any sink or service, and the tests then step it, because
 * queued events go out as frames pass. Consent comes either from the services or from a direct
 * onConsentAnalytics call.
 */
using Splinter.Game.Analytics;
using Splinter.Platform;

namespace Splinter.Game.Tests.Analytics;

/// <summary>A sink whose readiness the test switches, recording what it sends and when.</summary>
internal sealed class RecordingSink : GdprDependAnalyticsService<RecordingSink, string>
{
    /// <summary>
    /// CheckConditions returns this. It starts true, so consent alone decides unless a test clears
    /// it to hold events back after a grant.
    /// </summary>
    public bool ready = true;
    public int initializations;
    /// <summary>
    /// Frame is the frame count at the moment of sending, which lets a test prove that queued
    /// events leave in consecutive frames.
    /// </summary>
    public readonly List<(string Name, string Value, int Frame)> sent = new();

    protected override void Awake()
    {
        // Set before base.Awake() so the name is in place for anything the base does there; the
        // tests find this sink's log lines by "Analytics [Recording]".
        _name = "Recording";
        base.Awake();
    }

    protected override void OnInitialization() => initializations++;
    protected override bool CheckConditions() => ready;
    protected override void SendEvent(string name, string parameters) => sent.Add((name, parameters, Time.frameCount));
}

public sealed class SinkTests
{
    private static RecordingSink MakeSink(bool ignoreConsent = false)
    {
        var go = new GameObject("Sink");
        // An inactive object puts off Awake until SetActive(true), so isIgnoreConsent already
        // holds its value when the sink wakes. Setting it after activation would be too late for
        // anything Awake decides.
        go.SetActive(false);
        var sink = go.AddComponent<RecordingSink>();
        sink.isIgnoreConsent = ignoreConsent;
        go.SetActive(true);
        return sink;
    }

    public sealed class ConsentGate
    {
        [Fact]
        public void Events_wait_for_the_answer_with_one_routine_and_then_leave_one_per_frame_in_order()
        {
            using var f = new PublisherFixture();
            var sink = MakeSink();
            f.Step();
            sink.LogEvent("a", "1");
            sink.LogEvent("b", "2");
            sink.LogEvent("c", "3");
            // Three events but one log line: the first starts the waiting routine, and the next
            // two join the queue it already watches.
            Assert.Equal(1, f.Count("Analytics [Recording]: Waiting to send queue not started. Start waiting..."));
            f.Step(10);
            Assert.Empty(sink.sent);
            sink.onConsentAnalytics(true);
            // isQueueChecking turns false once the queue has been drained, so after this wait all
            // three sends are recorded.
            Assert.True(f.StepUntil(() => !sink.isQueueChecking));
            Assert.Equal(new[] { "a", "b", "c" }, sink.sent.Select(s => s.Name));
            Assert.Equal(sink.sent[0].Frame + 1, sink.sent[1].Frame);
            Assert.Equal(sink.sent[1].Frame + 1, sink.sent[2].Frame);
            Assert.True(f.Logged("Analytics [Recording]: Events queue sended OK!"));
        }

        [Fact]
        public void A_refusal_keeps_the_events_until_a_later_grant()
        {
            using var f = new PublisherFixture();
            var sink = MakeSink();
            sink.LogEvent("a", "1");
            sink.onConsentAnalytics(false);
            f.Step(10);
            Assert.Empty(sink.sent);
            Assert.Equal(1, sink.QueuedCount);
            sink.onConsentAnalytics(true);
            Assert.True(f.StepUntil(() => sink.sent.Count == 1));
            // The refusal and the grant each run the initialization, which gives two. A sink that
            // ignores consent stays at one, as a test below shows.
            Assert.Equal(2, sink.initializations);
            Assert.True(f.Logged("Analytics [Recording]: onConsentAnalytics False"));
        }

        [Fact]
        public void Consent_withdrawn_while_draining_stops_the_rest_of_the_queue()
        {
            using var f = new PublisherFixture();
            var sink = MakeSink();
            for (int i = 0; i < 4; i++) sink.LogEvent("e" + i, "");
            sink.onConsentAnalytics(true);
            // Stepping stops as soon as the second event is recorded. With one event per frame, e2
            // and e3 are then still queued when consent is withdrawn.
            Assert.True(f.StepUntil(() => sink.sent.Count == 2));
            sink.onConsentAnalytics(false);
            f.Step(5);
            Assert.Equal(2, sink.sent.Count);
            // The routine does not end on a withdrawal; it goes on waiting, and the next grant
            // lets it continue from e2 without repeating e0 or e1.
            Assert.True(sink.isQueueChecking);
            sink.onConsentAnalytics(true);
            Assert.True(f.StepUntil(() => !sink.isQueueChecking));
            Assert.Equal(new[] { "e0", "e1", "e2", "e3" }, sink.sent.Select(s => s.Name));
        }

        [Fact]
        public void With_consent_and_readiness_an_event_goes_at_once_even_ahead_of_older_queued_ones()
        {
            using var f = new PublisherFixture();
            var sink = MakeSink();
            sink.ready = false;
            sink.onConsentAnalytics(true);
            sink.LogEvent("old", "");
            f.Step();
            sink.ready = true;
            // No frame is stepped between this call and the assertion, so "new" was sent inside
            // LogEvent itself while "old" still waited for the routine. Order therefore holds
            // within the queue, not between queued and direct events.
            sink.LogEvent("new", "");
            Assert.Equal("new", sink.sent[0].Name);
            Assert.True(f.StepUntil(() => sink.sent.Count == 2));
        }

        [Fact]
        public void Ignoring_consent_sets_the_sink_up_once_on_its_first_frame_and_waits_only_for_readiness()
        {
            using var f = new PublisherFixture();
            var sink = MakeSink(ignoreConsent: true);
            sink.ready = false;
            // One frame is enough for the set-up, with no consent answer given. The refusal that
            // follows neither repeats it nor blocks the event below.
            f.Step();
            sink.onConsentAnalytics(false);
            Assert.Equal(1, sink.initializations);
            // An empty event name is not dropped: it is logged, queued and sent once the sink is
            // ready.
            sink.LogEvent("", "x");
            Assert.True(f.Logged("Analytics [Recording]: LogEvent: "));
            f.Step(3);
            sink.ready = true;
            Assert.True(f.StepUntil(() => sink.sent.Count == 1));
        }
    }

    public sealed class Firebase
    {
        [Fact]
        public void A_report_carries_the_item_id_and_the_game_first_then_its_entries_in_order()
        {
            using var f = new PublisherFixture();
            f.LoadServices();
            // Both flags must be true before submitting. Otherwise the reports would wait in the
            // queue, and Single() below, reached without another step, would find nothing.
            Assert.True(f.StepUntil(() => FirebaseLogger.instance!.isDependencyReady && FirebaseLogger.instance._isConsentAllowed));
            // The keys are deliberately out of alphabetical order, so z, a, m in the journal shows
            // that insertion order is kept rather than a sorted one.
            FirebaseLogger.instance!.SubmitCustomStats(new Dictionary<string, string> { ["z"] = "1", ["a"] = "2", ["m"] = "3" }, "custom");
            FirebaseLogger.instance.SubmitCustomStats(new Dictionary<string, string>(), "empty");
            var custom = f.Device.Journal.Find("analytics", "custom").Single();
            Assert.Equal(new[] { "item_id", "game_id", "z", "a", "m" }, custom.Parameters.Select(p => p.Key));
            Assert.Equal(0L, custom["item_id"]);
            Assert.Equal(Application.identifier, custom["game_id"]);
            // A report without entries is still sent, with just item_id and game_id.
            Assert.Equal(2, f.Device.Journal.Find("analytics", "empty").Single().Parameters.Count);
            Assert.True(f.Logged("FirebaseLogger: Submit firebase stats"));
        }

        [Fact]
        public void Events_wait_while_the_platform_is_not_available()
        {
            using var f = new PublisherFixture();
            f.Service("analytics.status", "missing").LoadServices();
            f.StepSeconds(1f);
            FirebaseLogger.instance!.SubmitScore(3, true);
            f.StepSeconds(1f);
            Assert.Empty(f.Device.Journal.Find("analytics", "level_complete"));
            // The score is held rather than lost: one entry in the queue, none in the journal.
            Assert.Equal(1, FirebaseLogger.instance.QueuedCount);
            Assert.Contains("Could not resolve all Firebase dependencies: UnavailableMissing", f.Lines(LogLevel.Error));
        }
    }

    public sealed class Facebook
    {
        [Fact]
        public void Before_the_sdk_is_ready_the_switches_wait_and_are_set_in_the_frame_it_is()
        {
            using var f = new PublisherFixture();
            f.Service("consent", "denied");
            f.LoadServices();
            Assert.True(f.StepUntil(() => FacebookEventLogger.instance!.isConsentSet));
            Assert.True(f.Logged("Analytics [FacebookEventLogger]: Wait for FB ready..."));
            f.Device.Social.Init(null);
            // The switches are read right after this wait with no further step, which ties them to
            // the same frame as the log line.
            Assert.True(f.StepUntil(() => f.Logged("Analytics [FacebookEventLogger]: Set facebook anaytics collecting to False")));
            Assert.False(f.Device.Social.AutoLogAppEventsEnabled);
            Assert.False(f.Device.Social.AdvertiserIDCollectionEnabled);
        }
    }

    public sealed class FirstLaunch
    {
        [Fact]
        public void A_fresh_install_with_consent_sends_the_day_once_and_marks_the_launch()
        {
            using var f = new PublisherFixture();
            f.LoadServices();
            f.Device.Social.Init(null);
            Assert.True(f.StepUntil(() => f.Device.Journal.Find("social", "first_app_launch_custom").Count == 1));
            var e = f.Device.Journal.Find("social", "first_app_launch_custom")[0];
            int day = (int)e["date_time"]!;
            // The value is in Unix seconds and a day has 86400 of them, so a remainder of 0 means
            // midnight; noon would leave 43200.
            Assert.Equal(0, day % 86400);
            Assert.Equal(FirstLaunchLoggerController.GetUnixTime(PublisherFixture.StartUtc.Date), day);
            Assert.True(PlayerPrefs.HasKey("isLaunched"));
            Assert.True(f.Logged("### Check1stLaunch: True"));
        }

        [Fact]
        public void Refused_analytics_removes_the_logger_without_marking_and_the_next_run_with_consent_still_reports()
        {
            // Both fixtures share this store, so the second one acts as a later run of the same
            // install.
            var prefs = new MemoryPreferenceStore();
            using (var f = new PublisherFixture(preferences: prefs))
            {
                f.Service("consent", "denied").LoadServices();
                Assert.True(f.StepUntil(() => f.Logged("### Check1stLaunch: Dispose")));
                f.Step();
                Assert.True(f.Logged("### Check1stLaunch: Analytics is not allowed!"));
                // Since the refused run leaves no mark, the second run still counts as the first
                // launch and reports it.
                Assert.False(PlayerPrefs.HasKey("isLaunched"));
            }
            using (var f = new PublisherFixture(preferences: prefs))
            {
                f.LoadServices();
                f.Device.Social.Init(null);
                Assert.True(f.StepUntil(() => f.Device.Journal.Find("social", "first_app_launch_custom").Count == 1));
            }
        }

        [Fact]
        public void An_install_that_holds_the_older_key_is_not_a_first_launch()
        {
            using var f = new PublisherFixture();
            // The key must be stored before the object is activated, because isFirstLaunch is read
            // straight after activation, with no frame in between.
            PlayerPrefs.SetInt("legacy_key", 1);
            var go = new GameObject("FirstLaunch");
            go.SetActive(false);
            var logger = go.AddComponent<FirstLaunchLoggerController>();
            logger._keyToCheck = "legacy_key";
            go.SetActive(true);
            Assert.False(logger.isFirstLaunch);
        }
    }
}
