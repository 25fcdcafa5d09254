using Raylib_cs;
using Splinter.Platform;
using MouseButton = Raylib_cs.MouseButton;

namespace Splinter.Desktop.Window;

// Input: the mouse (or a touch screen) is the primary pointer, in logical pixels through the
// letterbox; keys as the game knows them; Space and Enter also tap the pointer where it is.
internal sealed partial class RaylibBackend
{
    private bool _closeRequested;

    public bool QuitRequested => _closeRequested;

    public void Poll(InputSnapshot snapshot, int frame)
    {
        if (_disposed) return;
        if (Raylib.WindowShouldClose()) _closeRequested = true;

        var box = Box;
        int touches = Raylib.GetTouchPointCount();
        var at = touches > 0 ? Raylib.GetTouchPosition(0) : Raylib.GetMousePosition();
        snapshot.PointerPosition = box.ToLogical(at.X, at.Y);

        bool down = Raylib.IsMouseButtonPressed(MouseButton.Left);
        bool up = Raylib.IsMouseButtonReleased(MouseButton.Left);
        bool held = Raylib.IsMouseButtonDown(MouseButton.Left);

        snapshot.KeysHeld.Clear();
        var keys = KeyMap.Keys;
        for (int i = 0; i < keys.Length; i++)
        {
            var (windowKey, key) = keys[i];
            if (Raylib.IsKeyPressed(windowKey)) snapshot.KeysDown.Add(key);
            if (Raylib.IsKeyReleased(windowKey)) snapshot.KeysUp.Add(key);
            if (Raylib.IsKeyDown(windowKey)) snapshot.KeysHeld.Add(key);
        }
        if (snapshot.KeysDown.Contains(KeyCode.Space) || snapshot.KeysDown.Contains(KeyCode.Return)) down = true;
        if (snapshot.KeysUp.Contains(KeyCode.Space) || snapshot.KeysUp.Contains(KeyCode.Return)) up = true;
        if (snapshot.KeysHeld.Contains(KeyCode.Space) || snapshot.KeysHeld.Contains(KeyCode.Return)) held = true;

        snapshot.PointerDown |= down;
        snapshot.PointerUp |= up;
        snapshot.PointerHeld = held;
        snapshot.TouchCount = Math.Max(touches, held ? 1 : 0);
    }
}
