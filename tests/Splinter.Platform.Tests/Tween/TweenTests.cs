/*
 * Advances an engine by hand in fixed frames and checks where tweens have put their targets, when
 * their callbacks fire and what is left running. A test that needs time creates its own engine
 * first, starts tweens through the static Tween class, moves the clock with Run and then compares
 * positions, angles or counts. The engine is never passed to Tween, so it has to exist before the
 * first tween is started, and it is disposed when the test ends. Expected values follow from frame
 * counts: seconds times 64 gives the frames a tween needs. Two of the curve tests evaluate an
 * AnimationCurve directly and need no engine.
 */
using Splinter.Platform;

namespace Splinter.Platform.Tests.Tweening;

// Frames of 1/64 s keep the sums exact: 64 frames are exactly one second.
public sealed class TweenTests
{
    /// <summary>
    /// A power of two, so float holds it without rounding. The frame counts and the comparisons
    /// without a tolerance in the tests below rest on this value; another frame length would move
    /// the points at which they look.
    /// </summary>
    private const float Frame = 1f / 64f;

    /// <summary>
    /// Steps one frame at a time, because callbacks, delays and loops are resolved per step; one
    /// long step would not exercise the same path. A tween of 0.25 s needs 16 calls, one of 0.5 s
    /// needs 32.
    /// </summary>
    private static void Run(Splinter.Platform.Engine engine, int frames)
    {
        for (int i = 0; i < frames; i++) engine.Step(Frame);
    }

    public sealed class Timing
    {
        [Fact]
        public void A_linear_tween_is_halfway_at_half_time_and_exactly_on_target_at_the_end_with_one_callback()
        {
            using var engine = new Splinter.Platform.Engine();
            var go = new GameObject("mover");
            int completed = 0;
            // No ease is set, so progress equals the share of time run: 32 of 64 frames gives 10 ×
            // 0.5 = 5.
            Tween.MoveLocalX(go, 10f, 1f).SetOnComplete(() => completed++);

            Run(engine, 32);
            Assert.Equal(5f, go.transform.localPosition.x, 3);
            Assert.Equal(0, completed);
            Assert.True(Tween.IsTweening(go));

            Run(engine, 32);
            // Compared without a tolerance, unlike the halfway value: the last frame has to leave
            // the target itself, not a sum that comes close to it.
            Assert.Equal(10f, go.transform.localPosition.x);
            Assert.Equal(1, completed);
            Assert.False(Tween.IsTweening(go));

            // Frames after the end show that a finished tween is not completed a second time.
            Run(engine, 10);
            Assert.Equal(1, completed);
        }

        [Theory]
        [InlineData(Ease.OutBounce)]
        [InlineData(Ease.OutBack)]
        [InlineData(Ease.OutElastic)]
        [InlineData(Ease.InOutSine)]
        public void An_eased_tween_ends_exactly_on_its_target(Ease ease)
        {
            using var engine = new Splinter.Platform.Engine();
            var go = new GameObject("target");
            go.transform.localScale = new Vector3(0.2f, 0.2f, 0.2f);
            // 0.3 s is 19.2 frames, so the end falls inside the 20th frame rather than on a frame
            // boundary. The 30 frames below leave room for that, and the overshoot past the end
            // time must not show in the final scale.
            Tween.Scale(go, Vector3.one, 0.3f).SetEase(ease);
            Run(engine, 30);
            Assert.True(go.transform.localScale.Equals(Vector3.one), $"{go.transform.localScale}");
        }

        [Fact]
        public void A_delayed_tween_reads_its_start_value_when_the_delay_is_over()
        {
            using var engine = new Splinter.Platform.Engine();
            var go = new GameObject("late");
            // The delay takes frames 1 to 32 and the move frames 33 to 64. The object is shifted
            // to 3 at frame 16, so a start value read when the tween was created would be 0
            // instead of 3.
            Tween.MoveLocalY(go, 1f, 0.5f).SetDelay(0.5f);
            Run(engine, 16);
            go.transform.localPosition = new Vector3(0f, 3f, 0f); // moved by someone else during the wait
            Run(engine, 16);
            // The delay has just run out: the tween has not pulled the object away from where it
            // was put during the wait.
            Assert.Equal(3f, go.transform.localPosition.y);
            Run(engine, 16);
            // Half of the move from 3 to 1 gives 2; from a start of 0 it would have been 0.5.
            Assert.Equal(2f, go.transform.localPosition.y, 3);
            Run(engine, 16);
            Assert.Equal(1f, go.transform.localPosition.y);
        }

