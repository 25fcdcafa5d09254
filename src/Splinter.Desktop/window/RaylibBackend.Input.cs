using Raylib_cs;
using Splinter.Platform;
using MouseButton = Raylib_cs.MouseButton;

namespace Splinter.Desktop.Window;

// Input: the mouse (or a touch screen) is the primary pointer, in logical pixels through the
// letterbox; keys as the game knows them; Space and Enter also tap the pointer where it is.
// Every press reaches a frame, even one released before that frame began: keys come from the
// library's queue of keys pressed since the last poll, the button from the presses and releases
// that the X connection watch saw (elsewhere from the library's per-frame button state).
internal sealed partial class RaylibBackend
{
    /// <summary>The library keeps up to 16 key presses per poll.</summary>
    private const int MaxKeyPressesPerPoll = 16;

    private readonly PointerLatch _button = new();
    private readonly KeyLatch _keys = new();
    private readonly KeyCode[] _keysPressed = new KeyCode[MaxKeyPressesPerPoll];
    private readonly bool[] _keysDown = new bool[KeyMap.GameKeyCount];
    private X11Watch? _x11;
    private bool _closeRequested;

    /// <summary>The window was closed, or taken away from outside (destroyed, its display connection lost).</summary>
    public bool QuitRequested => _closeRequested || WindowLost;

    /// <summary>The window was destroyed from outside or its display connection was lost: it shows and hears nothing more.</summary>
    public bool WindowLost => _x11?.WindowLost ?? false;

    /// <summary>Whether presses are read as they arrive (the X connection is watched) rather than from the per-frame state.</summary>
    public bool HearsEveryPress => _x11 is not null;

    public void Poll(InputSnapshot snapshot, int frame)
    {
        if (_disposed || WindowLost) return;
        if (Raylib.WindowShouldClose()) _closeRequested = true;

        PollKeys(snapshot);

        var mouse = Raylib.GetMousePosition();
        if (_x11 is null)
        {
            if (Raylib.IsMouseButtonPressed(MouseButton.Left)) _button.Press(new Platform.Vector2(mouse.X, mouse.Y));
            if (Raylib.IsMouseButtonReleased(MouseButton.Left)) _button.Release(new Platform.Vector2(mouse.X, mouse.Y));
        }
        var change = _button.Next();
        int touches = Raylib.GetTouchPointCount();
        Platform.Vector2 at;
        if (change.At is { } where) at = where;
        else if (touches > 0) { var touch = Raylib.GetTouchPosition(0); at = new Platform.Vector2(touch.X, touch.Y); }
        else at = new Platform.Vector2(mouse.X, mouse.Y);
        snapshot.PointerPosition = Box.ToLogical(at.x, at.y);

        bool down = change.Down, up = change.Up, held = change.Held;
        if (snapshot.KeysDown.Contains(KeyCode.Space) || snapshot.KeysDown.Contains(KeyCode.Return)) down = true;
        if (snapshot.KeysUp.Contains(KeyCode.Space) || snapshot.KeysUp.Contains(KeyCode.Return)) up = true;
        if (snapshot.KeysHeld.Contains(KeyCode.Space) || snapshot.KeysHeld.Contains(KeyCode.Return)) held = true;

        snapshot.PointerDown |= down;
        snapshot.PointerUp |= up;
        snapshot.PointerHeld = held;
        snapshot.TouchCount = Math.Max(touches, held ? 1 : 0);
    }

    private void PollKeys(InputSnapshot snapshot)
    {
        int pressed = 0;
        for (int key = Raylib.GetKeyPressed(); key != 0; key = Raylib.GetKeyPressed())
        {
            var game = KeyMap.ToGame(key);
            if (game != KeyCode.None && pressed < _keysPressed.Length) _keysPressed[pressed++] = game;
        }
        Array.Clear(_keysDown);
        var keys = KeyMap.Keys;
        for (int i = 0; i < keys.Length; i++)
            if (Raylib.IsKeyDown(keys[i].Window)) _keysDown[(int)keys[i].Game] = true;
        _keys.Next(snapshot, _keysPressed.AsSpan(0, pressed), _keysDown);
    }
}
