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

    /// <summary>False when the quad lies wholly outside the screen (culled).</summary>
    public bool Overlaps(in Quad q)
    {
        float minX = MathF.Min(MathF.Min(q.TopLeft.x, q.TopRight.x), MathF.Min(q.BottomRight.x, q.BottomLeft.x));
        float maxX = MathF.Max(MathF.Max(q.TopLeft.x, q.TopRight.x), MathF.Max(q.BottomRight.x, q.BottomLeft.x));
        float minY = MathF.Min(MathF.Min(q.TopLeft.y, q.TopRight.y), MathF.Min(q.BottomRight.y, q.BottomLeft.y));
        float maxY = MathF.Max(MathF.Max(q.TopLeft.y, q.TopRight.y), MathF.Max(q.BottomRight.y, q.BottomLeft.y));
        return maxX >= 0f && minX <= width && maxY >= 0f && minY <= height;
    }
}
