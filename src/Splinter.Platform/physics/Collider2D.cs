using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;

namespace Splinter.Platform;

/// <summary>
/// Base of 2D colliders. A collider belongs to the nearest <see cref="Rigidbody2D"/> on its own object
/// or a parent (as in the mainstream engine); without one it is static and lives on a body of its own
/// that follows its transform. Its shape follows the object's world scale.
/// <para>A disabled collider, or one on an inactive object, makes no contacts. Contacts are reported
/// once per touch begin, after the fixed step, to the behaviours (enabled or not, as in the mainstream
/// engine) of the collider's object and of its body's object: <c>OnTriggerEnter2D</c> when either
/// collider is a trigger, else <c>OnCollisionEnter2D</c>. See <see cref="PhysicsWorld2D"/> for which pairs report.</para>
/// </summary>
public abstract class Collider2D : Component
{
    // Friction and bounciness of the mainstream engine's default physics material.
    private const float DefaultFriction = 0.4f;

    private bool _enabled = true;
    private bool _isTrigger;
    private Vector2 _offset;

    // Runtime handles (reset on copies).
    internal PhysicsWorld2D? _world;
    internal int _index = -1;
    internal int _id;
    internal Fixture? _fixture;
    internal Body? _fixtureBody;
    internal Body? _ownBody;
    internal Rigidbody2D? _attachedBody;
    internal Affine2D _shapePlacement;
    internal bool _shapeDirty = true;
    internal bool _synced;
    internal int _seenVersion = -1;
    internal int _seenEpoch = -1;
    internal int _ownBodyVersion = -1;

    /// <summary>A disabled collider makes no contacts and is not found by queries.</summary>
    public bool enabled
    {
        get => _enabled;
        set => _enabled = value;
    }

    /// <summary>A trigger reports overlaps (<c>OnTriggerEnter2D</c>) and never blocks.</summary>
    public bool isTrigger
    {
        get => _isTrigger;
        set
        {
            _isTrigger = value;
            if (_fixture is not null)
            {
                _fixture.IsSensor = value;
                ApplyTriggerFilter(_fixture);
            }
        }
    }

    /// <summary>Centre of the shape in the object's local space.</summary>
    public Vector2 offset
    {
        get => _offset;
        set { _offset = value; _shapeDirty = true; }
    }

    /// <summary>The body this collider belongs to: the nearest <see cref="Rigidbody2D"/> on this object or a parent, or null.</summary>
    public Rigidbody2D? attachedRigidbody => FindAttachedRigidbody();

    /// <summary>The world-space box around the shape; empty while the collider is disabled or inactive.</summary>
    public Bounds bounds
    {
        get
        {
            if (!_enabled || _gameObject is null || !_gameObject.activeInHierarchy) return default;
            var t = transform;
            var r = ComputeWorldRect(t.localToWorld);
            return new Bounds(new Vector3(r.center.x, r.center.y, t.position.z), new Vector3(r.width, r.height, 0f));
        }
    }

    /// <summary>True when this collider and <paramref name="other"/> touched at the end of the last fixed step.</summary>
    public bool IsTouching(Collider2D? other)
        => other is not null && _world is not null && _world.AreTouching(this, other);

    // ---- shape ----

    /// <summary>The shape in body space; <paramref name="placement"/> maps the collider's local space into it.</summary>
    internal abstract Shape CreateShape(in Affine2D placement);

    /// <summary>Changes <paramref name="shape"/> (one that <see cref="CreateShape"/> made) in place to the shape <paramref name="placement"/> gives; false when it is not of this collider's kind.</summary>
    internal abstract bool Reshape(Shape shape, in Affine2D placement);

    /// <summary>The world-space rectangle around the shape placed by <paramref name="localToWorld"/>.</summary>
    internal abstract Rect ComputeWorldRect(in Affine2D localToWorld);

    /// <summary>Marks the shape for rebuilding at the next sync (a size or radius changed).</summary>
    protected void MarkShapeChanged() => _shapeDirty = true;

    internal Rigidbody2D? FindAttachedRigidbody()
    {
        if (_gameObject is null) return null;
        for (var t = _gameObject.transform; t is not null; t = t._parent)
        {
            var rb = t.gameObject.GetComponent<Rigidbody2D>();
            if (rb is not null) return rb;
        }
        return null;
    }

    /// <summary>Gives a fixture (new, or handed back by another collider) this collider's settings.</summary>
    internal void SetUpFixture(Fixture fixture)
    {
        fixture.Tag = this;
        fixture.IsSensor = _isTrigger;
        fixture.Friction = DefaultFriction;
        fixture.Restitution = 0f;
    }

    /// <summary>
    /// A trigger's fixture is a sensor that the library pairs with nothing: the world finds trigger
    /// overlaps itself (the library's sensor test allocates on every call), at the poses the library
    /// would have tested them at.
    /// </summary>
    /// <remarks>The library refilters through the fixture's body, so this is applied once the fixture is on one.</remarks>
    internal static void ApplyTriggerFilter(Fixture fixture)
    {
        if (fixture.Body is null) return;
        var wanted = fixture.IsSensor ? Category.None : Category.All;
        if (fixture.CollidesWith != wanted) fixture.CollidesWith = wanted;
    }

    // ---- engine hooks ----

    internal override void OnAttachedLive() => Engine.Current.Physics.AddCollider(this);

    internal override void OnDetachedLive() => _world?.RemoveCollider(this);

    internal override void OnClonedInternal()
    {
        _world = null;
        _index = -1;
        _id = 0;
        _fixture = null;
        _fixtureBody = null;
        _ownBody = null;
        _attachedBody = null;
        _shapeDirty = true;
        _synced = false;
        _seenVersion = -1;
        _seenEpoch = -1;
        _ownBodyVersion = -1;
    }
}
