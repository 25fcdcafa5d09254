/*
 * Guards the physics step against garbage: a busy scene is run until its buffers have settled, and
 * then 600 more steps must allocate zero bytes on the calling thread. The step and touch counts at
 * the end prove that the scene really was simulated.
 */
using Splinter.Platform;
using static Splinter.Platform.Tests.Physics.PhysicsFixture;
using PlatformEngine = Splinter.Platform.Engine;

namespace Splinter.Platform.Tests.Physics;

public sealed class AllocationTests
{
    [Fact]
    public void Steady_steps_with_fifty_moving_bodies_allocate_nothing()
    {
        using var engine = new PlatformEngine();
        // 40 dynamic bodies flying in lanes, and 10 kinematic knives stuck in a turning static target,
        // overlapping it all the time (the kinematic pass and the implied motion run every step).
        for (int i = 0; i < 40; i++)
        {
            // Lanes are 1 unit apart and the boxes 0.5 wide, so even turning they never meet.
            var go = Box("flyer" + i, new Vector2(-20f + i, -50f), new Vector2(0.5f, 0.5f), RigidbodyType2D.Dynamic);
            var rb = go.GetComponent<Rigidbody2D>()!;
            rb.gravityScale = 0f;
            rb.velocity = new Vector2(0f, 1f);
            rb.angularVelocity = 30f;
        }
        var target = Circle("target", Vector2.zero, 1f);
        for (int i = 0; i < 10; i++)
        {
            var knife = Box("knife" + i, Vector2.zero, new Vector2(0.2f, 1f), RigidbodyType2D.Kinematic, parent: target.transform);
            knife.transform.localRotation = i * 36f;
            // Needs the rotation set just before. The knife's inner end lies at 1.2 - 0.5 = 0.7,
            // inside the radius of 1.
            knife.transform.localPosition = knife.transform.up * 1.2f;
        }
        var contacts = Record(target);

        void Turn()
        {
            target.transform.localRotation += 3f;
            engine.Physics.Simulate(PhysicsFixture.Frame);
        }
        for (int i = 0; i < 120; i++) Turn();
        int touchesAfterWarmUp = contacts.collisions.Count;

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 600; i++) Turn();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0L, allocated);
        Assert.Equal(10, touchesAfterWarmUp);
        // Still 10 after 600 more steps: a lasting touch is not reported again.
        Assert.Equal(10, contacts.collisions.Count);
        Assert.Equal(720, engine.Physics.stepCount);
    }
}
