/*
 * Stores a rectangle as corner plus size and derives its edges, centre and far corner on each
 * read, so changing a field moves them at once. MinMaxRect converts from edges to that form, and
 * Enclosing uses it on the corners that Enclose finds. Nothing here normalises a negative size.
 */
namespace Splinter.Platform;

/// <summary>An axis-aligned rectangle: position of its minimum corner and its size.</summary>
public struct Rect : IEquatable<Rect>
{
    public float x;
    public float y;
    public float width;
    public float height;

    public Rect(float x, float y, float width, float height) { this.x = x; this.y = y; this.width = width; this.height = height; }

    public readonly float xMin => x;
    public readonly float yMin => y;
    public readonly float xMax => x + width;
    public readonly float yMax => y + height;
    public readonly Vector2 center => new(x + width * 0.5f, y + height * 0.5f);
    public readonly Vector2 size => new(width, height);
    public readonly Vector2 min => new(x, y);
    public readonly Vector2 max => new(x + width, y + height);

    /// <summary>
    /// The minimum edges are inside and the maximum edges outside, so a point on the border shared
    /// by two adjacent rectangles belongs to just one. A zero width or height contains no point.
    /// </summary>
    public readonly bool Contains(Vector2 p) => p.x >= x && p.x < x + width && p.y >= y && p.y < y + height;
    /// <summary>
    /// Strict comparisons: rectangles that only touch along an edge do not overlap.
    /// </summary>
    public readonly bool Overlaps(Rect o) => o.xMax > xMin && o.xMin < xMax && o.yMax > yMin && o.yMin < yMax;

    /// <summary>
    /// The arguments are not sorted; xmax below xmin gives a negative width.
    /// </summary>
    public static Rect MinMaxRect(float xmin, float ymin, float xmax, float ymax) => new(xmin, ymin, xmax - xmin, ymax - ymin);

    /// <summary>The corners of the smallest axis-aligned box holding four points (a turned or flipped quad's corners).</summary>
    internal static void Enclose(Vector2 a, Vector2 b, Vector2 c, Vector2 d, out Vector2 min, out Vector2 max)
    {
        // Taking each axis separately lets the points come in any order: (0,0), (2,1), (1,3),
        // (-1,2) give min (-1,0) and max (2,3). MathF.Min passes a NaN on, whereas Mathf.Min can
        // drop it.
        min = new Vector2(MathF.Min(MathF.Min(a.x, b.x), MathF.Min(c.x, d.x)), MathF.Min(MathF.Min(a.y, b.y), MathF.Min(c.y, d.y)));
        max = new Vector2(MathF.Max(MathF.Max(a.x, b.x), MathF.Max(c.x, d.x)), MathF.Max(MathF.Max(a.y, b.y), MathF.Max(c.y, d.y)));
    }

    /// <summary>The smallest axis-aligned box holding four points.</summary>
    internal static Rect Enclosing(Vector2 a, Vector2 b, Vector2 c, Vector2 d)
    {
        Enclose(a, b, c, d, out var min, out var max);
        return MinMaxRect(min.x, min.y, max.x, max.y);
    }

    public static bool operator ==(Rect a, Rect b) => a.Equals(b);
    public static bool operator !=(Rect a, Rect b) => !a.Equals(b);
    /// <summary>
    /// Compares the stored fields exactly, so sizes that differ only by rounding are unequal.
    /// </summary>
    public readonly bool Equals(Rect other) => x.Equals(other.x) && y.Equals(other.y) && width.Equals(other.width) && height.Equals(other.height);
    public override readonly bool Equals(object? obj) => obj is Rect r && Equals(r);
    public override readonly int GetHashCode() => HashCode.Combine(x, y, width, height);
    public override readonly string ToString() => FormattableString.Invariant($"(x:{x:F1}, y:{y:F1}, w:{width:F1}, h:{height:F1})");
}
