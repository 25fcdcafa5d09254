namespace Splinter.Game.Content.Art;

/// <summary>Painting a big picture band by band: little memory at a time, and on several workers at once.</summary>
public sealed partial class Canvas2D
{
    /// <summary>
    /// Rows of a band: a worker holds one band's floats at a time (32 rows of a backdrop, 270 KB). Many
    /// bands also spread the work evenly, though a picture's detail gathers in some rows (hills at the
    /// bottom, a plain sky at the top): each worker takes band after band until none is left. Fewer
    /// rows would let each band's share of the painter's own work (its shapes, set up anew) show.
    /// </summary>
    private const int BandRows = 32;

    private bool IsBand => Top != 0 || Bottom != Height;

    /// <summary>
    /// Paints a picture band by band and returns it as straight-alpha RGBA bytes (as
    /// <see cref="ToBytes"/> would): each band runs <paramref name="paint"/> over the whole picture on
    /// a canvas that holds only its own rows, so the result is, pixel for pixel, the picture
    /// <paramref name="paint"/> makes on one canvas, while only a few bands' floats exist at a time.
    /// With more than one worker the bands are painted on up to <paramref name="workers"/> threads at
    /// once. Only for painters that use fills alone (no shadow, outline, cut-out or read-back, which
    /// see other rows).
    /// </summary>
    public static byte[] PaintBands(int width, int height, int workers, Action<Canvas2D> paint)
    {
        ArgumentNullException.ThrowIfNull(paint);
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "a canvas needs a positive size");
        workers = Math.Max(1, workers);
        int bands = (height + BandRows - 1) / BandRows;
        int rows = (height + bands - 1) / bands;
        var bytes = new byte[width * height * 4];
        if (workers == 1 || bands == 1)
        {
            float[] band = PaintBuffers.Rent(rows * width * 4);
            for (int b = 0; b < bands; b++) PaintBand(b, band);
            BleedEdges(bytes, width, height, 0, height);
            return bytes;
        }
        TouchPages(bytes);
        var options = new ParallelOptions { MaxDegreeOfParallelism = workers };
        Rethrowing(() => Parallel.For(0, bands, options, () => new float[rows * width * 4], (b, _, band) =>
        {
            PaintBand(b, band);
            return band;
        }, static _ => { }));
        Rethrowing(() => Parallel.For(0, bands, options, b => BleedEdges(bytes, width, height, b * height / bands, (b + 1) * height / bands)));
        return bytes;

        void PaintBand(int b, float[] band)
        {
            int top = b * height / bands, bottom = (b + 1) * height / bands;
            Array.Clear(band);
            var canvas = new Canvas2D(width, height, band, top, bottom);
            paint(canvas);
            canvas.WriteBytes(bytes);
        }
    }

    /// <summary>A mask for this canvas (for a band, of its rows only).</summary>
    public Mask NewMask() => new(Width, Height, Top, Bottom);

    /// <summary>
    /// Writes to each memory page of a new array once, on this thread: a large new array is fresh
    /// memory from the system, and workers taking its pages on first touch at the same time queue for
    /// the kernel's page table (measured: a backdrop's bands took twice as long).
    /// </summary>
    private static void TouchPages(byte[] buffer)
    {
        for (int i = 0; i < buffer.Length; i += 4096) buffer[i] = 0;
    }

    /// <summary>Runs <paramref name="work"/>; a painter's failure on a worker is thrown as it would be on one canvas.</summary>
    private static void Rethrowing(Action work)
    {
        try
        {
            work();
        }
        catch (AggregateException e) when (e.InnerExceptions.Count > 0)
        {
            System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(e.InnerExceptions[0]).Throw();
        }
    }

    private void RequireWhole(string operation)
    {
        if (IsBand) throw new InvalidOperationException($"{operation} reads other rows of the picture and cannot be painted in bands");
    }
}
