using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Contacts;
using AVec = nkast.Aether.Physics2D.Common.Vector2;

namespace Splinter.Platform;

// Touches: which pairs of colliders touch after each step, which of them began touching in it, and
// the callbacks for those. A touch is known by its pair of collider ids, whichever part of the library
// (or the kinematic pass) saw it, so a contact that the library drops and makes again at once (a body
// changing type, a shape being rebuilt) does not count as a new touch.
public sealed partial class PhysicsWorld2D
{
    private HashSet<long> _touching = new(256);
    private HashSet<long> _touchingNext = new(256);
    private readonly List<TouchBegin> _begins = new(32);
    private readonly Collision2D _collision = new();

    private readonly QueryReportFixtureDelegate _kinematicQuery;
    private readonly QueryReportFixtureDelegate _triggerQuery;
    private Collider2D? _queryCollider;
    private Fixture? _queryFixture;

    private struct TouchBegin
    {
        public Collider2D A;
        public Collider2D B;
        public bool Trigger;
        public Vector2 RelativeVelocity; // velocity of B minus that of A
        public Vector2 Normal;           // from A towards B
        public int PointCount;
        public Vector2 P0;
        public Vector2 P1;
    }

    internal bool AreTouching(Collider2D a, Collider2D b)
        => a._id != 0 && b._id != 0 && a._id != b._id && _touching.Contains(PairKey(a._id, b._id));

    private static long PairKey(int x, int y)
        => x < y ? ((long)x << 32) | (uint)y : ((long)y << 32) | (uint)x;

    /// <summary>
    /// Before the library steps: the touches of this step start empty, and the trigger overlaps where a
    /// dynamic body takes part are found at the poses the step starts from, which is where the library's
    /// own sensor contacts would test them (its test allocates; triggers are paired with nothing there).
    /// </summary>
    private void CollectTriggerTouches()
    {
        _touchingNext.Clear();
        QueryAround(static (f, _) => f.IsSensor, _triggerQuery);
    }

    /// <summary>
    /// Runs <paramref name="query"/> over whatever overlaps the box of each collider in the world that
    /// <paramref name="takes"/> picks; the query reads the collider and its fixture from the fields.
    /// </summary>
    private void QueryAround(Func<Fixture, Body, bool> takes, QueryReportFixtureDelegate query)
    {
        for (int i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            var f = c._fixture;
            var body = f?.Body;
            if (f is null || body is null || !body.Enabled || f.ProxyCount == 0 || !takes(f, body)) continue;
            WorldBox(f, out var box);
            _queryCollider = c;
            _queryFixture = f;
            _world.QueryAABB(query, ref box);
        }
        _queryCollider = null;
        _queryFixture = null;
    }

    private bool OnTriggerQuery(Fixture other)
    {
        var mine = _queryFixture!;
        var myBody = mine.Body;
        var otherBody = other.Body;
        if (ReferenceEquals(otherBody, myBody) || other.Tag is not Collider2D oc) return true;
        // Without a dynamic body the pair is the kinematic pass's (after the step), as it always was.
        if (myBody.BodyType != BodyType.Dynamic && otherBody.BodyType != BodyType.Dynamic) return true;
        // The library leaves the contacts of resting bodies as they were: so does this.
        if (!IsActive(myBody) && !IsActive(otherBody))
        {
            long key = PairKey(_queryCollider!._id, oc._id);
            if (_touching.Contains(key)) _touchingNext.Add(key);
            return true;
        }
        myBody.GetTransform(out var xa);
        otherBody.GetTransform(out var xb);
        if (ShapeOverlap.Test(mine.Shape, ref xa, other.Shape, ref xb))
            AddTouch(_touchingNext, _queryCollider!, oc, null);
        return true;
    }

    private static bool IsActive(Body body) => body.Awake && body.BodyType != BodyType.Static;

    private void CollectTouches()
    {
        var next = _touchingNext;
        var head = _world.ContactList;
        for (var contact = head.Next; !ReferenceEquals(contact, head); contact = contact.Next)
        {
            if (!contact.IsTouching || !contact.Enabled) continue;
            if (contact.FixtureA.Tag is not Collider2D a || contact.FixtureB.Tag is not Collider2D b) continue;
            AddTouch(next, a, b, contact);
        }
        CollectKinematicTouches();
        _touchingNext = _touching;
        _touching = next;
    }

    /// <summary>The library only makes contacts where a dynamic body takes part; this finds the overlaps of kinematic bodies with kinematic and static ones.</summary>
    private void CollectKinematicTouches() => QueryAround(static (_, body) => body.BodyType == BodyType.Kinematic, _kinematicQuery);

