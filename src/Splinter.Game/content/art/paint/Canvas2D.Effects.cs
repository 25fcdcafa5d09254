using System.Runtime.CompilerServices;
using Splinter.Platform;

namespace Splinter.Game.Content.Art;

/// <summary>Whole-picture operations: shadows, outlines, recolouring, copying, output.</summary>
public sealed partial class Canvas2D
{
    /// <summary>Lays a blurred, offset copy of the picture's silhouette underneath it.</summary>
    public void DropShadow(float offsetX, float offsetY, float blur, Color color)
    {
        RequireWhole(nameof(DropShadow));
        float[] alpha = AlphaChannel();
        int radius = Math.Max(0, (int)MathF.Round(blur * 0.5f));
        if (radius > 0)
        {
            float[] tmp = PaintBuffers.Rent(alpha.Length);
            for (int pass = 0; pass < 2; pass++)
            {
                BoxBlur(alpha, tmp, Width, Height, radius, horizontal: true);
                BoxBlur(tmp, alpha, Width, Height, radius, horizontal: false);
            }
        }
        int ox = (int)MathF.Round(offsetX), oy = (int)MathF.Round(offsetY);
        for (int y = 0; y < Height; y++)
        {
            int sy = y - oy;
            if ((uint)sy >= (uint)Height) continue;
            for (int x = 0; x < Width; x++)
            {
                int sx = x - ox;
                if ((uint)sx >= (uint)Width) continue;
                float a = alpha[sy * Width + sx];
                if (a > 0.002f) Composite((y * Width + x) * 4, color, a, BlendMode.Behind);
            }
        }
    }

    /// <summary>Draws a band of <paramref name="radius"/> pixels around the silhouette, underneath it.</summary>
    public void Outline(float radius, Color color)
    {
        RequireWhole(nameof(Outline));
        float[] alpha = AlphaChannel();
        int r = (int)MathF.Ceiling(radius + 1f);
        var offsets = new List<(int dx, int dy, float w)>();
        for (int dy = -r; dy <= r; dy++)
            for (int dx = -r; dx <= r; dx++)
            {
                // A painted pixel d away (centre to centre) has its near edge about d − 0.5 away.
                float w = Math.Clamp(radius + 1f - MathF.Sqrt(dx * dx + dy * dy), 0f, 1f);
                if (w > 0f) offsets.Add((dx, dy, w));
            }
        for (int y = 0; y < Height; y++)
        {
            for (int x = 0; x < Width; x++)
            {
                if (alpha[y * Width + x] >= 0.999f) continue;
                float best = 0f;
                foreach ((int dx, int dy, float w) in offsets)
                {
                    int sx = x + dx, sy = y + dy;
                    if ((uint)sx >= (uint)Width || (uint)sy >= (uint)Height) continue;
                    float a = alpha[sy * Width + sx] * w;
                    if (a > best) { best = a; if (best >= 0.999f) break; }
                }
                if (best > 0.002f) Composite((y * Width + x) * 4, color, best, BlendMode.Behind);
            }
        }
    }

    /// <summary>Paints rows <paramref name="y0"/>…<paramref name="y1"/> of the gradient over the whole width (skies): one colour per row.</summary>
    public void FillVertical(Gradient gradient, float y0, float y1, float opacity = 1f, BlendMode mode = BlendMode.Normal)
    {
        float span = MathF.Max(1e-3f, y1 - y0);
        for (int y = Top; y < Bottom; y++)
        {
            Color c = gradient.Evaluate((y + 0.5f - y0) / span);
            for (int x = 0, i = Index(0, y); x < Width; x++, i += 4) Composite(i, c, opacity, mode);
        }
    }

    /// <summary>
    /// Darkens towards the edges: no change inside <paramref name="inner"/> (a fraction of the ellipse
    /// with radii rx, ry about cx, cy), fading to <paramref name="strength"/> black at the ellipse and beyond.
    /// </summary>
    public void Vignette(float cx, float cy, float rx, float ry, float inner, float strength)
    {
        // Table over the squared normalised distance saves a square root per pixel.
        const int n = 256;
        const float maxD2 = 4f;
        var keep = new float[n + 1];
        for (int k = 0; k <= n; k++)
        {
            float d = MathF.Sqrt(k * maxD2 / n);
            float t = Math.Clamp((d - inner) / (1f - inner), 0f, 1f);
            keep[k] = 1f - strength * t * t * (3f - 2f * t);
        }
        float irx = 1f / (rx * rx), iry = 1f / (ry * ry);
        for (int y = Top; y < Bottom; y++)
        {
            float dy = y + 0.5f - cy, dy2 = dy * dy * iry;
            for (int x = 0, i = Index(0, y); x < Width; x++, i += 4)
            {
                float dx = x + 0.5f - cx;
                float d2 = dx * dx * irx + dy2;
                float k = keep[d2 >= maxD2 ? n : (int)(d2 * (n / maxD2))];
                _px[i] *= k; _px[i + 1] *= k; _px[i + 2] *= k;
            }
        }
    }

