/*
 * Checks when touching colliders report to their objects, and what those callbacks may do. Record
 * attaches a recorder that notes the name of the other object for each collision or trigger and
 * can run a hook, and the tests compare these lists after stepping the engine. The rule behind
 * most of them is that a touch is reported when it begins and not again while it lasts, so the
 * counts show how many separate touches took place. Further tests cover which pairs of body types
 * report at all and how switched-off colliders behave.
 */
using Splinter.Platform;
using static Splinter.Platform.Tests.Physics.PhysicsFixture;
using PlatformEngine = Splinter.Platform.Engine;

namespace Splinter.Platform.Tests.Physics;

public sealed class ContactTests
{
    public sealed class Collisions
    {
        [Fact]
        public void A_body_landing_on_a_static_collider_reports_once_to_both_after_the_step()
        {
            using var engine = new PlatformEngine();
            var floor = Box("floor", new Vector2(0f, 0f), new Vector2(10f, 1f));
            var ball = Box("ball", new Vector2(0f, 2f), new Vector2(1f, 1f), RigidbodyType2D.Dynamic);
            var onFloor = Record(floor);
            var onBall = Record(ball);
            Collision2D? seen = null;
            // Starts as true so that a callback which never runs fails the check below.
            bool lockedDuringCallback = true;
            Vector2 normal = default, relativeVelocity = default;
            onBall.onCollision = c =>
            {
                // Callbacks come after the step, when the world is unlocked; this is what lets
                // them change bodies and parents.
                lockedDuringCallback = engine.Physics.IsLocked;
                seen = c;
                normal = c.GetContact(0).normal;
                relativeVelocity = c.relativeVelocity;
                // Seen from the ball: collider is the other side, otherCollider its own. The floor
                // has no Rigidbody2D, so rigidbody is null.
                Assert.Same(floor.GetComponent<BoxCollider2D>(), c.collider);
                Assert.Same(ball.GetComponent<BoxCollider2D>(), c.otherCollider);
                Assert.Null(c.rigidbody);
                Assert.Same(ball.GetComponent<Rigidbody2D>(), c.otherRigidbody);
            };

            Run(engine, 120); // it lands and rests for a good second

            Assert.Equal(new[] { "floor" }, onBall.collisions);
            Assert.Equal(new[] { "ball" }, onFloor.collisions);
            Assert.Empty(onBall.triggers);
            Assert.False(lockedDuringCallback);
            Assert.NotNull(seen);
            Assert.True(normal.y > 0.9f, $"the normal points from the floor to the ball, was {normal}");
            Assert.True(relativeVelocity.y > 1f, $"the floor comes up at the falling ball, was {relativeVelocity}");
            // Floor top at 0.5 plus half the ball's height gives a resting centre of 1, give or
            // take a small overlap.
            Assert.InRange(ball.transform.position.y, 0.95f, 1.05f);
        }

        [Fact]
        public void A_body_that_leaves_and_comes_back_reports_each_touch()
        {
            using var engine = new PlatformEngine();
            var wall = Box("wall", new Vector2(0f, 0f), new Vector2(1f, 1f));
            var mover = Box("mover", new Vector2(-3f, 0f), new Vector2(1f, 1f), RigidbodyType2D.Kinematic);
            var onMover = Record(mover);

            // Three stays at 0, two away at -3, then two at 0 again. Repeating a position must add
            // nothing, so the seven moves make two touches.
            foreach (float x in new[] { 0f, 0f, 0f, -3f, -3f, 0f, 0f })
            {
                mover.transform.position = new Vector3(x, 0f, 0f);
                Run(engine, 3);
            }

            Assert.Equal(new[] { "wall", "wall" }, onMover.collisions);
            Assert.True(mover.GetComponent<Collider2D>()!.IsTouching(wall.GetComponent<Collider2D>()));
        }

        [Fact]
        public void A_callback_may_change_the_world_and_a_body_turned_kinematic_on_contact_does_not_report_again()
        {
            // The knife game's sticking: on contact the knife turns kinematic, stops and rides on the turning target.
            using var engine = new PlatformEngine();
            var target = Circle("target", new Vector2(0f, 3f), 1f);
            var knife = Box("knife", new Vector2(0f, -2f), new Vector2(0.2f, 1f), RigidbodyType2D.Dynamic);
            var rb = knife.GetComponent<Rigidbody2D>()!;
            rb.gravityScale = 0f;
            rb.velocity = new Vector2(0f, 12f);
            var onKnife = Record(knife);
            var onTarget = Record(target);
            onKnife.onCollision = c =>
            {
                rb.isKinematic = true;
                // A kinematic body goes on moving by its own velocity, so without this the knife
                // would fly on through the target.
                rb.velocity = Vector2.zero;
                // Keeps the world pose, so the knife stays where it hit and from then on turns
                // with the target.
                knife.transform.SetParent(c.transform, true);
            };

            for (int i = 0; i < 180; i++)
            {
                target.transform.localRotation += 2f;
                engine.Step(Frame);
            }

            Assert.Equal(new[] { "target" }, onKnife.collisions);
            Assert.Equal(new[] { "knife" }, onTarget.collisions);
            Assert.Equal(0, engine.ExceptionCount);
            Assert.Same(target.transform, knife.transform.parent);
            // Still touching: it is the same touch going on, not a new one.
            Assert.True(knife.GetComponent<Collider2D>()!.IsTouching(target.GetComponent<Collider2D>()));
            // The target's radius of 1 plus half the knife's length gives 1.5. The range allows
            // for how deep the knife got in the step of the hit; riding on the target must not
            // change the distance afterwards.
            Assert.InRange(Vector2.Distance(rb.position, new Vector2(0f, 3f)), 1.3f, 1.6f);
        }