        [Fact]
        public void Rotation_is_not_normalised()
        {
            using var engine = new Splinter.Platform.Engine();
            var go = new GameObject("wheel");
            // Two full turns. An angle wrapped into one turn would read 0 instead of 360 at half
            // time, and 0 instead of 720 at the end.
            Tween.RotateZ(go, 720f, 1f);
            Run(engine, 32);
            Assert.Equal(360f, go.transform.localRotation, 2);
            Run(engine, 32);
            Assert.Equal(720f, go.transform.localRotation);
        }
    }

    public sealed class Loops
    {
        [Fact]
        public void One_ping_pong_goes_up_and_back_to_exactly_where_it_started()
        {
            using var engine = new Splinter.Platform.Engine();
            var go = new GameObject("bouncer");
            go.transform.localPosition = new Vector3(0f, -0.25f, 0f);
            int completed = 0;
            // One ping-pong is two legs of 0.25 s, 16 frames up and 16 back, and the callback
            // belongs to the end of the second leg.
            Tween.MoveLocalY(go, 0.1f, 0.25f).SetLoopPingPong(1).SetOnComplete(() => completed++);

            Run(engine, 16);
            Assert.Equal(0.1f, go.transform.localPosition.y);
            Run(engine, 8);
            // Halfway down the return leg: (0.1 + -0.25) / 2 = -0.075.
            Assert.Equal(-0.075f, go.transform.localPosition.y, 4);
            Run(engine, 8);
            Assert.Equal(-0.25f, go.transform.localPosition.y);
            Assert.Equal(1, completed);
            Assert.False(Tween.IsTweening(go));
        }

        [Theory]
        [InlineData(0)]
        [InlineData(-1)]
        public void A_ping_pong_with_no_count_runs_forever(int count)
        {
            using var engine = new Splinter.Platform.Engine();
            var go = new GameObject("blinker");
            bool completed = false;
            Tween.MoveLocalX(go, 1f, 0.25f).SetLoopPingPong(count).SetOnComplete(() => completed = true);
            // 336 frames are 21 legs of 16 frames. The number of legs is odd, so the object must
            // stand at the far end, 1, and not back at 0.
            Run(engine, 64 * 5 + 16);
            Assert.True(Tween.IsTweening(go));
            Assert.False(completed);
            Assert.Equal(1f, go.transform.localPosition.x);
        }

        [Fact]
        public void A_loop_count_replays_from_the_start()
        {
            using var engine = new Splinter.Platform.Engine();
            var go = new GameObject("repeat");
            int completed = 0;
            // The count is the total number of runs: 3 × 32 = 96 frames, with a single callback
            // after the last one.
            Tween.MoveLocalX(go, 4f, 0.5f).SetLoopCount(3).SetOnComplete(() => completed++);
            // Frame 48 is the middle of the second run. The value is 2 again because each run
            // starts over from 0 instead of going on from 4.
            Run(engine, 32 + 16);
            Assert.Equal(2f, go.transform.localPosition.x, 3);
            Run(engine, 16 + 32);
            Assert.Equal(4f, go.transform.localPosition.x);
            Assert.Equal(1, completed);
        }
    }

    public sealed class TimeScale
    {
        [Fact]
        public void A_zero_time_scale_freezes_game_time_tweens_but_not_real_time_ones()
        {
            using var engine = new Splinter.Platform.Engine();
            var frozen = new GameObject("frozen");
            var menu = new GameObject("menu");
            Tween.MoveLocalX(frozen, 1f, 0.5f);
            // Only this tween takes real time. Both have the same length and start together, so
            // the time scale alone can make them differ.
            Tween.MoveLocalX(menu, 1f, 0.5f).SetIgnoreTimeScale();
            // 8 of 32 frames: both tweens are a quarter done when game time stops.
            Run(engine, 8);
            Time.timeScale = 0f;
            Run(engine, 24);
            // The frozen tween keeps its quarter, while the other has had 8 + 24 = 32 frames and
            // is finished.
            Assert.Equal(0.25f, frozen.transform.localPosition.x, 4);
            Assert.Equal(1f, menu.transform.localPosition.x);
            Time.timeScale = 1f;
            // Game time goes on from where it stopped: 8 frames before the freeze and 24 now make
            // the full 32.
            Run(engine, 24);
            Assert.Equal(1f, frozen.transform.localPosition.x);
        }
    }

