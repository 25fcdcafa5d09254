/*
 * Follows stage and score reports through NetworkStatsSender, from the query text it builds to the
 * requests a loopback StatsServer receives. A test that needs a server starts it first, since its
 * address goes into the build settings while the fixture is made; it then grants consent, submits
 * and steps frames. Reports wait in a queue until they may leave, and one whose request failed
 * stays in the outbox to be tried again. StepSeconds moves simulated time, while StepUntilReal
 * also gives actual network traffic time to finish.
 */
using System.Diagnostics;
using Splinter.Game.Analytics;
using Splinter.Game.Tests.Gameplay;
using Splinter.Platform;

namespace Splinter.Game.Tests.Analytics;

public sealed class StatsSenderTests
{
    private const string Gaid = "0f8fad5b-d9cb-469f-a165-70867728950e";

    /// <summary>Services against <paramref name="baseUrl"/>; the consent plugin never answers unless told, so tests give the answer themselves.</summary>
    private static PublisherFixture Make(string baseUrl, bool pluginAnswers = false)
    {
        // The address is written while the fixture is being built, so it is in place before
        // LoadServices creates the sender.
        var f = new PublisherFixture(o => o.Settings.Section<BuildSettings>().StatsBaseUrl.Value = baseUrl);
        if (!pluginAnswers) f.Service("consent.fail", "true");
        f.LoadServices();
        return f;
    }

    /// <summary>
    /// Read anew on each use because the instance belongs to the current fixture; it is valid only
    /// after the services have been loaded.
    /// </summary>
    private static NetworkStatsSender Sender => NetworkStatsSender.instance!;

    /// <summary>
    /// The answer is passed as text: "true" grants, and the refusal test passes "false".
    /// </summary>
    private static void GrantAnalytics() => GDPRConsent.instance!.submitUserConsentAnalytics("true");

    /// <summary>
    /// The insertion order, score and then is_boss, is the order the query tests expect. The flags
    /// are spelled "True" and "False", as is_new_record is.
    /// </summary>
    private static Dictionary<string, string> Stage(int score, bool boss) => new() { ["score"] = score.ToString(System.Globalization.CultureInfo.InvariantCulture), ["is_boss"] = boss ? "True" : "False" };

    public sealed class Query
    {
        /// <summary>
        /// Each pair starts with "&amp;" so it can be appended to the base string. Escaping works
        /// on UTF-8 bytes, so "ë" becomes %C3%AB, while a space becomes %20 and a literal plus %2B.
        /// Two empty strings still give "&amp;=".
        /// </summary>
        [Theory]
        [InlineData("score", "12", "&score=12")]
        [InlineData("is_boss", "False", "&is_boss=False")]
        [InlineData("is_new_record", "True", "&is_new_record=True")]
        [InlineData("gaid", Gaid, "&gaid=" + Gaid)]
        [InlineData("a&b", "1=2", "&a%26b=1%3D2")]
        [InlineData("note", "two words+more", "&note=two%20words%2Bmore")]
        [InlineData("name", "Zoë?#", "&name=Zo%C3%AB%3F%23")]
        [InlineData("", "", "&=")]
        public void Names_and_values_are_escaped_and_plain_ones_stay_as_they_are(string name, string value, string expected)
        {
            // An address that refuses connections is enough here, because only the text is built
            // and no report is submitted.
            using var f = Make(StatsServer.DownUrl);
            Assert.Equal(expected, Sender._StatsStringParameter(name, value));
        }

        [Fact]
        public void A_stage_report_reaches_the_server_with_its_pairs_in_order_after_the_app_and_the_device()
        {
            using var server = new StatsServer();
            using var f = Make(server.BaseUrl);
            GrantAnalytics();
            Sender.SubmitCustomStats(Stage(12, boss: false), isNewRecord: true);
            Assert.True(f.StepUntilReal(() => server.Progress.Count == 1));
            var r = server.Progress[0];
            Assert.Equal(new[] { "game_id", "gaid", "score", "is_boss", "is_new_record" }, r.Keys);
            Assert.Equal(Application.identifier, r.Query["game_id"]);
            Assert.Equal(f.Device.AdvertisingId.Id, r.Query["gaid"]);
            // The raw text is checked as well as the parsed pairs, which pins the exact spelling
            // and shows that the record flag comes after the caller's own entries.
            Assert.EndsWith("&score=12&is_boss=False&is_new_record=True", r.RawQuery, StringComparison.Ordinal);
        }

