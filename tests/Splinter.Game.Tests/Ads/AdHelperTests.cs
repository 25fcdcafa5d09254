/*
 * Steps an engine frame by frame through the helpers around the ad units: the main-thread
 * dispatcher, the delays and connection wait of the orchestrator's helper, the loading overlay,
 * the rewarded video button and the interstitial after a resume. Engine time moves only when a
 * test steps, so a wait is pinned by checking just before and just after its end. The overlay
 * tests use a hand-driven unit and need no SDK. The last two classes load the home scene through
 * ShellFixture and take the orchestrator from AdNetworksManager.instance once the scene is up.
 */
using Splinter.Game.Ads;
using Splinter.Game.Shell;
using Splinter.Platform;

namespace Splinter.Game.Tests.Ads;

public class AdHelperTests
{
    public class Dispatcher
    {
        [Fact]
        public void Actions_queued_from_other_threads_run_in_the_next_frame_on_the_main_thread_in_order()
        {
            using var f = new AdsFixture();
            var dispatcher = new GameObject("d").AddComponent<TrellisMainThreadDispatcher>();
            Assert.True(TrellisMainThreadDispatcher.Exists());
            int main = Environment.CurrentManagedThreadId;
            var ran = new List<(int Order, int Thread, int Frame)>();
            // The main thread queues first, before any worker starts, so this entry must lead. The
            // four workers race each other, and their relative order is left open.
            dispatcher.Enqueue(() => ran.Add((0, Environment.CurrentManagedThreadId, Time.frameCount)));
            var workers = Enumerable.Range(1, 4).Select(i => new Thread(() =>
                dispatcher.Enqueue(() => { lock (ran) ran.Add((i, Environment.CurrentManagedThreadId, Time.frameCount)); }))).ToArray();
            foreach (var w in workers) w.Start();
            foreach (var w in workers) w.Join();
            // All five actions are queued by now, yet no frame has been stepped: Enqueue does not
            // run an action inline, not even one queued by the main thread.
            Assert.Empty(ran);
            f.Step();
            Assert.Equal(5, ran.Count);
            Assert.Equal(0, ran[0].Order);
            Assert.All(ran, r => Assert.Equal(main, r.Thread));
            // Frame 1 is the first step of this fresh engine, so one pass drained the whole queue.
            Assert.All(ran, r => Assert.Equal(1, r.Frame));
            // Three more frames would grow the list if an action stayed queued after it ran.
            f.Step(3);
            Assert.Equal(5, ran.Count);
        }

        [Fact]
        public void Without_a_dispatcher_the_lookup_says_what_is_missing()
        {
            using var f = new AdsFixture();
            // Instance is passed as a method and called inside Assert.Throws, which accepts
            // exactly this exception type and no derived one.
            var e = Assert.Throws<InvalidOperationException>(TrellisMainThreadDispatcher.Instance);
            Assert.Contains("TrellisMainThreadDispatcher", e.Message, StringComparison.Ordinal);
        }
    }

    public class Delays
    {
        /// <summary>
        /// Half a second after initialisation a call is held for 1 s, two seconds after it for only
        /// 0.01 s. The switch between the two lies somewhere in that gap and is not pinned here.
        /// </summary>
        [Theory]
        [InlineData(0.5f, 1.0f)]
        [InlineData(2.0f, 0.01f)]
        public void Sdk_calls_wait_a_second_right_after_the_units_were_initialised_and_a_moment_later_on(float after, float waits)
        {
            using var f = new AdsFixture();
            var m = f.Orchestrator();
            Assert.True(f.StepUntil(() => m.initialized, 300));
            f.StepSeconds(after - 1f / 60f);
            float asked = Time.time;
            float ran = -1f;
            m.helper.ActionDelayedMaxDepends(() => ran = Time.time);
            // 1.2 s outlasts the longer wait. If the action never ran, ran stays at -1, the
            // difference is negative and the range check fails.
            f.StepSeconds(1.2f);
            // A delayed call can only resume on a frame, so up to one frame is added at the top,
            // and 0.001 s covers float rounding. A wait of 0.01 s passes from 0.009 to about 0.028
            // s.
            Assert.InRange(ran - asked, waits - 0.001f, waits + 1f / 60f + 0.001f);
        }

