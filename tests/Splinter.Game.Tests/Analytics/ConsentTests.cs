/*
 * Checks how GDPRConsent sets itself up, turns the plugin's text answers into flags, listener
 * calls and engine analytics switches, and decides when to ask the plugin. Tests of the component
 * alone build it with MakeConsent; those that follow an answer through to the other services
 * script the device with Service and then call LoadServices. The fixture is created before any
 * component. Time matters in the Request tests: the first request runs on real time, the network
 * checks on game time.
 */
using Splinter.Game.Analytics;
using Splinter.Platform;

namespace Splinter.Game.Tests.Analytics;

public sealed class ConsentTests
{
    /// <summary>A consent component alone on an object named "Consent", its listeners recording the answers.</summary>
    private static (GDPRConsent Consent, List<bool> Ads, List<bool> Analytics) MakeConsent(string publisherId = "pub-1111222233334444")
    {
        var go = new GameObject("Consent");
        // Keeping the object inactive holds back the component's start-up until SetActive(true),
        // so the publisher id, log flag and listeners are in place before it uses them.
        go.SetActive(false);
        var consent = go.AddComponent<GDPRConsent>();
        consent.isLog = true;
        consent.publisherID = publisherId;
        var ads = new List<bool>();
        var analytics = new List<bool>();
        consent.onAdsConsent.AddListener(ads.Add);
        consent.onAnalyticsConsent.AddListener(analytics.Add);
        go.SetActive(true);
        return (consent, ads, analytics);
    }

    public sealed class Creation
    {
        [Fact]
        public void The_object_takes_a_unique_name_and_a_second_consent_removes_its_object()
        {
            using var f = new PublisherFixture();
            var (first, _, _) = MakeConsent();
            Assert.Equal("Consent_" + first.gameObject.GetInstanceID(), first.gameObject.name);
            // The hyphen is the minus sign of a negative instance id.
            Assert.StartsWith("Consent_-", first.gameObject.name, StringComparison.Ordinal);
            var (second, _, _) = MakeConsent();
            // The duplicate keeps its plain name, because only the surviving component renames its
            // object.
            Assert.Equal("Consent", second.gameObject.name);
            // Removal takes effect during this step. After it the comparison with null is true
            // although the variable still holds a reference.
            f.Step();
            Assert.True(second == null);
            Assert.Same(first, GDPRConsent.instance);
            Assert.StartsWith("Consent_", first.gameObject.name, StringComparison.Ordinal);
        }

        /// <summary>
        /// Blank includes whitespace only. The last case keeps its leading space, so an id that is
        /// not blank is not trimmed either.
        /// </summary>
        [Theory]
        [InlineData("", true)]
        [InlineData("    ", true)]
        [InlineData(" pub-1234", false)]
        public void A_blank_publisher_id_is_replaced_by_the_default_with_a_warning_and_any_other_is_kept(string given, bool replaced)
        {
            using var f = new PublisherFixture();
            var (consent, _, _) = MakeConsent(given);
            Assert.Equal(replaced ? f.Options.Settings.Section<BuildSettings>().DefaultPublisherId.Value : given, consent.publisherID);
            Assert.Equal(replaced, f.Lines(LogLevel.Warning).Contains("USE DEFAULT GDPR PULISHER ID"));
        }

        [Fact]
        public void Before_an_answer_the_engine_analytics_follow_the_last_answer_off_on_a_fresh_install()
        {
            using var f = new PublisherFixture();
            MakeConsent();
            // Nothing has been stored yet, so the last answer counts as a refusal and both
            // switches are off.
            Assert.False(EngineAnalytics.enabled);
            Assert.False(EngineAnalytics.deviceStatsEnabled);
        }
    }

    public sealed class Answers
    {
        /// <summary>
        /// Whatever is not the word true is a refusal, including yes, 1 and the empty text; nothing
        /// is rejected as invalid.
        /// </summary>
        [Theory]
        [InlineData("true", true)]
        [InlineData("TRUE", true)]
        [InlineData("True", true)]
        [InlineData("false", false)]
        [InlineData("yes", false)]
        [InlineData("1", false)]
        [InlineData("", false)]
        public void Only_true_in_any_letter_case_grants(string text, bool granted)
        {
            using var f = new PublisherFixture();
            var (consent, ads, analytics) = MakeConsent();
            consent.submitUserConsentAds(text);
            consent.submitUserConsentAnalytics(text);
            Assert.Equal(new[] { granted }, ads);
            Assert.Equal(new[] { granted }, analytics);
            // The set flags are true after a refusal too, which is how a refusal differs from no
            // answer yet.
            Assert.True(consent._isConsentAdsSet && consent._isConsentAnalyticsSet);
            Assert.Equal((granted, granted), (consent._isConsentAds, consent._isConsentAnalytics));
        }

        [Fact]
        public void The_engine_analytics_switch_after_the_listeners_have_heard_the_answer()
        {
            using var f = new PublisherFixture();
            var (consent, _, _) = MakeConsent();
            // Starts as true so that a listener that was never called would fail the check below.
            bool seenDuringListener = true;
            consent.onAnalyticsConsent.AddListener(_ => seenDuringListener = EngineAnalytics.enabled);
            consent.submitUserConsentAnalytics("true");
            // Analytics were off before the answer, so false here means that the switch is thrown
            // only after the listeners return.
            Assert.False(seenDuringListener);
            Assert.True(EngineAnalytics.enabled && EngineAnalytics.deviceStatsEnabled);
        }

