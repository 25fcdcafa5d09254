namespace Splinter.Platform;

/// <summary>
/// The phone's own windows over the game, newest on top. While any is shown, the top one takes the
/// primary pointer and the back key at the start of each frame and the game's input snapshot is
/// cleared of them, as a system dialog over an app takes the touches. Windows are drawn as screen
/// overlays (after the world and the canvases). While any is shown the app has lost the focus; while
/// one that covers the app (<see cref="DeviceWindow.CoversApp"/>) is shown it is paused.
/// </summary>
public sealed class DeviceScreen
{
    private readonly Engine _engine;
    private readonly List<DeviceWindow> _shown = new(4);
    private DeviceWindow? _pressTarget;

    internal DeviceScreen(Engine engine) { _engine = engine; }

    /// <summary>The windows shown now, oldest first.</summary>
    public IReadOnlyList<DeviceWindow> Shown => _shown;

    /// <summary>The window that takes the input now, or null.</summary>
    public DeviceWindow? Top => _shown.Count == 0 ? null : _shown[^1];

    /// <summary>The top shown window of type <typeparamref name="T"/>, or null.</summary>
    public T? Find<T>() where T : DeviceWindow
    {
        for (int i = _shown.Count - 1; i >= 0; i--) if (_shown[i] is T w) return w;
        return null;
    }

    /// <summary>Puts <paramref name="window"/> on top; showing a shown window does nothing.</summary>
    public void Show(DeviceWindow window)
    {
        ArgumentNullException.ThrowIfNull(window);
        if (window.IsShown) return;
        window.IsShown = true;
        window.EnsureLayout(_engine.RenderBackend);
        _shown.Add(window);
        _engine.Rendering.AddOverlay(window);
        UpdateApp();
    }

    /// <summary>Takes <paramref name="window"/> off the screen.</summary>
    public void Close(DeviceWindow window)
    {
        if (window is null || !window.IsShown) return;
        window.IsShown = false;
        _shown.Remove(window);
        _engine.Rendering.RemoveOverlay(window);
        if (ReferenceEquals(_pressTarget, window)) _pressTarget = null;
        UpdateApp();
    }

    private bool _pausedByUs;
    private bool _unfocusedByUs;

    /// <summary>Tells the app what covers it now: a covering window pauses it, any window takes its focus.</summary>
    private void UpdateApp()
    {
        bool covered = false;
        for (int i = 0; i < _shown.Count; i++) covered |= _shown[i].CoversApp;
        if (covered && !_pausedByUs)
        {
            _pausedByUs = true;
            _engine.SetPaused(true);
        }
        else if (!covered && _pausedByUs)
        {
            _pausedByUs = false;
            _engine.SetPaused(false);
            _unfocusedByUs = false;
        }
        bool dialog = _shown.Count > 0 && !covered;
        if (dialog && !_unfocusedByUs)
        {
            _unfocusedByUs = true;
            _engine.SetFocused(false);
        }
        else if (_shown.Count == 0 && _unfocusedByUs)
        {
            _unfocusedByUs = false;
            _engine.SetFocused(true);
        }
    }

    /// <summary>Hands the frame's pointer and back key to the top window and hides them from the game.</summary>
    internal void TakeInput(InputSnapshot input)
    {
        var top = Top;
        if (top is null)
        {
            _pressTarget = null;
            return;
        }
        bool back = input.KeysDown.Remove(KeyCode.Escape);
        input.KeysHeld.Remove(KeyCode.Escape);
        input.KeysUp.Remove(KeyCode.Escape);
        if (input.PointerDown)
        {
            _pressTarget = top;
            top.PointerDown(input.PointerPosition);
        }
        if (input.PointerUp && _pressTarget is { } target)
        {
            _pressTarget = null;
            target.PointerUp(input.PointerPosition);
        }
        input.TakePointer();
        if (back && ReferenceEquals(Top, top)) top.OnBack();
    }
}
