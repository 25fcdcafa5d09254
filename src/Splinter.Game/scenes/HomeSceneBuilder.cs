using Splinter.Game.Content.Art;
using Splinter.Game.Shell;
using Splinter.Platform;

namespace Splinter.Game.Scenes;

/// <summary>
/// Builds "HomeScene" as the editor laid it out: the camera and background, the title, the chosen
/// knife before turning rays, the play button, the shop, gift and rate buttons (the gift's label
/// under it), the settings button in the top-right corner beside the app-wide apple counter, the
/// gift's dimming layer, the music player with its theme, and the shell's shared part (controller,
/// shop and settings panels, click player, dialogs).
/// </summary>
public static class HomeSceneBuilder
{
    public const string PlayButtonName = MainMenu.PlayButtonName;
    public const string GiftButtonName = "GiftButton";
    public const string ShopButtonName = "ShopButton";
    public const string SettingsButtonName = "SettingsButton";
    public const string RateButtonName = "RateButton";

    public static void Build(Scene scene)
    {
        _ = scene;
        var templates = ShellTemplates.Current;
        var looks = templates.Looks;
        var camera = BuildCamera();
        BuildBackground(looks, camera);

        var menu = new GameObject("MainMenu").AddComponent<MainMenu>();
        var canvas = ShellKit.Canvas("Canvas", null, 0);
        var safe = ShellKit.SafeArea(canvas);
        BuildTitle(safe);
        BuildKnife(menu, safe, looks);
        BuildButtons(menu, safe, looks);
        BuildGift(menu, safe, looks, templates);
        BuildMusic(looks);
        ShellScene.Add(GameApp.HomeScene, home: true);
    }

    private static Camera BuildCamera()
    {
        var go = new GameObject("Main Camera") { tag = "MainCamera" };
        go.transform.position = new Vector3(0f, 0f, -10f);
        var camera = go.AddComponent<Camera>();
        camera.orthographicSize = GameSceneBuilder.CameraSize;
        camera.backgroundColor = new Color(0.13f, 0.11f, 0.16f, 1f);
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
        SceneKit.Label(SceneKit.Rect("Title", safe, ShellKit.Top, new Vector2(0f, -110f), new Vector2(480f, 96f)), "SPLINTER", 78, ShellKit.Gold);
        SceneKit.Label(SceneKit.Rect("Subtitle", safe, ShellKit.Top, new Vector2(0f, -196f), new Vector2(480f, 36f)), "tap to throw", 26, ShellKit.Muted, style: FontStyle.Normal);
    }

    private static void BuildKnife(MainMenu menu, RectTransform safe, ShellLooks looks)
    {
        var rays = SceneKit.Rect("Rays", safe, ShellKit.Centre, new Vector2(0f, 100f), new Vector2(400f, 400f));
        SceneKit.Image(rays, looks.RayBurst, new Color(1f, 0.9f, 0.6f, 0.18f));
        rays.gameObject.AddComponent<UIRotate>();
        var knife = SceneKit.Rect("SelectedKnife", safe, ShellKit.Centre, new Vector2(0f, 100f), new Vector2(60f, 270f));
        var image = SceneKit.Image(knife, null, Color.white);
        image.preserveAspect = true;
        menu.selectedKnifeImage = image;
    }

    private static void BuildButtons(MainMenu menu, RectTransform safe, ShellLooks looks)
    {
        var play = ShellKit.IconButton(PlayButtonName, safe, ShellKit.Centre, new Vector2(0f, -150f), 140f, looks.PlayButton, menu.OnPlayClick);
        ShellKit.Caption(play, "PLAY", 30).rectTransform.anchoredPosition = new Vector2(0f, -36f);
        var shop = ShellKit.IconButton(ShopButtonName, safe, ShellKit.Centre, new Vector2(-170f, -360f), 96f, looks.ShopButton, menu.OpenShopUI);
        ShellKit.Caption(shop, "SHOP");
        var rate = ShellKit.IconButton(RateButtonName, safe, ShellKit.Centre, new Vector2(170f, -360f), 96f, looks.RateButton, menu.RateGame);
        ShellKit.Caption(rate, "RATE");
        ShellKit.IconButton(SettingsButtonName, safe, ShellKit.TopRight, new Vector2(-22f, -18f), 56f, looks.SettingsButton, menu.OpenSettingUI);
    }

    private static void BuildGift(MainMenu menu, RectTransform safe, ShellLooks looks, ShellTemplates templates)
    {
        var gift = ShellKit.IconButton(GiftButtonName, safe, ShellKit.Centre, new Vector2(0f, -360f), 110f, looks.GiftButton, menu.OnGiftClick);
        var label = SceneKit.Rect("GiftLable", gift.transform, ShellKit.Bottom, new Vector2(0f, -36f), new Vector2(200f, 34f));
        menu.giftLable = SceneKit.Label(label, "", 26, ShellKit.Gold);
        menu.giftLableCanvasGroup = label.gameObject.AddComponent<CanvasGroup>();
        menu.giftButton = gift;
        // The dimming layer lies over the whole home screen (last child of its safe area).
        menu.giftBlackScreen = ShellKit.Backdrop("GiftBlackScreen", safe.parent!, looks.White, ShellKit.Dim);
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