    public sealed class Cancelling
    {
        [Fact]
        public void Cancel_stops_every_tween_of_the_target_where_it_is_without_callbacks_and_spares_others()
        {
            using var engine = new Splinter.Platform.Engine();
            var a = new GameObject("a");
            var b = new GameObject("b");
            int callbacks = 0;
            // Two tweens of different kinds on one target show that Cancel goes by target and not
            // by property. The tween on b has no callback, so the counter speaks for a alone.
            Tween.MoveLocalX(a, 1f, 0.5f).SetOnComplete(() => callbacks++);
            Tween.RotateZ(a, 90f, 0.5f).SetOnComplete(() => callbacks++);
            Tween.MoveLocalX(b, 1f, 0.5f);
            Run(engine, 16);
            Tween.Cancel(a);
            Assert.False(Tween.IsTweening(a));
            // Enough frames for the cancelled tweens to have ended had they gone on. The values of
            // a must still be those of half time, 0.5 and 45 degrees, while b arrives.
            Run(engine, 32);
            Assert.Equal(0.5f, a.transform.localPosition.x, 4);
            Assert.Equal(45f, a.transform.localRotation, 3);
            Assert.Equal(1f, b.transform.localPosition.x);
            Assert.Equal(0, callbacks);
        }

        [Fact]
        public void Destroying_the_target_ends_its_tweens()
        {
            using var engine = new Splinter.Platform.Engine();
            var go = new GameObject("doomed");
            bool called = false;
            var t = Tween.MoveLocalX(go, 1f, 0.5f).SetOnComplete(() => called = true);
            // The number is kept so that the tween can be asked about after its target is gone,
            // without relying on the descriptor, which may be reused.
            int id = t.id;
            Run(engine, 4);
            Object.Destroy(go);
            Run(engine, 64);
            Assert.False(called);
            Assert.False(Tween.IsTweening(id));
            // Not being found by id is not enough: the engine's count shows that the tween was
            // also taken out of the running ones.
            Assert.Equal(0, engine.Tweens.RunningCount);
        }

        [Fact]
        public void Destroying_a_faded_component_ends_only_the_tween_on_that_component()
        {
            using var engine = new Splinter.Platform.Engine();
            var go = new GameObject("knife");
            var sr = go.AddComponent<SpriteRenderer>();
            // This tween is tied to the component and the next one to the game object that carries
            // it. Destroying the component may therefore end the first but not the second.
            Tween.Alpha(sr, 0f, 1f);
            Tween.MoveLocalX(go, 1f, 1f);
            Run(engine, 8);
            Object.Destroy(sr);
            Run(engine, 64);
            Assert.Equal(1f, go.transform.localPosition.x);
        }

        [Fact]
        public void A_stale_id_does_not_touch_the_tween_that_reuses_its_descriptor()
        {
            using var engine = new Splinter.Platform.Engine();
            var go = new GameObject("x");
            int first = Tween.MoveLocalX(go, 1f, 0.1f).id;
            // 0.1 s is 6.4 frames, so after ten the first tween is over and its descriptor is free
            // for the next one.
            Run(engine, 10);
            var second = Tween.MoveLocalX(go, 2f, 1f);
            // The old id has to match nothing. If ids were reused together with descriptors, this
            // call would stop the second tween.
            Tween.Cancel(first);
            Assert.True(second.isRunning);
            Assert.NotEqual(first, second.id);
        }
    }

    public sealed class Callbacks
    {
        /// <summary>
        /// A chain without an end: each finished step starts the next through the same method, so
        /// one step is pending or running at whatever moment the test looks.
        /// </summary>
        private sealed class RotationProgram
        {
            public GameObject wheel = null!;
            public int steps;
            public void ApplyRotation()
            {
                steps++;
                // The new target is built from the angle at the time of the call. This adds up to
                // exact quarter turns only if the finished tween has written its final angle
                // before its callback runs.
                Tween.RotateZ(wheel, wheel.transform.localRotation + 90f, 0.25f).SetOnComplete(ApplyRotation);
            }
        }

