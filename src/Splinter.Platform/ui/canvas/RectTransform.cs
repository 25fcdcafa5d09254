namespace Splinter.Platform;

/// <summary>
/// The layout rectangle of a UI object. Its rectangle follows the parent's: the anchors mark
/// fractions of the parent's rectangle, <see cref="sizeDelta"/> is the size beyond the anchors'
/// span, and <see cref="anchoredPosition"/> places the <see cref="pivot"/> relative to the anchors.
/// The local origin is the pivot, so <c>localPosition</c> is kept equal to the anchor point plus the
/// anchored position (setting <c>localPosition</c> or <c>position</c> directly, as a tween does,
/// moves the anchored position with it). UI units are canvas pixels, y up; under an overlay canvas
/// world coordinates are screen pixels with the origin at the bottom-left.
/// </summary>
public sealed class RectTransform : Transform
{
    public enum Axis { Horizontal = 0, Vertical = 1 }

    private Vector2 _anchorMin = new(0.5f, 0.5f);
    private Vector2 _anchorMax = new(0.5f, 0.5f);
    private Vector2 _pivot = new(0.5f, 0.5f);
    private Vector2 _sizeDelta = new(100f, 100f);
    private Vector2 _anchoredPosition;
    // The anchor point (in the parent's local space) and the local position last written from it:
    // a local position that differs was set from outside and is taken over into the anchored position.
    private Vector2 _anchorRef;
    private Vector2 _writtenLocal;

    // UI components of this object, kept here so drawing and hit testing walk the tree without lookups.
    internal Canvas? _canvas;
    internal CanvasScaler? _scaler;
    internal CanvasGroup? _group;
    internal Graphic? _graphic;
    internal IUiClipper? _clipper;
    internal LayoutGroup? _layoutGroup;
    internal ContentSizeFitter? _fitter;
    internal LayoutElement? _layoutElement;

    public Vector2 anchorMin { get => _anchorMin; set { if (value == _anchorMin) return; Sync(); _anchorMin = value; Reposition(true); } }
    public Vector2 anchorMax { get => _anchorMax; set { if (value == _anchorMax) return; Sync(); _anchorMax = value; Reposition(true); } }
    public Vector2 pivot { get => _pivot; set { if (value == _pivot) return; Sync(); _pivot = value; Reposition(true); } }
    public Vector2 sizeDelta { get => _sizeDelta; set { if (value == _sizeDelta) return; Sync(); _sizeDelta = value; Reposition(true); } }

    public Vector2 anchoredPosition
    {
        get { Sync(); return _anchoredPosition; }
        set { Sync(); if (value == _anchoredPosition) return; _anchoredPosition = value; Reposition(false); }
    }

    public Vector3 anchoredPosition3D
    {
        get { var p = anchoredPosition; return new Vector3(p.x, p.y, localPosition.z); }
        set { anchoredPosition = new Vector2(value.x, value.y); var l = localPosition; if (l.z != value.z) SetLocalZ(value.z); }
    }

    /// <summary>The lower-left corner relative to the lower-left anchor.</summary>
    public Vector2 offsetMin
    {
        get { var a = anchoredPosition; return new Vector2(a.x - _sizeDelta.x * _pivot.x, a.y - _sizeDelta.y * _pivot.y); }
        set
        {
            var current = offsetMin;
            var d = value - current;
            Sync();
            _sizeDelta -= d;
            _anchoredPosition += new Vector2(d.x * (1f - _pivot.x), d.y * (1f - _pivot.y));
            Reposition(true);
        }
    }

    /// <summary>The upper-right corner relative to the upper-right anchor.</summary>
    public Vector2 offsetMax
    {
        get { var a = anchoredPosition; return new Vector2(a.x + _sizeDelta.x * (1f - _pivot.x), a.y + _sizeDelta.y * (1f - _pivot.y)); }
        set
        {
            var current = offsetMax;
            var d = value - current;
            Sync();
            _sizeDelta += d;
            _anchoredPosition += new Vector2(d.x * _pivot.x, d.y * _pivot.y);
            Reposition(true);
        }
    }

    /// <summary>The rectangle in local space (relative to the pivot).</summary>
    public Rect rect
    {
        get
        {
            var size = Size();
            return new Rect(-_pivot.x * size.x, -_pivot.y * size.y, size.x, size.y);
        }
    }

    private Vector2 Size()
    {
        if (_parent is not RectTransform p) return _sizeDelta;
        var ps = p.Size();
        return new Vector2(ps.x * (_anchorMax.x - _anchorMin.x) + _sizeDelta.x, ps.y * (_anchorMax.y - _anchorMin.y) + _sizeDelta.y);
    }

    private Rect ParentRect() => _parent is RectTransform p ? p.rect : default;

