namespace Splinter.Platform;

/// <summary>
/// Clips the object's children to its rectangle, for drawing and for the pointer. It expects a
/// graphic on the same object (the mask's shape); with <see cref="showMaskGraphic"/> false that
/// graphic is not drawn but still clips. Clipping is to the rectangle's screen box.
/// </summary>
public sealed class Mask : UIBehaviour, IUiClipper
{
    public bool showMaskGraphic { get; set; } = true;

    bool IUiClipper.showsGraphic => showMaskGraphic;

    /// <summary>The graphic on the mask's object.</summary>
    public Graphic? graphic => GetComponent<Graphic>();

    internal override void AttachTo(RectTransform rt) { if (rt._clipper is null) rt._clipper = this; }
    internal override void DetachFrom(RectTransform rt) { if (ReferenceEquals(rt._clipper, this)) rt._clipper = null; }
}
