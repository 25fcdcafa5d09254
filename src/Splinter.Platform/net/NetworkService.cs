namespace Splinter.Platform;

/// <summary>Web requests and reachability (filled in by the network work).</summary>
public sealed class NetworkService : IDisposable
{
    internal NetworkService(Engine engine) { _ = engine; }
    public void Dispose() { }
}
