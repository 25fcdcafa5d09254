using nkast.Aether.Physics2D.Dynamics;

namespace Splinter.Platform;

/// <summary>
/// A 2D rigid body. Colliders on its object and on children without a body of their own belong to it.
/// <list type="bullet">
/// <item>Dynamic bodies move by gravity, forces, impulses and contacts; after each fixed step they write
///   their world pose to the transform (a parent, if any, is respected). Moving the transform by hand teleports them.</item>
/// <item>Kinematic bodies move by their own <see cref="velocity"/> / <see cref="angularVelocity"/>, and follow
///   their transform whenever something else moves it (a parent turning, a tween): before each step their
///   world pose is taken from the transform, and for that step they carry the velocity the move implies, so
///   dynamic bodies they push respond sensibly.</item>
/// <item>Static bodies follow their transform and never move by themselves.</item>
/// </list>
/// Angles are degrees (counter-clockwise), as on <see cref="Transform"/>. A template's body holds only its
/// settings; the physics body exists while the component is on a live object.
/// </summary>
public sealed partial class Rigidbody2D : Component
{
    private RigidbodyType2D _bodyType = RigidbodyType2D.Dynamic;
    private bool _simulated = true;
    private float _mass = 1f;
    private float _gravityScale = 1f;
    private float _drag;
    private float _angularDrag = 0.05f;
    private RigidbodyConstraints2D _constraints;
    internal CollisionDetectionMode2D _collisionDetectionMode = CollisionDetectionMode2D.Continuous;
    // Velocities kept while no physics body exists (templates); a live body holds its own.
    private Vector2 _velocity;
    private float _angularVelocity;

    public RigidbodyType2D bodyType
    {
        get => _bodyType;
        set
        {
            if (_bodyType == value) return;
            _bodyType = value;
            if (_body is null) return;
            _body.BodyType = ToAether(value);
            ApplyMass();
            ForgetStepPose();
            RefreshContacts();
        }
    }

    /// <summary>
    /// Whether a dynamic body's path is swept against static and kinematic colliders each step
    /// (Continuous, the default: it cannot pass through them however fast it goes) or only where it ends up.
    /// </summary>
    public CollisionDetectionMode2D collisionDetectionMode
    {
        get => _collisionDetectionMode;
        set => _collisionDetectionMode = value;
    }

    /// <summary>Kinematic when true, dynamic when set to false.</summary>
    public bool isKinematic
    {
        get => _bodyType == RigidbodyType2D.Kinematic;
        set => bodyType = value ? RigidbodyType2D.Kinematic : RigidbodyType2D.Dynamic;
    }

    /// <summary>When false the body and its colliders take no part in the simulation or in queries.</summary>
    public bool simulated
    {
        get => _simulated;
        set
        {
            if (_simulated == value) return;
            _simulated = value;
            ApplyEnabled();
        }
    }

    /// <summary>Linear velocity in world units per second.</summary>
    public Vector2 velocity
    {
        get => _body is null ? _velocity : _body.LinearVelocity.ToEngine();
        set
        {
            _velocity = value;
            if (_body is not null) _body.LinearVelocity = value.ToAether();
        }
    }

    /// <summary>Angular velocity in degrees per second (counter-clockwise).</summary>
    public float angularVelocity
    {
        get => _body is null ? _angularVelocity : _body.AngularVelocity * Mathf.Rad2Deg;
        set
        {
            _angularVelocity = value;
            if (_body is not null) _body.AngularVelocity = value * Mathf.Deg2Rad;
        }
    }

    /// <summary>Multiplier of <see cref="Physics2D.gravity"/> for this body (dynamic bodies only).</summary>
    public float gravityScale
    {
        get => _gravityScale;
        set
        {
            _gravityScale = value;
            if (_body is not null) _body.IgnoreGravity = value != 1f;
        }
    }

    /// <summary>The body's mass (dynamic bodies), whatever the size of its colliders; must be positive.</summary>
    public float mass
    {
        get => _mass;
        set
        {
            _mass = float.IsFinite(value) && value > 0f ? value : 1f;
            ApplyMass();
        }
    }

