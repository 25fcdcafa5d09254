using Splinter.Game.Gameplay;
using Splinter.Platform;

namespace Splinter.Game.Scenes;

/// <summary>
/// Builds "GameScene" as the editor laid it out: the camera, the background, the two spawn points,
/// the controller with every field wired, and the head-up display (score, stage label, the five
/// stage icons, the knife counter, the shop and settings buttons), the boss banners, the continue
/// offer and the game-over view, then the shell's part (shop and settings panels, dialogs, the
/// scene's controller). World units: the camera shows 10 units of height.
/// </summary>
public static class GameSceneBuilder
{
    public const float CameraSize = 5f;
    public static readonly Vector3 CircleSpawn = new(0f, 1.35f, 0f);
    public static readonly Vector3 KnifeSpawn = new(0f, -3.2f, 0f);
    private const int BackgroundSortingOrder = -100;
    private const int StageIconCount = 5;
    private const float StagePlateWidth = 220f;
    private const float ScorePlateMinWidth = 70f;
    private const float CornerButtonSize = 56f;

    /// <summary>Builds the scene with the templates of the running engine.</summary>
    public static void Build(GameSceneTemplates templates)
    {
        var engine = Engine.Current;
        var camera = BuildCamera();
        BuildBackground(templates, camera);
        var circleSpawn = new GameObject("CircleSpawnPoint").transform;
        circleSpawn.position = CircleSpawn;
        var knifeSpawn = new GameObject("KnifeSpawnPoint").transform;
        knifeSpawn.position = KnifeSpawn;

        var controllerObject = new GameObject("GamePlayManager");
        var gm = controllerObject.AddComponent<GamePlayManager>();
        var config = controllerObject.AddComponent<GameConfig>();
        config.androidPackageID = BuildSettings.Of(engine).AppIdentifier.Value;
        gm.circlePrefabs = templates.Targets;
        gm.BossPrefabs = templates.Bosses;
        gm.circleSpawnPoint = circleSpawn;
        gm.knifePrefab = templates.DefaultKnife;
        gm.KnifeSpawnPoint = knifeSpawn;
        gm.knifeHeightByScreen = 0.1f;
        gm.ApplePrefab = templates.Apple;
        gm.bossFightStartSounds = templates.Sounds.BossStart;
        gm.bossFightEndSounds = templates.Sounds.BossEnd;
        gm.stageIconActiveColor = ScenePalette.Gold;
        gm.stageIconNormalColor = ScenePalette.Quiet;

        var hud = SceneKit.Canvas("Canvas", 0);
        var safe = SceneKit.Fill("SafeArea", hud.transform);
        gm.rootCanvasTranform = (RectTransform)hud.transform;
        gm.safeAreaTransform = safe;
        var looks = templates.Looks;
        BuildHeadUpDisplay(gm, safe, looks, templates);
        GameSceneEffects.Build(safe, templates);
        BuildBanners(gm, safe);
        GameSceneViews.BuildContinueOffer(gm, safe, looks);
        GameSceneViews.BuildGameOver(gm, safe, looks);
        AdsScene.Add();
        ShellScene.Add(SceneNames.GameScene, home: false);
        // The publisher services are made by whichever scene loads first.
        PublisherScene.AddLoader();
    }

    private static Camera BuildCamera()
    {
        var go = new GameObject("Main Camera") { tag = "MainCamera" };
        go.transform.position = new Vector3(0f, 0f, -10f);
        var camera = go.AddComponent<Camera>();
        camera.orthographicSize = CameraSize;
        camera.backgroundColor = ScenePalette.CameraBackground;
        return camera;
    }

    // The background lies behind the world's sprites, so it is a world sprite covering the view.
    private static void BuildBackground(GameSceneTemplates templates, Camera camera)
    {
        var go = new GameObject("Background");
        var sr = go.AddComponent<SpriteRenderer>();
        var pictures = templates.Looks.Backgrounds;
        sr.sprite = pictures.Length > 0 ? pictures[0] : null;
        float height = CameraSize * 2f;
        sr.size = new Vector2(height * camera.aspect, height);
        sr.sortingOrder = BackgroundSortingOrder;
        go.AddComponent<BackgroundSwitcher>();
    }

