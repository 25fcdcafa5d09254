using Splinter.Platform;
using EngineObject = Splinter.Platform.Object;

namespace Splinter.Game.Gameplay;

/// <summary>
/// What covers the game, and the run holding while anything does. Covers are the panels and dialogs
/// of the scene and the overlay before an ad, each registered while it is open, and the phone's own
/// covers (a full-screen ad, the store's purchase sheet), which pause the app. While covered, taps
/// throw nothing and the run's parts (the controller, the target, the knives) hold their timers: the
/// target stops turning, the pauses between stages, the boss banners, the knife's half second
/// before game over and the continue offer's countdown stand still; all go on from where they were
/// once the last cover goes. The covers are kept in the order they opened: the back key belongs to
/// the top one. One per engine; covers and parts that are destroyed drop out by themselves.
/// </summary>
public sealed class GameHold
{
    private static readonly EngineSlot<GameHold> PerEngine = new();

    private readonly Engine _engine;
    private readonly List<EngineObject> _covers = new(8);
    private readonly List<GameObject> _parts = new(64);
    private bool _holding;
    private int _backTakenFrame = -1;

    private GameHold(Engine engine) { _engine = engine; }

    /// <summary>The hold of the running engine.</summary>
    public static GameHold Current => PerEngine.GetOrCreate(static e => new GameHold(e));

    // The listeners of onHoldChanged, kept in a list: views come and go with the continue offer and the
    // game over, and a multicast delegate is made anew for every listener added or taken away.
    private readonly List<Action<bool>> _listeners = new(8);
    private Action<bool>[] _raising = new Action<bool>[8];
    private bool _isRaising;

    /// <summary>Raised with true when the run starts to hold and with false when it goes on.</summary>
    public event Action<bool>? onHoldChanged
    {
        add { if (value is not null) _listeners.Add(value); }
        remove
        {
            if (value is null) return;
            int at = _listeners.LastIndexOf(value);
            if (at >= 0) _listeners.RemoveAt(at);
        }
    }

    /// <summary>
    /// Whether anything covers the game now (then taps throw nothing). A panel's button answers when
    /// the finger is lifted, so the tap that opens one went down on the open game and still throws.
    /// </summary>
    public bool IsHeld
    {
        get
        {
            for (int i = 0; i < _covers.Count; i++)
                if (EngineObject.IsAlive(_covers[i])) return true;
            return _engine.IsPaused;
        }
    }

    /// <summary>Open covers, top last (tests).</summary>
    internal int CoverCount => _covers.Count;

    /// <summary><paramref name="cover"/> is open over the game (again: it goes on top).</summary>
    public void Hold(EngineObject cover)
    {
        _covers.Remove(cover);
        _covers.Add(cover);
        Refresh();
    }

    /// <summary><paramref name="cover"/> has closed.</summary>
    public void Release(EngineObject cover)
    {
        if (_covers.Remove(cover)) Refresh();
    }

    /// <summary><paramref name="part"/> belongs to the run: its timers hold while the game is covered.</summary>
    public void Join(GameObject part)
    {
        if (!_parts.Contains(part)) _parts.Add(part); // a reused copy may still be listed from its last life
        Refresh();
        part.timersHeld = _holding;
    }

    /// <summary><paramref name="part"/> leaves the run (its timers go on).</summary>
    public void Leave(GameObject part)
    {
        if (_parts.Remove(part)) part.timersHeld = false;
    }

    /// <summary>
    /// Brings the parts in line with the covers: drops covers and parts that were destroyed and holds
    /// or releases the parts when that changed. Called whenever a cover comes or goes, when the app
    /// is paused or resumed (the phone covers it), and each frame by the controller.
    /// </summary>
    public void Refresh()
    {
        for (int i = _covers.Count - 1; i >= 0; i--)
            if (!EngineObject.IsAlive(_covers[i])) _covers.RemoveAt(i);
        for (int i = _parts.Count - 1; i >= 0; i--)
            if (!EngineObject.IsAlive(_parts[i])) _parts.RemoveAt(i);
        bool held = IsHeld;
        if (held == _holding) return;
        _holding = held;
        for (int i = 0; i < _parts.Count; i++) _parts[i].timersHeld = held;
        RaiseHoldChanged(held);
    }

    // Those listening as it is raised hear it, as with an event's delegate: a listener that comes or
    // goes meanwhile counts from the next time.
    private void RaiseHoldChanged(bool held)
    {
        int n = _listeners.Count;
        if (n == 0) return;
        var listeners = _isRaising ? new Action<bool>[n] : _raising.Length >= n ? _raising : _raising = new Action<bool>[n];
        bool outer = !_isRaising;
        _listeners.CopyTo(listeners);
        _isRaising = true;
        try
        {
            for (int i = 0; i < n; i++) listeners[i](held);
        }
        finally
        {
            if (outer)
            {
                _isRaising = false;
                Array.Clear(listeners, 0, n);
            }
        }
    }

    /// <summary>
    /// Whether this frame's back press is <paramref name="cover"/>'s to use: the back key went down,
    /// <paramref name="cover"/> is the top cover, and no cover took the press yet. Taking it makes
    /// it nobody else's, so one press closes one thing, whatever order the covers look in.
    /// </summary>
    public bool TakeBackPress(EngineObject cover)
    {
        int frame = _engine.Clock.frameCount;
        if (_backTakenFrame == frame || !Input.GetKeyDown(KeyCode.Escape) || !IsTop(cover)) return false;
        _backTakenFrame = frame;
        return true;
    }

    /// <summary>Whether this frame's back press found nothing open to close (the app's own rule for the back key applies).</summary>
    public bool BackPressIsFree => _backTakenFrame != _engine.Clock.frameCount && !IsHeld;

    private bool IsTop(EngineObject cover)
    {
        for (int i = _covers.Count - 1; i >= 0; i--)
        {
            if (!EngineObject.IsAlive(_covers[i])) continue;
            return ReferenceEquals(_covers[i], cover);
        }
        return false;
    }
}
