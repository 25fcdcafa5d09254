/*
 * Drives an ad orchestrator against a simulated mediation SDK in stepped time and checks with what
 * value, and how often, the callback given to ShowRewardedVideo is called. A test builds an
 * AdsFixture, optionally with a device string that makes loading, display or the reward go wrong,
 * requests a video with a recording Answers object and compares the recorded list. Stepping on
 * after the answer is what exposes a second or late call. Shown holds the requests made once the
 * orchestrator is ready with a video, NotShown those that are refused, wait or are abandoned.
 */
using Splinter.Game.Ads;
using Splinter.Platform;

namespace Splinter.Game.Tests.Ads;

/// <summary>The continue offer relies on the rewarded callback being answered exactly once, whatever happens to the request.</summary>
public class RewardedAnswerTests
{
    /// <summary>
    /// Playing time the tests assume for the simulated video. Steps are derived from it: 8 - 1 = 7
    /// seconds must still be unanswered, and 1.5 more make 8.5, past the end.
    /// </summary>
    private const float VideoSeconds = 8f;

    public class Shown
    {
        [Fact]
        public void A_video_watched_to_its_end_answers_true_once_after_it_closed()
        {
            using var f = new AdsFixture();
            var m = f.Orchestrator();
            // Readiness has to come first, because a request made earlier is answered false at
            // once and no video opens.
            f.UntilReady(m);
            var answers = new AdsFixture.Answers();
            int pauses = 0;
            m.onPauseForAds += () => pauses++;
            m.ShowRewardedVideo(answers.Callback, "", false, "");
            f.Step(2);
            Assert.Equal(ScreenCoverKind.Rewarded, f.Sdk.Cover.Kind);
            Assert.True(f.Engine.IsPaused);
            f.StepSeconds(VideoSeconds - 1f);
            Assert.Empty(answers.Got);
            f.StepSeconds(1.5f);
            // Comparing with a one-element array checks value and count together, so a repeated
            // true would fail here too.
            Assert.Equal(new[] { true }, answers.Got);
            Assert.False(f.Engine.IsPaused);
            Assert.Equal(1, pauses);
            Assert.True(f.Log.Contains("Rewarded b8e889a88536e848  b8e889a88536e848 True"));
            // A further minute gives a duplicate answer time to turn up.
            f.StepSeconds(60f);
            Assert.Single(answers.Got);
            var tally = AdTally.Of(f.Engine);
            Assert.Equal(1, tally.RewardedShown);
            Assert.Equal(1, tally.RewardedCompleted);
        }

        [Fact]
        public void Closing_early_answers_false_once_and_the_next_video_loads()
        {
            using var f = new AdsFixture();
            var m = f.Orchestrator();
            f.UntilReady(m);
            var answers = new AdsFixture.Answers();
            m.ShowRewardedVideo(answers.Callback, "", false, "");
            // Two of the eight seconds have played, so the close comes before the reward is
            // earned.
            f.StepSeconds(2f);
            f.TapClose();
            Assert.Equal(new[] { false }, answers.Got);
            Assert.False(f.Sdk.Cover.IsCovering);
            // The next video loads without a new request; 120 only bounds the wait.
            Assert.True(f.StepUntil(() => m.rewardedVideo!.IsLoaded(), 120));
            f.StepSeconds(20f);
            Assert.Single(answers.Got);
        }

        /// <summary>
        /// The first case plays to its end with the reward withheld, the second fails to get on
        /// screen. Stepping 8 + 2 = 10 seconds leaves time for either to be answered.
        /// </summary>
        [Theory]
        [InlineData("ads.reward=never", "!! InvokeAndClear  False")]
        [InlineData("ads.displayFail=1", "OnRewardedAdFailedToDisplayEvent")]
        public void A_video_without_reward_or_that_fails_to_display_answers_false_once(string device, string line)
        {
            using var f = new AdsFixture(device);
            var m = f.Orchestrator();
            f.UntilReady(m);
            var answers = new AdsFixture.Answers();
            m.ShowRewardedVideo(answers.Callback, "", false, "");
            f.StepSeconds(VideoSeconds + 2f);
            Assert.Equal(new[] { false }, answers.Got);
            // Both cases end in the same false, so the log line is what proves that the intended
            // path was taken.
            Assert.True(f.Log.Contains(line));
            f.StepSeconds(30f);
            Assert.Single(answers.Got);
        }