        [Fact]
        public void Waiting_for_a_connection_runs_at_once_when_there_is_one_and_at_a_five_second_check_once_it_returns()
        {
            using var f = new AdsFixture("network=offline");
            var m = f.Orchestrator();
            int runs = 0;
            f.Engine.Network.internetReachability = NetworkReachability.ReachableViaLocalAreaNetwork;
            m.helper.WaitInternetConnection(() => runs++);
            // No frame was stepped, so the callback ran inside the call itself.
            Assert.Equal(1, runs);
            f.Engine.Network.internetReachability = NetworkReachability.NotReachable;
            m.helper.WaitInternetConnection(() => runs++);
            f.StepSeconds(1f);
            f.Engine.Network.internetReachability = NetworkReachability.ReachableViaLocalAreaNetwork;
            // The connection is back after 1 s, but 4.5 s into the wait nothing has run: the wait
            // polls and does not react to the change. The check at 5 s falls inside the next 0.6
            // s.
            f.StepSeconds(3.5f);
            Assert.Equal(1, runs);
            f.StepSeconds(0.6f);
            Assert.Equal(2, runs);
        }
    }

    public class LoadingOverlay
    {
        private sealed class Unit : RewardedAdUnit
        {
            /// <summary>
            /// Writes the field behind the status directly, so nothing tied to the loadStatus
            /// setter, such as counting a show, happens here.
            /// </summary>
            public void Set(LoadStatus s) => _loadStatus = s;
            protected override void _ShowAds() { }
            protected override void _AdsNotShowedHandler() { }
        }

        [Fact]
        public void An_ads_break_counts_3_2_1_over_two_and_a_half_seconds_then_shows_a_loaded_ad()
        {
            using var f = new AdsFixture();
            var popup = f.Overlay();
            var unit = new Unit();
            unit.Set(LoadStatus.loaded);
            int shown = 0, failed = 0;
            // Must be set before Show for the countdown phase to be part of this sequence.
            popup.isAdsBreak = true;
            popup.Show(unit, () => shown++, () => failed++);
            var seen = new List<string>();
            // 170 frames are about 2.8 s, just past the 2.5 s of the break.
            for (int i = 0; i < 170; i++)
            {
                f.Step();
                string t = popup._textCountdown!.text;
                // A text is noted only while the overlay is up and only when it differs from the
                // last one, so each number appears once however many frames it stays.
                if (popup.State && (seen.Count == 0 || seen[^1] != t)) seen.Add(t);
            }
            // Blank texts are dropped only at the front; a blank between two numbers would still
            // fail.
            Assert.Equal(new[] { "4", "3", "2", "1" }, seen.SkipWhile(s => s == "").ToArray());
            Assert.Equal(1, shown);
            Assert.Equal(0, failed);
            Assert.False(popup.State);
            Assert.False(popup.isShowing);
        }

        [Fact]
        public void A_unit_that_never_loads_fails_once_after_the_first_phase_and_four_seconds()
        {
            using var f = new AdsFixture();
            var popup = f.Overlay(before: 0.5f);
            var unit = new Unit();
            int shown = 0, failed = 0;
            popup.Show(unit, () => shown++, () => failed++);
            // The unit's status is never set, so the sequence runs its full 0.5 s + 4 s = 4.5 s.
            // The checks stand at 4.4 s and 4.6 s.
            f.StepSeconds(0.5f + 3.9f);
            Assert.Equal(0, failed);
            f.StepSeconds(0.2f);
            Assert.Equal(1, failed);
            f.StepSeconds(5f);
            Assert.Equal((0, 1), (shown, failed));
        }

