using Splinter.Platform.Backend;

namespace Splinter.Platform;

/// <summary>
/// The running engine: clocks, scene graph, systems and the frame loop. Each test builds its own;
/// the static facades (Time, Input, Debug, PlayerPrefs, …) read <see cref="Current"/>, the engine
/// most recently made current on this thread.
/// </summary>
public sealed partial class Engine : IDisposable
{
    [ThreadStatic] private static Engine? _current;

    public static Engine Current => _current ?? throw new InvalidOperationException("no engine is running on this thread");
    public static Engine? TryCurrent => _current;

    public Engine(EngineOptions? options = null)
    {
        Options = options ?? new EngineOptions();
        _current = this;
        Clock = new FrameClock { fixedDeltaTime = Options.FixedDeltaTime };
        WallClock = Options.WallClock ?? new SystemWallClock();
        Random = new System.Random(Options.Seed);
        RandomSeed = Options.Seed;
        Log = new EngineLog();
        foreach (var sink in Options.LogSinks) Log.AddSink(sink);
        RenderBackend = Options.Render ?? new HeadlessBackend(Options.ScreenWidth, Options.ScreenHeight);
        AudioBackend = Options.Audio ?? (RenderBackend as IAudioBackend) ?? new HeadlessBackend(Options.ScreenWidth, Options.ScreenHeight);
        InputBackend = Options.Input ?? (RenderBackend as IInputBackend) ?? new HeadlessBackend(Options.ScreenWidth, Options.ScreenHeight);
        Scenes = new SceneRegistry(this);
        Routines = new RoutineScheduler(this);
        MainThread = new MainThreadQueue();
        InitSystems();
    }

    public EngineOptions Options { get; }
    public FrameClock Clock { get; }
    public IWallClock WallClock { get; }
    public System.Random Random { get; private set; }
    public int RandomSeed { get; private set; }
    public EngineLog Log { get; }
    public SceneRegistry Scenes { get; }
    public RoutineScheduler Routines { get; }
    public MainThreadQueue MainThread { get; }
    public InputSnapshot InputSnapshot { get; } = new();
    public IRenderBackend RenderBackend { get; }
    public IAudioBackend AudioBackend { get; }
    public IInputBackend InputBackend { get; }

    public int ScreenWidth => RenderBackend.Width;
    public int ScreenHeight => RenderBackend.Height;

    /// <summary>Exceptions caught at the top of the loop (a component's callback threw).</summary>
    public int ExceptionCount { get; private set; }

    /// <summary>True once Quit was asked for; the runner stops after the frame.</summary>
    public bool QuitRequested { get; internal set; }

    /// <summary>True while the app is in the background (paused).</summary>
    public bool IsPaused { get; private set; }

    /// <summary>Makes this engine the one the static facades read on this thread.</summary>
    public void MakeCurrent() => _current = this;

    /// <summary>Loads the scene at once (start-up and tests); game code uses SceneManager.LoadScene.</summary>
    public void LoadScene(string name)
    {
        MakeCurrent();
        int index = Scenes.IndexOf(name);
        if (index < 0) throw new ArgumentException($"scene '{name}' is not registered", nameof(name));
        Scenes.LoadNow(index);
    }

    /// <summary>Runs one frame of <paramref name="realDelta"/> seconds in the engine's frame order.</summary>
    public void Step(double realDelta)
    {
        MakeCurrent();
        // 1. input
        InputSnapshot.BeginFrame();
        InputBackend.Poll(InputSnapshot, Clock.frameCount + 1);
        if (InputBackend.QuitRequested) QuitRequested = true;
        // 2. clocks
        Clock.Advance(realDelta);
        if (Options.AdvanceWallClockWithFrames && WallClock is SimulatedWallClock sim) sim.Advance(realDelta);
        MainThread.Drain(this);
        // the phone's services: its own windows and sheets take the input first, then the services run
        // their timers and answer what was asked of them
        Device.Tick();
        // 3. Start of new components
        RunPendingStarts();
        // 4. physics and contacts
        StepPhysics(Clock.deltaTime);
        // 5. Update (UI events first: a button press is handled like the engine's event system does, before scripts)
        ProcessUiInput();
        RunUpdates();
        // 6. routines and delayed invocations; delayed destroys come due here
        Routines.Tick();
        ProcessTimedDestroys();
        // 7. tweens
        StepTweens();
        // 8. LateUpdate
        RunLateUpdates();
        // 9. effects: particles and the camera shake move to where this frame draws them
        StepEffects();
        // 10. draw
        AudioBackend.Update();
        Draw();
        // 11. end-of-frame routines
        Routines.TickEndOfFrame();
        // 12. destroys and scene loads requested during the frame
        ProcessDestroyQueue();
        Scenes.ProcessPendingLoad();
        CompactRegistry();
        Log.Flush(); // a run that is killed keeps its log up to here
    }

    /// <summary>Tells every behaviour the app went to (or came back from) the background.</summary>
    public void SetPaused(bool paused)
    {
        MakeCurrent();
        if (IsPaused == paused) return;
        IsPaused = paused;
        IsUnfocused = false;
        ForEachLiveBehaviour(paused ? LoseFocus : GainFocus, "OnApplicationFocus");
        ForEachLiveBehaviour(paused ? Pause : Resume, "OnApplicationPause");
    }

    // The calls of a pause and a focus change, made once: an ad covering the game pauses it every time.
    private static readonly Action<Behaviour> GainFocus = static b => b.CallOnApplicationFocus(true);
    private static readonly Action<Behaviour> LoseFocus = static b => b.CallOnApplicationFocus(false);
    private static readonly Action<Behaviour> Pause = static b => b.CallOnApplicationPause(true);
    private static readonly Action<Behaviour> Resume = static b => b.CallOnApplicationPause(false);

    /// <summary>True while the app's window has lost the input focus (another window in front) without going to the background.</summary>
    public bool IsUnfocused { get; private set; }

    /// <summary>
    /// Tells every behaviour the app lost (or got back) the input focus without being paused, as a
    /// phone does when something covers part of the app; while paused, focus follows the pause.
    /// </summary>
    public void SetFocused(bool focused)
    {
        MakeCurrent();
        if (IsPaused || IsUnfocused == !focused) return;
        IsUnfocused = !focused;
        ForEachLiveBehaviour(focused ? GainFocus : LoseFocus, "OnApplicationFocus");
    }

    /// <summary>Ends the run: OnApplicationQuit, then every object is destroyed.</summary>
    public void Dispose()
    {
        MakeCurrent();
        ForEachLiveBehaviour(b => b.CallOnApplicationQuit(), "OnApplicationQuit");
        DestroyEverything();
        DisposeSystems();
        ReleaseSlots();
        if (ReferenceEquals(_current, this)) _current = null;
    }

    /// <summary>Logs an exception raised by a component's callback, with the component's name, and counts it.</summary>
    public void ReportException(Exception ex, Object? source)
    {
        ExceptionCount++;
        string who = source is null ? "engine" : $"{source.GetType().Name} on '{source.name}'";
        Log.Write(LogLevel.Exception, $"{ex.GetType().Name} in {who}: {ex.Message}\n{ex.StackTrace}");
    }
}