        [Fact]
        public void A_reward_that_comes_after_the_close_is_not_delivered_and_does_not_leak_into_the_next_video()
        {
            // Withholding the reward lets the test raise it by hand after the close. It stays
            // withheld for the second video as well, so a true there could only be left over from
            // the late event.
            using var f = new AdsFixture("ads.reward=never");
            var m = f.Orchestrator();
            f.UntilReady(m);
            var first = new AdsFixture.Answers();
            m.ShowRewardedVideo(first.Callback, "", false, "");
            f.StepSeconds(VideoSeconds + 1f);
            Assert.Equal(new[] { false }, first.Got);
            RaiseReward(f.Sdk, m.rewardedVideo!.identifier);
            // The log shows that the late event was received, so the unchanged list below is not
            // just an event that went nowhere.
            Assert.True(f.Log.Contains("Rewarded b8e889a88536e848  b8e889a88536e848 True"));
            Assert.Single(first.Got);
            // Waiting for the reload lets the second request show a video straight away instead of
            // starting a wait.
            Assert.True(f.StepUntil(() => m.rewardedVideo!.IsLoaded(), 120));
            var second = new AdsFixture.Answers();
            m.ShowRewardedVideo(second.Callback, "", false, "");
            f.StepSeconds(VideoSeconds + 1f);
            Assert.Equal(new[] { false }, second.Got);
        }

        // The late event, as a slow SDK would deliver it.
        private static void RaiseReward(SimulatedMediationSdk sdk, string id)
        {
            // An event can be invoked only inside its declaring class, so the private delegate
            // field of the same name is read by reflection and called. The field is null without a
            // subscriber, so an orchestrator must already be listening to this SDK.
            var field = typeof(SimulatedMediationSdk).GetField(nameof(SimulatedMediationSdk.RewardedReceivedReward),
                System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic)!;
            ((Action<string, MediationReward>)field.GetValue(sdk)!).Invoke(id, new MediationReward("coins", 1));
        }
    }

    public class NotShown
    {
        [Fact]
        public void A_request_before_the_orchestrator_is_ready_answers_false_at_once()
        {
            using var f = new AdsFixture();
            var m = f.Orchestrator();
            var answers = new AdsFixture.Answers();
            // No step has run since the orchestrator was made, so the false must arrive inside
            // this call.
            m.ShowRewardedVideo(answers.Callback, "", false, "");
            Assert.Equal(new[] { false }, answers.Got);
            // Becoming ready later must not revive the refused request.
            f.UntilReady(m);
            Assert.Single(answers.Got);
        }

        [Fact]
        public void A_forced_wait_that_runs_out_after_90_seconds_answers_false_once()
        {
            using var f = new AdsFixture("ads.fill=0");
            var m = f.Orchestrator();
            // Only initialisation is awaited here, since with no fill there is no loaded video to
            // wait for.
            Assert.True(f.StepUntil(() => m.initialized, 300));
            var answers = new AdsFixture.Answers();
            m.ShowRewardedVideo(answers.Callback, "", false, "");
            Assert.True(m.rewardedVideo!.isWaitForShowing);
            // 89 seconds stay just under the limit of 90, and the 2 that follow make 91.
            f.StepSeconds(89f);
            Assert.Empty(answers.Got);
            f.StepSeconds(2f);
            Assert.Equal(new[] { false }, answers.Got);
            Assert.True(f.Log.Contains("Wait FAIL ("));
            f.StepSeconds(30f);
            Assert.Single(answers.Got);
        }

        [Fact]
        public void A_request_made_while_another_waits_takes_over_the_ad_and_the_earlier_one_hears_false()
        {
            // Five seconds of load latency keep the first request waiting while the second one is
            // made.
            using var f = new AdsFixture("ads.loadLatency=5");
            var m = f.Orchestrator();
            Assert.True(f.StepUntil(() => m.initialized, 300));
            var earlier = new AdsFixture.Answers();
            var later = new AdsFixture.Answers();
            m.ShowRewardedVideo(earlier.Callback, "", false, "");
            Assert.True(m.rewardedVideo!.isWaitForShowing);
            m.ShowRewardedVideo(later.Callback, "", false, "");
            Assert.True(f.Log.Contains("Show skip, cuz unit already waiting for showing!"));
            Assert.Equal(new[] { false }, earlier.Got);
            // 5 seconds to load, 8 to play and 2 to spare: by then the later caller has its true,
            // while the earlier one must still have only its false.
            f.StepSeconds(5f + VideoSeconds + 2f);
            Assert.Equal(new[] { true }, later.Got);
            Assert.Single(earlier.Got);
        }

