namespace Splinter.Platform;

/// <summary>The layout rectangle of a UI object (filled in by the UI work).</summary>
public class RectTransform : Transform
{
}
