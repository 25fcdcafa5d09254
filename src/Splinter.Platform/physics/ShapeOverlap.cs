using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using AVec = nkast.Aether.Physics2D.Common.Vector2;
using AXf = nkast.Aether.Physics2D.Common.Transform;

namespace Splinter.Platform;

/// <summary>
/// Overlap of two placed shapes (circles and convex polygons, the only ones colliders make), counting
/// the shapes' skin radius as the library does. It stands in for the library's own overlap test, which
/// allocates on every call and would make every step of a scene of stuck knives allocate.
/// </summary>
internal static class ShapeOverlap
{
    public static bool Test(Shape a, ref AXf xa, Shape b, ref AXf xb)
    {
        if (a is CircleShape ca)
        {
            var centerA = AXf.Multiply(ca.Position, ref xa);
            if (b is CircleShape cb) return CirclesOverlap(centerA, ca.Radius, AXf.Multiply(cb.Position, ref xb), cb.Radius);
            return b is PolygonShape pb && PolygonCircleOverlap(pb, ref xb, centerA, ca.Radius);
        }
        if (a is not PolygonShape pa) return false;
        if (b is CircleShape cc) return PolygonCircleOverlap(pa, ref xa, AXf.Multiply(cc.Position, ref xb), cc.Radius);
        return b is PolygonShape pb2 && PolygonsOverlap(pa, ref xa, pb2, ref xb);
    }

    /// <summary>True when the circle overlaps the shape; for queries.</summary>
    public static bool CircleOverlaps(AVec center, float radius, Shape shape, ref AXf xf) => shape switch
    {
        CircleShape c => CirclesOverlap(center, radius, AXf.Multiply(c.Position, ref xf), c.Radius),
        PolygonShape p => PolygonCircleOverlap(p, ref xf, center, radius),
        _ => false,
    };

    private static float Dot(AVec u, AVec v) => u.X * v.X + u.Y * v.Y;

    private static float DistanceSquared(AVec u, AVec v) => Dot(u - v, u - v);

    private static bool CirclesOverlap(AVec a, float ra, AVec b, float rb)
    {
        float r = ra + rb;
        return DistanceSquared(a, b) <= r * r;
    }

    private static bool PolygonCircleOverlap(PolygonShape polygon, ref AXf xf, AVec worldCenter, float radius)
    {
        // Work in the polygon's space.
        var c = AXf.Divide(worldCenter, ref xf);
        var vertices = polygon.Vertices;
        var normals = polygon.Normals;
        float r = radius + polygon.Radius;
        int n = vertices.Count;
        bool inside = true;
        for (int i = 0; i < n; i++)
        {
            float s = Dot(normals[i], c - vertices[i]);
            if (s > r) return false;
            if (s > 0f) inside = false;
        }
        if (inside) return true;
        // Near the polygon: the closest edge decides.
        float best = float.MaxValue;
        for (int i = 0; i < n; i++)
        {
            var v1 = vertices[i];
            var v2 = vertices[i + 1 < n ? i + 1 : 0];
            best = MathF.Min(best, SegmentDistanceSquared(c, v1, v2));
        }
        return best <= r * r;
    }

    private static float SegmentDistanceSquared(AVec p, AVec a, AVec b)
    {
        var ab = b - a;
        float len2 = Dot(ab, ab);
        float t = len2 > 0f ? Math.Clamp(Dot(p - a, ab) / len2, 0f, 1f) : 0f;
        var closest = a + ab * t;
        return DistanceSquared(p, closest);
    }

    private static bool PolygonsOverlap(PolygonShape a, ref AXf xa, PolygonShape b, ref AXf xb)
    {
        float r = a.Radius + b.Radius;
        return !Separates(a, ref xa, b, ref xb, r) && !Separates(b, ref xb, a, ref xa, r);
    }

    /// <summary>True when a face of <paramref name="a"/> has every vertex of <paramref name="b"/> beyond it (convex polygons).</summary>
    private static bool Separates(PolygonShape a, ref AXf xa, PolygonShape b, ref AXf xb, float radius)
    {
        var va = a.Vertices;
        var na = a.Normals;
        var vb = b.Vertices;
        for (int i = 0; i < va.Count; i++)
        {
            var normal = Complex.Multiply(na[i], ref xa.q);
            var point = AXf.Multiply(va[i], ref xa);
            float min = float.MaxValue;
            for (int j = 0; j < vb.Count; j++)
                min = MathF.Min(min, Dot(normal, AXf.Multiply(vb[j], ref xb) - point));
            if (min > radius) return true;
        }
        return false;
    }
}
