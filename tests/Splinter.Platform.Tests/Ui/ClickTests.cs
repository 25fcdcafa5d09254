/*
 * Plays pointer input against small canvases and checks the clicks, tints, toggles and scroll
 * positions that result. Each test builds a UiFixture, places elements by x, y, width and height,
 * and steps once before the first input. Press, MoveTo and Release on the backend take effect at
 * the next Step, so the steps between them decide which frame sees what. Results are read from a
 * list the button listeners write to, from the components, or from the quads drawn in the last
 * step.
 */
namespace Splinter.Platform.Tests.Ui;

public sealed class ClickTests
{
    public sealed class Clicks
    {
        [Fact]
        public void Press_and_release_on_the_same_button_clicks_once()
        {
            using var ui = new UiFixture();
            var clicks = new List<string>();
            var canvas = ui.Canvas();
            UiFixture.Button("a", canvas.transform, 0, 0, 100, 100, clicks);
            ui.Step();

            // Inside the button, which covers 0 to 100 both ways.
            ui.Backend.Press(50, 50);
            ui.Step();
            Assert.Empty(clicks); // a press alone is no click
            ui.Backend.Release();
            ui.Step();
            // Three idle frames show that one release is not reported as a click again.
            ui.Step(3);

            Assert.Equal(["a"], clicks);
        }

        [Fact]
        public void Press_on_one_button_and_release_on_another_clicks_neither()
        {
            using var ui = new UiFixture();
            var clicks = new List<string>();
            var canvas = ui.Canvas();
            UiFixture.Button("a", canvas.transform, 0, 0, 100, 100, clicks);
            UiFixture.Button("b", canvas.transform, 200, 0, 100, 100, clicks);
            ui.Step();

            ui.Backend.Press(50, 50);
            ui.Step();
            // x = 250 lies over b, which covers 200 to 300. The step after the move lets the UI
            // see the pointer there while it is still held, before the release.
            ui.Backend.MoveTo(250, 50);
            ui.Step();
            ui.Backend.Release();
            ui.Step();

            Assert.Empty(clicks);
        }

        [Fact]
        public void A_press_and_release_within_one_frame_clicks()
        {
            using var ui = new UiFixture();
            var clicks = new List<string>();
            UiFixture.Button("a", ui.Canvas().transform, 0, 0, 100, 100, clicks);
            ui.Step();

            // Both happen before one step, so the pointer is already up when the frame runs.
            // Reading only the current state would miss the tap; the press and the release have to
            // be kept as events.
            ui.Backend.Press(50, 50);
            ui.Backend.Release();
            ui.Step();

            Assert.Equal(["a"], clicks);
        }

        [Fact]
        public void A_button_tints_pressed_while_held_and_disabled_when_not_interactable()
        {
            using var ui = new UiFixture();
            // The button is the only thing drawn here, which is why its tint can be read from the
            // first quad. The click list is not looked at.
            var b = UiFixture.Button("a", ui.Canvas().transform, 0, 0, 100, 100, new List<string>());
            ui.Step();
            Assert.Equal(b.colors.normalColor, ui.Backend.Quads[0].Tint);

            ui.Backend.Press(50, 50);
            ui.Step();
            Assert.Equal(b.colors.pressedColor, ui.Backend.Quads[0].Tint);

            ui.Backend.Release();
            // Release and disabling fall into the same frame, and one step must be enough to show
            // the disabled colour.
            b.interactable = false;
            ui.Step();
            Assert.Equal(b.colors.disabledColor, ui.Backend.Quads[0].Tint);
        }

        [Fact]
        public void A_listener_that_throws_is_reported_and_the_others_still_run()
        {
            using var ui = new UiFixture();
            var clicks = new List<string>();
            var b = UiFixture.Button("a", ui.Canvas().transform, 0, 0, 100, 100, clicks);
            // Sits between the listener the fixture added, which writes "a", and the one below.
            // The expected order "a", "after" proves that the exception neither stops the list nor
            // undoes what ran before it.
            b.onClick.AddListener(() => throw new InvalidOperationException("broken handler"));
            b.onClick.AddListener(() => clicks.Add("after"));
            ui.Step();

            ui.Tap(50, 50);

            Assert.Equal(["a", "after"], clicks);
            Assert.Equal(1, ui.Engine.ExceptionCount);
        }

