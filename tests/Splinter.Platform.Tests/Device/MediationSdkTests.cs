/*
 * Runs the engine's simulated ad SDK under hand-stepped time and checks which events it raises, in
 * what order and after how long. A test builds a Rig from device settings, usually lets it
 * initialise, calls the SDK, steps frames and compares the recorded event strings. Engine time
 * moves only through the rig's stepping helpers, so a request and its answer are separated by an
 * explicit step. Tests about pausing or taps also add a probe component that notes what the game
 * itself receives.
 */
using Splinter.Platform.Backend;
using PlatformEngine = Splinter.Platform.Engine;

namespace Splinter.Platform.Tests.Device;

/// <summary>Hears what the app hears while a full-screen ad covers it, and whether taps reach the game.</summary>
internal sealed class AppProbe : MonoBehaviour
{
    /// <summary>
    /// Pause and focus messages share one list, so a test can check their order relative to each
    /// other as well as their values.
    /// </summary>
    public readonly List<string> heard = new();
    public int taps;
    protected override void OnApplicationPause(bool pauseStatus) => heard.Add("pause " + pauseStatus);
    protected override void OnApplicationFocus(bool hasFocus) => heard.Add("focus " + hasFocus);
    /// <summary>
    /// Counts frames in which a press began, as game code would see it; a press swallowed by an ad
    /// leaves the count unchanged.
    /// </summary>
    protected override void Update() { if (Input.GetMouseButtonDown(0)) taps++; }
}

public sealed class MediationSdkTests
{
    private const string Id = "0123456789abcdef";
    private const float Frame = 1f / 60f;

    /// <summary>
    /// Owns one engine and its event record. Handlers are attached in the constructor, before a
    /// test can call InitializeSdk, so the initialisation event is caught too.
    /// </summary>
    private sealed class Rig : IDisposable
    {
        public Rig(params string[] device)
        {
            var options = new EngineOptions { Seed = 3 };
            // Null means the override was accepted. Acceptance does not vouch for the value:
            // "ads.fill=2" passes here and is only warned about once the SDK uses its settings.
            foreach (string d in device) Assert.Null(options.Settings.ApplyOverride(d));
            // The sink has to be in the options before the engine is built from them, so that the
            // log also holds what is written during construction.
            options.LogSinks.Add(Log);
            Engine = new PlatformEngine(options);
            Sdk = (SimulatedMediationSdk)Engine.Device.Ads;
            Sdk.SdkInitialized += c => { Events.Add("init"); Configuration = c; };
            Sdk.InterstitialLoaded += id => Events.Add("inter loaded " + id);
            Sdk.InterstitialLoadFailed += (id, code) => Events.Add("inter failed " + code);
            Sdk.InterstitialDisplayed += id => Events.Add("inter displayed");
            Sdk.InterstitialFailedToDisplay += (id, code) => Events.Add("inter display failed " + code);
            Sdk.InterstitialHidden += id => Events.Add("inter hidden");
            Sdk.RewardedLoaded += id => Events.Add("rew loaded");
            Sdk.RewardedDisplayed += id => Events.Add("rew displayed");
            Sdk.RewardedReceivedReward += (id, r) => Events.Add("rew reward");
            Sdk.RewardedHidden += id => Events.Add("rew hidden");
            Sdk.BannerLoaded += id => Events.Add("banner loaded");
            Sdk.BannerClicked += id => Events.Add("banner clicked");
        }

        public PlatformEngine Engine { get; }
        public SimulatedMediationSdk Sdk { get; }
        public MemoryLogSink Log { get; } = new();
        public List<string> Events { get; } = new();
        public MediationSdkConfiguration? Configuration { get; private set; }

        public void Step(int frames = 1) { for (int i = 0; i < frames; i++) Engine.Step(Frame); }
        /// <summary>
        /// Rounds up to whole frames, so 0.9 seconds is about 54 steps, and float rounding may add
        /// one. Waits in the tests therefore keep a margin around the moment they check.
        /// </summary>
        public void Seconds(float s) => Step((int)MathF.Ceiling(s / Frame));

        /// <summary>
        /// Brings the SDK up with the default delay, which 1.05 seconds covers; a rig with a longer
        /// ads.initDelay would fail the assertion. The key must be set first, because without one
        /// initialisation never happens. It leaves "init" as the first entry in Events.
        /// </summary>
        public void Initialised()
        {
            Sdk.SetSdkKey("k3y-0123456789-abcdefghij");
            Sdk.InitializeSdk();
            Seconds(1.05f);
            Assert.True(Sdk.IsInitialized);
        }

