using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Contacts;
using AVec = nkast.Aether.Physics2D.Common.Vector2;

namespace Splinter.Platform;

// Continuous collision, done here rather than by the library. The library's own pass builds new
// vertex lists for every pair it tests, every step (a knife near the target cost some 100 bytes a
// pair), so every body is made with it switched off (IgnoreCCD) and this sweep stands in for it:
// before the step, each awake dynamic body set to Continuous has the path it is about to take tested
// against the static and kinematic colliders in reach (the library's own time-of-impact routine, with
// shape proxies kept per collider); when it would touch one on the way, its motion for the step is
// cut to end where it first touches. The touch itself then begins in the next step, as it did with
// the library's pass, and the speed cut off is given back after the step.
public sealed partial class PhysicsWorld2D
{
    private readonly QueryReportFixtureDelegate _sweepQuery;
    private TOIInput _toiInput = new(); // passed by reference to the library
    private Rigidbody2D? _sweeping;
    private Sweep _sweepOfMover;
    private float _earliestTouch;
    private Fixture? _earliestMover;
    private Fixture? _earliestOther;
    private float _stepLength;

    /// <summary>A body whose step the sweep cut short, and the pair of fixtures it first touches.</summary>
    private struct SweptTouch
    {
        public Rigidbody2D Body;
        public Fixture Mover;
        public Fixture Other;
        public float T;
        public AVec Velocity; // what the step would have left it with, had nothing stopped it
    }

    private readonly List<SweptTouch> _sweptTouches = new(8);

    // The shapes as the time-of-impact routine reads them, one per shape (made with the shape's fixture), refilled in place.
    private readonly Dictionary<Shape, DistanceProxy> _proxies = new(128, ReferenceEqualityComparer.Instance);

    private void SweepContinuousBodies(float h)
    {
        _stepLength = h;
        for (int i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            var body = rb._body;
            if (body is null || rb._collisionDetectionMode != CollisionDetectionMode2D.Continuous) continue;
            if (body.BodyType != BodyType.Dynamic || !body.Enabled || !body.Awake || body.FixtureList.Count == 0) continue;
            SweepBody(rb, body, h);
        }
    }

    private void SweepBody(Rigidbody2D rb, Body body, float h)
    {
        // Where the step will take the body if nothing stops it: the library's integration (forces,
        // gravity, then damping) of velocity, then of position.
        float invMass = InvMassOf(body);
        var acceleration = ForceOf(body) * invMass;
        if (!body.IgnoreGravity) acceleration += _world.Gravity;
        var v = (body.LinearVelocity + acceleration * h) * (1f / (1f + h * body.LinearDamping));
        float w = body.FixedRotation ? 0f : (body.AngularVelocity + h * InvInertiaOf(body) * TorqueOf(body)) * (1f / (1f + h * body.AngularDamping));
        var c0 = body.WorldCenter;
        _sweepOfMover = new Sweep
        {
            LocalCenter = body.LocalCenter,
            C0 = c0,
            C = c0 + v * h,
            A0 = body.Rotation,
            A = body.Rotation + w * h,
        };

        // Everything the body's colliders pass over in the step.
        AABB reach = default;
        bool first = true;
        _sweepOfMover.GetTransform(out var start, 0f);
        _sweepOfMover.GetTransform(out var end, 1f);
        foreach (var f in body.FixtureList)
        {
            if (f.IsSensor || f.Tag is not Collider2D) continue;
            f.Shape.ComputeAABB(out var a, ref start, 0);
            f.Shape.ComputeAABB(out var b, ref end, 0);
            a.Combine(ref b);
            if (first) reach = a; else reach.Combine(ref a);
            first = false;
        }
        if (first) return;

        _sweeping = rb;
        _earliestTouch = 1f;
        _world.QueryAABB(_sweepQuery, ref reach);
        _sweeping = null;
        if (_earliestTouch >= 1f - 10f * Settings.Epsilon) return;

        // Cut the step's motion to end at the first touch; after the step the touch is settled (FinishSweptTouches).
        float t = _earliestTouch;
        var cut = v * (1f - t);
        float cutTurn = w * (1f - t);
        body.LinearVelocity -= cut * (1f + h * body.LinearDamping);
        if (!body.FixedRotation) body.AngularVelocity -= cutTurn * (1f + h * body.AngularDamping);
        rb.HoldBackForSweep(cut, cutTurn);
        _sweptTouches.Add(new SweptTouch { Body = rb, Mover = _earliestMover!, Other = _earliestOther!, T = t, Velocity = v });
    }

