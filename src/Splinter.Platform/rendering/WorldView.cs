using Splinter.Platform.Backend;

namespace Splinter.Platform;

/// <summary>
/// The projection of one frame: world units around the camera's centre to the backend's logical
/// screen (origin top-left, y down).
/// </summary>
internal readonly struct WorldView
{
    public readonly float centerX, centerY, pixelsPerUnit, width, height;

    public WorldView(float centerX, float centerY, float pixelsPerUnit, float width, float height)
    {
        this.centerX = centerX; this.centerY = centerY; this.pixelsPerUnit = pixelsPerUnit;
        this.width = width; this.height = height;
    }

    public Vector2 ToScreen(Vector2 world)
        => new((world.x - centerX) * pixelsPerUnit + width * 0.5f, height * 0.5f - (world.y - centerY) * pixelsPerUnit);

    /// <summary>
    /// True when the quad is an upright rectangle over the whole screen, so that every pixel of the
    /// screen is drawn by it (its edges may fall a hair inside the screen's, short of a pixel's centre).
    /// </summary>
    public bool Covers(in Quad q)
    {
        const float Slack = 0.05f;
        Rect.Enclose(q.TopLeft, q.TopRight, q.BottomRight, q.BottomLeft, out var min, out var max);
        if (min.x > Slack || min.y > Slack || max.x < width - Slack || max.y < height - Slack) return false;
        // Upright: every corner lies on two of the enclosing box's sides (a turned quad leaves the box's corners uncovered).
        return OnCorner(q.TopLeft, min, max) && OnCorner(q.TopRight, min, max) && OnCorner(q.BottomRight, min, max) && OnCorner(q.BottomLeft, min, max);
    }

    private static bool OnCorner(Vector2 p, Vector2 min, Vector2 max)
    {
        const float Tolerance = 1e-3f;
        bool onX = MathF.Abs(p.x - min.x) < Tolerance || MathF.Abs(p.x - max.x) < Tolerance;
        bool onY = MathF.Abs(p.y - min.y) < Tolerance || MathF.Abs(p.y - max.y) < Tolerance;
        return onX && onY;
    }

    /// <summary>False when the quad lies wholly outside the screen (culled).</summary>
    public bool Overlaps(in Quad q)
    {
        Rect.Enclose(q.TopLeft, q.TopRight, q.BottomRight, q.BottomLeft, out var min, out var max);
        return max.x >= 0f && min.x <= width && max.y >= 0f && min.y <= height;
    }
}