        [Fact]
        public void An_empty_report_carries_only_the_record_flag()
        {
            using var server = new StatsServer();
            using var f = Make(server.BaseUrl);
            GrantAnalytics();
            Sender.SubmitCustomStats(new Dictionary<string, string>(), isNewRecord: false);
            Assert.True(f.StepUntilReal(() => server.Progress.Count == 1));
            Assert.Equal(new[] { "game_id", "gaid", "is_new_record" }, server.Progress[0].Keys);
            Assert.Equal("False", server.Progress[0].Query["is_new_record"]);
        }

        [Fact]
        public void A_value_with_query_characters_arrives_whole()
        {
            using var server = new StatsServer();
            using var f = Make(server.BaseUrl);
            GrantAnalytics();
            // Left unescaped, "&" would split off a pair with the key "co", and "#" would cut the
            // rest away as a fragment. The key list below shows that neither happened.
            Sender.SubmitCustomStats(new Dictionary<string, string> { ["level name"] = "boss&co=1 #2" }, isNewRecord: true);
            Assert.True(f.StepUntilReal(() => server.Progress.Count == 1));
            var r = server.Progress[0];
            Assert.Equal(new[] { "game_id", "gaid", "level name", "is_new_record" }, r.Keys);
            Assert.Equal("boss&co=1 #2", r.Query["level name"]);
        }
    }

    public sealed class Queue
    {
        [Fact]
        public void Nothing_leaves_before_consent_and_the_waiting_reports_go_out_in_order_once_it_is_given()
        {
            using var server = new StatsServer();
            using var f = Make(server.BaseUrl);
            for (int s = 1; s <= 4; s++) Sender.SubmitCustomStats(Stage(s, boss: s == 4), isNewRecord: true);
            f.StepSeconds(3f);
            // A request travels in real time, not in simulated time. Without this pause, one sent
            // too early might not have reached the server yet, and the check for an empty list
            // would pass by mistake.
            Thread.Sleep(100);
            f.Step();
            Assert.Empty(server.Requests);
            Assert.Equal(4, Sender.QueuedCount);

            GrantAnalytics();
            Assert.True(f.StepUntilReal(() => server.Progress.Count == 4));
            Assert.Equal(new[] { "1", "2", "3", "4" }, server.Progress.Select(r => r.Query["score"]));
            Assert.Equal("True", server.Progress[3].Query["is_boss"]);
            Assert.All(server.Progress, r => Assert.Equal(f.Device.AdvertisingId.Id, r.Query["gaid"]));
        }

        [Fact]
        public void A_refusal_keeps_the_reports_and_a_later_grant_releases_them()
        {
            using var server = new StatsServer();
            using var f = Make(server.BaseUrl);
            Sender.SubmitCustomStats(Stage(1, false), true);
            // A refusal is an answer too, yet the report stays queued instead of being discarded,
            // so the grant below can still release it.
            GDPRConsent.instance!.submitUserConsentAnalytics("false");
            f.StepSeconds(2f);
            Assert.Empty(server.Requests);
            GrantAnalytics();
            Assert.True(f.StepUntilReal(() => server.Progress.Count == 1));
        }

        [Fact]
        public void A_report_made_before_the_advertising_id_was_known_carries_it_when_it_leaves()
        {
            using var server = new StatsServer();
            using var f = Make(server.BaseUrl);
            Sender.SubmitCustomStats(Stage(1, false), true);
            // The added "&" lets the search match an empty gaid even when it is the last
            // parameter; a filled one would have characters between "=" and "&".
            Assert.Contains("&gaid=&", Sender._StatsStringBase() + "&", StringComparison.Ordinal);
            GrantAnalytics();
            Assert.True(f.StepUntilReal(() => server.Progress.Count == 1));
            // The id was empty at submission and is filled on arrival, so the base part of the
            // query is built when the report leaves, not when it is queued.
            Assert.Equal(f.Device.AdvertisingId.Id, server.Progress[0].Query["gaid"]);
        }

