/*
 * Checks when the running game stands still and when it goes on. GameHold is held while the shop
 * or settings are open; a dialog over the continue offer and a paused app must stop things as
 * well. Each test loads the game scene, waits until a knife can be thrown, opens something through
 * its real entry point or a tap, and then compares angles, counters and views. BackKey checks that
 * one press closes one thing and reaches the quit question only when nothing is open.
 */
using Splinter.Game.Gameplay;
using Splinter.Game.Shell;
using Splinter.Platform;
using Splinter.Platform.Backend;

namespace Splinter.Game.Tests.Gameplay;

/// <summary>The game under the shop, settings, dialogs and the phone's own covers; the back key over them.</summary>
public class GameHoldTests
{
    /// <summary>
    /// One full turn every two seconds: 180 degrees per second, or 3 degrees per frame at 60 frames
    /// per second.
    /// </summary>
    private const string Spin = "{\"time\": 2, \"z\": -360}";
    /// <summary>
    /// With no rotation step the target does not turn, so a second knife flies into the first.
    /// </summary>
    private const string Still = "";

    /// <summary>
    /// Returns only once a knife is waiting in place, so a following tap can throw it.
    /// </summary>
    private static GamePlayManager Load(GameplayFixture f, string rotation = Spin)
    {
        var gm = f.LoadGameScene(targetsJson: GameplayFixture.Targets(5, rotation));
        Assert.True(f.StepUntil(() => IsReady(gm)));
        return gm;
    }

    /// <summary>
    /// The knife must have slid to its resting place at local height 0; the small tolerance absorbs
    /// float error from that movement.
    /// </summary>
    private static bool IsReady(GamePlayManager gm)
        => gm.CurrentKnife != null && !gm.CurrentKnife!.isFire && MathF.Abs(gm.CurrentKnife.transform.localPosition.y) < 1e-4f;

    /// <summary>Taps the middle of <paramref name="target"/>: pressed in the next frame, released (the click) in the one after.</summary>
    private static void TapOn(GameplayFixture f, Component target)
    {
        // Corners 0 and 2 lie diagonally opposite, so their average is the middle of the
        // rectangle.
        var corners = new Vector3[4];
        ((RectTransform)target.transform).GetWorldCorners(corners);
        ScriptedInput.Of(f.Engine)!.PressNowAtScreenPoint(new Vector2((corners[0].x + corners[2].x) * 0.5f, (corners[0].y + corners[2].y) * 0.5f));
        f.Step(2);
    }

    private static Transform Named(string name) => GameObject.Find(name)!.transform;

    private static float Angle(GamePlayManager gm) => gm.CurrentCircle!.transform.localRotation;

    private static void PressBack(GameplayFixture f)
    {
        // The key is scheduled for the coming frame because the current one has already been
        // processed.
        ScriptedInput.Of(f.Engine)!.KeyAt(f.Engine.Clock.frameCount + 1, KeyCode.Escape);
        f.Step(2); // down, then up
    }

    /// <summary>
    /// Includes queued toasts, so a message still waiting behind another one counts too.
    /// </summary>
    private static int ToastsShown() => Toast.instance!.ShownCount + Toast.instance.QueuedCount;

    public class PanelsHoldTheGame
    {
        [Theory]
        [InlineData(true)]
        [InlineData(false)]
        public void Taps_on_an_open_panel_throw_nothing_and_the_target_stands_still(bool shop)
        {
            using var f = new GameplayFixture();
            var gm = Load(f);
            // Kept from before the panel opens, to check that this very knife is still waiting
            // after the taps.
            var waiting = gm.CurrentKnife!;
            if (shop) gm.OpenShop(); else gm.SettingClick();
            float angle = Angle(gm);
            for (int i = 0; i < 6; i++)
            {
                f.Tap(0.5f, i % 2 == 0 ? 0.1f : 0.3f); // the panel's backdrop, then the panel
                f.Step(9);
            }
            Assert.False(waiting.isFire);
            // Compared exactly: a held target must not move at all, and a tolerance would hide a
            // slow drift.
            Assert.Equal(angle, Angle(gm));
            // Counts throws for the whole run, so it would also reveal a knife other than the
            // waiting one.
            Assert.Equal(0, RunTally.Current.KnivesThrown);
            Assert.True(GameHold.Current.IsHeld);
        }

