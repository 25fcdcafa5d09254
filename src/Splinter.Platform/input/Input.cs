namespace Splinter.Platform;

/// <summary>
/// The game's view of this frame's input. <see cref="mousePosition"/> is in screen pixels with the
/// origin at the bottom-left (as UI and camera maths expect). Space and Enter count as a tap of the
/// primary pointer at its current position (the desktop's stand-in for touching the screen).
/// </summary>
public static class Input
{
    private static InputSnapshot Snap => Engine.Current.InputSnapshot;

    public static bool GetKeyDown(KeyCode key) => Snap.KeysDown.Contains(key);
    public static bool GetKeyUp(KeyCode key) => Snap.KeysUp.Contains(key);
    public static bool GetKey(KeyCode key) => Snap.KeysHeld.Contains(key);

    /// <summary>Primary pointer (button 0) went down this frame.</summary>
    public static bool GetMouseButtonDown(int button) => button == 0 && Snap.PointerDown;
    public static bool GetMouseButtonUp(int button) => button == 0 && Snap.PointerUp;
    public static bool GetMouseButton(int button) => button == 0 && Snap.PointerHeld;

    public static Vector3 mousePosition
    {
        get
        {
            var p = Snap.PointerPosition;
            return new Vector3(p.x, Engine.Current.ScreenHeight - p.y, 0f);
        }
    }

    public static int touchCount => Snap.TouchCount;
    public static bool anyKeyDown => Snap.KeysDown.Count > 0 || Snap.PointerDown;
}
