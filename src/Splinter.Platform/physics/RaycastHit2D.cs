namespace Splinter.Platform;

/// <summary>The result of <see cref="Physics2D.Raycast"/>; converts to false when nothing was hit.</summary>
public readonly struct RaycastHit2D
{
    internal RaycastHit2D(Collider2D collider, Vector2 point, Vector2 normal, float distance, float fraction)
    {
        this.collider = collider;
        this.point = point;
        this.normal = normal;
        this.distance = distance;
        this.fraction = fraction;
    }

    public Collider2D? collider { get; }
    public Vector2 point { get; }
    public Vector2 normal { get; }
    public float distance { get; }

    /// <summary>Where along the ray the hit lies, from 0 (origin) to 1 (the ray's end).</summary>
    public float fraction { get; }

    public Transform? transform => collider == null ? null : collider.transform;
    public Rigidbody2D? rigidbody => collider == null ? null : collider.attachedRigidbody;

    public static implicit operator bool(RaycastHit2D hit) => hit.collider != null;
}
