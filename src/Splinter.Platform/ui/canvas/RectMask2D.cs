namespace Splinter.Platform;

/// <summary>Clips the object's children to its rectangle, for drawing and for the pointer; needs no graphic (a scroll view's viewport).</summary>
public sealed class RectMask2D : UIBehaviour, IUiClipper
{
    bool IUiClipper.showsGraphic => true;

    internal override void AttachTo(RectTransform rt) { if (rt._clipper is null) rt._clipper = this; }
    internal override void DetachFrom(RectTransform rt) { if (ReferenceEquals(rt._clipper, this)) rt._clipper = null; }
}
