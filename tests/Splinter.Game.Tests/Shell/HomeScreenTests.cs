/*
 * Tests the home menu's timed gift, the rate button and the back key through taps, direct calls
 * and scheduled key presses. Two kinds of time are in play: f.Clock is the wall clock, which the
 * gift tests jump by hours, and stepping frames moves the engine's time, on which the label's
 * blinking, the celebration and the gap between key presses depend. After a jump of the wall clock
 * the tests step a little over a second, so that the menu refreshes its label before it is read.
 */
using System.Globalization;
using Splinter.Game.Gameplay;
using Splinter.Game.Shell;
using Splinter.Platform;

namespace Splinter.Game.Tests.Shell;

public class HomeScreenTests
{
    private static string ToastText() => Toast.instance!.messageTransform!.GetComponent<Text>()!.text;

    public sealed class Gift
    {
        [Fact]
        public void On_first_launch_the_gift_is_ready_and_its_label_blinks()
        {
            using var f = new ShellFixture();
            var menu = f.LoadHome();
            Assert.True(menu.giftButton!.interactable);
            Assert.Equal("READY!", menu.giftLable!.text);
            // Down towards its lowest opacity (never out of sight) and back up, once a second.
            f.StepSeconds(0.3f);
            Assert.InRange(menu.giftLableCanvasGroup!.alpha, menu.giftLableMinAlpha, 0.8f);
            f.StepSeconds(0.5f);
            Assert.True(menu.giftLableCanvasGroup.alpha > 0.9f);
        }

        [Fact]
        public void A_claim_pays_out_shows_the_countdown_and_sets_the_next_gift_eight_hours_ahead()
        {
            using var f = new ShellFixture(seed: 5);
            var menu = f.LoadHome();
            // A known balance that is not zero, so the payment is taken as a difference and a
            // claim that overwrote the balance would show.
            GameManager.Apple = 12;
            f.Tap(menu.giftButton!);
            int paid = GameManager.Apple - 12;
            Assert.InRange(paid, 40, 69);
            Assert.Equal("You got " + paid.ToString(CultureInfo.InvariantCulture) + " Apples", ToastText());
            Assert.False(menu.giftButton!.interactable);
            // A second may tick over between the claim and this check, so both readings are
            // accepted.
            Assert.Contains(menu.giftLable!.text, new[] { "08:00:00", "07:59:59" });
            Assert.Equal(GameManager.Apple.ToString(CultureInfo.InvariantCulture), GeneralFunction.intance!.appleLbl!.text);
            // Despite its key, the stored value is the moment the next gift is due, as a UTC file
            // time in text form. Subtracting the present time therefore gives the wait that is
            // left.
            long stored = long.Parse(f.Engine.Preferences.GetString("LastBonusTime", ""), CultureInfo.InvariantCulture);
            var ahead = DateTime.FromFileTimeUtc(stored) - f.Clock.UtcNow;
            // The lower bound allows 0.01 h, or 36 s, to pass between the claim and the check.
            Assert.InRange(ahead.TotalHours, 7.99, 8.0);
            Assert.Equal(1, f.Backend.CountPlayed("Gift"));
            Assert.True(menu.giftBlackScreen!.activeSelf);
            Assert.NotNull(Splinter.Platform.Object.FindObjectOfType<GiftCelebration>());
            // The dark screen and the celebration come with the tap and must both be gone just
            // over two seconds later.
            f.StepSeconds(2.05f);
            Assert.False(menu.giftBlackScreen.activeSelf);
            Assert.Null(Splinter.Platform.Object.FindObjectOfType<GiftCelebration>());
        }

        [Fact]
        public void A_gift_is_never_below_40_nor_above_69_apples()
        {
            using var f = new ShellFixture(seed: 11);
            var menu = f.LoadHome();
            var seen = new HashSet<int>();
            for (int i = 0; i < 300; i++)
            {
                int before = GameManager.Apple;
                // Calls the handler directly and not through the button, which a claim disables,
                // so 300 payouts can be drawn without waiting.
                menu.OnGiftClick();
                seen.Add(GameManager.Apple - before);
            }
            // Equal bounds demand the exact value: both ends must be reached, not merely
            // respected. The fixed seed makes the 300 draws the same on each run.
            Assert.InRange(seen.Min(), 40, 40);
            Assert.InRange(seen.Max(), 69, 69);
        }

        [Fact]
        public void Eight_hours_after_a_claim_the_gift_is_ready_again()
        {
            using var f = new ShellFixture();
            var menu = f.LoadHome();
            menu.OnGiftClick();
            // Leaves 5 min 3 s of the eight hours. The check on the prefix accepts 00:05:00 to
            // 00:05:09, so the second or so of stepping does not matter.
            f.Clock.Advance(TimeSpan.FromHours(7) + TimeSpan.FromMinutes(54) + TimeSpan.FromSeconds(57));
            f.StepSeconds(1.1f);
            Assert.StartsWith("00:05:0", menu.giftLable!.text, StringComparison.Ordinal);
            Assert.False(menu.giftButton!.interactable);
            f.Clock.Advance(TimeSpan.FromMinutes(6));
            f.StepSeconds(1.1f);
            Assert.Equal("READY!", menu.giftLable.text);
            Assert.True(menu.giftButton!.interactable);
        }

