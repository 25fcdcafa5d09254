/*
 * Takes the place of a real renderer in tests: BeginFrame empties the lists, the draw calls append
 * to them in call order, and a test reads the result once the frame is over, so what it sees is
 * the last frame alone.
 */
using Splinter.Platform;
using Splinter.Platform.Backend;

namespace Splinter.Platform.Tests.Rendering;

/// <summary>A render backend that keeps what the last frame drew, in order.</summary>
internal sealed class RecordingBackend : IRenderBackend
{
    public RecordingBackend(int width = 540, int height = 960) { Width = width; Height = height; }

    public readonly record struct DrawnQuad(Texture Texture, Rect Source, Quad Corners, Color Tint);

    public int Width { get; }
    public int Height { get; }
    public IFontMetrics Fonts { get; } = new HeadlessBackend(1, 1).Fonts;
    public List<DrawnQuad> Quads { get; } = new();
    public List<string> Texts { get; } = new();
    public Color LastClear { get; private set; }

    /// <summary>
    /// Clears the lists in place, so a test that compares two frames must copy Quads first.
    /// </summary>
    public void BeginFrame(Color clear) { LastClear = clear; Quads.Clear(); Texts.Clear(); }
    public void DrawQuad(Texture texture, Rect source, in Quad corners, Color tint) => Quads.Add(new DrawnQuad(texture, source, corners, tint));
    public void DrawText(string text, Vector2 position, float fontSize, Color color, float rotationDegrees = 0f) => Texts.Add(text);
    public void PushClip(Rect screenRect) { }
    public void PopClip() { }
    public void EndFrame() { }
    public bool SaveScreenshot(string path) => false;
}
