namespace Splinter.Platform;

/// <summary>Quit, URLs, identity, data folder, screen, vibration (filled in by the app work).</summary>
public sealed class AppServices : IDisposable
{
    internal AppServices(Engine engine) { _ = engine; }
    public void Dispose() { }
}
