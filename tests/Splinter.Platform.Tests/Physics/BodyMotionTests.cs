/*
 * Checks how bodies move and how their pose and the Transform follow each other. A test builds a
 * small scene with the fixture's Box and Circle, steps the engine in fixed frames and compares
 * positions with values worked out by hand, where 60 frames make one second. Dynamic bodies are
 * driven by gravity and impulses, kinematic ones by their own velocity or by a moved or turned
 * transform. The last groups cover how many fixed steps a frame yields and what happens when
 * bodies are copied, deactivated or destroyed.
 */
using Splinter.Platform;
using static Splinter.Platform.Tests.Physics.PhysicsFixture;
using PlatformEngine = Splinter.Platform.Engine;

namespace Splinter.Platform.Tests.Physics;

public sealed class BodyMotionTests
{
    public sealed class Dynamic_bodies
    {
        [Theory]
        [InlineData(0f)]
        [InlineData(1f)]
        [InlineData(2.5f)]
        public void Fall_with_their_gravity_scale(float scale)
        {
            using var engine = new PlatformEngine();
            var go = new GameObject("falling");
            var rb = go.AddComponent<Rigidbody2D>();
            rb.gravityScale = scale;

            Run(engine, 60);

            // One second of fixed steps: v = g·s·t exactly, and the stepped fall y = g·s·h²·n(n+1)/2.
            Assert.Equal(-9.81f * scale, rb.velocity.y, 3);
            // 1830 is 60·61/2. At scale 1 this gives about -4.987, not the -4.905 of continuous
            // motion, because each step updates the velocity before it moves the body.
            Assert.Equal(-9.81f * scale * (1f / 3600f) * 1830f, go.transform.position.y, 3);
            Assert.Equal(rb.position.y, go.transform.position.y, 5);
        }

        [Fact]
        public void An_impulse_changes_the_velocity_at_once_and_the_pose_reaches_the_transform_through_its_parent()
        {
            using var engine = new PlatformEngine();
            var parent = new GameObject("parent");
            parent.transform.position = new Vector3(10f, 0f, 0f);
            parent.transform.rotation = 90f;
            // The position is local to the parent: (1, 0) turned by 90 degrees and moved by (10,
            // 0) puts the child at (10, 1) in the world.
            var child = Box("child", new Vector2(1f, 0f), Vector2.one, RigidbodyType2D.Dynamic, parent: parent.transform);
            var rb = child.GetComponent<Rigidbody2D>()!;
            rb.mass = 2f;
            rb.gravityScale = 0f;

            rb.AddForce(new Vector2(4f, 6f), ForceMode2D.Impulse);
            // Impulse divided by mass, (4, 6) / 2, and visible before any step has run.
            Assert.Equal(new Vector2(2f, 3f), rb.velocity);

            Run(engine, 60);

            var world = child.transform.position;
            // From (10, 1) with velocity (2, 3) for one second to (12, 4). The velocity is in
            // world space, so the parent's rotation must not turn it, and the result has to be
            // converted back into the parent's space for the transform.
            Assert.Equal(12f, world.x, 3);
            Assert.Equal(4f, world.y, 3);
            Assert.Same(parent.transform, child.transform.parent);
        }

        [Theory]
        [InlineData(RigidbodyConstraints2D.None, true, true, true)]
        [InlineData(RigidbodyConstraints2D.FreezeRotation, false, true, true)]
        [InlineData(RigidbodyConstraints2D.FreezePositionX, true, false, true)]
        [InlineData(RigidbodyConstraints2D.FreezeAll, false, false, false)]
        public void Constraints_hold_their_degrees_of_freedom(RigidbodyConstraints2D constraints, bool turns, bool movesX, bool movesY)
        {
            using var engine = new PlatformEngine();
            var go = Box("box", Vector2.zero, new Vector2(1f, 0.5f), RigidbodyType2D.Dynamic);
            var rb = go.GetComponent<Rigidbody2D>()!;
            rb.gravityScale = 0f;
            rb.constraints = constraints;
            Run(engine, 1);

            rb.AddTorque(0.2f, ForceMode2D.Impulse);
            rb.AddForce(new Vector2(1f, 1f), ForceMode2D.Impulse);
            Run(engine, 30);

            // The thresholds of 1 degree and 0.1 units separate real motion from rounding. Gravity
            // is off, so the impulse is the only cause of movement on either axis.
            Assert.Equal(turns, MathF.Abs(go.transform.rotation) > 1f);
            Assert.Equal(movesX, MathF.Abs(go.transform.position.x) > 0.1f);
            Assert.Equal(movesY, MathF.Abs(go.transform.position.y) > 0.1f);
            Assert.Equal(constraints.HasFlag(RigidbodyConstraints2D.FreezeRotation), rb.freezeRotation);
        }
    }

