using Splinter.Platform;

namespace Splinter.Game.Scenes;

/// <summary>
/// Small builders for laying scenes out in code the way an editor would: canvases scaled from a
/// 540 × 960 reference, rectangles placed by anchor and offset (canvas pixels, y up), images,
/// labels and buttons. Every builder returns the component it made so callers can wire fields.
/// </summary>
public static class SceneKit
{
    public static readonly Vector2 ReferenceResolution = new(540f, 960f);

    /// <summary>An overlay canvas that scales with the screen.</summary>
    public static Canvas Canvas(string name, int sortingOrder) => AddScaledCanvas(new GameObject(name, typeof(RectTransform)), sortingOrder);

    /// <summary>Makes <paramref name="go"/> an overlay canvas that scales with the screen from the reference resolution.</summary>
    internal static Canvas AddScaledCanvas(GameObject go, int sortingOrder)
    {
        var canvas = go.AddComponent<Canvas>();
        canvas.sortingOrder = sortingOrder;
        var scaler = go.AddComponent<CanvasScaler>();
        scaler.uiScaleMode = CanvasScaler.ScaleMode.ScaleWithScreenSize;
        scaler.referenceResolution = ReferenceResolution;
        scaler.matchWidthOrHeight = 0.5f;
        return canvas;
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

    /// <summary>A full-screen panel (a view or a banner), starting hidden.</summary>
    public static RectTransform View(string name, Transform parent, Color dim, bool blocksTaps)
    {
        var rt = Fill(name, parent);
        Image(rt, null, dim, raycastTarget: blocksTaps);
        rt.gameObject.SetActive(false);
        return rt;
    }
}