        [Theory]
        [InlineData("ShopButton")]
        [InlineData("SettingsButton")]
        public void The_tap_that_opens_a_panel_still_throws_and_its_knife_is_the_last_until_the_panel_closes(string button)
        {
            using var f = new GameplayFixture();
            var gm = Load(f);
            var first = gm.CurrentKnife!;
            TapOn(f, Named(button));
            Assert.True(first.isFire); // the pointer went down before the panel opened
            Assert.True(GameHold.Current.IsHeld);
            // Long enough for the knife to land and for a next one to appear if the hold did not
            // prevent it.
            f.StepSeconds(2f);
            Assert.True(first.isHitted); // its flight is not held
            // Still 1, so no replacement was spawned while the panel was open.
            Assert.Equal(1, gm.totalSpawnKnife);
        }

        [Fact]
        public void Closing_the_panel_throws_nothing_and_the_game_goes_on_from_where_it_stood()
        {
            using var f = new GameplayFixture();
            var gm = Load(f);
            var shop = KnifeShop.intance!;
            // Opened by a direct call, since a tap on the button would throw the waiting knife as
            // well.
            shop.ShowShop();
            f.Step();
            float angle = Angle(gm);
            var waiting = gm.CurrentKnife!;
            f.StepSeconds(1f);
            TapOn(f, shop.shopUIParent!.transform.Find("CloseButton")!);
            Assert.False(shop.IsOpen);
            Assert.False(waiting.isFire); // the tap on the close button is the panel's, not a throw
            Assert.False(GameHold.Current.IsHeld);
            float step = 360f / 2f / 60f;  // one frame of the rotation
            // Closing may let the target turn for about one frame, 3 degrees; the limit is 4.5.
            // Had the held second counted, it would be 180 degrees off.
            Assert.InRange(MathF.Abs(angle - Angle(gm)), 0f, 1.5f * step);
            f.StepSeconds(0.5f);
            // Half a second at 180 degrees per second is 90 degrees, with room for a frame or so
            // either way.
            Assert.InRange(MathF.Abs(angle - Angle(gm)), 60f, 120f);
            f.Tap();
            Assert.True(waiting.isFire);
        }

        [Fact]
        public void The_continue_offers_countdown_stands_still_under_a_dialog()
        {
            using var f = new GameplayFixture();
            var gm = Load(f, Still);
            // The video loads over time, and without one GameOver would not offer a continue.
            Assert.True(f.StepUntil(() => gm.IsAdAvailable(), 400), "no rewarded video loaded");
            GameManager.isGameOver = true;
            gm.GameOver(); // offers a continue when a rewarded video is ready
            Assert.True(gm.adsShowView!.activeSelf);
            var tick = SoundManager.instance!.efxSource!;
            Assert.True(tick.isPlaying);
            f.StepSeconds(1f);
            float fill = gm.adTimerImage!.fillAmount;
            var dialogs = DialogController.instance!;
            dialogs.ShowDialog(DialogType.Ok, DialogShow.DONT_SHOW_IF_OTHERS_SHOWING);
            f.StepSeconds(5f);
            // Five seconds under the dialog must not use up any of the offer.
            Assert.Equal(fill, gm.adTimerImage.fillAmount);
            Assert.False(tick.isPlaying);
            dialogs.CloseCurrentDialog();
            // Checked without a step in between, so closing the dialog has to resume the ticking
            // sound at once.
            Assert.True(tick.isPlaying);
            f.StepSeconds(1f);
            // One second uses about a tenth of the bar, so the countdown lasts about ten seconds.
            // If the time under the dialog had counted, the drop would be around 0.6.
            Assert.InRange(fill - gm.adTimerImage.fillAmount, 0.08f, 0.12f);
            Assert.True(gm.adsShowView.activeSelf);
        }

