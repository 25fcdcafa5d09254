namespace Splinter.Platform;

// Instance ids: counted down from -1 per engine, so two engines in one process stay apart and a run repeats its ids.
public sealed partial class Engine
{
    private int _lastInstanceId;

    internal int NextInstanceId() => Interlocked.Decrement(ref _lastInstanceId);
}
