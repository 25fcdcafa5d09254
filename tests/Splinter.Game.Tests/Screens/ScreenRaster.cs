using Splinter.Platform;
using Splinter.Platform.Backend;

namespace Splinter.Game.Tests.Screens;

/// <summary>
/// A render backend that paints quads into real pixels (nearest texel, straight alpha blended over
/// what is there, as the window blends), so a test can see what lies behind a label when it is drawn.
/// Texts are not painted (there are no glyphs here); each text drawn keeps a copy of the pixels under
/// its box at the moment it was drawn, and so does each quad whose texture <see cref="WatchQuad"/> picks.
/// Colours are sRGB floats, 0 to 1.
/// </summary>
internal sealed class ScreenRaster : IRenderBackend
{
    private readonly float[] _rgb;
    private readonly List<Rect> _clips = new();

    public ScreenRaster(int width, int height)
    {
        Width = width;
        Height = height;
        _rgb = new float[width * height * 3];
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>Widths of the window's bold sans font, a little generous, so a text's box covers its glyphs.</summary>
    public IFontMetrics Fonts { get; } = new GenerousMetrics();

    /// <summary>Off, frames are only recorded, not painted (frames that lead up to the one a test looks at).</summary>
    public bool Painting { get; set; } = true;

    /// <summary>Picks the quads whose behind pixels are kept (by texture).</summary>
    public Func<Texture, bool>? WatchQuad { get; set; }

    /// <summary>The texts of the last frame with what lay behind them.</summary>
    public List<SeenText> Texts { get; } = new();

    /// <summary>The watched quads of the last frame with what lay behind them.</summary>
    public List<SeenQuad> Quads { get; } = new();

    public void BeginFrame(Color clear)
    {
        Texts.Clear();
        Quads.Clear();
        _clips.Clear();
        if (!Painting) return;
        for (int i = 0; i < _rgb.Length; i += 3) { _rgb[i] = clear.r; _rgb[i + 1] = clear.g; _rgb[i + 2] = clear.b; }
    }

    public void DrawQuad(Texture texture, Rect source, in Quad corners, Color tint)
    {
        if (texture is null || !Painting || tint.a <= 0f) return;
        var box = Bounds(corners);
        if (WatchQuad?.Invoke(texture) == true)
            Quads.Add(new SeenQuad(texture, tint, box, Behind(box), Coverage(texture, source, corners, box)));
        Paint(texture, source, corners, tint, box);
    }

    public void DrawText(string text, Vector2 position, float fontSize, Color color, float rotationDegrees = 0f)
    {
        if (string.IsNullOrEmpty(text) || !Painting) return;
        var box = new RectInt((int)MathF.Floor(position.x), (int)MathF.Floor(position.y),
            (int)MathF.Ceiling(Fonts.MeasureWidth(text, fontSize)), (int)MathF.Ceiling(fontSize));
        box = Clip(box);
        Texts.Add(new SeenText(text, color, box, Behind(box)));
    }

    public void PushClip(Rect screenRect)
    {
        if (_clips.Count > 0)
        {
            var top = _clips[^1];
            float x0 = MathF.Max(top.xMin, screenRect.xMin), y0 = MathF.Max(top.yMin, screenRect.yMin);
            float x1 = MathF.Min(top.xMax, screenRect.xMax), y1 = MathF.Min(top.yMax, screenRect.yMax);
            screenRect = new Rect(x0, y0, MathF.Max(0f, x1 - x0), MathF.Max(0f, y1 - y0));
        }
        _clips.Add(screenRect);
    }

    public void PopClip()
    {
        if (_clips.Count > 0) _clips.RemoveAt(_clips.Count - 1);
    }

    public void EndFrame() { }

    public bool SaveScreenshot(string path) => false;

    private (float R, float G, float B)[] Behind(RectInt box)
    {
        var copy = new (float, float, float)[box.Width * box.Height];
        for (int y = 0; y < box.Height; y++)
            for (int x = 0; x < box.Width; x++)
            {
                int i = ((box.Y + y) * Width + box.X + x) * 3;
                copy[y * box.Width + x] = (_rgb[i], _rgb[i + 1], _rgb[i + 2]);
            }
        return copy;
    }

    // How much of each pixel of the box the quad's picture covers (its texel alpha).
    private static float[] Coverage(Texture texture, Rect source, in Quad corners, RectInt box)
    {
        var cover = new float[box.Width * box.Height];
        var p = texture.pixels;
        Walk(texture, source, corners, box, (x, y, t) => cover[(y - box.Y) * box.Width + (x - box.X)] = p[t + 3] / 255f);
        return cover;
    }

    private void Paint(Texture texture, Rect source, in Quad corners, Color tint, RectInt box)
    {
        var p = texture.pixels;
        var rgb = _rgb;
        int width = Width;
        Walk(texture, source, corners, box, (x, y, t) =>
        {
            float a = p[t + 3] / 255f * tint.a;
            if (a <= 0f) return;
            int i = (y * width + x) * 3;
            rgb[i] = p[t] / 255f * tint.r * a + rgb[i] * (1f - a);
            rgb[i + 1] = p[t + 1] / 255f * tint.g * a + rgb[i + 1] * (1f - a);
            rgb[i + 2] = p[t + 2] / 255f * tint.b * a + rgb[i + 2] * (1f - a);
        });
    }

    /// <summary>
    /// Visits each pixel of <paramref name="box"/> whose centre lies on the quad, with the index of the
    /// texel under it (nearest). The quad is the parallelogram spanned from its top-left corner, so the
    /// texture coordinates are linear in the pixel's position.
    /// </summary>
    private static void Walk(Texture texture, Rect source, in Quad q, RectInt box, Action<int, int, int> visit)
    {
        float ax = q.TopRight.x - q.TopLeft.x, ay = q.TopRight.y - q.TopLeft.y;
        float bx = q.BottomLeft.x - q.TopLeft.x, by = q.BottomLeft.y - q.TopLeft.y;
        float det = ax * by - ay * bx;
        if (MathF.Abs(det) < 1e-6f) return;
        // u = (dx·by − dy·bx) / det, v = (ax·dy − ay·dx) / det, with (dx, dy) the pixel centre minus the top-left corner.
        float duX = by / det, duY = -bx / det, dvX = -ay / det, dvY = ax / det;
        for (int y = box.Y; y < box.Y + box.Height; y++)
        {
            float dx = box.X + 0.5f - q.TopLeft.x, dy = y + 0.5f - q.TopLeft.y;
            float u = dx * duX + dy * duY, v = dx * dvX + dy * dvY;
            for (int x = box.X; x < box.X + box.Width; x++, u += duX, v += dvX)
            {
                if (u < 0f || u >= 1f || v < 0f || v >= 1f) continue;
                int tx = Math.Clamp((int)(source.x + u * source.width), 0, texture.width - 1);
                int ty = Math.Clamp((int)(source.y + v * source.height), 0, texture.height - 1);
                visit(x, y, (ty * texture.width + tx) * 4);
            }
        }
    }

    private RectInt Bounds(in Quad q)
    {
        float x0 = MathF.Min(MathF.Min(q.TopLeft.x, q.TopRight.x), MathF.Min(q.BottomLeft.x, q.BottomRight.x));
        float x1 = MathF.Max(MathF.Max(q.TopLeft.x, q.TopRight.x), MathF.Max(q.BottomLeft.x, q.BottomRight.x));
        float y0 = MathF.Min(MathF.Min(q.TopLeft.y, q.TopRight.y), MathF.Min(q.BottomLeft.y, q.BottomRight.y));
        float y1 = MathF.Max(MathF.Max(q.TopLeft.y, q.TopRight.y), MathF.Max(q.BottomLeft.y, q.BottomRight.y));
        return Clip(new RectInt((int)MathF.Floor(x0), (int)MathF.Floor(y0), (int)MathF.Ceiling(x1 - MathF.Floor(x0)), (int)MathF.Ceiling(y1 - MathF.Floor(y0))));
    }

    private RectInt Clip(RectInt r)
    {
        float cx0 = 0f, cy0 = 0f, cx1 = Width, cy1 = Height;
        if (_clips.Count > 0)
        {
            var c = _clips[^1];
            cx0 = MathF.Max(cx0, c.xMin); cy0 = MathF.Max(cy0, c.yMin); cx1 = MathF.Min(cx1, c.xMax); cy1 = MathF.Min(cy1, c.yMax);
        }
        int x0 = Math.Max(r.X, (int)MathF.Ceiling(cx0)), y0 = Math.Max(r.Y, (int)MathF.Ceiling(cy0));
        int x1 = Math.Min(r.X + r.Width, (int)MathF.Floor(cx1)), y1 = Math.Min(r.Y + r.Height, (int)MathF.Floor(cy1));
        return new RectInt(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }

    private sealed class GenerousMetrics : IFontMetrics
    {
        public float MeasureWidth(ReadOnlySpan<char> text, float fontSize)
        {
            float em = 0f;
            foreach (char c in text) em += c == ' ' ? 0.3f : char.IsUpper(c) || char.IsDigit(c) ? 0.62f : 0.5f;
            return em * fontSize;
        }
        public float LineHeight(float fontSize) => fontSize * 1.2f;
    }
}

/// <summary>A box of whole pixels, y down.</summary>
internal readonly record struct RectInt(int X, int Y, int Width, int Height);

/// <summary>A text as drawn, with the pixels under its box just before it was drawn.</summary>
internal sealed record SeenText(string Text, Color Color, RectInt Box, (float R, float G, float B)[] Behind);

/// <summary>A watched quad as drawn, with the pixels under its box before it and how much of each it covers.</summary>
internal sealed record SeenQuad(Texture Texture, Color Tint, RectInt Box, (float R, float G, float B)[] Behind, float[] Cover);
