/*
 * Resizes a rectangle, one axis at a time, to the minimum or preferred size that LayoutUtility
 * reports for it. UiLayout calls Fit once the rectangle's children have been fitted and before any
 * group arranges.
 */
namespace Splinter.Platform;

/// <summary>Sizes its rectangle to the content's minimum or preferred size (a scroll view's content growing with its grid).</summary>
public sealed class ContentSizeFitter : UIBehaviour
{
    public enum FitMode { Unconstrained, MinSize, PreferredSize }

    public FitMode horizontalFit { get; set; } = FitMode.Unconstrained;
    public FitMode verticalFit { get; set; } = FitMode.Unconstrained;

    /// <summary>
    /// Width goes first because a height can depend on it, as a flexible grid's row count does.
    /// </summary>
    internal void Fit(RectTransform rt)
    {
        if (horizontalFit != FitMode.Unconstrained)
            SetSize(rt, RectTransform.Axis.Horizontal, horizontalFit == FitMode.MinSize ? LayoutUtility.GetMinSize(rt, 0) : LayoutUtility.GetPreferredSize(rt, 0));
        if (verticalFit != FitMode.Unconstrained)
            SetSize(rt, RectTransform.Axis.Vertical, verticalFit == FitMode.MinSize ? LayoutUtility.GetMinSize(rt, 1) : LayoutUtility.GetPreferredSize(rt, 1));
    }

    private static void SetSize(RectTransform rt, RectTransform.Axis axis, float size)
    {
        var r = rt.rect;
        float current = axis == RectTransform.Axis.Horizontal ? r.width : r.height;
        if (current != size) rt.SetSizeWithCurrentAnchors(axis, size);
    }

    /// <summary>
    /// The first fitter attached keeps the slot, and only that holder clears it on detaching.
    /// </summary>
    internal override void AttachTo(RectTransform rt) { if (rt._fitter is null) rt._fitter = this; }
    internal override void DetachFrom(RectTransform rt) { if (ReferenceEquals(rt._fitter, this)) rt._fitter = null; }
}
