namespace Splinter.Platform;

/// <summary>
/// Something the UI draws in its rectangle (an image, a text). Its colour is multiplied by the
/// tint of a selectable that targets it and by the alpha of the canvas groups above it; its alpha
/// (<see cref="IFadable"/>) is the colour's. With <see cref="raycastTarget"/> it catches the pointer.
/// </summary>
public abstract class Graphic : UIBehaviour, IFadable, ILayoutElement
{
    private Color _color = Color.white;

    // Set by a selectable's colour transition and a toggle's check mark; multiplied into the colour when drawn.
    internal Color _tint = Color.white;
    internal float _shownAlpha = 1f;

    public virtual Color color { get => _color; set => _color = value; }

    /// <summary>Whether the pointer hits this graphic (an invisible full-screen image with it blocks taps).</summary>
    public bool raycastTarget { get; set; } = true;

    public float alpha { get => _color.a; set => _color = _color.WithAlpha(value); }

    public RectTransform rectTransform => transform as RectTransform
        ?? throw new InvalidOperationException($"'{name}' has no RectTransform: create UI objects with GameObject.CreateUI");

    /// <summary>The nearest enabled canvas above (or on) this object.</summary>
    public Canvas? canvas => Canvas.FindFor(transform);

    /// <summary>The colour actually drawn, before canvas-group alpha.</summary>
    internal Color DrawColor
    {
        get
        {
            var c = _color * _tint;
            c.a *= _shownAlpha;
            return c;
        }
    }

    /// <summary>Draws into the rectangle whose local-to-screen transform is <paramref name="world"/>; <paramref name="alpha"/> is the canvas groups'.</summary>
    internal abstract void Draw(UiDrawer drawer, in Affine2D world, float alpha);

    /// <summary>Sizes the rectangle to the content's natural size.</summary>
    public virtual void SetNativeSize() { }

    internal override void AttachTo(RectTransform rt)
    {
        if (rt._graphic is null) rt._graphic = this;
        else Debug.LogWarning($"'{name}' already has a graphic ({rt._graphic.GetType().Name}); the {GetType().Name} is not drawn");
    }

    internal override void DetachFrom(RectTransform rt)
    {
        if (ReferenceEquals(rt._graphic, this)) rt._graphic = null;
    }

    internal override void OnClonedInternal()
    {
        base.OnClonedInternal();
        _tint = Color.white;
    }

    // ---- layout: the content's natural size ----
    public virtual float minWidth => 0f;
    public virtual float preferredWidth => 0f;
    public virtual float flexibleWidth => -1f;
    public virtual float minHeight => 0f;
    public virtual float preferredHeight => 0f;
    public virtual float flexibleHeight => -1f;
    public virtual int layoutPriority => 0;
}
