namespace Splinter.Platform;

/// <summary>
/// The sizes an object offers to layout: a <see cref="LayoutElement"/>'s values where set, else
/// its layout group's, else its graphic's (a text's measured size, an image's sprite size).
/// </summary>
public static class LayoutUtility
{
    private enum Kind { Min, Preferred, Flexible }

    public static float GetMinSize(RectTransform rect, int axis) => Get(rect, axis, Kind.Min);
    public static float GetPreferredSize(RectTransform rect, int axis) => MathF.Max(Get(rect, axis, Kind.Min), Get(rect, axis, Kind.Preferred));
    public static float GetFlexibleSize(RectTransform rect, int axis) => Get(rect, axis, Kind.Flexible);

    private static float Get(RectTransform rect, int axis, Kind kind)
    {
        var le = rect._layoutElement;
        if (le is not null && le.isActiveAndEnabled)
        {
            float v = Value(le, axis, kind);
            if (v >= 0f) return v;
        }
        var group = rect._layoutGroup;
        if (group is not null && group.isActiveAndEnabled) return MathF.Max(0f, Value(group, axis, kind));
        var g = rect._graphic;
        if (g is not null && g.isActiveAndEnabled) return MathF.Max(0f, Value(g, axis, kind));
        return 0f;
    }

    private static float Value(ILayoutElement e, int axis, Kind kind) => (axis, kind) switch
    {
        (0, Kind.Min) => e.minWidth,
        (0, Kind.Preferred) => e.preferredWidth,
        (0, _) => e.flexibleWidth,
        (_, Kind.Min) => e.minHeight,
        (_, Kind.Preferred) => e.preferredHeight,
        _ => e.flexibleHeight,
    };

    /// <summary>Whether a layout group places this child (active, not ignoring layout).</summary>
    internal static bool TakesPart(RectTransform child)
    {
        if (!child.gameObject.activeSelf) return false;
        var le = child._layoutElement;
        return le is null || !le.isActiveAndEnabled || !le.ignoreLayout;
    }
}
