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
/// </summary>
public sealed class Texture : Object
{
    private byte[]? _pixels;
    private Func<byte[]>? _make;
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
    /// A picture about to be shown: starts making its pixels on a worker thread, so that the frame that
    /// first draws it finds them made (or waits only for the rest of the making). Nothing happens when
    /// they exist already or the running engine is headless (it never reads them). A maker that fails
    /// here fails again where the pixels are read, and is reported there. Returns at once.
    /// </summary>
    public void PrepareSoon()
    {
        if (hasPixels || Engine.TryCurrent is not { } engine || engine.Device.IsHeadless) return;
        ThreadPool.UnsafeQueueUserWorkItem(static texture => texture.MakeQuietly(), this, preferLocal: false);
    }

    private void MakeQuietly()
    {
        try { _ = pixels; }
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
            return pixels;
        }
    }

    private static void CheckSize(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "a texture needs a positive size");
    }
}
