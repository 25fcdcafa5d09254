namespace Splinter.Game.Content.Art;

/// <summary>
/// Outlines made from a left and a right edge that vary down the picture: blades, handles, stems.
/// The edges are given as x positions for t from 0 (top, <c>yTop</c>) to 1 (bottom, <c>yBottom</c>);
/// moving both edges inwards gives an inset copy of the same outline, which is how bevels and rims are drawn.
/// </summary>
public static class Ribbon
{
    public static Polygon Build(Func<float, (float Left, float Right)> edges, float yTop, float yBottom, int steps = 48, float inset = 0f)
    {
        var xs = new List<float>(steps * 2 + 2);
        var ys = new List<float>(steps * 2 + 2);
        var right = new List<(float x, float y)>(steps + 1);
        float h = yBottom - yTop;
        for (int i = 0; i <= steps; i++)
        {
            float t = i / (float)steps;
            (float l, float r) = edges(t);
            l += inset; r -= inset;
            if (r < l) { float m = (l + r) * 0.5f; l = r = m; }
            float y = yTop + h * t;
            if (i == 0) y += inset;
            if (i == steps) y -= inset;
            xs.Add(l); ys.Add(y);
            right.Add((r, y));
        }
        for (int i = right.Count - 1; i >= 0; i--) { xs.Add(right[i].x); ys.Add(right[i].y); }
        return new Polygon(xs.ToArray(), ys.ToArray());
    }
}