    /// <summary>
    /// After the step, each body the sweep stopped meets what it touched as a contact does: the touch
    /// counts from this step, the speed into the surface is gone, friction takes the body along with the
    /// surface (up to its limit), and the body moves on that way for the rest of the step.
    /// </summary>
    private void FinishSweptTouches(float h)
    {
        for (int i = 0; i < _sweptTouches.Count; i++)
        {
            var s = _sweptTouches[i];
            var body = s.Body._body;
            if (body is null || body.BodyType != BodyType.Dynamic) continue;
            var contact = ContactBetween(body, s.Mover, s.Other);
            if (contact is null) continue; // the speed simply comes back after the step
            UpdateContact(contact, _world.ContactManager);
            if (!contact.IsTouching || contact.Manifold.PointCount == 0) continue;
            contact.GetWorldManifold(out var normal, out FixedArray2<AVec> points);
            // From what it touched towards the body.
            var n = ReferenceEquals(contact.FixtureA, s.Mover) ? -normal : normal;
            var p = contact.Manifold.PointCount > 1 ? (points[0] + points[1]) * 0.5f : points[0];
            var other = s.Other.Body;
            var r = p - other.WorldCenter;
            var surface = other.LinearVelocity + new AVec(-r.Y, r.X) * other.AngularVelocity;
            var v = s.Velocity;
            var relative = v - surface;
            float into = Dot(relative, n);
            if (into < 0f)
            {
                v -= n * into;
                var tangent = new AVec(-n.Y, n.X);
                float slide = Dot(v - surface, tangent);
                float grip = MathF.Sqrt(s.Mover.Friction * s.Other.Friction) * -into;
                v -= tangent * Math.Clamp(slide, -grip, grip);
            }
            // The sweep stops a body a little inside the surface (three slops, skins included); the contact pushes it back out to one.
            var at = body.Position + v * ((1f - s.T) * h) + n * (TouchPushOut * Settings.LinearSlop);
            body.SetTransformIgnoreContacts(ref at, body.Rotation);
            body.LinearVelocity = v;
            s.Body.TakeSweepHoldBack();
        }
        _sweptTouches.Clear();
    }

    private const float TouchPushOut = 1.65f;

    private static float Dot(AVec u, AVec v) => u.X * v.X + u.Y * v.Y;

    private static Contact? ContactBetween(Body body, Fixture a, Fixture b)
    {
        for (var edge = body.ContactList; edge is not null; edge = edge.Next)
        {
            var c = edge.Contact;
            if ((ReferenceEquals(c.FixtureA, a) && ReferenceEquals(c.FixtureB, b)) || (ReferenceEquals(c.FixtureA, b) && ReferenceEquals(c.FixtureB, a))) return c;
        }
        return null;
    }

    [UnsafeAccessor(UnsafeAccessorKind.Method, Name = "Update")]
    private static extern void UpdateContact(Contact contact, ContactManager manager);

    private bool OnSweepQuery(Fixture other)
    {
        var rb = _sweeping!;
        var mover = rb._body!;
        var otherBody = other.Body;
        // As the library's pass: a dynamic body against static and kinematic ones only, never a trigger.
        if (ReferenceEquals(otherBody, mover) || otherBody.BodyType == BodyType.Dynamic || other.IsSensor) return true;
        if (other.Tag is not Collider2D) return true;

        var otherSweep = SweepOf(otherBody);
        foreach (var f in mover.FixtureList)
        {
            if (f.IsSensor || f.Tag is not Collider2D || !Collide(f, other)) continue;
            _toiInput.ProxyA = ProxyOf(f.Shape);
            _toiInput.ProxyB = ProxyOf(other.Shape);
            _toiInput.SweepA = _sweepOfMover;
            _toiInput.SweepB = otherSweep;
            _toiInput.TMax = 1f;
            TimeOfImpact.CalculateTimeOfImpact(out var output, ref _toiInput);
            if (output.State != TOIOutputState.Touching || output.T >= _earliestTouch) continue;
            _earliestTouch = output.T;
            _earliestMover = f;
            _earliestOther = other;
        }
        return true;
    }

    /// <summary>The path of a static or kinematic body over the step: where its own velocity takes it.</summary>
    private Sweep SweepOf(Body body)
    {
        var c0 = body.WorldCenter;
        bool moves = body.BodyType == BodyType.Kinematic;
        return new Sweep
        {
            LocalCenter = body.LocalCenter,
            C0 = c0,
            C = moves ? c0 + body.LinearVelocity * _stepLength : c0,
            A0 = body.Rotation,
            A = moves ? body.Rotation + body.AngularVelocity * _stepLength : body.Rotation,
        };
    }

    /// <summary>The shape's proxy for the time-of-impact routine: made once per shape, its corners refilled in place (shapes change in place).</summary>
    private DistanceProxy ProxyOf(Shape shape)
    {
        ref var proxy = ref CollectionsMarshal.GetValueRefOrAddDefault(_proxies, shape, out bool known);
        var vertices = known ? VerticesOf(ref proxy) : null;
        switch (shape)
        {
            case CircleShape circle when vertices is { Length: 1 }:
                vertices[0] = circle.Position;
                RadiusOf(ref proxy) = circle.Radius;
                break;
            case PolygonShape polygon when vertices is not null && vertices.Length == polygon.Vertices.Count:
                for (int i = 0; i < vertices.Length; i++) vertices[i] = polygon.Vertices[i];
                RadiusOf(ref proxy) = polygon.Radius;
                break;
            default:
                proxy = new DistanceProxy(shape, 0);
                break;
        }
        return proxy;
    }

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "Vertices")]
    private static extern ref AVec[] VerticesOf(ref DistanceProxy proxy);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "Radius")]
    private static extern ref float RadiusOf(ref DistanceProxy proxy);

    /// <summary>The library's category filter of a pair of fixtures.</summary>
    private static bool Collide(Fixture a, Fixture b)
        => (a.CollidesWith & b.CollisionCategories) != Category.None && (a.CollisionCategories & b.CollidesWith) != Category.None;

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "_force")]
    private static extern ref AVec ForceOf(Body body);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "_torque")]
    private static extern ref float TorqueOf(Body body);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "_invMass")]
    private static extern ref float InvMassOf(Body body);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "_invI")]
    private static extern ref float InvInertiaOf(Body body);
}
