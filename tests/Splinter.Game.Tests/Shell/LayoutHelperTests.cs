/*
 * Checks how the interface finds its buttons and fits itself to the screen: looking up visible
 * buttons by role, the canvas match for a given aspect, the inset of a panel from notch and
 * gesture bar, and the rotating spinner. The match formula is tested as a plain function; the rest
 * runs in a fixture whose frames must be stepped before a component shows its effect. Screen size,
 * device insets and time scale are changed through the fixture's options, backend and clock.
 */
using Splinter.Game.Scenes;
using Splinter.Game.Shell;
using Splinter.Game.Tests.Gameplay;
using Splinter.Platform;

namespace Splinter.Game.Tests.Shell;

public class LayoutHelperTests
{
    public sealed class ButtonRoles
    {
        [Fact]
        public void The_home_screen_shows_its_play_and_gift_buttons_by_role_and_no_button_of_the_game()
        {
            using var f = new ShellFixture();
            var menu = f.LoadHome();
            Assert.Same(menu.giftButton, ButtonRoleMarker.FindShown(ButtonRole.Gift));
            Assert.Equal(HomeSceneBuilder.PlayButtonName, ButtonRoleMarker.FindShown(ButtonRole.Play)!.name);
            Assert.Null(ButtonRoleMarker.FindShown(ButtonRole.Restart));
            Assert.Null(ButtonRoleMarker.FindShown(ButtonRole.DeclineContinue));
        }

        [Fact]
        public void The_answers_of_the_continue_offer_and_the_game_over_view_are_found_only_while_their_view_shows()
        {
            using var f = new GameplayFixture();
            var gm = f.LoadGameScene();
            // The game-over view exists but is hidden, and a button counts as shown only while its
            // view is.
            Assert.Null(ButtonRoleMarker.FindShown(ButtonRole.Restart));
            Assert.Null(ButtonRoleMarker.FindShown(ButtonRole.Play));

            gm.adsShowView!.SetActive(true);
            Assert.Equal("NoThanksButton", ButtonRoleMarker.FindShown(ButtonRole.DeclineContinue)!.name);
            Assert.Equal("WatchButton", ButtonRoleMarker.FindShown(ButtonRole.WatchAndContinue)!.name);
            gm.adsShowView.SetActive(false);
            Assert.Null(ButtonRoleMarker.FindShown(ButtonRole.DeclineContinue));

            // Goes through the game's own call instead of switching the view on, so it also proves
            // that GameOver shows the view holding both buttons.
            gm.GameOver();
            var restart = ButtonRoleMarker.FindShown(ButtonRole.Restart)!;
            Assert.Same(gm.gameOverView, restart.transform.parent!.gameObject);
            Assert.Same(gm.gameOverView, ButtonRoleMarker.FindShown(ButtonRole.Home)!.transform.parent!.gameObject);
            gm.gameOverView!.SetActive(false);
            Assert.Null(ButtonRoleMarker.FindShown(ButtonRole.Restart));
        }
    }

    public sealed class CanvasMatch
    {
        /// <summary>
        /// The match is interpolated and clamped. For 0.52 the aspect lies (0.52 - 0.5) / 0.1 = 0.2
        /// of the way, which gives 0.2 + 0.2 × 0.6 = 0.32.
        /// </summary>
        [Theory]
        [InlineData(0.55f, 0.5f)]   // halfway between the aspects: halfway between the matches
        [InlineData(0.5f, 0.2f)]    // at the lower bound
        [InlineData(0.6f, 0.8f)]    // at the upper bound
        [InlineData(0.52f, 0.32f)]
        [InlineData(0.3f, 0.2f)]    // narrower than the lower bound
        [InlineData(1.8f, 0.8f)]    // wider than the upper bound
        public void The_match_follows_the_aspect_in_a_straight_line_between_the_bounds(float aspect, float match)
            => Assert.Equal(match, CanvasHelper.MatchFor(aspect, 0.5f, 0.6f, 0.2f, 0.8f), 4);

        /// <summary>
        /// With equal bounds the interpolation would divide zero by zero and yield NaN, which would
        /// then reach the scaler.
        /// </summary>
        [Fact]
        public void Equal_bounds_give_the_lower_match_rather_than_no_number()
            => Assert.Equal(0.3f, CanvasHelper.MatchFor(0.5f, 0.5f, 0.5f, 0.3f, 0.9f));

        [Fact]
        public void The_scaler_follows_a_turned_screen_from_the_next_frame()
        {
            var screen = new RecordingBackend();
            using var f = new ShellFixture(configure: o => o.Render = screen);
            var go = new GameObject("Canvas", typeof(RectTransform));
            go.AddComponent<Canvas>();
            var scaler = go.AddComponent<CanvasScaler>();
            var helper = go.AddComponent<CanvasHelper>();
            // Chosen so that 540 / 960 = 0.5625 lies exactly halfway between the bounds.
            helper.minAspect = 0.5f;
            helper.maxAspect = 0.625f;
            helper.minMatch = 0f;
            helper.maxMatch = 1f;
            f.Step();
            Assert.Equal(0.5f, scaler.matchWidthOrHeight, 3); // 540 × 960 is the reference shape
            screen.Width = 960;
            screen.Height = 540;
            // The helper reads the screen size again in each frame, so one step is enough. 960 /
            // 540 is about 1.78, above the upper bound, so the match is 1.
            f.Step();
            Assert.Equal(1f, scaler.matchWidthOrHeight);
            screen.Width = 1080;
            screen.Height = 2400;
            f.Step();
            // 1080 / 2400 = 0.45 is below the lower bound of 0.5, so the match stops at 0.
            Assert.Equal(0f, scaler.matchWidthOrHeight);
        }
    }

    public sealed class SafeArea
    {
        [Fact]
        public void A_panel_fits_between_the_notch_and_the_gesture_bar()
        {
            using var f = new ShellFixture(configure: o => { o.Settings.Device.SafeAreaTop = 96; o.Settings.Device.SafeAreaBottom = 48; });
            f.LoadHome();
            var panel = (RectTransform)Splinter.Platform.Object.FindObjectOfType<MainMenu>()!.giftButton!.transform.parent!;
            Assert.NotNull(panel.GetComponent<SafeAreaHelper>());
            // Anchors are fractions of the height measured from the bottom: 48 / 960 = 0.05 below,
            // and (960 - 96) / 960 = 0.9 above.
            Assert.Equal(new Vector2(0f, 48f / 960f), panel.anchorMin);
            Assert.Equal(new Vector2(1f, (960f - 96f) / 960f), panel.anchorMax);
        }
    }

    public sealed class Spinner
    {
        [Fact]
        public void Turns_clockwise_at_20_degrees_a_second_and_stands_still_while_the_game_is_paused()
        {
            using var f = new ShellFixture();
            var go = GameObject.CreateUI("Spinner");
            var spinner = go.AddComponent<UIRotate>();
            f.Step(60);
            // Sixty steps are one second; clockwise is negative, and the comparison is rounded to
            // whole degrees.
            Assert.Equal(-20f, go.transform.localRotation, 0);
            f.Engine.Clock.timeScale = 0f;
            f.Step(60);
            Assert.Equal(-20f, go.transform.localRotation, 0);
            f.Engine.Clock.timeScale = 1f;
            spinner.Speed = 90f;
            f.Step(60);
            // A positive Speed turns the other way and carries on from where the pause left it:
            // -20 + 90 = 70.
            Assert.Equal(70f, go.transform.localRotation, 0);
        }
    }
}
