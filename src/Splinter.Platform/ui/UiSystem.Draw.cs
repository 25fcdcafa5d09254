/*
 * Paints one frame of UI through the shared drawer. Draw settles layout and control visuals first,
 * then starts one DrawNode walk per canvas that draws on its own, between the drawer's Begin and
 * End. World transform and alpha travel down the recursion as arguments, so siblings cannot affect
 * each other.
 */
namespace Splinter.Platform;

// Drawing: canvases in sorting order, each subtree depth-first in sibling order; canvas-group
// alphas multiply down the tree; masks clip their children.
public sealed partial class UiSystem
{
    internal void Draw()
    {
        ResolveLayout();
        RefreshSelectables();
        _drawer.Begin(_engine.RenderBackend, _engine.Rendering.whiteTexture);
        for (int i = 0; i < _canvases.Count; i++)
        {
            var c = _canvases[i];
            if (!c._registered || !c.isActiveAndEnabled || !DrawsOnItsOwn(c)) continue;
            var parent = c.transform._parent;
            // This walk starts below any ancestor groups, so their alpha is gathered here; the
            // canvas's own group is applied in DrawNode.
            float alpha = IsTopLevel(c) ? 1f : InheritedAlpha(parent);
            DrawNode((RectTransform)c.transform, CanvasParentWorld(c), alpha, true);
        }
        _drawer.End();
    }

    private void RefreshSelectables()
    {
        for (int i = 0; i < _selectables.Count; i++)
        {
            var s = _selectables[i];
            if (!s.isActiveAndEnabled) continue;
            try { s.RefreshVisuals(); }
            catch (Exception ex) { _engine.ReportException(ex, s); }
        }
    }

    private void DrawNode(RectTransform rt, in Affine2D parentWorld, float alpha, bool isRoot)
    {
        if (!rt.gameObject.activeSelf) return;
        // The isRoot exemption lets the walk that Draw starts at such a canvas get past this test.
        if (!isRoot && rt._canvas is { } nested && nested.enabled && nested.overrideSorting) return; // drawn in its own order
        var group = rt._group;
        // Inherited 0.5 with a group alpha of 0.8 gives 0.4, or 0.8 when parent groups are
        // ignored.
        if (group is not null && group.enabled) alpha = (group.ignoreParentGroups ? 1f : alpha) * group.alpha;
        if (alpha <= 0f) return;
        var world = parentWorld.Multiply(Local(rt));
        var clipper = rt._clipper;
        bool clips = clipper is not null && clipper.enabled;
        var g = rt._graphic;
        if (g is not null && g.enabled && (!clips || clipper!.showsGraphic))
        {
            try { g.Draw(_drawer, world, alpha); }
            catch (Exception ex) { _engine.ReportException(ex, g); }
        }
        // Pushed after the node's own graphic, so this clip limits only the children.
        if (clips) _drawer.PushClip(world, rt.rect);
        var children = rt._children;
        for (int i = 0; i < children.Count; i++)
            if (children[i] is RectTransform c) DrawNode(c, world, alpha, false);
        if (clips) _drawer.PopClip();
    }
}