        public void TapAt(Vector2 topLeftPixels)
        {
            // Callers give y from the top, while the scripted input takes it from the bottom, so y
            // = 10 becomes ScreenHeight - 10. The step afterwards lets the engine process the
            // press.
            ScriptedInput.Of(Engine)!.PressNowAtScreenPoint(new Vector2(topLeftPixels.x, Engine.ScreenHeight - topLeftPixels.y));
            Step();
        }

        public void Dispose() => Engine.Dispose();
    }

    public sealed class Initialisation
    {
        [Fact]
        public void The_sdk_reports_itself_initialised_after_the_delay_with_the_consent_and_only_a_hint_of_the_key()
        {
            using var rig = new Rig("ads.initDelay=2");
            rig.Sdk.SetHasUserConsent(true);
            rig.Sdk.SetSdkKey("eKJyJ4MBm4PzLgeVudubh1MlH2zj3jmrsA4WbHprxhbjUi_PeHeWp1Ovc3QgiD86eXr48vHZwvi8tam4v77QF1");
            rig.Sdk.InitializeSdk();
            // 1.9 seconds stops just short of the two-second delay, and the next 0.2 carries it
            // past.
            rig.Seconds(1.9f);
            Assert.Empty(rig.Events);
            rig.Seconds(0.2f);
            Assert.Equal(new[] { "init" }, rig.Events);
            Assert.True(rig.Configuration!.HasUserConsent);
            Assert.Equal("eKJy…F1 (86 characters)", rig.Configuration.SdkKeyHint);
        }

        [Fact]
        public void Offline_it_waits_for_the_connection_and_without_a_key_it_never_starts()
        {
            using var rig = new Rig("network=offline");
            rig.Sdk.SetSdkKey("some-key-0123456789");
            rig.Sdk.InitializeSdk();
            // Five seconds is far beyond the default delay, so only the missing connection can be
            // holding initialisation back.
            rig.Seconds(5f);
            Assert.False(rig.Sdk.IsInitialized);
            // The setting is changed on the running engine, which shows that the SDK notices the
            // network without a second InitializeSdk call.
            rig.Engine.Options.Settings.Device.Network = "wifi";
            rig.Seconds(1.05f);
            Assert.True(rig.Sdk.IsInitialized);

            using var keyless = new Rig();
            keyless.Sdk.InitializeSdk();
            keyless.Seconds(3f);
            Assert.False(keyless.Sdk.IsInitialized);
            Assert.Contains(keyless.Log.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("no SDK key", StringComparison.Ordinal));
        }

        [Theory]
        [InlineData("ads.fill=2", "device setting ads.fill: '2' must be a number from 0 to 1; using 1")]
        [InlineData("ads.loadLatency=soon", "device setting ads.loadLatency: 'soon' must be a number of seconds from 0 to 3600; using 0.5")]
        [InlineData("ads.reward=sometimes", "device setting ads.reward: 'sometimes' must be always or never; using always")]
        public void An_unusable_setting_warns_once_and_keeps_its_default(string device, string warning)
        {
            using var rig = new Rig(device);
            rig.Initialised();
            rig.Sdk.LoadInterstitial(Id);
            // The second load gives the bad setting another chance to be reported; Assert.Single
            // then fails if the warning is repeated.
            rig.Sdk.LoadInterstitial(Id);
            Assert.Single(rig.Log.Lines, l => l.Message == warning);
            Assert.Equal(MediationSdkSettings.Defaults, rig.Sdk.Settings);
        }
    }

    public sealed class Loading
    {
        [Fact]
        public void A_load_brings_an_ad_after_the_latency_and_without_fill_reports_no_fill()
        {
            using var rig = new Rig("ads.loadLatency=1");
            rig.Initialised();
            rig.Sdk.LoadInterstitial(Id);
            rig.Seconds(0.9f);
            Assert.Equal(new[] { "init" }, rig.Events);
            rig.Seconds(0.2f);
            Assert.Equal("inter loaded " + Id, rig.Events[^1]);

            // Latency is left at its default of 0.5 seconds, so the failure has arrived after 0.6.
            using var empty = new Rig("ads.fill=0");
            empty.Initialised();
            empty.Sdk.LoadInterstitial(Id);
            empty.Seconds(0.6f);
            Assert.Equal("inter failed " + MediationErrorCodes.NoFill, empty.Events[^1]);
        }

