namespace Splinter.Game.Content.Art;

/// <summary>A polygon's non-horizontal edges, top end first, sorted by their top: the scanline filler's active-edge list.</summary>
internal sealed class EdgeTable
{
    public float[] Top = Array.Empty<float>();
    public float[] Bottom = Array.Empty<float>();
    /// <summary>x at the edge's top.</summary>
    public float[] X = Array.Empty<float>();
    /// <summary>dx / dy.</summary>
    public float[] Slope = Array.Empty<float>();
    /// <summary>+1 for an edge going down the outline, −1 going up (non-zero winding).</summary>
    public int[] Dir = Array.Empty<int>();
    /// <summary>Edge indices by increasing top.</summary>
    public int[] Order = Array.Empty<int>();
    public int Count;

    public static EdgeTable For(Polygon p)
    {
        int n = p.Count;
        var t = new EdgeTable { Top = new float[n], Bottom = new float[n], X = new float[n], Slope = new float[n], Dir = new int[n] };
        int count = 0;
        for (int i = 0, j = n - 1; i < n; j = i++)
        {
            float ya = p.Y(j), yb = p.Y(i);
            if (ya == yb) continue;
            float xa = p.X(j), xb = p.X(i);
            bool down = yb > ya;
            float top = down ? ya : yb, bottom = down ? yb : ya, xTop = down ? xa : xb, xBottom = down ? xb : xa;
            t.Top[count] = top; t.Bottom[count] = bottom; t.X[count] = xTop;
            t.Slope[count] = (xBottom - xTop) / (bottom - top);
            t.Dir[count] = down ? 1 : -1;
            count++;
        }
        t.Count = count;
        t.Order = new int[count];
        for (int k = 0; k < count; k++) t.Order[k] = k;
        float[] tops = t.Top;
        Array.Sort(t.Order, (a, b) => tops[a].CompareTo(tops[b]));
        return t;
    }
}
