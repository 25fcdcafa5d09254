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
internal sealed class PublisherFixture : IDisposable
{
    public static readonly DateTime StartUtc = new(2026, 3, 14, 12, 0, 0, DateTimeKind.Utc);
    private readonly bool _ownsFolder;

    public PublisherFixture(Action<EngineOptions>? configure = null, string? dataDir = null, IPreferenceStore? preferences = null, int seed = 1)
    {
        _ownsFolder = dataDir is null;
        DataDir = dataDir ?? Directory.CreateTempSubdirectory("splinter-publisher-").FullName;
        Clock = new SimulatedWallClock(StartUtc, TimeSpan.FromHours(2));
        var options = new EngineOptions { Seed = seed, WallClock = Clock, AdvanceWallClockWithFrames = true, DataDirectory = DataDir, Preferences = preferences };
        options.LogSinks.Add(Log);
        configure?.Invoke(options);
        Options = options;
        Engine = new Engine(options);
        GameApp.Install(Engine);
        ShellTemplates.Use(Engine, ShellTemplates.Build(ShellLooks.Plain(), ShopCatalog.LoadEmbedded(Splinter.Game.Content.Art.KnifeArt.IndexOf)));
        GameSceneTemplates.Use(Engine, GameSceneTemplates.Build(GameSceneTemplates.Stages, GameSceneLooks.Plain(), GameSceneSounds.Silent));
    }

    public Engine Engine { get; }
    public EngineOptions Options { get; }
    public SimulatedWallClock Clock { get; }
    public MemoryLogSink Log { get; } = new();
    public string DataDir { get; }
    public HeadlessBackend Backend => HeadlessBackend.Of(Engine)!;
    public ScriptedInput Input => ScriptedInput.Of(Engine)!;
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

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) Engine.Step(1f / 60f);
    }

    public void StepSeconds(float seconds) => Step((int)MathF.Ceiling(seconds * 60f));

    /// <summary>Steps until <paramref name="done"/> holds: up to <paramref name="maxFrames"/> frames, then, for work on other threads of a busy machine, resting a moment between frames for up to ten seconds.</summary>
    public bool StepUntil(Func<bool> done, int maxFrames = 600)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (done()) return true;
            Step();
        }
        return StepUntilReal(done);
    }

    /// <summary>Steps frames, resting a moment between them, until <paramref name="done"/> holds or <paramref name="seconds"/> of real time pass (network answers).</summary>
    public bool StepUntilReal(Func<bool> done, double seconds = 10)
    {
        var until = DateTime.UtcNow.AddSeconds(seconds);
        while (DateTime.UtcNow < until)
        {
            if (done()) return true;
            Step();
            Thread.Sleep(1);
        }
        return done();
    }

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

    public void Dispose()
    {
        Engine.Dispose();
        if (_ownsFolder) try { Directory.Delete(DataDir, recursive: true); } catch (IOException) { }
    }
}
