namespace Splinter.Platform;

/// <summary>
/// Resolves layout under a rectangle: first content-size fitters from the leaves up (a fitted
/// content's size follows its items), then layout groups from the root down (a group sizes its
/// children before they arrange theirs). Inactive subtrees are skipped.
/// </summary>
internal static class UiLayout
{
    internal static void Resolve(RectTransform root)
    {
        Fit(root);
        Arrange(root);
    }

    private static void Fit(RectTransform rt)
    {
        if (!rt.gameObject.activeSelf) return;
        var children = rt._children;
        for (int i = 0; i < children.Count; i++)
            if (children[i] is RectTransform c) Fit(c);
        var f = rt._fitter;
        if (f is not null && f.enabled) f.Fit(rt);
    }

    private static void Arrange(RectTransform rt)
    {
        if (!rt.gameObject.activeSelf) return;
        var g = rt._layoutGroup;
        if (g is not null && g.enabled) g.Arrange();
        var children = rt._children;
        for (int i = 0; i < children.Count; i++)
            if (children[i] is RectTransform c) Arrange(c);
    }
}
