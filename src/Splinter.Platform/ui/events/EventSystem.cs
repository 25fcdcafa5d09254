namespace Splinter.Platform;

/// <summary>
/// The UI's pointer handling as the game sees it. There is one per engine; scenes need not create
/// it. Positions are screen pixels with the origin at the bottom-left (as <c>Input.mousePosition</c>).
/// </summary>
public sealed class EventSystem
{
    private readonly UiSystem _ui;
    private int _dragThreshold = 10;

    internal EventSystem(UiSystem ui) { _ui = ui; }

    /// <summary>The running engine's event system.</summary>
    public static EventSystem current => Engine.Current.Ui.eventSystem;

    /// <summary>While false the UI ignores the pointer (no presses, clicks or drags).</summary>
    public bool enabled { get; set; } = true;

    /// <summary>How far (screen pixels) the pointer must move while held before a drag starts and a click is off.</summary>
    public int pixelDragThreshold { get => _dragThreshold; set => _dragThreshold = Math.Max(0, value); }

    /// <summary>The control pressed last (a button or a switch), if any.</summary>
    public GameObject? currentSelectedGameObject { get; private set; }

    public void SetSelectedGameObject(GameObject? selected) => currentSelectedGameObject = selected;

    /// <summary>True when the pointer is over a UI graphic that catches it (a button, a panel, a blocker) this frame.</summary>
    public bool IsPointerOverGameObject() => _ui.PointerOverUi;

    public bool IsPointerOverGameObject(int pointerId) { _ = pointerId; return _ui.PointerOverUi; }
}
