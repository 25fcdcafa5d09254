/*
 * Checks the values that outlive a run: scores, apples, settings, the gift time, action stamps and
 * plain numbers, along with the store page and the view size. Most tests need no game scene: they
 * write through GameManager or CUtils and read the raw text or number back from PlayerPrefs, or
 * plant a raw value and read it through the property. That pins both the key names and the stored
 * form, which existing saves depend on. The fixture's clock moves only when a test advances it, so
 * times can be compared exactly, and its log shows how often a damaged value is reported.
 */
using System.Globalization;
using Splinter.Game.Gameplay;
using Splinter.Platform;

namespace Splinter.Game.Tests.Gameplay;

public class PersistentStateTests
{
    public class FreshInstall
    {
        [Fact]
        public void Reads_the_documented_defaults()
        {
            using var f = new GameplayFixture();
            Assert.Equal(0, GameManager.HighScore);
            Assert.Equal(0, GameManager.Apple);
            Assert.Equal(0, GameManager.SelectedKnifeIndex);
            Assert.True(GameManager.Sound);
            Assert.True(GameManager.Vibration);
            Assert.False(CUtils.IsAdsRemoved());
            // With no gift time stored, the gift counts as due, so a new player can claim at once.
            Assert.True(GameManager.GiftAvalible);
        }

        [Fact]
        public void Writes_go_straight_to_the_store_under_their_keys()
        {
            using var f = new GameplayFixture();
            GameManager.HighScore = 41;
            GameManager.Apple = 7;
            GameManager.SelectedKnifeIndex = 3;
            GameManager.Sound = false;
            GameManager.Vibration = false;
            CUtils.SetRemoveAds(true);
            // Reading by the literal key guards the names: if a key changed, values saved under
            // the old one would no longer be found.
            Assert.Equal(41, PlayerPrefs.GetInt("Player's HighScore"));
            Assert.Equal(7, PlayerPrefs.GetInt("Player's Apple"));
            Assert.Equal(3, PlayerPrefs.GetInt("SelectedKnifeIndex"));
            // The default of 9 tells a stored 0 from a missing key, which would otherwise read as
            // 0 too.
            Assert.Equal(0, PlayerPrefs.GetInt("GameSound", 9));
            Assert.Equal(0, PlayerPrefs.GetInt("GameVibration", 9));
            Assert.Equal(1, PlayerPrefs.GetInt("remove_ads"));
        }

        [Theory]
        [InlineData(1, true)]
        [InlineData(0, false)]
        [InlineData(2, false)]
        [InlineData(-1, false)]
        public void Only_a_stored_one_means_on(int stored, bool on)
        {
            // On means exactly 1. The rows with 2 and -1 would fail if the getters merely tested
            // for a value other than 0.
            using var f = new GameplayFixture();
            PlayerPrefs.SetInt("GameSound", stored);
            PlayerPrefs.SetInt("GameVibration", stored);
            Assert.Equal(on, GameManager.Sound);
            Assert.Equal(on, GameManager.Vibration);
        }

        [Fact]
        public void Score_written_without_a_game_scene_is_only_stored()
        {
            using var f = new GameplayFixture();
            // There is no controller or label to update here, so the setters must manage without
            // one; the exception count confirms that nothing failed along the way.
            GameManager.score = 12;
            GameManager.Stage = 3;
            Assert.Equal(12, GameManager.score);
            Assert.Equal(3, GameManager.Stage);
            Assert.Equal(0, f.Engine.ExceptionCount);
        }
    }

    public class AppleBalance
    {
        [Theory]
        [InlineData(2_147_483_640, 27, int.MaxValue)]   // would wrap to -2,147,483,629
        [InlineData(int.MaxValue, 1, int.MaxValue)]
        [InlineData(5, 3, 8)]
        [InlineData(250, -250, 0)]
        [InlineData(int.MinValue + 5, -10, int.MinValue)]
        public void An_add_saturates_instead_of_wrapping(int stored, int added, int expected)
        {
            // In the first row the sum is 2,147,483,667, which is 20 above the largest int, so the
            // balance stops at the limit. The last row goes 5 below the smallest int and stops
            // there.
            using var f = new GameplayFixture();
            GameManager.Apple = stored;
            // The compound form reads the property, adds and writes back, so the limit has to hold
            // for this everyday way of paying out apples, in the store as well as in the value
            // read.
            GameManager.Apple += added;
            Assert.Equal(expected, GameManager.Apple);
            Assert.Equal(expected, PlayerPrefs.GetInt("Player's Apple"));
        }
    }

