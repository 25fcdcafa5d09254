/*
 * Checks that colliders and bodies stay correct when they are rescaled, destroyed and replaced, or
 * switched off and on. Each test creates its own engine first, lays out objects with the shared
 * fixture, runs whole frames so that changes reach the physics, and then compares point queries,
 * recorded contacts or body values with figures worked out by hand. Probe points are chosen to lie
 * inside one version of a shape and outside the other, so a stale shape gives a different answer.
 */
using Splinter.Platform;
using static Splinter.Platform.Tests.Physics.PhysicsFixture;
using PlatformEngine = Splinter.Platform.Engine;

namespace Splinter.Platform.Tests.Physics;

/// <summary>Shapes changed in place and fixtures kept or handed on must behave exactly like new ones.</summary>
public sealed class ShapeReuseTests
{
    public sealed class Scaled_colliders
    {
        [Fact]
        public void A_growing_target_reaches_a_resting_knife_once_and_queries_see_its_new_size()
        {
            using var engine = new PlatformEngine();
            var target = Circle("target", Vector2.zero, 1f);
            target.transform.localScale = new Vector3(0.2f, 0.2f, 1f);
            // The knife covers y from 0.8 to 1.8, while the target starts with a radius of 0.2, so
            // nothing touches yet. The radius passes 0.8 between i = 13 (s about 0.778) and i = 14
            // (s about 0.822), so contact begins partway through the growth.
            var knife = Box("knife", new Vector2(0f, 1.3f), new Vector2(0.2f, 1f), RigidbodyType2D.Kinematic);
            var onKnife = Record(knife);
            Run(engine, 2);
            Assert.Null(Physics2D.OverlapPoint(new Vector2(0.7f, 0f)));

            for (int i = 1; i <= 18; i++)
            {
                float s = 0.2f + 0.8f * i / 18f;
                target.transform.localScale = new Vector3(s, s, 1f);
                engine.Step(Frame);
            }
            // Extra frames at full size would show a second report if a lasting touch were counted
            // as a new one. The single entry expected below covers both the growth and this rest.
            Run(engine, 10);

            Assert.Equal(new[] { "target" }, onKnife.collisions);
            // The same point was empty at radius 0.2 and lies inside at radius 1, so the query
            // must see the grown shape.
            Assert.Same(target.GetComponent<Collider2D>(), Physics2D.OverlapPoint(new Vector2(0.7f, 0f)));
            Assert.Equal(1f, target.GetComponent<Collider2D>()!.bounds.size.x / 2f, 4);
        }

        [Theory]
        [InlineData(1f, 1f)]
        [InlineData(-1f, 1f)]   // mirrored: the corners must still wind the right way
        [InlineData(2f, 0.5f)]
        public void A_rescaled_box_on_a_turned_body_covers_exactly_its_new_corners(float sx, float sy)
        {
            using var engine = new PlatformEngine();
            var box = Box("box", new Vector2(3f, 0f), new Vector2(1f, 0.4f), RigidbodyType2D.Kinematic);
            box.GetComponent<BoxCollider2D>()!.offset = new Vector2(0.5f, 0f);
            box.transform.rotation = 30f;
            Run(engine, 1);

            box.transform.localScale = new Vector3(sx, sy, 1f);
            Run(engine, 1);

            var world = box.transform.localToWorld;
            // The collider's offset is scaled and turned with the object, so the centre is taken
            // through the object's matrix. With a scale of 2 it lies 1 unit from the pivot, with
            // -1 on the opposite side.
            var centre = world.Apply(new Vector2(0.5f, 0f));
            // Half of the 1 by 0.4 box, with the sign of the scale dropped because an extent
            // cannot be negative. Scale (2, 0.5) gives 1 and 0.1.
            float halfLength = 0.5f * MathF.Abs(sx), halfWidth = 0.2f * MathF.Abs(sy);
            // A negative sx reverses the transformed x axis, and multiplying by its sign turns it
            // back, so this is the body's 30 degree direction in all three cases.
            var along = (world.Apply(new Vector2(1f, 0f)) - world.Apply(Vector2.zero)).normalized * MathF.Sign(sx);
            var across = new Vector2(-along.y, along.x);
            // One probe sits 0.02 inside a corner and the other two 0.05 beyond an end and a side,
            // so a box that is too small or too large fails.
            Assert.NotNull(Physics2D.OverlapPoint(centre + along * (halfLength - 0.02f) + across * (halfWidth - 0.02f)));
            Assert.Null(Physics2D.OverlapPoint(centre + along * (halfLength + 0.05f)));
            Assert.Null(Physics2D.OverlapPoint(centre + across * (halfWidth + 0.05f)));
        }

        [Fact]
        public void A_dynamic_body_keeps_its_mass_while_its_shape_grows()
        {
            using var engine = new PlatformEngine();
            var go = Box("crate", Vector2.zero, Vector2.one, RigidbodyType2D.Dynamic);
            var rb = go.GetComponent<Rigidbody2D>()!;
            // Without gravity the crate stays at rest, and only the scale changes between the two
            // inertia readings.
            rb.gravityScale = 0f;
            rb.mass = 2f;
            Run(engine, 1);
            float inertia = rb.inertia;

            go.transform.localScale = new Vector3(2f, 2f, 1f);
            Run(engine, 1);

            // Mass stays as set; the inertia of a square grows with its area times its size squared, at equal mass: ×4.
            Assert.Equal(2f, rb.mass);
            Assert.Equal(inertia * 4f, rb.inertia, 3);
        }
    }

