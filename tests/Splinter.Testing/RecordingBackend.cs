using Splinter.Platform;
using Splinter.Platform.Backend;

namespace Splinter.Testing;

/// <summary>
/// A window for tests that look at what was drawn: records every quad, text and clip of the last frame
/// and the colour it was cleared to, measures text with exact metrics (each character is half the font
/// size wide, a line is 1.25 font sizes tall) and plays a pointer that the test moves, presses and
/// releases between frames. (<see cref="HeadlessBackend"/> keeps only the texts and counts the quads.)
/// </summary>
public sealed class RecordingBackend : IRenderBackend, IInputBackend
{
    public readonly record struct DrawnQuad(Texture Texture, Rect Source, Quad Corners, Color Tint);
    public readonly record struct DrawnLine(string Text, Vector2 Position, float FontSize, Color Color, float Rotation);

    private Vector2 _pointer; // top-left origin, y down
    private bool _down, _up, _held;

    public RecordingBackend(int width = 540, int height = 960) { Width = width; Height = height; }

    /// <summary>The screen's size; a test may turn or resize the screen between frames.</summary>
    public int Width { get; set; }
    public int Height { get; set; }
    public IFontMetrics Fonts { get; } = new HalfWidthMetrics();
    public bool QuitRequested => false;

    public List<DrawnQuad> Quads { get; } = new(128);
    public List<DrawnLine> Lines { get; } = new(64);
    public List<Rect> Clips { get; } = new(8);

    public Color LastClear { get; private set; }

    public void BeginFrame(Color clear) { LastClear = clear; Quads.Clear(); Lines.Clear(); Clips.Clear(); }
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
