using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;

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
        float hx = MathF.Max(MathF.Abs(_size.x) * 0.5f, MinHalfExtent);
        float hy = MathF.Max(MathF.Abs(_size.y) * 0.5f, MinHalfExtent);
        var o = offset;
        var vertices = new Vertices(4)
        {
            placement.Apply(new Vector2(o.x - hx, o.y - hy)).ToAether(),
            placement.Apply(new Vector2(o.x + hx, o.y - hy)).ToAether(),
            placement.Apply(new Vector2(o.x + hx, o.y + hy)).ToAether(),
            placement.Apply(new Vector2(o.x - hx, o.y + hy)).ToAether(),
        };
        // A mirrored placement turns the corners clockwise; polygons must wind counter-clockwise.
        if (placement.a * placement.d - placement.b * placement.c < 0f) vertices.Reverse();
        return new PolygonShape(vertices, 1f);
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
