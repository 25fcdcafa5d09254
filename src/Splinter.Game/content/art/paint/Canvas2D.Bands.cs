namespace Splinter.Game.Content.Art;

/// <summary>Painting one picture on several workers at once, in horizontal bands.</summary>
public sealed partial class Canvas2D
{
    private bool IsBand => Top != 0 || Bottom != Height;

    /// <summary>Bands a picture painted on several workers is cut into, per worker: a picture's detail
    /// gathers in some rows (hills at the bottom, a plain sky at the top), so each worker takes band
    /// after band until none is left.</summary>
    private const int BandsPerWorker = 4;

    /// <summary>Fewest rows of a band (below that, each band's share of the painter's own work shows).</summary>
    private const int FewestBandRows = 16;

    /// <summary>
    /// Paints a picture on up to <paramref name="workers"/> threads at once, in horizontal bands: each
    /// band runs <paramref name="paint"/> over the whole picture on a band canvas that touches only its
    /// own rows, so the result is the picture <paramref name="paint"/> makes on one canvas, pixel for
    /// pixel. Only for painters that use fills alone (no shadow, outline, cut-out or read-back, which
    /// see other rows). One worker paints on one canvas, on this thread.
    /// </summary>
    public static Canvas2D PaintInBands(int width, int height, int workers, Action<Canvas2D> paint)
    {
        ArgumentNullException.ThrowIfNull(paint);
        var whole = new Canvas2D(width, height);
        int bands = Math.Clamp(workers * BandsPerWorker, 1, Math.Max(1, height / FewestBandRows));
        if (workers <= 1 || bands == 1)
        {
            paint(whole);
            return whole;
        }
        whole._workers = workers;
        TouchPages(whole._px);
        whole.RunBands(bands, b => paint(new Canvas2D(width, height, whole._px, b * height / bands, (b + 1) * height / bands)));
        return whole;
    }

    /// <summary>
    /// Writes to each memory page of a new buffer once, on this thread: a large new array is fresh
    /// memory from the system, and bands taking its pages on first touch at the same time queue for
    /// the kernel's page table (measured: the bands of a backdrop took twice as long).
    /// </summary>
    private static void TouchPages(float[] buffer)
    {
        const int floatsPerPage = 4096 / sizeof(float);
        for (int i = 0; i < buffer.Length; i += floatsPerPage) buffer[i] = 0f;
    }

    /// <summary>A mask for this canvas (for a band, of its rows only).</summary>
    public Mask NewMask() => new(Width, Height, Top, Bottom);

    private void RunBands(int bands, Action<int> band)
    {
        try
        {
            Parallel.For(0, bands, new ParallelOptions { MaxDegreeOfParallelism = _workers }, band);
        }
        catch (AggregateException e) when (e.InnerExceptions.Count > 0)
        {
            // The painter's own failure, as it would be thrown by a painting on one canvas.
            System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(e.InnerExceptions[0]).Throw();
        }
    }

    private void RequireWhole(string operation)
    {
        if (IsBand) throw new InvalidOperationException($"{operation} reads other rows of the picture and cannot be painted in bands");
    }
}
