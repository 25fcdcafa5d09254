using Splinter.Desktop.Window;
using Splinter.Platform;

namespace Splinter.Desktop.Run;

/// <summary>
/// Tells the engine when the window is minimised (the app goes to the background: pause) or loses
/// the input focus to another window (focus lost, still running), as a phone tells an app. Only
/// changes count: the state the window opened with is taken as the starting point, so a display
/// without a window manager, where the window may never report the focus, does not pause the game.
/// </summary>
internal sealed class WindowPresence
{
    private readonly RaylibBackend _window;
    private bool _minimized;
    private bool _focused;

    public WindowPresence(RaylibBackend window)
    {
        _window = window;
        _minimized = window.IsMinimized;
        _focused = window.IsFocused;
    }

    /// <summary>Passes changes on to <paramref name="engine"/>; true while the app is in the background (no frame is stepped).</summary>
    public bool Update(Engine engine)
    {
        bool minimized = _window.IsMinimized;
        if (minimized != _minimized)
        {
            _minimized = minimized;
            engine.SetPaused(minimized);
        }
        bool focused = _window.IsFocused;
        if (focused != _focused)
        {
            _focused = focused;
            if (!minimized) engine.SetFocused(focused);
        }
        return minimized;
    }
}
