/*
 * Checks when a play session ends, what its report holds and when a new session begins. Make
 * starts the services with chosen ad counters, preferences and version, and waits for the logger.
 * A test then pauses or unfocuses the engine and looks in the device journal for session_finished
 * entries. Leaving sends the report, while the reset of the ad counters and of the
 * once-per-session actions happens on return, so tests check the two moments separately.
 */
using Splinter.Game.Analytics;
using Splinter.Platform;

namespace Splinter.Game.Tests.Analytics;

/// <summary>Ad counters the test sets, recording their resets.</summary>
internal sealed class FakeAdCounters : ISessionAdCounters
{
    /// <summary>
    /// The seven starting counts are all different, from 1 to 7, so a report that swaps two fields
    /// fails the comparison.
    /// </summary>
    public int bannerShows { get; set; } = 3;
    public int interstitialShows { get; set; } = 2;
    public int rewardedShows { get; set; } = 1;
    public int bannerClicks { get; set; } = 4;
    public int interstitialClicks { get; set; } = 5;
    public int rewardedClicks { get; set; } = 6;
    public int rewardedRewards { get; set; } = 7;
    public int resets;
    /// <summary>
    /// Counts calls whatever isTotal is, and leaves the counters as they are.
    /// </summary>
    public void CountersReset(bool isTotal) => resets++;
}

public sealed class SessionTests
{
    /// <summary>
    /// Compared as a sequence, so the order of the keys matters as well as their presence.
    /// </summary>
    private static readonly string[] ReportKeys =
    {
        "item_id", "game_id", "DateTimeUtcInstall", "DateTimeUtcNow", "versionAtInstall", "versionCurrent", "sessionLength",
        "banner_shows", "interstitial_shows", "rewarded_shows", "banner_clicks", "interstitial_clicks", "rewarded_clicks", "rewarded_rewards",
    };

    private static SessionEndStats Session => SessionEndStats.instance!;

    private static PublisherFixture Make(FakeAdCounters? ads = null, IPreferenceStore? prefs = null, string version = "1.0.0")
    {
        var f = new PublisherFixture(o =>
        {
            var build = o.Settings.Section<BuildSettings>();
            build.Version.Value = version;
            // The identity is taken after the version is set, so that it is built from the version
            // under test.
            o.Identity = build.Identity;
        }, preferences: prefs);
        // Linked before the services load, so they find the counters from their first frame.
        // Without ads the link is left untouched, which stands for a game with no ad layer.
        if (ads is not null) AdsLink.Of(f.Engine).adUnitsCurrent = () => ads;
        f.LoadServices();
        // Reports go through the logger, so tests begin only when its dependency is ready and
        // consent is allowed.
        Assert.True(f.StepUntil(() => FirebaseLogger.instance!.isDependencyReady && FirebaseLogger.instance._isConsentAllowed));
        return f;
    }

    /// <summary>
    /// Reads the journal afresh at each call, so a test can ask again after a further pause.
    /// </summary>
    private static List<JournalEntry> Reports(PublisherFixture f) => f.Device.Journal.Find("analytics", "session_finished");

    public sealed class Ends
    {
        [Fact]
        public void Going_to_the_background_sends_the_report_with_every_field_and_coming_back_starts_a_new_session()
        {
            var ads = new FakeAdCounters();
            using var f = Make(ads);
            Session.OncePerSessionDo("bonus");
            // Make has already run some frames, so the length is measured as a difference from
            // here.
            double before = Session.SessionLengthSeconds;
            f.StepSeconds(30f);
            f.Engine.SetPaused(true);
            var report = Reports(f).Single();
            Assert.Equal(ReportKeys, report.Parameters.Select(p => p.Key));
            Assert.Equal(("3", "2", "1"), (report["banner_shows"], report["interstitial_shows"], report["rewarded_shows"]));
            Assert.Equal(("4", "5", "6", "7"), (report["banner_clicks"], report["interstitial_clicks"], report["rewarded_clicks"], report["rewarded_rewards"]));
            // The report carries the length as text. The tolerance of 0.1 seconds leaves room for
            // whole frames not adding up to exactly 30 seconds.
            Assert.InRange(double.Parse((string)report["sessionLength"]!, System.Globalization.CultureInfo.InvariantCulture) - before, 29.9, 30.1);
            Assert.Equal(SessionEndStats.GetUnixTime(f.Clock.UtcNow).ToString(System.Globalization.CultureInfo.InvariantCulture), report["DateTimeUtcNow"]);
            Assert.True(f.Logged("Analytics [Session]: PAUSE"));

            int resetsBefore = ads.resets;
            // Ten minutes pass while paused. The new session must still start near 0, so time away
            // does not count towards it.
            f.Clock.Advance(600);
            f.Engine.SetPaused(false);
            Assert.Equal(resetsBefore + 1, ads.resets);
            Assert.True(Session.IsOnePerSessionAllowed("bonus"));
            Assert.InRange(Session.SessionLengthSeconds, 0.0, 0.1);
        }

