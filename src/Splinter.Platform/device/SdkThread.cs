namespace Splinter.Platform;

/// <summary>
/// The simulated SDKs' own threads: what a real SDK finishes on a thread of its own is finished here
/// on a short-lived background thread, not on the thread pool, so that a busy pool (tests blocking
/// its threads) does not hold an answer back for long. The engine's main-thread queue knows of each
/// answer being worked out and, at the start of the next frame, waits for it (it takes a moment): an
/// answer lands in the frame after the one that asked, however busy the machine, so a run repeats
/// exactly (<see cref="MainThreadQueue.BeginAnswer"/>).
/// </summary>
internal static class SdkThread
{
    public static void Run(MainThreadQueue queue, Action work)
    {
        queue.BeginAnswer();
        new Thread(() =>
        {
            try { work(); }
            finally { queue.EndAnswer(); }
        }) { IsBackground = true, Name = "simulated SDK" }.Start();
    }
}
