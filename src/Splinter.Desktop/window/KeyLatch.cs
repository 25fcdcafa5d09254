using Splinter.Platform;

namespace Splinter.Desktop.Window;

/// <summary>
/// Keys for one frame from the presses the window queued since the last frame and the keys down
/// now. A key pressed and released between two frames (a quick tap) is down and held in one frame
/// and up in the next, as a scripted key is, instead of being lost; a key pressed twice before a
/// frame is pressed again two frames later, after a frame that shows it up. Nothing allocates.
/// </summary>
internal sealed class KeyLatch
{
    private const int KeyCount = KeyMap.GameKeyCount;
    private const int CarryCapacity = 16;

    private readonly bool[] _reportedHeld = new bool[KeyCount];
    private readonly bool[] _pressedNow = new bool[KeyCount];
    private readonly bool[] _releaseNow = new bool[KeyCount];
    private readonly KeyCode[] _carry = new KeyCode[CarryCapacity];
    private readonly KeyCode[] _carryNext = new KeyCode[CarryCapacity];
    private int _carryCount;

    /// <summary>
    /// Fills the snapshot's keys down, up and held for this frame.
    /// </summary>
    /// <param name="pressed">Keys pressed since the last frame, in order (a key may appear more than once).</param>
    /// <param name="downNow">Whether each key (indexed by its code) is down now.</param>
    public void Next(InputSnapshot snapshot, ReadOnlySpan<KeyCode> pressed, ReadOnlySpan<bool> downNow)
    {
        Array.Clear(_pressedNow);
        Array.Clear(_releaseNow);
        int carried = 0;
        for (int i = 0; i < _carryCount; i++) Take(snapshot, _carry[i], ref carried);
        for (int i = 0; i < pressed.Length; i++) Take(snapshot, pressed[i], ref carried);
        Array.Copy(_carryNext, _carry, carried);
        _carryCount = carried;

        snapshot.KeysHeld.Clear();
        for (int k = 1; k < KeyCount; k++)
        {
            bool down = k < downNow.Length && downNow[k];
            bool held = _pressedNow[k] || (down && !_releaseNow[k]);
            if (_reportedHeld[k] && !held) snapshot.KeysUp.Add((KeyCode)k);
            if (held) snapshot.KeysHeld.Add((KeyCode)k);
            _reportedHeld[k] = held;
        }
    }

    /// <summary>Forgets every key (the window went away).</summary>
    public void Clear()
    {
        Array.Clear(_reportedHeld);
        _carryCount = 0;
    }

    private void Take(InputSnapshot snapshot, KeyCode key, ref int carried)
    {
        int k = (int)key;
        if (k <= 0 || k >= KeyCount) return;
        if (_pressedNow[k] || _reportedHeld[k])
        {
            // Pressed again before the frames saw it go up: this frame shows it up, a later one down.
            if (!_pressedNow[k]) _releaseNow[k] = true;
            if (carried < CarryCapacity) _carryNext[carried++] = key;
            return;
        }
        _pressedNow[k] = true;
        snapshot.KeysDown.Add(key);
    }
}
