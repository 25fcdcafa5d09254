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
/// The game's window, sound and input through Raylib. The window shows the game's logical screen (the
/// device's screen size): drawn straight into the window while that is its size, or through a render
/// texture scaled to fit with its aspect kept and black bars around it once it is resized; pointer
/// positions are mapped back to logical pixels. The window is resizable and paced at 60 frames per
/// second. Split by concern: frames, textures and quads, text, audio, input.
/// </summary>
internal sealed unsafe partial class RaylibBackend : IRenderBackend, IAudioBackend, IInputBackend, IDisposable
{
    public const int FramesPerSecond = 60;

    private readonly Lock _loadingGate = new();
    private bool _loadingStarted;
    private Task<FontPixels?>? _fontRasterizing;
    private bool _opened;
    private bool _disposed;

    /// <summary>Opens the window at once. Throws <see cref="WindowUnavailableException"/> when no window can be opened (no display).</summary>
    public RaylibBackend(int logicalWidth, int logicalHeight, string title)
    {
        using var display = DisplayProbe.Reach();
        Begin(logicalWidth, logicalHeight);
        Width = logicalWidth;
        Height = logicalHeight;
        StartLoading();
        try
        {
            Open(title, hidden: false);
        }
        catch
        {
            Dispose();
            throw;
        }
    }

    private RaylibBackend(int logicalWidth, int logicalHeight)
    {
        Begin(logicalWidth, logicalHeight);
        Width = logicalWidth;
        Height = logicalHeight;
    }

    /// <summary>
    /// The window of a logical screen, not opened yet. The engine may be built around it on another
    /// thread while <see cref="Open"/> runs; what it asks of the window before then (the font's
    /// measures, whether sound is heard) waits for what it needs. That thread should call
    /// <see cref="StartLoading"/> first, so that the opening thread need not. Reach the display first
    /// (<see cref="DisplayProbe"/>).
    /// </summary>
    public static RaylibBackend Prepare(int logicalWidth, int logicalHeight) => new(logicalWidth, logicalHeight);

    private static void Begin(int logicalWidth, int logicalHeight)
    {
        if (logicalWidth <= 0 || logicalHeight <= 0) throw new ArgumentOutOfRangeException(nameof(logicalWidth), "the screen needs a positive size");
        RaylibLog.Install();
    }

    /// <summary>Starts rasterizing the font and opening the sound device on worker threads, once, from whichever thread asks first.</summary>
    public void StartLoading()
    {
        if (Volatile.Read(ref _loadingStarted)) return;
        lock (_loadingGate)
        {
            if (_loadingStarted) return;
            _fontRasterizing = StartFontRasterizing();
            StartOpeningAudio();
            Volatile.Write(ref _loadingStarted, true);
        }
    }

    /// <summary>
    /// Opens the window and its graphics context on this thread (every later call that draws or reads
    /// input comes from it), hidden until <see cref="Show"/> when <paramref name="hidden"/>. Throws
    /// <see cref="WindowUnavailableException"/> when no window can be opened.
    /// </summary>
    public void Open(string title, bool hidden)
    {
        if (_opened || _disposed) throw new InvalidOperationException("the window was opened (or closed) already");
        try
        {
            Raylib.SetConfigFlags(hidden ? ConfigFlags.ResizableWindow | ConfigFlags.HiddenWindow : ConfigFlags.ResizableWindow);
            Raylib.InitWindow(Width, Height, title);
            if (!Raylib.IsWindowReady()) throw new WindowUnavailableException("could not open a window (no display? run with --headless)");
            _opened = true;
            Raylib.SetExitKey(KeyboardKey.Null); // Escape is the game's back key, not "close the window"
            _x11 = X11Watch.Attach(_button);
            _presenter = SubBufferPresenter.TryCreate();
            Raylib.SetTargetFPS(0); // the frames are paced by FramePacer
            Raylib.SetWindowMinSize(Math.Max(1, Width / 4), Math.Max(1, Height / 4));
            FitOnMonitor(Width, Height);
            Rlgl.DisableBackfaceCulling(); // mirrored sprites give quads of the other winding
            // Alpha accumulates as coverage, so the canvas stays opaque where it was cleared opaque.
            Rlgl.SetBlendFactorsSeparate(Rlgl.SRC_ALPHA, Rlgl.ONE_MINUS_SRC_ALPHA, Rlgl.ONE, Rlgl.ONE_MINUS_SRC_ALPHA, Rlgl.FUNC_ADD, Rlgl.FUNC_ADD);
            // Started by the thread building the engine, which gets there first; else now.
            StartLoading();
            LoadFont(_fontRasterizing);
            WarmUpDrawing();
        }
        finally
        {
            FontSettled();
        }
    }

    /// <summary>Shows a window opened hidden.</summary>
    public void Show()
    {
        if (_opened && !_disposed) Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>Where the logical screen sits in the window now.</summary>
    public Letterbox Box => Letterbox.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), Width, Height);

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _inFrame = false;
        lock (_loadingGate) _loadingStarted = true; // nothing starts loading any more; what did is finished and closed
        FinishOpeningAudio();
        if (!_opened)
        {
            CloseAudio();
            return;
        }
        _x11?.StopListening();
        if (_x11 is { ConnectionLost: true })
        {
            // The display is gone: the window, its context and its textures went with it, and asking
            // the window library to close them would only fail again. The process is ending anyway.
            CloseAudio();
            _x11.Remove();
            return;
        }
        UnloadTextures();
        UnloadFont();
        CloseAudio();
        UnloadCanvas();
        Raylib.CloseWindow(); // a window destroyed from outside fails to close again: the watch drops those errors
        _x11?.Remove();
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

    /// <summary>False, with nothing left behind, when the file cannot be written (no such folder, a folder in the way, no permission, a full disk).</summary>
    private static bool WriteScreen(string path)
    {
        string full = Path.GetFullPath(path);
        // The library picks the format by the extension: write a .png beside it, then move it into place.
        string temporary = full + ".part.png";
        try
        {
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

    private static RlColor ToRl(Platform.Color c) => new(ToByte(c.r), ToByte(c.g), ToByte(c.b), ToByte(c.a));

    private static byte ToByte(float v) => v <= 0f ? (byte)0 : v >= 1f ? (byte)255 : (byte)(v * 255f + 0.5f);
}

/// <summary>No window could be opened (no display, no graphics driver).</summary>
internal sealed class WindowUnavailableException(string message) : Exception(message);
