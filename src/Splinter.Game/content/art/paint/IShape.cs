namespace Splinter.Game.Content.Art;

/// <summary>
/// A shape described by its signed distance in pixels (negative inside). Canvas coordinates have
/// their origin at the top-left corner of the picture, y down, and pixel (i, j) has its centre at (i + 0.5, j + 0.5).
/// Shapes are small immutable objects; painting is done once at start-up, so one shared fill loop
/// (compiled once) serves every shape instead of a specialised loop per shape and paint pair.
/// </summary>
public interface IShape
{
    float Distance(float x, float y);

    /// <summary>A box that holds every point with a negative distance.</summary>
    PixelBounds Bounds { get; }
}

/// <summary>An axis-aligned box in canvas pixels.</summary>
public readonly record struct PixelBounds(float XMin, float YMin, float XMax, float YMax)
{
    public PixelBounds Grow(float by) => new(XMin - by, YMin - by, XMax + by, YMax + by);
    public PixelBounds Union(PixelBounds o) => new(MathF.Min(XMin, o.XMin), MathF.Min(YMin, o.YMin), MathF.Max(XMax, o.XMax), MathF.Max(YMax, o.YMax));
    public PixelBounds Intersect(PixelBounds o) => new(MathF.Max(XMin, o.XMin), MathF.Max(YMin, o.YMin), MathF.Min(XMax, o.XMax), MathF.Min(YMax, o.YMax));
    public static PixelBounds Everything => new(-1e6f, -1e6f, 1e6f, 1e6f);
}
