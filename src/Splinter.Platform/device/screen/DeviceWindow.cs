using Splinter.Platform.Backend;

namespace Splinter.Platform;

/// <summary>
/// Something the phone itself draws over the game: a consent form, a system dialog, a sheet. Shown
/// through <see cref="DeviceScreen"/>, it is drawn after everything else and takes the pointer and
/// the back key while it is the top window; the game sees neither. A subclass lays itself out for
/// the screen in <see cref="Layout"/> (called before the first draw and again when the screen size
/// changes; the only place that may allocate) and adds its buttons there; a press and release on
/// the same enabled button clicks it.
/// </summary>
public abstract class DeviceWindow : IScreenOverlay
{
    /// <summary>Device windows draw over the game's own overlays.</summary>
    public const int DeviceOrder = 10_000;

    private readonly List<DeviceButton> _buttons = new(4);
    private int _pressed = -1;
    private int _laidOutWidth = -1;
    private int _laidOutHeight = -1;

    public virtual int Order => DeviceOrder;

    /// <summary>
    /// True for a window that is another app's screen over this one (a login page, the share sheet):
    /// while it is shown the app is paused, as a covering activity pauses it. Other windows (dialogs,
    /// the consent form) only take the focus.
    /// </summary>
    public virtual bool CoversApp => false;

    /// <summary>True when the service will answer the window for the user (a setting or a headless default); a player bot leaves such windows alone.</summary>
    public bool AnswersItself { get; internal set; }

    /// <summary>True from <see cref="DeviceScreen.Show"/> until it is closed.</summary>
    public bool IsShown { get; internal set; }

    /// <summary>The buttons as last laid out (screen pixels, origin top-left).</summary>
    public IReadOnlyList<DeviceButton> Buttons => _buttons;

    /// <summary>The button labelled <paramref name="label"/>, or null.</summary>
    public DeviceButton? FindButton(string label)
    {
        for (int i = 0; i < _buttons.Count; i++) if (_buttons[i].Label == label) return _buttons[i];
        return null;
    }

    /// <summary>Lays the window out for a screen of <paramref name="width"/> × <paramref name="height"/> pixels.</summary>
    protected abstract void Layout(float width, float height, IFontMetrics fonts);

    /// <summary>Draws the window as laid out; must not allocate.</summary>
    protected abstract void Paint(DevicePainter painter);

    /// <summary>The phone's back key while this window is on top.</summary>
    protected internal virtual void OnBack() { }

    /// <summary>Adds a button (call from <see cref="Layout"/>).</summary>
    protected DeviceButton AddButton(Rect rect, string label, Action onClick)
    {
        var button = new DeviceButton(rect, label, onClick);
        _buttons.Add(button);
        return button;
    }

    /// <summary>Lays the window out again before its next draw (its content changed).</summary>
    protected void Relayout() => _laidOutWidth = -1;

    /// <summary>Lays out for the backend's screen now if it has not been, so that buttons are known before the first draw.</summary>
    public void EnsureLayout(IRenderBackend backend)
    {
        if (backend.Width == _laidOutWidth && backend.Height == _laidOutHeight) return;
        _laidOutWidth = backend.Width;
        _laidOutHeight = backend.Height;
        _buttons.Clear();
        _pressed = -1;
        Layout(backend.Width, backend.Height, backend.Fonts);
    }

    void IScreenOverlay.Draw(IRenderBackend backend)
    {
        EnsureLayout(backend);
        var painter = new DevicePainter(backend, Engine.Current.Rendering.whiteTexture);
        Paint(painter);
        for (int i = 0; i < _buttons.Count; i++) painter.Button(_buttons[i], i == _pressed);
    }

    internal void PointerDown(Vector2 at) => _pressed = HitButton(at);

    internal void PointerUp(Vector2 at)
    {
        int pressed = _pressed;
        _pressed = -1;
        if (pressed < 0 || pressed != HitButton(at)) return;
        _buttons[pressed].OnClick();
    }

    private int HitButton(Vector2 at)
    {
        for (int i = 0; i < _buttons.Count; i++)
            if (_buttons[i].Enabled && _buttons[i].Rect.Contains(at)) return i;
        return -1;
    }
}

/// <summary>A button of a device window: where it is, what it says, what it does.</summary>
public sealed class DeviceButton
{
    internal DeviceButton(Rect rect, string label, Action onClick)
    {
        Rect = rect;
        Label = label;
        OnClick = onClick;
    }

    public Rect Rect { get; }
    public string Label { get; }
    public Action OnClick { get; }
    public bool Enabled { get; set; } = true;

    /// <summary>Drawn as the chosen one of a pair (the consent form's answers).</summary>
    public bool Selected { get; set; }

    /// <summary>A filled button (the main action) rather than a text button.</summary>
    public bool Filled { get; set; }
}
