using nkast.Aether.Physics2D.Dynamics;
using AVec = nkast.Aether.Physics2D.Common.Vector2;
using AetherWorld = nkast.Aether.Physics2D.Dynamics.World;

namespace Splinter.Platform;

/// <summary>
/// The engine's 2D physics world, over Aether.Physics2D. Each frame it adds the frame's game time
/// (already scaled by the time scale) to an accumulator and runs fixed steps of
/// <see cref="FrameClock.fixedDeltaTime"/>, at most <see cref="maxStepsPerFrame"/> of them. Each step:
/// <list type="number">
/// <item>bodies and colliders are brought in line with the scene (created, enabled, re-shaped, re-attached);</item>
/// <item>kinematic and static bodies, and any body whose transform was moved by hand, take their world pose from the transform;</item>
/// <item>the library steps; contacts are only recorded while it runs (its world is locked);</item>
/// <item>dynamic bodies (and kinematic ones moving by their own velocity) write their pose to their transforms;</item>
/// <item>pairs that began touching in this step are reported on the main thread (see <see cref="Collider2D"/>).</item>
/// </list>
/// Which pairs report: every pair of colliders on different bodies, except two colliders that are both
/// static. The library itself only makes contacts where a dynamic body takes part; kinematic–kinematic and
/// kinematic–static overlaps are found by an extra pass, so a kinematic knife touching a static or kinematic
/// target reports just like a dynamic one (without any physical response).
/// </summary>
public sealed partial class PhysicsWorld2D
{
    private readonly Engine _engine;
    private readonly AetherWorld _world;
    private readonly List<Rigidbody2D> _bodies = new(64);
    private readonly List<Collider2D> _colliders = new(128);
    private Vector2 _gravity = new(0f, -9.81f);
    private float _accumulator;
    private int _nextColliderId = 1;
    private bool _disposed;

    /// <summary>Bumped whenever a body joins or leaves: colliders then look for their body again.</summary>
    private int _attachEpoch;

    internal PhysicsWorld2D(Engine engine)
    {
        _engine = engine;
        _world = new AetherWorld(_gravity.ToAether());
        _kinematicQuery = OnKinematicQuery;
        _triggerQuery = OnTriggerQuery;
        _sweepQuery = OnSweepQuery;
        _pointQuery = OnPointQuery;
        _circleQuery = OnCircleQuery;
        _rayQuery = OnRayQuery;
    }

    /// <summary>The world's gravity (default (0, −9.81)); each body scales it by its gravity scale.</summary>
    public Vector2 gravity
    {
        get => _gravity;
        set
        {
            _gravity = value;
            _world.Gravity = value.ToAether();
        }
    }

    /// <summary>The longest run of fixed steps in one frame; time beyond it is dropped rather than caught up.</summary>
    public int maxStepsPerFrame { get; set; } = 8;

    /// <summary>Fixed steps run since the engine started.</summary>
    public int stepCount { get; private set; }

    public int bodyCount => _bodies.Count;
    public int colliderCount => _colliders.Count;

    internal void Simulate(float dt)
    {
        if (_disposed || !float.IsFinite(dt) || dt <= 0f) return;
        float h = _engine.Clock.fixedDeltaTime;
        if (!float.IsFinite(h) || h <= 0f) h = 1f / 60f;
        _accumulator += dt;
        int steps = 0;
        // A thousandth of a step of slack, so that frames of exactly one step never round down to none.
        while (_accumulator >= h * 0.999f)
        {
            if (steps >= maxStepsPerFrame) { _accumulator = 0f; break; }
            _accumulator -= h;
            StepOnce(h);
            steps++;
        }
        if (_accumulator < 0f) _accumulator = 0f;
    }

    /// <summary>One fixed step of <paramref name="h"/> seconds and its contact callbacks.</summary>
    internal void StepOnce(float h)
    {
        try
        {
            SyncStructure();
            PrepareStep(h);
            SweepContinuousBodies(h);
            CollectTriggerTouches();
            _world.Step(h);
            FinishSweptTouches(h);
            FinishStep();
            CollectTouches();
        }
        catch (Exception ex)
        {
            _begins.Clear();
            _sweptTouches.Clear();
            _engine.ReportException(ex, null);
        }
        stepCount++;
        DeliverBegins();
    }

    /// <summary>Brings every body and collider up to date with the scene and pushes transform poses (before queries).</summary>
    public void SyncTransforms()
    {
        if (_disposed) return;
        SyncStructure();
        for (int i = 0; i < _bodies.Count; i++) _bodies[i].PushPose();
        PushStaticColliderPoses();
    }

    // ---- registration ----

    internal void AddBody(Rigidbody2D rb)
    {
        if (_disposed || rb._index >= 0) return;
        rb._world = this;
        rb._index = _bodies.Count;
        _bodies.Add(rb);
        rb.CreateBody(this);
        _attachEpoch++;
    }

