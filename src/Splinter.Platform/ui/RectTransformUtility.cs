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
        var a = m.Apply(new Vector2(r.xMin, r.yMin));
        var b = m.Apply(new Vector2(r.xMax, r.yMax));
        var c = m.Apply(new Vector2(r.xMin, r.yMax));
        var d = m.Apply(new Vector2(r.xMax, r.yMin));
        float x0 = MathF.Min(MathF.Min(a.x, b.x), MathF.Min(c.x, d.x)), x1 = MathF.Max(MathF.Max(a.x, b.x), MathF.Max(c.x, d.x));
        float y0 = MathF.Min(MathF.Min(a.y, b.y), MathF.Min(c.y, d.y)), y1 = MathF.Max(MathF.Max(a.y, b.y), MathF.Max(c.y, d.y));
        return new Rect(x0, y0, x1 - x0, y1 - y0);
    }
}