    public class HugeDamagedValues
    {
        [Theory]
        [InlineData("LastBonusTime")]
        [InlineData("show_ads_time")]
        public void Are_quoted_cut_short_in_their_warning(string key)
        {
            using var f = new GameplayFixture();
            // The long run of letters is neither a file time nor a number, so either reader has to
            // report it.
            PlayerPrefs.SetString(key, new string('x', 60_000));
            // The read alone triggers the warning, so its result is dropped. The other key belongs
            // to the action show_ads, whose stamp is kept under the action's name with _time
            // added.
            if (key == "LastBonusTime") _ = GameManager.NextGiftTime;
            else Assert.Equal(0, CUtils.GetActionTime("show_ads"));
            var warning = Assert.Single(f.Log.Lines, l => l.Level == LogLevel.Warning);
            // The full length is quoted in place of the text that was cut, so the log still tells
            // how large the damaged value was.
            Assert.Contains("… (60000 characters)", warning.Message, StringComparison.Ordinal);
            Assert.True(warning.Message.Length < 400, $"a warning of {warning.Message.Length} characters");
        }
    }

    public class GiftTime
    {
        [Fact]
        public void Is_stored_as_a_decimal_file_time_in_utc()
        {
            using var f = new GameplayFixture(localOffset: TimeSpan.FromHours(2));
            // five and a half hours after the fixture's 14:00 local: within one gift period, so kept as it is
            var local = new DateTime(2026, 3, 14, 19, 30, 0, DateTimeKind.Local);
            GameManager.NextGiftTime = local;
            // At two hours ahead of UTC, 19:30 local is 17:30 UTC. The stored number must not
            // depend on the time zone, or a traveller's gift would move.
            long expected = new DateTime(2026, 3, 14, 17, 30, 0, DateTimeKind.Utc).ToFileTimeUtc();
            Assert.Equal(expected.ToString(CultureInfo.InvariantCulture), PlayerPrefs.GetString("LastBonusTime"));
            // Reading turns the stored UTC time back into local time, so the ticks match the value
            // that was set.
            Assert.Equal(local.Ticks, GameManager.NextGiftTime.Ticks);
        }

        [Theory]
        [InlineData(0, true)]
        [InlineData(-1, true)]
        [InlineData(1, false)]
        public void Gift_is_available_once_its_time_has_come(int secondsFromNow, bool available)
        {
            // The boundary is inclusive: at exactly the due second the gift is already available,
            // and one second earlier it is not.
            using var f = new GameplayFixture();
            GameManager.NextGiftTime = f.Clock.UtcNow.AddSeconds(secondsFromNow);
            Assert.Equal(available, GameManager.GiftAvalible);
        }

        /// <summary>The clock was set back after a claim: the stored time lies further ahead than one gift period.</summary>
        public sealed class AfterTheClockWentBack
        {
            /// <summary>
            /// Taken from the menu's own constant, so the limit tested here follows the real gift
            /// period.
            /// </summary>
            private static readonly TimeSpan Period = TimeSpan.FromMinutes(Splinter.Game.Shell.MainMenu.GiftPeriodMinutes);

