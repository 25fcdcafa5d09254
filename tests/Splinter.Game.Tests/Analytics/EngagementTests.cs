/*
 * Checks the features around the game itself: the rate-us prompts, native popups, the session
 * bonus, sharing and the social login. The tests run the publisher services on a simulated device
 * and read the outcome from the controllers, the device journal, the log and the preferences.
 * Remote values come from a local StatsServer, and the helpers return only once those values are
 * fetched and the analytics logger is ready. Popups and the share sheet are set to wait, so the
 * test picks the button. Clock.Advance moves the clock behind prompt delays and session length,
 * while StepSeconds runs game time.
 */
using Splinter.Game.Analytics;
using Splinter.Game.Gameplay;
using Splinter.Game.Popups;
using Splinter.Game.Tests.Gameplay;
using Splinter.Platform;

namespace Splinter.Game.Tests.Analytics;

public sealed class EngagementTests
{
    /// <summary>Services with remote values from <paramref name="remote"/> (JSON) once fetched; popups wait for the test's answer.</summary>
    private static (PublisherFixture F, StatsServer Server) Make(string remote, Action<RateUsPopupController>? scene = null, IPreferenceStore? prefs = null)
    {
        // The server comes first because its address goes into the settings while the fixture is
        // built.
        var server = new StatsServer { RemoteConfig = remote };
        var f = new PublisherFixture(o =>
        {
            o.Settings.Section<BuildSettings>().RemoteConfigUrl.Value = server.RemoteConfigUrl;
            o.Settings.Device.Services["popups.choice"] = "wait";
        }, preferences: prefs);
        f.Engine.MakeCurrent();
        // The change is made on the template before LoadServices, so the component already has it
        // when it starts. Passing true also finds it on an inactive object.
        if (scene is not null) scene(Splinter.Game.Scenes.PublisherScene.Template.GetComponentInChildren<RateUsPopupController>(true)!);
        f.LoadServices();
        // The values come from a server, so the wait is in real time. All three conditions matter:
        // without them a test could run on unfetched remote values or miss its analytics events.
        Assert.True(f.StepUntilReal(() => FirebaseRemoteConfigController.instance!.isUpdated && FirebaseLogger.instance!.isDependencyReady && FirebaseLogger.instance._isConsentAllowed));
        // Both belong to the caller. Nesting using (server) outside using (f) disposes the fixture
        // before the server it talks to.
        return (f, server);
    }

    /// <summary>
    /// Looked up on each use, so in a test with two runs it means the controller of the services
    /// loaded last.
    /// </summary>
    private static RateUsPopupController RateUs => RateUsPopupController.instance!;

    /// <summary>
    /// Keeps the journal's order and drops the other sinks, so a test can compare a whole sequence
    /// of analytics events.
    /// </summary>
    private static List<string> Events(PublisherFixture f) => f.Device.Journal.Recent.Where(e => e.Sink == "analytics").Select(e => e.Name).ToList();

    public sealed class RateUsGates
    {
        [Fact]
        public void With_debugging_on_the_users_share_is_zero_and_nothing_is_stored()
        {
            var (f, server) = Make("{}", r => r._isDebug = true);
            using (server) using (f)
            {
                // A share of 0 is covered by a remote percentage of 0 or more, so debugging passes
                // the experiment gate. Not storing it leaves a later normal run to get a share of
                // its own.
                Assert.Equal(0, RateUs._userRateUsPercent);
                Assert.False(PlayerPrefs.HasKey("RATE_US_PERCENT"));
                Assert.True(RateUs._isEnabledByExperiment);
            }
        }

        /// <summary>
        /// The limit is inclusive: a user at 40 is in when the remote percentage is 40 and out when
        /// it is 39.
        /// </summary>
        [Theory]
        [InlineData(40, true)]
        [InlineData(39, false)]
        public void A_stored_share_of_forty_is_enabled_by_a_remote_forty_or_more(int remote, bool enabled)
        {
            var prefs = new MemoryPreferenceStore();
            // Stored before the services start, so the user's share is fixed at 40 for the
            // comparison.
            prefs.SetInt("RATE_US_PERCENT", 40);
            var (f, server) = Make("{\"rate_dialog_show_percentage\": " + remote + "}", prefs: prefs);
            using (server) using (f) Assert.Equal(enabled, RateUs._isEnabledByExperiment);
        }

