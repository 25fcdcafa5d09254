namespace Splinter.Platform;

/// <summary>
/// Places its active children (those not ignoring layout) inside its rectangle minus
/// <see cref="padding"/>, each anchored to the top-left corner, and offers the size the arrangement
/// needs to a content-size fitter or a parent group. Layout is resolved every frame before hit
/// testing and drawing; values are only written when they change.
/// </summary>
public abstract class LayoutGroup : UIBehaviour, ILayoutElement
{
    private RectOffset _padding = new();

    public RectOffset padding { get => _padding; set => _padding = value ?? new RectOffset(); }
    public TextAnchor childAlignment { get; set; } = TextAnchor.UpperLeft;

    protected RectTransform rectTransform => (RectTransform)transform;

    /// <summary>Positions the children (and sizes them where the group controls their size).</summary>
    internal abstract void Arrange();

    public abstract float minWidth { get; }
    public abstract float preferredWidth { get; }
    public virtual float flexibleWidth => -1f;
    public abstract float minHeight { get; }
    public abstract float preferredHeight { get; }
    public virtual float flexibleHeight => -1f;
    public virtual int layoutPriority => 0;

    /// <summary>How many children the group places.</summary>
    protected int ChildCount()
    {
        int n = 0;
        var children = rectTransform._children;
        for (int i = 0; i < children.Count; i++)
            if (children[i] is RectTransform c && LayoutUtility.TakesPart(c)) n++;
        return n;
    }

    /// <summary>The next placed child at or after <paramref name="cursor"/>, which moves past it; null at the end.</summary>
    protected RectTransform? NextChild(ref int cursor)
    {
        var children = rectTransform._children;
        while (cursor < children.Count)
        {
            var t = children[cursor++];
            if (t is RectTransform c && LayoutUtility.TakesPart(c)) return c;
        }
        return null;
    }

    /// <summary>0 for the start (left or top), 0.5 for the middle, 1 for the end (right or bottom).</summary>
    protected float AlignmentOnAxis(int axis) => axis == 0 ? (int)childAlignment % 3 * 0.5f : (int)childAlignment / 3 * 0.5f;

    /// <summary>Where content of <paramref name="requiredSpaceWithoutPadding"/> starts along <paramref name="axis"/>, from the left or top edge.</summary>
    protected float StartOffset(int axis, float requiredSpaceWithoutPadding)
    {
        float required = requiredSpaceWithoutPadding + (axis == 0 ? _padding.horizontal : _padding.vertical);
        var r = rectTransform.rect;
        float available = axis == 0 ? r.width : r.height;
        return (axis == 0 ? _padding.left : _padding.top) + (available - required) * AlignmentOnAxis(axis);
    }

    /// <summary>Places a child <paramref name="pos"/> from the left (axis 0) or top (axis 1) edge with <paramref name="size"/> along that axis.</summary>
    protected static void SetChildAlongAxis(RectTransform child, int axis, float pos, float size)
    {
        var aMin = child.anchorMin; var aMax = child.anchorMax; var sd = child.sizeDelta; var ap = child.anchoredPosition;
        var pivot = child.pivot;
        if (axis == 0) { aMin.x = 0f; aMax.x = 0f; sd.x = size; ap.x = pos + size * pivot.x; }
        else { aMin.y = 1f; aMax.y = 1f; sd.y = size; ap.y = -pos - size * (1f - pivot.y); }
        child.SetLayout(aMin, aMax, sd, ap);
    }

    internal override void AttachTo(RectTransform rt) { if (rt._layoutGroup is null) rt._layoutGroup = this; }
    internal override void DetachFrom(RectTransform rt) { if (ReferenceEquals(rt._layoutGroup, this)) rt._layoutGroup = null; }

    internal override void OnClonedInternal()
    {
        base.OnClonedInternal();
        _padding = _padding.Copy();
    }
}
