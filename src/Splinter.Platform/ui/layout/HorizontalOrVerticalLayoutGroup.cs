/*
 * Measures and places children in a single row or column, with isVertical choosing the direction.
 * Both jobs treat an axis as either along the line, where sizes add up, or across it, where the
 * largest child counts. ChildSizes supplies each child's figures to Totals, which serves the size
 * properties, and to ArrangeAxis, which shares out the actual room. Arrange handles width before
 * height, so that heights depending on a width see the new one.
 */
namespace Splinter.Platform;

/// <summary>
/// Lines its children up along one axis with <see cref="spacing"/> between them. Along that axis
/// each child gets its preferred size (or, without size control, keeps its own), spare room goes
/// to flexible children (every child counts as flexible with force-expand) or, if none, is split by
/// the child alignment. Across the axis children fill the padded rectangle when their size is
/// controlled and expanded, else keep their size and are aligned.
/// </summary>
public abstract class HorizontalOrVerticalLayoutGroup : LayoutGroup
{
    public float spacing { get; set; }
    public bool childForceExpandWidth { get; set; } = true;
    public bool childForceExpandHeight { get; set; } = true;
    public bool childControlWidth { get; set; }
    public bool childControlHeight { get; set; }

    protected abstract bool isVertical { get; }

    public override float minWidth => Totals(0).Min;
    public override float preferredWidth => Totals(0).Preferred;
    public override float flexibleWidth => Totals(0).Flexible;
    public override float minHeight => Totals(1).Min;
    public override float preferredHeight => Totals(1).Preferred;
    public override float flexibleHeight => Totals(1).Flexible;

    private readonly record struct AxisTotals(float Min, float Preferred, float Flexible);

    /// <summary>
    /// A child whose size isn't controlled reports its sizeDelta as both minimum and preferred, so
    /// it can't be squeezed. Force-expand is applied last and raises the flexible share to at least
    /// 1 in either case.
    /// </summary>
    private void ChildSizes(RectTransform child, int axis, out float min, out float preferred, out float flexible)
    {
        bool control = axis == 0 ? childControlWidth : childControlHeight;
        bool expand = axis == 0 ? childForceExpandWidth : childForceExpandHeight;
        if (!control)
        {
            min = axis == 0 ? child.sizeDelta.x : child.sizeDelta.y;
            preferred = min;
            flexible = 0f;
        }
        else
        {
            min = LayoutUtility.GetMinSize(child, axis);
            preferred = LayoutUtility.GetPreferredSize(child, axis);
            flexible = LayoutUtility.GetFlexibleSize(child, axis);
        }
        if (expand) flexible = MathF.Max(flexible, 1f);
    }

    /// <summary>
    /// Along the line, children of 50 and 70 with spacing 10 and padding 20 total 20 + 60 + 80 - 10
    /// = 150. Across it, they need 70 + 20 = 90.
    /// </summary>
    private AxisTotals Totals(int axis)
    {
        float pad = axis == 0 ? padding.horizontal : padding.vertical;
        float totalMin = pad, totalPreferred = pad, totalFlexible = 0f;
        // True when the axis is not the one the children line up on: width for a vertical group,
        // height for a horizontal one.
        bool across = isVertical ^ (axis == 1);
        int n = 0, cursor = 0;
        for (var child = NextChild(ref cursor); child is not null; child = NextChild(ref cursor))
        {
            n++;
            ChildSizes(child, axis, out float min, out float preferred, out float flexible);
            if (across)
            {
                totalMin = MathF.Max(min + pad, totalMin);
                totalPreferred = MathF.Max(preferred + pad, totalPreferred);
                totalFlexible = MathF.Max(flexible, totalFlexible);
            }
            else
            {
                totalMin += min + spacing;
                totalPreferred += preferred + spacing;
                totalFlexible += flexible;
            }
        }
        // Takes off the gap counted after the last child; with no children only the padding
        // remains.
        if (!across && n > 0) { totalMin -= spacing; totalPreferred -= spacing; }
        return new AxisTotals(totalMin, MathF.Max(totalMin, totalPreferred), totalFlexible);
    }

    internal override void Arrange()
    {
        // A wrapped text computes its preferred height from its rectangle's width, so the widths
        // must be written first.
        ArrangeAxis(0);
        ArrangeAxis(1);
    }

    private void ArrangeAxis(int axis)
    {
        var r = rectTransform.rect;
        float size = axis == 0 ? r.width : r.height;
        bool control = axis == 0 ? childControlWidth : childControlHeight;
        float align = AlignmentOnAxis(axis);
        bool across = isVertical ^ (axis == 1);
        int cursor = 0;
        if (across)
        {
            float inner = size - (axis == 0 ? padding.horizontal : padding.vertical);
            for (var child = NextChild(ref cursor); child is not null; child = NextChild(ref cursor))
            {
                ChildSizes(child, axis, out float min, out float preferred, out float flexible);
                // With inner room 180, minimum 50 and preferred 120, a rigid child takes 120 and a
                // flexible one 180. Room below the minimum leaves the child at its minimum,
                // overflowing the padding.
                float required = Mathf.Clamp(inner, min, flexible > 0f ? size : preferred);
                float start = StartOffset(axis, required);
                if (control) SetChildAlongAxis(child, axis, start, required);
                else
                {
                    float own = axis == 0 ? child.sizeDelta.x : child.sizeDelta.y;
                    // The child keeps its own size and is aligned within the space it was given.
                    SetChildAlongAxis(child, axis, start + (required - own) * align, own);
                }
            }
            return;
        }
        var totals = Totals(axis);
        float pos = axis == 0 ? padding.left : padding.top;
        float flexMultiplier = 0f;
        float surplus = size - totals.Preferred;
        if (surplus > 0f)
        {
            // StartOffset adds the padding itself, so it is removed from the total here to avoid
            // counting it twice.
            if (totals.Flexible == 0f) pos = StartOffset(axis, totals.Preferred - (axis == 0 ? padding.horizontal : padding.vertical));
            else flexMultiplier = surplus / totals.Flexible;
        }
        // How far children grow from minimum to preferred: totals of 100 and 300 in a size of 200
        // give 0.5. Below the total minimum it stays 0 and the children overflow; equal totals
        // skip the division by zero.
        float minMaxLerp = totals.Min != totals.Preferred ? Mathf.Clamp01((size - totals.Min) / (totals.Preferred - totals.Min)) : 0f;
        for (var child = NextChild(ref cursor); child is not null; child = NextChild(ref cursor))
        {
            ChildSizes(child, axis, out float min, out float preferred, out float flexible);
            // Surplus is shared by flexible weight: 100 spare over weights 1 and 3 gives a
            // multiplier of 25, so 25 and 75 extra.
            float childSize = Mathf.LerpUnclamped(min, preferred, minMaxLerp) + flexible * flexMultiplier;
            if (control) SetChildAlongAxis(child, axis, pos, childSize);
            else
            {
                float own = axis == 0 ? child.sizeDelta.x : child.sizeDelta.y;
                SetChildAlongAxis(child, axis, pos + (childSize - own) * align, own);
            }
            // Advances by the allotted slot, not the child's own size, so an uncontrolled child
            // still takes up its full share.
            pos += childSize + spacing;
        }
    }
}
