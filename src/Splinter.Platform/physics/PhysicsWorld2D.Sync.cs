using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;

namespace Splinter.Platform;

// Keeping the library's bodies and fixtures in line with the scene: enabled state, attachment, shape.
public sealed partial class PhysicsWorld2D
{
    // Below this the placement squashes the shape to nothing.
    private const float MinShapeDeterminant = 1e-12f;

    // Fixtures of colliders that left the world, for the next colliders to reuse
    // (a knife is made for every throw; its fixtures come from the knives removed before it).
    private readonly Stack<Fixture> _spareCircles = new(32);
    private readonly Stack<Fixture> _spareBoxes = new(64);

    private void SyncStructure()
    {
        for (int i = 0; i < _bodies.Count; i++) _bodies[i].ApplyEnabled();
        for (int i = 0; i < _colliders.Count; i++) SyncCollider(_colliders[i]);
    }

    private void SyncCollider(Collider2D c)
    {
        var go = c._gameObject;
        bool wanted = c.enabled && go is not null && go.activeInHierarchy;
        if (!wanted)
        {
            // Switched off, not destroyed: the fixture waits off its body, to come back without being made anew.
            if (c._synced) SwitchOff(c);
            return;
        }
        var t = go!.transform;
        if (c._synced && !c._shapeDirty && t.version == c._seenVersion && c._seenEpoch == _attachEpoch) return;
        c._seenVersion = t.version;
        c._seenEpoch = _attachEpoch;

        var rb = c.FindAttachedRigidbody();
        if (rb is not null && rb._body is null) rb = null;
        // A collider that has gained, lost or changed its body hands its fixture back and takes one there.
        if (c._fixture is not null && !ReferenceEquals(c._attachedBody, rb)) ReleaseFixture(c);
        var placement = ShapePlacement(t, rb);
        c._synced = true;
        bool reshape = c._fixture is null || c._shapeDirty || !Near(placement, c._shapePlacement);
        if (!reshape && c._fixture!.Body is not null) return;

        // A collider scaled to nothing has no shape and makes no contacts.
        if (MathF.Abs(placement.a * placement.d - placement.b * placement.c) < MinShapeDeterminant)
        {
            SwitchOff(c);
            c._synced = true;
            c._shapeDirty = false;
            c._shapePlacement = placement;
            return;
        }

        try
        {
            if (c._fixture is null) TakeFixture(c, rb, t, placement);
            else if (reshape && !c.Reshape(c._fixture.Shape, placement)) { ReleaseFixture(c); TakeFixture(c, rb, t, placement); }
            c._shapeDirty = false;
            c._shapePlacement = placement;
            var fixture = c._fixture!;
            var body = c._fixtureBody!;
            if (fixture.Body is null)
            {
                body.Add(fixture);
                Collider2D.ApplyTriggerFilter(fixture);
            }
            // Re-placing the body where it is recomputes its fixtures' broad-phase boxes from their shapes
            // and pairs a grown shape with what it now reaches, as a new fixture would be.
            else if (reshape) RefreshBroadPhase(body);
        }
        catch (Exception ex)
        {
            _engine.ReportException(ex, c);
            ReleaseFixture(c);
            c._synced = true;
        }
        rb?.ApplyMass();
    }

    private static void RefreshBroadPhase(Body body)
    {
        var p = body.Position;
        body.SetTransform(ref p, body.Rotation);
    }

    /// <summary>Gives the collider a fixture shaped by <paramref name="placement"/>, off its body still: one handed back by another collider, or a new one.</summary>
    private void TakeFixture(Collider2D c, Rigidbody2D? rb, Transform t, in Affine2D placement)
    {
        var spare = c is CircleCollider2D ? _spareCircles : _spareBoxes;
        Fixture? fixture = null;
        while (fixture is null && spare.Count > 0)
        {
            var f = spare.Pop();
            if (c.Reshape(f.Shape, placement)) fixture = f;
        }
        if (fixture is null)
        {
            fixture = new Fixture(c.CreateShape(placement));
            ProxyOf(fixture.Shape); // made now, not in the middle of play when a sweep first reaches it
        }
        c.SetUpFixture(fixture);
        c._fixture = fixture;
        c._attachedBody = rb;
        if (rb is not null)
        {
            c._fixtureBody = rb._body;
            return;
        }
        var wp = t.position;
        var position = wp.ToAether();
        float angle = t.rotation * Mathf.Deg2Rad;
        var body = NewBody(position, angle, BodyType.Static);
        body.Tag = c;
        c._ownBody = body;
        c._ownBodyVersion = t.version;
        c._fixtureBody = body;
    }

    /// <summary>Takes the collider's fixture off its body (no contacts, not found by queries), keeping it for later.</summary>
    private void SwitchOff(Collider2D c)
    {
        c._synced = false;
        var fixture = c._fixture;
        var body = fixture?.Body;
        if (body is null || body.World is null) return;
        body.Remove(fixture!);
        var rb = c._attachedBody;
        if (rb is not null && ReferenceEquals(rb._body, body)) rb.ApplyMass();
    }

    /// <summary>Hands the collider's fixture (and its own static body) back for other colliders to reuse.</summary>
    private void ReleaseFixture(Collider2D c)
    {
        SwitchOff(c);
        var fixture = c._fixture;
        var own = c._ownBody;
        c._fixture = null;
        c._fixtureBody = null;
        c._attachedBody = null;
        c._ownBody = null;
        if (fixture is not null && fixture.Body is null)
        {
            fixture.Tag = null;
            (fixture.Shape is CircleShape ? _spareCircles : _spareBoxes).Push(fixture);
        }
        if (own is not null) RetireBody(own);
    }

    /// <summary>Maps the collider's local space into its body's space (scale included, as shapes follow world scale).</summary>
    private static Affine2D ShapePlacement(Transform t, Rigidbody2D? rb)
    {
        if (rb is null || ReferenceEquals(rb.transform, t))
        {
            var s = t.lossyScale;
            return new Affine2D(s.x, 0f, 0f, s.y, 0f, 0f);
        }
        var bt = rb.transform;
        var bp = bt.position;
        var bodyFrame = Affine2D.TRS(bp.x, bp.y, bt.rotation, 1f, 1f);
        return bodyFrame.Inverse().Multiply(t.localToWorld);
    }

    // Placements recomputed from moving transforms carry float noise; only a real change rebuilds the shape
    // (a rebuild drops the library's contacts).
    private static bool Near(in Affine2D x, in Affine2D y)
        => Close(x.a, y.a) && Close(x.b, y.b) && Close(x.c, y.c) && Close(x.d, y.d) && Close(x.tx, y.tx) && Close(x.ty, y.ty);

    private static bool Close(float u, float v) => MathF.Abs(u - v) <= 1e-4f * (1f + MathF.Abs(u));
}