        [Fact]
        public void A_second_show_during_a_sequence_replaces_the_callbacks_and_only_the_last_are_called()
        {
            using var f = new AdsFixture();
            var popup = f.Overlay();
            var unit = new Unit();
            var calls = new List<string>();
            popup.Show(unit, () => calls.Add("show 1"), () => calls.Add("fail 1"));
            f.StepSeconds(1f);
            // The unit is still not loaded after 1 s, so the first sequence is waiting when the
            // second call arrives. The first pair of callbacks is dropped without even its failure
            // being called.
            popup.Show(unit, () => calls.Add("show 2"), () => calls.Add("fail 2"));
            unit.Set(LoadStatus.loaded);
            f.StepSeconds(1f);
            Assert.Equal(new[] { "show 2" }, calls);
        }

        [Fact]
        public void With_no_waiting_time_and_no_ads_break_the_ad_shows_at_once()
        {
            using var f = new AdsFixture();
            var popup = f.Overlay(timeToShow: 0f);
            int shown = 0;
            // The callback runs inside Show, before any frame, although this unit was never marked
            // as loaded. A null failure callback is accepted.
            popup.Show(new Unit(), () => shown++, null);
            Assert.Equal(1, shown);
        }
    }
}

public class RewardedVideoButtonTests
{
    [Fact]
    public void Before_the_sdk_is_ready_the_button_says_so_and_a_watched_video_gives_the_apples_once()
    {
        using var f = new Splinter.Game.Tests.Shell.ShellFixture();
        f.LoadHome();
        var config = new GameObject("config").AddComponent<Splinter.Game.Gameplay.GameConfig>();
        config.rewardedVideoAmount = 25;
        var button = new GameObject("watch").AddComponent<RewardedVideoButton>();
        // Clicked straight after the scene loads, while no video is ready: the player gets a
        // message instead of a reward.
        button.OnClick();
        f.Step(30);
        Assert.True(f.Backend.ContainsText("Ad is not available now, please wait.."));
        var m = AdNetworksManager.instance!;
        Assert.True(f.StepUntil(() => m.rewardedVideo?.IsLoaded() == true, 600));
        int apples = Splinter.Game.Gameplay.GameManager.Apple;
        button.OnClick();
        // Ten seconds let the video run to its end and close without a tap.
        f.StepSeconds(10f);
        Assert.Equal(apples + 25, Splinter.Game.Gameplay.GameManager.Apple);
        Assert.NotEqual(0, Splinter.Game.Gameplay.CUtils.GetActionTime(RewardedVideoButton.ACTION_NAME));
        // A second, idle stretch would show a reward paid out twice.
        f.StepSeconds(10f);
        Assert.Equal(apples + 25, Splinter.Game.Gameplay.GameManager.Apple);
    }
}

public class ResumeInterstitialTests
{
    [Fact]
    public void Half_a_second_after_coming_back_the_home_screen_asks_for_its_homepage_interstitial()
    {
        using var f = new Splinter.Game.Tests.Shell.ShellFixture();
        f.LoadHome();
        var m = AdNetworksManager.instance!;
        Assert.True(f.StepUntil(() => m.interstitial?.IsLoaded() == true, 600));
        f.Engine.SetPaused(true);
        // Moves the wall clock without stepping a frame. The ad intervals go by that clock, so the
        // start delay passes while the game is paused.
        f.Clock.Advance(120.0);
        f.Engine.SetPaused(false);
        // Checks at 0.45 s and 0.55 s after the resume bracket the half second.
        f.StepSeconds(0.45f);
        Assert.False(f.Log.Contains("(default_identifier) check only intervals..."));
        f.StepSeconds(0.1f);
        Assert.True(f.Log.Contains("Pause inter"));
        Assert.True(f.Log.Contains("### ADS [NOT-INTIED] interstitial homepage: (default_identifier) intervals is OK - show default ads"));
        Assert.True(f.StepUntil(() => f.Engine.Device.SimulatedAds!.Cover.Kind == Splinter.Platform.ScreenCoverKind.Interstitial, 400), "the ads break, then the interstitial");
    }
}