    /// <summary>Linear damping: the velocity is divided by (1 + drag × step) each step.</summary>
    public float drag
    {
        get => _drag;
        set
        {
            _drag = MathF.Max(0f, value);
            if (_body is not null) _body.LinearDamping = _drag;
        }
    }

    /// <summary>Angular damping, like <see cref="drag"/> for the rotation.</summary>
    public float angularDrag
    {
        get => _angularDrag;
        set
        {
            _angularDrag = MathF.Max(0f, value);
            if (_body is not null) _body.AngularDamping = _angularDrag;
        }
    }

    public RigidbodyConstraints2D constraints
    {
        get => _constraints;
        set
        {
            _constraints = value;
            if (_body is null) return;
            bool fixedRotation = (value & RigidbodyConstraints2D.FreezeRotation) != 0;
            if (_body.FixedRotation == fixedRotation) return;
            _body.FixedRotation = fixedRotation;
            ApplyMass();
        }
    }

    /// <summary>Shorthand for the <see cref="RigidbodyConstraints2D.FreezeRotation"/> flag of <see cref="constraints"/>.</summary>
    public bool freezeRotation
    {
        get => (_constraints & RigidbodyConstraints2D.FreezeRotation) != 0;
        set => constraints = value ? _constraints | RigidbodyConstraints2D.FreezeRotation : _constraints & ~RigidbodyConstraints2D.FreezeRotation;
    }

    /// <summary>World position of the body. Setting it teleports the body and its transform.</summary>
    public Vector2 position
    {
        get => _body is null ? (Vector2)transform.position : _body.Position.ToEngine();
        set => Teleport(value, rotation);
    }

    /// <summary>World rotation of the body in degrees. Setting it teleports the body and its transform.</summary>
    public float rotation
    {
        get => _body is null ? transform.rotation : _body.Rotation * Mathf.Rad2Deg;
        set => Teleport(position, value);
    }

    /// <summary>Rotational inertia about the centre of mass (dynamic bodies with colliders).</summary>
    public float inertia => _body is null ? 0f : _body.Inertia;

    /// <summary>Applies <paramref name="force"/> at the centre of mass: over the next step, or at once as an impulse.</summary>
    public void AddForce(Vector2 force, ForceMode2D mode = ForceMode2D.Force)
    {
        if (_body is null || _bodyType != RigidbodyType2D.Dynamic) return;
        var f = force.ToAether();
        if (mode == ForceMode2D.Impulse) _body.ApplyLinearImpulse(ref f);
        else
        {
            var center = _body.WorldCenter;
            _body.ApplyForce(ref f, ref center);
        }
    }

    /// <summary>Applies a torque (counter-clockwise positive): over the next step, or at once as an angular impulse.</summary>
    public void AddTorque(float torque, ForceMode2D mode = ForceMode2D.Force)
    {
        if (_body is null || _bodyType != RigidbodyType2D.Dynamic) return;
        if (mode == ForceMode2D.Impulse) _body.ApplyAngularImpulse(torque);
        else _body.ApplyTorque(torque);
    }

    /// <summary>Moves the body to <paramref name="target"/> during the next fixed step, with the velocity that takes it there.</summary>
    public void MovePosition(Vector2 target)
    {
        _movePosition = target;
        _hasMovePosition = true;
    }

    /// <summary>Turns the body to <paramref name="angle"/> degrees during the next fixed step.</summary>
    public void MoveRotation(float angle)
    {
        _moveRotation = angle;
        _hasMoveRotation = true;
    }

    public void Sleep() { if (_body is not null) _body.Awake = false; }
    public bool IsAwake() => _body is not null && _body.Awake;

    private void Teleport(Vector2 worldPosition, float worldRotation)
    {
        var t = transform;
        t.position = new Vector3(worldPosition.x, worldPosition.y, t.position.z);
        t.rotation = worldRotation;
        if (_body is null) return;
        var p = worldPosition.ToAether();
        float angle = worldRotation * Mathf.Deg2Rad;
        _body.SetTransform(ref p, angle);
        MarkSynced(p, angle);
        ForgetStepPose();
    }

    internal static BodyType ToAether(RigidbodyType2D type) => type switch
    {
        RigidbodyType2D.Kinematic => BodyType.Kinematic,
        RigidbodyType2D.Static => BodyType.Static,
        _ => BodyType.Dynamic,
    };
}
