/*
 * Checks that timersHeld on a game object freezes its coroutines, delayed calls and tweens, and
 * that they go on with the time they had left. The tests let part of a wait pass, hold the object
 * for longer than the rest of it, release it and then count the frames to the end. Since the sums
 * are exact, a test can demand that nothing happens one frame early and that the last frame
 * completes it.
 */
using System.Collections;
using Splinter.Platform;

namespace Splinter.Platform.Tests.SceneGraph;

// Frames of 1/64 s keep the sums exact: 64 frames are exactly one second.
public sealed class TimerHoldTests
{
    private const float Frame = 1f / 64f;

    private sealed class Timed : MonoBehaviour
    {
        public readonly List<string> log = new();
        public int calls;

        public IEnumerator After(YieldInstruction wait, string label)
        {
            yield return wait;
            // The frame number in the entry pins the exact frame of the resume, counted from the
            // start of the engine.
            log.Add(label + "@" + Time.frameCount);
        }

        public IEnumerator EveryFrame()
        {
            while (true)
            {
                log.Add("frame");
                yield return null;
            }
        }

        public void Call() => calls++;
    }

    private static void Run(Splinter.Platform.Engine engine, int frames)
    {
        for (int i = 0; i < frames; i++) engine.Step(Frame);
    }

    public sealed class Routines
    {
        [Theory]
        [InlineData(false)]
        [InlineData(true)]
        public void A_timed_wait_keeps_the_seconds_it_had_left_while_its_object_is_held(bool realTime)
        {
            using var engine = new Splinter.Platform.Engine();
            var host = new GameObject("host").AddComponent<Timed>();
            // Both clocks must obey the hold, the real-time one included.
            YieldInstruction wait = realTime ? new WaitForSecondsRealtime(0.5f) : new WaitForSeconds(0.5f);
            host.StartCoroutine(host.After(wait, "done"));
            Run(engine, 16); // 0.25 s of 0.5 s
            host.gameObject.timersHeld = true;
            Run(engine, 64);
            Assert.Empty(host.log);

            host.gameObject.timersHeld = false;
            // 0.25 s is left, which is 16 frames: nothing after 15, done on the next. The expected
            // frame is 16 + 64 + 16 = 96.
            Run(engine, 15);
            Assert.Empty(host.log);
            Run(engine, 1);
            Assert.Equal(new[] { "done@96" }, host.log);
        }

        [Fact]
        public void A_routine_waiting_frame_by_frame_is_not_resumed_while_held()
        {
            using var engine = new Splinter.Platform.Engine();
            var host = new GameObject("host").AddComponent<Timed>();
            host.StartCoroutine(host.EveryFrame());
            host.gameObject.timersHeld = true;
            Run(engine, 10);
            Assert.Single(host.log); // only the start, which runs at once
            host.gameObject.timersHeld = false;
            // The start gave one entry and three free frames give three more; the ten held frames
            // are not made up for.
            Run(engine, 3);
            Assert.Equal(4, host.log.Count);
        }

        [Fact]
        public void A_routine_started_while_held_runs_to_its_first_wait_and_counts_its_wait_from_the_release()
        {
            using var engine = new Splinter.Platform.Engine();
            var host = new GameObject("host").AddComponent<Timed>();
            host.gameObject.timersHeld = true;
            host.StartCoroutine(host.After(new WaitForSeconds(0.25f), "done"));
            // 40 held frames are 0.625 s, more than the wait of 0.25 s, yet none of it counts. The
            // end comes 16 frames after the release, at 40 + 16 = 56.
            Run(engine, 40);
            host.gameObject.timersHeld = false;
            Run(engine, 16);
            Assert.Equal(new[] { "done@56" }, host.log);
        }

        [Fact]
        public void A_delayed_call_keeps_its_time_left_and_other_objects_and_children_go_on()
        {
            using var engine = new Splinter.Platform.Engine();
            var held = new GameObject("held").AddComponent<Timed>();
            // The child hangs under the held object to show that a hold does not pass down the
            // hierarchy.
            var child = GameObject.CreateChild("child", held.transform).AddComponent<Timed>();
            var other = new GameObject("other").AddComponent<Timed>();
            held.Invoke(nameof(Timed.Call), 0.5f);
            child.Invoke(nameof(Timed.Call), 0.5f);
            other.Invoke(nameof(Timed.Call), 0.5f);
            Run(engine, 16);
            held.gameObject.timersHeld = true;
            // 48 frames, or 0.75 s, have now passed, so the two free objects have had their call
            // due at 0.5 s. The held one has used only 0.25 s and still needs 16 frames.
            Run(engine, 32);
            Assert.Equal((0, 1, 1), (held.calls, child.calls, other.calls));

            held.gameObject.timersHeld = false;
            Run(engine, 15);
            Assert.Equal(0, held.calls);
            Run(engine, 1);
            Assert.Equal(1, held.calls);
        }
    }

    public sealed class Tweens
    {
        [Fact]
        public void A_held_tween_stands_still_and_goes_on_from_there_when_released()
        {
            using var engine = new Splinter.Platform.Engine();
            var go = new GameObject("mover");
            int completed = 0;
            Tween.MoveLocalX(go, 10f, 1f).SetOnComplete(() => completed++);
            Run(engine, 32);
            go.timersHeld = true;
            // Half of the one-second tween has run, so x stands at 5 and must stay there for the
            // 100 held frames.
            Run(engine, 100);
            Assert.Equal(5f, go.transform.localPosition.x, 3);
            // A held tween still counts as running.
            Assert.True(Tween.IsTweening(go));

            go.timersHeld = false;
            Run(engine, 31);
            Assert.Equal(0, completed);
            Run(engine, 1);
            // Compared without a tolerance: the tween has to finish on its target value itself,
            // not merely near it.
            Assert.Equal(10f, go.transform.localPosition.x);
            Assert.Equal(1, completed);
        }

        [Fact]
        public void A_tween_started_while_held_reads_its_start_value_when_released()
        {
            using var engine = new Splinter.Platform.Engine();
            var go = new GameObject("mover");
            go.timersHeld = true;
            Tween.MoveLocalX(go, 10f, 1f);
            Run(engine, 10);
            // Moved during the hold, before the tween has read a start value. Going from 6 to 10,
            // half the time gives 8; a start read when the tween was created would give 5.
            go.transform.localPosition = new Vector3(6f, 0f, 0f);
            go.timersHeld = false;
            Run(engine, 32);
            Assert.Equal(8f, go.transform.localPosition.x, 3);
        }
    }
}