    /// <summary>Fills <paramref name="fourCornersArray"/> with the world corners: bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetWorldCorners(Vector3[] fourCornersArray)
    {
        if (fourCornersArray is null || fourCornersArray.Length < 4) { Debug.LogError("Calling GetWorldCorners with an array that is null or has less than 4 elements."); return; }
        var m = localToWorld;
        var r = rect;
        fourCornersArray[0] = m.Apply(new Vector2(r.xMin, r.yMin));
        fourCornersArray[1] = m.Apply(new Vector2(r.xMin, r.yMax));
        fourCornersArray[2] = m.Apply(new Vector2(r.xMax, r.yMax));
        fourCornersArray[3] = m.Apply(new Vector2(r.xMax, r.yMin));
    }

    /// <summary>Fills <paramref name="fourCornersArray"/> with the local corners, in the order of <see cref="GetWorldCorners"/>.</summary>
    public void GetLocalCorners(Vector3[] fourCornersArray)
    {
        if (fourCornersArray is null || fourCornersArray.Length < 4) { Debug.LogError("Calling GetLocalCorners with an array that is null or has less than 4 elements."); return; }
        var r = rect;
        fourCornersArray[0] = new Vector3(r.xMin, r.yMin);
        fourCornersArray[1] = new Vector3(r.xMin, r.yMax);
        fourCornersArray[2] = new Vector3(r.xMax, r.yMax);
        fourCornersArray[3] = new Vector3(r.xMax, r.yMin);
    }

    /// <summary>Makes the rectangle <paramref name="size"/> long along <paramref name="axis"/>, keeping the anchors.</summary>
    public void SetSizeWithCurrentAnchors(Axis axis, float size)
    {
        var ps = _parent is RectTransform p ? p.Size() : Vector2.zero;
        var sd = _sizeDelta;
        if (axis == Axis.Horizontal) sd.x = size - ps.x * (_anchorMax.x - _anchorMin.x);
        else sd.y = size - ps.y * (_anchorMax.y - _anchorMin.y);
        sizeDelta = sd;
    }

    /// <summary>Sets anchors, size and anchored position at once and lays the subtree out once (layout groups use it).</summary>
    internal void SetLayout(Vector2 anchorMin, Vector2 anchorMax, Vector2 sizeDelta, Vector2 anchoredPosition)
    {
        Sync();
        bool sized = anchorMin != _anchorMin || anchorMax != _anchorMax || sizeDelta != _sizeDelta;
        if (!sized && anchoredPosition == _anchoredPosition) return;
        _anchorMin = anchorMin; _anchorMax = anchorMax; _sizeDelta = sizeDelta; _anchoredPosition = anchoredPosition;
        Reposition(sized);
    }

    public override void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        if (ReferenceEquals(newParent, _parent)) return;
        Sync();
        base.SetParent(newParent, worldPositionStays);
        if (worldPositionStays)
        {
            // the world pose was kept: the anchored position is what the new anchors make of it
            _anchorRef = AnchorPoint();
            var l = localPosition;
            _writtenLocal = new Vector2(l.x, l.y);
            _anchoredPosition = _writtenLocal - _anchorRef;
        }
        Reposition(true);
    }

    private Vector2 AnchorPoint()
    {
        var pr = ParentRect();
        return new Vector2(
            pr.x + pr.width * Mathf.LerpUnclamped(_anchorMin.x, _anchorMax.x, _pivot.x),
            pr.y + pr.height * Mathf.LerpUnclamped(_anchorMin.y, _anchorMax.y, _pivot.y));
    }

    /// <summary>Takes over a local position that was set from outside (a tween, an animator, <c>position</c>).</summary>
    private void Sync()
    {
        var l = localPosition;
        if (l.x == _writtenLocal.x && l.y == _writtenLocal.y) return;
        _writtenLocal = new Vector2(l.x, l.y);
        _anchoredPosition = _writtenLocal - _anchorRef;
    }

    /// <summary>Writes the local position from the anchors; with <paramref name="resized"/>, children follow the new rectangle.</summary>
    internal void Reposition(bool resized)
    {
        Sync();
        _anchorRef = AnchorPoint();
        var want = _anchorRef + _anchoredPosition;
        var l = localPosition;
        _writtenLocal = want;
        if (l.x != want.x || l.y != want.y) localPosition = new Vector3(want.x, want.y, l.z);
        if (!resized) return;
        var children = _children;
        for (int i = 0; i < children.Count; i++)
            if (children[i] is RectTransform c) c.Reposition(true);
    }

    private void SetLocalZ(float z)
    {
        var l = localPosition;
        localPosition = new Vector3(l.x, l.y, z);
    }

    internal override void OnClonedInternal()
    {
        base.OnClonedInternal();
        _canvas = null;
        _scaler = null;
        _group = null;
        _graphic = null;
        _clipper = null;
        _layoutGroup = null;
        _fitter = null;
        _layoutElement = null;
    }
}