        [Fact]
        public void The_question_needs_the_game_overs_and_the_delay_and_then_the_full_count_and_delay_again()
        {
            // Share 100 takes the experiment out of play, leaving three game overs and 90 seconds
            // as the two conditions.
            var (f, server) = Make("""{"rate_dialog_show_percentage": 100, "rate_dialog_matches_required": 3, "rate_dialog_delay": 90}""");
            using (server) using (f)
            {
                RateUs.OpinionDialogShow(true, 0f);
                RateUs.OpinionDialogShow(true, 0f);
                RateUs.OpinionDialogShow(true, 0f);
                // Three calls satisfy the count, but the 90 seconds have not passed.
                Assert.Null(f.Device.Popups.Current);
                f.Clock.Advance(91);
                // The count gathered earlier is kept, so one call after the delay is enough.
                RateUs.OpinionDialogShow(true, 0f);
                Assert.Equal("Do you like the game?", f.Device.Popups.Current!.Dialog.Message);
                Assert.Equal(new[] { "No", "Yes" }, f.Device.Popups.Current.ButtonTitles);
                Assert.Contains("ask_opinion_dialog_show", Events(f));
                // Closing the dialog empties Current, which the checks for null further down rely
                // on.
                f.Device.Popups.Choose(f.Device.Popups.Current, "dismiss");
                Assert.True(f.Logged("### [RateUsPopup]: DISMISS"));

                // This time the delay is met first. Showing the question restarted the count, so
                // two calls give nothing and the third shows it again.
                f.Clock.Advance(91);
                RateUs.OpinionDialogShow(true, 0f);
                RateUs.OpinionDialogShow(true, 0f);
                Assert.Null(f.Device.Popups.Current);
                RateUs.OpinionDialogShow(true, 0f);
                Assert.NotNull(f.Device.Popups.Current);
            }
        }

        [Fact]
        public void A_positive_delay_shows_the_question_after_that_much_game_time_and_not_while_paused()
        {
            var (f, server) = Make("""{"rate_dialog_show_percentage": 100, "rate_dialog_matches_required": 1, "rate_dialog_delay": 0}""");
            using (server) using (f)
            {
                // One second past the start, so that a delay of 0 has elapsed even under a strict
                // comparison.
                f.Clock.Advance(1);
                Time.timeScale = 0f;
                RateUs.OpinionDialogShow(true, 0.5f);
                // Two seconds are well over the delay of 0.5, so a wait in real time would have
                // shown the dialog despite the pause.
                f.StepSeconds(2f);
                Assert.Null(f.Device.Popups.Current);
                Time.timeScale = 1f;
                f.StepSeconds(0.6f);
                Assert.NotNull(f.Device.Popups.Current);
            }
        }
    }

    public sealed class RateUsAnswers
    {
        /// <summary>
        /// Opens the gates as far as they go: full share, one game over and no delay. A single
        /// OpinionDialogShow then brings up the question.
        /// </summary>
        private static (PublisherFixture, StatsServer) Ready(IPreferenceStore? prefs = null)
        {
            var made = Make("""{"rate_dialog_show_percentage": 100, "rate_dialog_matches_required": 1, "rate_dialog_delay": 0}""", prefs: prefs);
            made.F.Clock.Advance(1);
            return made;
        }

        /// <summary>
        /// Needs an open dialog. Choose reports whether the choice was taken, so a misspelt button
        /// title fails here and not in some later check. If the choice opens another dialog, the
        /// next call answers that one.
        /// </summary>
        private static void Answer(PublisherFixture f, string choice) => Assert.True(f.Device.Popups.Choose(f.Device.Popups.Current!, choice));

