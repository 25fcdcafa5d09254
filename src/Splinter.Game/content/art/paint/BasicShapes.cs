/*
 * Signed distances, in pixels, that tell Canvas2D.Fill how much of each pixel a shape covers:
 * negative inside, zero on the outline, positive outside. Fill grows and clips Bounds to choose
 * the pixels to visit, then turns Distance at each pixel centre into coverage. Bounds must
 * therefore enclose the whole outline, or the shape is cut off.
 */
using System.Runtime.CompilerServices;

namespace Splinter.Game.Content.Art;

/// <summary>A disc.</summary>
public sealed record CircleShape(float Cx, float Cy, float R) : IShape
{
    public float Distance(float x, float y)
    {
        float dx = x - Cx, dy = y - Cy;
        return MathF.Sqrt(dx * dx + dy * dy) - R;
    }
    public PixelBounds Bounds => new(Cx - R, Cy - R, Cx + R, Cy + R);
}

/// <summary>An axis-aligned ellipse (distance is a close approximation, exact on the outline).</summary>
public sealed record EllipseShape(float Cx, float Cy, float Rx, float Ry) : IShape
{
    public float Distance(float x, float y)
    {
        float px = (x - Cx) / Rx, py = (y - Cy) / Ry;
        // Dividing by k1 turns the scaled radius k0 back into pixels: with Rx 4, Ry 2 and a point
        // 6 right of centre, 1.5 * 0.5 / 0.375 = 2.
        float k0 = MathF.Sqrt(px * px + py * py);
        float qx = px / Rx, qy = py / Ry;
        float k1 = MathF.Sqrt(qx * qx + qy * qy);
        // At the centre k1 is 0, so the shorter radius stands in for 0 / 0.
        return k1 < 1e-6f ? -MathF.Min(Rx, Ry) : k0 * (k0 - 1f) / k1;
    }
    public PixelBounds Bounds => new(Cx - Rx, Cy - Ry, Cx + Rx, Cy + Ry);
}

/// <summary>A band of width <c>Width</c> centred on a circle of radius <c>R</c>.</summary>
public sealed record RingShape(float Cx, float Cy, float R, float Width) : IShape
{
    public float Distance(float x, float y)
    {
        float dx = x - Cx, dy = y - Cy;
        // With R 10 and Width 4, the centre gives 8 (in the hole) and radius 9 gives -1.
        return MathF.Abs(MathF.Sqrt(dx * dx + dy * dy) - R) - Width * 0.5f;
    }
    public PixelBounds Bounds => new CircleShape(Cx, Cy, R + Width * 0.5f).Bounds;
}

/// <summary>A thick line with round ends (a stroke between two points).</summary>
public sealed record CapsuleShape(float X0, float Y0, float X1, float Y1, float Radius) : IShape
{
    public float Distance(float x, float y)
    {
        float ex = X1 - X0, ey = Y1 - Y0, wx = x - X0, wy = y - Y0;
        float ee = ex * ex + ey * ey;
        // Clamping t to the segment's ends makes the round caps; a segment of no length becomes a
        // disc.
        float t = ee > 1e-9f ? Math.Clamp((wx * ex + wy * ey) / ee, 0f, 1f) : 0f;
        float bx = wx - ex * t, by = wy - ey * t;
        return MathF.Sqrt(bx * bx + by * by) - Radius;
    }
    public PixelBounds Bounds => new(MathF.Min(X0, X1) - Radius, MathF.Min(Y0, Y1) - Radius, MathF.Max(X0, X1) + Radius, MathF.Max(Y0, Y1) + Radius);
}

/// <summary>An axis-aligned rectangle with rounded corners (radius 0 gives sharp corners).</summary>
public sealed record RoundedRectShape(float X, float Y, float W, float H, float Radius) : IShape
{
    public float Distance(float x, float y)
    {
        float hw = W * 0.5f, hh = H * 0.5f;
        // A radius beyond half the shorter side would make the corners overlap.
        float r = MathF.Min(Radius, MathF.Min(hw, hh));
        float qx = MathF.Abs(x - (X + hw)) - hw + r;
        float qy = MathF.Abs(y - (Y + hh)) - hh + r;
        float ox = MathF.Max(qx, 0f), oy = MathF.Max(qy, 0f);
        // The root measures outside the inset box, the Min term inside it.
        return MathF.Sqrt(ox * ox + oy * oy) + MathF.Min(MathF.Max(qx, qy), 0f) - r;
    }
    public PixelBounds Bounds => new(X, Y, X + W, Y + H);
}

/// <summary>The whole canvas (fills, full-screen gradients).</summary>
public sealed record FullShape : IShape
{
    /// <summary>
    /// Far enough inside that Fill's coverage clamps to 1.
    /// </summary>
    public float Distance(float x, float y) => -1e6f;
    public PixelBounds Bounds => PixelBounds.Everything;
}