        [Fact]
        public void Without_an_advertising_id_the_reports_go_out_with_an_empty_one()
        {
            using var server = new StatsServer();
            // Make is not used because it makes the consent plugin fail by default and loads the
            // services at once. Here the plugin has to answer, and the id failure must be set
            // before loading.
            using var f = new PublisherFixture(o => o.Settings.Section<BuildSettings>().StatsBaseUrl.Value = server.BaseUrl);
            f.Service("advertisingId.fail", "true").LoadServices();
            // isGaidSet also becomes true when the lookup fails. It marks the lookup as finished,
            // not the id as known, so reports are not held back for ever.
            Assert.True(f.StepUntil(() => Sender.isGaidSet));
            Sender.SubmitCustomStats(Stage(2, false), true);
            Assert.True(f.StepUntilReal(() => server.Progress.Count == 1));
            Assert.Equal("", server.Progress[0].Query["gaid"]);
        }
    }

    public sealed class Failures
    {
        [Theory]
        [InlineData(500)]
        [InlineData(404)]
        public void An_http_error_is_logged_and_the_report_is_tried_again_before_the_next(int status)
        {
            // Requests 0 and 1 get the error and those from 2 on get 200, so the first report
            // needs three tries.
            using var server = new StatsServer { Status = i => i < 2 ? status : 200 };
            using var f = Make(server.BaseUrl);
            GrantAnalytics();
            Sender.SubmitCustomStats(Stage(1, false), true);
            Sender.SubmitCustomStats(Stage(2, false), true);
            // The server records a request before it answers, so a count of four alone could be
            // seen while the last reply is still on its way. An empty outbox shows that the sender
            // has handled that reply too.
            Assert.True(f.StepUntilReal(() => server.Progress.Count == 4 && Sender.OutboxCount == 0, seconds: 20));
            // Report 1 fails twice and succeeds on its third try, and only then does report 2 go:
            // a failed report blocks those behind it, which keeps the order.
            Assert.Equal(new[] { "1", "1", "1", "2" }, server.Progress.Select(r => r.Query["score"]));
            Assert.Equal(2, f.Count("= Request Error: "));
            Assert.Equal(0, f.Engine.ExceptionCount);
            var tally = AnalyticsTally.Of(f.Engine);
            // The tally counts tries, not reports: two reports made four requests, of which two
            // failed.
            Assert.Equal((4, 2), (tally.StatsRequestsSent, tally.StatsRequestsFailed));
        }

        [Fact]
        public void A_server_that_is_down_loses_nothing_and_gets_every_report_in_order_when_it_is_back()
        {
            string url = StatsServer.NotYetUpUrl;
            // The port is kept so that the server started later answers at the very address the
            // sender has been trying.
            int port = new Uri(url).Port;
            using var f = Make(url);
            GrantAnalytics();
            for (int s = 1; s <= 3; s++) Sender.SubmitCustomStats(Stage(s, false), true);
            Assert.True(f.StepUntilReal(() => f.Count("= Request Error: ") >= 2));
            // How the three are split between outbox and queue depends on timing; only their sum
            // is fixed, and it shows that none was lost.
            Assert.Equal(3, Sender.OutboxCount + Sender.QueuedCount);
            Assert.Equal(0, f.Engine.ExceptionCount);

            using var server = new StatsServer(port);
            Assert.True(f.StepUntilReal(() => server.Progress.Count == 3, seconds: 40));
            Assert.Equal(new[] { "1", "2", "3" }, server.Progress.Select(r => r.Query["score"]));
        }

