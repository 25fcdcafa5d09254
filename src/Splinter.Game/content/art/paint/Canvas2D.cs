using System.Runtime.CompilerServices;
using Splinter.Platform;

namespace Splinter.Game.Content.Art;

/// <summary>
/// A small software painter over RGBA pixels: anti-aliased shapes, gradients, soft edges, blend
/// modes, outlines and drop shadows. It keeps premultiplied floats while painting and turns them
/// into a <see cref="Texture"/> (straight alpha bytes, row 0 at the top) at the end. Origin top-left, y down.
/// Everything is deterministic: no clocks, no shared random state.
/// <para>A canvas may be a band of a bigger picture (<see cref="PaintBands"/>): it holds and paints
/// only rows <see cref="Top"/> to <see cref="Bottom"/> of it; the painter runs unchanged, since every
/// fill works pixel by pixel.</para>
/// </summary>
public sealed partial class Canvas2D
{
    private const int SubScanlines = 5;
    private readonly float[] _px;
    private readonly float[] _row;

    public Canvas2D(int width, int height)
        : this(width, height, null, 0, height)
    {
    }

    private Canvas2D(int width, int height, float[]? rows, int top, int bottom)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "a canvas needs a positive size");
        Width = width;
        Height = height;
        Top = top;
        Bottom = bottom;
        _px = rows ?? PaintBuffers.Rent(width * height * 4);
        _row = new float[width + 2];
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>The first row this canvas paints (0 unless it is a band).</summary>
    public int Top { get; }

    /// <summary>The row after the last one this canvas paints (<see cref="Height"/> unless it is a band).</summary>
    public int Bottom { get; }

    /// <summary>Where pixel (x, y) starts in <see cref="_px"/> (which holds rows <see cref="Top"/> on).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private int Index(int x, int y) => ((y - Top) * Width + x) * 4;

    /// <summary>Fills a shape. <paramref name="softness"/> is the width in pixels of the edge's fade (1 = crisp anti-aliased edge).</summary>
    public void Fill(IShape shape, IPaint paint, float softness = 1f, float opacity = 1f, BlendMode mode = BlendMode.Normal)
    {
        float soft = MathF.Max(softness, 1f);
        if (!Clip(shape.Bounds.Grow(soft * 0.5f + 1f), out int x0, out int y0, out int x1, out int y1)) return;
        bool smooth = soft > 1.5f;
        for (int y = y0; y < y1; y++)
        {
            float py = y + 0.5f;
            int i = Index(x0, y);
            for (int x = x0; x < x1; x++, i += 4)
            {
                float px = x + 0.5f;
                float t = 0.5f - shape.Distance(px, py) / soft;
                if (t <= 0f) continue;
                if (t > 1f) t = 1f;
                else if (smooth) t = t * t * (3f - 2f * t);
                Composite(i, paint.At(px, py), t * opacity, mode);
            }
        }
    }

    public void Fill(IShape shape, Color color, float softness = 1f, float opacity = 1f, BlendMode mode = BlendMode.Normal)
        => Fill(shape, new SolidPaint(color), softness, opacity, mode);

    /// <summary>Fills a polygon by scanlines (exact horizontal coverage, five sub-rows): fast for long outlines.</summary>
    public void FillPolygon(Polygon polygon, IPaint paint, float opacity = 1f, BlendMode mode = BlendMode.Normal)
    {
        if (!Clip(polygon.Bounds.Grow(1f), out int x0, out int y0, out int x1, out int y1)) return;
        EdgeTable edges = EdgeTable.For(polygon);
        int n = edges.Count;
        var active = new int[n];
        var xs = new float[n];
        var dirs = new int[n];
        int activeCount = 0, next = 0;
        for (int y = y0; y < y1; y++)
        {
            // Edges that reach into this row join; edges that ended above it leave.
            while (next < n && edges.Top[edges.Order[next]] < y + 1f) active[activeCount++] = edges.Order[next++];
            int kept = 0;
            for (int k = 0; k < activeCount; k++) if (edges.Bottom[active[k]] > y) active[kept++] = active[k];
            activeCount = kept;
            if (activeCount == 0) continue;

            Array.Clear(_row, 0, Width + 1);
            for (int s = 0; s < SubScanlines; s++)
            {
                float sy = y + (s + 0.5f) / SubScanlines;
                int count = 0;
                for (int k = 0; k < activeCount; k++)
                {
                    int e = active[k];
                    if (sy < edges.Top[e] || sy >= edges.Bottom[e]) continue;
                    float cx = edges.X[e] + (sy - edges.Top[e]) * edges.Slope[e];
                    int m = count++;
                    while (m > 0 && xs[m - 1] > cx) { xs[m] = xs[m - 1]; dirs[m] = dirs[m - 1]; m--; }
                    xs[m] = cx; dirs[m] = edges.Dir[e];
                }
                int winding = 0;
                float start = 0f;
                for (int k = 0; k < count; k++)
                {
                    int before = winding;
                    winding += dirs[k];
                    if (before == 0 && winding != 0) start = xs[k];
                    else if (before != 0 && winding == 0) AddSpan(start, xs[k], 1f / SubScanlines);
                }
            }
            float py = y + 0.5f;
            int idx = Index(x0, y);
            for (int x = x0; x < x1; x++, idx += 4)
            {
                float c = _row[x];
                if (c <= 0f) continue;
                Composite(idx, paint.At(x + 0.5f, py), MathF.Min(c, 1f) * opacity, mode);
            }
        }
    }

    public void FillPolygon(Polygon polygon, Color color, float opacity = 1f, BlendMode mode = BlendMode.Normal)
        => FillPolygon(polygon, new SolidPaint(color), opacity, mode);

    /// <summary>Paints a whole coverage mask (strokes made of many pieces blend once, without darker joints).</summary>
    public void FillMask(Mask mask, IPaint paint, float opacity = 1f, BlendMode mode = BlendMode.Normal)
    {
        if (mask.Width != Width || mask.Height != Height) throw new ArgumentException("the mask must match the canvas size", nameof(mask));
        if (mask.Top > Top || mask.Bottom < Bottom) throw new ArgumentException("the mask must cover the canvas's rows (make it with NewMask)", nameof(mask));
        float[] cov = mask.Coverage;
        for (int y = Math.Max(Top, mask.MinY), last = Math.Min(Bottom - 1, mask.MaxY); y <= last; y++)
        {
            int row = (y - mask.Top) * Width;
            for (int x = Math.Max(0, mask.MinX); x <= mask.MaxX; x++)
            {
                float c = cov[row + x];
                if (c > 0f) Composite(Index(x, y), paint.At(x + 0.5f, y + 0.5f), c * opacity, mode);
            }
        }
    }

    public void FillMask(Mask mask, Color color, float opacity = 1f, BlendMode mode = BlendMode.Normal)
        => FillMask(mask, new SolidPaint(color), opacity, mode);

    /// <summary>Straight-alpha colour of a pixel; outside the canvas, transparent.</summary>
    public Color GetPixel(int x, int y)
    {
        RequireWhole(nameof(GetPixel));
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height) return Color.clear;
        int i = (y * Width + x) * 4;
        float a = _px[i + 3];
        if (a <= 1e-6f) return Color.clear;
        return new Color(_px[i] / a, _px[i + 1] / a, _px[i + 2] / a, a);
    }

    /// <summary>Alpha of a pixel (0 outside the canvas).</summary>
    public float AlphaAt(int x, int y)
    {
        RequireWhole(nameof(AlphaAt));
        return (uint)x >= (uint)Width || (uint)y >= (uint)Height ? 0f : _px[(y * Width + x) * 4 + 3];
    }

    private void AddSpan(float a, float b, float weight)
    {
        if (a < 0f) a = 0f;
        if (b > Width) b = Width;
        if (b <= a) return;
        int ia = (int)a, ib = (int)b;
        if (ia == ib) { _row[ia] += (b - a) * weight; return; }
        _row[ia] += (ia + 1 - a) * weight;
        for (int k = ia + 1; k < ib; k++) _row[k] += weight;
        if (ib < Width) _row[ib] += (b - ib) * weight;
    }

    private bool Clip(PixelBounds b, out int x0, out int y0, out int x1, out int y1)
    {
        x0 = Math.Max(0, (int)MathF.Floor(MathF.Max(b.XMin, -1f)));
        y0 = Math.Max(Top, (int)MathF.Floor(MathF.Max(b.YMin, -1f)));
        x1 = Math.Min(Width, (int)MathF.Ceiling(MathF.Min(b.XMax, Width + 1f)));
        y1 = Math.Min(Bottom, (int)MathF.Ceiling(MathF.Min(b.YMax, Height + 1f)));
        return x1 > x0 && y1 > y0;
    }

    /// <summary>Combines one straight-alpha colour at coverage <paramref name="k"/> into pixel index <paramref name="i"/>.</summary>
    private void Composite(int i, Color c, float k, BlendMode mode)
    {
        float sa = c.a * k;
        if (sa <= 0f) return;
        float sr = c.r * sa, sg = c.g * sa, sb = c.b * sa;
        float[] p = _px;
        float da = p[i + 3];
        switch (mode)
        {
            case BlendMode.Normal:
            {
                float keep = 1f - sa;
                p[i] = sr + p[i] * keep; p[i + 1] = sg + p[i + 1] * keep; p[i + 2] = sb + p[i + 2] * keep; p[i + 3] = sa + da * keep;
                break;
            }
            case BlendMode.Atop:
            {
                float keep = 1f - sa;
                p[i] = sr * da + p[i] * keep; p[i + 1] = sg * da + p[i + 1] * keep; p[i + 2] = sb * da + p[i + 2] * keep;
                break;
            }
            case BlendMode.Behind:
            {
                float room = 1f - da;
                p[i] += sr * room; p[i + 1] += sg * room; p[i + 2] += sb * room; p[i + 3] = da + sa * room;
                break;
            }
            case BlendMode.Add:
                p[i] = MathF.Min(1f, p[i] + sr); p[i + 1] = MathF.Min(1f, p[i + 1] + sg); p[i + 2] = MathF.Min(1f, p[i + 2] + sb);
                p[i + 3] = MathF.Max(da, MathF.Max(p[i], MathF.Max(p[i + 1], p[i + 2])));
                break;
            case BlendMode.Multiply:
            {
                float ka = 1f - sa, kd = 1f - da;
                p[i] = sr * p[i] + sr * kd + p[i] * ka;
                p[i + 1] = sg * p[i + 1] + sg * kd + p[i + 1] * ka;
                p[i + 2] = sb * p[i + 2] + sb * kd + p[i + 2] * ka;
                p[i + 3] = sa + da * ka;
                break;
            }
            case BlendMode.Screen:
                p[i] = sr + p[i] - sr * p[i]; p[i + 1] = sg + p[i + 1] - sg * p[i + 1]; p[i + 2] = sb + p[i + 2] - sb * p[i + 2];
                p[i + 3] = sa + da - sa * da;
                break;
            case BlendMode.Erase:
            {
                float keep = 1f - sa;
                p[i] *= keep; p[i + 1] *= keep; p[i + 2] *= keep; p[i + 3] *= keep;
                break;
            }
        }
    }
}
