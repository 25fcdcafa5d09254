namespace Splinter.Platform;

/// <summary>
/// Brings the end of an SDK's asynchronous work back to the main thread: the continuation is posted
/// to the running engine's main-thread queue and runs at the start of a frame, whatever thread
/// finished the task (it is posted straight from that thread). A continuation that would land after
/// the engine stopped is dropped.
/// </summary>
public static class MainThreadContinuations
{
    public static void ContinueWithOnMainThread(this Task task, Action<Task> continuation)
    {
        ArgumentNullException.ThrowIfNull(task);
        ArgumentNullException.ThrowIfNull(continuation);
        var queue = Engine.Current.MainThread;
        task.ContinueWith(t => queue.Post(() => continuation(t)), CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
    }

    public static void ContinueWithOnMainThread<T>(this Task<T> task, Action<Task<T>> continuation)
    {
        ArgumentNullException.ThrowIfNull(task);
        ArgumentNullException.ThrowIfNull(continuation);
        var queue = Engine.Current.MainThread;
        task.ContinueWith(t => queue.Post(() => continuation(t)), CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
    }
}
