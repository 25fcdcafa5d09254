/*
 * Drives animator state machines frame by frame and checks which state plays, what its tracks
 * write and when its events fire. Each test creates an engine, then objects and a controller built
 * in code, and advances time only by stepping the engine; the objects are never handed to it, so
 * the engine has to be there before them. Many expected values depend on exact frame counts. The
 * default state already plays during the frame that starts it, while a state entered through a
 * transition is still at time zero at the end of its entering frame.
 */
namespace Splinter.Platform.Tests.Animation;

public sealed class AnimatorTests
{
    /// <summary>
    /// Sixty steps make one second, so n frames stand for n/60 s in the sums below.
    /// </summary>
    private const float Dt = 1f / 60f;

    /// <summary>Idle (looping) → Hit on the "Hit" trigger; Hit (0.25 s) goes back to Idle when it ends.</summary>
    private static (Engine Engine, Animator Animator, AnimatorController Controller) Target()
    {
        var engine = new Engine();
        var c = new AnimatorController("Target");
        c.AddParameter("Hit", AnimatorControllerParameterType.Trigger);
        var idle = c.AddState("Idle", 1f, loop: true);
        var hit = c.AddState("Hit", 0.25f);
        idle.AddTransition(hit).AddCondition(AnimatorConditionMode.If, 0, "Hit");
        // The exit time is a share of the state's length, not seconds: 1 means the full 0.25 s, or
        // 15 frames.
        hit.AddExitTimeTransition(idle, 1f);
        var go = new GameObject("target");
        var animator = go.AddComponent<Animator>();
        animator.runtimeAnimatorController = c;
        // The controller is returned as well because some tests add states, parameters or events
        // to it after it has been assigned, before the first frame.
        return (engine, animator, c);
    }

    private static void Frames(Engine e, int n) { for (int i = 0; i < n; i++) e.Step(Dt); }

    public sealed class Transitions
    {
        [Fact]
        public void A_trigger_starts_the_state_once_and_is_used_up()
        {
            var (engine, animator, _) = Target();
            // The underscore in the tuple above is a discard, but this one is a real local that
            // disposes the engine when the test ends.
            using var _ = engine;
            // Lets the default state start first, so that the trigger is met by Idle's transition.
            Frames(engine, 2);
            Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Idle"));

            animator.SetTrigger("Hit");
            animator.SetTrigger("Hit"); // set twice before a frame: still one hit
            engine.Step(Dt);
            Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Hit"));
            Assert.False(animator.GetBool("Hit"));

            Frames(engine, 20); // 0.33 s: the hit has ended
            // The name also matches with its layer in front. Hit lasts 15 frames, so a second hit
            // left over from the double SetTrigger would be playing by now.
            Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Base Layer.Idle"));
            Frames(engine, 30);
            Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Idle"));
        }

        [Fact]
        public void An_unused_trigger_waits_until_a_transition_takes_it()
        {
            var (engine, animator, _) = Target();
            using var _ = engine;
            Frames(engine, 2);
            // Play enters the state without a transition, so nothing uses up the trigger. Hit's
            // only way out is its exit time.
            animator.Play("Hit");
            animator.SetTrigger("Hit"); // Hit has no transition on the trigger: it stays set
            Frames(engine, 5);
            Assert.True(animator.GetBool("Hit"));

            // 20 frames after Play the first Hit has ended at about frame 15, and the second,
            // started by the waiting trigger, is still inside its own 15 frames.
            Frames(engine, 15); // back in Idle, the waiting trigger fires it at once
            Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Hit"));
            Assert.False(animator.GetBool("Hit"));
        }

        [Fact]
        public void The_exit_time_holds_a_transition_until_that_share_of_the_state_has_played()
        {
            var (engine, animator, _) = Target();
            using var _ = engine;
            engine.Step(Dt);
            animator.SetTrigger("Hit");
            engine.Step(Dt); // enters Hit

            Frames(engine, 14); // 14/60 = 0.233 s of 0.25
            Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Hit"));
            // 0.233 / 0.25 is about 0.933. The entering frame adds no time; if it did, this would
            // be 15 frames and the state would already be over.
            Assert.Equal(14f / 60f / 0.25f, animator.GetCurrentAnimatorStateInfo(0).normalizedTime, 3);
            Frames(engine, 1);
            Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Idle"));
        }

        [Fact]
        public void A_bool_condition_follows_the_value_both_ways()
        {
            using var engine = new Engine();
            var c = new AnimatorController();
            c.AddParameter("Open", AnimatorControllerParameterType.Bool);
            var closed = c.AddState("Closed");
            var open = c.AddState("Open");
            closed.AddTransition(open).AddCondition(AnimatorConditionMode.If, 0, "Open");
            // The way back needs its own IfNot transition: a state is not left merely because the
            // condition that led into it has become false.
            open.AddTransition(closed).AddCondition(AnimatorConditionMode.IfNot, 0, "Open");
            var animator = new GameObject("panel").AddComponent<Animator>();
            animator.runtimeAnimatorController = c;
            Frames(engine, 2);

            animator.SetBool("Open", true);
            Frames(engine, 3);
            Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Open"));
            Assert.True(animator.GetBool("Open")); // a bool is not used up

            animator.SetBool("Open", false);
            engine.Step(Dt);
            Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Closed"));
        }

