using Splinter.Game.Shell;
using Splinter.Platform;

namespace Splinter.Game.Scenes;

/// <summary>
/// The builders both scenes are laid out with, the way an editor would lay them out: canvases scaled
/// from a 540 × 960 reference, rectangles placed by anchor and offset (canvas pixels, y up), images,
/// labels, buttons, panels and dimming layers. Every builder returns what it made so callers can wire
/// fields. The colours are in <see cref="ScenePalette"/>.
/// </summary>
public static class SceneKit
{
    public static readonly Vector2 ReferenceResolution = new(540f, 960f);

    // Canvas sorting orders: the scene's own interface at 0, then, bottom to top, the shell's panels,
    // the app-wide labels, the gift celebration, the dialog overlay, the dialogs, the toast and the fader.
    public const int PanelsOrder = 100;
    public const int AppOrder = 200;
    public const int CelebrationOrder = 300;
    public const int OverlayOrder = 400;
    public const int DialogOrder = 500;
    public const int ToastOrder = 900;
    public const int FaderOrder = 1000;

    public static readonly Vector2 Centre = new(0.5f, 0.5f);
    public static readonly Vector2 Top = new(0.5f, 1f);
    public static readonly Vector2 Bottom = new(0.5f, 0f);
    public static readonly Vector2 TopLeft = new(0f, 1f);
    public static readonly Vector2 TopRight = new(1f, 1f);

    /// <summary>An overlay canvas that scales with the screen, keeping the reference's balance of width and height whatever the screen's shape (the game's head-up display).</summary>
    public static Canvas Canvas(string name, int sortingOrder) => AddScaledCanvas(new GameObject(name, typeof(RectTransform)), sortingOrder);

    /// <summary>A screen-covering canvas under <paramref name="parent"/> (or a new root object), scaled from the reference and adapted to the screen's shape.</summary>
    public static Canvas Canvas(string name, Transform? parent, int sortingOrder)
    {
        var go = parent == null ? new GameObject(name, typeof(RectTransform)) : GameObject.CreateChild(name, parent, ui: true);
        return Adapted(go, sortingOrder);
    }

    /// <summary>A template whose root is an adapted canvas (dialogs, the celebration).</summary>
    public static Canvas TemplateCanvas(string name, int sortingOrder) => Adapted(GameObject.CreateTemplate(name, ui: true), sortingOrder);

    // Makes go an overlay canvas that scales with the screen from the reference resolution.
    private static Canvas AddScaledCanvas(GameObject go, int sortingOrder)
    {
        var canvas = go.AddComponent<Canvas>();
        canvas.sortingOrder = sortingOrder;
        var scaler = go.AddComponent<CanvasScaler>();
        scaler.uiScaleMode = CanvasScaler.ScaleMode.ScaleWithScreenSize;
        scaler.referenceResolution = ReferenceResolution;
        scaler.matchWidthOrHeight = 0.5f;
        return canvas;
    }

    private static Canvas Adapted(GameObject go, int sortingOrder)
    {
        var canvas = AddScaledCanvas(go, sortingOrder);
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
        var rt = Fill("SafeArea", canvas.transform);
        rt.gameObject.AddComponent<SafeAreaHelper>();
        return rt;
    }

    /// <summary>
    /// A rectangle under <paramref name="parent"/> anchored at <paramref name="anchor"/> (0…1 of the
    /// parent), its pivot there too, moved by <paramref name="offset"/> pixels and <paramref name="size"/> big.
    /// </summary>
    public static RectTransform Rect(string name, Transform parent, Vector2 anchor, Vector2 offset, Vector2 size)
    {
        var rt = (RectTransform)GameObject.CreateUI(name, parent).transform;
        rt.anchorMin = anchor;
        rt.anchorMax = anchor;
        rt.pivot = anchor;
        rt.sizeDelta = size;
        rt.anchoredPosition = offset;
        return rt;
    }

    /// <summary>A rectangle filling its parent, inset by <paramref name="inset"/> pixels on every side.</summary>
    public static RectTransform Fill(string name, Transform parent, float inset = 0f)
    {
        var rt = (RectTransform)GameObject.CreateUI(name, parent).transform;
        rt.anchorMin = Vector2.zero;
        rt.anchorMax = Vector2.one;
        rt.pivot = new Vector2(0.5f, 0.5f);
        rt.offsetMin = new Vector2(inset, inset);
        rt.offsetMax = new Vector2(-inset, -inset);
        return rt;
    }

