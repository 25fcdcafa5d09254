using AVec = nkast.Aether.Physics2D.Common.Vector2;

namespace Splinter.Platform;

/// <summary>Conversions between the engine's vectors and the physics library's.</summary>
internal static class AetherConvert
{
    public static AVec ToAether(this Vector2 v) => new(v.x, v.y);
    public static AVec ToAether(this Vector3 v) => new(v.x, v.y);
    public static Vector2 ToEngine(this AVec v) => new(v.X, v.Y);
}
