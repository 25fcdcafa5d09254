using Splinter.Platform;

namespace Splinter.Game.Shell;

/// <summary>
/// Fits its panel into the screen's safe area (clear of the notch and the gesture bar) by setting the
/// panel's anchors to the safe area's share of the screen. It fits once when the panel is created;
/// <see cref="ApplySafeArea"/> may be bound to run again.
/// </summary>
public class SafeAreaHelper : MonoBehaviour
{
    private RectTransform? panel;

    protected override void Awake()
    {
        panel = transform as RectTransform;
        ApplySafeArea();
    }

    public void ApplySafeArea()
    {
        if (panel == null) return;
        int w = Screen.width, h = Screen.height;
        if (w <= 0 || h <= 0) return;
        var area = Screen.safeArea;
        panel.anchorMin = new Vector2(area.x / w, area.y / h);
        panel.anchorMax = new Vector2((area.x + area.width) / w, (area.y + area.height) / h);
    }
}