        [Fact]
        public void A_server_five_seconds_slow_times_out_without_a_frame_waiting_for_it()
        {
            // Five seconds is longer than the sender's three-second timeout, so the first try has
            // to fail.
            using var server = new StatsServer { Delay = TimeSpan.FromSeconds(5) };
            using var f = Make(server.BaseUrl);
            GrantAnalytics();
            Sender.SubmitCustomStats(Stage(1, false), true);
            var watch = new Stopwatch();
            double slowest = 0;
            // The condition is evaluated between frames, so the watch measures the time from one
            // evaluation to the next. It is not running at the first one, which adds 0 and keeps
            // the set-up time out.
            bool timedOut = f.StepUntilReal(() =>
            {
                slowest = Math.Max(slowest, watch.Elapsed.TotalMilliseconds);
                watch.Restart();
                return f.Logged("= Request Error: Request timeout");
            }, seconds: 15);
            Assert.True(timedOut);
            // A frame that waited for the server would take its whole timeout (3 s); on a quiet machine the
            // slowest frame is under 50 ms, and a test host beside many others may add a scheduling pause.
            Assert.True(slowest < 500, $"the slowest frame (with the test's own pause) took {slowest:F1} ms");
            Assert.Equal(0, f.Engine.ExceptionCount);
            // The timed-out report is still in the outbox, kept for another try.
            Assert.Equal(1, Sender.OutboxCount);
        }

        [Fact]
        public void While_the_device_is_offline_nothing_is_tried()
        {
            using var server = new StatsServer();
            using var f = Make(server.BaseUrl);
            GrantAnalytics();
            // Consent is already granted at this point, so being offline is the only thing that
            // holds the report back.
            f.Options.Settings.Device.Network = "offline";
            Sender.SubmitCustomStats(Stage(1, false), true);
            f.StepSeconds(5f);
            Assert.Equal(0, AnalyticsTally.Of(f.Engine).StatsRequestsSent);
            Assert.False(f.Logged("= Request Error: "), "nothing was tried, so nothing failed");
            f.Options.Settings.Device.Network = "wifi";
            // Once online it arrives (on a loaded machine perhaps after a timed-out first try and its retry).
            Assert.True(f.StepUntilReal(() => server.Progress.Count >= 1));
        }
    }

    public sealed class Multiplier
    {
        [Fact]
        public void A_timed_multiplier_scales_within_its_time_and_the_first_read_after_it_still_logs_it()
        {
            using var f = Make(StatsServer.DownUrl);
            Sender.SetScoreMultiplier(2, 60);
            Assert.Equal(10, Sender.GetScoreMultiplied(5));
            // 61 seconds is just past the 60 the multiplier was given, so a score of 5 counts as 5
            // again instead of 10.
            f.Clock.Advance(61);
            Assert.Equal(5, Sender.GetScoreMultiplied(5));
            Assert.True(f.Logged("Analytics [vellium-stats-sender]: SCORE 5 MULT 2"));
            Assert.Equal(5, Sender.GetScoreMultiplied(5));
            Assert.True(f.Logged("SCORE 5 MULT 1"));
        }

        [Fact]
        public void A_multiplier_without_time_stays()
        {
            using var f = Make(StatsServer.DownUrl);
            // Without a duration the factor does not run out: after 100,000 seconds a score of 4
            // still gives 12.
            Sender.SetScoreMultiplier(3);
            f.Clock.Advance(100_000);
            Assert.Equal(12, Sender.GetScoreMultiplied(4));
        }
    }

    public sealed class Cooldown
    {
        [Fact]
        public void The_first_score_goes_at_once_and_one_within_the_cooldown_waits_for_the_next_call_after_it()
        {
            using var server = new StatsServer();
            using var f = Make(server.BaseUrl);
            GrantAnalytics();
            f.StepSeconds(0.5f);
            Sender.SubmitScoreCooldown(5, false);
            f.StepSeconds(3f);
            Sender.SubmitScoreCooldown(7, false);
            Assert.True(f.Logged("Not submit - cooldown: "));
            // This puts the next call 11 seconds after the first one, beyond the cooldown. The
            // held 7 is not sent by the passing of time; it needs that call.
            f.StepSeconds(8f);
            Sender.SubmitScoreCooldown(1, false);
            Assert.True(f.StepUntilReal(() => server.Progress.Count == 2));
            // The second request carries 8, the held 7 plus the new 1: scores held back are added
            // up, not replaced.
            Assert.Equal(new[] { "5", "8" }, server.Progress.Select(r => r.Query["score"]));
        }

