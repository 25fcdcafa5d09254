/*
 * Checks which element receives a tap or counts as lying under the pointer when canvases,
 * siblings, groups and masks compete for the same spot. Buttons made by the fixture add their name
 * to a shared clicks list, so a test taps points and compares the list, which shows both who was
 * clicked and in what order. Some tests also ask the engine's Raycast directly, to see hits that
 * cause no click. Each test runs one Step after building its tree and before the first query, and
 * coordinates run up from the bottom left of a 540 × 960 screen.
 */
namespace Splinter.Platform.Tests.Ui;

public sealed class PointerEventTests
{
    public sealed class HitTesting
    {
        [Theory]
        [InlineData(0, 5, "second")]
        [InlineData(5, 0, "first")]
        [InlineData(3, 3, "second")] // same order: the canvas made later draws on top
        public void The_canvas_that_sorts_higher_gets_the_tap(int firstOrder, int secondOrder, string expected)
        {
            using var ui = new UiFixture();
            var clicks = new List<string>();
            // Both buttons cover the same rectangle, so the canvas order alone decides. Exactly
            // one name is expected, since a tap must not reach the loser as well.
            UiFixture.Button("first", ui.Canvas("a", firstOrder).transform, 100, 100, 200, 100, clicks);
            UiFixture.Button("second", ui.Canvas("b", secondOrder).transform, 100, 100, 200, 100, clicks);
            ui.Step();

            ui.Tap(150, 150);

            Assert.Equal([expected], clicks);
        }

        [Fact]
        public void A_higher_canvas_made_first_still_takes_the_tap_over_a_lower_one()
        {
            using var ui = new UiFixture();
            var clicks = new List<string>();
            // Created first on purpose: if the later canvas won regardless of its order, the first
            // tap would go to "onLow".
            var high = ui.Canvas("high", 10);
            var low = ui.Canvas("low", 0);
            UiFixture.Button("onHigh", high.transform, 100, 100, 200, 100, clicks);
            UiFixture.Button("onLow", low.transform, 150, 120, 200, 100, clicks);
            ui.Step();

            ui.Tap(160, 130); // inside both
            // "onHigh" ends at x 300 and "onLow" at 350, so 320 shows that the lower canvas is
            // still reachable where nothing covers it.
            ui.Tap(320, 130); // only inside the low one

            Assert.Equal(["onHigh", "onLow"], clicks);
        }

        [Fact]
        public void Within_a_canvas_the_sibling_drawn_last_is_hit_first()
        {
            using var ui = new UiFixture();
            var clicks = new List<string>();
            var canvas = ui.Canvas();
            UiFixture.Button("under", canvas.transform, 100, 100, 200, 100, clicks);
            var over = UiFixture.Button("over", canvas.transform, 100, 100, 200, 100, clicks);
            ui.Step();

            ui.Tap(150, 150);
            // Moves the button to the front of the sibling list, so it is drawn first and ends up
            // beneath. The next tap must follow the new order with no separate Step in between.
            over.transform.SetAsFirstSibling();
            ui.Tap(150, 150);

            Assert.Equal(["over", "under"], clicks);
        }

        [Theory]
        [InlineData(true)]
        [InlineData(false)]
        public void A_canvas_group_that_does_not_block_raycasts_lets_the_tap_through(bool blocks)
        {
            using var ui = new UiFixture();
            var clicks = new List<string>();
            var canvas = ui.Canvas();
            UiFixture.Button("beneath", canvas.transform, 0, 0, 540, 960, clicks);
            var panel = UiFixture.Image("panel", canvas.transform, 0, 0, 540, 960, new Color(0, 0, 0, 0.5f));
            var group = panel.gameObject.AddComponent<CanvasGroup>();
            // The setting reaches the panel's children too: when false, the tap on "onPanel" also
            // falls through, and "beneath" is clicked twice.
            group.blocksRaycasts = blocks;
            UiFixture.Button("onPanel", panel.transform, 0, 0, 100, 100, clicks);
            ui.Step();

            ui.Tap(300, 500); // over the panel, away from its button
            ui.Tap(50, 50);   // over the panel's button

            // When the group blocks, the first tap lands on the panel, which has no click handler.
            // It is absorbed there, leaving one entry from the second tap.
            Assert.Equal(blocks ? "onPanel" : "beneath,beneath", string.Join(",", clicks));
            // Something is hit in both cases, because "beneath" fills the screen; only the object
            // that answers differs.
            Assert.Equal(blocks, ui.Engine.Ui.Raycast(new Vector2(300, 500))!.gameObject == panel.gameObject);
        }

