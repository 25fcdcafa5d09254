using Splinter.Game.Content.Art;
using Splinter.Game.Shell;
using Splinter.Platform;

namespace Splinter.Game.Scenes;

/// <summary>
/// Builds "HomeScene" as the editor laid it out: the camera and background, the best score in the
/// top-left corner, the title, the chosen knife before turning rays (or, until a first stage is
/// cleared, the card of the rules in their place), the play button, the shop, gift and rate buttons
/// (the gift's label under it), the settings button in the top-right corner beside the app-wide
/// apple counter, the gift's dimming layer, the music player with its theme, and the shell's shared
/// part (controller, shop and settings panels, click player, dialogs).
/// </summary>
public static class HomeSceneBuilder
{
    public const string PlayButtonName = "PlayButton";
    public const string GiftButtonName = "GiftButton";
    public const string ShopButtonName = "ShopButton";
    public const string SettingsButtonName = "SettingsButton";
    public const string RateButtonName = "RateButton";
    public const string RulesHintName = "RulesHint";
    public const string BestScoreName = "BestScore";

    // The gift's gold "READY!" on the dusk backdrop's dark hills still reads at 4.5:1 at this opacity.
    private const float GiftBlinkMinAlpha = 0.6f;

    public static void Build(Scene scene)
    {
        _ = scene;
        var templates = ShellTemplates.Current;
        var looks = templates.Looks;
        var camera = BuildCamera();
        BuildBackground(looks, camera);

        var menu = new GameObject("MainMenu").AddComponent<MainMenu>();
        var canvas = SceneKit.Canvas("Canvas", null, 0);
        var safe = SceneKit.SafeArea(canvas);
        BuildBest(safe, looks);
        BuildTitle(safe);
        var showcase = BuildKnife(menu, safe, looks);
        BuildRulesHint(safe, looks, showcase);
        BuildButtons(menu, safe, looks);
        BuildGift(menu, safe, looks, templates);
        BuildMusic(looks);
        PublisherScene.AddLoginButton(safe, looks);
        PublisherScene.AddLoader();
        ShellScene.Add(SceneNames.HomeScene, home: true);
        AdsScene.Add();
    }

    private static Camera BuildCamera()
    {
        var go = new GameObject("Main Camera") { tag = "MainCamera" };
        go.transform.position = new Vector3(0f, 0f, -10f);
        var camera = go.AddComponent<Camera>();
        camera.orthographicSize = GameSceneBuilder.CameraSize;
        camera.backgroundColor = ScenePalette.CameraBackground;
        return camera;
    }

    private static void BuildBackground(ShellLooks looks, Camera camera)
    {
        var sr = new GameObject("Background").AddComponent<SpriteRenderer>();
        sr.sprite = looks.Background;
        float height = GameSceneBuilder.CameraSize * 2f;
        sr.size = new Vector2(height * camera.aspect, height);
        sr.sortingOrder = -100;
    }

    private static void BuildTitle(RectTransform safe)
    {
        SceneKit.Label(SceneKit.Rect("Title", safe, SceneKit.Top, new Vector2(0f, -110f), new Vector2(480f, 96f)), "SPLINTER", 78, ScenePalette.Gold);
        SceneKit.Label(SceneKit.Rect("Subtitle", safe, SceneKit.Top, new Vector2(0f, -196f), new Vector2(480f, 36f)), "tap to throw", 26, ScenePalette.Muted, style: FontStyle.Normal);
    }

    // The chosen knife before its rays, under one object so the rules card can stand in for both.
    private static GameObject BuildKnife(MainMenu menu, RectTransform safe, ShellLooks looks)
    {
        var showcase = SceneKit.Fill("Showcase", safe);
        var rays = SceneKit.Rect("Rays", showcase, SceneKit.Centre, new Vector2(0f, 100f), new Vector2(400f, 400f));
        SceneKit.Image(rays, looks.RayBurst, new Color(1f, 0.9f, 0.6f, 0.18f));
        rays.gameObject.AddComponent<UIRotate>();
        var knife = SceneKit.Rect("SelectedKnife", showcase, SceneKit.Centre, new Vector2(0f, 100f), new Vector2(60f, 270f));
        var image = SceneKit.Image(knife, null, Color.white);
        image.preserveAspect = true;
        menu.selectedKnifeImage = image;
        return showcase.gameObject;
    }

    // The best score on a plate in the top-left corner, across from the apple counter.
    private static void BuildBest(RectTransform safe, ShellLooks looks)
    {
        var box = SceneKit.Rect(BestScoreName, safe, SceneKit.TopLeft, new Vector2(22f, -22f), new Vector2(170f, 48f));
        SceneKit.Image(box, looks.Panel, ScenePalette.Plate);
        var crown = SceneKit.Rect("Crown", box, new Vector2(0f, 0.5f), new Vector2(8f, 1f), new Vector2(36f, 36f));
        SceneKit.Image(crown, looks.Crown, ScenePalette.Gold).preserveAspect = true;
        var label = SceneKit.Fill("BestLabel", box);
        label.offsetMin = new Vector2(50f, 0f);
        label.offsetMax = new Vector2(-8f, 0f);
        var best = box.gameObject.AddComponent<HighScoreLabel>();
        best.label = SceneKit.Label(label, HighScoreLabel.Text(0), 26, ScenePalette.Gold, TextAnchor.MiddleLeft);
    }

