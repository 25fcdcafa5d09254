namespace Splinter.Platform;

/// <summary>Draws the frame (filled in by the rendering work).</summary>
public sealed class RenderPipeline
{
    private readonly Engine _engine;
    internal RenderPipeline(Engine engine) { _engine = engine; }
    internal void Draw()
    {
        _engine.RenderBackend.BeginFrame(Color.black);
        _engine.Ui.Draw();
        _engine.RenderBackend.EndFrame();
    }
}
