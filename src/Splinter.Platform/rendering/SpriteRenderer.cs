using Splinter.Platform.Backend;

namespace Splinter.Platform;

/// <summary>
/// Draws a <see cref="Sprite"/> at its object's transform, tinted by <see cref="color"/>. The sprite's
/// pivot sits at the transform's origin; <see cref="flipX"/> / <see cref="flipY"/> mirror it about the pivot.
/// </summary>
public class SpriteRenderer : Renderer, IFadable
{
    private Vector2? _size;

    public Sprite? sprite { get; set; }

    /// <summary>The tint; its alpha is what fades.</summary>
    public Color color { get; set; } = Color.white;

    public bool flipX { get; set; }
    public bool flipY { get; set; }

    /// <summary>The opacity (the colour's alpha), faded by tweens.</summary>
    public float alpha
    {
        get => color.a;
        set { var c = color; c.a = value; color = c; }
    }

    /// <summary>
    /// The drawn size in the object's local units: the sprite's own size unless set, in which case
    /// the sprite is stretched to it (a solid quad from a white sprite, a stretched background).
    /// </summary>
    public Vector2 size
    {
        get => _size ?? (sprite == null ? Vector2.zero : sprite.worldSize);
        set => _size = value;
    }

    /// <summary>The world-space box around the drawn sprite; zero size at the object's position without a sprite.</summary>
    public Bounds bounds
    {
        get
        {
            var t = transform;
            if (sprite == null) return new Bounds(t.position, Vector3.zero);
            GetLocalCorners(out var tl, out var tr, out var br, out var bl);
            var m = t.localToWorld;
            Rect.Enclose(m.Apply(tl), m.Apply(tr), m.Apply(br), m.Apply(bl), out var min, out var max);
            float z = t.position.z;
            return new Bounds(new Vector3((min.x + max.x) * 0.5f, (min.y + max.y) * 0.5f, z), new Vector3(max.x - min.x, max.y - min.y, 0f));
        }
    }

    /// <summary>The local positions of the source rectangle's corners (top-left, top-right, bottom-right, bottom-left), flips applied.</summary>
    private void GetLocalCorners(out Vector2 tl, out Vector2 tr, out Vector2 br, out Vector2 bl)
    {
        var s = size;
        var pivot = sprite!.pivot;
        float left = -pivot.x * s.x, right = left + s.x;
        float bottom = -pivot.y * s.y, top = bottom + s.y;
        if (flipX) { left = -left; right = -right; }
        if (flipY) { top = -top; bottom = -bottom; }
        tl = new Vector2(left, top);
        tr = new Vector2(right, top);
        br = new Vector2(right, bottom);
        bl = new Vector2(left, bottom);
    }

    internal override void Render(RenderPipeline pipeline, in WorldView view)
    {
        var s = sprite;
        if (s == null || color.a <= 0f) return;
        GetLocalCorners(out var tl, out var tr, out var br, out var bl);
        var m = transform.localToWorld;
        var quad = new Quad(view.ToScreen(m.Apply(tl)), view.ToScreen(m.Apply(tr)), view.ToScreen(m.Apply(br)), view.ToScreen(m.Apply(bl)));
        if (!view.Overlaps(quad)) { pipeline.CountCulled(); return; }
        pipeline.Submit(s.texture, s.rect, quad, color);
    }
}
