using System.Diagnostics;

namespace Splinter.Game.Content;

/// <summary>
/// The slots of a content library (pictures, sounds) that are made the first time they are asked for,
/// with the time spent making them. Safe from several threads: making is deterministic, so if two
/// threads race, both make the same item and the first one stored is kept. The maker is a static
/// function of its argument, so an item already made costs no allocation.
/// </summary>
internal sealed class MadeOnce
{
    private long _ticks;
    private int _count;

    /// <summary>Time spent making items so far, in milliseconds.</summary>
    public double Milliseconds => Interlocked.Read(ref _ticks) * 1000.0 / Stopwatch.Frequency;

    /// <summary>How many items were made (a raced item counts twice).</summary>
    public int Count => Volatile.Read(ref _count);

    public T Get<T, TArg>(ref T? slot, Func<TArg, T> make, TArg arg) where T : class
    {
        T? existing = Volatile.Read(ref slot);
        if (existing is not null) return existing;
        long start = Stopwatch.GetTimestamp();
        T made = make(arg);
        Interlocked.Add(ref _ticks, Stopwatch.GetTimestamp() - start);
        Interlocked.Increment(ref _count);
        return Interlocked.CompareExchange(ref slot, made, null) ?? made;
    }
}
