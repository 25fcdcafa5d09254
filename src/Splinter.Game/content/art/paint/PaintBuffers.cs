namespace Splinter.Game.Content.Art;

/// <summary>
/// The big float buffers of painting (a canvas's pixels, masks, blur planes), reused from one
/// picture to the next. A picture is painted inside a <see cref="Job"/>: its canvases take their
/// buffers here and, since none outlives the picture, the buffers come back when the job ends.
/// Inside a <see cref="Batch"/> (a worker painting picture after picture) they are kept for the next
/// job, so a run of pictures of the same sizes allocates its buffers once; outside one they are
/// simply dropped. Outside a job buffers are plain new arrays. Per thread; nothing is shared.
/// </summary>
internal static class PaintBuffers
{
    /// <summary>Most a batch keeps between jobs (larger sets are dropped, the biggest first).</summary>
    private const long KeptBytesLimit = 48L << 20;

    /// <summary>What a one-off picture must have held for its buffers to be given back at once.</summary>
    private const long ReleaseAtBytes = 8L << 20;

    [ThreadStatic] private static List<float[]>? _lent;
    [ThreadStatic] private static Dictionary<int, Stack<float[]>>? _kept;

    /// <summary>A buffer of <paramref name="length"/> zeros.</summary>
    public static float[] Rent(int length)
    {
        var lent = _lent;
        if (lent is null) return new float[length];
        float[] buffer;
        if (_kept is { } kept && kept.TryGetValue(length, out var stack) && stack.Count > 0)
        {
            buffer = stack.Pop();
            Array.Clear(buffer);
        }
        else buffer = new float[length];
        lent.Add(buffer);
        return buffer;
    }

    /// <summary>Paints one picture: its buffers come back when the scope ends. Jobs do not nest (an inner one joins the outer).</summary>
    public static JobScope Job()
    {
        if (_lent is not null) return default;
        _lent = new List<float[]>(16);
        return new JobScope(true);
    }

    /// <summary>Keeps buffers between the jobs on this thread until the scope ends.</summary>
    public static BatchScope Batch()
    {
        if (_kept is not null) return default;
        _kept = new Dictionary<int, Stack<float[]>>();
        return new BatchScope(true);
    }

    private static void EndJob()
    {
        var lent = _lent!;
        _lent = null;
        if (_kept is not { } kept)
        {
            ReleaseDropped(lent);
            return;
        }
        foreach (float[] buffer in lent)
        {
            if (!kept.TryGetValue(buffer.Length, out var stack)) kept[buffer.Length] = stack = new Stack<float[]>();
            stack.Push(buffer);
        }
        long bytes = 0;
        foreach (var (length, stack) in kept) bytes += 4L * length * stack.Count;
        while (bytes > KeptBytesLimit)
        {
            int biggest = kept.Keys.Max();
            var stack = kept[biggest];
            stack.Pop();
            bytes -= 4L * biggest;
            if (stack.Count == 0) kept.Remove(biggest);
        }
    }

    /// <summary>
    /// A one-off picture (made on demand, not by a worker's batch) leaves its buffers behind as
    /// garbage; a big picture's are several megabytes, which would stay with the process until the
    /// collector came around to the large objects on its own. They are given back to the system at
    /// once, by one compacting collection of the large objects.
    /// </summary>
    private static void ReleaseDropped(List<float[]> dropped)
    {
        long bytes = 0;
        foreach (float[] buffer in dropped) bytes += 4L * buffer.Length;
        dropped.Clear();
        if (bytes < ReleaseAtBytes) return;
        System.Runtime.GCSettings.LargeObjectHeapCompactionMode = System.Runtime.GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect(2, GCCollectionMode.Forced, blocking: true, compacting: true);
    }

    public readonly struct JobScope(bool owner) : IDisposable
    {
        public void Dispose()
        {
            if (owner) EndJob();
        }
    }

    public readonly struct BatchScope(bool owner) : IDisposable
    {
        public void Dispose()
        {
            if (owner) _kept = null;
        }
    }
}