        [Fact]
        public void A_later_answer_overwrites_and_is_raised_again()
        {
            using var f = new PublisherFixture();
            var (consent, _, analytics) = MakeConsent();
            consent.submitUserConsentAnalytics("true");
            consent.submitUserConsentAnalytics("false");
            // Answers are neither merged nor ignored after the first: both are raised in order,
            // and the flag keeps the last.
            Assert.Equal(new[] { true, false }, analytics);
            Assert.False(consent._isConsentAnalytics);
        }
    }

    public sealed class Request
    {
        [Fact]
        public void The_plugin_is_asked_a_tenth_of_a_second_of_real_time_after_start_even_while_the_game_is_paused()
        {
            using var f = new PublisherFixture();
            f.Engine.MakeCurrent();
            // With game time stopped, only a delay measured in real time can still run out.
            Time.timeScale = 0f;
            var (consent, _, _) = MakeConsent();
            // Four steps must stay below a tenth of a second and eight must pass it, which holds
            // for steps of roughly 12.5 to 25 ms. A different step length needs different counts.
            f.Step(4);
            Assert.Equal(0, f.Device.Consent.Requests);
            f.Step(4);
            Assert.Equal(1, f.Device.Consent.Requests);
            Assert.Equal("pub-1111222233334444", f.Device.Consent.LastPublisherId);
            Assert.True(f.Logged("GDPRConsent [static]: called for publisherId:pub-1111222233334444"));
            Assert.True(f.Logged("GDPRConsent: static getConsent called for plugin. Name = " + consent.gameObject.name));
        }

        [Fact]
        public void Without_network_the_plugin_waits_checking_every_five_seconds_of_game_time()
        {
            using var f = new PublisherFixture();
            f.Options.Settings.Device.Network = "offline";
            MakeConsent();
            // Long enough for the first attempt after start and too short for a second check.
            f.StepSeconds(1f);
            Assert.True(f.Logged("GDPRConsent: No internet connection!"));
            Assert.Equal(1, f.Count("GDPRConsent: Check internet connection..."));
            // Twelve seconds would hold two five-second intervals, so an unchanged count shows
            // that the interval stands still with game time.
            Time.timeScale = 0f;
            f.StepSeconds(12f);
            Assert.Equal(1, f.Count("GDPRConsent: Check internet connection..."));
            Time.timeScale = 1f;
            f.StepSeconds(5.1f);
            Assert.Equal(2, f.Count("GDPRConsent: Check internet connection..."));
            Assert.Equal(0, f.Device.Consent.Requests);
            // The return of the network is noticed only at the next check, so just over one more
            // interval has to pass before the request goes out.
            f.Options.Settings.Device.Network = "cellular";
            f.StepSeconds(5.1f);
            Assert.True(f.Logged("GDPRConsent: Internet connection wait - OK!"));
            Assert.Equal(1, f.Device.Consent.Requests);
        }

        [Fact]
        public void The_plugins_answers_reach_the_component_by_its_name_and_every_listener_of_the_scene()
        {
            using var f = new PublisherFixture();
            // The general setting refuses and the analytics one overrides it. The two answers
            // differ so that mixing up the channels would be caught.
            f.Service("consent", "denied").Service("consent.analytics", "granted");
            f.LoadServices();
            Assert.True(f.StepUntil(() => GDPRConsent.instance!._isConsentAdsSet && GDPRConsent.instance._isConsentAnalyticsSet));
            Assert.False(GDPRConsent.instance!._isConsentAds);
            Assert.True(GDPRConsent.instance._isConsentAnalytics);
            // The ads answer goes to AdsLink, the analytics answer to the three senders below.
            Assert.False(AdsLink.Of(f.Engine).LastAdsConsent);
            Assert.True(FirebaseLogger.instance!.isConsentAnalytics);
            Assert.True(FacebookEventLogger.instance!.isConsentAnalytics);
            Assert.True(NetworkStatsSender.instance!.isConsentAnalytics);
            Assert.True(GDPRConsent.instance.isAnalyticsEnabledLastTime);
            // The stored 1 is the last answer, which decides the state of engine analytics on a
            // later start until a new answer arrives.
            Assert.Equal(1, PlayerPrefs.GetInt(GDPRConsent.AnalyticsEnabledKey, 0));
        }

        [Fact]
        public void The_ads_answer_is_handed_to_whoever_initialises_the_ads()
        {
            using var f = new PublisherFixture();
            var heard = new List<bool>();
            // Subscribed before the services load, so the answer cannot be raised unheard.
            AdsLink.Of(f.Engine).onAdsConsent += heard.Add;
            f.Service("consent.ads", "granted").Service("consent.analytics", "denied");
            f.LoadServices();
            Assert.True(f.StepUntil(() => heard.Count == 1));
            Assert.True(heard[0]);
        }

        [Fact]
        public void A_missing_plugin_is_logged_and_tried_again_on_the_next_call()
        {
            using var f = new PublisherFixture();
            // No plugin of this class is attached to the device, so the first call fails and is
            // logged as an error instead of throwing.
            f.Options.Settings.Section<BuildSettings>().ConsentPluginClassName.Value = "com.nowhere.Plugin";
            GDPRConsent.GetConsent("pub-1", "X");
            Assert.True(f.Lines(LogLevel.Error).Exists(l => l.StartsWith("GDPRConsent: the consent plugin could not be called", StringComparison.Ordinal)));
            // Nothing is kept from the failed attempt, so the next call looks the plugin up again.
            Assert.Null(GDPRConsent.DefaultPlugin);
            f.Engine.Device.Consent.Attach("com.nowhere.Plugin");
            GDPRConsent.GetConsent("pub-1", "X");
            Assert.NotNull(GDPRConsent.DefaultPlugin);
            // Two calls were made but only the second reached a plugin.
            Assert.Equal(1, f.Device.Consent.Requests);
        }
    }
}
