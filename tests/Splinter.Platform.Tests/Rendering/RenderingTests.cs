/*
 * Checks sprite drawing, camera projection, overlays and camera shake by stepping an engine whose
 * render backend records what it is given. Build comes first in each test, because cameras and
 * sprites are created without naming an engine and join the current one. The tests then compare
 * the recorded output with values worked out by hand; those about camera conversions and the main
 * camera ask the camera directly and need no step. Recorded quads have y growing downwards, while
 * the camera's screen points have y growing upwards from the bottom.
 */
using Splinter.Platform;
using Splinter.Platform.Backend;

namespace Splinter.Platform.Tests.Rendering;

public sealed class RenderingTests
{
    private static (Splinter.Platform.Engine Engine, RecordingBackend Backend) Build(int width = 540, int height = 960)
    {
        var backend = new RecordingBackend(width, height);
        var engine = new Splinter.Platform.Engine(new EngineOptions { Render = backend, ScreenWidth = width, ScreenHeight = height });
        return (engine, backend);
    }

    /// <summary>
    /// The size is half the height of the view in world units: 5 shows 10 units from bottom to top.
    /// The camera stays at the world origin unless the test moves it.
    /// </summary>
    private static Camera AddCamera(float size = 5f, string tag = "MainCamera")
    {
        var go = new GameObject("Main Camera") { tag = tag };
        var cam = go.AddComponent<Camera>();
        cam.orthographicSize = size;
        return cam;
    }

    /// <summary>A sprite of its own texture, so the test can tell draws apart.</summary>
    private static SpriteRenderer AddSprite(string name, int order, Vector3 position = default)
    {
        var go = new GameObject(name);
        go.transform.position = position;
        var sr = go.AddComponent<SpriteRenderer>();
        // 100 pixels at 100 pixels per unit make a sprite one unit square. The texture's name is
        // what DrawnNames reads back.
        sr.sprite = Sprite.Create(new Texture(100, 100) { name = name }, 100f);
        sr.sortingOrder = order;
        return sr;
    }

    private static List<string> DrawnNames(RecordingBackend backend) => backend.Quads.ConvertAll(q => q.Texture.name);

