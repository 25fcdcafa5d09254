using nkast.Aether.Physics2D.Dynamics;
using AVec = nkast.Aether.Physics2D.Common.Vector2;

namespace Splinter.Platform;

// The body's side of a fixed step: pose taken from the transform before it, written back after it.
public sealed partial class Rigidbody2D
{
    // A transform move larger than this within one step is a teleport, not motion: it gives no velocity.
    private const float MaxImpliedMovePerStep = 2f;
    private const float MaxImpliedTurnPerStep = MathF.PI / 2f;

    internal PhysicsWorld2D? _world;
    internal Body? _body;
    internal int _index = -1;

    // The transform's version and world pose when body and transform last agreed.
    private int _syncedVersion = -1;
    private AVec _syncedPosition;
    private float _syncedAngle;

    // The pose at the end of the last step (a kinematic body's implied velocity is measured from it).
    private bool _hasStepPose;
    private AVec _stepPosition;
    private float _stepAngle;

    private bool _impliedMotion;
    private bool _hasMovePosition;
    private bool _hasMoveRotation;
    private Vector2 _movePosition;
    private float _moveRotation;
    private bool _moveApplied;
    private AVec _velocityBeforeMove;
    private float _angularVelocityBeforeMove;
    private AVec _frozenPosition;

    // Speed a sweep held back for the step (it ends the step where the body first touches something), given back after it.
    private bool _sweepHeldBack;
    private AVec _sweepCut;
    private float _sweepCutTurn;

    /// <summary>The velocity the body carried into the last step (before contacts changed it).</summary>
    internal AVec _stepVelocity;

    internal void CreateBody(PhysicsWorld2D world)
    {
        var t = transform;
        var p = t.position.ToAether();
        float angle = t.rotation * Mathf.Deg2Rad;
        var body = world.NewBody(p, angle, ToAether(_bodyType));
        body.Tag = this;
        body.LinearDamping = _drag;
        body.AngularDamping = _angularDrag;
        body.FixedRotation = (_constraints & RigidbodyConstraints2D.FreezeRotation) != 0;
        body.IgnoreGravity = _gravityScale != 1f;
        _body = body;
        ApplyMass();
        body.LinearVelocity = _velocity.ToAether();
        body.AngularVelocity = _angularVelocity * Mathf.Deg2Rad;
        body.Enabled = _simulated && gameObject.activeInHierarchy;
        MarkSynced(p, angle);
        ForgetStepPose();
    }

    internal void ApplyEnabled() => ApplyEnabled(_gameObject is not null && _gameObject.activeInHierarchy);

    private void ApplyEnabled(bool active)
    {
        if (_body is null) return;
        bool wanted = _simulated && active;
        if (_body.Enabled == wanted) return;
        _body.Enabled = wanted;
        ForgetStepPose();
        if (wanted) RefreshContacts();
    }

    /// <summary>Mass from <see cref="mass"/>; rotational inertia from the colliders' shapes, scaled to that mass.</summary>
    internal void ApplyMass()
    {
        var body = _body;
        if (body is null || body.BodyType != BodyType.Dynamic) return;
        body.ResetMassData();
        float shapeMass = body.Mass;
        float shapeInertia = body.Inertia;
        body.Mass = _mass;
        if (!body.FixedRotation && shapeMass > 0f && shapeInertia > 0f) body.Inertia = shapeInertia * (_mass / shapeMass);
    }

    /// <summary>Looks for new contacts of this body at once (after a change that dropped its contacts), so a touch that goes on is not seen as a new one.</summary>
    private void RefreshContacts()
    {
        var body = _body;
        if (body is null || body.World is null) return;
        var p = body.Position;
        body.SetTransform(ref p, body.Rotation);
    }

    private void ForgetStepPose() => _hasStepPose = false;

    private void MarkSynced(AVec p, float angle)
    {
        _syncedPosition = p;
        _syncedAngle = angle;
        _syncedVersion = transform.version;
    }

    /// <summary>Takes the world pose from the transform when something else moved it; true when the body moved.</summary>
    internal bool PushPose()
    {
        var body = _body;
        if (body is null || !body.Enabled) return false;
        var t = transform;
        if (t.version == _syncedVersion) return false;
        var wp = t.position;
        var p = new AVec(wp.x, wp.y);
        float angle = t.rotation * Mathf.Deg2Rad;
        bool moved = p != _syncedPosition || angle != _syncedAngle;
        if (moved) body.SetTransform(ref p, angle);
        MarkSynced(p, angle);
        return moved;
    }

