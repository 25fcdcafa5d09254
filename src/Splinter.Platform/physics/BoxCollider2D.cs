using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using AVec = nkast.Aether.Physics2D.Common.Vector2;

namespace Splinter.Platform;

/// <summary>A rectangle collider of <see cref="size"/> (local units) centred on <see cref="Collider2D.offset"/>.</summary>
public sealed class BoxCollider2D : Collider2D
{
    // A zero-sized box would be a degenerate polygon; the physics library needs some area.
    private const float MinHalfExtent = 0.0005f;

    private Vector2 _size = Vector2.one;

    public Vector2 size
    {
        get => _size;
        set { _size = value; MarkShapeChanged(); }
    }

    internal override Shape CreateShape(in Affine2D placement)
    {
        Span<AVec> corners = stackalloc AVec[4];
        PlaceCorners(placement, corners);
        var vertices = new Vertices(4) { corners[0], corners[1], corners[2], corners[3] };
        return new PolygonShape(vertices, 1f);
    }

    internal override bool Reshape(Shape shape, in Affine2D placement)
    {
        if (shape is not PolygonShape polygon || polygon.Vertices.Count != 4 || polygon.Normals.Count != 4) return false;
        Span<AVec> corners = stackalloc AVec[4];
        PlaceCorners(placement, corners);
        // The library keeps a polygon as the convex hull of its points: counter-clockwise from the rightmost
        // corner (the lower one on a tie). Writing them in that order gives the very polygon a new shape would.
        int first = 0;
        for (int i = 1; i < 4; i++)
        {
            if (corners[i].X > corners[first].X || (corners[i].X == corners[first].X && corners[i].Y < corners[first].Y)) first = i;
        }
        var vertices = polygon.Vertices;
        for (int i = 0; i < 4; i++) vertices[i] = corners[(first + i) & 3];
        var normals = polygon.Normals;
        for (int i = 0; i < 4; i++)
        {
            var edge = vertices[(i + 1) & 3] - vertices[i];
            var normal = new AVec(edge.Y, -edge.X);
            normal.Normalize();
            normals[i] = normal;
        }
        // Setting the density recomputes the mass data from the new corners.
        polygon.Density = polygon.Density;
        return true;
    }

    /// <summary>The box's corners in body space, counter-clockwise.</summary>
    private void PlaceCorners(in Affine2D placement, Span<AVec> corners)
    {
        float hx = MathF.Max(MathF.Abs(_size.x) * 0.5f, MinHalfExtent);
        float hy = MathF.Max(MathF.Abs(_size.y) * 0.5f, MinHalfExtent);
        var o = offset;
        var a = placement.Apply(new Vector2(o.x - hx, o.y - hy)).ToAether();
        var b = placement.Apply(new Vector2(o.x + hx, o.y - hy)).ToAether();
        var c = placement.Apply(new Vector2(o.x + hx, o.y + hy)).ToAether();
        var d = placement.Apply(new Vector2(o.x - hx, o.y + hy)).ToAether();
        // A mirrored placement turns the corners clockwise; polygons must wind counter-clockwise.
        if (placement.a * placement.d - placement.b * placement.c < 0f) { corners[0] = d; corners[1] = c; corners[2] = b; corners[3] = a; }
        else { corners[0] = a; corners[1] = b; corners[2] = c; corners[3] = d; }
    }

    internal override Rect ComputeWorldRect(in Affine2D localToWorld)
    {
        float hx = MathF.Abs(_size.x) * 0.5f, hy = MathF.Abs(_size.y) * 0.5f;
        var o = offset;
        return Rect.Enclosing(
            localToWorld.Apply(new Vector2(o.x - hx, o.y - hy)), localToWorld.Apply(new Vector2(o.x + hx, o.y - hy)),
            localToWorld.Apply(new Vector2(o.x + hx, o.y + hy)), localToWorld.Apply(new Vector2(o.x - hx, o.y + hy)));
    }
}