        [Fact]
        public void An_exception_in_one_callback_is_reported_and_the_others_still_run()
        {
            using var engine = new PlatformEngine();
            Box("floor", Vector2.zero, new Vector2(10f, 1f));
            var ball = Box("ball", new Vector2(0f, 1.5f), Vector2.one, RigidbodyType2D.Dynamic);
            Record(ball).onCollision = _ => throw new InvalidOperationException("boom");
            // A second recorder on the same object, so it gets the same touch as the one that
            // throws.
            var second = Record(ball);

            Run(engine, 60);

            // One touch, one exception: the ball rests on the floor for the remaining frames
            // without a new report.
            Assert.Equal(1, engine.ExceptionCount);
            Assert.Equal(new[] { "floor" }, second.collisions);
        }
    }

    public sealed class Triggers
    {
        [Fact]
        public void A_body_passing_a_kinematic_trigger_reports_a_trigger_to_both_and_is_not_stopped()
        {
            using var engine = new PlatformEngine();
            var apple = Circle("apple", Vector2.zero, 0.5f, RigidbodyType2D.Kinematic, trigger: true);
            var knife = Box("knife", new Vector2(0f, -3f), new Vector2(0.2f, 1f), RigidbodyType2D.Dynamic);
            var rb = knife.GetComponent<Rigidbody2D>()!;
            rb.gravityScale = 0f;
            rb.velocity = new Vector2(0f, 10f);
            var onApple = Record(apple);
            var onKnife = Record(knife);

            Run(engine, 60);

            Assert.Equal(new[] { "knife" }, onApple.triggers);
            Assert.Equal(new[] { "apple" }, onKnife.triggers);
            Assert.Empty(onApple.collisions);
            Assert.Empty(onKnife.collisions);
            // From -3 at 10 units per second for one second to 7, so the trigger has not slowed
            // the knife.
            Assert.InRange(knife.transform.position.y, 6.5f, 7.5f);
        }
    }

    public sealed class Pairs_without_a_dynamic_body
    {
        // Body type of the moving object and of the one it enters (null: a collider without a body).
        [Theory]
        [InlineData(RigidbodyType2D.Kinematic, null, false, 2)]
        [InlineData(RigidbodyType2D.Kinematic, RigidbodyType2D.Kinematic, false, 2)]
        [InlineData(RigidbodyType2D.Kinematic, RigidbodyType2D.Kinematic, true, 2)]
        [InlineData(RigidbodyType2D.Kinematic, RigidbodyType2D.Static, true, 2)]
        [InlineData(RigidbodyType2D.Static, null, true, 0)]
        [InlineData(null, null, false, 0)]
        public void Report_when_a_kinematic_body_takes_part(RigidbodyType2D? mover, RigidbodyType2D? still, bool trigger, int expectedTouches)
        {
            using var engine = new PlatformEngine();
            Box("still", Vector2.zero, Vector2.one, still, trigger);
            var moving = Box("moving", new Vector2(-3f, 0f), Vector2.one, mover);
            var onMoving = Record(moving);

            // The mover enters at the first 0.5, stays, leaves for -3 and enters again, which
            // makes two touches where the pair reports. The last two cases have no kinematic body
            // on either side and expect none.
            foreach (float x in new[] { 0.5f, 0.5f, -3f, 0.5f })
            {
                moving.transform.position = new Vector3(x, 0f, 0f);
                Run(engine, 3);
            }

            Assert.Equal(expectedTouches, trigger ? onMoving.triggers.Count : onMoving.collisions.Count);
            // The other list must stay empty, so a touch is never reported as both kinds. Only the
            // still object is a trigger, and that is enough for the pair to count as one.
            Assert.Empty(trigger ? onMoving.collisions : onMoving.triggers);
        }
    }

    public sealed class Switched_off_colliders
    {
        [Theory]
        [InlineData("collider disabled")]
        [InlineData("object inactive")]
        public void Make_no_contact_until_switched_on_again(string how)
        {
            using var engine = new PlatformEngine();
            var floor = Box("floor", Vector2.zero, new Vector2(10f, 1f));
            var ball = Box("ball", new Vector2(0f, 3f), Vector2.one, RigidbodyType2D.Kinematic);
            var onBall = Record(ball);
            void Switch(bool on)
            {
                if (how == "object inactive") floor.SetActive(on);
                else floor.GetComponent<Collider2D>()!.enabled = on;
            }

            Switch(false);
            // Puts the ball right inside the switched-off floor, so the overlap already exists
            // when the floor comes back.
            ball.transform.position = Vector3.zero;
            Run(engine, 10);
            Assert.Empty(onBall.collisions);
            // The floor reaches to x = 5 and the ball only to 0.5, so nothing but the floor could
            // answer at this point.
            Assert.Null(Physics2D.OverlapPoint(new Vector2(4f, 0f)));

            Switch(true);
            Run(engine, 2);
            // Nothing has moved since the switch: turning the collider on is enough to begin the
            // touch, and it is reported once.
            Assert.Equal(new[] { "floor" }, onBall.collisions);
            Assert.Same(floor.GetComponent<Collider2D>(), Physics2D.OverlapPoint(new Vector2(4f, 0f)));
        }
    }
}
