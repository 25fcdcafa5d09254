namespace Splinter.Game.Content.Art;

/// <summary>Builds a <see cref="Polygon"/> from lines and Bézier curves (flattened into short segments).</summary>
public sealed class PathBuilder
{
    private readonly List<float> _x = new();
    private readonly List<float> _y = new();
    private float _cx, _cy;

    /// <summary>Segments per curve; 14 is smooth at the sizes the game paints.</summary>
    public int CurveSteps { get; set; } = 14;

    public PathBuilder MoveTo(float x, float y) { _x.Clear(); _y.Clear(); return LineTo(x, y); }

    public PathBuilder LineTo(float x, float y)
    {
        _x.Add(x); _y.Add(y); _cx = x; _cy = y;
        return this;
    }

    public PathBuilder QuadTo(float qx, float qy, float x, float y)
    {
        float sx = _cx, sy = _cy;
        for (int i = 1; i <= CurveSteps; i++)
        {
            float t = i / (float)CurveSteps, u = 1f - t;
            LineTo(u * u * sx + 2f * u * t * qx + t * t * x, u * u * sy + 2f * u * t * qy + t * t * y);
        }
        return this;
    }

    public PathBuilder CubicTo(float ax, float ay, float bx, float by, float x, float y)
    {
        float sx = _cx, sy = _cy;
        for (int i = 1; i <= CurveSteps; i++)
        {
            float t = i / (float)CurveSteps, u = 1f - t;
            float k0 = u * u * u, k1 = 3f * u * u * t, k2 = 3f * u * t * t, k3 = t * t * t;
            LineTo(k0 * sx + k1 * ax + k2 * bx + k3 * x, k0 * sy + k1 * ay + k2 * by + k3 * y);
        }
        return this;
    }

    /// <summary>An arc about (cx, cy) from angle a0 to a1 (degrees, 0 = right, clockwise on screen).</summary>
    public PathBuilder ArcTo(float cx, float cy, float r, float a0, float a1, int steps = 0)
    {
        int n = steps > 0 ? steps : Math.Max(4, (int)(MathF.Abs(a1 - a0) / 8f));
        for (int i = 0; i <= n; i++)
        {
            float a = (a0 + (a1 - a0) * i / n) * MathF.PI / 180f;
            LineTo(cx + MathF.Cos(a) * r, cy + MathF.Sin(a) * r);
        }
        return this;
    }

    public Polygon Build() => new(_x.ToArray(), _y.ToArray());
}
