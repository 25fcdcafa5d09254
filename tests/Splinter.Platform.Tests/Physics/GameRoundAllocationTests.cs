using Splinter.Platform;
using static Splinter.Platform.Tests.Physics.PhysicsFixture;
using PlatformEngine = Splinter.Platform.Engine;

namespace Splinter.Platform.Tests.Physics;

/// <summary>
/// A round of the knife game as the physics sees it, repeated stage after stage: a static round target
/// that turns and pops in from a fifth of its size each stage, eight kinematic obstacle knives (two boxes
/// each) and two trigger apples on it, and a knife thrown up every 30 frames that switches its colliders
/// on, flies as a dynamic body, turns kinematic and rides on the target once it hits. At a stage's end the
/// thrown knives switch their colliders off and are parked, to be thrown again next stage.
/// </summary>
public sealed class GameRoundAllocationTests
{
    private const int StageFrames = 150;
    private const int PopFrames = 18;
    private const int ThrowEvery = 30;
    private const int ThrowsPerStage = StageFrames / ThrowEvery;

    [Fact]
    public void Steady_stages_allocate_nothing_in_the_physics_also_while_a_knife_flies()
    {
        using var engine = new PlatformEngine();
        var round = new Round();

        for (int frame = 0; frame < 2 * StageFrames; frame++) round.Frame(frame); // warm-up: pools and lists reach their size
        int sticksAfterWarmUp = round.sticks;
        int applesAfterWarmUp = round.appleTouches;

        // Frames split by whether a thrown knife is in flight (a dynamic body) at any point of them.
        long stillBytes = 0, flightBytes = 0;
        int flightFrames = 0;
        for (int frame = 2 * StageFrames; frame < 6 * StageFrames; frame++)
        {
            bool flying = round.AnyInFlight;
            long before = GC.GetAllocatedBytesForCurrentThread();
            round.Frame(frame);
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            if (flying || round.AnyInFlight) { flightBytes += bytes; flightFrames++; }
            else stillBytes += bytes;
        }

        // The scene really did what the game does: every throw stuck, and the apples were passed.
        Assert.Equal(2 * ThrowsPerStage, sticksAfterWarmUp);
        Assert.Equal(6 * ThrowsPerStage, round.sticks);
        Assert.True(round.appleTouches > applesAfterWarmUp, "the thrown knives pass the apples");
        Assert.Equal(0, engine.ExceptionCount);
        // Popping in, turning, switching colliders on and off, re-parenting: shapes change in place and
        // switched-off fixtures are kept; a knife in flight is swept and its apples found by the world
        // itself (the library's own passes copy the shapes' corners for every pair), so not a byte.
        Assert.Equal(0L, stillBytes);
        Assert.True(flightFrames > 0, "knives were in flight");
        Assert.True(flightBytes == 0, $"{flightBytes} bytes over {flightFrames} frames with a knife in flight");
    }

    /// <summary>The scene and its frame script; nothing here allocates after the set-up.</summary>
    private sealed class Round
    {
        private readonly GameObject _target;
        private readonly Rigidbody2D[] _thrown = new Rigidbody2D[ThrowsPerStage];
        private readonly Collider2D[][] _thrownBoxes = new Collider2D[ThrowsPerStage][];
        public int sticks;
        public int appleTouches;

        public bool AnyInFlight
        {
            get
            {
                foreach (var rb in _thrown)
                    if (rb.bodyType == RigidbodyType2D.Dynamic) return true;
                return false;
            }
        }