            // The fixture's clock reads 14:00 local (UTC+2) on 2026-03-14: a claim now is due at 22:00.
            [Theory]
            [InlineData(1.0, "2026-03-14 22:00:01")]                 // a second beyond one period
            [InlineData(3650 * 86400.0, "2036-03-11 22:00:00")]      // 3650 days beyond
            public void A_time_further_ahead_than_one_period_is_brought_back_to_one_period_from_now_with_one_warning(double secondsBeyond, string storedText)
            {
                // The second row lands on 11 March and not on the 14th because the ten years in
                // between hold three leap days: 3653 days would make the full ten years, and 3650
                // fall three short.
                using var f = new GameplayFixture();
                GameManager.NextGiftTime = f.Clock.UtcNow + Period + TimeSpan.FromSeconds(secondsBeyond);

                Assert.Equal(f.Clock.Now + Period, GameManager.NextGiftTime);
                long expected = (f.Clock.UtcNow + Period).ToFileTimeUtc();
                // The corrected time is written back to the store, not just returned; otherwise
                // each later read would start again from the distant one.
                Assert.Equal(expected.ToString(CultureInfo.InvariantCulture), PlayerPrefs.GetString("LastBonusTime"));
                // what was brought back stays: a minute later the gift is a minute nearer, and nothing more is said
                f.Clock.Advance(60);
                // The corrected time is a fixed point. If it were worked out anew from the current
                // time, the wait would still be a full period after this minute and the gift would
                // never come due.
                Assert.Equal(Period - TimeSpan.FromSeconds(60), GameManager.RemendingTimeSpanForGift);
                // NextGiftTime and the remaining time have both been read by now, and still there
                // is just one warning. It names the key, the time found and the time put in its
                // place, both in local time.
                var warning = Assert.Single(f.Log.Lines, l => l.Level == LogLevel.Warning).Message;
                Assert.Contains(storedText, warning, StringComparison.Ordinal);
                Assert.Contains("2026-03-14 22:00:00", warning, StringComparison.Ordinal);
                Assert.Contains("LastBonusTime", warning, StringComparison.Ordinal);
            }

            [Theory]
            [InlineData(0.0)]
            [InlineData(-1.0)]
            public void A_time_at_most_one_period_ahead_is_kept_as_stored(double secondsBeyond)
            {
                // Exactly one period ahead is what a fresh claim produces, so the limit itself
                // must count as valid.
                using var f = new GameplayFixture();
                GameManager.NextGiftTime = f.Clock.UtcNow + Period + TimeSpan.FromSeconds(secondsBeyond);
                // Captured before the remaining time is read, so the comparison below shows that
                // reading did not rewrite the store.
                string stored = PlayerPrefs.GetString("LastBonusTime");
                Assert.Equal(Period + TimeSpan.FromSeconds(secondsBeyond), GameManager.RemendingTimeSpanForGift);
                Assert.Equal(stored, PlayerPrefs.GetString("LastBonusTime"));
                Assert.DoesNotContain(f.Log.Lines, l => l.Level == LogLevel.Warning);
            }
        }

        [Theory]
        [InlineData("yesterday")]
        [InlineData("-5")]
        [InlineData("99999999999999999999")]
        [InlineData("")]
        public void A_damaged_stored_time_reads_as_now_with_one_warning(string stored)
        {
            using var f = new GameplayFixture();
            // Written past the property, whose setter takes a time and could not store such text.
            // The row of twenty nines is a number but too large for a 64-bit integer.
            PlayerPrefs.SetString("LastBonusTime", stored);
            Assert.Equal(f.Clock.Now, GameManager.NextGiftTime);
            Assert.True(GameManager.GiftAvalible);
            // Two reads came before this, so the same damaged text must be reported only once.
            Assert.Single(f.Log.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("LastBonusTime", StringComparison.Ordinal));
        }
    }

    public class StorePage
    {
        [Theory]
        [InlineData(null, "https://play.google.com/store/apps/details?id=com.splinter.knifegame")] // this app
        [InlineData("com.splinter.rewards", "https://play.google.com/store/apps/details?id=com.splinter.rewards")]
        [InlineData("a b&c", "https://play.google.com/store/apps/details?id=a%20b%26c")]
        public void Opens_the_app_details_page_of_the_store(string? id, string expected)
        {
            // The null row takes the overload without an id, which falls back to this app's own.
            // In the last row the space and the ampersand must be escaped, as a bare ampersand
            // would end the id and begin another query parameter.
            using var f = new GameplayFixture();
            if (id is null) CUtils.OpenStore();
            else CUtils.OpenStore(id);
            Assert.Equal("OpenURL: " + expected, Assert.Single(f.Log.Lines, l => l.Message.StartsWith("OpenURL", StringComparison.Ordinal)).Message);
        }