        [Fact]
        public void A_non_interactable_button_swallows_the_tap_without_clicking()
        {
            using var ui = new UiFixture();
            var clicks = new List<string>();
            var canvas = ui.Canvas();
            UiFixture.Button("beneath", canvas.transform, 0, 0, 540, 960, clicks);
            var off = UiFixture.Button("off", canvas.transform, 100, 100, 200, 100, clicks);
            off.interactable = false;
            ui.Step();

            // Adds nothing to the list: the disabled button is still the one hit, so "beneath"
            // must not be clicked in its place. The second tap shows that the same spot works once
            // the button is enabled.
            ui.Tap(150, 150);
            off.interactable = true;
            ui.Tap(150, 150);

            Assert.Equal(["off"], clicks);
        }

        [Fact]
        public void A_canvas_group_that_is_not_interactable_disables_the_buttons_below_it()
        {
            using var ui = new UiFixture();
            var clicks = new List<string>();
            var canvas = ui.Canvas();
            var panel = UiFixture.Rect("panel", canvas.transform, 0, 0, 540, 960);
            var group = panel.gameObject.AddComponent<CanvasGroup>();
            group.interactable = false;
            var button = UiFixture.Button("b", panel, 100, 100, 200, 100, clicks);
            ui.Step();

            ui.Tap(150, 150);
            Assert.Empty(clicks);
            // The button's own flag was left alone, so this answer has to come from the group
            // above it.
            Assert.False(button.IsInteractable());

            group.interactable = true;
            ui.Tap(150, 150);
            Assert.Equal(["b"], clicks);
        }

        [Fact]
        public void Inactive_objects_disabled_graphics_and_non_targets_are_not_hit()
        {
            using var ui = new UiFixture();
            var canvas = ui.Canvas();
            // Fills the screen and is drawn first, so it is the answer wherever the three images
            // above it are passed over.
            var back = UiFixture.Image("back", canvas.transform, 0, 0, 540, 960);
            var inactive = UiFixture.Image("inactive", canvas.transform, 0, 0, 100, 100);
            inactive.gameObject.SetActive(false);
            var disabled = UiFixture.Image("disabled", canvas.transform, 100, 0, 100, 100);
            disabled.enabled = false;
            var decoration = UiFixture.Image("decoration", canvas.transform, 200, 0, 100, 100);
            decoration.raycastTarget = false;
            ui.Step();

            // One point inside each of the three images, in the order they were made: inactive,
            // disabled, not a raycast target.
            Assert.Same(back, ui.Engine.Ui.Raycast(new Vector2(50, 50)));
            Assert.Same(back, ui.Engine.Ui.Raycast(new Vector2(150, 50)));
            Assert.Same(back, ui.Engine.Ui.Raycast(new Vector2(250, 50)));
        }

        [Fact]
        public void A_mask_limits_hits_on_its_children_to_its_rectangle()
        {
            using var ui = new UiFixture();
            var clicks = new List<string>();
            var canvas = ui.Canvas();
            var viewport = UiFixture.Rect("viewport", canvas.transform, 100, 100, 200, 200);
            viewport.gameObject.AddComponent<RectMask2D>();
            // Placed relative to the viewport, so it spans y 250..350 on screen while the mask
            // ends at 300.
            UiFixture.Button("item", viewport, 0, 150, 200, 100, clicks); // its top half sticks out of the viewport
            ui.Step();

            ui.Tap(150, 320); // on the item, outside the viewport
            ui.Tap(150, 280); // on the item, inside

            Assert.Equal(["item"], clicks);
        }

        [Fact]
        public void The_pointer_counts_as_over_the_ui_only_above_a_raycast_target()
        {
            using var ui = new UiFixture();
            var canvas = ui.Canvas();
            UiFixture.Button("b", canvas.transform, 100, 100, 200, 100, new List<string>());
            UiFixture.Image("label", canvas.transform, 100, 400, 200, 100).raycastTarget = false;

            // Moving the pointer is followed by a Step so that the event system takes in the new
            // position before it is asked.
            ui.Backend.MoveTo(150, 150);
            ui.Step();
            Assert.True(EventSystem.current.IsPointerOverGameObject());

            // Inside the label image, which is visible but not a raycast target.
            ui.Backend.MoveTo(150, 450);
            ui.Step();
            Assert.False(EventSystem.current.IsPointerOverGameObject());
        }
    }
}
