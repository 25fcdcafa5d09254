namespace Splinter.Platform;

/// <summary>The phone's services, simulated (filled in by the device work).</summary>
public sealed class DeviceServices : IDisposable
{
    internal DeviceServices(Engine engine) { _ = engine; }
    public void Dispose() { }
}
