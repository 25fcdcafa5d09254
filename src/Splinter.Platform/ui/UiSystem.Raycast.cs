namespace Splinter.Platform;

// Hit testing: the reverse of the drawing order. The first graphic that catches the pointer wins:
// enabled, a raycast target, under groups that block raycasts, inside its rectangle and inside
// every mask above it. Alpha plays no part (an invisible blocker still blocks).
public sealed partial class UiSystem
{
    /// <summary>The topmost graphic that catches the pointer at <paramref name="screenPosition"/> (screen pixels, y up).</summary>
    public Graphic? Raycast(Vector2 screenPosition)
    {
        for (int i = _canvases.Count - 1; i >= 0; i--)
        {
            var c = _canvases[i];
            if (!c._registered || !c.isActiveAndEnabled || !DrawsOnItsOwn(c)) continue;
            var raycaster = c.GetComponent<GraphicRaycaster>();
            if (raycaster is not null && !raycaster.enabled) continue;
            bool blocks = IsTopLevel(c) || InheritedBlocks(c.transform._parent);
            var hit = HitNode((RectTransform)c.transform, CanvasParentWorld(c), blocks, true, screenPosition);
            if (hit is not null) return hit;
        }
        return null;
    }

    private static Graphic? HitNode(RectTransform rt, in Affine2D parentWorld, bool blocks, bool isRoot, Vector2 point)
    {
        if (!rt.gameObject.activeSelf) return null;
        if (!isRoot && rt._canvas is { } nested && nested.enabled && nested.overrideSorting) return null;
        var group = rt._group;
        if (group is not null && group.enabled) blocks = (group.ignoreParentGroups || blocks) && group.blocksRaycasts;
        var world = parentWorld.Multiply(Local(rt));
        var clipper = rt._clipper;
        Vector2 local = default;
        bool haveLocal = false;
        if (clipper is not null && clipper.enabled)
        {
            local = world.Inverse().Apply(point);
            haveLocal = true;
            if (!rt.rect.Contains(local)) return null;
        }
        var children = rt._children;
        for (int i = children.Count - 1; i >= 0; i--)
        {
            if (children[i] is not RectTransform c) continue;
            var hit = HitNode(c, world, blocks, false, point);
            if (hit is not null) return hit;
        }
        var g = rt._graphic;
        if (!blocks || g is null || !g.enabled || !g.raycastTarget) return null;
        if (!haveLocal) local = world.Inverse().Apply(point);
        return rt.rect.Contains(local) ? g : null;
    }
}
