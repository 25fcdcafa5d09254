namespace Splinter.Platform;

/// <summary>Conversions between screen points (pixels, origin bottom-left) and UI rectangles.</summary>
public static class RectTransformUtility
{
    public static bool RectangleContainsScreenPoint(RectTransform rect, Vector2 screenPoint)
        => rect.rect.Contains(rect.worldToLocal.Apply(screenPoint));

    public static bool RectangleContainsScreenPoint(RectTransform rect, Vector2 screenPoint, object? cam) { _ = cam; return RectangleContainsScreenPoint(rect, screenPoint); }
}
