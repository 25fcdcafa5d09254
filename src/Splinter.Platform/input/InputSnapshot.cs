namespace Splinter.Platform;

/// <summary>One frame of input, filled by the backend before the frame runs. Positions are screen pixels, top-left origin.</summary>
public sealed class InputSnapshot
{
    /// <summary>Keys pressed this frame.</summary>
    public readonly HashSet<KeyCode> KeysDown = new();
    /// <summary>Keys released this frame.</summary>
    public readonly HashSet<KeyCode> KeysUp = new();
    /// <summary>Keys held down now.</summary>
    public readonly HashSet<KeyCode> KeysHeld = new();

    public Vector2 PointerPosition;
    public bool PointerDown;
    public bool PointerUp;
    public bool PointerHeld;
    public int TouchCount;

    public void BeginFrame()
    {
        KeysDown.Clear();
        KeysUp.Clear();
        PointerDown = false;
        PointerUp = false;
    }

    /// <summary>
    /// Takes the pointer out of this frame (something the phone draws over the game took it): the
    /// canvases and scripts see no press, release, hold or touch.
    /// </summary>
    public void TakePointer()
    {
        PointerDown = false;
        PointerUp = false;
        PointerHeld = false;
        TouchCount = 0;
    }

    /// <summary>Takes the pointer and the keys pressed and released this frame (a full cover took all the input).</summary>
    public void TakePointerAndKeys()
    {
        TakePointer();
        KeysDown.Clear();
        KeysUp.Clear();
    }
}