    private static void BuildHeadUpDisplay(GamePlayManager gm, RectTransform safe, GameSceneLooks looks, GameSceneTemplates templates)
    {
        var top = new Vector2(0.5f, 1f);
        var topLeft = new Vector2(0f, 1f);
        var scorePlate = SceneKit.Rect("ScorePlate", safe, topLeft, new Vector2(14f, -18f), new Vector2(ScorePlateMinWidth, 70f));
        SceneKit.Image(scorePlate, looks.Panel, ScenePalette.Plate);
        gm.lblScore = SceneKit.Label(SceneKit.Rect("lblScore", safe, topLeft, new Vector2(30f, -17f), new Vector2(220f, 72f)),
            "0", 52, ScenePalette.Ink, TextAnchor.MiddleLeft);
        var scoreFit = scorePlate.gameObject.AddComponent<Shell.LabelPlate>();
        scoreFit.label = gm.lblScore;
        scoreFit.padding = 32f;
        scoreFit.minWidth = ScorePlateMinWidth;

        // The stage label and its dots sit on a plate that widens with a boss's name, so they read on every
        // background, and high enough that knives stuck at the top of the target stay clear of them.
        var plate = SceneKit.Rect("StagePlate", safe, top, new Vector2(0f, -66f), new Vector2(StagePlateWidth, 72f));
        SceneKit.Image(plate, looks.Panel, ScenePalette.Plate);
        gm.lblStage = SceneKit.Label(SceneKit.Rect("lblStage", safe, top, new Vector2(0f, -70f), new Vector2(340f, 34f)),
            "STAGE 1", 26, ScenePalette.Quiet);
        var fit = plate.gameObject.AddComponent<Shell.LabelPlate>();
        fit.label = gm.lblStage;
        fit.minWidth = StagePlateWidth;

        var row = SceneKit.Rect("StageIcons", safe, top, new Vector2(0f, -104f), new Vector2(200f, 30f));
        var layout = row.gameObject.AddComponent<HorizontalLayoutGroup>();
        layout.spacing = 10f;
        layout.childAlignment = TextAnchor.MiddleCenter;
        layout.childForceExpandWidth = false;
        layout.childForceExpandHeight = false;
        for (int i = 0; i < StageIconCount; i++)
        {
            bool boss = i == StageIconCount - 1;
            float size = boss ? 30f : 22f;
            var rt = SceneKit.Rect(boss ? "BossIcon" : "StageIcon" + (i + 1), row, new Vector2(0.5f, 0.5f), Vector2.zero, new Vector2(size, size));
            gm.stageIcons.Add(SceneKit.Image(rt, boss ? looks.BossIcon : looks.StageIcon, ScenePalette.Quiet));
        }

        // Eight icons of full size fit one column; more open a second column, and beyond sixteen they shrink to fit.
        var counterRect = SceneKit.Rect("KnifeCounter", safe, Vector2.zero, new Vector2(24f, 120f), new Vector2(48f, 522f));
        var grid = counterRect.gameObject.AddComponent<GridLayoutGroup>();
        grid.cellSize = new Vector2(22f, 60f);
        grid.spacing = new Vector2(4f, 6f);
        grid.constraint = GridLayoutGroup.Constraint.FixedColumnCount;
        grid.constraintCount = 1;
        grid.childAlignment = TextAnchor.LowerCenter;
        var counter = counterRect.gameObject.AddComponent<KnifeCounter>();
        counter.knifeIcon = templates.KnifeIcon;
        counter.activeColor = Color.white;
        counter.deactiveColor = new Color(0.1f, 0.1f, 0.12f, 0.55f);

        // Round picture buttons as on the home screen: settings in the corner, the shop under it.
        var corner = new Vector2(1f, 1f);
        SceneKit.IconButton("SettingsButton", safe, corner, new Vector2(-22f, -18f), CornerButtonSize, looks.SettingsButton, gm.SettingClick);
        SceneKit.IconButton("ShopButton", safe, corner, new Vector2(-22f, -84f), CornerButtonSize, looks.ShopButton, gm.OpenShop);
    }

    private static void BuildBanners(GamePlayManager gm, RectTransform safe)
    {
        gm.bossFightStart = Banner("BossFightStart", safe, ScenePalette.BossRed, "BOSS FIGHT!");
        gm.bossFightEnd = Banner("BossFightEnd", safe, ScenePalette.BossGreen, "BOSS DEFEATED!");
    }

    private static GameObject Banner(string name, RectTransform safe, Color color, string text)
    {
        var centre = new Vector2(0.5f, 0.5f);
        var rt = SceneKit.Rect(name, safe, centre, new Vector2(0f, -40f), new Vector2(600f, 150f));
        SceneKit.Image(rt, null, color);
        SceneKit.Label(SceneKit.Fill("Text", rt), text, 54, ScenePalette.Ink);
        rt.gameObject.SetActive(false);
        return rt.gameObject;
    }
}
