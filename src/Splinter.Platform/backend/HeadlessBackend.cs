namespace Splinter.Platform.Backend;

/// <summary>
/// The window, sound device and input of a run without a window. Nothing is shown or heard, but
/// everything is recorded so that tests can ask what happened:
/// <list type="bullet">
/// <item>drawing — <see cref="LastFrameTexts"/> / <see cref="LastFrameTextDraws"/> (the texts of the last
///   drawn frame, kept by reference), <see cref="ContainsText"/>, <see cref="LastFrameQuadCount"/>,
///   <see cref="FramesDrawn"/>; the lists are reused and cleared by <see cref="BeginFrame"/>;</item>
/// <item>sound — <see cref="PlayedSounds"/> (every clip played, with volume and frame; bounded), voices
///   that end after their clip's length of real frame time (see the audio part of this type);</item>
/// <item>input — <see cref="Script"/>, the scripted taps and keys of the run. An engine built without
///   backends uses a headless backend for all three, so a test reaches the script through
///   <c>ScriptedInput.Of(engine)</c> or <c>HeadlessBackend.Of(engine)!.Script</c>.</item>
/// </list>
/// Screenshots are not possible without pixels: <see cref="SaveScreenshot"/> answers false.
/// </summary>
public sealed partial class HeadlessBackend : IRenderBackend, IAudioBackend, IInputBackend
{
    private readonly List<string> _texts = new(64);
    private readonly List<DrawnText> _textDraws = new(64);

    public HeadlessBackend(int width, int height)
    {
        Width = width;
        Height = height;
        Script = new ScriptedInput(null, width, height);
    }

    /// <summary>The headless backend that draws for <paramref name="engine"/>, or null when it has a window.</summary>
    public static HeadlessBackend? Of(Engine engine) => engine.RenderBackend as HeadlessBackend;

    public int Width { get; }
    public int Height { get; }
    public IFontMetrics Fonts { get; } = new ApproxFontMetrics();

    // ---- drawing ----

    /// <summary>The texts drawn in the last frame, in drawing order (the same string objects the game drew).</summary>
    public IReadOnlyList<string> LastFrameTexts => _texts;

    /// <summary>The texts drawn in the last frame with where and how they were drawn.</summary>
    public IReadOnlyList<DrawnText> LastFrameTextDraws => _textDraws;

    /// <summary>Quads (sprites, images, particles) drawn in the last frame.</summary>
    public int LastFrameQuadCount { get; private set; }

    /// <summary>Frames begun so far.</summary>
    public int FramesDrawn { get; private set; }

    /// <summary>The colour the last frame was cleared with.</summary>
    public Color LastClearColor { get; private set; }

    /// <summary>True when a text drawn in the last frame contains <paramref name="fragment"/> (ordinal).</summary>
    public bool ContainsText(string fragment)
    {
        for (int i = 0; i < _texts.Count; i++)
            if (_texts[i].Contains(fragment, StringComparison.Ordinal)) return true;
        return false;
    }

    public void BeginFrame(Color clear)
    {
        _texts.Clear();
        _textDraws.Clear();
        LastFrameQuadCount = 0;
        LastClearColor = clear;
        FramesDrawn++;
    }

    public void DrawQuad(Texture texture, Rect source, in Quad corners, Color tint) => LastFrameQuadCount++;

    public void DrawText(string text, Vector2 position, float fontSize, Color color, float rotationDegrees = 0f)
    {
        if (text is null) return;
        _texts.Add(text);
        _textDraws.Add(new DrawnText(text, position, fontSize, color));
    }

    public void PushClip(Rect screenRect) { }
    public void PopClip() { }
    public void EndFrame() { }

    /// <summary>There are no pixels to save.</summary>
    public bool SaveScreenshot(string path) => false;

    // ---- input ----

    /// <summary>The scripted taps and keys this backend delivers.</summary>
    public ScriptedInput Script { get; }

    public void Poll(InputSnapshot snapshot, int frame) => Script.Poll(snapshot, frame);
    public bool QuitRequested => false;

    /// <summary>Text widths close to a proportional sans font, so layout code sees sensible sizes.</summary>
    private sealed class ApproxFontMetrics : IFontMetrics
    {
        public float MeasureWidth(ReadOnlySpan<char> text, float fontSize) => text.Length * fontSize * 0.55f;
        public float LineHeight(float fontSize) => fontSize * 1.2f;
    }
}