    public sealed class Kinematic_bodies
    {
        [Fact]
        public void A_kinematic_child_turns_with_its_turning_parent()
        {
            using var engine = new PlatformEngine();
            var target = Circle("target", new Vector2(1f, 2f), 1f);
            var knife = Box("knife", new Vector2(0f, -1.5f), new Vector2(0.2f, 1f), RigidbodyType2D.Kinematic, parent: target.transform);
            knife.transform.localRotation = 10f;
            var rb = knife.GetComponent<Rigidbody2D>()!;

            for (int i = 0; i < 45; i++)
            {
                target.transform.localRotation += 2f; // 90 degrees in all
                engine.Step(Frame);
            }

            // (0, -1.5) turned by 90 degrees is (1.5, 0) from the centre.
            Assert.Equal(2.5f, rb.position.x, 3);
            Assert.Equal(2f, rb.position.y, 3);
            // The knife's own 10 degrees plus the parent's 90.
            Assert.Equal(100f, rb.rotation, 2);
            // The point is 0.4 from the knife's centre along its length and 1.9 from the target's
            // centre, so only the knife, at its new place, can be hit. This shows that the
            // collider moved along with the transform.
            Assert.Same(knife.GetComponent<Collider2D>(), Physics2D.OverlapPoint(new Vector2(2.9f, 2f)));
            // Motion that comes from the parent is not shown as the body's own velocity.
            Assert.Equal(Vector2.zero, rb.velocity);
        }

        [Fact]
        public void A_kinematic_body_moves_by_its_own_velocity_and_writes_the_transform()
        {
            using var engine = new PlatformEngine();
            var go = Box("knife", Vector2.zero, Vector2.one, RigidbodyType2D.Kinematic);
            var rb = go.GetComponent<Rigidbody2D>()!;
            rb.velocity = new Vector2(0f, 3f);
            rb.angularVelocity = 90f;

            Run(engine, 60);

            // One second at 3 units and 90 degrees per second. No force is involved: a kinematic
            // body follows the velocity it is given, and gravity leaves it alone.
            Assert.Equal(3f, go.transform.position.y, 3);
            Assert.Equal(90f, go.transform.rotation, 2);
        }

        [Fact]
        public void A_platform_moved_by_its_transform_carries_a_body_resting_on_it()
        {
            using var engine = new PlatformEngine();
            var platform = Box("platform", Vector2.zero, new Vector2(4f, 0.5f), RigidbodyType2D.Kinematic);
            var box = Box("box", new Vector2(0f, 0.75f), new Vector2(0.5f, 0.5f), RigidbodyType2D.Dynamic);
            // The box starts with its underside at 0.5 and the platform's top is at 0.25, so it
            // first has to drop a quarter of a unit and come to rest.
            Run(engine, 30); // settle

            for (int i = 0; i < 60; i++)
            {
                // One unit over the 60 frames. The box needs to follow for only half of it, which
                // leaves room for slipping while friction brings it up to speed.
                platform.transform.position += new Vector3(1f / 60f, 0f, 0f);
                engine.Step(Frame);
            }

            // Friction drags the box along only if the platform's move counts as motion.
            Assert.True(box.transform.position.x > 0.5f, $"box x = {box.transform.position.x}");
        }
    }

