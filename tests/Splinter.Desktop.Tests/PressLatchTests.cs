/*
 * Checks the two latches that carry button and key changes from the window to the frames.
 * PointerLatch is told of presses and releases as they come and queues them; a call of Next stands
 * for one frame and takes at most one change, so a quick click spreads over two frames. KeyLatch
 * is handed, once a frame, the presses since the last frame and the keys that are down now, and
 * writes the outcome into an InputSnapshot. Each result depends on the frames before it, so the
 * order of the calls is part of every test.
 */
using Splinter.Desktop.Window;
using Splinter.Platform;

namespace Splinter.Desktop.Tests;

/// <summary>Presses that begin and end between two frames still reach a frame, once.</summary>
public sealed class PressLatchTests
{
    public sealed class ThePointer
    {
        private static readonly Vector2 At = new(10, 20);
        /// <summary>
        /// A second point, so that a test can tell which change a frame's position came from.
        /// </summary>
        private static readonly Vector2 Elsewhere = new(30, 40);

        [Fact]
        public void A_click_between_two_frames_goes_down_in_one_frame_and_up_in_the_next()
        {
            var latch = new PointerLatch();
            latch.Press(At);
            latch.Release(Elsewhere);

            // A frame carries the position of the change it takes: At with the press, Elsewhere
            // with the release. The third finds the queue empty and has no position.
            var first = latch.Next();
            Assert.Equal(new PointerLatch.Frame(Down: true, Up: false, Held: true, At), first);
            var second = latch.Next();
            Assert.Equal(new PointerLatch.Frame(Down: false, Up: true, Held: false, Elsewhere), second);
            var third = latch.Next();
            Assert.Equal(new PointerLatch.Frame(Down: false, Up: false, Held: false, null), third);
        }

        [Fact]
        public void Two_clicks_before_a_frame_are_two_presses_one_frame_after_another()
        {
            var latch = new PointerLatch();
            latch.Press(At);
            latch.Release(At);
            latch.Press(Elsewhere);
            latch.Release(Elsewhere);

            // Four changes take four frames; the fifth shows that nothing is left over.
            var frames = Enumerable.Range(0, 5).Select(_ => latch.Next()).Select(f => (f.Down, f.Up)).ToArray();
            Assert.Equal([(true, false), (false, true), (true, false), (false, true), (false, false)], frames);
        }

        [Fact]
        public void A_held_button_stays_held_over_frames_without_changes_until_it_comes_up()
        {
            var latch = new PointerLatch();
            latch.Press(At);
            // This frame takes the press off the queue, so the three below must keep Held with
            // nothing queued.
            Assert.True(latch.Next().Down);
            for (int i = 0; i < 3; i++)
            {
                var frame = latch.Next();
                Assert.False(frame.Down || frame.Up);
                Assert.True(frame.Held);
                Assert.Null(frame.At); // the backend reads where the pointer is now
            }
            latch.Release(Elsewhere);
            Assert.True(latch.Next().Up);
            Assert.False(latch.Held);
        }

        [Fact]
        public void A_repeated_press_or_release_is_not_a_new_change()
        {
            var latch = new PointerLatch();
            latch.Release(At); // up while already up
            latch.Press(At);
            latch.Press(Elsewhere); // the same press reported again
            // Of the three reports only the first press is queued, and it keeps its own position,
            // not that of the repeat.
            Assert.Equal(1, latch.Pending);
            Assert.Equal(At, latch.Next().At);
        }

        [Fact]
        public void When_frames_stop_taking_changes_the_oldest_clicks_go_and_presses_and_releases_still_alternate()
        {
            var latch = new PointerLatch();
            // Each round queues two changes and no frame takes any, so twice Capacity is offered
            // in all.
            for (int i = 0; i < PointerLatch.Capacity; i++)
            {
                latch.Press(new Vector2(i, 0));
                latch.Release(new Vector2(i, 0));
            }
            Assert.Equal(PointerLatch.Capacity, latch.Pending);
            // What remains has to open with a press: a release in front would belong to a click
            // whose press was dropped.
            bool expectDown = true;
            // Below every x used here, which start at 0, so it marks that no frame has been read
            // yet.
            float firstX = -1;
            while (latch.Pending > 0)
            {
                var frame = latch.Next();
                Assert.Equal(expectDown, frame.Down);
                Assert.Equal(!expectDown, frame.Up);
                if (firstX < 0) firstX = frame.At!.Value.x;
                expectDown = !expectDown;
            }
            // The press of click i is change 2i, so the newest Capacity changes begin with the
            // press of click Capacity / 2. With a capacity of 8, 16 changes are offered, 8 stay,
            // and the first is the press of click 4.
            Assert.Equal(PointerLatch.Capacity / 2, firstX); // the newer half stayed
        }
    }

