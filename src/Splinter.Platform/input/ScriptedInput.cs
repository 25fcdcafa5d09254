namespace Splinter.Platform.Backend;

/// <summary>
/// Input that a script, a bot or the command line gives, laid over a real input backend (or over
/// nothing, headless). Frame numbers are the engine's: the frame whose <c>Time.frameCount</c> is N.
/// Positions are fractions of the logical screen from its top-left corner (0.5, 0.5 is the centre).
/// <list type="bullet">
/// <item>A tap presses the primary pointer in frame N and releases it in frame N + 1
///   (<see cref="TapAt"/>, <see cref="TapEvery"/>, <see cref="PressNow"/>).</item>
/// <item>A scripted key goes down in frame N and up in N + 1 (<see cref="KeyAt"/>).</item>
/// <item>Space and Enter going down, real or scripted, count as a tap of the primary pointer where it
///   is: the desktop's stand-in for touching the screen. The windowed backend wraps its input with
///   this type, so the rule holds for windowed and headless runs alike.</item>
/// </list>
/// Script entries for frames that were already polled are ignored.
/// </summary>
public sealed class ScriptedInput : IInputBackend
{
    private readonly IInputBackend? _inner;
    private readonly int _fallbackWidth;
    private readonly int _fallbackHeight;
    private readonly List<Entry> _script = new(16);
    private readonly List<KeyCode> _keysToRelease = new(4);
    private int _cursor;
    private int _lastFrame = int.MinValue;
    private int _tapEvery;
    private Vector2 _tapEveryAt;
    private bool _hasPending;
    private Vector2 _pendingAt;
    private bool _pendingIsFraction;
    private bool _syntheticHeld;
    private Vector2 _syntheticAt;
    private bool _innerHeld;
    private int _innerTouches;

    private readonly record struct Entry(int Frame, KeyCode Key, Vector2 At);

    /// <param name="inner">The real input to pass through, or null for none.</param>
    /// <param name="width">Logical screen width, used when no engine is running.</param>
    /// <param name="height">Logical screen height, used when no engine is running.</param>
    public ScriptedInput(IInputBackend? inner = null, int width = 540, int height = 960)
    {
        _inner = inner;
        _fallbackWidth = width;
        _fallbackHeight = height;
    }

    /// <summary>The scripted input of <paramref name="engine"/>: its input backend, or the script of its headless backend.</summary>
    public static ScriptedInput? Of(Engine engine) => engine.InputBackend switch
    {
        ScriptedInput s => s,
        HeadlessBackend h => h.Script,
        _ => null,
    };

    public bool QuitRequested => _inner?.QuitRequested ?? false;

    /// <summary>Taps the primary pointer at (<paramref name="fx"/>, <paramref name="fy"/>) in frame <paramref name="frame"/>.</summary>
    public ScriptedInput TapAt(int frame, float fx, float fy) => Add(new Entry(frame, KeyCode.None, new Vector2(fx, fy)));

    /// <summary>Presses <paramref name="key"/> in frame <paramref name="frame"/> and releases it in the next.</summary>
    public ScriptedInput KeyAt(int frame, KeyCode key) => Add(new Entry(frame, key, default));

    /// <summary>Taps at (<paramref name="fx"/>, <paramref name="fy"/>) in every frame that is a multiple of <paramref name="frames"/>; 0 stops.</summary>
    public ScriptedInput TapEvery(int frames, float fx = 0.5f, float fy = 0.5f)
    {
        _tapEvery = Math.Max(0, frames);
        _tapEveryAt = new Vector2(fx, fy);
        return this;
    }

    /// <summary>Taps at (<paramref name="fx"/>, <paramref name="fy"/>), fractions from the top-left, in the next frame polled (bots).</summary>
    public void PressNow(float fx, float fy)
    {
        _hasPending = true;
        _pendingAt = new Vector2(fx, fy);
        _pendingIsFraction = true;
    }

    /// <summary>Taps in the next frame at a screen point given as <c>Input.mousePosition</c> gives it (pixels, origin bottom-left).</summary>
    public void PressNowAtScreenPoint(Vector2 mousePosition)
    {
        _hasPending = true;
        _pendingAt = mousePosition;
        _pendingIsFraction = false;
    }

    /// <summary>Script entries not yet reached.</summary>
    public int PendingEntries => _script.Count - _cursor;

    private ScriptedInput Add(Entry e)
    {
        // keep the script ordered by frame; entries of one frame stay in the order given
        int i = _script.Count;
        while (i > _cursor && _script[i - 1].Frame > e.Frame) i--;
        _script.Insert(i, e);
        return this;
    }

    public void Poll(InputSnapshot snapshot, int frame)
    {
        // What the real input reported last time, without our own presses laid over it.
        snapshot.PointerHeld = _innerHeld;
        snapshot.TouchCount = _innerTouches;
        _inner?.Poll(snapshot, frame);
        _innerHeld = snapshot.PointerHeld;
        _innerTouches = snapshot.TouchCount;
        if (frame == _lastFrame) return;
        _lastFrame = frame;

        ReleaseLastFramesPresses(snapshot);

        bool tap = false;
        Vector2 at = snapshot.PointerPosition;
        int w = Width, h = Height;
        while (_cursor < _script.Count && _script[_cursor].Frame <= frame)
        {
            var e = _script[_cursor++];
            if (e.Frame < frame) continue;
            if (e.Key == KeyCode.None) { tap = true; at = Pixels(e.At, w, h); }
            else PressKey(snapshot, e.Key);
        }
        if (_tapEvery > 0 && frame > 0 && frame % _tapEvery == 0) { tap = true; at = Pixels(_tapEveryAt, w, h); }
        if (_hasPending)
        {
            _hasPending = false;
            tap = true;
            at = _pendingIsFraction ? Pixels(_pendingAt, w, h) : new Vector2(_pendingAt.x, h - _pendingAt.y);
        }
        if (snapshot.KeysDown.Contains(KeyCode.Space) || snapshot.KeysDown.Contains(KeyCode.Return)) tap = true;

        if (tap && !snapshot.PointerDown)
        {
            snapshot.PointerPosition = at;
            snapshot.PointerDown = true;
            snapshot.PointerHeld = true;
            if (snapshot.TouchCount < 1) snapshot.TouchCount = 1;
            _syntheticHeld = true;
            _syntheticAt = at;
        }
    }

    private void ReleaseLastFramesPresses(InputSnapshot snapshot)
    {
        if (_syntheticHeld)
        {
            _syntheticHeld = false;
            if (!_innerHeld)
            {
                // A tap lifts where it went down, wherever the real mouse rests: a button under a
                // scripted tap is released over itself and clicks.
                snapshot.PointerUp = true;
                snapshot.PointerPosition = _syntheticAt;
            }
        }
        for (int i = 0; i < _keysToRelease.Count; i++)
        {
            var k = _keysToRelease[i];
            snapshot.KeysHeld.Remove(k);
            snapshot.KeysUp.Add(k);
        }
        _keysToRelease.Clear();
    }

    private void PressKey(InputSnapshot snapshot, KeyCode key)
    {
        snapshot.KeysDown.Add(key);
        snapshot.KeysHeld.Add(key);
        _keysToRelease.Add(key); // released in the next frame
    }

    private int Width => Engine.TryCurrent?.ScreenWidth ?? _fallbackWidth;
    private int Height => Engine.TryCurrent?.ScreenHeight ?? _fallbackHeight;

    private static Vector2 Pixels(Vector2 fraction, int w, int h) => new(fraction.x * w, fraction.y * h);
}