        /// <summary>
        /// The integer value stands on the left of the comparison and the float threshold on the
        /// right. Greater is strict, so 3 against 3 does not move, while 3 against 2.5 does.
        /// </summary>
        [Theory]
        [InlineData(AnimatorConditionMode.Greater, 2.5f, 3, true)]
        [InlineData(AnimatorConditionMode.Greater, 3f, 3, false)]
        [InlineData(AnimatorConditionMode.Less, 3f, 2, true)]
        [InlineData(AnimatorConditionMode.Equals, 4f, 4, true)]
        [InlineData(AnimatorConditionMode.NotEqual, 4f, 4, false)]
        public void Int_conditions_compare_with_the_threshold(AnimatorConditionMode mode, float threshold, int value, bool moves)
        {
            using var engine = new Engine();
            var c = new AnimatorController();
            c.AddParameter("Stage", AnimatorControllerParameterType.Int);
            var a = c.AddState("A");
            // B has no transition out, so once entered it is still the current state when the test
            // looks.
            c.AddState("B");
            a.AddTransition(c.FindState("B")!).AddCondition(mode, threshold, "Stage");
            var animator = new GameObject("x").AddComponent<Animator>();
            animator.runtimeAnimatorController = c;
            animator.SetInteger("Stage", value);

            // Two frames leave room for A to start and for its condition to be tested.
            Frames(engine, 2);

            Assert.Equal(moves, animator.GetCurrentAnimatorStateInfo(0).IsName("B"));
        }

        [Fact]
        public void An_any_state_transition_leaves_whatever_plays_and_may_be_kept_from_restarting_its_target()
        {
            var (engine, animator, c) = Target();
            using var _ = engine;
            c.AddParameter("Die", AnimatorControllerParameterType.Bool);
            var dead = c.AddState("Dead", 0.5f);
            var toDead = c.AddAnyStateTransition(dead).AddCondition(AnimatorConditionMode.If, 0, "Die");
            // Die is a bool and stays true after Dead is entered, so the condition holds on every
            // later frame. Without this setting the transition could take Dead back to its start
            // each time.
            toDead.canTransitionToSelf = false;
            Frames(engine, 2);
            animator.SetTrigger("Hit");
            engine.Step(Dt);
            Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Hit"));

            animator.SetBool("Die", true);
            // Hit is left after a single frame, long before its exit time: an any-state transition
            // does not wait for the current state to end.
            engine.Step(Dt);
            Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Dead"));
            Frames(engine, 10);
            Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Dead"));
            // 10 frames of a 0.5 s state give 0.333; a state restarted each frame would stay near
            // zero.
            Assert.Equal(10f / 60f / 0.5f, animator.GetCurrentAnimatorStateInfo(0).normalizedTime, 3); // not restarted each frame
        }
    }

    public sealed class Tracks
    {
        [Fact]
        public void Tracks_move_the_object_and_its_children_linearly_between_keys_and_hold_the_last_key()
        {
            using var engine = new Engine();
            var c = new AnimatorController();
            var pop = c.AddState("Pop", 1f);
            pop.AddTrack(AnimatedProperty.LocalScale).AddKey(0f, Vector3.one).AddKey(1f, new Vector3(3, 3, 1));
            // The path is followed by child names from the animator's own object, so it must match
            // the names given to the children below. A track without a path acts on the animator's
            // object itself.
            pop.AddTrack(AnimatedProperty.LocalRotation, "arm/hand").AddKey(0f, 0f).AddKey(0.5f, 90f);
            // A bool has nothing between its keys: the arm stays active until 0.75 s and is then
            // switched off.
            pop.AddTrack(AnimatedProperty.Active, "arm").AddKey(0f, true).AddKey(0.75f, false);
            var root = new GameObject("root");
            var arm = GameObject.CreateChild("arm", root.transform);
            var hand = GameObject.CreateChild("hand", arm.transform);
            var animator = root.AddComponent<Animator>();
            animator.runtimeAnimatorController = c;

            Frames(engine, 15); // the state starts in the first frame and plays from it: 0.25 s
            // A quarter of the way from 1 to 3 is 1.5. The hand is halfway to its key at 0.5 s,
            // which gives 45 degrees.
            Assert.Equal(1.5f, root.transform.localScale.x, 3);
            Assert.Equal(45f, hand.transform.localRotation, 2);
            Assert.True(arm.activeSelf);

            Frames(engine, 45); // 1 s
            Assert.Equal(3f, root.transform.localScale.x, 3);
            Assert.Equal(90f, hand.transform.localRotation, 2);
            Assert.False(arm.activeSelf);
            // The state does not loop, so at 1.5 s it still holds the last key instead of jumping
            // back to scale 1.
            Frames(engine, 30);
            Assert.Equal(3f, root.transform.localScale.x, 3);
        }

