/*
 * Checks that a busy but steady scene of sprites, tweens and particles puts nothing on the managed
 * heap once it has warmed up. The test builds the scene, steps it until pools and lists have
 * grown, and then compares the thread's allocation counter before and after 600 more frames.
 * RotatingWheel supplies the case of a tween that starts its successor from its own completion
 * callback.
 */
using Splinter.Platform;
using Splinter.Platform.Backend;

namespace Splinter.Platform.Tests.Rendering;

public sealed class SteadyFrameAllocationTests
{
    [Fact]
    public void Five_hundred_sprites_a_burst_and_a_hundred_tweens_allocate_nothing_per_frame()
    {
        using var engine = new Splinter.Platform.Engine(); // the headless backend
        new GameObject("cam") { tag = "MainCamera" }.AddComponent<Camera>();
        var sprite = Sprite.Create(new Texture(16, 16), 100f);
        var movers = new List<GameObject>();
        for (int i = 0; i < 500; i++)
        {
            var go = new GameObject("s");
            // A grid of 25 columns and 20 rows, from -2.4 to 2.4 across and -4.5 to 4.05 up, for
            // the quad count below needs the sprites in view.
            go.transform.position = new Vector3(i % 25 * 0.2f - 2.4f, i / 25 * 0.45f - 4.5f, 0f);
            var sr = go.AddComponent<SpriteRenderer>();
            sr.sprite = sprite;
            sr.sortingOrder = i % 3; // interleaved orders keep the sort busy
            if (i < 100) movers.Add(go);
        }
        var wheel = new RotatingWheel();
        for (int i = 0; i < movers.Count; i++)
        {
            var go = movers[i];
            switch (i % 4)
            {
                case 0: Tween.MoveLocalY(go, go.transform.localPosition.y + 0.1f, 0.05f).SetLoopPingPong(); break;
                case 1: Tween.Scale(go, new Vector3(1.2f, 1.2f, 1f), 0.3f).SetEase(Ease.OutBounce).SetLoopPingPong(); break;
                case 2: Tween.Alpha(go, 0.2f, 0.5f).SetLoopCount(0); break;
                default: wheel.Start(go); break; // restarts itself from its completion callback
            }
        }
        var fx = new GameObject("fx").AddComponent<ParticleSystem>();
        fx.loop = true;
        fx.rateOverTime = 30f;

        for (int i = 0; i < 120; i++) engine.Step(1f / 60f); // warm-up: pools fill, lists reach their size
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 600; i++) engine.Step(1f / 60f);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // One tween per mover is still running, so the loops did not end and each wheel was
        // restarted.
        Assert.Equal(100, engine.Tweens.RunningCount);
        Assert.True(HeadlessBackend.Of(engine)!.LastFrameQuadCount >= 500);
        Assert.True(allocated == 0, $"{allocated} bytes over 600 frames");
    }

    /// <summary>A rotation program: each step's completion starts the next step (a cached delegate, as game code holds it).</summary>
    private sealed class RotatingWheel
    {
        private readonly Dictionary<GameObject, Action> _next = new();

        public void Start(GameObject go)
        {
            void Step() => Tween.RotateZ(go, go.transform.localRotation + 45f, 0.2f).SetEase(Ease.InOutSine).SetOnComplete(_next[go]);
            // Must be stored before Step runs, since Step reads its own delegate back from the
            // dictionary. Converting it once here keeps later turns from allocating a new one.
            _next[go] = Step;
            Step();
        }
    }
}
