using Splinter.Game.Ads;
using Splinter.Game.Shell;
using Splinter.Platform;

namespace Splinter.Game.Scenes;

/// <summary>
/// The advertising layer's part of every scene, as the editor placed it in both: the ad orchestrator
/// with its dispatcher (configured from the ad content; kept from the first scene on, so later scenes
/// find it alive), the ad facade of the screens, and the loading overlay before full-screen ads
/// (also kept from the first scene on).
/// </summary>
internal static class AdsScene
{
    public const string OrchestratorName = "AdNetworksManager";
    public const string OverlayName = "LoadingScreenPopup";
    public const int OverlayOrder = 950; // above the toast, below the screen fader

    public static void Add()
    {
        if (Splinter.Platform.Object.FindObjectOfType<AdNetworksManager>() == null)
        {
            var go = new GameObject(OrchestratorName);
            go.AddComponent<AdNetworksManager>().Configure(AdsContent.Embedded);
            go.AddComponent<TrellisMainThreadDispatcher>();
        }
        new GameObject("AdmobController").AddComponent<AdmobController>();
        if (Splinter.Platform.Object.FindObjectOfType<LoadingScreenPopup>() == null) BuildLoadingOverlay(AdsContent.Embedded.LoadingScreen);
    }

    private static void BuildLoadingOverlay(AdsContent.LoadingScreenDefinition phases)
    {
        var canvas = SceneKit.Canvas(OverlayName, null, OverlayOrder);
        var popup = canvas.gameObject.AddComponent<LoadingScreenPopup>();
        var panel = SceneKit.View("Panel", canvas.transform, new Color(0.02f, 0.02f, 0.05f, 0.86f), blocksTaps: true);
        popup._textTitle = SceneKit.Label(SceneKit.Rect("Title", panel, SceneKit.Centre, new Vector2(0f, 120f), new Vector2(480f, 60f)), LoadingScreenPopup.WaitingTitle, 44, ScenePalette.Gold);
        popup._textCountdown = SceneKit.Label(SceneKit.Rect("Countdown", panel, SceneKit.Centre, new Vector2(0f, -10f), new Vector2(240f, 180f)), "", 150, ScenePalette.Ink);
        SceneKit.Label(SceneKit.Rect("Caption", panel, SceneKit.Centre, new Vector2(0f, -130f), new Vector2(480f, 36f)), "a short ad follows", 24, ScenePalette.Muted, style: FontStyle.Normal);
        popup._panel = panel.gameObject;
        popup._timeToShowBefore = phases.TimeToShowBefore;
        popup._timeAdsBreakCounting = phases.TimeAdsBreakCounting;
        popup._adsBreakCountingTicks = phases.AdsBreakCountingTicks;
        popup._timeToShow = phases.TimeToShow;
    }
}
