namespace Splinter.Platform;

// The frame's effects step (after LateUpdate, before drawing): particle systems advance and the
// camera shake moves on, so that drawing only draws what this step left.
public sealed partial class RenderPipeline
{
    private readonly List<ParticleSystem> _effects = new(32);
    private bool _effectsDirty;

    partial void OnRegistered(Renderer r)
    {
        if (r is ParticleSystem ps) _effects.Add(ps);
    }

    partial void OnUnregistered(Renderer r)
    {
        if (r is ParticleSystem) _effectsDirty = true;
    }

    internal void StepEffects()
    {
        AdvanceShake(_engine.Clock.unscaledDeltaTime);
        SimulateParticles();
    }

    private void SimulateParticles()
    {
        if (_effectsDirty)
        {
            _effectsDirty = false;
            _effects.RemoveAll(static e => !e._registered);
        }
        float scaled = _engine.Clock.deltaTime;
        float unscaled = _engine.Clock.unscaledDeltaTime;
        int count = _effects.Count; // a system finishing may destroy its object, never add systems
        for (int i = 0; i < count; i++)
        {
            var e = _effects[i];
            if (e._registered && e.gameObject.activeInHierarchy) e.Simulate(scaled, unscaled);
        }
    }
}
