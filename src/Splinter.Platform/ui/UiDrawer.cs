using Splinter.Platform.Backend;

namespace Splinter.Platform;

/// <summary>
/// Turns UI geometry (local rectangles under a local-to-world transform, world = screen pixels with
/// y up) into backend calls (screen pixels from the top-left, y down), keeps the clip stack of masks
/// and skips quads outside the current clip.
/// </summary>
internal sealed class UiDrawer
{
    private IRenderBackend _backend = null!;
    private float _screenHeight;
    private Rect[] _clips = new Rect[8];
    private int _clipDepth;

    /// <summary>What solid-colour images draw with.</summary>
    internal Texture White { get; private set; } = null!;

    internal IFontMetrics Fonts => _backend.Fonts;

    internal void Begin(IRenderBackend backend, Texture white)
    {
        _backend = backend;
        White = white;
        _screenHeight = backend.Height;
        _clipDepth = 0;
        _clips[0] = new Rect(0f, 0f, backend.Width, backend.Height);
    }

    /// <summary>Unwinds clips a failing graphic left pushed.</summary>
    internal void End()
    {
        while (_clipDepth > 0) PopClip();
    }

    private Vector2 ToScreen(in Affine2D world, float x, float y)
    {
        var p = world.Apply(new Vector2(x, y));
        return new Vector2(p.x, _screenHeight - p.y);
    }

    /// <summary>Draws the local rectangle <paramref name="r"/> with the <paramref name="source"/> pixels of <paramref name="texture"/>.</summary>
    internal void Quad(Texture texture, Rect source, in Affine2D world, Rect r, Color color)
    {
        var tl = ToScreen(world, r.xMin, r.yMax);
        var tr = ToScreen(world, r.xMax, r.yMax);
        var br = ToScreen(world, r.xMax, r.yMin);
        var bl = ToScreen(world, r.xMin, r.yMin);
        Submit(texture, source, new Quad(tl, tr, br, bl), color);
    }

    /// <summary>Draws a quad from four local points mapped to the source's corners in order.</summary>
    internal void Quad(Texture texture, Rect source, in Affine2D world, Vector2 tl, Vector2 tr, Vector2 br, Vector2 bl, Color color)
        => Submit(texture, source, new Quad(ToScreen(world, tl.x, tl.y), ToScreen(world, tr.x, tr.y), ToScreen(world, br.x, br.y), ToScreen(world, bl.x, bl.y)), color);

    private void Submit(Texture texture, Rect source, in Quad q, Color color)
    {
        Rect.Enclose(q.TopLeft, q.TopRight, q.BottomRight, q.BottomLeft, out var min, out var max);
        var clip = _clips[_clipDepth];
        if (max.x <= clip.xMin || min.x >= clip.xMax || max.y <= clip.yMin || min.y >= clip.yMax) return;
        _backend.DrawQuad(texture, source, q, color);
    }

    /// <summary>Draws one line of text whose top-left corner is the local point (<paramref name="x"/>, <paramref name="top"/>).</summary>
    internal void Text(string line, in Affine2D world, float x, float top, float fontSize, Color color)
    {
        float scale = MathF.Abs(world.ScaleY);
        _backend.DrawText(line, ToScreen(world, x, top), fontSize * scale, color, -world.RotationDegrees);
    }

    /// <summary>Clips what follows to the screen box of the local rectangle <paramref name="r"/> (within the current clip).</summary>
    internal void PushClip(in Affine2D world, Rect r)
    {
        Rect.Enclose(
            ToScreen(world, r.xMin, r.yMin), ToScreen(world, r.xMax, r.yMax),
            ToScreen(world, r.xMin, r.yMax), ToScreen(world, r.xMax, r.yMin), out var min, out var max);
        var top = _clips[_clipDepth];
        float x0 = MathF.Max(min.x, top.xMin);
        float x1 = MathF.Min(max.x, top.xMax);
        float y0 = MathF.Max(min.y, top.yMin);
        float y1 = MathF.Min(max.y, top.yMax);
        var clip = new Rect(x0, y0, MathF.Max(0f, x1 - x0), MathF.Max(0f, y1 - y0));
        if (++_clipDepth == _clips.Length) Array.Resize(ref _clips, _clips.Length * 2);
        _clips[_clipDepth] = clip;
        _backend.PushClip(clip);
    }

    internal void PopClip()
    {
        if (_clipDepth == 0) return;
        _clipDepth--;
        _backend.PopClip();
    }
}