    private static void Near(Vector2 expected, Vector2 actual)
    {
        Assert.True(Vector2.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");
    }

    public sealed class DrawOrder
    {
        /// <summary>
        /// The order of creation differs from the sorting order, so the expected list can only come
        /// from a sort, and the two sprites at -1 show that the sort is stable.
        /// </summary>
        [Fact]
        public void Sprites_draw_by_sorting_order_and_equal_orders_keep_the_order_they_joined()
        {
            var (engine, backend) = Build();
            using var _ = engine;
            AddCamera();
            AddSprite("front", 5);
            AddSprite("backA", -1);
            AddSprite("mid", 0);
            AddSprite("backB", -1);
            engine.Step(1f / 60f);
            Assert.Equal(["backA", "backB", "mid", "front"], DrawnNames(backend));
        }

        [Fact]
        public void A_changed_order_takes_effect_next_frame_and_hidden_or_removed_sprites_are_skipped()
        {
            var (engine, backend) = Build();
            using var _ = engine;
            AddCamera();
            var a = AddSprite("a", 0);
            var b = AddSprite("b", 1);
            var c = AddSprite("c", 2);
            var d = AddSprite("d", 3);
            engine.Step(1f / 60f);
            a.sortingOrder = 10;
            b.enabled = false;
            c.gameObject.SetActive(false);
            Object.Destroy(d.gameObject);
            engine.Step(1f / 60f);
            engine.Step(1f / 60f);
            Assert.Equal(["a"], DrawnNames(backend));
        }

        [Fact]
        public void Nothing_of_the_world_draws_without_a_camera_and_the_frame_clears_to_black()
        {
            var (engine, backend) = Build();
            using var _ = engine;
            AddSprite("a", 0);
            engine.Step(1f / 60f);
            Assert.Empty(backend.Quads);
            Assert.Equal(Color.black, backend.LastClear);
        }
    }

    public sealed class Projection
    {
        [Fact]
        public void A_unit_sprite_at_the_camera_centre_covers_the_middle_of_the_screen()
        {
            var (engine, backend) = Build(540, 960);
            using var _ = engine;
            var cam = AddCamera(5f);
            cam.backgroundColor = Color.gray;
            var sr = AddSprite("s", 0);
            sr.transform.localScale = new Vector3(2f, 1f, 1f);
            engine.Step(1f / 60f);
            var q = Assert.Single(backend.Quads).Corners;
            // 960 px / 10 units = 96 px per unit; the sprite is 2 × 1 units
            Assert.Equal(new Vector2(174f, 432f), q.TopLeft);
            Assert.Equal(new Vector2(366f, 432f), q.TopRight);
            Assert.Equal(new Vector2(366f, 528f), q.BottomRight);
            Assert.Equal(new Vector2(174f, 528f), q.BottomLeft);
            Assert.Equal(Color.gray, backend.LastClear);
        }

        /// <summary>
        /// The 10 by 20 sprite has its bottom-left pivot at the world origin, which is pixel (50,
        /// 50). World y grows upwards and pixel y downwards, so the unrotated top edge at y = 20
        /// lands at pixel 30.
        /// </summary>
        [Fact]
        public void Pivot_rotation_and_flip_place_the_corners()
        {
            var (engine, backend) = Build(100, 100);
            using var _ = engine;
            AddCamera(50f); // one pixel per unit, origin at the screen centre (50, 50)
            var go = new GameObject("s");
            var sr = go.AddComponent<SpriteRenderer>();
            sr.sprite = new Sprite(new Texture(10, 20), new Rect(0, 0, 10, 20), new Vector2(0f, 0f), 1f); // pivot bottom-left
            go.transform.localRotation = 90f; // counter-clockwise
            engine.Step(1f / 60f);
            var q = backend.Quads[0].Corners;
            // unrotated, the top-left is (0, 20) in world units; turned 90° it is (-20, 0)
            Near(new Vector2(30f, 50f), q.TopLeft);
            Near(new Vector2(50f, 50f), q.BottomLeft);

            // Flipping negates x about the pivot, so the corner that was at x = 10 goes to x =
            // -10, which is pixel 40.
            sr.flipX = true;
            go.transform.localRotation = 0f;
            engine.Step(1f / 60f);
            q = backend.Quads[0].Corners;
            Near(new Vector2(50f, 30f), q.TopLeft); // mirrored about the pivot: the left edge stays at x = 0
            Near(new Vector2(40f, 30f), q.TopRight);
        }

        /// <summary>
        /// Second row as an example: the view is 10 units high and 5.625 wide, so pixel (0, 0) is
        /// the world point (3 - 2.8125, -2 - 5) = (0.1875, -7), and converting that back must give
        /// (0, 0).
        /// </summary>
        [Theory]
        [InlineData(0f, 0f, 5f, 270f, 480f)]
        [InlineData(3f, -2f, 5f, 0f, 0f)]
        [InlineData(-1.5f, 7f, 2.5f, 540f, 960f)]
        [InlineData(0f, 0f, 8f, 12.5f, 901.25f)]
        public void Screen_and_world_points_round_trip(float camX, float camY, float size, float sx, float sy)
        {
            var (engine, _) = Build(540, 960);
            using var __ = engine;
            var cam = AddCamera(size);
            cam.transform.position = new Vector3(camX, camY, -10f);
            // The z of a screen point is the distance in front of the camera: 10 from a camera at
            // z = -10 gives world z 0.
            var world = cam.ScreenToWorldPoint(new Vector3(sx, sy, 10f));
            var back = cam.WorldToScreenPoint(world);
            Assert.Equal(sx, back.x, 3);
            Assert.Equal(sy, back.y, 3);
            Assert.Equal(0f, world.z, 5);
            Assert.Equal(size * 2f, cam.ScreenToWorldPoint(new Vector3(0f, 960f, 0f)).y - cam.ScreenToWorldPoint(Vector3.zero).y, 3);
        }

        /// <summary>
        /// Half the height is 5 and half the width is 5 * 540 / 960 = 2.8125, so the corner is
        /// (-2.8125, -5).
        /// </summary>
        [Fact]
        public void A_screen_point_at_the_bottom_left_maps_to_the_lower_left_of_the_view()
        {
            var (engine, _) = Build(540, 960);
            using var __ = engine;
            var cam = AddCamera(5f);
            var p = cam.ScreenToWorldPoint(Vector3.zero);
            Assert.Equal(-2.8125f, p.x, 4);
            Assert.Equal(-5f, p.y, 4);
            Assert.Equal(0.5625f, cam.aspect, 4);
        }

        /// <summary>
        /// The view reaches 2.8125 units to each side. The far sprite spans x from 19.5 to 20.5 and
        /// is outside, while the near one, stretched to three units, spans -0.5 to 2.5.
        /// </summary>
        [Fact]
        public void Sprites_outside_the_view_are_culled_and_world_bounds_follow_the_transform()
        {
            var (engine, backend) = Build();
            using var _ = engine;
            AddCamera(5f);
            AddSprite("far", 0, new Vector3(20f, 0f, 0f));
            var near = AddSprite("near", 0, new Vector3(1f, 2f, 0f));
            near.transform.localScale = new Vector3(3f, 1f, 1f);
            engine.Step(1f / 60f);
            Assert.Equal(["near"], DrawnNames(backend));
            Assert.Equal(1, engine.Rendering.CulledQuadCount);
            var b = near.bounds;
            Assert.Equal(new Vector3(1f, 2f, 0f), b.center);
            Assert.Equal(new Vector3(3f, 1f, 0f), b.size);
        }
    }

    public sealed class MainCamera
    {
        /// <summary>
        /// Camera.main is read right after each change, without stepping the engine, so the lookup
        /// must follow a change immediately. At the end the tagged camera still exists but is
        /// disabled, so with the other destroyed there is none left to return.
        /// </summary>
        [Fact]
        public void The_main_camera_is_the_enabled_one_tagged_MainCamera_else_the_first()
        {
            var (engine, _) = Build();
            using var __ = engine;
            Assert.Null(Camera.main);
            var other = AddCamera(3f, "Untagged");
            Assert.Same(other, Camera.main);
            var main = AddCamera(5f);
            Assert.Same(main, Camera.main);
            main.enabled = false;
            Assert.Same(other, Camera.main);
            Object.DestroyImmediate(other.gameObject);
            Assert.Null(Camera.main);
        }
    }

    public sealed class Overlays
    {
        private sealed class TextOverlay(string text, int order) : IScreenOverlay
        {
            public int Order => order;
            public void Draw(IRenderBackend backend) => backend.DrawText(text, Vector2.zero, 10f, Color.white);
        }

        /// <summary>
        /// Order 0 puts it ahead of the other overlays, so its exception comes before they draw and
        /// must not stop them.
        /// </summary>
        private sealed class BrokenOverlay : IScreenOverlay
        {
            public int Order => 0;
            public void Draw(IRenderBackend backend) => throw new InvalidOperationException("broken");
        }

        [Fact]
        public void Overlays_draw_after_the_world_by_order_and_a_broken_one_is_removed()
        {
            var (engine, backend) = Build();
            using var _ = engine;
            var top = new TextOverlay("dialog", 20);
            engine.Rendering.AddOverlay(top);
            engine.Rendering.AddOverlay(new TextOverlay("ad", 10));
            engine.Rendering.AddOverlay(new BrokenOverlay());
            engine.Step(1f / 60f);
            Assert.Equal(["ad", "dialog"], backend.Lines.Select(l => l.Text));
            Assert.Equal(1, engine.ExceptionCount);
            engine.Rendering.RemoveOverlay(top);
            engine.Step(1f / 60f);
            Assert.Equal(["ad"], backend.Lines.Select(l => l.Text));
            // Still one after a second frame: the broken overlay was dropped after its first throw
            // and not called again.
            Assert.Equal(1, engine.ExceptionCount);
        }
    }

    public sealed class Shaking
    {
        [Fact]
        public void A_shake_moves_the_view_for_its_duration_then_rests_and_repeats_exactly()
        {
            // Each call builds a whole new engine and returns how far, in pixels, the sprite is
            // from its resting place in each frame after the shake began.
            float[] Offsets()
            {
                var (engine, backend) = Build();
                using var _ = engine;
                AddCamera(5f);
                AddSprite("s", 0);
                engine.Step(1f / 60f);
                var rest = backend.Quads[0].Corners.TopLeft;
                engine.Rendering.Shake(0.2f, 0.1f);
                var result = new List<float>();
                // 0.2 seconds last about 12 frames of 1/60 second, so 14 steps reach past the end
                // and the last distance must be exactly zero.
                for (int i = 0; i < 14; i++)
                {
                    engine.Step(1f / 60f);
                    result.Add(Vector2.Distance(backend.Quads[0].Corners.TopLeft, rest));
                }
                Assert.False(engine.Rendering.IsShaking);
                Assert.Equal(0f, result[^1]);
                return result.ToArray();
            }

            var first = Offsets();
            Assert.Contains(first, d => d > 1f);
            // 0.1 units are 9.6 pixels per axis at 96 pixels per unit. Both axes at full swing
            // give a diagonal of 9.6 times the square root of 2, rounded up here to 1.42, or about
            // 13.6 pixels.
            Assert.All(first, d => Assert.True(d <= 0.1f * 96f * 1.42f));
            Assert.Equal(first, Offsets());
        }
    }

    public sealed class DrawingOnlyDraws
    {
        [Fact]
        public void Drawing_the_frame_again_draws_the_same_quads_for_particles_and_the_shake_advance_before_it()
        {
            var (engine, backend) = Build();
            using var _ = engine;
            AddCamera(5f);
            AddSprite("s", 0);
            var ps = new GameObject("burst").AddComponent<ParticleSystem>();
            ps.burstCount = 8;
            // A lifetime of one second outlasts the two steps, so the 8 particles are still alive
            // and make up the 9 expected quads together with the sprite.
            ps.startLifetimeMin = ps.startLifetimeMax = 1f;
            ps.gravity = 9.8f;
            engine.Step(1f / 60f);
            engine.Rendering.Shake(0.5f, 0.1f);
            engine.Step(1f / 60f);
            // A copy is needed, because the backend clears and refills the same list on each
            // redraw.
            var drawn = backend.Quads.ToArray();
            var offset = engine.Rendering.ShakeOffset;

            engine.Rendering.Draw(); // a window redrawing the same frame
            engine.Rendering.Draw();

            Assert.Equal(9, drawn.Length);
            Assert.Equal(drawn, backend.Quads);
            Assert.Equal(offset, engine.Rendering.ShakeOffset);
            Assert.Equal(8, ps.particleCount);
        }
    }
}
