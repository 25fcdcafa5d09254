/*
 * Builds a fixed load for measuring frames: sprites, bodies, tweens and coroutines that keep going
 * without end. Build needs a live engine and fills it in one call; after that the caller only
 * steps it. The allocation test relies on the bodies' names and steady speed, and on the routines
 * creating nothing while they loop.
 */
using System.Collections;
using Splinter.Platform;

namespace Splinter.Platform.Tests.SceneGraph;

/// <summary>
/// A busy steady scene: 500 sprites, 50 moving bodies, 100 waiting routines and 100 looping tweens
/// under a camera. Shared by the allocation test and the frame-time benchmark.
/// </summary>
public static class StressScene
{
    /// <summary>
    /// Tweens must not exceed Sprites, because the tweens are put on the first sprites made in the
    /// loop.
    /// </summary>
    public const int Sprites = 500, Bodies = 50, Routines = 100, Tweens = 100;

    public static void Build(Splinter.Platform.Engine engine)
    {
        var cameraObject = new GameObject("Main Camera") { tag = "MainCamera" };
        cameraObject.AddComponent<Camera>().orthographicSize = 5f;
        var white = engine.Rendering.whiteSprite;
        // The fixed seed gives the same layout in each run, so measurements can be compared.
        var random = new System.Random(7);

        for (int i = 0; i < Sprites; i++)
        {
            var go = new GameObject("sprite");
            go.transform.position = new Vector3((float)random.NextDouble() * 5f - 2.5f, (float)random.NextDouble() * 9f - 4.5f);
            var sr = go.AddComponent<SpriteRenderer>();
            sr.sprite = white;
            sr.sortingOrder = i % 3;
            // Durations run from 1.00 to 1.99 s, so the tweens do not all turn round in the same
            // frame.
            if (i < Tweens)
                Tween.RotateZ(go, 360f, 1f + i * 0.01f).SetLoopPingPong(-1).SetEase(Ease.InOutSine);
        }

        for (int i = 0; i < Bodies; i++)
        {
            // Parallel lanes, so the bodies move all the time without touching.
            var go = new GameObject("body");
            go.transform.position = new Vector3(-2.5f + i * 0.1f, -4f);
            // Lanes lie 0.1 apart and a circle is 0.06 wide, which leaves a gap of 0.04.
            go.AddComponent<CircleCollider2D>().radius = 0.03f;
            var rb = go.AddComponent<Rigidbody2D>();
            rb.gravityScale = 0f;
            rb.velocity = new Vector2(0f, 0.1f);
        }

        var host = new GameObject("routines").AddComponent<RoutineHost>();
        for (int i = 0; i < Routines; i++) host.StartCoroutine(host.Tick(i));
    }

    private sealed class RoutineHost : MonoBehaviour
    {
        /// <summary>
        /// One instance shared by the odd routines; a new wait in the loop would allocate on each
        /// pass.
        /// </summary>
        private readonly WaitForSeconds _short = new(0.05f);
        public int ticks;

        public IEnumerator Tick(int phase)
        {
            while (true)
            {
                ticks++;
                // Even phases resume each frame and odd ones after 0.05 s, which splits the 100
                // routines in half.
                if ((phase & 1) == 0) yield return null;
                else yield return _short;
            }
        }
    }
}
