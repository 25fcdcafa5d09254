/*
 * Exercises the dialog controller and its dialogs on a loaded home scene: stacking, dropping,
 * replacing, closing by call or back key, button answers and the template behind each DialogType.
 * A test starts with a Home, which loads the scene, holds the controller and the overlay image,
 * and counts how often onDialogsClosed fires. The tests step the fixture themselves, so a check
 * placed before a step sees what a call changed at once, and one placed after it sees what the
 * animations brought about.
 */
using Splinter.Game.Shell;
using Splinter.Platform;

namespace Splinter.Game.Tests.Shell;

public class DialogTests
{
    /// <summary>
    /// Wraps a fixture whose home scene is loaded, and owns it: disposing a Home disposes the
    /// fixture, so tests hold it in a using declaration.
    /// </summary>
    private sealed class Home : IDisposable
    {
        public Home()
        {
            F = new ShellFixture();
            F.LoadHome();
            // Read only after LoadHome, since the controller and the overlay belong to the running
            // scene. A missing controller fails two lines below, at the subscription, before a
            // test body runs.
            Controller = DialogController.instance!;
            Overlay = Splinter.Platform.Object.FindObjectOfType<DialogOverlay>()!.GetComponent<Image>()!;
            Controller.onDialogsClosed += () => AllClosed++;
        }

        public ShellFixture F { get; }
        public DialogController Controller { get; }
        public Image Overlay { get; }
        public int AllClosed { get; private set; }

        /// <summary>Shows a dialog of <paramref name="type"/> and lets its show animation finish.</summary>
        public Dialog Show(DialogType type, DialogShow option)
        {
            // Returns whatever is current after the call. If the option made the controller drop
            // the request, that would be the dialog already open, so a test of dropping calls
            // ShowDialog itself.
            Controller.ShowDialog(type, option);
            var d = Controller.current!;
            F.StepSeconds(0.3f);
            return d;
        }

        public void Dispose() => F.Dispose();
    }

    public sealed class Stacking
    {
        [Fact]
        public void A_stacked_dialog_hides_the_first_which_comes_back_when_it_closes_and_only_the_last_close_says_all_closed()
        {
            using var h = new Home();
            Assert.False(h.Overlay.enabled);
            var first = h.Show(DialogType.Ok, DialogShow.DONT_SHOW_IF_OTHERS_SHOWING);
            Assert.True(h.Overlay.enabled);
            var second = h.Show(DialogType.Pause, DialogShow.STACK);
            // The covered dialog is switched off but not destroyed, which is why the same object
            // can come back below.
            Assert.False(first.gameObject.activeSelf);
            Assert.Same(second, h.Controller.current);
            // StackCount includes the visible dialog: two here, and one when a single dialog is
            // open.
            Assert.Equal(2, h.Controller.StackCount);

            h.Controller.CloseCurrentDialog();
            // No step lies between the close and these checks, so the first dialog must return
            // within the call, without waiting for the second one's hide animation.
            Assert.True(first.gameObject.activeSelf);
            Assert.True(first.IsShowing());
            Assert.Same(first, h.Controller.current);
            Assert.Equal(0, h.AllClosed);
            Assert.True(h.Overlay.enabled);
            h.F.StepSeconds(0.3f);
            // The variable still holds its reference. The comparison is true because the engine's
            // equality treats a destroyed object as null.
            Assert.True(second == null, "the closed dialog is destroyed after its hide animation");

            h.Controller.CloseCurrentDialog();
            // With the stack empty, the event and the overlay follow the call itself, while the
            // dialog object lives on until its hide animation has played.
            Assert.Equal(1, h.AllClosed);
            Assert.False(h.Overlay.enabled);
            Assert.False(h.Controller.IsDialogShowing());
            h.F.StepSeconds(0.3f);
            Assert.True(first == null);
        }

        [Fact]
        public void A_dialog_asked_for_while_another_is_open_is_dropped_by_default()
        {
            using var h = new Home();
            var first = h.Show(DialogType.Ok, DialogShow.DONT_SHOW_IF_OTHERS_SHOWING);
            // This overload takes the type as an int and no show option, so it exercises the
            // default.
            h.Controller.ShowDialog((int)DialogType.Win);
            h.F.Step();
            Assert.Same(first, h.Controller.current);
            Assert.Equal(1, h.Controller.StackCount);
            // Looks beyond the controller's own count: no second Dialog object may be left in the
            // scene either.
            Assert.Single(Splinter.Platform.Object.FindObjectsOfType<Dialog>());
        }

        [Fact]
        public void Replacing_closes_the_open_dialog()
        {
            using var h = new Home();
            var first = h.Show(DialogType.Ok, DialogShow.DONT_SHOW_IF_OTHERS_SHOWING);
            var second = h.Show(DialogType.Win, DialogShow.REPLACE_CURRENT);
            // Show has already stepped 0.3 s, enough for the replaced dialog to play its hide
            // animation and be destroyed.
            Assert.True(first == null);
            Assert.Same(second, h.Controller.current);
            Assert.True(h.Controller.IsDialogShowing(DialogType.Win));
            Assert.False(h.Controller.IsDialogShowing(DialogType.Ok));
            Assert.True(h.Overlay.enabled);
        }

        [Fact]
        public void Closing_by_type_closes_only_a_dialog_of_that_type()
        {
            using var h = new Home();
            var d = h.Show(DialogType.Shop, DialogShow.DONT_SHOW_IF_OTHERS_SHOWING);
            // The type does not match the open Shop dialog, so this call must change nothing. The
            // matching call below takes effect before any step.
            h.Controller.CloseDialog(DialogType.Win);
            Assert.True(d.IsShowing());
            h.Controller.CloseDialog(DialogType.Shop);
            Assert.False(d.IsShowing());
            Assert.Equal(1, h.AllClosed);
        }
    }