        [Fact]
        public void Handlers_on_a_parent_hear_taps_on_its_children()
        {
            using var ui = new UiFixture();
            var canvas = ui.Canvas();
            var parent = UiFixture.Rect("parent", canvas.transform, 0, 0, 300, 300);
            // The log is on the parent while the tap lands on the child above it, so the events
            // have to travel up the hierarchy to be heard.
            var listener = parent.gameObject.AddComponent<PointerLog>();
            UiFixture.Image("child", parent, 0, 0, 100, 100);
            ui.Step();

            ui.Tap(50, 50);

            Assert.Equal(["down (50.00, 50.00)", "up", "click"], listener.Events);
        }

        /// <summary>
        /// Records each pointer event in the order it arrives. Only the press carries its position,
        /// as text, so the expected string depends on how a position is formatted.
        /// </summary>
        private sealed class PointerLog : MonoBehaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
        {
            public List<string> Events { get; } = new();
            public void OnPointerDown(PointerEventData eventData) => Events.Add("down " + eventData.position);
            public void OnPointerUp(PointerEventData eventData) => Events.Add("up");
            public void OnPointerClick(PointerEventData eventData) => Events.Add("click");
        }
    }

    public sealed class Toggles
    {
        [Fact]
        public void A_click_flips_the_switch_tells_the_listeners_and_shows_the_check_mark_only_when_on()
        {
            using var ui = new UiFixture();
            var canvas = ui.Canvas();
            var background = UiFixture.Image("switch", canvas.transform, 0, 0, 100, 100);
            var check = UiFixture.Image("check", background.transform, 10, 10, 80, 80);
            var toggle = background.gameObject.AddComponent<Toggle>();
            // Ties the check mark to the switch. The toggle starts on, so two quads are drawn at
            // first and the first tap turns it off.
            toggle.graphic = check;
            var values = new List<bool>();
            // The list receives the new state with each change; it is attached after the set-up,
            // so it holds just the two taps.
            toggle.onValueChanged.AddListener(values.Add);
            ui.Step();
            Assert.Equal(2, ui.Backend.Quads.Count);

            ui.Tap(50, 50);
            Assert.False(toggle.isOn);
            Assert.Single(ui.Backend.Quads); // the check mark is hidden

            ui.Tap(50, 50);
            Assert.True(toggle.isOn);
            Assert.Equal([false, true], values);
            Assert.Equal(2, ui.Backend.Quads.Count);
        }

        [Fact]
        public void In_a_group_turning_one_on_turns_the_other_off_and_the_last_one_stays_on()
        {
            using var ui = new UiFixture();
            var canvas = ui.Canvas();
            var group = canvas.gameObject.AddComponent<ToggleGroup>();
            var a = UiFixture.Image("a", canvas.transform, 0, 0, 100, 100).gameObject.AddComponent<Toggle>();
            var b = UiFixture.Image("b", canvas.transform, 200, 0, 100, 100).gameObject.AddComponent<Toggle>();
            // Turned off before either joins the group, so that the group starts with a as the
            // only one on.
            b.isOn = false;
            a.group = group;
            b.group = group;
            ui.Step();

            ui.Tap(250, 50);
            Assert.True(b.isOn);
            Assert.False(a.isOn);

            ui.Tap(250, 50); // the only one on cannot be switched off
            Assert.True(b.isOn);
        }
    }

