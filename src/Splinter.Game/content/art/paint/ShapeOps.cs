using System.Runtime.CompilerServices;

namespace Splinter.Game.Content.Art;

/// <summary>Both shapes together.</summary>
public sealed record UnionShape(IShape A, IShape B) : IShape
{
    public float Distance(float x, float y) => MathF.Min(A.Distance(x, y), B.Distance(x, y));
    public PixelBounds Bounds => A.Bounds.Union(B.Bounds);
}

/// <summary>Where both shapes overlap.</summary>
public sealed record IntersectShape(IShape A, IShape B) : IShape
{
    public float Distance(float x, float y) => MathF.Max(A.Distance(x, y), B.Distance(x, y));
    public PixelBounds Bounds => A.Bounds.Intersect(B.Bounds);
}

/// <summary>Shape A with shape B cut out of it.</summary>
public sealed record SubtractShape(IShape A, IShape B) : IShape
{
    public float Distance(float x, float y) => MathF.Max(A.Distance(x, y), -B.Distance(x, y));
    public PixelBounds Bounds => A.Bounds;
}

/// <summary>A shape grown (positive) or shrunk (negative) by a number of pixels: outlines and insets.</summary>
public sealed record InflateShape(IShape Inner, float By) : IShape
{
    public float Distance(float x, float y) => Inner.Distance(x, y) - By;
    public PixelBounds Bounds => Inner.Bounds.Grow(MathF.Max(By, 0f));
}

/// <summary>A shape turned by an angle (degrees, clockwise on screen) about a point.</summary>
public sealed class RotatedShape : IShape
{
    private readonly IShape _inner;
    private readonly float _cx, _cy, _cos, _sin;

    public RotatedShape(IShape inner, float cx, float cy, float degrees)
    {
        _inner = inner; _cx = cx; _cy = cy;
        float a = degrees * MathF.PI / 180f;
        _cos = MathF.Cos(a); _sin = MathF.Sin(a);
    }

    public float Distance(float x, float y)
    {
        // Sample the unturned shape at the point turned back.
        float dx = x - _cx, dy = y - _cy;
        return _inner.Distance(_cx + dx * _cos + dy * _sin, _cy - dx * _sin + dy * _cos);
    }

    public PixelBounds Bounds
    {
        get
        {
            PixelBounds b = _inner.Bounds;
            if (b.XMax - b.XMin > 1e5f) return b;
            // The box around the four turned corners of the unturned box.
            float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
            for (int k = 0; k < 4; k++)
            {
                float px = (k & 1) == 0 ? b.XMin : b.XMax, py = (k & 2) == 0 ? b.YMin : b.YMax;
                float dx = px - _cx, dy = py - _cy;
                float x = _cx + dx * _cos - dy * _sin, y = _cy + dx * _sin + dy * _cos;
                x0 = MathF.Min(x0, x); x1 = MathF.Max(x1, x); y0 = MathF.Min(y0, y); y1 = MathF.Max(y1, y);
            }
            return new PixelBounds(x0, y0, x1, y1);
        }
    }
}

/// <summary>Both shapes melted together with a rounded join of about <c>K</c> pixels.</summary>
public sealed record SmoothUnionShape(IShape A, IShape B, float K) : IShape
{
    public float Distance(float x, float y)
    {
        float a = A.Distance(x, y), b = B.Distance(x, y);
        float h = Math.Clamp(0.5f + 0.5f * (b - a) / K, 0f, 1f);
        return b + (a - b) * h - K * h * (1f - h);
    }
    public PixelBounds Bounds => A.Bounds.Union(B.Bounds).Grow(K * 0.25f);
}

/// <summary>Everything on one side of a line: points where Nx·x + Ny·y &lt; D (N a unit normal pointing out of the shape).</summary>
public sealed record HalfPlaneShape(float Nx, float Ny, float D) : IShape
{
    /// <summary>Everything left of x = <paramref name="x"/>.</summary>
    public static HalfPlaneShape LeftOf(float x) => new(1f, 0f, x);
    public static HalfPlaneShape RightOf(float x) => new(-1f, 0f, -x);
    public static HalfPlaneShape Above(float y) => new(0f, 1f, y);
    public static HalfPlaneShape Below(float y) => new(0f, -1f, -y);

    public float Distance(float x, float y) => Nx * x + Ny * y - D;
    public PixelBounds Bounds => PixelBounds.Everything;
}
