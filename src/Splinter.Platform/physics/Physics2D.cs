namespace Splinter.Platform;

/// <summary>The game's view of the running engine's 2D physics world (see <see cref="PhysicsWorld2D"/>).</summary>
public static class Physics2D
{
    private static PhysicsWorld2D World => Engine.Current.Physics;

    /// <summary>Gravity in world units per second squared; default (0, −9.81).</summary>
    public static Vector2 gravity { get => World.gravity; set => World.gravity = value; }

    /// <summary>Whether queries find triggers (default true).</summary>
    public static bool queriesHitTriggers { get => World.queriesHitTriggers; set => World.queriesHitTriggers = value; }

    public static Collider2D? OverlapPoint(Vector2 point) => World.OverlapPoint(point);
    public static Collider2D? OverlapCircle(Vector2 point, float radius) => World.OverlapCircle(point, radius);
    public static int OverlapCircleNonAlloc(Vector2 point, float radius, Collider2D[] results) => World.OverlapCircleNonAlloc(point, radius, results);
    public static RaycastHit2D Raycast(Vector2 origin, Vector2 direction, float distance = float.PositiveInfinity) => World.Raycast(origin, direction, distance);

    /// <summary>Applies transform changes to the physics world now, rather than at the next fixed step.</summary>
    public static void SyncTransforms() => World.SyncTransforms();
}
