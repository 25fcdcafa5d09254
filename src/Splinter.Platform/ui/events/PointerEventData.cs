namespace Splinter.Platform;

/// <summary>
/// The primary pointer as the UI sees it. Positions are screen pixels with the origin at the
/// bottom-left (as <c>Input.mousePosition</c>). One instance is reused for every event.
/// </summary>
public sealed class PointerEventData
{
    public enum InputButton { Left, Right, Middle }

    public int pointerId => -1;
    public InputButton button => InputButton.Left;

    /// <summary>Where the pointer is now.</summary>
    public Vector2 position { get; internal set; }

    /// <summary>How far the pointer moved since the last frame.</summary>
    public Vector2 delta { get; internal set; }

    /// <summary>Where the pointer went down.</summary>
    public Vector2 pressPosition { get; internal set; }

    /// <summary>The object the press went to (the handler of the pointer-down), null once a drag took over.</summary>
    public GameObject? pointerPress { get; internal set; }

    /// <summary>The topmost object under the pointer when it went down.</summary>
    public GameObject? rawPointerPress { get; internal set; }

    /// <summary>The object that would receive a drag.</summary>
    public GameObject? pointerDrag { get; internal set; }

    /// <summary>The topmost raycast target under the pointer this frame.</summary>
    public GameObject? pointerEnter { get; internal set; }

    public bool dragging { get; internal set; }

    /// <summary>Whether a release now would still count as a click.</summary>
    public bool eligibleForClick { get; set; }

    public bool useDragThreshold { get; set; } = true;

    /// <summary>Set by a handler that consumed the event.</summary>
    public bool used { get; private set; }

    public float clickTime { get; internal set; }
    public int clickCount { get; internal set; }

    public void Use() => used = true;
    internal void Reset() => used = false;
}
