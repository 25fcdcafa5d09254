namespace Splinter.Platform;

/// <summary>
/// An on/off switch: a click flips <see cref="isOn"/>, which shows <see cref="graphic"/> (the check
/// mark) when on and invokes <see cref="onValueChanged"/> with the new value. In a
/// <see cref="ToggleGroup"/> turning one on turns the others off.
/// </summary>
public class Toggle : Selectable, IPointerClickHandler
{
    /// <summary>The event type of a switch's change.</summary>
    public class ToggleEvent : SceneEvent<bool> { }

    private bool _isOn = true;
    private ToggleEvent _onValueChanged = new();
    private ToggleGroup? _group;

    /// <summary>Drawn while the switch is on.</summary>
    public Graphic? graphic { get; set; }

    public ToggleEvent onValueChanged { get => _onValueChanged; set => _onValueChanged = value ?? new ToggleEvent(); }

    public bool isOn { get => _isOn; set => Set(value, true); }

    public ToggleGroup? group
    {
        get => _group;
        set
        {
            if (ReferenceEquals(_group, value)) return;
            if (_group is not null) _group.UnregisterToggle(this);
            _group = value;
            if (value is not null && _gameObject is not null && _gameObject._live) value.RegisterToggle(this);
            if (value is not null && _isOn && IsActive()) value.NotifyToggleOn(this);
        }
    }

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (!IsActive() || !IsInteractable()) return;
        isOn = !_isOn;
    }

    /// <summary>Turned off by its group.</summary>
    internal void ForceOff(bool notify) => Set(false, notify, true);

    private void Set(bool value, bool notify, bool fromGroup = false)
    {
        if (_isOn == value) return;
        if (!value && !fromGroup && _group is not null && _group.IsActive() && !_group.allowSwitchOff && !_group.AnyOtherOn(this))
            return; // a group that must keep one on keeps this one
        _isOn = value;
        if (value && _group is not null && _group.IsActive()) _group.NotifyToggleOn(this, notify);
        RefreshVisuals();
        if (notify) _onValueChanged.Invoke(value);
    }

    internal override void RefreshVisuals()
    {
        base.RefreshVisuals();
        if (graphic != null) graphic._shownAlpha = _isOn ? 1f : 0f;
    }

    internal override void OnAttachedUi()
    {
        base.OnAttachedUi();
        _group?.RegisterToggle(this);
    }

    internal override void OnDetachedUi()
    {
        base.OnDetachedUi();
        _group?.UnregisterToggle(this);
    }
}