    // Until a first stage is cleared, the rules on a card where the chosen knife would be.
    private static void BuildRulesHint(RectTransform safe, ShellLooks looks, GameObject showcase)
    {
        var card = SceneKit.Panel(RulesHintName + "Card", safe, SceneKit.Centre, new Vector2(0f, 98f), new Vector2(440f, 280f), looks.Panel, ScenePalette.Plate);
        SceneKit.Label(SceneKit.Rect("Title", card, SceneKit.Top, new Vector2(0f, -18f), new Vector2(400f, 40f)), "HOW TO PLAY", 30, ScenePalette.Gold);
        Rule(card, 0, looks.Knife(0), Color.white, "Tap to throw a knife");
        Rule(card, 1, looks.Cross, ScenePalette.Red, "Don't hit a knife");
        Rule(card, 2, looks.Apple, Color.white, "Apples buy knives");
        Rule(card, 3, looks.Skull, ScenePalette.Gold, "Every 5th stage is a boss");
        var hint = new GameObject(RulesHintName).AddComponent<RulesHint>();
        hint.card = card.gameObject;
        hint.showcase = showcase;
    }

    private static void Rule(RectTransform card, int row, Sprite icon, Color tint, string text)
    {
        float y = -74f - row * 49f;
        var symbol = SceneKit.Rect("Icon" + (row + 1), card, SceneKit.TopLeft, new Vector2(34f, y + 2f), new Vector2(40f, 40f));
        SceneKit.Image(symbol, icon, tint).preserveAspect = true;
        var line = SceneKit.Rect("Rule" + (row + 1), card, SceneKit.TopLeft, new Vector2(90f, y), new Vector2(330f, 40f));
        SceneKit.Label(line, text, 25, ScenePalette.Ink, TextAnchor.MiddleLeft);
    }

    private static void BuildButtons(MainMenu menu, RectTransform safe, ShellLooks looks)
    {
        var play = SceneKit.IconButton(PlayButtonName, safe, SceneKit.Centre, new Vector2(0f, -135f), 140f, looks.PlayButton, menu.OnPlayClick).WithRole(ButtonRole.Play);
        SceneKit.Caption(play, "PLAY", 30).rectTransform.anchoredPosition = new Vector2(0f, -36f);
        var shop = SceneKit.IconButton(ShopButtonName, safe, SceneKit.Centre, new Vector2(-170f, -300f), 96f, looks.ShopButton, menu.OpenShopUI);
        SceneKit.Caption(shop, "SHOP");
        var rate = SceneKit.IconButton(RateButtonName, safe, SceneKit.Centre, new Vector2(170f, -300f), 96f, looks.RateButton, menu.RateGame);
        SceneKit.Caption(rate, "RATE");
        SceneKit.IconButton(SettingsButtonName, safe, SceneKit.TopRight, new Vector2(-22f, -18f), 56f, looks.SettingsButton, menu.OpenSettingUI);
    }

    private static void BuildGift(MainMenu menu, RectTransform safe, ShellLooks looks, ShellTemplates templates)
    {
        var gift = SceneKit.IconButton(GiftButtonName, safe, SceneKit.Centre, new Vector2(0f, -300f), 110f, looks.GiftButton, menu.OnGiftClick).WithRole(ButtonRole.Gift);
        var label = SceneKit.Rect("GiftLable", gift.transform, SceneKit.Bottom, new Vector2(0f, -36f), new Vector2(200f, 34f));
        menu.giftLable = SceneKit.Label(label, "", 26, ScenePalette.Gold);
        menu.giftLableCanvasGroup = label.gameObject.AddComponent<CanvasGroup>();
        menu.giftLableMinAlpha = GiftBlinkMinAlpha;
        menu.giftButton = gift;
        // The dimming layer lies over the whole home screen (last child of its safe area).
        menu.giftBlackScreen = SceneKit.Backdrop("GiftBlackScreen", safe.parent!, looks.White, ScenePalette.Dim);
        menu.giftParticle = templates.GiftCelebration;
        menu.giftSfx = looks.Gift;
    }

    private static void BuildMusic(ShellLooks looks)
    {
        var go = new GameObject("Music");
        var source = go.AddComponent<AudioSource>();
        source.playOnAwake = false;
        source.loop = true;
        // Silent until the first track starts, so it starts at once instead of after a fade.
        source.volume = 0f;
        var music = go.AddComponent<Music>();
        music.audioSource = source;
        music.musicClips = new AudioClip?[] { null, looks.Theme };
        go.AddComponent<MusicStarter>();
    }
}