    public sealed class Scrolling
    {
        /// <summary>
        /// Builds a view 300 high over content 900 high, which leaves 600 to scroll. The fixture is
        /// returned open, and the caller has to dispose it.
        /// </summary>
        private static (UiFixture Ui, ScrollRect Scroll, RectTransform Content, List<string> Clicks) ShopGrid()
        {
            var ui = new UiFixture();
            var clicks = new List<string>();
            var canvas = ui.Canvas();
            var view = UiFixture.Rect("scroll", canvas.transform, 0, 0, 300, 300);
            view.gameObject.AddComponent<RectMask2D>();
            var scroll = view.gameObject.AddComponent<ScrollRect>();
            scroll.horizontal = false;
            // Without inertia the content stays where the drag left it, so a test can expect an
            // exact distance.
            scroll.inertia = false;
            var content = (RectTransform)GameObject.CreateUI("content", view).transform;
            // Anchored along the view's top edge with the pivot at the content's top: a width of 0
            // here means as wide as the view, position 0 shows the top, and a larger y moves the
            // content up.
            content.anchorMin = new Vector2(0, 1);
            content.anchorMax = new Vector2(1, 1);
            content.pivot = new Vector2(0.5f, 1);
            content.sizeDelta = new Vector2(0, 900);
            content.anchoredPosition = Vector2.zero;
            scroll.content = content;
            // The view first shows the content from 600 to 900, so the item fills 100 to 300 of
            // the view and a press at (150, 250) hits it.
            UiFixture.Button("item", content, 0, 700, 300, 200, clicks); // at the top of the content, filling the view's top
            ui.Step();
            return (ui, scroll, content, clicks);
        }

        [Fact]
        public void Dragging_past_the_threshold_scrolls_and_the_button_under_the_finger_does_not_click()
        {
            var (ui, scroll, content, clicks) = ShopGrid();
            using var _ = ui;

            ui.Backend.Press(150, 250);
            ui.Step();
            // Two moves of 40 each. The content has to follow the whole way, 330 − 250 = 80, with
            // nothing taken off for the threshold, and the last point lies above the view without
            // ending the drag.
            ui.Backend.MoveTo(150, 290);
            ui.Step();
            ui.Backend.MoveTo(150, 330);
            ui.Step();
            ui.Backend.Release();
            ui.Step();

            Assert.Empty(clicks);
            Assert.Equal(80f, content.anchoredPosition.y, 3);
            // The top counts as 1, so 80 of 600 leaves about 0.87.
            Assert.True(scroll.verticalNormalizedPosition < 1f);
        }

        [Fact]
        public void A_small_wobble_under_the_threshold_still_clicks()
        {
            var (ui, _, content, clicks) = ShopGrid();
            using var __ = ui;

            ui.Backend.Press(150, 250);
            ui.Step();
            // 2 across and 5 up is too little for a drag: the click has to survive and the content
            // must not move at all.
            ui.Backend.MoveTo(152, 255);
            ui.Step();
            ui.Backend.Release();
            ui.Step();

            Assert.Equal(["item"], clicks);
            Assert.Equal(0f, content.anchoredPosition.y, 3);
        }

        [Fact]
        public void Elastic_content_pulled_past_its_end_springs_back()
        {
            var (ui, scroll, content, _) = ShopGrid();
            using var __ = ui;

            ui.Backend.Press(150, 250);
            ui.Step();
            ui.Backend.MoveTo(150, 150); // pull down: the top would come into view
            ui.Step();
            // Only the direction is checked, because an elastic pull need not follow the pointer
            // one to one.
            Assert.True(content.anchoredPosition.y < 0f);
            ui.Backend.Release();
            // Inertia is off, so the way back during these 60 frames comes from the elastic spring
            // alone. The looser tolerances below allow for a small rest.
            ui.Step(60);

            Assert.Equal(0f, content.anchoredPosition.y, 1);
            Assert.Equal(1f, scroll.verticalNormalizedPosition, 2);
        }

        [Theory]
        [InlineData(1f, 0f)]
        [InlineData(0f, 600f)]
        [InlineData(0.5f, 300f)]
        public void The_normalized_position_moves_the_content_between_its_ends(float normalized, float expectedY)
        {
            var (ui, scroll, content, _) = ShopGrid();
            using var __ = ui;

            // No step follows: setting the position moves the content at once. The expected y is
            // (1 − normalized) × 600, so 0.5 gives 300.
            scroll.verticalNormalizedPosition = normalized;

            Assert.Equal(expectedY, content.anchoredPosition.y, 2);
            Assert.Equal(normalized, scroll.verticalNormalizedPosition, 3);
        }
    }
}
