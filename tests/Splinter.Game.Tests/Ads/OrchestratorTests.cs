/*
 * Drives the whole ad orchestrator against the simulated SDK, from initialisation through loading,
 * showing and closing to the next load. An orchestrator is configured from the game's ad data or
 * from Quick, which removes the delays so that only the order of events matters. Tests wait for
 * the units, make a request and step frames until the cover on screen, the log or the tally shows
 * the outcome. The last group measures what a steady frame allocates and what many shows leave
 * behind.
 */
using Splinter.Game.Ads;
using Splinter.Platform;

namespace Splinter.Game.Tests.Ads;

public class OrchestratorTests
{
    // Interstitials with no delays, quick ads: many shows in little time.
    private const string Quick = """
        { "interstitials": { "default": { "adsBreak": false, "intervals": { "delayBetweenAds": 0, "delayOnStart": 0 } }, "extra": [] },
          "rewarded": { "default": { "intervals": { "delayBetweenAds": 0, "delayOnStart": 0 } } } }
        """;

    public class Interstitials
    {
        [Fact]
        public void An_interstitial_is_refused_before_its_start_delay_shown_after_it_and_held_back_by_the_cooldown()
        {
            using var f = new AdsFixture();
            var m = f.Orchestrator();
            f.UntilReady(m);
            // The unit is loaded by now, so only the start delay can refuse it.
            m.ShowInterstitial();
            Assert.True(f.Log.Contains("### ADS interstitial : Can't show (not allowed by delay)"));
            Assert.True(f.Log.Contains("### ADS interstitial : not showed!"));
            f.StepSeconds(30f);
            int pauses = 0;
            m.onPauseForAds += () => pauses++;
            m.ShowInterstitial();
            f.Step(2);
            Assert.Equal(ScreenCoverKind.Interstitial, f.Sdk.Cover.Kind);
            // This ad offers no close button at first and goes away by itself within the 3.2 s
            // stepped next.
            Assert.False(f.Sdk.Cover.CanClose);
            f.StepSeconds(3.2f);
            Assert.False(f.Sdk.Cover.IsCovering);
            f.Step(2);
            // The cooldown of 45 s comes from the game's ad data and is added when the ad has
            // closed, not when it opens.
            Assert.True(f.Log.Contains("#ADS: Add cooldown 45"));
            Assert.Equal(1, pauses);
            Assert.Equal(1, AdTally.Of(f.Engine).InterstitialsShown);
            // Waits for the next ad to load, so that the refusal below is due to the cooldown and
            // not to an empty unit.
            Assert.True(f.StepUntil(() => m.interstitial!.IsLoaded(), 200));
            m.ShowInterstitial();
            // The count runs over the whole log, so one such refusal in total is allowed.
            Assert.Equal(1, f.Count("#ADS: cooldown check = False"));
            f.StepSeconds(45f);
            m.ShowInterstitial();
            f.Step(2);
            Assert.Equal(ScreenCoverKind.Interstitial, f.Sdk.Cover.Kind);
        }

        [Fact]
        public void The_close_sequence_runs_at_the_dispatchers_next_pass_and_the_close_callback_after_it()
        {
            using var f = new AdsFixture("ads.closeAfter=0.5");
            var m = f.Orchestrator(Quick);
            f.UntilReady(m);
            var order = new List<string>();
            // Both entries record the state at the time they run: the closed event sees none,
            // while the callback comes after the next load has begun and sees loading. Code in a
            // close callback must not expect the unit to be idle.
            m.interstitial!.SubscribeOnClosed(() => order.Add("closed event, state " + m.interstitial.loadStatus));
            m.ShowInterstitial(() => order.Add("callback, state " + m.interstitial.loadStatus));
            Assert.True(f.StepUntil(() => f.Log.Contains("### ADS interstitial : _Closed! (add cooldown)"), 120));
            Assert.Equal(new[] { "closed event, state none", "callback, state loading" }, order);
        }

        /// <summary>
        /// Quick has no extra units, so the name falls back to the default unit directly. In the
        /// game's data the name has its own unit without an identifier: its intervals are checked,
        /// then the default ad is shown.
        /// </summary>
        [Theory]
        [InlineData(Quick, "homepage", "### ADS interstitial : Show loaded")]
        [InlineData(null, "homepage", "(default_identifier) intervals is OK - show default ads")]
        public void The_home_screens_unit_is_served_by_the_default_unit(string? json, string name, string line)
        {
            using var f = new AdsFixture();
            var m = f.Orchestrator(json);
            f.UntilReady(m);
            // Gets past the start delays in the game's data; Quick has none to wait for.
            f.StepSeconds(41f);
            m.ShowInterstitial(name);
            Assert.True(f.Log.Contains(line));
            Assert.Equal(LoadStatus.showing, m.interstitial!.loadStatus);
        }

        [Fact]
        public void No_interstitial_covers_a_rewarded_video_and_none_is_asked_for_before_the_units_are_ready()
        {
            using var f = new AdsFixture();
            var m = f.Orchestrator(Quick);
            // Asked right after waking, before the SDK is ready: the request is logged and
            // dropped, not kept for later.
            m.ShowInterstitial();
            Assert.True(f.Log.Contains("### ADS: Not init"));
            f.UntilReady(m);
            m.ShowRewardedVideo(null, "", false, "");
            // No frame lies between the two requests, so the rewarded video blocks interstitials
            // from the moment it is asked for. Its callback may be null.
            m.ShowInterstitial();
            Assert.True(f.Log.Contains("### ADS: Not show interstitial! (Rewarded is showing now!)"));
        }
    }

