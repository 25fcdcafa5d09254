using System.Runtime.CompilerServices;
using Splinter.Platform;

namespace Splinter.Game.Content.Art;

/// <summary>
/// Colour stops over t in [0, 1], blended linearly; t outside the range takes the end colours.
/// The table that painting reads is made when a pixel first asks for a colour: a big picture is
/// painted band by band, each band building its paints anew, and most of a band's paints (a ridge,
/// a sun, a haze) lie wholly above or below it and are never evaluated there.
/// </summary>
public sealed class Gradient
{
    private const int LutSize = 512;
    private readonly float[] _t;
    private readonly Color[] _c;
    private Color[]? _lut;

    /// <summary>Stops as (position, colour) pairs in increasing position order.</summary>
    public Gradient(params (float T, Color C)[] stops)
    {
        if (stops.Length == 0) throw new ArgumentException("a gradient needs at least one stop", nameof(stops));
        _t = new float[stops.Length];
        _c = new Color[stops.Length];
        for (int i = 0; i < stops.Length; i++) { _t[i] = stops[i].T; _c[i] = stops[i].C; }
    }

    /// <summary>Evenly spaced stops.</summary>
    public static Gradient Even(params Color[] colours)
    {
        var stops = new (float, Color)[colours.Length];
        for (int i = 0; i < colours.Length; i++) stops[i] = (colours.Length == 1 ? 0f : i / (float)(colours.Length - 1), colours[i]);
        return new Gradient(stops);
    }

    /// <summary>The colour at <paramref name="t"/>, read from a 512-step table (painting calls this for every pixel).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public Color Evaluate(float t)
    {
        float u = t <= 0f ? 0f : t >= 1f ? LutSize : t * LutSize;
        return (_lut ?? MakeTable())[(int)(u + 0.5f)];
    }

    /// <summary>
    /// Makes the 512-step table. A gradient shared by threads may have it made twice, alike; each
    /// thread reads a whole table either way.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private Color[] MakeTable()
    {
        var lut = new Color[LutSize + 1];
        for (int i = 0; i <= LutSize; i++) lut[i] = Exact(i / (float)LutSize);
        Volatile.Write(ref _lut, lut);
        return lut;
    }

    private Color Exact(float t)
    {
        if (t <= _t[0]) return _c[0];
        int last = _t.Length - 1;
        if (t >= _t[last]) return _c[last];
        for (int i = 1; i <= last; i++)
        {
            if (t <= _t[i])
            {
                float span = _t[i] - _t[i - 1];
                float k = span > 1e-6f ? (t - _t[i - 1]) / span : 1f;
                Color a = _c[i - 1], b = _c[i];
                return new Color(a.r + (b.r - a.r) * k, a.g + (b.g - a.g) * k, a.b + (b.b - a.b) * k, a.a + (b.a - a.a) * k);
            }
        }
        return _c[last];
    }
}