    public sealed class Colliders_that_come_and_go
    {
        [Fact]
        public void A_new_collider_made_after_others_were_destroyed_has_its_own_shape_trigger_and_owner()
        {
            using var engine = new PlatformEngine();
            var bigBox = Box("big box", Vector2.zero, new Vector2(4f, 4f), RigidbodyType2D.Kinematic);
            var bigCircle = Circle("big circle", new Vector2(10f, 0f), 2f);
            Run(engine, 2);
            Object.Destroy(bigBox);
            Object.Destroy(bigCircle);
            // Lets a frame pass with the old objects destroyed before the new ones are created.
            Run(engine, 1);

            var smallBox = Box("small box", Vector2.zero, new Vector2(0.5f, 0.5f), RigidbodyType2D.Kinematic, trigger: true);
            var smallCircle = Circle("small circle", new Vector2(10f, 0f), 0.25f);
            var ball = Box("ball", new Vector2(0f, -3f), new Vector2(0.2f, 0.2f), RigidbodyType2D.Dynamic);
            var rb = ball.GetComponent<Rigidbody2D>()!;
            rb.gravityScale = 0f;
            // At 6 units per second the ball goes from y = -3 to y = 3 in 60 frames, right through
            // the small box at the origin. It has to be a trigger for the ball to log a trigger
            // and no collision.
            rb.velocity = new Vector2(0f, 6f);
            var onBall = Record(ball);
            Run(engine, 60);

            // Both points lay inside the old shapes (half size 2, radius 2) and lie outside the
            // new ones (half size 0.25, radius 0.25), so a hit would mean an old shape is still in
            // use.
            Assert.Null(Physics2D.OverlapPoint(new Vector2(1.5f, 0f)));
            Assert.Null(Physics2D.OverlapPoint(new Vector2(11.5f, 0f)));
            Assert.Same(smallCircle.GetComponent<Collider2D>(), Physics2D.OverlapPoint(new Vector2(10.1f, 0f)));
            Assert.Equal(new[] { "small box" }, onBall.triggers);
            Assert.Empty(onBall.collisions);
            Assert.Equal(0, engine.ExceptionCount);
            Assert.True(smallBox != null);
        }

        [Fact]
        public void A_body_made_after_a_destroyed_one_starts_like_a_new_one()
        {
            using var engine = new PlatformEngine();
            var old = Box("old", new Vector2(5f, 0f), Vector2.one, RigidbodyType2D.Dynamic);
            var oldBody = old.GetComponent<Rigidbody2D>()!;
            // Each value set here differs from what a fresh body has, so anything carried over to
            // the next body would disturb the fall measured below.
            oldBody.mass = 3f;
            oldBody.drag = 2f;
            oldBody.velocity = new Vector2(4f, 0f);
            oldBody.angularVelocity = 200f;
            oldBody.AddForce(new Vector2(100f, 0f));
            Run(engine, 10);
            Object.Destroy(old);
            Run(engine, 1);

            var go = Box("new", new Vector2(0f, 10f), Vector2.one, RigidbodyType2D.Dynamic);
            var rb = go.GetComponent<Rigidbody2D>()!;
            Assert.Equal(Vector2.zero, rb.velocity);
            Run(engine, 60);

            Assert.Equal(-9.81f, rb.velocity.y, 3);
            Assert.Equal(0f, rb.velocity.x);
            // Each frame adds to the speed first and then moves by the new speed, so frame n moves
            // by n * 9.81 / 3600. Over 60 frames the sum 1 + 2 + ... + 60 is 1830, which puts the
            // body at about 5.013 rather than the 5.095 of a continuous fall.
            Assert.Equal(10f - 9.81f * (1f / 3600f) * 1830f, go.transform.position.y, 3);
            Assert.Equal(0f, go.transform.position.x);
            Assert.Equal(0f, go.transform.rotation);
            Assert.Equal(1f, rb.mass);
            Assert.True(rb.IsAwake());
        }

        [Fact]
        public void A_collider_switched_on_and_off_again_and_again_reports_each_touch_and_keeps_its_shape()
        {
            using var engine = new PlatformEngine();
            var wall = Box("wall", Vector2.zero, new Vector2(2f, 2f));
            var wallCollider = wall.GetComponent<Collider2D>()!;
            var knife = Box("knife", new Vector2(0.5f, 0f), new Vector2(0.5f, 0.5f), RigidbodyType2D.Kinematic);
            var onKnife = Record(knife);

            for (int i = 0; i < 3; i++)
            {
                // Switched off before any frame has run, so the first contact comes from the first
                // switching on, and three rounds give exactly three entries.
                wallCollider.enabled = false;
                Run(engine, 2);
                // The point is inside the wall (x from -1 to 1) but clear of the knife (x from
                // 0.25 to 0.75), so only the wall can answer the query.
                Assert.Null(Physics2D.OverlapPoint(new Vector2(-0.9f, 0f)));
                wallCollider.enabled = true;
                Run(engine, 2);
                Assert.Same(wallCollider, Physics2D.OverlapPoint(new Vector2(-0.9f, 0f)));
            }

            Assert.Equal(new[] { "wall", "wall", "wall" }, onKnife.collisions);
        }
    }
}
