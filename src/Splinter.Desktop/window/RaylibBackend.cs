using Raylib_cs;
using Splinter.Platform;
using Rectangle = Raylib_cs.Rectangle;
using RenderTexture2D = Raylib_cs.RenderTexture2D;
using BlendMode = Raylib_cs.BlendMode;
using TextureFilter = Raylib_cs.TextureFilter;
using KeyboardKey = Raylib_cs.KeyboardKey;
using ConfigFlags = Raylib_cs.ConfigFlags;
using Splinter.Platform.Backend;
using RlColor = Raylib_cs.Color;

namespace Splinter.Desktop.Window;

/// <summary>
/// The game's window, sound and input through Raylib. The game draws into a render texture of its
/// logical size (the device's screen size); each frame that texture is shown in the window scaled
/// to fit with its aspect kept and black bars around it, and pointer positions are mapped back to
/// logical pixels. The window is resizable and paced at 60 frames per second.
/// Split by concern: textures and quads, text, audio, input.
/// </summary>
internal sealed unsafe partial class RaylibBackend : IRenderBackend, IAudioBackend, IInputBackend, IDisposable
{
    public const int FramesPerSecond = 60;

    private readonly RenderTexture2D _canvas;
    private readonly List<Rect> _clips = new(8);
    private bool _inFrame;
    private string? _pendingScreenshot;
    private bool _disposed;
    private bool _firstFrameShown;

