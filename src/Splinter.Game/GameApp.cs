using Splinter.Game.Ads;
using Splinter.Game.Bot;
using Splinter.Game.Analytics;
using Splinter.Game.Content.Art;
using Splinter.Game.Content.Audio;
using Splinter.Game.Content.Made;
using Splinter.Game.Gameplay;
using Splinter.Game.Scenes;
using Splinter.Game.Shell;
using Splinter.Platform;

namespace Splinter.Game;

/// <summary>
/// Installs the game into an engine: its content, its scenes (<see cref="SceneNames"/>, in build order) and
/// what a run reports. The desktop runner calls, in this order: <see cref="Install"/>,
/// <see cref="Configure"/>, then either loads the start scene and steps frames (calling
/// <see cref="AfterStartUp"/> once the start-up has settled), or, for the stage check, hands the
/// engine to <see cref="RunStageCheck"/>; at the end <see cref="FillSummary"/> and, as the process
/// ends, <see cref="Finish"/>.
/// </summary>
public static class GameApp
{
    /// <summary>Registers the scenes in build order. Call once per engine, before loading a scene.</summary>
    public static void Install(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        engine.MakeCurrent();
        // The game's products are on sale in the phone's store, as the publisher set them up in its console.
        if (engine.Device.Store is SimulatedPurchaseService store) PurchaseCatalog.Current.ListIn(store);
        PublisherServices.Install(engine);
        engine.Scenes.Register(SceneNames.HomeScene, HomeSceneBuilder.Build);
        engine.Scenes.Register(SceneNames.GameScene, _ => GameSceneBuilder.Build(TemplatesOf(engine)));
    }

    /// <summary>The game scene's templates of <paramref name="engine"/> (made on first use).</summary>
    public static GameSceneTemplates TemplatesOf(Engine engine) => GameSceneTemplates.For(engine, GameSceneArt.Looks, GameSceneArt.Sounds);

