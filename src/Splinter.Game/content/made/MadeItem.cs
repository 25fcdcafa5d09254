using System.Diagnostics;
using Splinter.Platform;

namespace Splinter.Game.Content.Made;

/// <summary>
/// One made item of the game's content (a picture with its pieces, a sound): its cache key and the
/// code that makes it. An item exists once per process and keeps what it made once anything asked
/// for it, so every engine of the process shares the data (it is never changed after it is made).
/// Asked for, it reads the engine's cache if it can, else makes the data and has it written to the
/// cache in the background. Safe from any thread; a second asker waits for the first.
/// </summary>
internal abstract class MadeItem
{
    protected MadeItem(string key) => Key = key;

    public string Key { get; }

    /// <summary>Whether the data is in memory already.</summary>
    public abstract bool IsMade { get; }

    /// <summary>
    /// For the background: makes sure <paramref name="folder"/> holds the item (making it without
    /// keeping it when it is not in memory), or without a folder that it is in memory.
    /// </summary>
    public abstract void Prepare(MadeFolder? folder);

    /// <summary>Everything made so far in the process: how many items and how long it took (summed over threads).</summary>
    public static (int Count, double Milliseconds) Made => (Volatile.Read(ref _madeCount), Interlocked.Read(ref _madeTicks) * 1000.0 / Stopwatch.Frequency);

    private static int _madeCount;
    private static long _madeTicks;

    protected static void CountMade(long startTimestamp)
    {
        Interlocked.Add(ref _madeTicks, Stopwatch.GetTimestamp() - startTimestamp);
        Interlocked.Increment(ref _madeCount);
    }
}

/// <summary>A made item whose data is a few arrays of <typeparamref name="T"/> (a picture's images, a sound's samples).</summary>
internal sealed class MadeItem<T> : MadeItem
{
    private readonly Func<T[][]> _make;
    private readonly Func<int, int, bool> _lengthOk;
    private readonly object _lock = new();
    private T[][]? _made;
    private NativePixels?[]? _ahead; // blobs read ahead from a cache, each given to its first lend

    /// <param name="lengthOk">Whether blob i may hold n elements (a cache file is checked against it).</param>
    public MadeItem(string key, Func<T[][]> make, Func<int, int, bool> lengthOk) : base(key)
    {
        _make = make;
        _lengthOk = lengthOk;
    }

    public override bool IsMade => Volatile.Read(ref _made) is not null;

    /// <summary>The data: in memory, else read from <paramref name="folder"/>'s cache, else made now (and written there in the background).</summary>
    public T[][] Get(MadeFolder? folder)
    {
        var made = Volatile.Read(ref _made);
        if (made is not null) return made;
        lock (_lock)
        {
            if (_made is not null) return _made;
            if (folder is null || !folder.TryRead(Key, _lengthOk, out made))
            {
                made = Make();
                if (folder is not null) BackgroundMaker.Write(folder, Key, made);
            }
            Volatile.Write(ref _made, made);
            ReleaseAhead();
            return made;
        }
    }

    /// <summary>
    /// Blob <paramref name="index"/> (a picture's image) in memory of its own, for one use, without the
    /// item keeping it. The first lend reads the whole item from <paramref name="folder"/>'s cache
    /// (unless <see cref="ReadAhead"/> did), and the other blobs wait there for their own first lend
    /// (a target's burst pieces, drawn when it bursts); a blob lent before is read anew. Null when
    /// the data is in memory already, there is no folder, or its cache does not hold the item sound:
    /// the caller then gets the data as usual, which makes it when it must.
    /// </summary>
    public NativePixels? Lend(MadeFolder? folder, int index)
    {
        if (Volatile.Read(ref _made) is not null) return null;
        lock (_lock)
        {
            if (_made is not null) return null;
            _ahead ??= folder?.TryLend<T>(Key, _lengthOk);
            if (_ahead is not { } ahead || (uint)index >= (uint)ahead.Length) return null;
            if (ahead[index] is { } waiting)
            {
                ahead[index] = null;
                return waiting;
            }
        }
        if (folder?.TryLend<T>(Key, _lengthOk) is not { } again) return null;
        for (int i = 0; i < again.Length; i++)
            if (i != index) again[i].Dispose();
        return again[index];
    }

    /// <summary>
    /// Reads the item from <paramref name="folder"/>'s cache into memory of its own, for the lends to
    /// come (a start-up's first pictures, read while the window opens); without it in the cache, makes
    /// it (and keeps it) as <see cref="Get"/> does.
    /// </summary>
    public void ReadAhead(MadeFolder folder)
    {
        lock (_lock)
        {
            if (_made is not null || (_ahead ??= folder.TryLend<T>(Key, _lengthOk)) is not null) return;
        }
        Get(folder);
    }

    // Blobs read ahead that no lend took are let go once the data is in memory anyway. Under the lock.
    private void ReleaseAhead()
    {
        if (_ahead is null) return;
        foreach (var blob in _ahead) blob?.Dispose();
        _ahead = null;
    }

    /// <summary>
    /// How many elements blob <paramref name="index"/> holds, without making or reading the data when
    /// <paramref name="folder"/>'s cache has it (its file's header says); else the data is got.
    /// </summary>
    public int LengthOf(int index, MadeFolder? folder)
    {
        var made = Volatile.Read(ref _made);
        if (made is null && folder is not null && folder.TryReadLengths<T>(Key, _lengthOk, out int[] lengths) && index < lengths.Length) return lengths[index];
        return (made ?? Get(folder))[index].Length;
    }

    public override void Prepare(MadeFolder? folder)
    {
        if (folder is null)
        {
            Get(null);
            return;
        }
        if (IsMade || folder.Holds(Key)) return;
        lock (_lock)
        {
            if (_made is not null || folder.Holds(Key)) return;
            folder.Write(Key, Make());
        }
    }

    private T[][] Make()
    {
        long start = Stopwatch.GetTimestamp();
        var made = _make();
        for (int i = 0; i < made.Length; i++)
            if (!_lengthOk(i, made[i].Length)) throw new InvalidOperationException($"{Key}: part {i} was made with {made[i].Length} values, not the size it was declared with");
        CountMade(start);
        return made;
    }
}
