using Splinter.Game.Shell;
using Splinter.Platform;

namespace Splinter.Game.Scenes;

/// <summary>
/// Builders and colours shared by the shell's scene pieces, on top of <see cref="SceneKit"/>: canvases
/// under a parent (live or template), round icon buttons, panels and dimming layers. Canvas pixels,
/// y up, from the 540 × 960 reference.
/// </summary>
internal static class ShellKit
{
    // Canvas sorting orders: the scene's own interface at 0, then, bottom to top, the shell's panels,
    // the app-wide labels, the gift celebration, the dialog overlay, the dialogs, the toast and the fader.
    public const int PanelsOrder = 100;
    public const int AppOrder = 200;
    public const int CelebrationOrder = 300;
    public const int OverlayOrder = 400;
    public const int DialogOrder = 500;
    public const int ToastOrder = 900;
    public const int FaderOrder = 1000;

    public static readonly Color Ink = Color.white;
    public static readonly Color Gold = new(1f, 0.82f, 0.3f, 1f);
    public static readonly Color Muted = new(1f, 1f, 1f, 0.6f);
    public static readonly Color PanelColor = new(0.16f, 0.14f, 0.22f, 0.97f);
    public static readonly Color CellColor = new(0.24f, 0.22f, 0.32f, 1f);
    public static readonly Color Dim = new(0.02f, 0.02f, 0.05f, 0.72f);
    public static readonly Color Green = new(0.27f, 0.72f, 0.36f, 1f);
    public static readonly Color Blue = new(0.25f, 0.50f, 0.85f, 1f);
    public static readonly Color Orange = new(1f, 0.60f, 0.18f, 1f);
    public static readonly Color Grey = new(0.34f, 0.34f, 0.42f, 1f);
    public static readonly Color Red = new(0.86f, 0.27f, 0.27f, 1f);

    // Backing plates under what a player reads over a busy picture (the stage label, the counters, the
    // first-run hint): dark enough that light text on them reads at 4.5:1 even over a white sky.
    public static readonly Color Plate = new(0.05f, 0.04f, 0.09f, 0.78f);
    // Light text on a plate that must still be told apart from gold (stages not yet reached).
    public static readonly Color Quiet = new(0.76f, 0.76f, 0.84f, 1f);

    public static readonly Vector2 Centre = new(0.5f, 0.5f);
    public static readonly Vector2 Top = new(0.5f, 1f);
    public static readonly Vector2 Bottom = new(0.5f, 0f);
    public static readonly Vector2 TopLeft = new(0f, 1f);
    public static readonly Vector2 TopRight = new(1f, 1f);

    /// <summary>A screen-covering canvas under <paramref name="parent"/> (or a new root object), scaled from the reference and adapted to the screen's shape.</summary>
    public static Canvas Canvas(string name, Transform? parent, int sortingOrder)
    {
        var go = parent == null ? new GameObject(name, typeof(RectTransform)) : GameObject.CreateChild(name, parent, ui: true);
        return Dress(go, sortingOrder);
    }

    /// <summary>A template whose root is a canvas (dialogs, the celebration).</summary>
    public static Canvas TemplateCanvas(string name, int sortingOrder) => Dress(GameObject.CreateTemplate(name, ui: true), sortingOrder);

    private static Canvas Dress(GameObject go, int sortingOrder)
    {
        var canvas = SceneKit.AddScaledCanvas(go, sortingOrder);
        // Tall phones keep the width, wide screens the height; the reference shape sits halfway.
        var helper = go.AddComponent<CanvasHelper>();
        helper.minAspect = 0.5f;
        helper.maxAspect = 0.625f;
        helper.minMatch = 0f;
        helper.maxMatch = 1f;
        return canvas;
    }

    /// <summary>A rectangle filling <paramref name="canvas"/> inside the screen's safe area.</summary>
    public static RectTransform SafeArea(Canvas canvas)
    {
        var rt = SceneKit.Fill("SafeArea", canvas.transform);
        rt.gameObject.AddComponent<SafeAreaHelper>();
        return rt;
    }

    /// <summary>A button that is only a picture (an icon button), calling <paramref name="onClick"/>.</summary>
    public static Button IconButton(string name, Transform parent, Vector2 anchor, Vector2 offset, float size, Sprite picture, Action onClick)
    {
        var rt = SceneKit.Rect(name, parent, anchor, offset, new Vector2(size, size));
        var image = SceneKit.Image(rt, picture, Color.white, raycastTarget: true);
        image.preserveAspect = true;
        var button = rt.gameObject.AddComponent<Button>();
        button.targetGraphic = image;
        button.onClick.AddListener(onClick);
        return button;
    }

    /// <summary>A caption under an icon button.</summary>
    public static Text Caption(Button button, string text, int fontSize = 20)
    {
        var rt = SceneKit.Rect("Caption", button.transform, Bottom, new Vector2(0f, -30f), new Vector2(140f, 28f));
        return SceneKit.Label(rt, text, fontSize, Ink);
    }

    /// <summary>A full-screen layer of <paramref name="color"/> that takes the taps under it (a backdrop), starting hidden.</summary>
    public static GameObject Backdrop(string name, Transform parent, Sprite white, Color color)
    {
        var rt = SceneKit.Fill(name, parent);
        SceneKit.Image(rt, white, color, raycastTarget: true);
        rt.gameObject.SetActive(false);
        return rt.gameObject;
    }

    /// <summary>A panel picture of <paramref name="size"/> centred at <paramref name="offset"/>.</summary>
    public static RectTransform Panel(string name, Transform parent, Vector2 anchor, Vector2 offset, Vector2 size, Sprite picture, Color color)
    {
        var rt = SceneKit.Rect(name, parent, anchor, offset, size);
        SceneKit.Image(rt, picture, color, raycastTarget: true);
        return rt;
    }
}