    /// <summary>Opens the window. Throws <see cref="WindowUnavailableException"/> when no window can be opened (no display).</summary>
    public RaylibBackend(int logicalWidth, int logicalHeight, string title)
    {
        if (logicalWidth <= 0 || logicalHeight <= 0) throw new ArgumentOutOfRangeException(nameof(logicalWidth), "the screen needs a positive size");
        using var display = DisplayProbe.Reach();
        Width = logicalWidth;
        Height = logicalHeight;
        RaylibLog.Install();
        var fontRasterizing = StartFontRasterizing();
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib.InitWindow(logicalWidth, logicalHeight, title);
        if (!Raylib.IsWindowReady()) throw new WindowUnavailableException("could not open a window (no display? run with --headless)");
        Raylib.SetExitKey(KeyboardKey.Null); // Escape is the game's back key, not "close the window"
        Raylib.SetTargetFPS(FramesPerSecond);
        Raylib.SetWindowMinSize(Math.Max(1, logicalWidth / 4), Math.Max(1, logicalHeight / 4));
        FitOnMonitor(logicalWidth, logicalHeight);
        Rlgl.DisableBackfaceCulling(); // mirrored sprites give quads of the other winding
        // Alpha accumulates as coverage, so the canvas stays opaque where it was cleared opaque.
        Rlgl.SetBlendFactorsSeparate(Rlgl.SRC_ALPHA, Rlgl.ONE_MINUS_SRC_ALPHA, Rlgl.ONE, Rlgl.ONE_MINUS_SRC_ALPHA, Rlgl.FUNC_ADD, Rlgl.FUNC_ADD);
        _canvas = Raylib.LoadRenderTexture(logicalWidth, logicalHeight);
        Raylib.SetTextureFilter(_canvas.Texture, TextureFilter.Bilinear);
        LoadFont(fontRasterizing);
        OpenAudio();
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>Where the logical screen sits in the window now.</summary>
    public Letterbox Box => Letterbox.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), Width, Height);

    public void BeginFrame(Platform.Color clear)
    {
        if (_inFrame) FinishCanvas();
        _inFrame = true;
        _framesDrawn++;
        Raylib.BeginTextureMode(_canvas);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
        Raylib.ClearBackground(ToRl(clear.WithAlpha(1f)));
    }

    public void PushClip(Rect screenRect)
    {
        var clip = _clips.Count > 0 ? Intersect(_clips[^1], screenRect) : screenRect;
        _clips.Add(clip);
        ApplyClip(clip);
    }

    public void PopClip()
    {
        if (_clips.Count == 0) return;
        _clips.RemoveAt(_clips.Count - 1);
        if (_clips.Count > 0) ApplyClip(_clips[^1]);
        else Raylib.EndScissorMode();
    }

    public void EndFrame()
    {
        if (!_inFrame) return;
        FinishCanvas();
        Raylib.BeginDrawing();
        Present();
        if (_pendingScreenshot is { } path)
        {
            _pendingScreenshot = null;
            WriteScreen(path);
        }
        Raylib.EndDrawing(); // shows the frame, waits for the next 60th of a second, polls the window's events
        FirstFrameMark.Shown(ref _firstFrameShown);
        SweepTextures();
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
        if (_disposed) return false;
        if (_inFrame)
        {
            _pendingScreenshot = path;
            return true;
        }
        // Between frames the back buffer is free: show the kept canvas into it again and read it.
        Present();
        return WriteScreen(path);
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        if (_inFrame) FinishCanvas();
        UnloadTextures();
        UnloadFont();
        CloseAudio();
        Raylib.UnloadRenderTexture(_canvas);
        Raylib.CloseWindow();
    }

    /// <summary>A device screen larger than the monitor opens in a smaller window of the same shape; the canvas keeps its size.</summary>
    private static void FitOnMonitor(int width, int height)
    {
        int monitor = Raylib.GetCurrentMonitor();
        int monitorWidth = Raylib.GetMonitorWidth(monitor), monitorHeight = Raylib.GetMonitorHeight(monitor);
        if (monitorWidth <= 0 || monitorHeight <= 0 || (width <= monitorWidth && height <= monitorHeight)) return;
        float scale = 0.9f * MathF.Min(monitorWidth / (float)width, monitorHeight / (float)height);
        Raylib.SetWindowSize(Math.Max(1, (int)(width * scale)), Math.Max(1, (int)(height * scale)));
    }

    private void FinishCanvas()
    {
        if (_clips.Count > 0) { _clips.Clear(); Raylib.EndScissorMode(); }
        Raylib.EndBlendMode();
        Raylib.EndTextureMode();
        _inFrame = false;
    }

    private void Present()
    {
        Raylib.ClearBackground(RlColor.Black);
        var box = Box;
        // A render texture is stored bottom-up: a negative source height shows it upright.
        Raylib.DrawTexturePro(_canvas.Texture, new Rectangle(0, 0, Width, -Height), new Rectangle(box.X, box.Y, box.Width, box.Height), System.Numerics.Vector2.Zero, 0f, RlColor.White);
        Rlgl.DrawRenderBatchActive();
    }

    /// <summary>False, with nothing left behind, when the file cannot be written (a folder in the way, no permission, a full disk).</summary>
    private static bool WriteScreen(string path)
    {
        string full = Path.GetFullPath(path);
        // The library picks the format by the extension: write a .png beside it, then move it into place.
        string temporary = full + ".part.png";
        try
        {
            string? folder = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            var image = Raylib.LoadImageFromScreen();
            try
            {
                if (!Raylib.ExportImage(image, temporary)) return false;
            }
            finally
            {
                Raylib.UnloadImage(image);
            }
            File.Move(temporary, full, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            try { File.Delete(temporary); }
            catch (Exception again) when (again is IOException or UnauthorizedAccessException) { }
            return false;
        }
    }

    private void ApplyClip(Rect clip)
    {
        int x = (int)MathF.Floor(clip.x);
        int y = (int)MathF.Floor(clip.y);
        int w = Math.Max(0, (int)MathF.Ceiling(clip.xMax) - x);
        int h = Math.Max(0, (int)MathF.Ceiling(clip.yMax) - y);
        Raylib.BeginScissorMode(x, y, w, h); // in texture mode the library maps it into the canvas
    }

    private static Rect Intersect(Rect a, Rect b)
    {
        float xMin = MathF.Max(a.xMin, b.xMin), yMin = MathF.Max(a.yMin, b.yMin);
        float xMax = MathF.Min(a.xMax, b.xMax), yMax = MathF.Min(a.yMax, b.yMax);
        return new Rect(xMin, yMin, MathF.Max(0f, xMax - xMin), MathF.Max(0f, yMax - yMin));
    }

    private static RlColor ToRl(Platform.Color c) => new(ToByte(c.r), ToByte(c.g), ToByte(c.b), ToByte(c.a));

    private static byte ToByte(float v) => v <= 0f ? (byte)0 : v >= 1f ? (byte)255 : (byte)(v * 255f + 0.5f);
}

/// <summary>No window could be opened (no display, no graphics driver).</summary>
internal sealed class WindowUnavailableException(string message) : Exception(message);