    public sealed class Fixed_steps
    {
        [Theory]
        [InlineData(1f / 60f, 1f, 60, 60)]
        [InlineData(1f / 30f, 1f, 30, 60)]
        [InlineData(1f / 120f, 1f, 120, 60)]
        [InlineData(1f / 60f, 0.5f, 60, 30)]
        [InlineData(1f / 60f, 0f, 60, 0)]
        public void Follow_game_time_in_steps_of_the_fixed_delta(float frame, float timeScale, int frames, int expectedSteps)
        {
            using var engine = new PlatformEngine();
            Time.timeScale = timeScale;
            for (int i = 0; i < frames; i++) engine.Step(frame);
            // Steps are frames × frame time × time scale × 60. A frame of 1/30 holds two steps,
            // one of 1/120 fills a step only every second time, and a scale of 0 stops physics
            // altogether.
            Assert.Equal(expectedSteps, engine.Physics.stepCount);
        }
    }

    public sealed class Life_cycle
    {
        [Fact]
        public void A_template_has_no_body_and_each_copy_simulates_on_its_own()
        {
            using var engine = new PlatformEngine();
            var template = GameObject.CreateTemplate("knife");
            template.AddComponent<BoxCollider2D>();
            var trb = template.AddComponent<Rigidbody2D>();
            trb.gravityScale = 0f;
            trb.velocity = new Vector2(0f, 2f);

            var a = Object.Instantiate(template, new Vector3(-2f, 0f, 0f), 0f);
            var b = Object.Instantiate(template, new Vector3(2f, 0f, 0f), 0f);
            // Changes one copy only; the other must keep the (0, 2) taken from the template, so
            // after half a second they stand at 1 and -1.
            b.GetComponent<Rigidbody2D>()!.velocity = new Vector2(0f, -2f);
            Run(engine, 30);

            // Two and not three: the template carries the same components but takes no part in the
            // world.
            Assert.Equal(2, engine.Physics.bodyCount);
            Assert.Equal(2, engine.Physics.colliderCount);
            Assert.Equal(1f, a.transform.position.y, 3);
            Assert.Equal(-1f, b.transform.position.y, 3);
            Assert.Equal(Vector3.zero, template.transform.position);
        }

        [Fact]
        public void A_deactivated_body_stops_and_goes_on_when_active_again()
        {
            using var engine = new PlatformEngine();
            var go = Box("mover", Vector2.zero, Vector2.one, RigidbodyType2D.Dynamic);
            var rb = go.GetComponent<Rigidbody2D>()!;
            rb.gravityScale = 0f;
            rb.velocity = new Vector2(1f, 0f);

            go.SetActive(false);
            Run(engine, 30);
            // Compared without a tolerance, because an inactive body must not move at all.
            Assert.Equal(0f, go.transform.position.x);
            Assert.Null(Physics2D.OverlapPoint(Vector2.zero));

            go.SetActive(true);
            Run(engine, 30);
            // The velocity set before the deactivation is kept: half a second at 1 unit per second
            // gives 0.5, with nothing caught up for the inactive time.
            Assert.Equal(0.5f, go.transform.position.x, 3);
        }

        [Fact]
        public void Objects_destroyed_from_a_contact_callback_leave_the_world()
        {
            using var engine = new PlatformEngine();
            var floor = Box("floor", Vector2.zero, new Vector2(10f, 1f));
            var ball = Box("ball", new Vector2(0f, 1.5f), Vector2.one, RigidbodyType2D.Dynamic);
            var onFloor = Record(floor);
            Record(ball).onCollision = _ => Object.Destroy(ball);

            Run(engine, 60);

            // The variable still holds a reference, so this goes through the overloaded
            // comparison, by which a destroyed object equals null. Assert.Null would look at the
            // reference and fail.
            Assert.True(ball == null);
            Assert.Equal(0, engine.Physics.bodyCount);
            Assert.Equal(1, engine.Physics.colliderCount);
            // The floor still gets its report although the ball destroys itself in the callback
            // for the same touch.
            Assert.Equal(new[] { "ball" }, onFloor.collisions);
            Assert.Equal(0, engine.ExceptionCount);
        }
    }
}
