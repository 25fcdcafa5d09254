namespace Splinter.Platform;

/// <summary>
/// Draws a sprite (or, without one, a solid quad of its colour) in its rectangle. A filled image
/// shows only <see cref="fillAmount"/> of itself: a bar growing from one side, or a pie sweeping
/// around the centre (a countdown ring). Sliced and tiled images draw like simple ones (sprites here
/// carry no borders).
/// </summary>
public partial class Image : Graphic
{
    public enum Type { Simple, Sliced, Tiled, Filled }
    public enum FillMethod { Horizontal = 0, Vertical = 1, Radial360 = 4 }
    public enum OriginHorizontal { Left, Right }
    public enum OriginVertical { Bottom, Top }
    public enum Origin360 { Bottom, Right, Top, Left }

    private float _fillAmount = 1f;

    public Sprite? sprite { get; set; }
    public Type type { get; set; } = Type.Simple;
    public bool preserveAspect { get; set; }
    public FillMethod fillMethod { get; set; } = FillMethod.Radial360;

    /// <summary>How much of a filled image shows, in [0, 1].</summary>
    public float fillAmount { get => _fillAmount; set => _fillAmount = Mathf.Clamp01(float.IsFinite(value) ? value : 0f); }

    /// <summary>Where the fill starts: an <see cref="OriginHorizontal"/>, <see cref="OriginVertical"/> or <see cref="Origin360"/> value as an int.</summary>
    public int fillOrigin { get; set; }

    /// <summary>Whether a radial fill sweeps clockwise.</summary>
    public bool fillClockwise { get; set; } = true;

    /// <summary>The sprite's size in canvas pixels (a sprite of 100 pixels per unit is drawn one texture pixel per canvas pixel).</summary>
    private Vector2 NativeSize => sprite == null ? Vector2.zero : sprite.rect.size * (100f / sprite.pixelsPerUnit);

    public override float preferredWidth => NativeSize.x;
    public override float preferredHeight => NativeSize.y;

    public override void SetNativeSize()
    {
        if (sprite == null) return;
        var rt = rectTransform;
        var size = NativeSize;
        rt.anchorMax = rt.anchorMin;
        rt.sizeDelta = size;
    }

    internal override void Draw(UiDrawer drawer, in Affine2D world, float alpha)
    {
        var c = DrawColor;
        c.a *= alpha;
        if (c.a <= 0f) return;
        var r = rectTransform.rect;
        Texture texture;
        Rect source;
        if (sprite != null) { texture = sprite.texture; source = sprite.rect; }
        else { texture = drawer.White; source = new Rect(0f, 0f, texture.width, texture.height); }
        if (preserveAspect && sprite != null && source.height > 0f) r = FitAspect(r, source.width / source.height);
        if (type == Type.Filled && _fillAmount < 1f) DrawFilled(drawer, world, texture, source, r, c);
        else drawer.Quad(texture, source, world, r, c);
    }

    /// <summary>The largest rectangle of the given aspect centred in <paramref name="r"/>.</summary>
    private static Rect FitAspect(Rect r, float aspect)
    {
        if (r.height <= 0f || aspect <= 0f) return r;
        if (r.width / r.height > aspect)
        {
            float w = r.height * aspect;
            return new Rect(r.x + (r.width - w) * 0.5f, r.y, w, r.height);
        }
        float h = r.width / aspect;
        return new Rect(r.x, r.y + (r.height - h) * 0.5f, r.width, h);
    }
}
