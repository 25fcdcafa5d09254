namespace Splinter.Platform;

/// <summary>
/// Canvases, layout, pointer events and drawing of the UI. Each frame, before <c>Update</c>
/// (<see cref="ProcessInput"/>), layout is resolved and the pointer is tested against the canvases
/// (highest sorting order first, within a canvas the last drawn first) and delivered to handlers;
/// at draw time (<see cref="Draw"/>) layout is resolved again, controls refresh their tints and the
/// canvases are drawn in sorting order, each depth-first in sibling order. Nothing here allocates
/// in a steady frame.
/// </summary>
public sealed partial class UiSystem
{
    private readonly Engine _engine;
    private readonly List<Canvas> _canvases = new(8);
    private readonly List<Selectable> _selectables = new(32);
    private readonly UiDrawer _drawer = new();
    private long _nextCanvasSequence;
    private bool _canvasesDirty;

    internal UiSystem(Engine engine)
    {
        _engine = engine;
        eventSystem = new EventSystem(this);
    }

    public EventSystem eventSystem { get; }

    // ---- registration ----

    internal void Register(Canvas c)
    {
        if (c._registered) return;
        c._registered = true;
        c._sequence = ++_nextCanvasSequence;
        _canvases.Add(c);
    }

    internal void Unregister(Canvas c)
    {
        if (!c._registered) return;
        c._registered = false;
        _canvasesDirty = true;
    }

    internal void Register(Selectable s)
    {
        if (s._registered) return;
        s._registered = true;
        _selectables.Add(s);
    }

    internal void Unregister(Selectable s)
    {
        if (!s._registered) return;
        s._registered = false;
        _selectables.Remove(s);
    }

    // ---- layout ----

    /// <summary>Fits top-level canvases to the screen and resolves every canvas's layout.</summary>
    internal void ResolveLayout()
    {
        SortCanvases();
        int w = _engine.ScreenWidth, h = _engine.ScreenHeight;
        for (int i = 0; i < _canvases.Count; i++)
        {
            var c = _canvases[i];
            if (!c.isActiveAndEnabled || !IsTopLevel(c)) continue;
            try
            {
                c.FitToScreen(w, h);
                UiLayout.Resolve((RectTransform)c.transform);
            }
            catch (Exception ex) { _engine.ReportException(ex, c); }
        }
    }

    private static bool IsTopLevel(Canvas c) => Canvas.FindFor(c.transform._parent) == null;

    private static bool DrawsOnItsOwn(Canvas c) => c.overrideSorting || IsTopLevel(c);

    /// <summary>Drops canvases that left the world and orders them by (sorting order, creation).</summary>
    private void SortCanvases()
    {
        var list = _canvases;
        if (_canvasesDirty)
        {
            _canvasesDirty = false;
            int w = 0;
            for (int i = 0; i < list.Count; i++) if (list[i]._registered) list[w++] = list[i];
            list.RemoveRange(w, list.Count - w);
        }
        for (int i = 1; i < list.Count; i++)
        {
            var item = list[i];
            int j = i - 1;
            while (j >= 0 && (list[j].sortingOrder > item.sortingOrder || (list[j].sortingOrder == item.sortingOrder && list[j]._sequence > item._sequence)))
            {
                list[j + 1] = list[j];
                j--;
            }
            list[j + 1] = item;
        }
    }

    /// <summary>The transform that places a canvas drawn on its own, and the canvas-group alpha it inherits.</summary>
    private static Affine2D CanvasParentWorld(Canvas c)
        => IsTopLevel(c) || c.transform._parent is null ? Affine2D.Identity : c.transform._parent.localToWorld;

    private static Affine2D Local(RectTransform rt)
    {
        var p = rt.localPosition;
        var s = rt.localScale;
        return Affine2D.TRS(p.x, p.y, rt.localRotation, s.x, s.y);
    }

    private static float InheritedAlpha(Transform? t)
    {
        float a = 1f;
        for (var p = t; p is not null; p = p._parent)
        {
            if (p is not RectTransform rt || rt._group is not { } g || !g.enabled) continue;
            a *= g.alpha;
            if (g.ignoreParentGroups) break;
        }
        return a;
    }

    private static bool InheritedBlocks(Transform? t)
    {
        for (var p = t; p is not null; p = p._parent)
        {
            if (p is not RectTransform rt || rt._group is not { } g || !g.enabled) continue;
            if (!g.blocksRaycasts) return false;
            if (g.ignoreParentGroups) break;
        }
        return true;
    }
}
