namespace Splinter.Platform;

/// <summary>Runs tweens (filled in by the tween work).</summary>
public sealed class TweenRunner
{
    internal TweenRunner(Engine engine) { _ = engine; }
    internal void Tick() { }
    internal void KillTarget(object target) { _ = target; }
}
