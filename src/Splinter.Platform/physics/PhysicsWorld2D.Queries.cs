using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Dynamics;
using AVec = nkast.Aether.Physics2D.Common.Vector2;

namespace Splinter.Platform;

// Queries against the world as the scene stands now (pending changes are applied first).
// They allocate nothing: the library's callbacks are cached delegates reading scratch fields.
public sealed partial class PhysicsWorld2D
{
    // Rays without an end are cut at this length.
    private const float MaxRayLength = 100000f;

    private readonly QueryReportFixtureDelegate _pointQuery;
    private readonly QueryReportFixtureDelegate _circleQuery;
    private readonly RayCastReportFixtureDelegate _rayQuery;
    private AVec _queryCenter;
    private float _queryRadius;
    private AVec _queryPoint;
    private Collider2D? _queryHit;
    private Collider2D[]? _queryResults;
    private int _queryCount;
    private Fixture? _rayFixture;
    private AVec _rayPoint;
    private AVec _rayNormal;
    private float _rayFraction;

    /// <summary>Whether queries find triggers (default true).</summary>
    public bool queriesHitTriggers { get; set; } = true;

    /// <summary>A collider whose shape contains <paramref name="point"/>, or null.</summary>
    public Collider2D? OverlapPoint(Vector2 point)
    {
        if (_disposed) return null;
        SyncTransforms();
        _queryPoint = point.ToAether();
        _queryHit = null;
        var box = new AABB(_queryPoint, 0.0001f, 0.0001f);
        _world.QueryAABB(_pointQuery, ref box);
        var hit = _queryHit;
        _queryHit = null;
        return hit;
    }

    /// <summary>A collider that overlaps the circle, or null.</summary>
    public Collider2D? OverlapCircle(Vector2 center, float radius)
    {
        _queryResults = null;
        return RunCircleQuery(center, radius) > 0 ? _queryHit : null;
    }

    /// <summary>Fills <paramref name="results"/> with colliders overlapping the circle; returns how many were written.</summary>
    public int OverlapCircleNonAlloc(Vector2 center, float radius, Collider2D[] results)
    {
        ArgumentNullException.ThrowIfNull(results);
        if (results.Length == 0) return 0;
        _queryResults = results;
        int n = RunCircleQuery(center, radius);
        _queryResults = null;
        return n;
    }

    private int RunCircleQuery(Vector2 center, float radius)
    {
        _queryHit = null;
        _queryCount = 0;
        if (_disposed || !(radius >= 0f) || !float.IsFinite(radius)) return 0;
        SyncTransforms();
        _queryCenter = center.ToAether();
        _queryRadius = radius;
        var box = new AABB(_queryCenter, 2f * radius + 0.0002f, 2f * radius + 0.0002f);
        _world.QueryAABB(_circleQuery, ref box);
        return _queryCount;
    }

    /// <summary>The first collider along the ray from <paramref name="origin"/>; a ray starting inside a shape does not hit it.</summary>
    public RaycastHit2D Raycast(Vector2 origin, Vector2 direction, float distance = float.PositiveInfinity)
    {
        if (_disposed || !(distance > 0f)) return default;
        var dir = direction.normalized;
        if (dir == Vector2.zero) return default;
        float length = MathF.Min(distance, MaxRayLength);
        SyncTransforms();
        _rayFixture = null;
        _rayFraction = 1f;
        var from = origin.ToAether();
        var to = (origin + dir * length).ToAether();
        _world.RayCast(_rayQuery, from, to);
        var fixture = _rayFixture;
        _rayFixture = null;
        if (fixture?.Tag is not Collider2D collider) return default;
        return new RaycastHit2D(collider, _rayPoint.ToEngine(), _rayNormal.ToEngine(), _rayFraction * length, _rayFraction);
    }

    private bool Skips(Fixture f) => f.Tag is not Collider2D || (f.IsSensor && !queriesHitTriggers);

    private bool OnPointQuery(Fixture f)
    {
        if (Skips(f) || !f.TestPoint(ref _queryPoint)) return true;
        _queryHit = (Collider2D)f.Tag;
        return false;
    }

    private bool OnCircleQuery(Fixture f)
    {
        if (Skips(f)) return true;
        f.Body.GetTransform(out var xf);
        if (!ShapeOverlap.CircleOverlaps(_queryCenter, _queryRadius, f.Shape, ref xf)) return true;
        var collider = (Collider2D)f.Tag;
        var results = _queryResults;
        if (results is null)
        {
            _queryHit = collider;
            _queryCount = 1;
            return false;
        }
        // A collider has one fixture, so each is listed once.
        results[_queryCount++] = collider;
        if (_queryCount == 1) _queryHit = collider;
        return _queryCount < results.Length;
    }

    private float OnRayQuery(Fixture f, AVec point, AVec normal, float fraction)
    {
        if (Skips(f)) return -1f;
        _rayFixture = f;
        _rayPoint = point;
        _rayNormal = normal;
        _rayFraction = fraction;
        return fraction;
    }
}
