namespace Splinter.Platform;

/// <summary>Overrides the sizes a layout group sees for this object (negative: use the content's), or takes it out of layout.</summary>
public sealed class LayoutElement : UIBehaviour, ILayoutElement
{
    public bool ignoreLayout { get; set; }
    public float minWidth { get; set; } = -1f;
    public float minHeight { get; set; } = -1f;
    public float preferredWidth { get; set; } = -1f;
    public float preferredHeight { get; set; } = -1f;
    public float flexibleWidth { get; set; } = -1f;
    public float flexibleHeight { get; set; } = -1f;
    public int layoutPriority { get; set; } = 1;

    internal override void AttachTo(RectTransform rt) { if (rt._layoutElement is null) rt._layoutElement = this; }
    internal override void DetachFrom(RectTransform rt) { if (ReferenceEquals(rt._layoutElement, this)) rt._layoutElement = null; }
}
