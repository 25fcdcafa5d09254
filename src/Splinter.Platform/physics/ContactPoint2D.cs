namespace Splinter.Platform;

/// <summary>One point where two colliders touch, seen from the collider that receives the callback.</summary>
public readonly struct ContactPoint2D
{
    internal ContactPoint2D(Vector2 point, Vector2 normal, Collider2D collider, Collider2D otherCollider, Vector2 relativeVelocity)
    {
        this.point = point;
        this.normal = normal;
        this.collider = collider;
        this.otherCollider = otherCollider;
        this.relativeVelocity = relativeVelocity;
    }

    /// <summary>The contact point in world space.</summary>
    public Vector2 point { get; }

    /// <summary>Unit normal of the contact, pointing from the incoming collider towards the receiving one.</summary>
    public Vector2 normal { get; }

    /// <summary>The incoming collider (the other object's).</summary>
    public Collider2D collider { get; }

    /// <summary>The receiving collider (this object's).</summary>
    public Collider2D otherCollider { get; }

    /// <summary>Velocity of the incoming body minus that of the receiving body, when the touch began.</summary>
    public Vector2 relativeVelocity { get; }
}
