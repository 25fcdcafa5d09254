/*
 * Follows ad units through their states with the orchestrator running on the simulated SDK.
 * Setting loadStatus drives the counters, the log and the status subscribers, and the counters
 * exist twice: per run in the unit and as a total in PlayerPrefs. The other tests go through the
 * orchestrator to see which ads stop once ads are removed, and how banners are placed, tapped and
 * asked for before the SDK is ready. Most of them wait with UntilReady or StepUntil first, because
 * a unit that has not loaded would hide the rule under test.
 */
using Splinter.Game.Ads;
using Splinter.Platform;

namespace Splinter.Game.Tests.Ads;

public class AdUnitTests
{
    public class States
    {
        [Fact]
        public void Entering_showing_counts_one_show_in_the_run_and_in_the_stored_total_and_a_repeat_of_the_state_does_nothing()
        {
            using var f = new AdsFixture();
            var m = f.Orchestrator();
            f.UntilReady(m);
            var unit = m.interstitial!;
            var changes = new List<LoadStatus>();
            unit.SubscribeStatusChanged(changes.Add);
            int lines = f.Log.Lines.Count;
            // The unit is loaded already, so this sets the state it has: no event and no log line
            // may follow.
            unit.loadStatus = LoadStatus.loaded;
            Assert.Empty(changes);
            Assert.Equal(lines, f.Log.Lines.Count);
            unit.loadStatus = LoadStatus.showing;
            Assert.Equal(new[] { LoadStatus.showing }, changes);
            Assert.Equal(1, unit.counterShow);
            Assert.Equal(1, PlayerPrefs.GetInt("c_interstitial__show", 0));
            // One show writes two counter lines that differ only in case and spacing. Both stand
            // at 1 because the preferences start empty.
            Assert.True(f.Log.Contains("### ADS interstitial : show++  1"));
            Assert.True(f.Log.Contains("### ADS interstitial : Show++   1"));
            Assert.True(f.Log.Contains("### ADS interstitial : Status changed: showing"));
        }

        /// <summary>
        /// Without the total, the run count falls from 3 to 1 and the stored one stays at 5 + 3 =
        /// 8. With it, the stored count falls to 1 and the run keeps its 3. The floor is 1, not 0,
        /// because an ad is showing at that moment.
        /// </summary>
        [Theory]
        [InlineData(false, 1, 1)]
        [InlineData(true, 3, 1)]
        public void Resetting_counters_while_showing_keeps_the_ad_on_screen_counted(bool total, int runAfter, int storedAfter)
        {
            using var f = new AdsFixture();
            var m = f.Orchestrator();
            f.UntilReady(m);
            var unit = m.interstitial!;
            PlayerPrefs.SetInt("c_interstitial__show", 5);
            unit.loadStatus = LoadStatus.showing;
            // The state has to leave showing in between, as a repeated state counts nothing.
            unit.loadStatus = LoadStatus.loading;
            unit.loadStatus = LoadStatus.showing;
            unit.loadStatus = LoadStatus.loading;
            unit.loadStatus = LoadStatus.showing;
            unit.CountersReset(total);
            Assert.Equal(runAfter, unit.counterShow);
            Assert.Equal(total ? storedAfter : 8, PlayerPrefs.GetInt("c_interstitial__show", 0));
        }

        [Fact]
        public void The_test_switch_makes_a_loaded_unit_look_loading_and_refuse_to_show()
        {
            using var f = new AdsFixture();
            var m = f.Orchestrator();
            f.UntilReady(m);
            // The switch only masks the status that is read: once it is off again, the unit is
            // loaded at once, without a frame or a new load.
            m.isBlockLoading = true;
            var unit = m.rewardedVideo!;
            Assert.Equal(LoadStatus.loading, unit.loadStatus);
            Assert.False(unit.IsLoaded());
            Assert.False(m.RewardedVideoLoaded(""));
            m.isBlockLoading = false;
            Assert.True(unit.IsLoaded());
        }
    }

    public class AdsSwitch
    {
        [Fact]
        public void With_ads_removed_interstitials_and_banners_stop_and_rewarded_videos_go_on()
        {
            using var f = new AdsFixture();
            var m = f.Orchestrator();
            f.UntilReady(m);
            Assert.True(f.StepUntil(() => f.Sdk.IsBannerOnScreen, 300));
            Splinter.Game.Gameplay.CUtils.SetRemoveAds(true);
            Assert.Equal(0, PlayerPrefs.GetInt(AdNetworksManager.AdsEnabledKey, 1));
            // The banner leaves within two frames of the switch, without a call to hide it.
            f.Step(2);
            Assert.False(f.Sdk.IsBannerOnScreen);
            m.ShowInterstitial();
            Assert.True(f.Log.Contains("### NoAds"));
            m.ShowBanner("", "", false);
            Assert.True(f.Log.Contains("#ADS: Calling banner but ads are not enabled"));
            var answers = new AdsFixture.Answers();
            m.ShowRewardedVideo(answers.Callback, "", false, "");
            // Long enough for the video to play out; exactly one answer, true, must come back.
            f.StepSeconds(10f);
            Assert.Equal(new[] { true }, answers.Got);
        }
    }

    public class Banners
    {
        [Fact]
        public void A_banner_shown_on_load_sits_at_the_bottom_and_a_tap_on_it_is_a_click_that_does_not_reach_the_game()
        {
            using var f = new AdsFixture();
            var m = f.Orchestrator();
            Assert.True(f.StepUntil(() => f.Sdk.IsBannerOnScreen, 400));
            Assert.True(m.IsBannerShowing());
            Assert.True(HeadlessOf(f).ContainsText("Sponsored"));
            // The height 0.98 is close to the lower edge, where the banner sits.
            f.Input.PressNow(0.5f, 0.98f);
            f.Step();
            // The press is swallowed by the banner, so game code polling the mouse does not see it
            // in that frame.
            Assert.False(Input.GetMouseButtonDown(0));
            Assert.Equal(1, m.banner!.counterClick);
            Assert.Equal(1, PlayerPrefs.GetInt("c_banner__click", 0));
        }

        [Fact]
        public void A_banner_asked_for_before_the_sdk_is_ready_is_asked_again_once_the_units_are_initialised()
        {
            using var f = new AdsFixture();
            var m = f.Orchestrator();
            m.HideBanner();
            // The SDK is not ready yet, so the request is only noted and repeated after
            // initialisation. The log line shows the repeat, the screen its result.
            m.ShowBanner("", "home", false);
            Assert.True(f.Log.Contains("#ADS: Waiting for init"));
            Assert.True(f.StepUntil(() => m.initialized, 300));
            f.Step(2);
            Assert.True(f.Log.Contains("#ADS: Show Banner after waitInit "));
            Assert.True(f.StepUntil(() => f.Sdk.IsBannerOnScreen, 300), "the banner configured to show on load shows once loaded");
        }

        private static Splinter.Platform.Backend.HeadlessBackend HeadlessOf(AdsFixture f) => Splinter.Platform.Backend.HeadlessBackend.Of(f.Engine)!;
    }
}