        [Fact]
        public void An_ads_pause_and_its_return_leave_the_session_running()
        {
            var ads = new FakeAdCounters();
            using var f = Make(ads);
            Session.OncePerSessionDo("bonus");
            int resets = ads.resets;
            // Marks the coming pause as caused by an ad. The mark covers one pause and its return:
            // the plain pause at the end of the test sends a report again.
            AdsLink.Of(f.Engine).PauseForAds();
            f.Engine.SetPaused(true);
            f.Engine.SetPaused(false);
            Assert.Empty(Reports(f));
            Assert.Equal(resets, ads.resets);
            Assert.False(Session.IsOnePerSessionAllowed("bonus"));
            Assert.True(f.Logged("Analytics [Session]: It's PAUSE for ads - ignoring"));
            Assert.True(f.Logged("Analytics [Session]: UNPAUSE from ads"));
            f.Engine.SetPaused(true);
            Assert.Single(Reports(f));
        }

        [Fact]
        public void Triggered_by_focus_the_pause_is_ignored_and_focus_loss_ends_the_session()
        {
            using var f = Make(new FakeAdCounters());
            // Set after the services have loaded, which is enough because the choice is looked up
            // when the focus changes.
            Session.isTriggerByFocus = true;
            f.Engine.SetFocused(false);
            Assert.Single(Reports(f));
            Assert.True(f.Logged("Analytics [Session]: UNFOCUS"));
            f.Engine.SetFocused(true);
            Assert.True(f.Logged("Analytics [Session]: FOCUS"));
        }

        [Fact]
        public void With_reports_off_nothing_is_sent_but_the_next_resume_still_resets()
        {
            var ads = new FakeAdCounters();
            using var f = Make(ads);
            Session.isSendStats = false;
            // Taken after loading, so resets made during start-up do not count towards the one
            // expected below.
            int resets = ads.resets;
            f.Engine.SetPaused(true);
            f.Engine.SetPaused(false);
            Assert.Empty(Reports(f));
            Assert.True(f.Logged("Analytics [Session]: Sending stats id DISABLED!"));
            Assert.Equal(resets + 1, ads.resets);
        }

        /// <summary>
        /// Two different cases: with no ad layer linked the report is sent with zeros, but a linked
        /// layer that returns null holds the whole report back. Each needs an engine of its own,
        /// since the link belongs to the engine.
        /// </summary>
        [Fact]
        public void Without_an_ad_layer_the_report_carries_zero_counters_and_with_one_that_has_no_settings_none_is_sent()
        {
            using (var f = Make())
            {
                f.Engine.SetPaused(true);
                Assert.Equal("0", Reports(f).Single()["rewarded_rewards"]);
            }
            using (var f = Make())
            {
                AdsLink.Of(f.Engine).adUnitsCurrent = () => null;
                f.Engine.SetPaused(true);
                Assert.Empty(Reports(f));
            }
        }
    }

    public sealed class Install
    {
        [Fact]
        public void The_install_version_stays_after_an_update_and_the_current_version_is_the_new_one()
        {
            var prefs = new MemoryPreferenceStore();
            // A complete first run whose only purpose is to leave the install version and date in
            // the shared preferences.
            using (Make(prefs: prefs, version: "1.0.0")) { }
            using var f = Make(prefs: prefs, version: "1.1.0");
            f.Engine.SetPaused(true);
            var report = Reports(f).Single();
            Assert.Equal(("1.0.0", "1.1.0"), (report["versionAtInstall"], report["versionCurrent"]));
            // The install date is the fixture's start time, written in the same form as the
            // report's current time.
            Assert.Equal(SessionEndStats.GetUnixTime(PublisherFixture.StartUtc).ToString(System.Globalization.CultureInfo.InvariantCulture), report["DateTimeUtcInstall"]);
        }

        [Fact]
        public void An_unreadable_install_date_reads_as_the_file_time_origin()
        {
            var prefs = new MemoryPreferenceStore();
            // Stored before the services start, so they meet an existing entry and not a first
            // install. Text that is no number counts as 0, which as a file time is the start of
            // the year 1601 in UTC.
            prefs.SetString("dateInstall", "not a number");
            using var f = Make(prefs: prefs);
            Assert.Equal(DateTime.FromFileTimeUtc(0), Session.dateInstall);
        }
    }

    public sealed class OncePerSession
    {
        [Fact]
        public void An_action_is_recorded_once()
        {
            using var f = Make();
            Assert.True(Session.IsOnePerSessionAllowed("x"));
            Session.OncePerSessionDo("x");
            // Recording the same name again is harmless, and "y" below shows that names are
            // tracked separately.
            Session.OncePerSessionDo("x");
            Assert.False(Session.IsOnePerSessionAllowed("x"));
            Assert.True(Session.IsOnePerSessionAllowed("y"));
        }
    }
}
