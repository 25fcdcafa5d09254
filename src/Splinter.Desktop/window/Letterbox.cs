using Splinter.Platform;

namespace Splinter.Desktop.Window;

/// <summary>
/// Where the game's logical screen sits in a window of another size: scaled to fit with its
/// aspect kept and centred, black bars filling the rest.
/// </summary>
internal readonly record struct Letterbox(float X, float Y, float Width, float Height, float Scale)
{
    public static Letterbox Fit(int windowWidth, int windowHeight, int logicalWidth, int logicalHeight)
    {
        if (windowWidth <= 0 || windowHeight <= 0 || logicalWidth <= 0 || logicalHeight <= 0) return new Letterbox(0f, 0f, logicalWidth, logicalHeight, 1f);
        float scale = MathF.Min(windowWidth / (float)logicalWidth, windowHeight / (float)logicalHeight);
        float width = logicalWidth * scale;
        float height = logicalHeight * scale;
        return new Letterbox((windowWidth - width) * 0.5f, (windowHeight - height) * 0.5f, width, height, scale);
    }

    /// <summary>A window pixel as a pixel of the logical screen (outside the box when on a bar).</summary>
    public Vector2 ToLogical(float windowX, float windowY) => new((windowX - X) / Scale, (windowY - Y) / Scale);
}