        [Fact]
        public void A_certain_fill_leaves_the_seeded_random_alone_and_a_partial_one_draws_from_it_repeatably()
        {
            // Makes twenty loads under separate ids, with zero latency so that one step answers
            // each, then draws the engine's next random number. That number reveals whether the
            // loads consumed any values from the generator.
            static (List<string> Events, double Next) Loads(string fill)
            {
                using var rig = new Rig("ads.fill=" + fill, "ads.loadLatency=0");
                rig.Initialised();
                for (int i = 0; i < 20; i++) { rig.Sdk.LoadInterstitial(Id + i); rig.Step(); }
                return (rig.Events, rig.Engine.Random.NextDouble());
            }
            // Uses the same seed as Rig, so this is the first value of an untouched sequence. A
            // single draw during the loads would make the engine return a later one.
            double untouched = new System.Random(3).NextDouble();
            Assert.Equal(untouched, Loads("1").Next);
            var half = Loads("0.5");
            Assert.NotEqual(untouched, half.Next);
            Assert.Contains(half.Events, e => e.StartsWith("inter failed", StringComparison.Ordinal));
            Assert.Contains(half.Events, e => e.StartsWith("inter loaded", StringComparison.Ordinal));
            Assert.Equal(half.Events, Loads("0.5").Events);
        }
    }

    public sealed class FullScreen
    {
        [Fact]
        public void An_interstitial_pauses_the_app_takes_the_taps_and_closes_by_its_button_once_it_appears()
        {
            // Turning autoClose off keeps the ad up until its button is tapped.
            using var rig = new Rig("ads.closeAfter=2", "ads.autoClose=false");
            var probe = new GameObject("probe").AddComponent<AppProbe>();
            rig.Initialised();
            rig.Sdk.LoadInterstitial(Id);
            rig.Seconds(0.6f);
            rig.Sdk.ShowInterstitial(Id);
            // Showing is only a request; the ad appears, and the app is paused, during the
            // following step.
            Assert.DoesNotContain("inter displayed", rig.Events);
            rig.Step();
            Assert.Equal("inter displayed", rig.Events[^1]);
            Assert.Equal(new[] { "focus False", "pause True" }, probe.heard);
            Assert.False(rig.Sdk.Cover.CanClose);
            // Two presses at different places before closing is allowed: neither may reach the
            // probe or dismiss the ad.
            rig.TapAt(new Vector2(270, 480));
            ScriptedInput.Of(rig.Engine)!.PressNow(0.9f, 0.05f);
            rig.Step();
            Assert.Equal(0, probe.taps);
            Assert.True(rig.Sdk.Cover.IsCovering);
            rig.Seconds(2f);
            Assert.True(rig.Sdk.Cover.CanClose);
            Assert.True(rig.Sdk.Cover.Finished);
            // The button's rectangle is measured from the top, like TapAt's argument, so its
            // centre can be passed on directly.
            Assert.True(rig.Sdk.Cover.CloseButton.yMax < rig.Engine.ScreenHeight * 0.15f);
            rig.TapAt(rig.Sdk.Cover.CloseButton.center);
            Assert.Equal("inter hidden", rig.Events[^1]);
            Assert.Equal(new[] { "focus False", "pause True", "focus True", "pause False" }, probe.heard);
            Assert.Equal(0, probe.taps);
            // The same point that was swallowed earlier now counts, proving that input returns to
            // the game after the ad closes.
            rig.TapAt(new Vector2(270, 480));
            Assert.Equal(1, probe.taps);
        }

        [Fact]
        public void A_rewarded_video_grants_its_reward_only_at_its_end_and_closing_early_gives_displayed_then_hidden()
        {
            using var rig = new Rig("ads.rewardedLength=3", "ads.autoClose=false");
            rig.Initialised();
            rig.Sdk.LoadRewardedAd(Id);
            rig.Seconds(0.6f);
            rig.Sdk.ShowRewardedAd(Id);
            rig.Seconds(1f);
            Assert.True(rig.Sdk.Cover.CanClose);
            Assert.False(rig.Sdk.Cover.Finished);
            rig.TapAt(rig.Sdk.Cover.CloseButton.center);
            // Skips "init". The absence of "rew reward" is the point: closing after one of three
            // seconds earns nothing.
            Assert.Equal(new[] { "rew loaded", "rew displayed", "rew hidden" }, rig.Events.Skip(1));

            rig.Events.Clear();
            rig.Sdk.LoadRewardedAd(Id);
            rig.Seconds(0.6f);
            rig.Sdk.ShowRewardedAd(Id);
            rig.Seconds(3.1f);
            Assert.True(rig.Sdk.Cover.Finished);
            // No "rew hidden" yet, since with autoClose off the finished video stays up.
            Assert.Equal(new[] { "rew loaded", "rew displayed", "rew reward" }, rig.Events);
            Assert.True(HeadlessBackend.Of(rig.Engine)!.ContainsText("Reward granted"));
        }

