namespace Splinter.Platform;

/// <summary>How long the preference writer waits for things, and how often it tries again.</summary>
/// <param name="LockWait">A write waits this long for a lock another program holds before it counts as failed.</param>
/// <param name="RetryInterval">While writes fail, they are tried again this often even when nothing new is set.</param>
/// <param name="RetryGap">While writes fail, a new value makes the writer try again, but not sooner than this after the last try.</param>
/// <param name="ExitBudget">At exit, how long the writer keeps trying to write what waits before it gives up.</param>
internal sealed record StoreTimings(TimeSpan LockWait, TimeSpan RetryInterval, TimeSpan RetryGap, TimeSpan ExitBudget)
{
    public static readonly StoreTimings Default = new(
        LockWait: TimeSpan.FromSeconds(2),
        RetryInterval: TimeSpan.FromSeconds(3),
        RetryGap: TimeSpan.FromSeconds(0.25),
        ExitBudget: TimeSpan.FromSeconds(3));
}
