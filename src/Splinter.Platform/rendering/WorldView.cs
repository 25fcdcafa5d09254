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
        Rect.Enclose(q.TopLeft, q.TopRight, q.BottomRight, q.BottomLeft, out var min, out var max);
        return max.x >= 0f && min.x <= width && max.y >= 0f && min.y <= height;
    }
}