        [Fact]
        public void With_ignore_on_cooldown_the_score_within_it_is_lost_and_a_forced_call_sends_nothing()
        {
            using var server = new StatsServer();
            using var f = Make(server.BaseUrl);
            GrantAnalytics();
            Sender._isIgnoreOnCooldown = true;
            f.StepSeconds(0.5f);
            Sender.SubmitScoreCooldown(5, false);
            Sender.SubmitScoreCooldown(7, false);
            // The 7 was dropped instead of being held, so nothing is waiting for the forced call
            // to send.
            Sender.SubmitScoreCooldownForced(false);
            Assert.True(f.StepUntilReal(() => server.Progress.Count == 1));
            f.StepSeconds(1f);
            // The pause gives an unwanted second request real time to arrive before the count is
            // checked.
            Thread.Sleep(50);
            f.Step();
            Assert.Single(server.Progress);
        }

        [Fact]
        public void A_forced_call_sends_what_waits_with_the_amount()
        {
            using var server = new StatsServer();
            using var f = Make(server.BaseUrl);
            GrantAnalytics();
            f.StepSeconds(0.5f);
            Sender.SubmitScoreCooldown(5, false);
            Sender.SubmitScoreCooldown(2, false);
            // This call brings an amount but no score of its own. It sends the held 2 inside the
            // cooldown, with the amount placed between the score and the record flag.
            Sender.SubmitScoreAmountCooldownForced(9, true);
            Assert.True(f.StepUntilReal(() => server.Progress.Count == 2));
            Assert.Equal(new[] { "game_id", "gaid", "score", "amount", "is_new_record" }, server.Progress[1].Keys);
            Assert.Equal(("2", "9"), (server.Progress[1].Query["score"], server.Progress[1].Query["amount"]));
        }
    }

    public sealed class InPlay
    {
        [Fact]
        public void Every_cleared_stage_is_reported_once_in_stage_order_and_only_after_consent()
        {
            using var server = new StatsServer();
            using var f = new PublisherFixture(o => o.Settings.Section<BuildSettings>().StatsBaseUrl.Value = server.BaseUrl);
            // The plugin must not answer by itself, so that the three stages are cleared before
            // any consent exists; this has to be set before the scene loads.
            f.Service("consent.fail", "true");
            var gm = f.LoadGameScene(GameplayFixture.Targets(1));
            for (int stage = 1; stage <= 3; stage++) ClearStage(f, gm, stage);
            Thread.Sleep(100);
            f.Step();
            Assert.Empty(server.Requests);

            GrantAnalytics();
            Assert.True(f.StepUntilReal(() => server.Progress.Count == 3));
            // Each report carries the number of the stage just cleared, so 1, 2, 3 shows both the
            // order and that none was repeated.
            Assert.Equal(new[] { "1", "2", "3" }, server.Progress.Select(r => r.Query["score"]));
            Assert.All(server.Progress, r =>
            {
                Assert.Equal(new[] { "game_id", "gaid", "score", "is_boss", "is_new_record" }, r.Keys);
                Assert.Equal("False", r.Query["is_boss"]);
                Assert.Equal("True", r.Query["is_new_record"]);
                Assert.Equal(f.Device.AdvertisingId.Id, r.Query["gaid"]);
            });
        }

        /// <summary>
        /// Clears a stage with a single throw; stages must be passed in ascending order, because
        /// the final wait expects the number to become exactly stage + 1.
        /// </summary>
        private static void ClearStage(PublisherFixture f, Splinter.Game.Gameplay.GamePlayManager gm, int stage)
        {
            // The press must meet a knife that is present, not yet thrown and settled at its
            // resting height (local y within 0.0001 of 0).
            Assert.True(f.StepUntil(() => gm.CurrentKnife != null && !gm.CurrentKnife!.isFire && MathF.Abs(gm.CurrentKnife.transform.localPosition.y) < 1e-4f));
            f.Input.PressNow(0.5f, 0.62f);
            Assert.True(f.StepUntil(() => Splinter.Game.Gameplay.GameManager.Stage == stage + 1, 400));
        }
    }
}
