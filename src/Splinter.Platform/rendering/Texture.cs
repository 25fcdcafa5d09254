namespace Splinter.Platform;

/// <summary>
/// RGBA pixels made in code (row 0 is the top row). Backends upload it on first use and again when
/// <see cref="version"/> changes.
/// <para>
/// A texture may also be given a maker instead of its pixels: its size is known at once, and the
/// pixels are made (painted, read from a file) the first time anything reads <see cref="pixels"/>,
/// usually when it is first drawn. Scenes can so be built with every picture they might show while
/// only the ones on the screen are ever made. Reading the pixels is safe from any thread.
/// </para>
/// <para>
/// Such a texture may also be given a lender, which reads its pixels (from a file) into memory of
/// their own: a backend's upload then takes them from there (<see cref="PixelsForUpload"/>) and the
/// texture keeps nothing, so a picture lives in the GPU only instead of also in the managed heap.
/// Anything that reads <see cref="pixels"/> still gets them made, and kept, as before.
/// </para>
/// </summary>
public sealed class Texture : Object
{
    private byte[]? _pixels;
    private Func<byte[]>? _make;
    private readonly Func<NativePixels?>? _lend;
    private NativePixels? _lent; // read ahead for the first upload
    private readonly object? _making;

    public Texture(int width, int height, byte[]? pixels = null)
    {
        CheckSize(width, height);
        this.width = width;
        this.height = height;
        _pixels = pixels ?? new byte[width * height * 4];
        if (_pixels.Length != width * height * 4) throw new ArgumentException("pixel data must hold width × height × 4 bytes", nameof(pixels));
    }

    /// <summary>A texture whose pixels <paramref name="makePixels"/> makes when they are first read (width × height × 4 bytes).</summary>
    public Texture(int width, int height, Func<byte[]> makePixels)
    {
        ArgumentNullException.ThrowIfNull(makePixels);
        CheckSize(width, height);
        this.width = width;
        this.height = height;
        _make = makePixels;
        _making = new object();
    }

    /// <summary>
    /// A texture whose pixels <paramref name="makePixels"/> makes when they are first read, and
    /// <paramref name="lendPixels"/> can read into memory of their own for an upload (null when it
    /// cannot: the pixels are then made).
    /// </summary>
    public Texture(int width, int height, Func<byte[]> makePixels, Func<NativePixels?> lendPixels)
        : this(width, height, makePixels)
    {
        ArgumentNullException.ThrowIfNull(lendPixels);
        _lend = lendPixels;
    }

    public int width { get; }
    public int height { get; }

    /// <summary>The pixels, made now if they are made on demand and were not read before.</summary>
    public byte[] pixels => Volatile.Read(ref _pixels) ?? Make();

    /// <summary>Whether the pixels exist yet (false only for a texture whose pixels are made on demand and were not read).</summary>
    public bool hasPixels => Volatile.Read(ref _pixels) is not null;

    /// <summary>Bumped by <see cref="Apply"/> after the pixels were changed.</summary>
    public int version { get; private set; }

    /// <summary>The backend's uploaded copy (a GPU texture handle); engine code never reads it.</summary>
    public object? nativeHandle { get; set; }

    public void Apply() => version++;

    /// <summary>
    /// The pixels, for a backend to upload now. Pixels that exist are given as they are
    /// (<paramref name="lent"/> null). A texture with a lender and no pixels yet lends them instead
    /// and keeps nothing: the caller disposes <paramref name="lent"/> once they are uploaded. Without
    /// either the pixels are made, as when <see cref="pixels"/> is read.
    /// </summary>
    public ReadOnlySpan<byte> PixelsForUpload(out NativePixels? lent)
    {
        lent = null;
        if (Volatile.Read(ref _pixels) is not null || _lend is null) return pixels;
        lock (_making!)
        {
            if (_pixels is not null) return _pixels;
            lent = _lent ?? _lend();
            _lent = null;
            if (lent is not null)
            {
                if (lent.Bytes.Length == width * height * 4) return lent.Bytes;
                lent.Dispose();
                lent = null;
                throw new InvalidOperationException($"the pixels lent for texture '{name}' do not hold {width} × {height} × 4 bytes");
            }
        }
        return pixels;
    }

    /// <summary>
    /// A picture about to be shown: starts making its pixels on a worker thread (with a lender, reading
    /// them ahead for the upload), so that the frame that first draws it finds them ready (or waits
    /// only for the rest of the making). Nothing happens when they exist already or the running
    /// engine is headless (it never reads them). A maker that fails here fails again where the pixels
    /// are read, and is reported there. Returns at once.
    /// </summary>
    public void PrepareSoon()
    {
        if (hasPixels || Engine.TryCurrent is not { } engine || engine.Device.IsHeadless) return;
        ThreadPool.UnsafeQueueUserWorkItem(static texture => texture.MakeQuietly(), this, preferLocal: false);
    }

    private void MakeQuietly()
    {
        try
        {
            if (_lend is not null)
                lock (_making!)
                {
                    if (_pixels is not null || _lent is not null) return;
                    if ((_lent = _lend()) is not null) return;
                }
            _ = pixels;
        }
#pragma warning disable CA1031 // reported where the pixels are read again
        catch (Exception) { }
#pragma warning restore CA1031
    }

    /// <summary>The running engine's 1 × 1 opaque white texture (tint it for solid quads).</summary>
    public static Texture whiteTexture => Engine.Current.Rendering.whiteTexture;

    private byte[] Make()
    {
        lock (_making!)
        {
            if (_pixels is { } made) return made;
            byte[] pixels = _make!();
            if (pixels is null || pixels.Length != width * height * 4)
                throw new InvalidOperationException($"the pixels made for texture '{name}' do not hold {width} × {height} × 4 bytes");
            Volatile.Write(ref _pixels, pixels);
            _make = null;
            _lent?.Dispose();
            _lent = null;
            return pixels;
        }
    }

    private static void CheckSize(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "a texture needs a positive size");
    }
}