    /// <summary>
    /// Tells the game how the command line asked it to run. Call after <see cref="Install"/>, before the
    /// first scene loads. With <see cref="GameRunOptions.Autoplay"/> the bot joins the run and stays
    /// across scene loads.
    /// </summary>
    public static void Configure(Engine engine, GameRunOptions options)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(options);
        engine.MakeCurrent();
        if (options.Autoplay || options.CheckStages)
        {
            var bot = AutoPlayer.Create();
            // A played run also visits the home screen: every third lost run goes home, where the bot
            // claims the gift when it is ready and presses play again. The stage check stays in its scene.
            if (options.Autoplay && !options.CheckStages)
            {
                bot.GoHomeEveryThirdLoss = true;
                bot.HurriedThrowEvery = AutoPlayer.PlayedRunHurriedThrowEvery;
                HomeAutoPlayer.Create();
            }
        }
    }

    /// <summary>
    /// Starts reading (or making) the pictures the first frame of <paramref name="scene"/> shows, on a
    /// worker thread, so that they are ready when that frame is drawn: the runner calls it as soon as it
    /// knows the data folder, and opens the window meanwhile. Made content is shared by the process,
    /// so the engine made later finds them; pictures read from the cache wait outside the managed heap
    /// for their upload, and are let go once the GPU has them. The scenes are built from the game's
    /// content files (the ads' and the shop's, and the game scene from the stages), which are read and
    /// checked meanwhile on a worker of their own (once per process, for every engine). Returns at once.
    /// </summary>
    public static Task PrepareFirstFrame(string dataDirectory, string scene)
    {
        ArgumentNullException.ThrowIfNull(dataDirectory);
        var folder = new MadeFolder(dataDirectory);
        var items = FirstFramePictures(scene);
        var pictures = Task.Run(() =>
        {
            foreach (var item in items) item.ReadAhead(folder);
        });
        bool game = IsGameScene(scene);
        var content = Task.Run(() =>
        {
            _ = AdsContent.Embedded;
            _ = ShellTemplates.EmbeddedShop;
            if (game) _ = GameSceneTemplates.Stages;
        });
        return Task.WhenAll(pictures, content);
    }

    private static bool IsGameScene(string scene) => string.Equals(scene, SceneNames.GameScene, StringComparison.Ordinal);

    /// <summary>
    /// The start scene of <paramref name="engine"/> is loaded: starts reading (or making) on worker
    /// threads the pictures its shown sprites and images hold that are not in memory yet, so that its
    /// first frame finds them ready (or waits only for the rest of their making). (The game's backdrop,
    /// chosen at random as the scene is built, is started as it is chosen.) Returns at once; call it on
    /// the thread that loaded the scene.
    /// </summary>
    public static void PrepareFirstFrame(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        engine.MakeCurrent();
        var shown = new HashSet<Texture>();
        foreach (var renderer in Splinter.Platform.Object.FindObjectsOfType<SpriteRenderer>())
            if (renderer.enabled) Add(renderer.sprite);
        foreach (var image in Splinter.Platform.Object.FindObjectsOfType<Image>())
            if (image.enabled) Add(image.sprite);
        foreach (var texture in shown) texture.PrepareSoon();

        void Add(Sprite? sprite)
        {
            if (sprite is not null && !sprite.texture.hasPixels) shown.Add(sprite.texture);
        }
    }

    // What a scene's first frame draws: its background and, at home, the rays, the buttons and the best-stage panel; in the game, the first target, the knife, the apple and the head-up display.
    private static MadeItem<byte>[] FirstFramePictures(string scene) => IsGameScene(scene)
        ? [TargetArt.Recipe(TargetKind.Wood).Item, KnifeArt.Recipe(0).Item, FruitArt.Recipe(FruitArt.Piece.Apple).Item,
           UiArt.Recipe(UiArt.Piece.KnifeCounter).Item, UiArt.StageDotRecipe(StageDotKind.Filled).Item, UiArt.Recipe(UiArt.Piece.BossStage).Item, FruitArt.Recipe(FruitArt.Piece.Icon).Item,
           UiArt.Recipe(UiArt.Piece.Panel).Item, UiArt.IconButtonRecipe(UiIcon.Settings).Item, UiArt.IconButtonRecipe(UiIcon.Shop).Item]
        : [BackgroundArt.Recipe(BackgroundArt.Themes[0]).Item, UiArt.Recipe(UiArt.Piece.RayBurst).Item, KnifeArt.Recipe(0).Item, FruitArt.Recipe(FruitArt.Piece.Icon).Item,
           UiArt.IconButtonRecipe(UiIcon.Play).Item, UiArt.IconButtonRecipe(UiIcon.Shop).Item, UiArt.IconButtonRecipe(UiIcon.Star).Item,
           UiArt.IconButtonRecipe(UiIcon.Gift).Item, UiArt.IconButtonRecipe(UiIcon.Settings).Item,
           UiArt.Recipe(UiArt.Piece.Panel).Item, UiArt.GlyphRecipe(UiIcon.Crown).Item, UiArt.GlyphRecipe(UiIcon.Close).Item,
           UiArt.Recipe(UiArt.Piece.BossStage).Item, UiArt.Recipe(UiArt.Piece.Button).Item];

    /// <summary>
    /// The game has been on the screen for a moment: the pictures and sounds nobody asked for yet are
    /// now made, and kept in the data folder's cache, by the low-priority worker, so that a later
    /// screen or launch reads them instead of making them. Only for an engine that shows the game's own art.
    /// </summary>
    public static void AfterStartUp(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var art = GameArt.For(engine);
        if (art.HandedOutCount == 0) return;
        art.PrepareRestInBackground();
        GameAudio.For(engine).PrepareRestInBackground();
    }

    /// <summary>
    /// The process is about to end: waits (a little) for the cache writes of what this run made, so the
    /// next launch finds it. What was still to be made in the background is simply left for a later run.
    /// </summary>
    public static void Finish() => BackgroundMaker.FlushWrites(TimeSpan.FromSeconds(2));

    /// <summary>
    /// The stage check of <c>--check-stages</c>: plays stages 1 to 55 headless with the bot, each as a
    /// run that starts at that stage, stepping <paramref name="engine"/> itself at 1/60 s per frame
    /// (no scene needs to be loaded first; the engine is left in the game scene of the last stage).
    /// Writes one line per stage, then a closing count, through <paramref name="writeLine"/>.
    /// Afterwards <see cref="FillSummary"/> adds <c>stagesChecked</c> and <c>stagesFailed</c>.
    /// Returns the number of stages not cleared.
    /// </summary>
    public static int RunStageCheck(Engine engine, Action<string> writeLine) => StageCheck.Run(engine, writeLine).Failed;

    /// <summary>The game's part of the run summary: stage, score, best, apples, game over, knives thrown, stages cleared, analytics events and statistics requests (and the stage check's counts after one ran).</summary>
    public static void FillSummary(Engine engine, IDictionary<string, object?> summary)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(summary);
        engine.MakeCurrent();
        var tally = RunTally.Of(engine);
        summary["scene"] = engine.Scenes.ActiveScene.name;
        summary["stage"] = GameManager.Stage;
        summary["score"] = GameManager.score;
        summary["highScore"] = GameManager.HighScore;
        summary["apples"] = GameManager.Apple;
        summary["isGameOver"] = GameManager.isGameOver;
        summary["knivesThrown"] = tally.KnivesThrown;
        summary["stagesCleared"] = tally.StagesCleared;
        summary["bossesCleared"] = tally.BossesCleared;
        var ads = Ads.AdTally.Of(engine);
        summary["interstitialsShown"] = ads.InterstitialsShown;
        summary["rewardedShown"] = ads.RewardedShown;
        summary["rewardedCompleted"] = ads.RewardedCompleted;
        summary["bannerShows"] = ads.BannerShows;
        summary["continuesUsed"] = ads.ContinuesUsed;
        var stats = AnalyticsTally.Of(engine);
        summary["analyticsEvents"] = engine.Device.Journal.Count;
        summary["statsRequestsSent"] = stats.StatsRequestsSent;
        summary["statsRequestsFailed"] = stats.StatsRequestsFailed;
        var check = StageCheck.ResultOf(engine);
        if (check is not null)
        {
            summary["stagesChecked"] = check.Checked;
            summary["stagesFailed"] = check.Failed;
        }
    }
}