        [Fact]
        public void A_completion_callback_may_restart_a_tween_on_the_same_target_without_losing_angle()
        {
            using var engine = new Splinter.Platform.Engine();
            var program = new RotationProgram { wheel = new GameObject("wheel") };
            // The direct call is step one; the four ends at frames 16, 32, 48 and 64 each start
            // another. That makes five steps, 4 × 90 = 360 degrees and one tween still waiting.
            program.ApplyRotation();
            Run(engine, 64);
            Assert.Equal(360f, program.wheel.transform.localRotation);
            Assert.Equal(5, program.steps);
            Assert.Equal(1, engine.Tweens.RunningCount);
        }

        [Fact]
        public void A_throwing_callback_is_reported_and_the_other_tweens_go_on()
        {
            using var engine = new Splinter.Platform.Engine();
            var go = new GameObject("x");
            var other = new GameObject("y");
            // The value first passes 0.5 at frame 17 of 32. A tween that throws has to be ended
            // there, or it would throw again in the frames that follow and the count of two below
            // would not hold.
            Tween.Value(go, 0f, 1f, 0.5f, v => { if (v > 0.5f) throw new InvalidOperationException("boom"); });
            // Fires in the seventh frame, before the value tween throws, so both an update
            // callback and a completion callback are covered.
            Tween.Delay(go, 0.1f, () => throw new InvalidOperationException("late boom"));
            Tween.MoveLocalX(other, 1f, 0.5f);
            Run(engine, 40);
            Assert.Equal(2, engine.ExceptionCount);
            Assert.Equal(1f, other.transform.localPosition.x);
            Assert.Equal(0, engine.Tweens.RunningCount);
        }

        [Fact]
        public void Value_tweens_report_each_frame_and_end_on_the_exact_value()
        {
            using var engine = new Splinter.Platform.Engine();
            float last = -1f;
            int calls = 0;
            // A null target is allowed for a value tween. The start of -1 lies outside 10 to 20,
            // so it cannot pass for a reported value.
            Tween.Value(null, 10f, 20f, 0.25f, v => { last = v; calls++; });
            Run(engine, 16);
            Assert.Equal(20f, last);
            // One call per frame: no extra call with the start value and no second call for the
            // exact end.
            Assert.Equal(16, calls);
        }
    }

    public sealed class Reading
    {
        [Fact]
        public void A_rotation_tells_its_angles_and_time_and_the_step_its_callback_starts_waits_for_the_next_frame()
        {
            using var engine = new Splinter.Platform.Engine();
            var wheel = new GameObject("wheel");
            wheel.transform.localRotation = 30f;
            Tween.MoveLocalY(wheel, 1f, 1f); // not a rotation: never read as one
            Tween.RotateZ(wheel, 120f, 0.25f).SetOnComplete(() => Tween.RotateZ(wheel, 210f, 0.25f));

            // Asked before a single step: the rotation is already readable, with its start angle,
            // zero time and a last flag that stays false until a frame has advanced it.
            Assert.True(Tween.TryGetRotation(wheel, out var waiting));
            // The id is taken from the result itself, since its number is not known beforehand;
            // the later checks use it to tell the same tween from a new one.
            Assert.Equal(new TweenProgress(waiting.Id, 30f, 120f, 0.25f, 0, false), waiting);

            Run(engine, 8);
            Assert.True(Tween.TryGetRotation(wheel, out var half));
            Assert.Equal(new TweenProgress(waiting.Id, 30f, 120f, 0.25f, 0.125, true), half);

            Run(engine, 8); // the step ends on its angle; its callback's step begins next frame, from there
            Assert.True(Tween.TryGetRotation(wheel, out var next));
            Assert.NotEqual(waiting.Id, next.Id);
            Assert.Equal(new TweenProgress(next.Id, 120f, 210f, 0.25f, 0, false), next);

            // One frame later the second rotation has run for exactly one frame, so it took no
            // time from the frame in which it was created.
            Run(engine, 1);
            Assert.True(Tween.TryGetRotation(wheel, out var running));
            Assert.Equal(new TweenProgress(next.Id, 120f, 210f, 0.25f, Frame, true), running);
        }

