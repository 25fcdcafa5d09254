namespace Splinter.Platform;

// Pointer events, as the mainstream engine's event system delivers them. Down goes to the nearest
// handler of pointer-down on or above the hit object (else the nearest click handler); up goes to
// that same object, and a click follows when the pointer is released over it. Moving farther than
// the drag threshold while held starts a drag on the nearest drag handler (a scroll view): the
// pressed control then gets its pointer-up and no click. Handlers that throw are reported; the
// frame goes on.
public sealed partial class UiSystem
{
    private static readonly Action<IPointerDownHandler, PointerEventData> DownCall = static (h, e) => h.OnPointerDown(e);
    private static readonly Action<IPointerUpHandler, PointerEventData> UpCall = static (h, e) => h.OnPointerUp(e);
    private static readonly Action<IPointerClickHandler, PointerEventData> ClickCall = static (h, e) => h.OnPointerClick(e);
    private static readonly Action<IInitializePotentialDragHandler, PointerEventData> PotentialDragCall = static (h, e) => h.OnInitializePotentialDrag(e);
    private static readonly Action<IBeginDragHandler, PointerEventData> BeginDragCall = static (h, e) => h.OnBeginDrag(e);
    private static readonly Action<IDragHandler, PointerEventData> DragCall = static (h, e) => h.OnDrag(e);
    private static readonly Action<IEndDragHandler, PointerEventData> EndDragCall = static (h, e) => h.OnEndDrag(e);

    private readonly PointerEventData _pointer = new();
    private Vector2 _lastPointer;
    private bool _pressActive;

    /// <summary>Whether the pointer was over a UI graphic that catches it when input was processed this frame.</summary>
    internal bool PointerOverUi { get; private set; }

    /// <summary>The pointer as the UI last saw it.</summary>
    public PointerEventData pointer => _pointer;

    internal void ProcessInput()
    {
        ResolveLayout();
        var snap = _engine.InputSnapshot;
        var pos = new Vector2(snap.PointerPosition.x, _engine.ScreenHeight - snap.PointerPosition.y);
        var hitGraphic = Raycast(pos);
        var hit = hitGraphic is null ? null : hitGraphic.gameObject;
        PointerOverUi = hit is not null;
        _pointer.pointerEnter = hit;
        _pointer.delta = pos - _lastPointer;
        _pointer.position = pos;
        _lastPointer = pos;
        if (!eventSystem.enabled)
        {
            if (_pressActive) CancelPress();
            return;
        }
        if (snap.PointerDown) Press(hit, pos);
        if (_pressActive && !snap.PointerDown) Move(pos);
        if (snap.PointerUp) Release(hit);
    }

    private void Press(GameObject? hit, Vector2 pos)
    {
        if (_pressActive) Release(hit); // a press we never saw end
        var e = _pointer;
        e.Reset();
        e.eligibleForClick = true;
        e.delta = Vector2.zero;
        e.dragging = false;
        e.useDragThreshold = true;
        e.pressPosition = pos;
        e.rawPointerPress = hit;
        e.clickTime = _engine.Clock.unscaledTime;
        e.clickCount = 1;
        var press = ExecuteHierarchy(hit, DownCall);
        if (press is null) press = FindHandler<IPointerClickHandler>(hit);
        e.pointerPress = press;
        if (press is not null && press.GetComponent<Selectable>() is not null) eventSystem.SetSelectedGameObject(press);
        e.pointerDrag = FindHandler<IDragHandler>(hit);
        if (e.pointerDrag is not null) Execute(e.pointerDrag, PotentialDragCall);
        _pressActive = true;
    }

    private void Move(Vector2 pos)
    {
        var e = _pointer;
        var drag = e.pointerDrag;
        if (drag == null) return;
        if (!e.dragging)
        {
            float t = eventSystem.pixelDragThreshold;
            if (e.useDragThreshold && (pos - e.pressPosition).sqrMagnitude < t * t) return;
            Execute(drag, BeginDragCall);
            e.dragging = true;
        }
        if (e.pointerPress != null && !ReferenceEquals(e.pointerPress, drag))
        {
            Execute(e.pointerPress, UpCall);
            e.eligibleForClick = false;
            e.pointerPress = null;
            e.rawPointerPress = null;
        }
        if (e.delta.sqrMagnitude > 0f) Execute(drag, DragCall);
    }

    private void Release(GameObject? hit)
    {
        if (!_pressActive) return;
        var e = _pointer;
        var press = e.pointerPress;
        if (press != null) Execute(press, UpCall);
        var clickHandler = FindHandler<IPointerClickHandler>(hit);
        if (press != null && ReferenceEquals(press, clickHandler) && e.eligibleForClick) Execute(press, ClickCall);
        if (e.dragging && e.pointerDrag != null) Execute(e.pointerDrag, EndDragCall);
        EndPress();
    }

    private void CancelPress()
    {
        var e = _pointer;
        if (e.pointerPress != null) Execute(e.pointerPress, UpCall);
        if (e.dragging && e.pointerDrag != null) Execute(e.pointerDrag, EndDragCall);
        EndPress();
    }

    private void EndPress()
    {
        var e = _pointer;
        e.pointerPress = null;
        e.rawPointerPress = null;
        e.pointerDrag = null;
        e.dragging = false;
        e.eligibleForClick = false;
        _pressActive = false;
    }

    // ---- delivery ----

    /// <summary>The nearest object on or above <paramref name="go"/> with an active handler of <typeparamref name="T"/>.</summary>
    private static GameObject? FindHandler<T>(GameObject? go) where T : class, IEventSystemHandler
    {
        if (go is null) return null;
        for (Transform? t = go.transform; t is not null; t = t._parent)
            if (HasHandler<T>(t.gameObject)) return t.gameObject;
        return null;
    }

    private static bool HasHandler<T>(GameObject go) where T : class, IEventSystemHandler
    {
        if (go.IsDestroyed) return false;
        var comps = go._components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is T && comps[i] is Behaviour b && !b.IsDestroyed && b.isActiveAndEnabled) return true;
        return false;
    }

    /// <summary>Delivers to the nearest handler on or above <paramref name="go"/>; returns the object that handled it.</summary>
    private GameObject? ExecuteHierarchy<T>(GameObject? go, Action<T, PointerEventData> call) where T : class, IEventSystemHandler
    {
        var target = FindHandler<T>(go);
        if (target is not null) Execute(target, call);
        return target;
    }

    /// <summary>Delivers to every active handler of <typeparamref name="T"/> on <paramref name="go"/>.</summary>
    private void Execute<T>(GameObject go, Action<T, PointerEventData> call) where T : class, IEventSystemHandler
    {
        if (go.IsDestroyed) return;
        var comps = go._components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not T h || comps[i] is not Behaviour b || b.IsDestroyed || !b.isActiveAndEnabled) continue;
            try { call(h, _pointer); }
            catch (Exception ex) { _engine.ReportException(ex, b); }
        }
    }
}
