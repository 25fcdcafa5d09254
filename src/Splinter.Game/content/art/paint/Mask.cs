namespace Splinter.Game.Content.Art;

/// <summary>
/// A coverage map the size of a canvas. Shapes added to it merge by taking the larger coverage, so a
/// stroke built of many segments, or a cluster of blobs, is painted in one pass without seams. A
/// mask of a band canvas (<see cref="Canvas2D.NewMask"/>) holds only the band's rows, and takes its
/// memory only once a shape reaches them: a picture painted band by band makes its masks in every
/// band, and most bands lie clear of what a mask gathers (a ribbon of light, a row of plants).
/// </summary>
public sealed class Mask
{
    public Mask(int width, int height)
        : this(width, height, 0, height)
    {
    }

    internal Mask(int width, int height, int top, int bottom)
    {
        Width = width;
        Height = height;
        Top = top;
        Bottom = bottom;
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>The rows the mask holds: <see cref="Top"/> up to, not including, <see cref="Bottom"/>.</summary>
    internal int Top { get; }
    internal int Bottom { get; }

    private float[]? _coverage;

    /// <summary>Coverage of the held rows, row <see cref="Top"/> first (empty until a shape reached them).</summary>
    internal float[] Coverage => _coverage ?? [];

    /// <summary>The box of pixels any shape has touched (empty when MaxX &lt; MinX).</summary>
    internal int MinX { get; private set; } = int.MaxValue;
    internal int MinY { get; private set; } = int.MaxValue;
    internal int MaxX { get; private set; } = -1;
    internal int MaxY { get; private set; } = -1;

    public Mask Add(IShape shape, float softness = 1f)
    {
        float soft = MathF.Max(softness, 1f);
        PixelBounds b = shape.Bounds.Grow(soft * 0.5f + 1f);
        int x0 = Math.Max(0, (int)MathF.Floor(MathF.Max(b.XMin, -1f))), y0 = Math.Max(Top, (int)MathF.Floor(MathF.Max(b.YMin, -1f)));
        int x1 = Math.Min(Width, (int)MathF.Ceiling(MathF.Min(b.XMax, Width + 1f))), y1 = Math.Min(Bottom, (int)MathF.Ceiling(MathF.Min(b.YMax, Height + 1f)));
        if (x1 <= x0 || y1 <= y0) return this;
        MinX = Math.Min(MinX, x0); MinY = Math.Min(MinY, y0); MaxX = Math.Max(MaxX, x1 - 1); MaxY = Math.Max(MaxY, y1 - 1);
        float[] coverage = _coverage ??= PaintBuffers.Rent(Width * (Bottom - Top));
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++)
            {
                float t = Math.Clamp(0.5f - shape.Distance(x + 0.5f, y + 0.5f) / soft, 0f, 1f);
                int p = (y - Top) * Width + x;
                if (t > coverage[p]) coverage[p] = t;
            }
        return this;
    }

    /// <summary>Takes every shape away again (only the touched box is cleared), so that one mask serves several fills in turn.</summary>
    public Mask Clear()
    {
        for (int y = Math.Max(Top, MinY); y <= MaxY; y++)
            Array.Clear(_coverage!, (y - Top) * Width + MinX, MaxX - MinX + 1);
        MinX = MinY = int.MaxValue;
        MaxX = MaxY = -1;
        return this;
    }

    /// <summary>A thick open line through the points, round joints and ends.</summary>
    public Mask AddPolyline(ReadOnlySpan<float> xy, float width)
    {
        for (int i = 0; i + 3 < xy.Length; i += 2)
            Add(new CapsuleShape(xy[i], xy[i + 1], xy[i + 2], xy[i + 3], width * 0.5f));
        return this;
    }
}
