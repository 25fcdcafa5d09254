namespace Splinter.Platform;

/// <summary>
/// A root of UI drawing. Every canvas here covers the screen (the camera and world modes are drawn
/// as overlays too): its rectangle is the screen divided by <see cref="scaleFactor"/> (set by a
/// <see cref="CanvasScaler"/> on the same object), so its children are laid out in canvas pixels
/// and its world coordinates are screen pixels, y up. Canvases draw by <see cref="sortingOrder"/>
/// (ties: the one made first draws first) and the pointer meets the topmost first. A canvas under
/// another draws as part of it unless it has <see cref="overrideSorting"/>.
/// </summary>
public sealed class Canvas : UIBehaviour
{
    private float _scaleFactor = 1f;
    internal bool _registered;
    internal long _sequence;

    public int sortingOrder { get; set; }

    /// <summary>For a nested canvas: draw in its own <see cref="sortingOrder"/> instead of with its parent.</summary>
    public bool overrideSorting { get; set; }

    /// <summary>Screen pixels per canvas pixel; a scaler on the canvas sets it each frame.</summary>
    public float scaleFactor { get => _scaleFactor; set => _scaleFactor = float.IsFinite(value) && value > 0f ? value : 1f; }

    /// <summary>The topmost canvas this one draws within.</summary>
    public Canvas rootCanvas
    {
        get
        {
            var c = this;
            while (!c.overrideSorting)
            {
                var above = FindFor(c.transform._parent);
                if (above == null) break;
                c = above;
            }
            return c;
        }
    }

    /// <summary>The nearest enabled canvas on or above <paramref name="t"/>.</summary>
    internal static Canvas? FindFor(Transform? t)
    {
        for (var p = t; p is not null; p = p._parent)
            if (p is RectTransform rt && rt._canvas is { } c && c.isActiveAndEnabled) return c;
        return null;
    }

    /// <summary>Sizes a root canvas to the screen: pivot at the centre of the screen, scaled by the scale factor.</summary>
    internal void FitToScreen(int width, int height)
    {
        if (transform is not RectTransform rt) return;
        var scaler = rt._scaler;
        if (scaler is not null && scaler.isActiveAndEnabled) scaleFactor = scaler.ComputeScaleFactor(width, height);
        float s = _scaleFactor;
        if (rt.pivot != new Vector2(0.5f, 0.5f)) rt.pivot = new Vector2(0.5f, 0.5f);
        rt.SetLayout(Vector2.zero, Vector2.zero, new Vector2(width / s, height / s), new Vector2(width * 0.5f, height * 0.5f));
        var scale = rt.localScale;
        if (scale.x != s || scale.y != s) rt.localScale = new Vector3(s, s, 1f);
        if (rt.localRotation != 0f) rt.localRotation = 0f;
    }

    internal override void AttachTo(RectTransform rt) { if (rt._canvas is null) rt._canvas = this; }
    internal override void DetachFrom(RectTransform rt) { if (ReferenceEquals(rt._canvas, this)) rt._canvas = null; }
    internal override void OnAttachedUi()
    {
        engine.Ui.Register(this);
        FitIfTopLevel(); // layout read while a scene is built already sees the screen
    }

    internal void FitIfTopLevel()
    {
        if (FindFor(transform._parent) == null) FitToScreen(engine.ScreenWidth, engine.ScreenHeight);
    }
    internal override void OnDetachedUi() => engine.Ui.Unregister(this);

    internal override void OnClonedInternal()
    {
        base.OnClonedInternal();
        _registered = false;
    }
}