        [Fact]
        public void Yes_then_rate_opens_the_store_page_and_ends_the_prompts_for_good()
        {
            var prefs = new MemoryPreferenceStore();
            var (f, server) = Ready(prefs);
            using (server) using (f)
            {
                RateUs.OpinionDialogShow(true, 0f);
                Answer(f, "Yes");
                var rate = f.Device.Popups.Current!;
                Assert.Equal(("Rate Us!", "Please rate us on the Play Store"), (rate.Dialog.Title, rate.Dialog.Message));
                Answer(f, "Yes");
                // Single throws unless exactly one page was requested, so opening the store twice
                // would fail too.
                Assert.Equal(MobileNativePopupsController.StorePageLink, f.Engine.App.RequestedUrls.Single());
                Assert.EndsWith("store/apps/details?id=" + Application.identifier, MobileNativePopupsController.StorePageLink, StringComparison.Ordinal);
                // The full list is compared, which checks the order and rules out extra events.
                Assert.Equal(new[] { "ask_opinion_dialog_show", "ask_opinion_dialog_yes_press", "rate_dialog_show", "rate_dialog_yes_press" }, Events(f));
                Assert.True(RateUs.isAlreadyRated);
                // Ten seconds exceed the delay of 0 and one call meets the count, so only the
                // stored rating can hold the question back.
                f.Clock.Advance(10);
                RateUs.OpinionDialogShow(true, 0f);
                Assert.Null(f.Device.Popups.Current);
            }
        }

        /// <summary>
        /// With false the user declines the first question; with true the user says yes to it and
        /// then declines the rate dialog.
        /// </summary>
        [Theory]
        [InlineData(false)]
        [InlineData(true)]
        public void No_in_either_dialog_ends_the_prompts_also_in_later_runs(bool inRateDialog)
        {
            var prefs = new MemoryPreferenceStore();
            var (f, server) = Ready(prefs);
            using (server) using (f)
            {
                RateUs.OpinionDialogShow(true, 0f);
                if (inRateDialog) Answer(f, "Yes");
                Answer(f, "No");
                // The comparison is case-sensitive, and the opinion event is spelled with a
                // capital No.
                Assert.Contains(inRateDialog ? "rate_dialog_no_press" : "ask_opinion_dialog_No_press", Events(f));
            }
            // A second set of services over the same preference store stands for a later run. The
            // refusal can only reach it through that store, as the first set is already disposed.
            var (g, again) = Ready(prefs);
            using (again) using (g)
            {
                RateUs.OpinionDialogShow(true, 0f);
                Assert.Null(g.Device.Popups.Current);
                Assert.True(RateUs._isUserSayNo);
            }
        }

        [Fact]
        public void Later_moves_the_next_prompt_to_the_choice_plus_the_delay()
        {
            var (f, server) = Make("""{"rate_dialog_show_percentage": 100, "rate_dialog_matches_required": 1, "rate_dialog_delay": 60}""");
            using (server) using (f)
            {
                f.Clock.Advance(61);
                RateUs.OpinionDialogShow(true, 0f);
                Answer(f, "Yes");
                // The 30 seconds between the two dialogs tell the possible starting points apart.
                // Counting from 0, the question appears at 61 and Later is chosen at 91, so the
                // next prompt is due at 91 + 60 = 151 and not at 121.
                f.Clock.Advance(30);
                Answer(f, "Later");
                Assert.True(f.Logged("### [RateUsPopup]: LATER_CHOISE"));
                Assert.Equal(f.Clock.UtcNow.AddSeconds(60), RateUs.nextTimeShow);
            }
        }

        [Fact]
        public void A_dismissed_rate_dialog_calls_none_of_its_answers()
        {
            var (f, server) = Ready();
            using (server) using (f)
            {
                RateUs.OpinionDialogShow(true, 0f);
                Answer(f, "Yes");
                Answer(f, "dismiss");
                Assert.True(f.Logged("rate us dialog dismissed!"));
                // The list ends with the dialog being shown: a dismissal sends no event and, as
                // checked next, sets neither the rated nor the refused flag.
                Assert.Equal(new[] { "ask_opinion_dialog_show", "ask_opinion_dialog_yes_press", "rate_dialog_show" }, Events(f));
                Assert.False(RateUs.isAlreadyRated || RateUs._isUserSayNo);
            }
        }
    }