        [Fact]
        public void A_run_lost_by_the_tap_that_opened_the_shop_ends_only_once_the_shop_is_closed()
        {
            // No ads are filled, so no continue offer comes between the loss and the game-over
            // view.
            using var f = new GameplayFixture(1, null, "ads.fill=0");
            var gm = Load(f, Still);
            var first = f.ThrowWhenReady(gm);
            // The first knife has to be stuck in the target before the next is thrown, or there
            // would be nothing to hit.
            Assert.True(f.StepUntil(() => first.isHitted));
            Assert.True(f.StepUntil(() => IsReady(gm)));
            TapOn(f, Named("ShopButton")); // throws the next knife straight into the first
            Assert.True(f.StepUntil(() => GameManager.isGameOver));
            // Much longer than the delay measured below, so a view that ignored the shop would be
            // open by now.
            f.StepSeconds(3f);
            Assert.False(gm.gameOverView!.activeSelf);
            KnifeShop.intance!.CloseShop();
            // The view opens between 0.4 and 0.6 s after closing, so its delay runs from there and
            // the three held seconds do not shorten it.
            f.StepSeconds(0.4f);
            Assert.False(gm.gameOverView.activeSelf);
            f.StepSeconds(0.2f);
            Assert.True(gm.gameOverView.activeSelf);
        }

        [Fact]
        public void While_the_phone_covers_the_app_the_game_holds_too()
        {
            using var f = new GameplayFixture();
            var gm = Load(f);
            f.Engine.SetPaused(true); // what a full-screen ad or the store's sheet does
            float angle = Angle(gm);
            f.StepSeconds(1f);
            // No panel is open here; pausing the engine alone has to stop the rotation.
            Assert.Equal(angle, Angle(gm));
            f.Engine.SetPaused(false);
            f.StepSeconds(0.5f);
            Assert.NotEqual(angle, Angle(gm));
        }
    }

    public class BackKey
    {
        [Fact]
        public void The_back_key_closes_the_open_panel_and_that_press_does_not_count_toward_quitting()
        {
            using var f = new GameplayFixture();
            Load(f);
            var settings = SettingUI.intance!;
            settings.showUI();
            PressBack(f);
            Assert.False(settings.IsOpen);
            // A press that also counted toward quitting would have shown the quit question as a
            // toast.
            Assert.Equal(0, ToastsShown());
            f.StepSeconds(1f);
            PressBack(f); // the first press of its own: it asks, it does not quit
            Assert.False(f.Engine.QuitRequested);
            // The single toast is the question; a quit requested now would mean the earlier press
            // had been counted.
            Assert.Equal(1, ToastsShown());
        }

        [Fact]
        public void One_press_closes_only_the_top_thing_open()
        {
            using var f = new GameplayFixture();
            Load(f);
            var shop = KnifeShop.intance!;
            shop.ShowShop();
            f.Step();
            var dialogs = DialogController.instance!;
            // Opened after the shop, so the dialog lies on top and has to be the first to go.
            dialogs.ShowDialog(DialogType.Ok, DialogShow.DONT_SHOW_IF_OTHERS_SHOWING);
            f.StepSeconds(0.3f);
            PressBack(f);
            Assert.False(dialogs.IsDialogShowing());
            Assert.True(shop.IsOpen);
            f.StepSeconds(0.5f);
            PressBack(f);
            Assert.False(shop.IsOpen);
            // Both are closed, so nothing may keep the hold.
            Assert.False(GameHold.Current.IsHeld);
            Assert.Equal(0, ToastsShown());
            Assert.False(f.Engine.QuitRequested);
        }

        [Fact]
        public void A_press_that_cancels_the_stores_sheet_does_not_count_either()
        {
            using var f = new GameplayFixture();
            var gm = Load(f);
            // A purchase needs an initialised store, and the log line is the sign that it has
            // answered.
            Assert.True(f.StepUntil(() => f.Log.Contains("OnInitialized: PASS")), "the store never answered");
            var settings = SettingUI.intance!;
            settings.showUI();
            settings.OnRemoveAdCall();
            // The cast to the simulated store gives access to IsSheetOpen, which shows when the
            // sheet appears and when it is gone.
            var store = (SimulatedPurchaseService)f.Engine.Device.Store;
            Assert.True(f.StepUntil(() => store.IsSheetOpen));
            float angle = Angle(gm);
            PressBack(f);
            Assert.False(store.IsSheetOpen);
            Assert.True(settings.IsOpen); // the sheet took the press, not the panel under it
            // The settings panel is still open under the sheet, so the target must stay still
            // after the cancel too.
            Assert.Equal(angle, Angle(gm));
            Assert.Equal(0, ToastsShown());
        }
    }
}
