namespace Splinter.Game.Content.Art;

/// <summary>
/// The big float buffers of painting (a canvas's pixels, masks, blur planes). A picture is painted
/// inside a <see cref="Job"/>: its canvases take their buffers here and, since none outlives the
/// picture, the job knows them all when it ends. Buffers are not kept from one picture to the next
/// (measured: a worker keeping them for the next pictures of the same sizes held 40 MB more at its
/// peak than it saved). Outside a job buffers are plain new arrays. Per thread; nothing is shared.
/// </summary>
internal static class PaintBuffers
{
    /// <summary>What a picture must have held for its buffers to be given back at once.</summary>
    private const long ReleaseAtBytes = 8L << 20;

    [ThreadStatic] private static List<float[]>? _lent;

    /// <summary>A buffer of <paramref name="length"/> zeros.</summary>
    public static float[] Rent(int length)
    {
        var buffer = new float[length];
        _lent?.Add(buffer);
        return buffer;
    }

    /// <summary>Paints one picture: its buffers are let go when the scope ends. Jobs do not nest (an inner one joins the outer).</summary>
    public static JobScope Job()
    {
        if (_lent is not null) return default;
        _lent = new List<float[]>(16);
        return new JobScope(true);
    }

    private static void EndJob()
    {
        var lent = _lent!;
        _lent = null;
        ReleaseDropped(lent);
    }

    /// <summary>
    /// A picture leaves its buffers behind as garbage; a big picture's are several megabytes, which
    /// would stay with the process until the collector came around to the large objects on its own.
    /// They are given back to the system at once, by one compacting collection of the large objects.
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
}
