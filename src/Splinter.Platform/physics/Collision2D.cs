namespace Splinter.Platform;

/// <summary>
/// What <c>OnCollisionEnter2D</c> receives, seen from the receiving object: <see cref="collider"/>,
/// <see cref="gameObject"/>, <see cref="transform"/> and <see cref="rigidbody"/> are the incoming
/// (other) object's; <see cref="otherCollider"/> and <see cref="otherRigidbody"/> are the receiver's
/// own. As in the mainstream engine, the instance is reused for the next callback: read it during the
/// call and copy what must be kept.
/// </summary>
public sealed class Collision2D
{
    private ContactPoint2D _contact0;
    private ContactPoint2D _contact1;

    public Collider2D collider { get; internal set; } = null!;
    public Collider2D otherCollider { get; internal set; } = null!;

    /// <summary>The incoming collider's body, or null for a collider without one (static).</summary>
    public Rigidbody2D? rigidbody { get; internal set; }

    /// <summary>The receiving collider's body, or null.</summary>
    public Rigidbody2D? otherRigidbody { get; internal set; }

    public GameObject gameObject => collider.gameObject;
    public Transform transform => collider.transform;

    /// <summary>Velocity of the incoming body minus that of the receiving body, when the touch began.</summary>
    public Vector2 relativeVelocity { get; internal set; }

    /// <summary>Number of contact points (0 to 2).</summary>
    public int contactCount { get; private set; }

    public ContactPoint2D GetContact(int index) => index switch
    {
        0 when contactCount > 0 => _contact0,
        1 when contactCount > 1 => _contact1,
        _ => throw new ArgumentOutOfRangeException(nameof(index), $"the collision has {contactCount} contact point(s)"),
    };

    /// <summary>Copies the contact points into <paramref name="contacts"/>; returns how many were written.</summary>
    public int GetContacts(ContactPoint2D[] contacts)
    {
        ArgumentNullException.ThrowIfNull(contacts);
        int n = Math.Min(contacts.Length, contactCount);
        for (int i = 0; i < n; i++) contacts[i] = GetContact(i);
        return n;
    }

    /// <summary>The contact points as a new array (allocates; prefer <see cref="GetContact"/>).</summary>
    public ContactPoint2D[] contacts
    {
        get
        {
            var result = new ContactPoint2D[contactCount];
            GetContacts(result);
            return result;
        }
    }

    internal void Set(Collider2D incoming, Collider2D receiver, Rigidbody2D? incomingBody, Rigidbody2D? receiverBody,
        Vector2 relVelocity, int pointCount, Vector2 p0, Vector2 p1, Vector2 normal)
    {
        collider = incoming;
        otherCollider = receiver;
        rigidbody = incomingBody;
        otherRigidbody = receiverBody;
        relativeVelocity = relVelocity;
        contactCount = Math.Clamp(pointCount, 0, 2);
        _contact0 = new ContactPoint2D(p0, normal, incoming, receiver, relVelocity);
        _contact1 = new ContactPoint2D(p1, normal, incoming, receiver, relVelocity);
    }
}