    /// <summary>Recolours every pixel, keeping its alpha (silhouettes for tinted icons).</summary>
    public void Tint(Color color)
    {
        for (int i = 0, end = (Bottom - Top) * Width * 4; i < end; i += 4)
        {
            float a = _px[i + 3] * color.a;
            _px[i] = color.r * a; _px[i + 1] = color.g * a; _px[i + 2] = color.b * a; _px[i + 3] = a;
        }
    }

    /// <summary>Multiplies the alpha of every pixel (fading a whole layer).</summary>
    public void Fade(float opacity)
    {
        for (int i = 0, end = (Bottom - Top) * Width * 4; i < end; i++) _px[i] *= opacity;
    }

    /// <summary>Draws another canvas scaled by <paramref name="scale"/> with its top-left at (x, y), sampled bilinearly.</summary>
    public void Draw(Canvas2D source, float x, float y, float scale = 1f, float opacity = 1f, BlendMode mode = BlendMode.Normal)
    {
        ArgumentNullException.ThrowIfNull(source);
        source.RequireWhole("Drawing a band elsewhere");
        int x0 = Math.Max(0, (int)MathF.Floor(x)), y0 = Math.Max(Top, (int)MathF.Floor(y));
        int x1 = Math.Min(Width, (int)MathF.Ceiling(x + source.Width * scale));
        int y1 = Math.Min(Bottom, (int)MathF.Ceiling(y + source.Height * scale));
        for (int py = y0; py < y1; py++)
        {
            float sy = (py + 0.5f - y) / scale - 0.5f;
            for (int px = x0; px < x1; px++)
            {
                float sx = (px + 0.5f - x) / scale - 0.5f;
                source.SampleBilinear(sx, sy, out float r, out float g, out float b, out float a);
                if (a <= 1e-5f) continue;
                Composite(Index(px, py), new Color(r / a, g / a, b / a, a), opacity, mode);
            }
        }
    }

    /// <summary>
    /// A new canvas holding the part of this picture inside <paramref name="outline"/>, clipped to the box
    /// (x, y, width, height): pieces cut out of a finished picture, edges anti-aliased.
    /// </summary>
    public Canvas2D CutOut(Polygon outline, int x, int y, int width, int height)
    {
        RequireWhole(nameof(CutOut));
        var piece = new Canvas2D(width, height);
        var mask = new Canvas2D(width, height);
        mask.FillPolygon(outline.Transformed(1f, 1f, -x, -y), Color.white);
        for (int row = 0; row < height; row++)
        {
            int sy = y + row;
            if ((uint)sy >= (uint)Height) continue;
            for (int col = 0; col < width; col++)
            {
                int sx = x + col;
                if ((uint)sx >= (uint)Width) continue;
                int d = (row * width + col) * 4;
                float k = mask._px[d + 3];
                if (k <= 0f) continue;
                int s = (sy * Width + sx) * 4;
                piece._px[d] = _px[s] * k; piece._px[d + 1] = _px[s + 1] * k; piece._px[d + 2] = _px[s + 2] * k; piece._px[d + 3] = _px[s + 3] * k;
            }
        }
        return piece;
    }

    /// <summary>A copy of a rectangle of this canvas.</summary>
    public Canvas2D Crop(int x, int y, int width, int height)
    {
        RequireWhole(nameof(Crop));
        var c = new Canvas2D(width, height);
        for (int row = 0; row < height; row++)
        {
            int sy = y + row;
            if ((uint)sy >= (uint)Height) continue;
            for (int col = 0; col < width; col++)
            {
                int sx = x + col;
                if ((uint)sx >= (uint)Width) continue;
                Array.Copy(_px, (sy * Width + sx) * 4, c._px, (row * width + col) * 4, 4);
            }
        }
        return c;
    }

    /// <summary>The tight box of pixels with any paint, or null when the canvas is empty.</summary>
    public (int X, int Y, int W, int H)? OpaqueBounds(float threshold = 0.004f)
    {
        RequireWhole(nameof(OpaqueBounds));
        int x0 = Width, y0 = Height, x1 = -1, y1 = -1;
        for (int y = 0; y < Height; y++)
            for (int x = 0; x < Width; x++)
                if (_px[(y * Width + x) * 4 + 3] > threshold)
                {
                    if (x < x0) x0 = x;
                    if (x > x1) x1 = x;
                    if (y < y0) y0 = y;
                    if (y > y1) y1 = y;
                }
        return x1 < 0 ? null : (x0, y0, x1 - x0 + 1, y1 - y0 + 1);
    }

    /// <summary>
    /// The finished picture as straight-alpha RGBA bytes. Fully transparent pixels next to paint
    /// take their neighbours' colour, so filtered sampling shows no dark fringe at edges.
    /// </summary>
    public byte[] ToBytes()
    {
        RequireWhole(nameof(ToBytes));
        var bytes = new byte[Width * Height * 4];
        WriteBytes(bytes);
        BleedEdges(bytes, Width, Height, 0, Height);
        return bytes;
    }

