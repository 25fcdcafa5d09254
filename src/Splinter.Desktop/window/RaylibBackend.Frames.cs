using Raylib_cs;
using Splinter.Platform;
using Splinter.Platform.Backend;
using BlendMode = Raylib_cs.BlendMode;
using Rectangle = Raylib_cs.Rectangle;
using RenderTexture2D = Raylib_cs.RenderTexture2D;
using RlColor = Raylib_cs.Color;
using TextureFilter = Raylib_cs.TextureFilter;

namespace Splinter.Desktop.Window;

// Frames: the engine's drawing calls are recorded, not drawn at once. At the end of a frame the
// window compares them with the last frame's: an unchanged screen costs no drawing and no buffer
// swap; where the window can show a part of its back buffer (SubBufferPresenter), only the part that
// changed (FrameDamage) is drawn and shown. While the window has the logical size the calls are drawn
// straight into it, else into a render texture that is shown letterboxed; and a frame whose first
// quad is an opaque picture over the whole screen is not cleared first. Every frame is paced by
// FramePacer, and the window's events are read at its end, as the library's own frame end does.
internal sealed unsafe partial class RaylibBackend
{
    /// <summary>An unchanged screen is still drawn again this often, should the window system have lost it.</summary>
    private const int RedrawAtLeastEveryFrames = 30;

    private const float CoverSlack = 0.05f;

    private readonly FramePacer _pacer = new(FramesPerSecond);
    private readonly List<Rect> _clips = new(8);
    private DrawList _frame = new();
    private DrawList _shown = new();
    private RenderTexture2D _canvas;
    private bool _hasCanvas;
    private bool _inFrame;
    private bool _anyShown;
    private int _shownWidth, _shownHeight;
    private int _framesSinceDrawn;
    private string? _pendingScreenshot;
    private bool _firstFrameShown;
    private SubBufferPresenter? _presenter;
    private Rect? _frameClip;
    private readonly DamageParts _damage = new();
    private readonly (int X, int Y, int Width, int Height)[] _pixelParts = new (int, int, int, int)[DamageParts.Most];
    private int _swapsLeft = SwapsAfterResize; // the window's first frames count as a resize: its size may still settle
    private bool _backBufferHoldsShown;

    /// <summary>
    /// The GL looks at the window's size again only when buffers are swapped: after the window
    /// changed size, frames are swapped (the first at the old size, the next at the new one) before
    /// parts of the back buffer are shown again.
    /// </summary>
    private const int SwapsAfterResize = 2;

    /// <summary>Frames whose drawing was skipped because they looked like the frame before (tests, measurements).</summary>
    public long SkippedFrames { get; private set; }

    /// <summary>Frames of which only the changed part was drawn and shown (tests, measurements).</summary>
    public long PartlyDrawnFrames { get; private set; }

    /// <summary>Frames that showed the whole window again because a part of it had been uncovered (tests).</summary>
    public long ExposedFrames { get; private set; }

    /// <summary>Whether the window shows changed parts alone, without swapping buffers.</summary>
    public bool ShowsChangedPartsOnly => _presenter is not null;

    public void BeginFrame(Platform.Color clear)
    {
        if (WindowLost) return; // nothing to show it in: the frame draws nothing
        _inFrame = true;
        _framesDrawn++;
        _frame.Begin(clear.WithAlpha(1f));
    }

    public void PushClip(Rect screenRect)
    {
        if (!_inFrame) return;
        _frame.Add(DrawKind.PushClip).Source = screenRect;
    }

    public void PopClip()
    {
        if (!_inFrame) return;
        _frame.Add(DrawKind.PopClip);
    }

    public void EndFrame()
    {
        if (!_inFrame) return;
        _inFrame = false;
        int windowWidth = Raylib.GetScreenWidth(), windowHeight = Raylib.GetScreenHeight();
        bool sameWindow = _anyShown && windowWidth == _shownWidth && windowHeight == _shownHeight;
        if (_anyShown && !sameWindow) _swapsLeft = SwapsAfterResize;
        bool mayKeep = sameWindow && _pendingScreenshot is null && _swapsLeft == 0;
        bool exposed = _x11?.TakeExposed() ?? false;
        if (exposed) ExposedFrames++;
        if (mayKeep && _presenter is not null && _backBufferHoldsShown && windowWidth == Width && windowHeight == Height
            && FrameDamage.TryFind(_frame, _shown, this, _damage))
            ShowChangedParts(exposed);
        else if (mayKeep && !exposed && _framesSinceDrawn < RedrawAtLeastEveryFrames && _frame.SameAs(_shown))
        {
            _framesSinceDrawn++;
            SkippedFrames++;
        }
        else
            ShowWhole(windowWidth, windowHeight);
        (_shown, _frame) = (_frame, _shown);
        _pacer.Wait();
        Raylib.PollInputEvents();
        FirstFrameMark.Shown(ref _firstFrameShown);
        SweepTextures();
    }