        public Round()
        {
            _target = Circle("target", new Vector2(0f, 2f), 1f);
            for (int i = 0; i < 8; i++)
            {
                var knife = Knife("obstacle" + i, _target.transform);
                knife.transform.localRotation = i * 45f + 22.5f;
                knife.transform.localPosition = knife.transform.up * 1.3f;
                knife.transform.localScale = new Vector3(0.8f, 0.8f, 1f);
            }
            for (int i = 0; i < 2; i++)
            {
                var apple = GameObject.CreateChild("apple" + i, _target.transform);
                var circle = apple.AddComponent<CircleCollider2D>();
                circle.radius = 0.2f;
                circle.isTrigger = true;
                apple.AddComponent<Rigidbody2D>().bodyType = RigidbodyType2D.Kinematic;
                apple.transform.localRotation = i * 180f;
                apple.transform.localPosition = apple.transform.up * 1.2f;
                apple.AddComponent<AppleCounter>().round = this;
            }
            for (int i = 0; i < ThrowsPerStage; i++)
            {
                var knife = Knife("thrown" + i, null);
                var stick = knife.AddComponent<StickOnHit>();
                stick.round = this;
                stick.target = _target.transform;
                _thrown[i] = knife.GetComponent<Rigidbody2D>()!;
                _thrownBoxes[i] = knife.GetComponents<BoxCollider2D>();
                Park(i);
            }
        }

        /// <summary>A knife as the game lays it out: a kinematic body with a blade box and a handle box.</summary>
        private static GameObject Knife(string name, Transform? parent)
        {
            var go = parent is null ? new GameObject(name) : GameObject.CreateChild(name, parent);
            var rb = go.AddComponent<Rigidbody2D>();
            rb.bodyType = RigidbodyType2D.Kinematic;
            rb.freezeRotation = true;
            var blade = go.AddComponent<BoxCollider2D>();
            blade.size = new Vector2(0.2f, 0.5f);
            blade.offset = new Vector2(0f, 0.25f);
            var handle = go.AddComponent<BoxCollider2D>();
            handle.size = new Vector2(0.12f, 0.4f);
            handle.offset = new Vector2(0f, -0.2f);
            return go;
        }

        public void Frame(int frame)
        {
            int inStage = frame % StageFrames;
            var t = _target.transform;
            t.localRotation += 3f;
            if (inStage <= PopFrames)
            {
                float s = 0.2f + 0.8f * inStage / PopFrames;
                t.localScale = new Vector3(s, s, 1f);
            }
            if (inStage % ThrowEvery == ThrowEvery / 2) Throw(inStage / ThrowEvery);
            if (inStage == StageFrames - 1)
                for (int i = 0; i < ThrowsPerStage; i++) Park(i);
            Engine.Current.Physics.Simulate(PhysicsFixture.Frame);
        }

        private void Throw(int i)
        {
            var rb = _thrown[i];
            foreach (var box in _thrownBoxes[i]) box.enabled = true;
            rb.transform.SetParent(null, true);
            rb.transform.position = new Vector3(0f, -3f, 0f);
            rb.transform.rotation = 0f;
            rb.bodyType = RigidbodyType2D.Dynamic;
            rb.AddForce(new Vector2(0f, 30f), ForceMode2D.Impulse);
        }

        private void Park(int i)
        {
            var rb = _thrown[i];
            foreach (var box in _thrownBoxes[i]) box.enabled = false;
            rb.bodyType = RigidbodyType2D.Kinematic;
            rb.velocity = Vector2.zero;
            rb.transform.SetParent(null, true);
            rb.transform.position = new Vector3(10f + 2f * i, -10f, 0f);
            rb.transform.rotation = 0f;
        }

        public void Stick(Rigidbody2D rb)
        {
            sticks++;
            rb.bodyType = RigidbodyType2D.Kinematic;
            rb.velocity = Vector2.zero;
            rb.transform.SetParent(_target.transform, true);
        }
    }

    private sealed class StickOnHit : MonoBehaviour
    {
        public Round? round;
        public Transform? target;

        protected override void OnCollisionEnter2D(Collision2D collision)
        {
            var rb = GetComponent<Rigidbody2D>()!;
            if (rb.bodyType == RigidbodyType2D.Dynamic) round!.Stick(rb);
        }
    }

    private sealed class AppleCounter : MonoBehaviour
    {
        public Round? round;

        protected override void OnTriggerEnter2D(Collider2D other) => round!.appleTouches++;
    }
}
