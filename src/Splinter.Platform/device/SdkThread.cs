namespace Splinter.Platform;

/// <summary>
/// The simulated SDKs' own threads: what a real SDK finishes on a thread of its own is finished here
/// on a short-lived background thread, not on the thread pool, so that a busy pool (tests blocking
/// its threads) does not hold an answer back for long.
/// </summary>
internal static class SdkThread
{
    public static void Run(Action work) => new Thread(() => work()) { IsBackground = true, Name = "simulated SDK" }.Start();
}
