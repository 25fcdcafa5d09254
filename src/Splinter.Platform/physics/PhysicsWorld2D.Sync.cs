using nkast.Aether.Physics2D.Dynamics;

namespace Splinter.Platform;

// Keeping the library's bodies and fixtures in line with the scene: enabled state, attachment, shape.
public sealed partial class PhysicsWorld2D
{
    // Below this the placement squashes the shape to nothing.
    private const float MinShapeDeterminant = 1e-12f;

    private void SyncStructure()
    {
        for (int i = 0; i < _bodies.Count; i++) _bodies[i].ApplyEnabled();
        for (int i = 0; i < _colliders.Count; i++) SyncCollider(_colliders[i]);
    }

    /// <summary>Changes the fixture's shape in place and moves its broad-phase box; false when the shape cannot be reused.</summary>
    private bool ReshapeInPlace(Collider2D c, in Affine2D placement)
    {
        var fixture = c._fixture!;
        var body = fixture.Body;
        if (body is null || body.World is null || !c.Reshape(fixture.Shape, placement)) return false;
        c._synced = true;
        c._shapeDirty = false;
        c._shapePlacement = placement;
        // Re-placing the body where it is recomputes its fixtures' broad-phase boxes from their shapes
        // and pairs a grown shape with what it now reaches, as a new fixture would be.
        var p = body.Position;
        body.SetTransform(ref p, body.Rotation);
        return true;
    }

    private void SyncCollider(Collider2D c)
    {
        var go = c._gameObject;
        bool wanted = c.enabled && go is not null && go.activeInHierarchy;
        if (!wanted)
        {
            if (c._synced || c._fixture is not null || c._ownBody is not null) DestroyFixture(c);
            return;
        }
        var t = go!.transform;
        if (c._synced && !c._shapeDirty && t.version == c._seenVersion && c._seenEpoch == _attachEpoch) return;
        c._seenVersion = t.version;
        c._seenEpoch = _attachEpoch;

        var rb = c.FindAttachedRigidbody();
        if (rb is not null && rb._body is null) rb = null;
        var placement = ShapePlacement(t, rb);
        bool unchanged = c._fixture is not null && !c._shapeDirty && ReferenceEquals(c._attachedBody, rb)
                         && (rb is not null || c._ownBody is not null) && Near(placement, c._shapePlacement);
        if (unchanged) { c._synced = true; return; }

        // Same body, new size (a scale tween, a new radius): the shape changes in place and its contacts go on.
        if (c._fixture is not null && ReferenceEquals(c._attachedBody, rb) && (rb is not null || c._ownBody is not null)
            && MathF.Abs(placement.a * placement.d - placement.b * placement.c) >= MinShapeDeterminant
            && ReshapeInPlace(c, placement))
        {
            rb?.ApplyMass();
            return;
        }

        DestroyFixture(c);
        c._synced = true;
        c._shapeDirty = false;
        c._shapePlacement = placement;
        // A collider scaled to nothing has no shape and makes no contacts.
        if (MathF.Abs(placement.a * placement.d - placement.b * placement.c) < MinShapeDeterminant) return;

        Body body;
        if (rb is not null) body = rb._body!;
        else
        {
            var wp = t.position;
            body = CreateStaticBody(wp.ToAether(), t.rotation * Mathf.Deg2Rad, c);
            c._ownBody = body;
            c._ownBodyVersion = t.version;
        }
        try
        {
            c._fixture = c.CreateFixture(body, placement);
            c._fixtureBody = body;
            c._attachedBody = rb;
        }
        catch (Exception ex)
        {
            _engine.ReportException(ex, c);
            if (c._ownBody is not null) { _world.Remove(c._ownBody); c._ownBody = null; }
        }
        rb?.ApplyMass();
    }

    private void DestroyFixture(Collider2D c)
    {
        var fixture = c._fixture;
        var body = c._fixtureBody;
        var rb = c._attachedBody;
        c._fixture = null;
        c._fixtureBody = null;
        c._attachedBody = null;
        c._synced = false;
        if (c._ownBody is not null)
        {
            _world.Remove(c._ownBody);
            c._ownBody = null;
        }
        else if (fixture is not null && body is not null && body.World is not null)
        {
            body.Remove(fixture);
            if (rb is not null && ReferenceEquals(rb._body, body)) rb.ApplyMass();
        }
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