    private bool OnKinematicQuery(Fixture other)
    {
        var mine = _queryFixture!;
        var otherBody = other.Body;
        if (ReferenceEquals(otherBody, mine.Body) || otherBody.BodyType == BodyType.Dynamic) return true;
        if (other.Tag is not Collider2D oc) return true;
        mine.Body.GetTransform(out var xa);
        otherBody.GetTransform(out var xb);
        if (ShapeOverlap.Test(mine.Shape, ref xa, other.Shape, ref xb))
            AddTouch(_touchingNext, _queryCollider!, oc, null);
        return true;
    }

    private void AddTouch(HashSet<long> next, Collider2D a, Collider2D b, Contact? contact)
    {
        long key = PairKey(a._id, b._id);
        if (!next.Add(key) || _touching.Contains(key)) return;
        var e = new TouchBegin
        {
            A = a,
            B = b,
            Trigger = a.isTrigger || b.isTrigger,
            RelativeVelocity = (VelocityOf(b) - VelocityOf(a)).ToEngine(),
        };
        if (!e.Trigger) DescribeContact(ref e, contact);
        _begins.Add(e);
    }

    // The library's cached fixture boxes can be stale after a teleport; the shape's box at the body's pose is not.
    private static void WorldBox(Fixture f, out AABB box)
    {
        f.Body.GetTransform(out var xf);
        f.Shape.ComputeAABB(out box, ref xf, 0);
    }

    private static AVec VelocityOf(Collider2D c) => c._fixtureBody?.Tag is Rigidbody2D rb ? rb._stepVelocity : AVec.Zero;

    private static void DescribeContact(ref TouchBegin e, Contact? contact)
    {
        if (contact is not null && contact.Manifold.PointCount > 0)
        {
            contact.GetWorldManifold(out var normal, out FixedArray2<AVec> points);
            bool flipped = !ReferenceEquals(contact.FixtureA.Tag, e.A);
            e.Normal = (flipped ? -normal : normal).ToEngine();
            e.PointCount = contact.Manifold.PointCount;
            e.P0 = points[0].ToEngine();
            e.P1 = points[1].ToEngine();
            return;
        }
        // Overlaps found by the kinematic pass carry no manifold: the middle of the boxes' overlap
        // and the line between the boxes' centres stand in for the point and the normal.
        WorldBox(e.A._fixture!, out var ba);
        WorldBox(e.B._fixture!, out var bb);
        float x = 0.5f * (MathF.Max(ba.LowerBound.X, bb.LowerBound.X) + MathF.Min(ba.UpperBound.X, bb.UpperBound.X));
        float y = 0.5f * (MathF.Max(ba.LowerBound.Y, bb.LowerBound.Y) + MathF.Min(ba.UpperBound.Y, bb.UpperBound.Y));
        e.PointCount = 1;
        e.P0 = new Vector2(x, y);
        e.Normal = (bb.Center - ba.Center).ToEngine().normalized;
    }

    // ---- delivery (after the step, on the main thread) ----

    private void DeliverBegins()
    {
        int count = _begins.Count;
        for (int i = 0; i < count; i++)
        {
            var e = _begins[i];
            if (e.Trigger)
            {
                SendTrigger(e.A, e.B);
                SendTrigger(e.B, e.A);
            }
            else
            {
                SendCollision(e.A, e.B, e.RelativeVelocity, -e.Normal, in e);
                SendCollision(e.B, e.A, -e.RelativeVelocity, e.Normal, in e);
            }
        }
        _begins.Clear();
    }

    private void SendTrigger(Collider2D receiver, Collider2D other)
    {
        if (receiver._destroyed) return;
        var go = receiver.gameObject;
        DeliverTrigger(go, other);
        var rb = receiver._attachedBody;
        if (rb is not null && !ReferenceEquals(rb._gameObject, go) && rb._gameObject is not null) DeliverTrigger(rb._gameObject, other);
    }

    private void SendCollision(Collider2D receiver, Collider2D incoming, Vector2 relativeVelocity, Vector2 normal, in TouchBegin e)
    {
        if (receiver._destroyed) return;
        var go = receiver.gameObject;
        var rb = receiver._attachedBody;
        _collision.Set(incoming, receiver, incoming._attachedBody, rb, relativeVelocity, e.PointCount, e.P0, e.P1, normal);
        DeliverCollision(go);
        if (rb is not null && !ReferenceEquals(rb._gameObject, go) && rb._gameObject is not null) DeliverCollision(rb._gameObject);
    }

    private void DeliverTrigger(GameObject go, Collider2D other)
    {
        if (go._destroyed || !go.activeInHierarchy) return;
        var components = go._components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not Behaviour b || b._destroyed || !b._awoken) continue;
            try { b.CallOnTriggerEnter2D(other); }
            catch (Exception ex) { _engine.ReportException(ex, b); }
        }
    }

    private void DeliverCollision(GameObject go)
    {
        if (go._destroyed || !go.activeInHierarchy) return;
        var components = go._components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not Behaviour b || b._destroyed || !b._awoken) continue;
            try { b.CallOnCollisionEnter2D(_collision); }
            catch (Exception ex) { _engine.ReportException(ex, b); }
        }
    }
}