        [Fact]
        public void An_alpha_track_fades_a_ui_image_and_an_anchored_position_track_slides_it()
        {
            using var engine = new Engine();
            var c = new AnimatorController();
            var show = c.AddState("Show", 0.5f);
            show.AddTrack(AnimatedProperty.Alpha).AddKey(0f, 0f).AddKey(0.5f, 1f);
            show.AddTrack(AnimatedProperty.AnchoredPosition).AddKey(0f, new Vector3(0, -100)).AddKey(0.5f, Vector3.zero);
            var canvas = new GameObject("canvas", typeof(RectTransform), typeof(Canvas));
            var image = GameObject.CreateUI("banner", canvas.transform).AddComponent<Image>();
            // The animator sits on the image's own object because neither track names a path.
            var animator = image.gameObject.AddComponent<Animator>();
            animator.runtimeAnimatorController = c;

            // 0.25 s is half of the 0.5 s state: alpha is halfway from 0 to 1, and y halfway from
            // -100 to 0.
            Frames(engine, 15);

            Assert.Equal(0.5f, image.color.a, 3);
            Assert.Equal(-50f, ((RectTransform)image.transform).anchoredPosition.y, 2);
        }

        [Fact]
        public void Unscaled_animators_run_while_the_game_is_paused_and_normal_ones_wait()
        {
            using var engine = new Engine();
            var c = new AnimatorController();
            // Both animators share this controller, yet each keeps its own play time, so one can
            // stand at 0 while the other reaches 360 × 0.25 = 90 degrees.
            c.AddState("Spin", 1f, loop: true).AddTrack(AnimatedProperty.LocalRotation).AddKey(0f, 0f).AddKey(1f, 360f);
            var normal = new GameObject("normal").AddComponent<Animator>();
            var unscaled = new GameObject("unscaled").AddComponent<Animator>();
            normal.runtimeAnimatorController = c;
            unscaled.runtimeAnimatorController = c;
            unscaled.updateMode = AnimatorUpdateMode.UnscaledTime;
            // Set before the first frame, so the normal animator never receives any scaled time.
            engine.Clock.timeScale = 0f;

            Frames(engine, 15);

            Assert.Equal(0f, normal.transform.localRotation, 3);
            Assert.Equal(90f, unscaled.transform.localRotation, 2);
        }
    }

    public sealed class Events
    {
        /// <summary>
        /// Receives animation events. They find these methods by the name given as a string to
        /// AddEvent, so renaming a method here breaks the tests without a compile error. The
        /// listener sits on the same object as the animator.
        /// </summary>
        private sealed class Listener : MonoBehaviour
        {
            public List<string> Calls { get; } = new();
            public void OnHitPeak() => Calls.Add("peak " + Time.frameCount);
            public void OnStep(string foot) => Calls.Add(foot);
        }

        [Fact]
        public void An_event_calls_the_method_by_name_once_when_its_time_passes()
        {
            var (engine, animator, c) = Target();
            using var _ = engine;
            // 0.09 s is 5.4 frames, so the sixth frame after entering is the first to pass it. The
            // 20 frames stepped below outlast Hit, which shows that the event does not fire again.
            c.FindState("Hit")!.AddEvent(0.09f, "OnHitPeak");
            var listener = animator.gameObject.AddComponent<Listener>();
            engine.Step(Dt);
            animator.SetTrigger("Hit");
            engine.Step(Dt); // frame 2 enters Hit

            Frames(engine, 20);

            Assert.Equal(["peak 8"], listener.Calls); // 0.09 s is passed 6 frames after entering
        }

        [Fact]
        public void A_looping_state_calls_its_events_every_loop_with_their_parameter()
        {
            using var engine = new Engine();
            var c = new AnimatorController();
            // The event at time 0 fires as soon as the state starts and again at each wrap, so the
            // calls fall at 0, 0.25, 0.5, 0.75 and 1 s.
            c.AddState("Walk", 0.5f, loop: true).AddEvent(0f, "OnStep", "left").AddEvent(0.25f, "OnStep", "right");
            var go = new GameObject("walker");
            var listener = go.AddComponent<Listener>();
            go.AddComponent<Animator>().runtimeAnimatorController = c;

            // The extra frame carries the time clearly past 1 s, so float rounding cannot hide the
            // fifth call.
            Frames(engine, 61); // just over 1 s: two loops and the start of a third

            Assert.Equal(["left", "right", "left", "right", "left"], listener.Calls);
        }
    }

    [Fact]
    public void A_disabled_animator_starts_over_in_the_default_state()
    {
        var (engine, animator, _) = Target();
        using var _ = engine;
        engine.Step(Dt);
        animator.SetTrigger("Hit");
        engine.Step(Dt);
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Hit"));

        // No frame is stepped between switching off and on, so the reset comes from the switch
        // itself. Hit would need about 15 frames to end by its exit time, and its trigger is
        // already used up, so Idle after one frame can only mean a fresh start.
        animator.gameObject.SetActive(false);
        animator.gameObject.SetActive(true);
        engine.Step(Dt);

        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Idle"));
    }
}