        [Fact]
        public void Follows_the_stores_address_in_the_build_settings()
        {
            using var f = new GameplayFixture();
            // The configured base ends in a slash and the path is joined to it without doubling
            // that slash.
            BuildSettings.Of(f.Engine).StorePageBaseUrl.Value = "https://store.example/";
            CUtils.OpenStore();
            Assert.True(f.Log.Contains("OpenURL: https://store.example/store/apps/details?id=com.splinter.knifegame"));
        }
    }

    public class ActionStamps
    {
        [Fact]
        public void Delta_of_a_never_stamped_action_is_zero()
        {
            using var f = new GameplayFixture();
            // Without a stamp the delta is 0, not the whole time since 1970, so a delta of 0 can
            // also mean that the action never happened.
            Assert.Equal(0, CUtils.GetActionDeltaTime("show_ads"));
            Assert.Equal(0, CUtils.GetActionTime("show_ads"));
        }

        [Fact]
        public void Current_time_counts_the_local_clock_as_it_reads()
        {
            using var f = new GameplayFixture(localOffset: TimeSpan.FromHours(3));
            // The count starts at 1970 but runs on local time, so at three hours ahead it is
            // 10,800 s more than a Unix timestamp. These values should be compared only with each
            // other.
            double expected = (GameplayFixture.StartUtc.AddHours(3) - new DateTime(1970, 1, 1)).TotalSeconds;
            Assert.Equal(expected, CUtils.GetCurrentTime(), 6);
            Assert.Equal(expected * 1000, CUtils.GetCurrentTimeInMills(), 3);
            Assert.Equal(expected / 86400, CUtils.GetCurrentTimeInDays(), 9);
        }

        [Fact]
        public void First_check_without_first_time_grant_stamps_and_refuses()
        {
            using var f = new GameplayFixture();
            // The refusal itself writes the stamp, which starts the waiting time.
            Assert.False(CUtils.IsActionAvailable("x", 60, false));
            Assert.True(PlayerPrefs.HasKey("x_time"));
            f.Clock.Advance(30);
            // This refused check must not stamp again: at 30 + 31 = 61 s the action is allowed,
            // while a fresh stamp here would leave only 31 s elapsed.
            Assert.False(CUtils.IsActionAvailable("x", 60, false));
            f.Clock.Advance(31);
            Assert.True(CUtils.IsActionAvailable("x", 60, false));
        }

        [Fact]
        public void First_check_with_first_time_grant_allows_and_stamps_nothing()
        {
            using var f = new GameplayFixture();
            // Since nothing is stamped, the next check would be allowed as well; the waiting time
            // begins only when the caller stamps the action.
            Assert.True(CUtils.IsActionAvailable("x", 60, true));
            Assert.False(PlayerPrefs.HasKey("x_time"));
        }

        [Fact]
        public void Elapsed_time_is_truncated_to_whole_seconds()
        {
            using var f = new GameplayFixture();
            CUtils.SetActionTime("x");
            // 59.9 s count as 59 and are refused, where rounding would give 60 and allow the
            // action too early.
            f.Clock.Advance(59.9);
            Assert.False(CUtils.IsActionAvailable("x", 60, false));
            f.Clock.Advance(0.1);
            Assert.True(CUtils.IsActionAvailable("x", 60, false));
        }

        [Fact]
        public void Interstitial_request_stamps_show_ads()
        {
            using var f = new GameplayFixture();
            CUtils.ShowInterstitialAd();
            // The clock stands still between the request and this line, so the stamp equals the
            // current time.
            Assert.Equal(CUtils.GetCurrentTime(), CUtils.GetActionTime("show_ads"), 6);
        }
    }

    public class StoredNumbers
    {
        [Fact]
        public void An_empty_text_reads_as_zero()
        {
            using var f = new GameplayFixture();
            PlayerPrefs.SetString("k", "");
            Assert.Equal(0, CUtils.GetDouble("k", 5));
        }

        [Fact]
        public void An_absent_key_reads_as_the_default()
        {
            using var f = new GameplayFixture();
            Assert.Equal(2.25, CUtils.GetDouble("missing", 2.25));
            Assert.Equal(0, CUtils.GetDouble("missing"));
        }

