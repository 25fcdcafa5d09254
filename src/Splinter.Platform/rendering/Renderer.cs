namespace Splinter.Platform;

/// <summary>
/// Base of everything drawn in the world (sprites, particles). Renderers are drawn by
/// <see cref="sortingOrder"/>, lowest first; equal orders keep the order in which the renderers
/// joined the world. A renderer is drawn only while it is enabled and its object is active in the hierarchy.
/// </summary>
public abstract class Renderer : Component
{
    internal long _sequence;
    internal bool _registered;

    /// <summary>Whether the renderer is drawn.</summary>
    public bool enabled { get; set; } = true;

    /// <summary>Draw order among world renderers: higher orders are drawn on top.</summary>
    public int sortingOrder { get; set; }

    /// <summary>Draws into the frame; <paramref name="view"/> projects world units to the backend's screen.</summary>
    internal abstract void Render(RenderPipeline pipeline, in WorldView view);

    internal override void OnClonedInternal()
    {
        _sequence = 0;
        _registered = false;
    }

    internal override void OnAttachedLive() => engine.Rendering.Register(this);
    internal override void OnDetachedLive() => engine.Rendering.Unregister(this);
}