    public class Initialisation
    {
        [Fact]
        public void The_consent_reaches_the_sdk_before_it_initialises_and_a_second_initialise_starts_over_without_a_second_subscription()
        {
            using var f = new AdsFixture();
            var m = f.Orchestrator();
            f.UntilReady(m);
            Assert.True(f.Sdk.HasUserConsent);
            Assert.True(f.StepUntil(() => m.IsBannerShowing(), 300));
            // Held on to because Initialize replaces the units, and the old banner must be seen to
            // end up uninitialised.
            var oldBanner = m.banner!;
            // The argument is the user's consent: it was true after the first start and has to
            // read false in the SDK after this one.
            m.Initialize(false);
            Assert.True(f.Log.Contains("#ADS: Reset"));
            Assert.False(f.Sdk.IsBannerOnScreen && oldBanner.loadStatus == LoadStatus.showing);
            Assert.False(oldBanner.isInitialized);
            // The log is not cleared between the two rounds, so the second initialisation shows as
            // a count of 2.
            Assert.True(f.StepUntil(() => f.Count("### ADS: AdUnits Inited!") == 2, 300));
            f.UntilReady(m);
            Assert.True(f.StepUntil(() => f.Sdk.IsBannerOnScreen, 300), "the banner comes back");
            Assert.False(f.Sdk.HasUserConsent);
            // Two SDK starts but one subscription: subscribing again would handle each initialised
            // event twice.
            Assert.Equal(1, f.Count("### ADS: INIT sub to max init event"));
            Assert.Equal(2, f.Count("### ADS: INIT max init sdk"));
            Assert.True(f.Log.Contains("### ADS: MAX SDK initialized. Consent dialog state: DoesNotApply, user consent: False"));
            // The SDK key must not turn up in the log, whatever else is written about the start.
            Assert.False(f.Log.Contains(new BuildSettings().MediationSdkKey.Value));
        }

        [Fact]
        public void Offline_the_sdk_does_not_initialise_until_the_connection_returns()
        {
            using var f = new AdsFixture("network=offline");
            var m = f.Orchestrator();
            f.StepSeconds(10f);
            Assert.False(m.initialized);
            var answers = new AdsFixture.Answers();
            m.ShowRewardedVideo(answers.Callback, "", false, "");
            // The answer is there without a frame being stepped. Offline, a caller is told false
            // at once and is not left waiting.
            Assert.Equal(new[] { false }, answers.Got);
            f.Engine.Network.internetReachability = NetworkReachability.ReachableViaLocalAreaNetwork;
            // No second call to Initialize is needed; the pending start goes on by itself when the
            // connection is back.
            f.UntilReady(m);
        }
    }

    public class Costs
    {
        [Fact]
        public void A_steady_frame_with_a_banner_on_screen_allocates_nothing()
        {
            using var f = new AdsFixture("ads.bannerRefresh=0");
            var m = f.Orchestrator();
            Assert.True(f.StepUntil(() => f.Sdk.IsBannerOnScreen, 400));
            // Five seconds of frames come before the measurement, so that what is allocated once
            // at the start is not counted.
            f.StepSeconds(5f);
            // Counts this thread's allocations only, and Step runs the frame on it. Even one small
            // string or closure in 600 frames makes the difference nonzero.
            long before = GC.GetAllocatedBytesForCurrentThread();
            f.Step(600);
            long after = GC.GetAllocatedBytesForCurrentThread();
            Assert.True(f.Sdk.IsBannerOnScreen);
            Assert.Equal(0, after - before);
        }

        [Fact]
        public void Fifty_ads_shown_and_closed_leave_no_objects_or_routines_behind()
        {
            // Short latencies and lengths let each of the 50 rounds finish within its 120-frame
            // limits.
            using var f = new AdsFixture("ads.closeAfter=0.2", "ads.loadLatency=0.1", "ads.rewardedLength=0.2", "ads.bannerRefresh=0");
            var m = f.Orchestrator(Quick);
            f.UntilReady(m);
            f.StepSeconds(2f);
            // The baseline is taken with the units loaded and two seconds settled, so objects made
            // once during the start belong to it.
            int objects = f.Engine.LiveObjectCount, routines = f.Engine.Routines.RunningCount;
            var answers = new AdsFixture.Answers();
            for (int i = 0; i < 50; i++)
            {
                // Both kinds must be loaded again before each round, or a request would be refused
                // and the totals of 25 missed.
                Assert.True(f.StepUntil(() => m.interstitial!.IsLoaded() && m.rewardedVideo!.IsLoaded(), 120));
                // Even rounds show an interstitial and odd ones a rewarded video, which makes 25
                // of each.
                if (i % 2 == 0) m.ShowInterstitial();
                else m.ShowRewardedVideo(answers.Callback, "", false, "");
                // The cover going away is not enough: the units must also have left the showing
                // state, which happens as the close is processed.
                Assert.True(f.StepUntil(() => !f.Sdk.Cover.IsCovering && !m.IsShowingInterstitial() && !m.IsShowingRewardedVideo(), 120));
            }
            // Lets the last reload finish, so the counts are compared in the same settled state as
            // the baseline.
            f.StepSeconds(3f);
            Assert.Equal(25, answers.Got.Count);
            Assert.Equal(25, AdTally.Of(f.Engine).InterstitialsShown);
            Assert.Equal(objects, f.Engine.LiveObjectCount);
            Assert.Equal(routines, f.Engine.Routines.RunningCount);
        }
    }
}