    /// <summary>Draws the whole frame and shows it.</summary>
    private void ShowWhole(int windowWidth, int windowHeight)
    {
        Draw(_frame);
        if (_pendingScreenshot is { } path)
        {
            _pendingScreenshot = null;
            WriteScreen(path);
        }
        Rlgl.DrawRenderBatchActive();
        if (_presenter is not null && _swapsLeft == 0)
        {
            _presenter.Copy(0, 0, windowWidth, windowHeight, windowHeight);
            _presenter.WaitTaken();
            _backBufferHoldsShown = true;
        }
        else
        {
            Raylib.SwapScreenBuffer(); // afterwards the back buffer may hold anything
            _backBufferHoldsShown = false;
            if (_swapsLeft > 0) _swapsLeft--;
        }
        _anyShown = true;
        _shownWidth = windowWidth;
        _shownHeight = windowHeight;
        _framesSinceDrawn = 0;
    }

    /// <summary>
    /// The back buffer holds the last frame: draws the parts that changed over it and shows those.
    /// The whole back buffer is shown again when a part of the window was uncovered, and now and
    /// then anyway, should the window system have lost it without saying.
    /// </summary>
    private void ShowChangedParts(bool exposed)
    {
        int parts = 0;
        for (int i = 0; i < _damage.Count; i++)
        {
            var part = FrameDamage.ToPixels(_damage[i], Width, Height);
            if (part.Width <= 0 || part.Height <= 0) continue;
            if (parts == 0) Raylib.BeginDrawing();
            _pixelParts[parts++] = part;
            _frameClip = new Rect(part.X, part.Y, part.Width, part.Height);
            DrawCalls(_frame);
            _frameClip = null;
        }
        if (parts > 0)
        {
            Rlgl.DrawRenderBatchActive();
            PartlyDrawnFrames++;
        }
        else SkippedFrames++;
        var presenter = _presenter!;
        if (++_framesSinceDrawn >= RedrawAtLeastEveryFrames || exposed)
        {
            presenter.Copy(0, 0, Width, Height, Height);
            _framesSinceDrawn = 0;
        }
        else
        {
            for (int i = 0; i < parts; i++)
                presenter.Copy(_pixelParts[i].X, _pixelParts[i].Y, _pixelParts[i].Width, _pixelParts[i].Height, Height);
        }
        if (parts > 0 || _framesSinceDrawn == 0) presenter.WaitTaken();
    }

    /// <summary>Ends a frame that was left open (its drawing code threw), so the window keeps showing and reading input.</summary>
    public void RecoverFrame()
    {
        if (_inFrame) EndFrame();
    }

    /// <summary>
    /// Writes the window as it shows the last drawn frame, at the window's size, as a PNG. Asked
    /// for while a frame is being drawn, the file is written when that frame is shown.
    /// </summary>
    public bool SaveScreenshot(string path)
    {
        if (_disposed || WindowLost) return false;
        if (_inFrame)
        {
            _pendingScreenshot = path;
            return true;
        }
        // Between frames the back buffer is free: draw the last frame into it again and read it (it is not shown).
        Draw(_shown);
        Rlgl.DrawRenderBatchActive();
        return WriteScreen(path);
    }

    /// <summary>Draws the recorded calls into the back buffer: straight in when the window has the logical size, else through the canvas.</summary>
    private void Draw(DrawList list)
    {
        var box = Box;
        bool straight = Raylib.GetScreenWidth() == Width && Raylib.GetScreenHeight() == Height;
        if (straight)
        {
            Raylib.BeginDrawing();
            DrawCalls(list);
            return;
        }
        EnsureCanvas();
        Raylib.BeginTextureMode(_canvas);
        DrawCalls(list);
        Raylib.EndTextureMode();
        Raylib.BeginDrawing();
        Raylib.ClearBackground(RlColor.Black);
        // A render texture is stored bottom-up: a negative source height shows it upright.
        Raylib.DrawTexturePro(_canvas.Texture, new Rectangle(0, 0, Width, -Height), new Rectangle(box.X, box.Y, box.Width, box.Height), System.Numerics.Vector2.Zero, 0f, RlColor.White);
    }

