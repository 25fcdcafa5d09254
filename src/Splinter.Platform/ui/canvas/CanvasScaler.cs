namespace Splinter.Platform;

/// <summary>
/// Sets its canvas's scale factor from the screen size. <see cref="ScaleMode.ScaleWithScreenSize"/>
/// blends the width and height ratios to the <see cref="referenceResolution"/> on a logarithmic scale:
/// scale = 2^lerp(log2(w / refW), log2(h / refH), <see cref="matchWidthOrHeight"/>), so 0 follows
/// the width, 1 the height and 0.5 sits halfway between them (the mode the portrait game uses).
/// <see cref="ScaleMode.ConstantPixelSize"/> uses <see cref="scaleFactor"/> as it is.
/// </summary>
public sealed class CanvasScaler : UIBehaviour
{
    public enum ScaleMode { ConstantPixelSize, ScaleWithScreenSize }
    public enum ScreenMatchMode { MatchWidthOrHeight, Expand, Shrink }

    private Vector2 _referenceResolution = new(800f, 600f);
    private float _match;
    private float _scaleFactor = 1f;

    public ScaleMode uiScaleMode { get; set; } = ScaleMode.ConstantPixelSize;
    public ScreenMatchMode screenMatchMode { get; set; } = ScreenMatchMode.MatchWidthOrHeight;

    public Vector2 referenceResolution
    {
        get => _referenceResolution;
        set => _referenceResolution = new Vector2(value.x > 0f ? value.x : 800f, value.y > 0f ? value.y : 600f);
    }

    /// <summary>0 = match the width, 1 = match the height (clamped to [0, 1]).</summary>
    public float matchWidthOrHeight { get => _match; set => _match = Mathf.Clamp01(float.IsFinite(value) ? value : 0f); }

    /// <summary>The scale factor of <see cref="ScaleMode.ConstantPixelSize"/>.</summary>
    public float scaleFactor { get => _scaleFactor; set => _scaleFactor = float.IsFinite(value) && value > 0f ? value : 1f; }

    /// <summary>The canvas's scale factor for a screen of <paramref name="width"/> × <paramref name="height"/> pixels.</summary>
    public float ComputeScaleFactor(int width, int height)
    {
        if (uiScaleMode == ScaleMode.ConstantPixelSize || width <= 0 || height <= 0) return _scaleFactor;
        float lw = MathF.Log2(width / _referenceResolution.x);
        float lh = MathF.Log2(height / _referenceResolution.y);
        float log = screenMatchMode switch
        {
            ScreenMatchMode.Expand => MathF.Min(lw, lh),
            ScreenMatchMode.Shrink => MathF.Max(lw, lh),
            _ => Mathf.LerpUnclamped(lw, lh, _match),
        };
        return MathF.Pow(2f, log);
    }

    internal override void AttachTo(RectTransform rt) { if (rt._scaler is null) rt._scaler = this; }
    internal override void OnAttachedUi() { if (transform is RectTransform { _canvas: { } c }) c.FitIfTopLevel(); }
    internal override void DetachFrom(RectTransform rt) { if (ReferenceEquals(rt._scaler, this)) rt._scaler = null; }
}
