using Raylib_cs;

namespace Splinter.Desktop.Window;

// Whether the window is on the screen and has the input focus: a minimised window is the app in the
// background, a window behind another one has lost the focus.
internal sealed partial class RaylibBackend
{
    public bool IsMinimized => !_disposed && Raylib.IsWindowMinimized();

    public bool IsFocused => !_disposed && Raylib.IsWindowFocused();

    /// <summary>While minimised nothing is drawn: the window's events are read and the thread rests a little.</summary>
    public void IdleWhileHidden()
    {
        if (_disposed) return;
        Raylib.PollInputEvents();
        if (Raylib.WindowShouldClose()) _closeRequested = true;
        Thread.Sleep(50);
    }
}