    private void DrawCalls(DrawList list)
    {
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
        _clips.Clear();
        // Drawing only a changed part: everything, the clear included, stays inside it.
        if (_frameClip is { } part) ApplyClip(part);
        if (!CoversTheScreen(list)) Raylib.ClearBackground(ToRl(list.Clear));
        for (int i = 0; i < list.Count; i++)
        {
            ref readonly var call = ref list[i];
            switch (call.Kind)
            {
                case DrawKind.Quad:
                    if (_frameClip is { } clip && !clip.Overlaps(FrameDamage.BoundsOf(call, this))) break;
                    EmitQuad(call.Texture!, call.Source, call.Corners, call.Tint);
                    break;
                case DrawKind.Text: EmitText(call.Text!, call.Position, call.FontSize, call.Tint, call.Rotation); break;
                case DrawKind.PushClip: EmitPushClip(call.Source); break;
                default: EmitPopClip(); break;
            }
        }
        if (_clips.Count > 0 || _frameClip is not null)
        {
            _clips.Clear();
            Raylib.EndScissorMode();
        }
        Raylib.EndBlendMode();
    }

    /// <summary>Whether the first call paints an opaque picture over the whole screen, so that clearing under it would be wasted.</summary>
    private bool CoversTheScreen(DrawList list)
    {
        if (list.Count == 0) return false;
        ref readonly var first = ref list[0];
        if (first.Kind != DrawKind.Quad || first.Tint.a < 1f || first.Texture is null) return false;
        var c = first.Corners;
        float w = Width, h = Height;
        bool upright = c.TopLeft.x <= CoverSlack && c.TopLeft.y <= CoverSlack && c.BottomLeft.x <= CoverSlack && c.BottomLeft.y >= h - CoverSlack
                       && c.TopRight.x >= w - CoverSlack && c.TopRight.y <= CoverSlack && c.BottomRight.x >= w - CoverSlack && c.BottomRight.y >= h - CoverSlack;
        return upright && Upload(first.Texture).Opaque;
    }

    private void EmitPushClip(Rect screenRect)
    {
        var clip = _clips.Count > 0 ? Intersect(_clips[^1], screenRect) : _frameClip is { } part ? Intersect(part, screenRect) : screenRect;
        _clips.Add(clip);
        ApplyClip(clip);
    }

    private void EmitPopClip()
    {
        if (_clips.Count == 0) return;
        _clips.RemoveAt(_clips.Count - 1);
        if (_clips.Count > 0) ApplyClip(_clips[^1]);
        else if (_frameClip is { } part) ApplyClip(part);
        else Raylib.EndScissorMode();
    }

    private void EnsureCanvas()
    {
        if (_hasCanvas) return;
        _canvas = Raylib.LoadRenderTexture(Width, Height);
        Raylib.SetTextureFilter(_canvas.Texture, TextureFilter.Bilinear);
        _hasCanvas = true;
    }

    private void UnloadCanvas()
    {
        if (!_hasCanvas) return;
        Raylib.UnloadRenderTexture(_canvas);
        _hasCanvas = false;
    }

    private static void ApplyClip(Rect clip)
    {
        int x = (int)MathF.Floor(clip.x);
        int y = (int)MathF.Floor(clip.y);
        int w = Math.Max(0, (int)MathF.Ceiling(clip.xMax) - x);
        int h = Math.Max(0, (int)MathF.Ceiling(clip.yMax) - y);
        Raylib.BeginScissorMode(x, y, w, h); // the library maps it into the canvas or the window
    }

    private static Rect Intersect(Rect a, Rect b)
    {
        float xMin = MathF.Max(a.xMin, b.xMin), yMin = MathF.Max(a.yMin, b.yMin);
        float xMax = MathF.Min(a.xMax, b.xMax), yMax = MathF.Min(a.yMax, b.yMax);
        return new Rect(xMin, yMin, MathF.Max(0f, xMax - xMin), MathF.Max(0f, yMax - yMin));
    }
}
