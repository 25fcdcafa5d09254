using System.Runtime.CompilerServices;
namespace Splinter.Game.Content.Art;

/// <summary>
/// A closed outline of straight edges (curves are flattened by <see cref="PathBuilder"/>). Filled
/// with the non-zero winding rule by <see cref="Canvas2D.FillPolygon(Polygon, IPaint, float, BlendMode)"/>, which rasterises
/// scanlines; the signed distance serves soft edges and masks.
/// </summary>
public sealed class Polygon : IShape
{
    private readonly float[] _x;
    private readonly float[] _y;

    public Polygon(float[] xs, float[] ys)
    {
        if (xs.Length != ys.Length || xs.Length < 3) throw new ArgumentException("a polygon needs at least three points");
        _x = xs; _y = ys;
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        for (int i = 0; i < xs.Length; i++)
        {
            x0 = MathF.Min(x0, xs[i]); x1 = MathF.Max(x1, xs[i]);
            y0 = MathF.Min(y0, ys[i]); y1 = MathF.Max(y1, ys[i]);
        }
        Bounds = new PixelBounds(x0, y0, x1, y1);
    }

    public int Count => _x.Length;
    public float X(int i) => _x[i];
    public float Y(int i) => _y[i];
    public PixelBounds Bounds { get; }

    /// <summary>A regular polygon with its first corner straight up from the centre.</summary>
    public static Polygon Regular(float cx, float cy, float r, int corners, float rotationDegrees = 0f)
    {
        var xs = new float[corners];
        var ys = new float[corners];
        for (int i = 0; i < corners; i++)
        {
            float a = (rotationDegrees / 180f - 0.5f) * MathF.PI + i * 2f * MathF.PI / corners;
            xs[i] = cx + MathF.Cos(a) * r; ys[i] = cy + MathF.Sin(a) * r;
        }
        return new Polygon(xs, ys);
    }

    /// <summary>A star: <paramref name="points"/> tips at radius <paramref name="outer"/>, notches at <paramref name="inner"/>.</summary>
    public static Polygon Star(float cx, float cy, float outer, float inner, int points, float rotationDegrees = 0f)
    {
        var xs = new float[points * 2];
        var ys = new float[points * 2];
        for (int i = 0; i < points * 2; i++)
        {
            float a = (rotationDegrees / 180f - 0.5f) * MathF.PI + i * MathF.PI / points;
            float r = (i & 1) == 0 ? outer : inner;
            xs[i] = cx + MathF.Cos(a) * r; ys[i] = cy + MathF.Sin(a) * r;
        }
        return new Polygon(xs, ys);
    }

    /// <summary>The same outline moved, scaled about the origin, then turned (degrees, clockwise) about (px, py).</summary>
    public Polygon Transformed(float scaleX, float scaleY, float moveX, float moveY, float degrees = 0f, float px = 0f, float py = 0f)
    {
        float a = degrees * MathF.PI / 180f, c = MathF.Cos(a), s = MathF.Sin(a);
        var xs = new float[_x.Length];
        var ys = new float[_y.Length];
        for (int i = 0; i < _x.Length; i++)
        {
            float x = _x[i] * scaleX + moveX - px, y = _y[i] * scaleY + moveY - py;
            xs[i] = px + x * c - y * s; ys[i] = py + x * s + y * c;
        }
        return new Polygon(xs, ys);
    }

    /// <summary>Mirror image across the vertical line x = <paramref name="axisX"/>.</summary>
    public Polygon MirroredX(float axisX)
    {
        var xs = new float[_x.Length];
        var ys = new float[_y.Length];
        for (int i = 0; i < _x.Length; i++) { xs[i] = 2f * axisX - _x[i]; ys[i] = _y[i]; }
        return new Polygon(xs, ys);
    }

    public float Distance(float x, float y)
    {
        int n = _x.Length;
        float d = float.MaxValue;
        bool inside = false;
        for (int i = 0, j = n - 1; i < n; j = i++)
        {
            float ex = _x[j] - _x[i], ey = _y[j] - _y[i];
            float wx = x - _x[i], wy = y - _y[i];
            float ee = ex * ex + ey * ey;
            float t = ee > 1e-9f ? Math.Clamp((wx * ex + wy * ey) / ee, 0f, 1f) : 0f;
            float bx = wx - ex * t, by = wy - ey * t;
            d = MathF.Min(d, bx * bx + by * by);
            if ((_y[i] > y) != (_y[j] > y) && x < ex * (y - _y[i]) / ey + _x[i]) inside = !inside;
        }
        float dist = MathF.Sqrt(d);
        return inside ? -dist : dist;
    }
}
