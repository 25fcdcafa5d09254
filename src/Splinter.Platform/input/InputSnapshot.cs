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
}