    public sealed class TheKeys
    {
        /// <summary>
        /// xUnit makes a new instance for each test, so these fields carry state between the frames
        /// of one test but not between tests.
        /// </summary>
        private readonly KeyLatch _latch = new();
        private readonly InputSnapshot _snapshot = new();
        /// <summary>
        /// What the window says of each key at the moment of the frame, indexed by key code. It
        /// stays false for a tap that is already over.
        /// </summary>
        private readonly bool[] _down = new bool[KeyMap.GameKeyCount];

        /// <summary>
        /// Plays one frame and returns how it shows the key. The first argument is only asked
        /// about; those after it are the presses since the last frame, one entry per press, so a
        /// key named twice there was pressed twice.
        /// </summary>
        private (bool Down, bool Up, bool Held) Frame(KeyCode key, params KeyCode[] pressed)
        {
            _snapshot.BeginFrame();
            _latch.Next(_snapshot, pressed, _down);
            return (_snapshot.KeysDown.Contains(key), _snapshot.KeysUp.Contains(key), _snapshot.KeysHeld.Contains(key));
        }

        [Fact]
        public void A_key_tapped_between_two_frames_is_down_and_held_in_one_frame_and_up_in_the_next()
        {
            // pressed and released again before the frame: the window says it is up now
            Assert.Equal((true, false, true), Frame(KeyCode.Escape, KeyCode.Escape));
            Assert.Equal((false, true, false), Frame(KeyCode.Escape));
            Assert.Equal((false, false, false), Frame(KeyCode.Escape));
        }

        [Fact]
        public void A_key_held_down_is_pressed_once_and_comes_up_when_it_is_let_go()
        {
            _down[(int)KeyCode.Space] = true;
            Assert.Equal((true, false, true), Frame(KeyCode.Space, KeyCode.Space));
            // No press is passed from here on: the window's state alone keeps the key held without
            // making it go down again.
            Assert.Equal((false, false, true), Frame(KeyCode.Space));
            Assert.Equal((false, false, true), Frame(KeyCode.Space));
            _down[(int)KeyCode.Space] = false;
            Assert.Equal((false, true, false), Frame(KeyCode.Space));
        }

        [Fact]
        public void A_key_tapped_twice_before_a_frame_is_pressed_again_after_a_frame_that_shows_it_up()
        {
            // Two presses need a down and an up frame each, so they last four frames although the
            // later calls pass no press.
            Assert.Equal((true, false, true), Frame(KeyCode.Escape, KeyCode.Escape, KeyCode.Escape));
            Assert.Equal((false, true, false), Frame(KeyCode.Escape));
            Assert.Equal((true, false, true), Frame(KeyCode.Escape));
            Assert.Equal((false, true, false), Frame(KeyCode.Escape));
        }

        [Fact]
        public void A_held_key_let_go_and_pressed_again_between_frames_shows_up_then_down()
        {
            _down[(int)KeyCode.A] = true;
            Frame(KeyCode.A, KeyCode.A);
            // released and pressed again within one frame: still down now, with a new press queued
            Assert.Equal((false, true, false), Frame(KeyCode.A, KeyCode.A));
            // The press passed in the frame before is shown only now, as that frame was used up by
            // the release.
            Assert.Equal((true, false, true), Frame(KeyCode.A));
            Assert.Equal((false, false, true), Frame(KeyCode.A));
        }

        [Fact]
        public void Keys_pressed_in_the_same_frame_are_each_down_once()
        {
            // Different keys do not wait for one another as the changes of one key do. The
            // returned tuple is ignored; the snapshot's sets are compared instead.
            Frame(KeyCode.None, KeyCode.Space, KeyCode.Return, KeyCode.Escape);
            Assert.Equal(new HashSet<KeyCode> { KeyCode.Space, KeyCode.Return, KeyCode.Escape }, _snapshot.KeysDown);
            Frame(KeyCode.None);
            Assert.Equal(new HashSet<KeyCode> { KeyCode.Space, KeyCode.Return, KeyCode.Escape }, _snapshot.KeysUp);
            Assert.Empty(_snapshot.KeysDown);
        }
    }
}
