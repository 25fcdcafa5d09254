using Splinter.Platform;

namespace Splinter.Desktop.Window;

/// <summary>
/// The primary button's presses and releases in the order they happened, handed to the frames one
/// change at a time. A click whose press and release both fall between two frames (a quick click,
/// a touchpad tap, which arrives as a press and a release at once) still goes down in one frame and
/// up in the next, as a scripted tap does, instead of being lost. Changes may be recorded from the
/// window's event reader on any thread; frames take them on the main thread. Nothing allocates.
/// </summary>
internal sealed class PointerLatch
{
    /// <summary>Changes kept while frames are slow to take them; more than this are dropped (the latest press and release still pair up).</summary>
    public const int Capacity = 64;

    private readonly object _gate = new();
    private readonly Change[] _changes = new Change[Capacity];
    private int _first;
    private int _count;
    private bool _queuedHeld;

    private readonly record struct Change(bool Press, Vector2 At);

    /// <summary>What the button did for one frame: at most one change, and where it happened.</summary>
    internal readonly record struct Frame(bool Down, bool Up, bool Held, Vector2? At);

    /// <summary>Whether the button is down as the frames have seen it.</summary>
    public bool Held { get; private set; }

    /// <summary>Changes recorded and not yet taken by a frame.</summary>
    public int Pending
    {
        get { lock (_gate) return _count; }
    }

    /// <summary>The button went down at <paramref name="at"/> (window pixels). A second press without a release between is the same press.</summary>
    public void Press(Vector2 at) => Record(true, at);

    /// <summary>The button came up at <paramref name="at"/> (window pixels).</summary>
    public void Release(Vector2 at) => Record(false, at);

    /// <summary>This frame's share: the oldest change not yet taken, or none (the button stays as it was).</summary>
    public Frame Next()
    {
        Change change;
        lock (_gate)
        {
            if (_count == 0) return new Frame(false, false, Held, null);
            change = _changes[_first];
            _first = (_first + 1) % Capacity;
            _count--;
        }
        Held = change.Press;
        return new Frame(change.Press, !change.Press, Held, change.At);
    }

    /// <summary>Forgets what is queued and lifts the button (the window went away).</summary>
    public void Clear()
    {
        lock (_gate)
        {
            _count = 0;
            _queuedHeld = false;
        }
        Held = false;
    }

    private void Record(bool press, Vector2 at)
    {
        lock (_gate)
        {
            if (press == _queuedHeld) return; // changes alternate; a repeat says nothing new
            if (_count == Capacity)
            {
                // Frames have stopped taking changes: drop the oldest press and release together, so that what stays still alternates.
                _first = (_first + 2) % Capacity;
                _count -= 2;
            }
            _changes[(_first + _count) % Capacity] = new Change(press, at);
            _count++;
            _queuedHeld = press;
        }
    }
}