        [Fact]
        public void The_loading_overlay_giving_up_answers_false_once()
        {
            using var f = new AdsFixture("ads.fill=0");
            f.Overlay();
            var m = f.Orchestrator();
            Assert.True(f.StepUntil(() => m.initialized, 300));
            var answers = new AdsFixture.Answers();
            m.ShowRewardedVideo(answers.Callback, "", false, "");
            // The sum is 4.7 seconds, far below the 90 of the forced wait, so this false can only
            // come from the overlay.
            f.StepSeconds(0.5f + 4f + 0.2f);
            Assert.Equal(new[] { false }, answers.Got);
            Assert.True(f.Log.Contains("###Spinner: FAIL Action!"));
        }

        /// <summary>
        /// An extra unit that has no identifier and may not show for the first 600 seconds. Keep
        /// 600 in the text only once, as another test replaces it with 0 to lift the delay.
        /// </summary>
        private const string NoIdentifierUnit = """
            { "rewarded": { "extra": [ { "name": "later", "identifierSetting": "", "intervals": { "delayBetweenAds": 0, "delayOnStart": 600 } } ] } }
            """;

        [Fact]
        public void A_unit_without_identifier_refused_by_its_interval_rule_answers_false()
        {
            using var f = new AdsFixture();
            var m = f.Orchestrator(NoIdentifierUnit);
            f.UntilReady(m);
            var answers = new AdsFixture.Answers();
            // The name picks the extra unit. Its 600-second start delay is still running, so the
            // interval rule refuses it and the answer comes within the call.
            m.ShowRewardedVideo(answers.Callback, "later", false, "");
            Assert.True(f.Log.Contains("(default_identifier) dismissed by intervals"));
            Assert.Equal(new[] { false }, answers.Got);
            Assert.False(f.Sdk.Cover.IsCovering);
        }

        [Fact]
        public void Without_any_identifier_the_request_ends_without_an_ad_and_without_recursion()
        {
            // Blanking the default unit's identifier as well leaves the extra unit nothing to fall
            // back on.
            using var f = new AdsFixture(o => o.Settings.Section<BuildSettings>().RewardedAdUnitId.Value = "");
            // With a delay of 0 the request passes the interval rule and gets as far as the
            // identifier check.
            var m = f.Orchestrator(NoIdentifierUnit.Replace("600", "0", StringComparison.Ordinal));
            Assert.True(f.StepUntil(() => m.initialized, 300));
            var answers = new AdsFixture.Answers();
            m.ShowRewardedVideo(answers.Callback, "later", false, "");
            m.ShowRewardedVideo(answers.Callback, "", false, "");
            // One recorder serves both calls, so two entries mean one false each: for the extra
            // unit and for the default unit.
            Assert.Equal(new[] { false, false }, answers.Got);
            Assert.Equal(2, f.Count("the default unit has no identifier either"));
            f.StepSeconds(5f);
            Assert.False(f.Sdk.Cover.IsCovering);
        }

        [Fact]
        public void A_unit_disposed_by_a_second_initialisation_answers_its_waiting_caller()
        {
            using var f = new AdsFixture("ads.fill=0");
            var m = f.Orchestrator();
            Assert.True(f.StepUntil(() => m.initialized, 300));
            var answers = new AdsFixture.Answers();
            m.ShowRewardedVideo(answers.Callback, "", false, "");
            // Initialising again disposes the unit that holds the wait, and the waiting caller
            // must hear false before this call returns.
            m.Initialize(false);
            Assert.Equal(new[] { false }, answers.Got);
            // 100 seconds exceed the 90-second wait, so a timer surviving from the disposed unit
            // would add a second answer.
            f.StepSeconds(100f);
            Assert.Single(answers.Got);
        }
    }
}
