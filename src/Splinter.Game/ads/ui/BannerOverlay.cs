/*
 * Builds a dark strip on a canvas of its own when the component starts, anchored to the bottom
 * edge and transparent to touches.
 */
using Splinter.Platform;

namespace Splinter.Game.Ads;

/// <summary>A full-width, 70 % black strip 135 reference pixels high along the bottom edge, under the banner.</summary>
public sealed class BannerOverlay : MonoBehaviour
{
    protected override void Start() => Create();

    /// <summary>
    /// Start calls this once; another call would add a second strip on top of the first and darken
    /// it.
    /// </summary>
    public void Create()
    {
        gameObject.name = "[_] BannerOVerlay";
        var canvasObject = GameObject.CreateChild("BannerOverlayCanvas", transform, ui: true);
        var canvas = canvasObject.AddComponent<Canvas>();
        canvas.sortingOrder = 125;
        var scaler = canvasObject.AddComponent<CanvasScaler>();
        scaler.uiScaleMode = CanvasScaler.ScaleMode.ScaleWithScreenSize;
        scaler.referenceResolution = new Vector2(1080f, 1920f);
        scaler.screenMatchMode = CanvasScaler.ScreenMatchMode.MatchWidthOrHeight;
        // At 1 the scale follows screen height alone, so the strip takes 135 of 1920 units, about
        // 7 % of the height, at any aspect ratio.
        scaler.matchWidthOrHeight = 1f;
        var strip = GameObject.CreateChild("ImageBannerOverlay", canvasObject.transform, ui: true);
        var image = strip.AddComponent<Image>();
        image.color = new Color(0f, 0f, 0f, 0.7f);
        // Lets touches pass through to whatever lies beneath.
        image.raycastTarget = false;
        var rt = (RectTransform)strip.transform;
        rt.localScale = Vector3.one;
        rt.anchorMin = new Vector2(0f, 0f);
        rt.anchorMax = new Vector2(1f, 0f);
        rt.offsetMin = new Vector2(0f, 0f);
        // Both anchors sit on the bottom edge, so the offsets alone give the height: 135 - 0.
        rt.offsetMax = new Vector2(0f, 135f);
        rt.pivot = new Vector2(0.5f, 0f);
        rt.anchoredPosition = Vector2.zero;
    }
}
