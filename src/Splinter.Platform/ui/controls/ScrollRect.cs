/*
 * Moves the content by writing its anchoredPosition from three sources: pointer drags, the
 * per-frame glide in LateUpdate, and the normalized position setters. UpdateBounds measures view
 * and content in the viewport's local space, and CalculateOffset and the normalized position maths
 * read those boxes, so it has to run first whenever something may have moved. A drag sets the
 * position directly while LateUpdate samples its speed; once the drag ends, LateUpdate spends that
 * speed on the glide or spring. Change events are raised only from LateUpdate, whichever source
 * moved the content.
 */
namespace Splinter.Platform;

/// <summary>
/// A scroll view: dragging the pointer over it moves <see cref="content"/> within
/// <see cref="viewport"/> (its own rectangle when unset) along the enabled axes. Released, the
/// content glides on (<see cref="inertia"/>, slowed by <see cref="decelerationRate"/> per second) and,
/// with <see cref="MovementType.Elastic"/>, springs back inside the viewport; clamped content never
/// leaves it. <see cref="normalizedPosition"/> runs from 0 (left / bottom) to 1 (right / top). It
/// moves in real time, so it keeps working while the game is paused. Put a <see cref="RectMask2D"/>
/// on the viewport to clip the content.
/// </summary>
public class ScrollRect : UIBehaviour, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public enum MovementType { Unrestricted, Elastic, Clamped }

    /// <summary>The event type of a scroll position change (the new normalized position).</summary>
    public class ScrollRectEvent : SceneEvent<Vector2> { }

    private ScrollRectEvent _onValueChanged = new();
    private Vector2 _velocity;
    private bool _dragging;
    private Vector2 _pointerStartLocal;
    private Vector2 _contentStartPosition;
    /// <summary>
    /// Both are in the viewport's local space and valid only as of the last UpdateBounds.
    /// </summary>
    private Rect _viewBounds, _contentBounds;
    /// <summary>
    /// Position at the last LateUpdate, used both to measure drag speed and to detect changes.
    /// </summary>
    private Vector2 _prevPosition;
    private Rect _prevViewBounds, _prevContentBounds;

    public RectTransform? content { get; set; }
    public RectTransform? viewport { get; set; }
    public bool horizontal { get; set; } = true;
    public bool vertical { get; set; } = true;
    public MovementType movementType { get; set; } = MovementType.Elastic;

    /// <summary>How long (seconds) elastic content takes to spring back.</summary>
    public float elasticity { get; set; } = 0.1f;
    public bool inertia { get; set; } = true;

    /// <summary>The share of the glide speed kept after one second.</summary>
    public float decelerationRate { get; set; } = 0.135f;

    public ScrollRectEvent onValueChanged { get => _onValueChanged; set => _onValueChanged = value ?? new ScrollRectEvent(); }

    /// <summary>The glide speed in canvas pixels per second.</summary>
    public Vector2 velocity { get => _velocity; set => _velocity = value; }

    private RectTransform ViewRect => viewport != null ? viewport : (RectTransform)transform;

    // ---- pointer ----

    public virtual void OnInitializePotentialDrag(PointerEventData eventData) => _velocity = Vector2.zero;

    /// <summary>
    /// Records the two anchors OnDrag measures from. If inactive or without content, _dragging
    /// stays false and the OnDrag calls that follow do nothing.
    /// </summary>
    public virtual void OnBeginDrag(PointerEventData eventData)
    {
        if (!IsActive() || content == null) return;
        UpdateBounds();
        _pointerStartLocal = ToViewLocal(eventData.pressPosition); // the content follows the finger from where it went down
        _contentStartPosition = content.anchoredPosition;
        _dragging = true;
    }

    public virtual void OnEndDrag(PointerEventData eventData) => _dragging = false;

    public virtual void OnDrag(PointerEventData eventData)
    {
        if (!_dragging || !IsActive() || content == null) return;
        UpdateBounds();
        // Measured from the drag's start, not from the previous event, so the edge corrections
        // below never accumulate.
        var position = _contentStartPosition + (ToViewLocal(eventData.position) - _pointerStartLocal);
        // The bounds describe the content where it is now, so the offset is asked for the step
        // from there to the wanted position.
        var offset = CalculateOffset(position - content.anchoredPosition);
        position += offset;
        if (movementType == MovementType.Elastic)
        {
            // The offset has put the content exactly at the edge; subtracting the damped part,
            // which has the same sign, lets it stick out a little.
            if (offset.x != 0f) position.x -= RubberDelta(offset.x, _viewBounds.width);
            if (offset.y != 0f) position.y -= RubberDelta(offset.y, _viewBounds.height);
        }
        SetContentAnchoredPosition(position);
    }

    private Vector2 ToViewLocal(Vector2 screen) => ViewRect.worldToLocal.Apply(screen);

    // ---- motion ----

    protected override void LateUpdate()
    {
        if (content == null) return;
        var c = content;
        UpdateBounds();
        float dt = engine.Clock.unscaledDeltaTime;
        var offset = CalculateOffset(Vector2.zero);
        if (dt > 0f)
        {
            // Skipped during a drag, so the spring does not fight the pointer.
            if (!_dragging && (offset != Vector2.zero || _velocity != Vector2.zero))
            {
                var position = c.anchoredPosition;
                position.x = Glide(position.x, offset.x, ref _velocity.x, dt);
                position.y = Glide(position.y, offset.y, ref _velocity.y, dt);
                // The glide may have crossed an edge in this step; this pulls the new position
                // back before it is applied.
                if (movementType == MovementType.Clamped) position += CalculateOffset(position - c.anchoredPosition);
                SetContentAnchoredPosition(position);
            }
            if (_dragging && inertia)
            {
                // Must run before _prevPosition is updated below. The blend smooths jitter: at dt
                // 0.02 the new speed weighs 0.2, and from 0.1 up it replaces the old one.
                var newVelocity = (c.anchoredPosition - _prevPosition) / dt;
                _velocity = Vector2.LerpUnclamped(_velocity, newVelocity, MathF.Min(1f, dt * 10f));
            }
        }
        // Also fires when only the view or content size changed, and even when dt is 0. The
        // previous values are stored before the call, so a listener that moves the content causes
        // another event next frame.
        if (_viewBounds != _prevViewBounds || _contentBounds != _prevContentBounds || c.anchoredPosition != _prevPosition)
        {
            _prevViewBounds = _viewBounds;
            _prevContentBounds = _contentBounds;
            _prevPosition = c.anchoredPosition;
            _onValueChanged.Invoke(normalizedPosition);
        }
    }

    /// <summary>
    /// Advances one axis by one frame and updates its speed. Elastic content past an edge springs
    /// back even without inertia; otherwise it glides, or stops if inertia is off.
    /// </summary>
    private float Glide(float position, float offset, ref float speed, float dt)
    {
        if (movementType == MovementType.Elastic && offset != 0f)
        {
            float p = SmoothDamp(position, position + offset, ref speed, elasticity, dt);
            if (MathF.Abs(speed) < 1f) speed = 0f;
            return p;
        }
        if (inertia)
        {
            // The power makes the slowdown independent of frame rate: at 0.135, a speed of 1000
            // falls to 135 after one second, however many frames that took.
            speed *= MathF.Pow(decelerationRate, dt);
            if (MathF.Abs(speed) < 1f) speed = 0f;
            return position + speed * dt;
        }
        speed = 0f;
        return position;
    }

    /// <summary>
    /// A damped spring step that carries velocity between calls. With smoothTime 0.1, dt 0.02 and
    /// no speed, a distance of 100 shrinks to about 93.8 in the first step.
    /// </summary>
    private static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float dt)
    {
        // Keeps the division below finite when elasticity is 0 or negative.
        smoothTime = MathF.Max(0.0001f, smoothTime);
        float omega = 2f / smoothTime;
        float x = omega * dt;
        float exp = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        float change = current - target;
        float temp = (velocity + omega * change) * dt;
        velocity = (velocity - omega * temp) * exp;
        float output = target + (change + temp) * exp;
        // True when the step reached or passed the target from either side; it then lands exactly
        // there and stops.
        if (target - current > 0f == output > target) { output = target; velocity = 0f; }
        return output;
    }

    /// <summary>
    /// Turns overshoot into a visible stretch that grows ever more slowly and stays below viewSize:
    /// 100 past the edge of a 200 view shows as about 43.
    /// </summary>
    private static float RubberDelta(float overStretching, float viewSize)
        => viewSize <= 0f ? 0f : (1f - 1f / (MathF.Abs(overStretching) * 0.55f / viewSize + 1f)) * viewSize * MathF.Sign(overStretching);

    /// <summary>
    /// Callers must have checked that content is set. A disabled axis keeps its current coordinate.
    /// </summary>
    private void SetContentAnchoredPosition(Vector2 position)
    {
        var c = content!;
        var current = c.anchoredPosition;
        if (!horizontal) position.x = current.x;
        if (!vertical) position.y = current.y;
        if (position.x == current.x && position.y == current.y) return;
        c.anchoredPosition = position;
        UpdateBounds();
    }

    // ---- bounds and normalized position ----

    /// <summary>The viewport's rectangle and the content's box in the viewport's space; content smaller than the view counts as the view's size.</summary>
    private void UpdateBounds()
    {
        var view = ViewRect;
        _viewBounds = view.rect;
        if (content == null) { _contentBounds = _viewBounds; return; }
        var c = content;
        var m = view.worldToLocal.Multiply(c.localToWorld);
        var r = c.rect;
        // All four corners are needed because a rotated content's box is not spanned by two of
        // them.
        Rect.Enclose(
            m.Apply(new Vector2(r.xMin, r.yMin)), m.Apply(new Vector2(r.xMax, r.yMax)),
            m.Apply(new Vector2(r.xMin, r.yMax)), m.Apply(new Vector2(r.xMax, r.yMin)), out var min, out var max);
        float w = max.x - min.x, h = max.y - min.y;
        float cx = (min.x + max.x) * 0.5f, cy = (min.y + max.y) * 0.5f;
        float excessX = _viewBounds.width - w, excessY = _viewBounds.height - h;
        var pivot = c.pivot;
        // Grows the box away from the pivot. With pivot.y 1, a content of 100 in a view of 300
        // moves its centre down by 100, so the top edge stays put and the content rests against
        // the top.
        if (excessX > 0f) { cx -= excessX * (pivot.x - 0.5f); w = _viewBounds.width; }
        if (excessY > 0f) { cy -= excessY * (pivot.y - 0.5f); h = _viewBounds.height; }
        _contentBounds = new Rect(cx - w * 0.5f, cy - h * 0.5f, w, h);
    }

    /// <summary>
    /// Returns the shift that would bring the content, once moved by delta, back over the view;
    /// zero if no gap opens. For a view 0..100 and content 0..250, a delta of 30 gives -30 and a
    /// delta of -170 gives 20.
    /// </summary>
    private Vector2 CalculateOffset(Vector2 delta)
    {
        var offset = Vector2.zero;
        if (movementType == MovementType.Unrestricted) return offset;
        if (horizontal)
        {
            float min = _contentBounds.xMin + delta.x, max = _contentBounds.xMax + delta.x;
            float minOffset = _viewBounds.xMin - min, maxOffset = _viewBounds.xMax - max;
            if (minOffset < -0.001f) offset.x = minOffset;
            else if (maxOffset > 0.001f) offset.x = maxOffset;
        }
        if (vertical)
        {
            float min = _contentBounds.yMin + delta.y, max = _contentBounds.yMax + delta.y;
            float minOffset = _viewBounds.yMin - min, maxOffset = _viewBounds.yMax - max;
            if (maxOffset > 0.001f) offset.y = maxOffset;
            else if (minOffset < -0.001f) offset.y = minOffset;
        }
        return offset;
    }

    public Vector2 normalizedPosition
    {
        get => new(horizontalNormalizedPosition, verticalNormalizedPosition);
        set { SetNormalizedPosition(value.x, 0); SetNormalizedPosition(value.y, 1); }
    }

    public float horizontalNormalizedPosition
    {
        get { UpdateBounds(); return Normalized(_viewBounds.xMin, _viewBounds.width, _contentBounds.xMin, _contentBounds.width); }
        set => SetNormalizedPosition(value, 0);
    }

    public float verticalNormalizedPosition
    {
        get { UpdateBounds(); return Normalized(_viewBounds.yMin, _viewBounds.height, _contentBounds.yMin, _contentBounds.height); }
        set => SetNormalizedPosition(value, 1);
    }

    private static float Normalized(float viewMin, float viewSize, float contentMin, float contentSize)
    {
        // Nothing is hidden, so the division below would be by zero or nearly so; the answer is
        // just one end or the other.
        if (contentSize <= viewSize || Mathf.Approximately(contentSize, viewSize)) return viewMin > contentMin ? 1f : 0f;
        return (viewMin - contentMin) / (contentSize - viewSize);
    }

    /// <summary>
    /// Inverts Normalized: with viewMin 0, 150 hidden and contentMin -50, a value of 0.5 moves the
    /// content by -25. The value is not clamped to 0..1, and the horizontal and vertical switches
    /// are not consulted.
    /// </summary>
    private void SetNormalizedPosition(float value, int axis)
    {
        if (content == null || !float.IsFinite(value)) return;
        var c = content;
        UpdateBounds();
        float hidden = axis == 0 ? _contentBounds.width - _viewBounds.width : _contentBounds.height - _viewBounds.height;
        float viewMin = axis == 0 ? _viewBounds.xMin : _viewBounds.yMin;
        float contentMin = axis == 0 ? _contentBounds.xMin : _contentBounds.yMin;
        float move = viewMin - value * hidden - contentMin;
        if (MathF.Abs(move) <= 0.01f) return;
        var p = c.anchoredPosition;
        // Clears this axis's speed so an earlier glide does not carry the content off the position
        // just set.
        if (axis == 0) { p.x += move; _velocity.x = 0f; } else { p.y += move; _velocity.y = 0f; }
        c.anchoredPosition = p;
        UpdateBounds();
    }

    /// <summary>
    /// A clone starts at rest, since the drag in progress belongs to the source object.
    /// </summary>
    internal override void OnClonedInternal()
    {
        base.OnClonedInternal();
        _velocity = Vector2.zero;
        _dragging = false;
    }
}
