namespace Splinter.Platform;

/// <summary>Conversions between screen points (pixels, origin bottom-left) and UI rectangles.</summary>
public static class RectTransformUtility
{
    /// <summary>The point of the screen in the rectangle's local space (relative to its pivot). The camera is ignored: every canvas is an overlay.</summary>
    public static bool ScreenPointToLocalPointInRectangle(RectTransform rect, Vector2 screenPoint, object? cam, out Vector2 localPoint)
    {
        _ = cam;
        localPoint = rect.worldToLocal.Apply(screenPoint);
        return true;
    }

    public static bool RectangleContainsScreenPoint(RectTransform rect, Vector2 screenPoint)
        => rect.rect.Contains(rect.worldToLocal.Apply(screenPoint));

    public static bool RectangleContainsScreenPoint(RectTransform rect, Vector2 screenPoint, object? cam) { _ = cam; return RectangleContainsScreenPoint(rect, screenPoint); }

    /// <summary>The screen box of a rectangle (screen pixels, origin bottom-left).</summary>
    public static Rect ScreenRect(RectTransform rect)
    {
        var m = rect.localToWorld;
        var r = rect.rect;
        return Rect.Enclosing(
            m.Apply(new Vector2(r.xMin, r.yMin)), m.Apply(new Vector2(r.xMax, r.yMax)),
            m.Apply(new Vector2(r.xMin, r.yMax)), m.Apply(new Vector2(r.xMax, r.yMin)));
    }
}