    public sealed class NativePopupsWrapper
    {
        [Fact]
        public void A_dismissed_dialog_calls_only_its_dismissal()
        {
            using var f = new PublisherFixture();
            f.Service("popups.choice", "wait").LoadServices();
            var calls = new List<string>();
            // The callbacks follow the order of the buttons, with the dismissal last. A dismissal
            // must not fall through to either button.
            MobileNativePopupsController.instance!.ShowDialog("T", "M", "A", "B", () => calls.Add("a"), () => calls.Add("b"), () => calls.Add("dismiss"));
            f.Device.Popups.Choose(f.Device.Popups.Current!, "dismiss");
            Assert.Equal(new[] { "dismiss" }, calls);
        }

        [Fact]
        public void A_custom_dialog_holds_three_buttons_and_one_per_title()
        {
            using var f = new PublisherFixture();
            f.Service("popups.choice", "wait").LoadServices();
            var popups = MobileNativePopupsController.instance!;
            // Four actions are offered and the fourth is dropped. The callbacks and the dismissal
            // may be null.
            popups.ShowCustom("T", "M", new[] { new NativePopupAction("1", null), new NativePopupAction("2", null), new NativePopupAction("3", null), new NativePopupAction("4", null) }, null);
            Assert.Equal(new[] { "1", "2", "3" }, f.Device.Popups.Current!.ButtonTitles);
            // Closes the first dialog so that Current is the second one below.
            f.Device.Popups.Choose(f.Device.Popups.Current, "dismiss");
            // A title identifies its button, so the second Same is logged and left out.
            popups.ShowCustom("T", "M", new[] { new NativePopupAction("Same", null), new NativePopupAction("Same", null) }, null);
            Assert.Equal(new[] { "Same" }, f.Device.Popups.Current!.ButtonTitles);
            Assert.True(f.Logged("Action NOT added! Action with this Title already exists"));
        }

        [Fact]
        public void The_rate_dialogs_links_are_both_the_store_page()
        {
            using var f = new PublisherFixture();
            f.Service("popups.choice", "wait").LoadServices();
            MobileNativePopupsController.instance!.ShowRate("R", "M", "Yes", "No", "Later", null, null, null);
            // The cast also checks the kind of dialog and throws if ShowRate opened a different
            // one.
            var rate = (NativeRateDialog)f.Device.Popups.Current!.Dialog;
            Assert.Equal((MobileNativePopupsController.StorePageLink, MobileNativePopupsController.StorePageLink), (rate.AppleId, rate.AndroidLink));
            // The titles are reported as Later, No, Yes although ShowRate takes them as Yes, No,
            // Later.
            Assert.Equal(new[] { "Later", "No", "Yes" }, f.Device.Popups.Current.ButtonTitles);
        }

        [Fact]
        public void The_busy_indicator_goes_three_seconds_of_game_time_after_a_dialog_is_shown_with_it()
        {
            using var f = new PublisherFixture();
            f.Service("popups.choice", "wait").LoadServices();
            // The dialog is left unanswered, so it is the three seconds alone that take the
            // indicator away.
            MobileNativePopupsController.instance!._Show(new NativeDialog("T", "M"));
            Assert.True(f.Device.Popups.IsBusyShown);
            f.StepSeconds(3.1f);
            Assert.False(f.Device.Popups.IsBusyShown);
        }
    }

    public sealed class SessionBonus
    {
        /// <summary>
        /// Builds services whose remote threshold, experiment flag and installed companion are
        /// chosen by the test. Within this class it hides the outer Make.
        /// </summary>
        private static PublisherFixture Make(int threshold, bool experiment, bool companion)
        {
            // The keys must match what the remote config reader looks up, spelling included. The
            // flag is written out by hand because a C# bool would print as True, which is not
            // valid JSON.
            var server = new StatsServer { RemoteConfig = "{\"sessionLenghtToInvokeBonusMessage\": " + threshold + ", \"isPartOfBonusExperiment\": " + (experiment ? "true" : "false") + "}" };
            var f = new PublisherFixture(o =>
            {
                o.Settings.Section<BuildSettings>().RemoteConfigUrl.Value = server.RemoteConfigUrl;
                // The companion counts as installed when its package id is on the device's list,
                // which is filled before the services load.
                if (companion) o.Settings.Device.InstalledPackages.Add(o.Settings.Section<BuildSettings>().CompanionAppPackageId.Value);
            });
            f.LoadServices();
            Assert.True(f.StepUntilReal(() => FirebaseRemoteConfigController.instance!.isUpdated && FirebaseLogger.instance!.isDependencyReady && FirebaseLogger.instance._isConsentAllowed));
            // Can go already, as the wait above ended only after the values had arrived.
            server.Dispose();
            return f;
        }