        [Fact]
        public void Nothing_is_read_after_a_rotation_ends_or_is_cancelled_nor_for_another_object()
        {
            using var engine = new Splinter.Platform.Engine();
            var wheel = new GameObject("wheel");
            var other = new GameObject("other");
            Tween.RotateZ(wheel, 90f, 0.25f);
            Assert.False(Tween.TryGetRotation(other, out _));
            Run(engine, 16);
            Assert.False(Tween.TryGetRotation(wheel, out _));
            // Never stepped, so the cancel has to reach a rotation that is still waiting, not only
            // one that is under way.
            Tween.RotateZ(wheel, 180f, 0.25f);
            Tween.Cancel(wheel);
            Assert.False(Tween.TryGetRotation(wheel, out _));
            Assert.False(Tween.TryGetRotation(null, out _));
        }
    }

    public sealed class Fading
    {
        [Fact]
        public void Alpha_fades_every_fadable_on_the_object_from_the_current_alpha()
        {
            using var engine = new Splinter.Platform.Engine();
            var go = new GameObject("knife");
            var a = go.AddComponent<SpriteRenderer>();
            var b = go.AddComponent<SpriteRenderer>();
            a.color = new Color(1f, 0f, 0f, 0.5f);
            // Fades from 0.5, the alpha of the first renderer. Half time must give 0.25 on both
            // renderers, though the second was never set to 0.5.
            Tween.Alpha(go, 0f, 1f);
            Run(engine, 32);
            Assert.Equal(0.25f, a.alpha, 4);
            Assert.Equal(0.25f, b.alpha, 4);
            // Red is untouched: the fade changes alpha and keeps the rest of the colour.
            Assert.Equal(1f, a.color.r);
            Run(engine, 32);
            Assert.Equal(0f, a.alpha);
        }
    }

    public sealed class Curves
    {
        [Fact]
        public void Hermite_segments_meet_keys_and_tangents()
        {
            var linear = AnimationCurve.Linear(0f, 0f, 2f, 4f);
            Assert.Equal(2f, linear.Evaluate(1f), 5);
            var ease = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);
            Assert.Equal(0.5f, ease.Evaluate(0.5f), 5);
            // 3 × 0.0625 − 2 × 0.015625 = 0.15625.
            Assert.Equal(0.15625f, ease.Evaluate(0.25f), 5); // smoothstep 3t² − 2t³
            // Outside the keys the curve holds its first or last value instead of being extended,
            // and further down a curve without keys gives 0.
            Assert.Equal(0f, ease.Evaluate(-3f));
            Assert.Equal(1f, ease.Evaluate(3f));
            Assert.Equal(7f, AnimationCurve.Constant(0f, 1f, 7f).Evaluate(0.3f));
            Assert.Equal(0f, new AnimationCurve().Evaluate(0.5f));
        }

        [Fact]
        public void Keys_added_out_of_order_are_kept_sorted_and_an_infinite_tangent_steps()
        {
            // The infinite outgoing tangent of the key at 0 makes the curve hold 0 up to the key
            // at 1; fed into the Hermite formula it would give no usable number.
            var curve = new AnimationCurve(new Keyframe(1f, 1f), new Keyframe(0f, 0f, 0f, float.PositiveInfinity));
            Assert.Equal(0f, curve[0].time);
            Assert.Equal(0f, curve.Evaluate(0.9f));
            // AddKey returns the index at which the key was placed, here between 0 and 1. A second
            // key at the same time is refused with -1 and leaves the length at 3.
            Assert.Equal(1, curve.AddKey(0.5f, 0.5f));
            Assert.Equal(-1, curve.AddKey(0.5f, 3f));
            Assert.Equal(3, curve.length);
        }

        [Fact]
        public void A_stop_and_go_curve_drives_a_rotation_step()
        {
            using var engine = new Splinter.Platform.Engine();
            var go = new GameObject("wheel");
            go.transform.localRotation = 30f;
            // quick turn to 80 % by half time, then a slow finish
            var curve = new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(0.5f, 0.8f), new Keyframe(1f, 1f));
            // The curve turns the share of time into a share of the way. Half time falls on the
            // middle key, so the angle is 30 + 0.8 × 100 = 110 whatever the tangents are.
            Tween.RotateZ(go, 30f + 100f, 1f).SetEase(curve);
            Run(engine, 32);
            Assert.Equal(110f, go.transform.localRotation, 3);
            Run(engine, 32);
            Assert.Equal(130f, go.transform.localRotation);
        }
    }
}
