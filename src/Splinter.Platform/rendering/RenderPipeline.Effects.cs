namespace Splinter.Platform;

// Particle systems advance here, once per frame, just before the world is drawn.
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

    partial void SimulateEffects()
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