    public sealed class OneDialog
    {
        [Fact]
        public void The_back_key_closes_the_top_dialog()
        {
            using var h = new Home();
            var d = h.Show(DialogType.Pause, DialogShow.DONT_SHOW_IF_OTHERS_SHOWING);
            // KeyAt takes an absolute frame number. The press is set for the coming frame, and two
            // steps carry the test past it.
            h.F.Input.KeyAt(h.F.Engine.Clock.frameCount + 1, KeyCode.Escape);
            h.F.Step(2);
            Assert.False(d.IsShowing());
            Assert.Equal(1, h.AllClosed);
        }

        [Fact]
        public void Without_escape_the_back_key_leaves_it_open()
        {
            using var h = new Home();
            var d = h.Show(DialogType.Pause, DialogShow.DONT_SHOW_IF_OTHERS_SHOWING);
            // Set on the dialog after it is shown, so the flag has to be respected at the time of
            // the key press.
            d.enableEscape = false;
            h.F.Input.KeyAt(h.F.Engine.Clock.frameCount + 1, KeyCode.Escape);
            h.F.Step(2);
            Assert.True(d.IsShowing());
        }

        [Fact]
        public void Closing_plays_the_hide_animation_and_then_destroys_the_dialog()
        {
            using var h = new Home();
            var d = h.Show(DialogType.Ok, DialogShow.DONT_SHOW_IF_OTHERS_SHOWING);
            int completed = 0;
            d.onDialogCompleteClosed += () => completed++;
            d.Close();
            // One frame lets the animator move into its Hide state. The dialog must still exist
            // then, and is gone only after a further 0.25 s.
            h.F.Step();
            Assert.True(d != null);
            Assert.True(d!.anim!.GetCurrentAnimatorStateInfo(0).IsName("Hide"));
            h.F.StepSeconds(0.25f);
            Assert.True(d == null);
            // Exactly one, so the event must not fire both at the call to Close and at the end of
            // the animation.
            Assert.Equal(1, completed);
        }

        [Fact]
        public void A_shown_dialog_asks_for_an_interstitial_0_3_s_later()
        {
            using var h = new Home();
            // Calls ShowDialog directly, because the Show helper would step 0.3 s and pass the
            // moment under test. The checks sit at 0.25 s and 0.35 s, on either side of it.
            h.Controller.ShowDialog(DialogType.Ok, DialogShow.DONT_SHOW_IF_OTHERS_SHOWING);
            h.F.StepSeconds(0.25f);
            Assert.False(h.F.Log.Contains("Dailog inters"));
            h.F.StepSeconds(0.1f);
            Assert.True(h.F.Log.Contains("Dailog inters"));
            Assert.True(h.F.Engine.Preferences.HasKey("show_ads_time"));
        }

        [Theory]
        [InlineData(true)]
        [InlineData(false)]
        public void A_yes_no_dialog_answers_clicks_and_closes(bool yes)
        {
            using var h = new Home();
            string answer = "";
            h.Controller.ShowYesNoDialog("Sure?", "Really sure?", () => answer = "yes", () => answer = "no", DialogShow.DONT_SHOW_IF_OTHERS_SHOWING);
            var d = (YesNoDialog)h.Controller.current!;
            Assert.Equal("Sure?", d.title!.text);
            Assert.Equal("Really sure?", d.message!.text);
            // Lets the show animation finish before the button is tapped.
            h.F.StepSeconds(0.3f);
            // The backend's count runs on from earlier sounds, so the test compares it with the
            // value before the tap and expects one more.
            int clicks = h.F.Backend.CountPlayed("Click");
            h.F.Tap(d.transform.Find("Panel")!.Find(yes ? "YesButton" : "NoButton")!);
            Assert.Equal(yes ? "yes" : "no", answer);
            Assert.Equal(clicks + 1, h.F.Backend.CountPlayed("Click"));
            Assert.False(d.IsShowing());
        }
    }

    public sealed class Templates
    {
        [Fact]
        public void Every_type_has_a_template_that_shows_from_idle_and_hides()
        {
            using var h = new Home();
            // Goes through the enum's values, so a type added later without a template of its own
            // fails here.
            foreach (var type in Enum.GetValues<DialogType>())
            {
                var d = h.Controller.GetDialog(type)!;
                Assert.Equal(type, d.dialogType);
                // Holds in both directions: these three types must be a YesNoDialog and the others
                // must not be. A new type with yes and no buttons has to be added to this
                // condition.
                Assert.Equal(type == DialogType.QuitGame || type == DialogType.YesNo || type == DialogType.RateGame, d is YesNoDialog);
                var controller = d.anim!.runtimeAnimatorController!;
                Assert.NotNull(controller.FindState("Idle"));
                Assert.Contains(controller.parameters, p => p.name == "show" && p.type == AnimatorControllerParameterType.Trigger);
                Assert.Contains(controller.parameters, p => p.name == "hide" && p.type == AnimatorControllerParameterType.Trigger);
                Assert.True(d.hidingAnimation!.length > 0f);
                Assert.True(d.IsIdle());
                // Removes the dialog at once, as the loop steps no frames between types and the
                // instances would otherwise pile up in the scene.
                Splinter.Platform.Object.DestroyImmediate(d.gameObject);
            }
        }
    }
}