    internal void PrepareStep(float h, AVec gravity)
    {
        var body = _body;
        if (body is null || !body.Enabled) return;
        PushPose();
        var p = body.Position;
        float angle = body.Rotation;

        if (_hasMovePosition || _hasMoveRotation)
        {
            if (_bodyType != RigidbodyType2D.Static)
            {
                _velocityBeforeMove = body.LinearVelocity;
                _angularVelocityBeforeMove = body.AngularVelocity;
                _moveApplied = true;
                if (_hasMovePosition) body.LinearVelocity = (_movePosition.ToAether() - p) / h;
                if (_hasMoveRotation) body.AngularVelocity = (_moveRotation * Mathf.Deg2Rad - angle) / h;
            }
            _hasMovePosition = false;
            _hasMoveRotation = false;
        }
        else if (_bodyType == RigidbodyType2D.Kinematic && _hasStepPose
                 && body.LinearVelocity == AVec.Zero && body.AngularVelocity == 0f)
        {
            // Moved by its transform (a turning parent, a tween): carry that motion for this step so
            // that dynamic bodies it pushes get a fitting response. The pose is restored after the step.
            var d = p - _stepPosition;
            float da = angle - _stepAngle;
            if ((d.X != 0f || d.Y != 0f || da != 0f)
                && d.LengthSquared() <= MaxImpliedMovePerStep * MaxImpliedMovePerStep && MathF.Abs(da) <= MaxImpliedTurnPerStep)
            {
                body.LinearVelocity = d / h;
                body.AngularVelocity = da / h;
                _impliedMotion = true;
            }
        }

        if (_bodyType == RigidbodyType2D.Dynamic)
        {
            // Gravity other than the world's is a force of its own; a sleeping body is left asleep.
            if (_gravityScale != 1f && _gravityScale != 0f && body.Awake)
            {
                var f = gravity * (_gravityScale * body.Mass);
                var c = body.WorldCenter;
                body.ApplyForce(ref f, ref c);
            }
            if ((_constraints & RigidbodyConstraints2D.FreezePosition) != 0)
            {
                var v = body.LinearVelocity;
                if ((_constraints & RigidbodyConstraints2D.FreezePositionX) != 0) v.X = 0f;
                if ((_constraints & RigidbodyConstraints2D.FreezePositionY) != 0) v.Y = 0f;
                body.LinearVelocity = v;
                _frozenPosition = p;
            }
        }
        _stepVelocity = body.LinearVelocity;
    }

    /// <summary>The sweep took <paramref name="cut"/> (and <paramref name="cutTurn"/>) off this step's motion: they come back after the step.</summary>
    internal void HoldBackForSweep(AVec cut, float cutTurn)
    {
        _sweepHeldBack = true;
        _sweepCut = cut;
        _sweepCutTurn = cutTurn;
    }

    /// <summary>The world settled the touch that stopped the body: nothing is given back.</summary>
    internal void TakeSweepHoldBack() => _sweepHeldBack = false;

    internal void FinishStep()
    {
        var body = _body;
        if (body is null || !body.Enabled) return;
        if (_sweepHeldBack)
        {
            _sweepHeldBack = false;
            if (body.BodyType == BodyType.Dynamic)
            {
                body.LinearVelocity += _sweepCut;
                if (!body.FixedRotation) body.AngularVelocity += _sweepCutTurn;
            }
        }
        if (_impliedMotion)
        {
            _impliedMotion = false;
            body.LinearVelocity = AVec.Zero;
            body.AngularVelocity = 0f;
            var p = _syncedPosition;
            body.SetTransformIgnoreContacts(ref p, _syncedAngle);
        }
        if (_moveApplied)
        {
            _moveApplied = false;
            body.LinearVelocity = _velocityBeforeMove;
            body.AngularVelocity = _angularVelocityBeforeMove;
        }
        if (_bodyType == RigidbodyType2D.Dynamic && (_constraints & RigidbodyConstraints2D.FreezePosition) != 0) HoldFrozenAxes(body);

        _stepPosition = body.Position;
        _stepAngle = body.Rotation;
        _hasStepPose = true;
        if (_bodyType != RigidbodyType2D.Static) WriteBack(body);
    }

    private void HoldFrozenAxes(Body body)
    {
        var p = body.Position;
        var v = body.LinearVelocity;
        if ((_constraints & RigidbodyConstraints2D.FreezePositionX) != 0) { p.X = _frozenPosition.X; v.X = 0f; }
        if ((_constraints & RigidbodyConstraints2D.FreezePositionY) != 0) { p.Y = _frozenPosition.Y; v.Y = 0f; }
        if (p != body.Position) body.SetTransformIgnoreContacts(ref p, body.Rotation);
        body.LinearVelocity = v;
    }

    /// <summary>Writes the body's world pose to the transform (through its parent, if any) when it moved.</summary>
    private void WriteBack(Body body)
    {
        var p = body.Position;
        float angle = body.Rotation;
        if (p == _syncedPosition && angle == _syncedAngle) return;
        var t = transform;
        if (p != _syncedPosition) t.position = new Vector3(p.X, p.Y, t.position.z);
        if (angle != _syncedAngle) t.rotation = angle * Mathf.Rad2Deg;
        MarkSynced(p, angle);
    }

    // ---- engine hooks ----

    internal override void OnAttachedLive() => Engine.Current.Physics.AddBody(this);

    internal override void OnDetachedLive() => _world?.RemoveBody(this);

    internal override void OnActiveChangedInternal(bool active) => ApplyEnabled(active);

    internal override void OnClonedInternal()
    {
        // A copy starts with the original's motion but none of its physics handles.
        if (_body is not null)
        {
            _velocity = _body.LinearVelocity.ToEngine();
            _angularVelocity = _body.AngularVelocity * Mathf.Rad2Deg;
        }
        _world = null;
        _body = null;
        _index = -1;
        _syncedVersion = -1;
        _hasStepPose = false;
        _impliedMotion = false;
        _sweepHeldBack = false;
        _hasMovePosition = false;
        _hasMoveRotation = false;
        _moveApplied = false;
    }
}
