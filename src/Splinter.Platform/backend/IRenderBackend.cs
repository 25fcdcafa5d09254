namespace Splinter.Platform.Backend;

/// <summary>
/// What a window offers the engine for drawing. Coordinates are pixels of the game's logical screen
/// (<see cref="Width"/> × <see cref="Height"/>), origin at the top-left, y down. A window that is
/// larger or of another shape letterboxes the logical screen itself.
/// </summary>
public interface IRenderBackend
{
    int Width { get; }
    int Height { get; }
    IFontMetrics Fonts { get; }

    void BeginFrame(Color clear);

    /// <summary>Draws the <paramref name="source"/> pixels of <paramref name="texture"/> onto the quad
    /// whose corners are, in order, top-left, top-right, bottom-right, bottom-left of the source.</summary>
    void DrawQuad(Texture texture, Rect source, in Quad corners, Color tint);

    /// <summary>Draws one line of text with its top-left corner at <paramref name="position"/>, turned by <paramref name="rotationDegrees"/> clockwise about that corner.</summary>
    void DrawText(string text, Vector2 position, float fontSize, Color color, float rotationDegrees = 0f);

    /// <summary>Limits drawing to a screen rectangle until the matching <see cref="PopClip"/> (masks, scroll views).</summary>
    void PushClip(Rect screenRect);
    void PopClip();

    void EndFrame();

    /// <summary>Writes the last drawn frame as a PNG; false when it could not.</summary>
    bool SaveScreenshot(string path);
}

/// <summary>Four screen points of a drawn quad.</summary>
public readonly record struct Quad(Vector2 TopLeft, Vector2 TopRight, Vector2 BottomRight, Vector2 BottomLeft);

/// <summary>Measures text as the backend draws it.</summary>
public interface IFontMetrics
{
    /// <summary>Width in pixels of <paramref name="text"/> drawn at <paramref name="fontSize"/>.</summary>
    float MeasureWidth(ReadOnlySpan<char> text, float fontSize);

    /// <summary>Height of one line at <paramref name="fontSize"/>.</summary>
    float LineHeight(float fontSize);
}
