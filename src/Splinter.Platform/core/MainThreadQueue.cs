using System.Collections.Concurrent;

namespace Splinter.Platform;

/// <summary>
/// Work finished on other threads (web requests, SDK callbacks), brought back to run on the main thread
/// at the start of a frame. A simulated SDK's answer, worked out on a thread of its own, is waited for
/// at the start of the frame after the one that asked (<see cref="BeginAnswer"/>): it takes a moment,
/// but how long depends on the machine's load, and a run must repeat exactly whatever the load. Web
/// requests are not waited for: they take what the network takes.
/// </summary>
public sealed class MainThreadQueue
{
    /// <summary>The longest a frame waits for an SDK's answer; one that takes longer lands in a later frame.</summary>
    private const int MaxAnswerWaitMs = 2000;

    private readonly ConcurrentQueue<Action> _queue = new();
    private readonly object _answersGate = new();
    private int _answers;

    public void Post(Action action) => _queue.Enqueue(action);

    public int Pending => _queue.Count;

    /// <summary>An SDK starts working out an answer on its own thread; it posts what it has to post before <see cref="EndAnswer"/>.</summary>
    internal void BeginAnswer()
    {
        lock (_answersGate) _answers++;
    }

    /// <summary>The answer begun with <see cref="BeginAnswer"/> is worked out (and posted).</summary>
    internal void EndAnswer()
    {
        lock (_answersGate)
        {
            _answers--;
            Monitor.PulseAll(_answersGate);
        }
    }

    internal void Drain(Engine engine)
    {
        WaitForAnswers();
        while (_queue.TryDequeue(out var action))
        {
            try { action(); }
            catch (Exception ex) { engine.ReportException(ex, null); }
        }
    }

    private void WaitForAnswers()
    {
        if (Volatile.Read(ref _answers) == 0) return;
        long until = Environment.TickCount64 + MaxAnswerWaitMs;
        lock (_answersGate)
        {
            while (_answers > 0)
            {
                long left = until - Environment.TickCount64;
                if (left <= 0) return;
                Monitor.Wait(_answersGate, (int)left);
            }
        }
    }
}