        [Fact]
        public void A_text_that_is_no_number_reads_as_zero_with_one_warning()
        {
            using var f = new GameplayFixture();
            PlayerPrefs.SetString("k", "soon");
            Assert.Equal(0, CUtils.GetDouble("k"));
            // The second read returns 0 again but adds no warning, so a value polled often does
            // not flood the log.
            Assert.Equal(0, CUtils.GetDouble("k"));
            Assert.Single(f.Log.Lines, l => l.Level == LogLevel.Warning);
        }

        [Theory]
        [InlineData(1.5)]
        [InlineData(1773489600.1234567)]
        [InlineData(-0.000123)]
        [InlineData(1e300)]
        [InlineData(double.Epsilon)]
        public void Round_trips_exactly(double value)
        {
            // The comparison has no tolerance, so the text must keep enough digits to restore the
            // very same double, from the smallest positive one up to 1e300.
            using var f = new GameplayFixture();
            CUtils.SetDouble("k", value);
            Assert.Equal(value, CUtils.GetDouble("k"));
        }

        [Theory]
        [InlineData("de-DE", "en-US")]
        [InlineData("en-US", "de-DE")]
        [InlineData("fr-FR", "de-CH")]
        public void A_value_written_under_one_culture_reads_back_under_another(string writeCulture, string readCulture)
        {
            // Saved outside the try block and restored in finally, so a failed assertion can't
            // leave a foreign culture behind for later tests.
            var saved = CultureInfo.CurrentCulture;
            try
            {
                using var f = new GameplayFixture();
                CultureInfo.CurrentCulture = new CultureInfo(writeCulture);
                // Under a German or French culture plain formatting would write a decimal comma,
                // which a reader expecting a point could misread or reject.
                CUtils.SetActionTime("rewarded_video", 1773489600.5);
                CUtils.SetDouble("k", 1.5);
                CultureInfo.CurrentCulture = new CultureInfo(readCulture);
                Assert.Equal(1773489600.5, CUtils.GetActionTime("rewarded_video"));
                Assert.Equal(1.5, CUtils.GetDouble("k"));
                // The raw text has a point whichever culture wrote it, which is what makes the
                // value portable.
                Assert.Equal("1.5", PlayerPrefs.GetString("k"));
            }
            finally
            {
                CultureInfo.CurrentCulture = saved;
            }
        }

        [Fact]
        public void A_stamp_left_in_the_phones_own_form_by_an_earlier_version_still_reads()
        {
            var saved = CultureInfo.CurrentCulture;
            try
            {
                using var f = new GameplayFixture();
                CultureInfo.CurrentCulture = new CultureInfo("de-DE");
                // Planted as raw text, because SetActionTime itself writes a point. A reader that
                // took the comma for a group separator would return 177348960025 here.
                PlayerPrefs.SetString("show_ads_time", "1773489600,25");
                Assert.Equal(1773489600.25, CUtils.GetActionTime("show_ads"));
            }
            finally
            {
                CultureInfo.CurrentCulture = saved;
            }
        }
    }

    public class ViewSize
    {
        [Fact]
        public void Is_zero_without_a_main_camera()
        {
            using var f = new GameplayFixture();
            // Callers get 0 and not an exception when no camera exists, so they must not divide by
            // these sizes before a scene is loaded.
            Assert.Equal(0f, GameManager.ScreenHeight);
            Assert.Equal(0f, GameManager.ScreenWidth);
        }

        [Fact]
        public void Follows_the_main_cameras_size_and_the_screen_shape()
        {
            using var f = new GameplayFixture();
            // The tag is what makes this the main camera; the object's name plays no part in the
            // lookup.
            var go = new GameObject("Main Camera") { tag = "MainCamera" };
            go.AddComponent<Camera>().orthographicSize = 5f;
            // The orthographic size is half the visible height, so 5 gives 10 units. On a screen
            // of 540 by 960 the width is then 10 / 960 * 540 = 5.625 units.
            Assert.Equal(10f, GameManager.ScreenHeight, 4);
            Assert.Equal(10f / 960f * 540f, GameManager.ScreenWidth, 4);
        }
    }
}