        [Theory]
        [InlineData(3600.0)]              // an hour
        [InlineData(315_360_000.0)]       // ten years
        public void A_claim_made_while_the_clock_ran_ahead_waits_no_more_than_eight_hours_once_it_is_back(double secondsAhead)
        {
            // With the clock an hour ahead, the claim sets the next gift 8 h after that, which is
            // 9 h away once the clock is put back. The menu must cut the wait to 8 h; with ten
            // years ahead the gift would otherwise be out of reach.
            using var f = new ShellFixture(seed: 3);
            var menu = f.LoadHome();
            f.Clock.Advance(secondsAhead);
            f.StepSeconds(1.1f);
            menu.OnGiftClick();
            f.Clock.Advance(-secondsAhead);
            f.StepSeconds(1.1f);

            Assert.False(menu.giftButton!.interactable);
            Assert.InRange(GameManager.RemendingTimeSpanForGift.TotalHours, 7.99, 8.0);
            Assert.Contains(menu.giftLable!.text, new[] { "08:00:00", "07:59:59", "07:59:58" });
            // The shortened wait must also run out: eight hours on the corrected clock make the
            // gift ready.
            f.Clock.Advance(TimeSpan.FromHours(8));
            f.StepSeconds(1.1f);
            Assert.Equal("READY!", menu.giftLable.text);
            Assert.True(menu.giftButton!.interactable);
        }

        [Theory]
        [InlineData(7, 5, 3, "07:05:03")]
        [InlineData(0, 0, 0, "00:00:00")]
        [InlineData(8, 0, 0, "08:00:00")]
        [InlineData(25, 1, 2, "01:01:02")] // whole days are not shown
        public void The_countdown_reads_hours_minutes_and_seconds(int h, int m, int s, string text)
            => Assert.Equal(text, MainMenu.Countdown(new TimeSpan(h, m, s)));
    }

    public sealed class RateButton
    {
        [Fact]
        public void Rate_clicks_and_asks_for_the_game_s_listing_on_the_store_s_web_site()
        {
            using var f = new ShellFixture();
            f.LoadHome();
            // Drops sounds played while the scene loaded, so the count below can be compared with
            // exactly 1.
            f.Backend.ClearPlayedSounds();
            f.Tap(GameObject.Find(Splinter.Game.Scenes.HomeSceneBuilder.RateButtonName)!.transform);
            Assert.Equal(1, f.Backend.CountPlayed("Click"));
            string url = Assert.Single(f.Engine.App.RequestedUrls);
            Assert.Equal("https://play.google.com/store/apps/details?id=" + BuildSettings.Of(f.Engine).AppIdentifier.Value, url);
            // Tests run with the opener off: the address is only logged.
            Assert.False(f.Engine.Options.Settings.Device.OpenUrls);
        }
    }

    public sealed class BackKey
    {
        [Fact]
        public void The_first_press_asks_for_confirmation_even_right_after_launch()
        {
            using var f = new ShellFixture();
            f.LoadHome();
            f.Input.KeyAt(f.Engine.Clock.frameCount + 1, KeyCode.Escape);
            f.Step(3);
            // Guards the test's own premise. The engine's time is still under three seconds, so if
            // the last press were taken to be at time 0, this first one would pass for a second
            // press and quit.
            Assert.True(f.Engine.Clock.time < 3f);
            Assert.False(f.Engine.QuitRequested);
            Assert.Equal("Press again to exit game", ToastText());
        }

        /// <summary>
        /// At 60 frames a second, 174 frames are 2.9 s and 180 are 3.0 s. The limit itself is
        /// outside the window: a gap of exactly three seconds does not quit.
        /// </summary>
        [Theory]
        [InlineData(174, true)]  // 2.9 s apart
        [InlineData(180, false)] // 3.0 s apart
        [InlineData(300, false)]
        public void A_second_press_within_three_seconds_quits(int framesApart, bool quits)
        {
            using var f = new ShellFixture();
            f.LoadHome();
            f.StepSeconds(4f);
            int first = f.Engine.Clock.frameCount + 1;
            f.Input.KeyAt(first, KeyCode.Escape);
            f.Input.KeyAt(first + framesApart, KeyCode.Escape);
            // The second press falls framesApart + 1 frames from here, so this leaves two more
            // frames for it to take effect.
            f.Step(framesApart + 3);
            Assert.Equal(quits, f.Engine.QuitRequested);
            var toast = Toast.instance!;
            // A press that quits adds no toast, while one that comes too late asks again. The
            // second message may still be queued behind the first, so both counts are added.
            Assert.Equal(quits ? 1 : 2, toast.ShownCount + toast.QueuedCount);
        }
    }
}
