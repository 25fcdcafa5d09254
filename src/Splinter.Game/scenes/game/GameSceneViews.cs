using Splinter.Game.Gameplay;
using Splinter.Game.Shell;
using Splinter.Platform;

namespace Splinter.Game.Scenes;

/// <summary>The continue offer and the game-over view of the game scene, both hidden until a run is lost.</summary>
internal static class GameSceneViews
{
    public static void BuildContinueOffer(GamePlayManager gm, RectTransform safe, GameSceneLooks looks)
    {
        var view = SceneKit.View("AdsShowView", safe, ScenePalette.Dim, blocksTaps: true);
        view.gameObject.AddComponent<AppCanvasDim>();
        var centre = new Vector2(0.5f, 0.5f);
        SceneKit.Label(SceneKit.Rect("Title", view, centre, new Vector2(0f, 250f), new Vector2(480f, 60f)), "CONTINUE?", 46, ScenePalette.Ink);
        var ring = SceneKit.Rect("AdTimer", view, centre, new Vector2(0f, 70f), new Vector2(220f, 220f));
        var ringPicture = looks.TimerRing != null ? looks.TimerRing : looks.StageIcon;
        SceneKit.Image(SceneKit.Fill("Track", ring), ringPicture, new Color(1f, 1f, 1f, 0.15f));
        var fill = SceneKit.Image(SceneKit.Fill("Fill", ring), ringPicture, ScenePalette.Gold);
        fill.type = Image.Type.Filled;
        fill.fillMethod = Image.FillMethod.Radial360;
        fill.fillAmount = 1f;
        gm.adTimerImage = fill;
        gm.adSocreLbl = SceneKit.Label(SceneKit.Fill("Score", ring), "0", 64, ScenePalette.Ink);
        SceneKit.ViewButton("WatchButton", view, -120f, "Watch & continue", ScenePalette.Green, looks.ButtonFace, gm.OnShowAds, 340f).WithRole(ButtonRole.WatchAndContinue);
        SceneKit.ViewButton("NoThanksButton", view, -210f, "No thanks", ScenePalette.Grey, looks.ButtonFace, gm.CancleAdsShow, 340f).WithRole(ButtonRole.DeclineContinue);
        gm.adsShowView = view.gameObject;
    }

    // The game-over card: a panel over the stopped target holding the result and the buttons (where
    // they always were: the middle of the screen stays between restart and home). It reaches up over
    // the knives at the top of the target; the new-best ribbon across its top edge stays below the
    // head-up display's stage dots.
    private static readonly Color CardColor = new(0.13f, 0.11f, 0.19f, 0.96f);
    private const float CardY = 62.5f;
    private static readonly Vector2 CardSize = new(440f, 535f);

    public static void BuildGameOver(GamePlayManager gm, RectTransform safe, GameSceneLooks looks)
    {
        var view = SceneKit.View("GameOverView", safe, ScenePalette.Dim, blocksTaps: true);
        view.gameObject.AddComponent<AppCanvasDim>();
        var centre = new Vector2(0.5f, 0.5f);
        var card = SceneKit.Rect("Card", view, centre, new Vector2(0f, CardY), CardSize);
        SceneKit.Image(card, looks.Panel, CardColor);
        gm.gameOverSocreLbl = SceneKit.Label(SceneKit.Rect("Score", view, centre, new Vector2(0f, 205f), new Vector2(400f, 110f)), "0", 96, ScenePalette.Ink);
        gm.gameOverStageLbl = SceneKit.Label(SceneKit.Rect("Stage", view, centre, new Vector2(0f, 125f), new Vector2(400f, 44f)), "Stage 1", 32, ScenePalette.Quiet);
        // The ribbon lies across the card's top edge, above the score.
        var badge = SceneKit.Rect("NewBestScore", view, centre, new Vector2(0f, CardY + CardSize.y * 0.5f - 20f), new Vector2(260f, 56f));
        bool hasBadge = looks.Badge != null;
        SceneKit.Image(badge, hasBadge ? looks.Badge : looks.ButtonFace, hasBadge ? Color.white : ScenePalette.Gold);
        SceneKit.Label(SceneKit.Fill("Text", badge), "NEW BEST!", 28, new Color(0.25f, 0.12f, 0.02f, 1f));
        badge.gameObject.SetActive(false);
        gm.newBestScore = badge.gameObject;
        SceneKit.ViewButton("RestartButton", view, 40f, "Restart", ScenePalette.Green, looks.ButtonFace, gm.RestartGame).WithRole(ButtonRole.Restart);
        SceneKit.ViewButton("HomeButton", view, -50f, "Home", ScenePalette.Blue, looks.ButtonFace, gm.BackToHome).WithRole(ButtonRole.Home);
        var row = new Vector2(0.5f, 0.5f);
        SceneKit.Button("ShopButton", view, row, new Vector2(-105f, -140f), new Vector2(90f, 60f), looks.ButtonFace, ScenePalette.Grey, "Shop", 20, ScenePalette.Ink, gm.OpenShop);
        SceneKit.Button("ShareButton", view, row, new Vector2(0f, -140f), new Vector2(90f, 60f), looks.ButtonFace, ScenePalette.Grey, "Share", 20, ScenePalette.Ink, gm.ShareClick);
        SceneKit.Button("SettingsButton", view, row, new Vector2(105f, -140f), new Vector2(90f, 60f), looks.ButtonFace, ScenePalette.Grey, "Settings", 20, ScenePalette.Ink, gm.SettingClick);
        gm.gameOverView = view.gameObject;
    }
}