    public static Image Image(RectTransform rt, Sprite? sprite, Color color, bool raycastTarget = false)
    {
        var image = rt.gameObject.AddComponent<Image>();
        image.sprite = sprite;
        image.color = color;
        image.raycastTarget = raycastTarget;
        return image;
    }

    public static Text Label(RectTransform rt, string text, int fontSize, Color color, TextAnchor alignment = TextAnchor.MiddleCenter, FontStyle style = FontStyle.Bold)
    {
        var label = rt.gameObject.AddComponent<Text>();
        label.text = text;
        label.fontSize = fontSize;
        label.color = color;
        label.alignment = alignment;
        label.fontStyle = style;
        label.horizontalOverflow = HorizontalWrapMode.Overflow;
        label.verticalOverflow = VerticalWrapMode.Overflow;
        label.raycastTarget = false;
        return label;
    }

    /// <summary>A button: a rounded panel picture with a caption, calling <paramref name="onClick"/>.</summary>
    public static Button Button(string name, Transform parent, Vector2 anchor, Vector2 offset, Vector2 size,
        Sprite? background, Color color, string caption, int fontSize, Color captionColor, Action onClick)
    {
        var rt = Rect(name, parent, anchor, offset, size);
        var image = Image(rt, background, color, raycastTarget: true);
        var button = rt.gameObject.AddComponent<Button>();
        button.targetGraphic = image;
        button.onClick.AddListener(onClick);
        if (caption.Length > 0) Label(Fill("Caption", rt), caption, fontSize, captionColor);
        return button;
    }

    /// <summary>Marks <paramref name="button"/> with what it is for (see <see cref="ButtonRoleMarker"/>).</summary>
    public static Button WithRole(this Button button, ButtonRole role)
    {
        button.gameObject.AddComponent<ButtonRoleMarker>().role = role;
        return button;
    }

    /// <summary>A button of a view or a dialog, centred at height <paramref name="y"/> in a column, 70 pixels tall.</summary>
    public static Button ViewButton(string name, Transform parent, float y, string caption, Color color, Sprite? face, Action onClick, float width = 300f)
        => Button(name, parent, Centre, new Vector2(0f, y), new Vector2(width, 70f), face, color, caption, 28, ScenePalette.Ink, onClick);

    /// <summary>A button that is only a picture (an icon button), calling <paramref name="onClick"/>.</summary>
    public static Button IconButton(string name, Transform parent, Vector2 anchor, Vector2 offset, float size, Sprite picture, Action onClick)
    {
        var rt = Rect(name, parent, anchor, offset, new Vector2(size, size));
        var image = Image(rt, picture, Color.white, raycastTarget: true);
        image.preserveAspect = true;
        var button = rt.gameObject.AddComponent<Button>();
        button.targetGraphic = image;
        button.onClick.AddListener(onClick);
        return button;
    }

    /// <summary>A caption under an icon button.</summary>
    public static Text Caption(Button button, string text, int fontSize = 20)
    {
        var rt = Rect("Caption", button.transform, Bottom, new Vector2(0f, -30f), new Vector2(140f, 28f));
        return Label(rt, text, fontSize, ScenePalette.Ink);
    }

    /// <summary>A full-screen panel (a view or a banner), starting hidden.</summary>
    public static RectTransform View(string name, Transform parent, Color dim, bool blocksTaps)
    {
        var rt = Fill(name, parent);
        Image(rt, null, dim, raycastTarget: blocksTaps);
        rt.gameObject.SetActive(false);
        return rt;
    }

    /// <summary>A full-screen layer of <paramref name="color"/> that takes the taps under it (a backdrop), starting hidden.</summary>
    public static GameObject Backdrop(string name, Transform parent, Sprite white, Color color)
    {
        var rt = Fill(name, parent);
        Image(rt, white, color, raycastTarget: true);
        rt.gameObject.SetActive(false);
        return rt.gameObject;
    }

    /// <summary>A panel picture of <paramref name="size"/> centred at <paramref name="offset"/>.</summary>
    public static RectTransform Panel(string name, Transform parent, Vector2 anchor, Vector2 offset, Vector2 size, Sprite picture, Color color)
    {
        var rt = Rect(name, parent, anchor, offset, size);
        Image(rt, picture, color, raycastTarget: true);
        return rt;
    }
}
