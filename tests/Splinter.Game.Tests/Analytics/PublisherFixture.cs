using Splinter.Game.Analytics;
using Splinter.Game.Gameplay;
using Splinter.Game.Scenes;
using Splinter.Game.Shell;
using Splinter.Platform;
using Splinter.Platform.Backend;

namespace Splinter.Game.Tests.Analytics;

/// <summary>
/// A fresh engine for the publisher services: simulated wall clock moving with the frames,
/// in-memory preferences, a log kept in memory, a data folder of its own (deleted afterwards) and the
/// game installed with plain looks. <see cref="LoadServices"/> makes the services as a scene would;
/// <see cref="LoadGameScene"/> loads the game scene, which makes them too.
/// </summary>
internal sealed class PublisherFixture : EngineFixture
{
    private readonly bool _ownsFolder;

    public PublisherFixture(Action<EngineOptions>? configure = null, string? dataDir = null, IPreferenceStore? preferences = null, int seed = 1)
        : this(dataDir ?? Directory.CreateTempSubdirectory("splinter-publisher-").FullName, ownsFolder: dataDir is null, configure, preferences, seed)
    {
    }

    private PublisherFixture(string dataDir, bool ownsFolder, Action<EngineOptions>? configure, IPreferenceStore? preferences, int seed)
        : base(seed, clockFollowsFrames: true, configure: options =>
        {
            options.DataDirectory = dataDir;
            options.Preferences = preferences;
            configure?.Invoke(options);
        })
    {
        _ownsFolder = ownsFolder;
        DataDir = dataDir;
        GameApp.Install(Engine);
        ShellTemplates.Use(Engine, ShellTemplates.Build(ShellLooks.Plain(), ShopCatalog.LoadEmbedded(Splinter.Game.Content.Art.KnifeArt.IndexOf)));
        GameSceneTemplates.Use(Engine, GameSceneTemplates.Build(GameSceneTemplates.Stages, GameSceneLooks.Plain(), GameSceneSounds.Silent));
    }

    public EngineOptions Options => Engine.Options;
    public string DataDir { get; }
    public DeviceServices Device => Engine.Device;

    /// <summary>Sets a service setting (consent.delay, popups.choice, …).</summary>
    public PublisherFixture Service(string key, string value)
    {
        Options.Settings.Device.Services[key] = value;
        return this;
    }

    /// <summary>Makes the services from their template and runs their first frame.</summary>
    public void LoadServices()
    {
        Engine.MakeCurrent();
        Splinter.Platform.Object.DontDestroyOnLoad(Splinter.Platform.Object.Instantiate(PublisherScene.Template));
        Step();
    }

    /// <summary>Loads the game scene (with <paramref name="targetsJson"/> as its targets when given) and runs two frames.</summary>
    public GamePlayManager LoadGameScene(string? targetsJson = null)
    {
        if (targetsJson is not null)
        {
            var stages = Splinter.Game.Content.StageCatalog.FromTexts("", targetsJson, "", GameSceneTemplates.EaseNames);
            GameSceneTemplates.Use(Engine, GameSceneTemplates.Build(stages, GameSceneLooks.Plain(), GameSceneSounds.Silent));
        }
        Engine.LoadScene(SceneNames.GameScene);
        Step(2);
        return GamePlayManager.instance!;
    }

    /// <summary>Steps until <paramref name="done"/> holds: up to <paramref name="maxFrames"/> frames, then, for work on other threads of a busy machine, resting a moment between frames for up to ten seconds.</summary>
    public new bool StepUntil(Func<bool> done, int maxFrames = 600) => base.StepUntil(done, maxFrames) || StepUntilReal(done);

    /// <summary>Steps frames, resting a moment between them, until <paramref name="done"/> holds or <paramref name="seconds"/> of real time pass (network answers: ten seconds unless told, for a busy machine).</summary>
    public new bool StepUntilReal(Func<bool> done, double seconds = 10) => base.StepUntilReal(done, seconds);

    /// <summary>Taps at (<paramref name="x"/>, <paramref name="y"/>) in screen pixels from the top-left and runs the press and the release.</summary>
    public void TapPixels(float x, float y)
    {
        Input.PressNow(x / Engine.ScreenWidth, y / Engine.ScreenHeight);
        Step(2);
    }

    /// <summary>Taps the centre of the device window's button labelled <paramref name="label"/>.</summary>
    public void TapDeviceButton(string label)
    {
        var top = Engine.Device.Screen.Top ?? throw new InvalidOperationException("no device window is shown");
        var button = top.FindButton(label) ?? throw new InvalidOperationException($"no button \"{label}\" in {top.GetType().Name}");
        TapPixels(button.Rect.center.x, button.Rect.center.y);
    }

    public bool Logged(string text) => Log.Contains(text);

    /// <summary>Log lines that contain <paramref name="text"/>.</summary>
    public int Count(string text) => Log.Lines.Count(l => l.Message.Contains(text, StringComparison.Ordinal));

    /// <summary>The messages of the log lines of <paramref name="level"/>.</summary>
    public List<string> Lines(LogLevel level) => Log.Lines.Where(l => l.Level == level).Select(l => l.Message).ToList();

    /// <summary>The index of the first log line that is exactly <paramref name="message"/>, or -1.</summary>
    public int IndexOf(string message) => Log.Lines.FindIndex(l => l.Message == message);

    protected override void Dispose(bool disposing)
    {
        base.Dispose(disposing);
        if (disposing && _ownsFolder) try { Directory.Delete(DataDir, recursive: true); } catch (IOException) { }
    }
}