    /// <summary>Writes this canvas's rows into <paramref name="bytes"/> (a whole picture's) as straight-alpha RGBA, without the bleed.</summary>
    private void WriteBytes(byte[] bytes)
    {
        for (int i = 0, o = Top * Width * 4, end = (Bottom - Top) * Width * 4; i < end; i += 4, o += 4)
        {
            float a = _px[i + 3];
            if (a <= 1f / 512f) continue;
            if (a >= 0.999f)
            {
                bytes[o] = ToByte(_px[i]); bytes[o + 1] = ToByte(_px[i + 1]); bytes[o + 2] = ToByte(_px[i + 2]); bytes[o + 3] = 255;
                continue;
            }
            float inv = 1f / a;
            bytes[o] = ToByte(_px[i] * inv); bytes[o + 1] = ToByte(_px[i + 1] * inv); bytes[o + 2] = ToByte(_px[i + 2] * inv);
            bytes[o + 3] = ToByte(a);
        }
    }

    public Texture ToTexture() => new(Width, Height, ToBytes());

    /// <summary>The picture as a sprite with its pivot at the centre.</summary>
    public Sprite ToSprite(float pixelsPerUnit, string name) => Sprite.Create(ToTexture(), pixelsPerUnit, name);

    private void SampleBilinear(float x, float y, out float r, out float g, out float b, out float a)
    {
        int ix = (int)MathF.Floor(x), iy = (int)MathF.Floor(y);
        float fx = x - ix, fy = y - iy;
        r = g = b = a = 0f;
        Accumulate(ix, iy, (1f - fx) * (1f - fy), ref r, ref g, ref b, ref a);
        Accumulate(ix + 1, iy, fx * (1f - fy), ref r, ref g, ref b, ref a);
        Accumulate(ix, iy + 1, (1f - fx) * fy, ref r, ref g, ref b, ref a);
        Accumulate(ix + 1, iy + 1, fx * fy, ref r, ref g, ref b, ref a);
    }

    private void Accumulate(int x, int y, float w, ref float r, ref float g, ref float b, ref float a)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height || w <= 0f) return;
        int i = (y * Width + x) * 4;
        r += _px[i] * w; g += _px[i + 1] * w; b += _px[i + 2] * w; a += _px[i + 3] * w;
    }

    private float[] AlphaChannel()
    {
        var a = PaintBuffers.Rent(Width * Height);
        for (int p = 0; p < a.Length; p++) a[p] = _px[p * 4 + 3];
        return a;
    }

    private static void BoxBlur(float[] src, float[] dst, int w, int h, int r, bool horizontal)
    {
        int lines = horizontal ? h : w, len = horizontal ? w : h;
        int step = horizontal ? 1 : w;
        float norm = 1f / (2 * r + 1);
        for (int line = 0; line < lines; line++)
        {
            int start = horizontal ? line * w : line;
            float sum = 0f;
            for (int k = -r; k <= r; k++) sum += src[start + Math.Clamp(k, 0, len - 1) * step] * (k >= 0 && k < len ? 1f : 0f);
            for (int k = 0; k < len; k++)
            {
                dst[start + k * step] = sum * norm;
                int add = k + r + 1, remove = k - r;
                if (add < len) sum += src[start + add * step];
                if (remove >= 0) sum -= src[start + remove * step];
            }
        }
    }

    /// <summary>
    /// Fully transparent pixels next to paint take their neighbours' colour (rows <paramref name="top"/>
    /// to <paramref name="bottom"/>). Only pixels without paint are written and only pixels with paint
    /// are read, so bands of one picture may bleed at the same time.
    /// </summary>
    private static void BleedEdges(byte[] bytes, int width, int height, int top, int bottom)
    {
        for (int y = top; y < bottom; y++)
        {
            for (int x = 0; x < width; x++)
            {
                int i = (y * width + x) * 4;
                if (bytes[i + 3] != 0) continue;
                int r = 0, g = 0, b = 0, n = 0;
                for (int k = 0; k < 4; k++)
                {
                    int nx = x + (k == 0 ? 1 : k == 1 ? -1 : 0), ny = y + (k == 2 ? 1 : k == 3 ? -1 : 0);
                    if ((uint)nx >= (uint)width || (uint)ny >= (uint)height) continue;
                    int j = (ny * width + nx) * 4;
                    if (bytes[j + 3] == 0) continue;
                    r += bytes[j]; g += bytes[j + 1]; b += bytes[j + 2]; n++;
                }
                if (n == 0) continue;
                bytes[i] = (byte)(r / n); bytes[i + 1] = (byte)(g / n); bytes[i + 2] = (byte)(b / n);
            }
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static byte ToByte(float v) => (byte)(v <= 0f ? 0 : v >= 1f ? 255 : (int)(v * 255f + 0.5f));
}