        [Fact]
        public void An_ad_that_is_not_loaded_or_meets_another_on_screen_fails_to_display_at_the_next_frame()
        {
            using var rig = new Rig();
            rig.Initialised();
            rig.Sdk.ShowInterstitial(Id);
            rig.Step();
            Assert.Equal("inter display failed " + MediationErrorCodes.AdNotReady, rig.Events[^1]);
            rig.Sdk.LoadInterstitial(Id);
            // The second ad is loaded as well, so its later refusal can only come from the first
            // one still covering the screen.
            rig.Sdk.LoadInterstitial("other0123456789x");
            rig.Seconds(0.6f);
            rig.Sdk.ShowInterstitial(Id);
            rig.Step();
            rig.Sdk.ShowInterstitial("other0123456789x");
            rig.Step();
            Assert.Equal("inter display failed " + MediationErrorCodes.FullScreenAlreadyShowing, rig.Events[^1]);
        }

        [Fact]
        public void Headless_a_full_screen_ad_runs_its_course_and_closes_by_itself()
        {
            // Leaves ads.autoClose at its default, under which both ads close without a tap.
            using var rig = new Rig("ads.closeAfter=1", "ads.rewardedLength=2");
            rig.Initialised();
            rig.Sdk.LoadInterstitial(Id);
            rig.Sdk.LoadRewardedAd(Id);
            rig.Seconds(0.6f);
            rig.Sdk.ShowInterstitial(Id);
            rig.Seconds(1.1f);
            Assert.Equal("inter hidden", rig.Events[^1]);
            rig.Sdk.ShowRewardedAd(Id);
            rig.Seconds(2.1f);
            Assert.Equal(new[] { "rew displayed", "rew reward", "rew hidden" }, rig.Events.TakeLast(3));
            Assert.False(rig.Engine.IsPaused);
        }
    }

    public sealed class Banners
    {
        /// <summary>
        /// The edge value is a fraction of the screen height, measured from the top, that the
        /// tapped point must not lie above: 0.9 puts the bottom tap in the lowest tenth.
        /// </summary>
        [Theory]
        [InlineData(BannerPosition.BottomCenter, 0.9f)]
        [InlineData(BannerPosition.TopCenter, 0.0f)]
        public void A_banner_is_a_strip_at_its_edge_that_the_sdk_reloads_and_a_tap_on_it_is_a_click_the_game_never_sees(BannerPosition position, float edge)
        {
            using var rig = new Rig("ads.bannerRefresh=5");
            var probe = new GameObject("probe").AddComponent<AppProbe>();
            rig.Initialised();
            // Creating the banner also starts its first load; the test never requests one itself.
            rig.Sdk.CreateBanner(Id, position);
            rig.Seconds(0.6f);
            rig.Sdk.ShowBanner(Id);
            rig.Step();
            Assert.True(rig.Sdk.IsBannerOnScreen);
            Assert.True(HeadlessBackend.Of(rig.Engine)!.ContainsText("Sponsored"));
            float y = position == BannerPosition.TopCenter ? 10f : rig.Engine.ScreenHeight - 10f;
            rig.TapAt(new Vector2(270, y));
            Assert.Equal("banner clicked", rig.Events[^1]);
            Assert.Equal(0, probe.taps);
            Assert.True(rig.Engine.ScreenHeight * edge <= y);
            // Covers the five-second refresh plus the default half-second latency, enough for a
            // second load but too short for a third.
            rig.Seconds(5.6f);
            Assert.Equal(2, rig.Events.Count(e => e == "banner loaded"));
            rig.Sdk.HideBanner(Id);
            rig.Step();
            Assert.False(rig.Sdk.IsBannerOnScreen);
            rig.TapAt(new Vector2(270, y));
            Assert.Equal(1, probe.taps);
        }
    }

    /// <summary>
    /// Covers three forms: an empty key gives a fixed word, a five-character key is masked
    /// entirely, and a sixteen-character key shows its first four and last two characters with its
    /// length.
    /// </summary>
    [Theory]
    [InlineData("", "(none)")]
    [InlineData("short", "*****")]
    [InlineData("abcdefghijklmnop", "abcd…op (16 characters)")]
    public void The_key_hint_shows_a_few_characters_at_most(string key, string hint) => Assert.Equal(hint, SimulatedMediationSdk.KeyHint(key));
}
