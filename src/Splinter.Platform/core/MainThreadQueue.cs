using System.Collections.Concurrent;

namespace Splinter.Platform;

/// <summary>Work finished on other threads (web requests, SDK callbacks), brought back to run on the main thread at the start of a frame.</summary>
public sealed class MainThreadQueue
{
    private readonly ConcurrentQueue<Action> _queue = new();

    public void Post(Action action) => _queue.Enqueue(action);

    public int Pending => _queue.Count;

    internal void Drain(Engine engine)
    {
        while (_queue.TryDequeue(out var action))
        {
            try { action(); }
            catch (Exception ex) { engine.ReportException(ex, null); }
        }
    }
}
