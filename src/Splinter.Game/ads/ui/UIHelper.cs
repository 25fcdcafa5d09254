/*
 * Assembles a message window on a new canvas: a dimming layer of the camera's size, a 500 by 300
 * box, and the text as a child of that box. Each ShowUnhideableWindow call builds another canvas
 * and keeps no reference to it, so two calls leave two windows. Only the one-pixel sprite is
 * reused between calls.
 */
using Splinter.Platform;

namespace Splinter.Game.Ads;

/// <summary>Builds a full-screen message window that cannot be dismissed (no part of the running game uses it).</summary>
public sealed class UIHelper : MonoBehaviour
{
    private Sprite? _sprZero;

    public void ShowUnhideableWindow(string message)
    {
        var canvas = CreateCanvas();
        var back = CreateRect(canvas.transform, -1, -1);
        var dim = back.gameObject.AddComponent<Image>();
        // The sprite is a single white pixel, so the colour set next decides the look: black at
        // 75% opacity.
        dim.sprite = spriteZero();
        dim.color = new Color(0f, 0f, 0f, 0.75f);
        var box = CreateRect(canvas.transform, 500, 300);
        box.gameObject.AddComponent<Image>();
        var textRect = CreateRect(box, 500, 300);
        var text = textRect.gameObject.AddComponent<Text>();
        text.fontSize = 40;
        text.alignment = TextAnchor.MiddleCenter;
        text.color = Color.black;
        text.text = message;
    }

    public Canvas CreateCanvas()
    {
        var go = new GameObject("UIHelperCanvas", typeof(RectTransform));
        var canvas = go.AddComponent<Canvas>();
        canvas.sortingOrder = 90;
        var scaler = go.AddComponent<CanvasScaler>();
        scaler.uiScaleMode = CanvasScaler.ScaleMode.ScaleWithScreenSize;
        var camera = Camera.main;
        scaler.referenceResolution = camera != null ? new Vector2(camera!.pixelWidth, camera.pixelHeight) : new Vector2(Screen.width, Screen.height);
        // At 0 the scale follows width alone: a canvas built at 1000 pixels wide doubles its
        // content at 2000, whatever the height.
        scaler.matchWidthOrHeight = 0f;
        return canvas;
    }

    public RectTransform CreateRect(Transform parent, int w, int h)
    {
        var rt = (RectTransform)GameObject.CreateChild("Rect", parent, ui: true).transform;
        // Only the pair -1, -1 means full size; a single -1 would go into sizeDelta as it is.
        if (w == -1 && h == -1)
        {
            var camera = Camera.main;
            w = camera != null ? camera!.pixelWidth : Screen.width;
            h = camera != null ? camera!.pixelHeight : Screen.height;
        }
        rt.sizeDelta = new Vector2(w, h);
        rt.anchoredPosition = Vector2.zero;
        rt.pivot = new Vector2(0.5f, 0.5f);
        return rt;
    }

    public Sprite spriteZero()
    {
        if (_sprZero != null) return _sprZero!;
        var texture = new Texture(1, 1, [255, 255, 255, 255]);
        _sprZero = new Sprite(texture, new Rect(0, 0, 1, 1), new Vector2(0.5f, 0.5f), 40f, "Zero");
        return _sprZero;
    }
}
