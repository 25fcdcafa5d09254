using Splinter.Platform;
using Splinter.Platform.Backend;

namespace Splinter.Testing;

/// <summary>
/// A window for UI tests: records every quad, text and clip of the last frame, measures text with
/// exact metrics (each character is half the font size wide, a line is 1.25 font sizes tall) and
/// plays a pointer that the test moves, presses and releases between frames.
/// </summary>
internal sealed class UiRecordingBackend : IRenderBackend, IInputBackend
{
    internal readonly record struct DrawnQuad(Texture Texture, Rect Source, Quad Corners, Color Tint);
    internal readonly record struct DrawnLine(string Text, Vector2 Position, float FontSize, Color Color, float Rotation);

    private Vector2 _pointer; // top-left origin, y down
    private bool _down, _up, _held;

    public UiRecordingBackend(int width, int height) { Width = width; Height = height; }

    public int Width { get; }
    public int Height { get; }
    public IFontMetrics Fonts { get; } = new HalfWidthMetrics();
    public bool QuitRequested => false;

    public List<DrawnQuad> Quads { get; } = new(128);
    public List<DrawnLine> Lines { get; } = new(64);
    public List<Rect> Clips { get; } = new(8);

    public void BeginFrame(Color clear) { Quads.Clear(); Lines.Clear(); Clips.Clear(); }
    public void DrawQuad(Texture texture, Rect source, in Quad corners, Color tint) => Quads.Add(new DrawnQuad(texture, source, corners, tint));
    public void DrawText(string text, Vector2 position, float fontSize, Color color, float rotationDegrees = 0f) => Lines.Add(new DrawnLine(text, position, fontSize, color, rotationDegrees));
    public void PushClip(Rect screenRect) => Clips.Add(screenRect);
    public void PopClip() { }
    public void EndFrame() { }
    public bool SaveScreenshot(string path) => false;

    /// <summary>Puts the pointer at a UI point (screen pixels, y up).</summary>
    public void MoveTo(float x, float y) => _pointer = new Vector2(x, Height - y);
    public void Press(float x, float y) { MoveTo(x, y); _down = true; _held = true; }
    public void Release() { _up = true; _held = false; }

    public void Poll(InputSnapshot snapshot, int frame)
    {
        snapshot.PointerPosition = _pointer;
        snapshot.PointerDown = _down;
        snapshot.PointerUp = _up;
        snapshot.PointerHeld = _held;
        snapshot.TouchCount = _held ? 1 : 0;
        _down = false;
        _up = false;
    }

    private sealed class HalfWidthMetrics : IFontMetrics
    {
        public float MeasureWidth(ReadOnlySpan<char> text, float fontSize) => text.Length * fontSize * 0.5f;
        public float LineHeight(float fontSize) => fontSize * 1.25f;
    }
}
