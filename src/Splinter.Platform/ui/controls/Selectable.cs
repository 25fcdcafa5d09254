namespace Splinter.Platform;

/// <summary>
/// Base of the controls the player presses (buttons, switches). It responds only while active,
/// enabled and <see cref="IsInteractable"/> (its own switch and every canvas group above it), and
/// tints its <see cref="targetGraphic"/> by state: normal, pressed while the pointer is held on it,
/// disabled. Without a target graphic it tints the graphic on its own object.
/// </summary>
public class Selectable : UIBehaviour, IPointerDownHandler, IPointerUpHandler
{
    public enum Transition { None, ColorTint }

    private bool _interactable = true;
    private Graphic? _targetGraphic;
    internal bool _pointerDown;
    internal bool _registered;

    public bool interactable { get => _interactable; set => _interactable = value; }
    public Transition transition { get; set; } = Transition.ColorTint;
    public ColorBlock colors { get; set; } = ColorBlock.defaultColorBlock;

    public Graphic? targetGraphic
    {
        get => _targetGraphic != null ? _targetGraphic : GetComponent<Graphic>();
        set => _targetGraphic = value;
    }

    /// <summary>The target graphic as an image, if it is one.</summary>
    public Image? image { get => targetGraphic as Image; set => targetGraphic = value; }

    /// <summary>Whether the pointer is held down on this control now.</summary>
    public bool isPressed => _pointerDown && IsActive() && IsInteractable();

    /// <summary>Its own switch and every canvas group above it (up to one that ignores its parents) allow interaction.</summary>
    public bool IsInteractable() => _interactable && CanvasGroup.AllowsInteraction(transform);

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (!IsActive() || !IsInteractable()) return;
        _pointerDown = true;
    }

    public virtual void OnPointerUp(PointerEventData eventData) => _pointerDown = false;

    /// <summary>Applies the state's tint to the target graphic (the UI system calls this before drawing).</summary>
    internal virtual void RefreshVisuals()
    {
        var g = targetGraphic;
        if (g == null) return;
        if (transition != Transition.ColorTint) { g._tint = Color.white; return; }
        var cb = colors;
        var tint = !IsInteractable() ? cb.disabledColor : isPressed ? cb.pressedColor : cb.normalColor;
        float m = cb.colorMultiplier;
        g._tint = new Color(tint.r * m, tint.g * m, tint.b * m, tint.a * m);
    }

    protected override void OnDisable() => _pointerDown = false;

    internal override void OnAttachedUi() => engine.Ui.Register(this);
    internal override void OnDetachedUi() => engine.Ui.Unregister(this);

    internal override void OnClonedInternal()
    {
        base.OnClonedInternal();
        _pointerDown = false;
        _registered = false;
    }
}