        /// <summary>
        /// A controller on a bare object with no game scene loaded; calling SubmitSessionBonus on
        /// it takes the place of a game over.
        /// </summary>
        private static GamePlayManager Controller() => new GameObject("GamePlayManager").AddComponent<GamePlayManager>();

        private static int Bonuses(PublisherFixture f) => f.Device.Journal.Find("analytics", "double_coin_message_invoke").Count;

        [Fact]
        public void A_session_exactly_as_long_as_the_threshold_does_not_qualify_and_a_longer_one_does()
        {
            using var f = Make(100, experiment: true, companion: true);
            var session = SessionEndStats.instance!;
            // Set rather than advanced, so the session is exactly 100 seconds long whatever time
            // loading took.
            f.Clock.Set(session.sessionStart.AddSeconds(100));
            var gm = Controller();
            gm.SubmitSessionBonus();
            Assert.Equal(0, Bonuses(f));
            // 100.5 seconds are over the threshold of 100, whereas 100 were not. The refused
            // attempt before did not use up the session's bonus.
            f.Clock.Advance(0.5);
            gm.SubmitSessionBonus();
            Assert.Equal(1, Bonuses(f));
            Assert.True(f.Logged("[SessionBonus]: SUBMIT SESSION BONUS"));
        }

        [Fact]
        public void Two_game_overs_in_one_session_submit_once()
        {
            using var f = Make(5, experiment: true, companion: true);
            f.Clock.Advance(10);
            var gm = Controller();
            gm.SubmitSessionBonus();
            gm.SubmitSessionBonus();
            Assert.Equal(1, Bonuses(f));
            // The first True says that the session is long enough, the second is the experiment,
            // the third is whether this session may still submit, and the last is the companion.
            // Only the third has changed, since the first call used it up.
            Assert.True(f.Logged("[SessionBonus]: NOT SUBMIT SESSION BONUS = True True False True"));
            Assert.True(f.Logged("[SessionBonus]: allow False"));
        }

        /// <summary>
        /// The session is 10 seconds long against a threshold of 5, so the one missing condition
        /// decides. It shows as False in second place for the experiment and in fourth for the
        /// companion.
        /// </summary>
        [Theory]
        [InlineData(false, true, "[SessionBonus]: NOT SUBMIT SESSION BONUS = True False True True")]
        [InlineData(true, false, "[SessionBonus]: NOT SUBMIT SESSION BONUS = True True True False")]
        public void Without_the_experiment_or_the_companion_nothing_is_submitted(bool experiment, bool companion, string line)
        {
            using var f = Make(5, experiment, companion);
            f.Clock.Advance(10);
            Controller().SubmitSessionBonus();
            Assert.Equal(0, Bonuses(f));
            Assert.True(f.Logged(line));
            Assert.True(f.Logged("[SessionBonus]: brindlexInstalled : " + (companion ? "True" : "False")));
        }

        [Fact]
        public void A_new_session_allows_the_bonus_again()
        {
            using var f = Make(5, experiment: true, companion: true);
            f.Clock.Advance(10);
            var gm = Controller();
            gm.SubmitSessionBonus();
            // Pausing and resuming starts a new session, which restores the permission and
            // restarts the length.
            f.Engine.SetPaused(true);
            f.Engine.SetPaused(false);
            // Length counts from the new start, so another 10 seconds are needed to pass the
            // threshold of 5 again.
            f.Clock.Advance(10);
            gm.SubmitSessionBonus();
            Assert.Equal(2, Bonuses(f));
        }
    }

