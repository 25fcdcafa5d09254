namespace Splinter.Platform;

/// <summary>Canvases, layout, hit testing and drawing of the UI (filled in by the UI work).</summary>
public sealed class UiSystem
{
    internal UiSystem(Engine engine) { _ = engine; }
    internal void ProcessInput() { }
    internal void Draw() { }
}
