namespace Splinter.Platform;

/// <summary>Lays a rectangle's subtree out at once instead of waiting for the next frame (after adding shop items, say).</summary>
public static class LayoutRebuilder
{
    public static void ForceRebuildLayoutImmediate(RectTransform layoutRoot)
    {
        ArgumentNullException.ThrowIfNull(layoutRoot);
        UiLayout.Resolve(layoutRoot);
    }
}
