namespace Splinter.Platform.Backend;

/// <summary>Window, sound and input without a window (filled in by the backend work).</summary>
public sealed class HeadlessBackend : IRenderBackend, IAudioBackend, IInputBackend
{
    public HeadlessBackend(int width, int height) { Width = width; Height = height; }
    public int Width { get; }
    public int Height { get; }
    public IFontMetrics Fonts { get; } = new ApproxFontMetrics();
    public void BeginFrame(Color clear) { }
    public void DrawQuad(Texture texture, Rect source, in Quad corners, Color tint) { }
    public void DrawText(string text, Vector2 position, float fontSize, Color color, float rotationDegrees = 0f) { }
    public void PushClip(Rect screenRect) { }
    public void PopClip() { }
    public void EndFrame() { }
    public bool SaveScreenshot(string path) => false;
    public bool IsAvailable => false;
    public int Play(AudioClip clip, float volume, float pitch, bool loop) => 0;
    public void Stop(int voice) { }
    public void SetVolume(int voice, float volume) { }
    public bool IsPlaying(int voice) => false;
    public void Update() { }
    public void Poll(InputSnapshot snapshot, int frame) { }
    public bool QuitRequested => false;

    private sealed class ApproxFontMetrics : IFontMetrics
    {
        public float MeasureWidth(ReadOnlySpan<char> text, float fontSize) => text.Length * fontSize * 0.55f;
        public float LineHeight(float fontSize) => fontSize * 1.2f;
    }
}
