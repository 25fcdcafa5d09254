using nkast.Aether.Physics2D.Collision.Shapes;

namespace Splinter.Platform;

/// <summary>A circle collider of <see cref="radius"/> (local units) centred on <see cref="Collider2D.offset"/>; it scales with the larger axis.</summary>
public sealed class CircleCollider2D : Collider2D
{
    private const float MinRadius = 0.0005f;

    private float _radius = 0.5f;

    public float radius
    {
        get => _radius;
        set { _radius = value; MarkShapeChanged(); }
    }

    internal override Shape CreateShape(in Affine2D placement)
        => new CircleShape(PlacedRadius(placement), 1f) { Position = placement.Apply(offset).ToAether() };

    internal override bool Reshape(Shape shape, in Affine2D placement)
    {
        if (shape is not CircleShape circle) return false;
        // In the order the constructor sets them, so the mass data comes out the same.
        circle.Radius = PlacedRadius(placement);
        circle.Position = placement.Apply(offset).ToAether();
        return true;
    }

    private float PlacedRadius(in Affine2D placement) => MathF.Max(MathF.Abs(_radius) * MaxAxisScale(placement), MinRadius);

    internal override Rect ComputeWorldRect(in Affine2D localToWorld)
    {
        var c = localToWorld.Apply(offset);
        float r = MathF.Abs(_radius) * MaxAxisScale(localToWorld);
        return new Rect(c.x - r, c.y - r, 2f * r, 2f * r);
    }

    private static float MaxAxisScale(in Affine2D m)
        => MathF.Max(MathF.Sqrt(m.a * m.a + m.b * m.b), MathF.Sqrt(m.c * m.c + m.d * m.d));
}
