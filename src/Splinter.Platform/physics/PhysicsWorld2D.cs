namespace Splinter.Platform;

/// <summary>The 2D physics world (filled in by the physics work).</summary>
public sealed class PhysicsWorld2D
{
    internal PhysicsWorld2D(Engine engine) { _ = engine; }
    internal void Simulate(float dt) { _ = dt; }
    internal void Dispose() { }
}