    public sealed class Sharing
    {
        [Fact]
        public void The_share_button_skips_the_capture_headless_with_one_notice_and_opens_the_sheet()
        {
            using var f = new PublisherFixture();
            // Leaves the sheet open until the test closes it, so its contents can be read.
            f.Service("share.choice", "wait");
            var gm = f.LoadGameScene(GameplayFixture.Targets(3));
            gm.ShareClick();
            // The sheet opens in a later step, not inside the click.
            f.Step();
            Assert.NotNull(f.Device.Share.Sheet);
            // Nothing was captured, so the sheet is opened without a file instead of being given
            // up.
            Assert.Null(f.Device.Share.Sheet!.FilePath);
            Assert.Equal(("", ""), (f.Device.Share.Sheet.Message, f.Device.Share.Sheet.Subject));
            // Closes the first sheet before the second button opens its own.
            f.TapDeviceButton("Cancel");
            gm.FBClick();
            f.Step();
            // Both buttons ask for a capture, so there are two requests, but the notice about
            // skipping it is logged only once.
            Assert.Equal(2, f.Device.Share.CaptureRequests);
            Assert.Equal(1, f.Count("Share: headless runs draw no pixels, so the capture screenshot.png was skipped"));
        }
    }

    public sealed class SocialLogin
    {
        [Fact]
        public void A_login_is_counted_reported_with_the_device_id_and_hides_the_button_from_then_on()
        {
            using var server = new StatsServer();
            // Shared by both fixtures below, so the second one sees what the first stored.
            var prefs = new MemoryPreferenceStore();
            using (var f = new PublisherFixture(o => o.Settings.Section<BuildSettings>().LoginReportBaseUrl.Value = server.BaseUrl, preferences: prefs))
            {
                f.Service("social.login", "accept").Service("social.delay", "0");
                var (login, button) = MakeButton();
                // The login report carries the advertising id, so the login has to wait for the id
                // as well as for the SDK.
                Assert.True(f.StepUntil(() => f.Device.Social.IsInitialized && login.advertisingID.Length > 0));
                Assert.Single(f.Device.Journal.Find("social", "fb_mobile_activate_app"));
                login.Login();
                // The report goes to the local server, so its arrival is awaited in real time.
                Assert.True(f.StepUntilReal(() => server.Progress.Count == 1));
                var r = server.Progress[0];
                Assert.Equal(new[] { "game_id", "gaid", "type" }, r.Keys);
                Assert.Equal(("fb_login", f.Device.AdvertisingId.Id), (r.Query["type"], r.Query["gaid"]));
                Assert.Equal(1, login.successfullLoginsCount);
                Assert.False(button.activeSelf);
            }
            // A later run without a login: the button is hidden by the stored login alone.
            using (var f = new PublisherFixture(preferences: prefs))
            {
                var (_, button) = MakeButton();
                f.Step();
                Assert.False(button.activeSelf);
            }
        }

        [Fact]
        public void A_cancelled_login_changes_nothing()
        {
            using var f = new PublisherFixture();
            f.Service("social.login", "cancel").Service("social.delay", "0");
            var (login, button) = MakeButton();
            Assert.True(f.StepUntil(() => f.Device.Social.IsInitialized));
            login.Login();
            // With a delay of 0 three steps are enough for the cancelled result to come back, so
            // the zero count is not just a missing reply.
            f.Step(3);
            Assert.Equal(0, login.successfullLoginsCount);
            Assert.True(button.activeSelf);
        }

        [Fact]
        public void A_failed_sdk_start_is_logged_and_the_social_sink_stays_not_ready()
        {
            using var f = new PublisherFixture();
            f.Service("social.initFail", "true").LoadServices();
            // The button's component is what starts the social SDK, so the failure appears only
            // after it exists.
            MakeButton();
            Assert.True(f.StepUntil(() => f.Logged("Failed to Initialize the Facebook SDK")));
            Assert.False(FacebookEventLogger.instance!._isFacebokReady);
        }

        /// <summary>
        /// Returns the login component and its child button, whose activeSelf shows whether it was
        /// hidden. The child is attached before the component is added, because a component on an
        /// active object wakes at once and must find its button there.
        /// </summary>
        private static (BXFacebookLoginButton Login, GameObject Button) MakeButton()
        {
            var holder = new GameObject("FacebookLogin");
            var button = new GameObject("Button");
            button.transform.SetParent(holder.transform);
            button.AddComponent<Button>();
            return (holder.AddComponent<BXFacebookLoginButton>(), button);
        }
    }
}