    internal void RemoveBody(Rigidbody2D rb)
    {
        int i = rb._index;
        if (i < 0 || i >= _bodies.Count || !ReferenceEquals(_bodies[i], rb)) return;
        int last = _bodies.Count - 1;
        _bodies[i] = _bodies[last];
        _bodies[i]._index = i;
        _bodies.RemoveAt(last);
        rb._index = -1;
        rb._world = null;
        var body = rb._body;
        rb._body = null;
        if (body is null) return;
        // The colliders on this body hand their fixtures back; they attach anew at the next sync.
        for (int c = 0; c < _colliders.Count; c++)
        {
            var col = _colliders[c];
            if (!ReferenceEquals(col._fixtureBody, body)) continue;
            if (_disposed)
            {
                col._fixture = null;
                col._fixtureBody = null;
                col._attachedBody = null;
            }
            else ReleaseFixture(col);
            col._synced = false;
        }
        if (!_disposed) RetireBody(body);
        _attachEpoch++;
    }

    internal void AddCollider(Collider2D c)
    {
        if (_disposed || c._index >= 0) return;
        c._world = this;
        c._id = _nextColliderId++;
        c._index = _colliders.Count;
        c._synced = false;
        _colliders.Add(c);
    }

    internal void RemoveCollider(Collider2D c)
    {
        int i = c._index;
        if (i < 0 || i >= _colliders.Count || !ReferenceEquals(_colliders[i], c)) return;
        if (!_disposed) ReleaseFixture(c);
        int last = _colliders.Count - 1;
        _colliders[i] = _colliders[last];
        _colliders[i]._index = i;
        _colliders.RemoveAt(last);
        c._index = -1;
        c._world = null;
    }

    internal void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        foreach (var rb in _bodies) { rb._body = null; rb._index = -1; rb._world = null; }
        foreach (var c in _colliders) { c._fixture = null; c._fixtureBody = null; c._ownBody = null; c._index = -1; c._world = null; }
        _bodies.Clear();
        _colliders.Clear();
        _begins.Clear();
        _touching.Clear();
        _touchingNext.Clear();
        _spareCircles.Clear();
        _spareBoxes.Clear();
        _spareBodies.Clear();
        _proxies.Clear();
        _world.Clear();
    }

    // ---- the step ----

    private void PrepareStep(float h)
    {
        var g = _gravity.ToAether();
        for (int i = 0; i < _bodies.Count; i++) _bodies[i].PrepareStep(h, g);
        PushStaticColliderPoses();
    }

    private void FinishStep()
    {
        for (int i = 0; i < _bodies.Count; i++) _bodies[i].FinishStep();
    }

    /// <summary>Colliders without a rigid body sit on a static body of their own that follows their transform.</summary>
    private void PushStaticColliderPoses()
    {
        for (int i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            var body = c._ownBody;
            if (body is null) continue;
            var t = c.transform;
            if (t.version == c._ownBodyVersion) continue;
            c._ownBodyVersion = t.version;
            var wp = t.position;
            var p = new AVec(wp.x, wp.y);
            float angle = t.rotation * Mathf.Deg2Rad;
            if (p != body.Position || angle != body.Rotation) body.SetTransform(ref p, angle);
        }
    }

    internal bool IsLocked => _world.IsLocked;

    // ---- bodies of the library, reused ----

    // Bodies kept for reuse beyond this many are left to the collector.
    private const int MaxSpareBodies = 64;

    /// <summary>Bodies taken out of the world (a removed rigid body, a collider's own static body), for the next ones.</summary>
    private readonly Stack<Body> _spareBodies = new(16);

    /// <summary>A body in the world at the given pose, as the library would make it: a spare one set back to new, or a new one.</summary>
    internal Body NewBody(AVec position, float angle, BodyType type)
    {
        if (_spareBodies.Count == 0)
        {
            var made = _world.CreateBody(position, angle, type);
            // The library's continuous pass allocates for every pair it tests: the world sweeps itself (PhysicsWorld2D.Sweep.cs).
            made.IgnoreCCD = true;
            return made;
        }
        var body = _spareBodies.Pop();
        // Out of the world these only store the values; adding the body places it, as for a new one.
        body.Position = position;
        body.Rotation = angle;
        body.Enabled = true;
        _world.Add(body);
        // In the world: turning a body static re-places its fixtures in the broad phase, which needs the world.
        body.BodyType = type;
        // Awake anew (sleep timer at zero), no motion, no forces, and the mass of a body without fixtures.
        body.Awake = false;
        body.Awake = true;
        body.ResetDynamics();
        body.ResetMassData();
        return body;
    }

    /// <summary>Takes a body without fixtures out of the world and keeps it for <see cref="NewBody"/>.</summary>
    private void RetireBody(Body body)
    {
        if (body.World is null) return;
        _world.Remove(body);
        body.Tag = null;
        if (body.FixtureList.Count == 0 && _spareBodies.Count < MaxSpareBodies) _spareBodies.Push(body);
    }
}
