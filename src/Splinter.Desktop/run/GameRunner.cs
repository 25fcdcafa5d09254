using Splinter.Desktop.Cli;
using Splinter.Desktop.Window;
using Splinter.Game;
using Splinter.Platform;
using Splinter.Platform.Backend;

namespace Splinter.Desktop.Run;

/// <summary>
/// One run of the game: settings, data folder (locked against a second copy), preference store and
/// log, the backends (a window or none), the engine with the game installed, the frame loop, the
/// screenshot and the summary line. In a window the start-up runs on two threads: this one opens the
/// window (the slowest step, and one that must stay on the thread that draws) while a thread of its
/// own readies everything else up to the loaded start scene; the first frame follows both.
/// </summary>
internal sealed class GameRunner
{
    public const string WindowTitle = "Splinter";

    private readonly RunOptions _options;
    private readonly TextWriter _out;
    private readonly TextWriter _error;
    private readonly List<IDisposable> _owned = new();
    private readonly ConsoleErrorSink _console;

    // What the run has made, closed at its end in reverse order.
    private DataFolderLock? _folderLock;
    private FileLogSink? _file;
    private Task<SqlitePreferenceStore>? _storeOpening;
    private SqlitePreferenceStore? _store;
    private Engine? _engine;
    private EngineLog? _log;
    private SimulatedWallClock? _simulated;
    private ShiftedWallClock? _shifted;
    private DateTime _startUtc;

    private GameRunner(RunOptions options, TextWriter stdout, TextWriter stderr)
    {
        _options = options;
        _out = stdout;
        _error = stderr;
        _console = new ConsoleErrorSink(stderr, LogLevel.Error);
    }

    /// <summary>Runs the game as <paramref name="options"/> ask; returns the exit code.</summary>
    public static int Run(RunOptions options, TextWriter stdout, TextWriter stderr)
        => new GameRunner(options, stdout, stderr).Execute();

    private int Execute()
    {
        RaylibBackend? window = null;
        Task? readying = null;
        // Heard from the start: a signal during start-up ends the run before its first frame, in order.
        using var signals = StopSignals.Listen();
        try
        {
            if (_options.ScreenshotFile is { } shot) RefuseMissingScreenshotFolder(shot);
            var settingsMessages = new List<string>();
            var settings = RunSettings.Load(_options, settingsMessages);
            foreach (string message in settingsMessages) _error.WriteLine("warning: " + message);

            if (_options.RunsHeadless)
            {
                Ready(settings, settingsMessages, null, CancellationToken.None);
            }
            else
            {
                window = OpenWhileReadying(settings, settingsMessages, out readying);
                readying.GetAwaiter().GetResult();
                readying = null;
                RaylibLog.AttachTo(_log!);
                window.Show();
            }
            var engine = _engine!;

            var played = _options.CheckStages ? CheckStages(engine, signals) : Play(engine, window, signals);
            if (signals.Received is { } signal) engine.Log.Write(LogLevel.Info, $"{signal} received: the run ends as if the window had been closed");

            var summary = RunSummary.Collect(engine, new RunSummary.Measures(
                played.Frames, (engine.WallClock.UtcNow - _startUtc).TotalSeconds, played.RealSeconds, played.AllocatedBytesPerFrame,
                engine.RandomSeed, window is null, played.Screenshot));
            engine.Dispose();
            // What the store could not write by exit is an error of this run, so it closes before the count.
            _store!.Dispose();
            RunSummary.CountTrouble(engine, summary);
            _engine = null;
            _out.WriteLine(RunSummary.Format(summary));
            GameApp.Finish();
            return 0;
        }
        catch (Exception e) when (_log is not null && LogFailure(_log, e))
        {
            throw; // not reached: the filter logs and lets the failure pass on to the exit code
        }
        finally
        {
            // What the start-up thread made is closed once it has finished making it.
            if (readying is not null) Finished(readying);
            if (_engine is not null) DisposeQuietly(_engine);
            if (_log is not null) RaylibLog.Detach(_log);
            if (_storeOpening is not null) DisposeWhenOpened(_storeOpening);
            for (int i = _owned.Count - 1; i >= 0; i--) DisposeQuietly(_owned[i]);
            if (window is not null) DisposeQuietly(window);
            if (_file is not null) DisposeQuietly(_file);
            _folderLock?.Dispose();
            _out.Flush();
        }
    }

    /// <summary>
    /// Opens the run's window on this thread (its graphics context lives here) while a thread of its
    /// own readies the rest (<see cref="Ready"/>), which <paramref name="readying"/> completes. The
    /// window stays hidden until it is shown, so a run that turns out to be refused (another copy on
    /// the data folder, say) never shows one.
    /// </summary>
    private RaylibBackend OpenWhileReadying(AppSettings settings, List<string> settingsMessages, out Task readying)
    {
        // The probe's connection is held until the window is open, so that the X server cannot reset in between.
        using var display = DisplayProbe.Reach();
        var window = RaylibBackend.Prepare(settings.Device.ScreenWidth, settings.Device.ScreenHeight);
        using var giveUp = new CancellationTokenSource();
        readying = Task.Factory.StartNew(() => Ready(settings, settingsMessages, window, giveUp.Token),
            CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);
        try
        {
            window.Open(WindowTitle, hidden: true);
            return window;
        }
        catch (Exception)
        {
            giveUp.Cancel();
            var failed = Finished(readying);
            window.Dispose();
            // A refused command line or data folder is reported before a missing window, as it was before the window was tried.
            if (failed is UsageException refused) throw refused;
            throw;
        }
    }

    /// <summary>
    /// Everything of a run before its first frame but the window: the data folder (locked against a
    /// second copy), the log, the store, the engine with the game installed and, unless the stages are
    /// checked, the start scene loaded. <paramref name="window"/> is the run's window, opening meanwhile
    /// on another thread, or null for a headless run. <paramref name="giveUp"/> stops it between steps
    /// once the window could not be opened.
    /// </summary>
    private void Ready(AppSettings settings, List<string> settingsMessages, RaylibBackend? window, CancellationToken giveUp)
    {
        window?.StartLoading();
        DeferredConsoleWriter.OpenNow(_out, _error);
        string dataDir = DataFolder.Resolve(_options.DataDirectory, Environment.GetEnvironmentVariable);
        if (DataFolderChecks.RefuseSystemFolder(dataDir) is { } system) throw new UsageException(system);
        if (!DataFolder.TryCreate(dataDir, out string folderError)) throw new UsageException(folderError);
        // Before anything in the folder is opened: a second copy must not even start a new log over the first one's.
        _folderLock = DataFolderLock.Acquire(dataDir, _error);
        if ((DataFolderChecks.RefuseUnwritable(dataDir) ?? DataFolderChecks.RefuseSpecialFiles(dataDir)) is { } unusable) throw new UsageException(unusable);

        var engineOptions = new EngineOptions
        {
            Seed = _options.Seed ?? Random.Shared.Next(),
            Settings = settings,
            Identity = settings.Section<BuildSettings>().Identity,
            DataDirectory = dataDir,
            ScreenWidth = settings.Device.ScreenWidth,
            ScreenHeight = settings.Device.ScreenHeight,
        };
        _file = OpenLogFile(dataDir, out string? previousLogNotKept);
        if (_file is not null) engineOptions.LogSinks.Add(_file);
        engineOptions.LogSinks.Add(_console);

        // The store opens on a worker thread meanwhile; the engine gets it before its first use.
        _storeOpening = Task.Run(() => new SqlitePreferenceStore(dataDir));
        // So do the pictures of the first frame (read from the cache, or painted on a first launch).
        if (window is not null) _ = GameApp.PrepareFirstFrame(dataDir, _options.Scene);

        ScriptedInput script;
        if (window is null)
        {
            var headless = new HeadlessBackend(engineOptions.ScreenWidth, engineOptions.ScreenHeight);
            engineOptions.Render = headless;
            script = headless.Script;
            _simulated = new SimulatedWallClock(DateTime.UtcNow);
            engineOptions.WallClock = _simulated;
            engineOptions.AdvanceWallClockWithFrames = true;
        }
        else
        {
            script = new ScriptedInput(window, engineOptions.ScreenWidth, engineOptions.ScreenHeight);
            engineOptions.Render = window;
            engineOptions.Audio = window;
            engineOptions.Input = script;
            _shifted = new ShiftedWallClock();
            engineOptions.WallClock = _shifted;
        }
        Script(script);

        _store = _storeOpening.GetAwaiter().GetResult();
        _owned.Add(_store);
        _storeOpening = null;
        engineOptions.Preferences = _store;

        giveUp.ThrowIfCancellationRequested();
        var engine = _engine = new Engine(engineOptions);
        _log = engine.Log;
        foreach (string message in settingsMessages) engine.Log.Write(LogLevel.Warning, message);
        if (previousLogNotKept is not null) engine.Log.Write(LogLevel.Warning, previousLogNotKept);
        if (window is not null && !window.IsAvailable) engine.Log.Write(LogLevel.Info, "No audio device: sounds are not heard.");
        _startUtc = engine.WallClock.UtcNow;

        giveUp.ThrowIfCancellationRequested();
        GameApp.Install(engine);
        GameApp.Configure(engine, new GameRunOptions { Autoplay = _options.Autoplay || _options.CheckStages, CheckStages = _options.CheckStages, StartScene = _options.Scene });
        giveUp.ThrowIfCancellationRequested();
        if (_options.CheckStages) return;
        engine.LoadScene(_options.Scene);
        if (window is not null) GameApp.PrepareFirstFrame(engine);
    }

    /// <summary>Waits for the start-up thread; what it failed with, or null (its failure is then the run's to report, or not).</summary>
    private static Exception? Finished(Task readying)
    {
        try
        {
            readying.GetAwaiter().GetResult();
            return null;
        }
#pragma warning disable CA1031 // the window's own failure is the one reported; this one only decides which comes first
        catch (Exception e) { return e; }
#pragma warning restore CA1031
    }

    /// <summary>What the frames of a run came to.</summary>
    private readonly record struct Played(int Frames, double RealSeconds, double AllocatedBytesPerFrame, string? Screenshot);

    /// <summary>Steps frames of the loaded start scene until the run ends; a stop signal ends it after the frame in progress.</summary>
    private Played Play(Engine engine, RaylibBackend? window, StopSignals signals)
    {
        string? screenshot = null;
        var loop = new FrameLoop(engine, _options, window, _simulated, _shifted,
            _options.ScreenshotFile is null ? null : frame => screenshot = Screenshot(engine, frame))
        {
            AfterStartUp = () => GameApp.AfterStartUp(engine),
        };
        signals.WhenRequested(loop.RequestStop);
        loop.Run();
        if (_options.ScreenshotFile is not null && _options.ScreenshotFrame is null && loop.Frames > 0)
            screenshot = Screenshot(engine, loop.Frames);
        return new Played(loop.Frames, loop.RealSeconds, loop.AllocatedBytesPerFrame, screenshot);
    }

    /// <summary>The stage check steps the engine itself and writes its table to standard output; --frames and the scripted input do not apply.</summary>
    private Played CheckStages(Engine engine, StopSignals signals)
    {
        signals.QuitEngineWhenRequested(engine);
        var watch = System.Diagnostics.Stopwatch.StartNew();
        GameApp.RunStageCheck(engine, _out.WriteLine);
        if (_options.ScreenshotFile is not null) Screenshot(engine, engine.Clock.frameCount);
        return new Played(engine.Clock.frameCount, watch.Elapsed.TotalSeconds, 0, null);
    }

    private void Script(ScriptedInput script)
    {
        foreach (var tap in _options.Taps) script.TapAt(tap.Frame, tap.X, tap.Y);
        foreach (var key in _options.Keys) script.KeyAt(key.Frame, key.Key);
        if (_options.TapEvery > 0) script.TapEvery(_options.TapEvery);
    }

    /// <summary>The screenshot goes into a folder that exists: a mistyped path is a mistake of the command line, not a folder to make.</summary>
    private static void RefuseMissingScreenshotFolder(string file)
    {
        string? folder = Path.GetDirectoryName(Path.GetFullPath(file));
        if (!string.IsNullOrEmpty(folder) && !Directory.Exists(folder))
            throw new UsageException($"cannot write the screenshot to '{file}': the folder '{folder}' does not exist");
    }

    /// <summary>Saves the window as the frame shows it; a headless run has no pixels and says so in one line.</summary>
    private string? Screenshot(Engine engine, int frame)
    {
        string path = Path.GetFullPath(_options.ScreenshotFile!);
        if (engine.RenderBackend is not RaylibBackend window)
        {
            _error.WriteLine($"notice: headless runs draw no pixels, so no screenshot was written to {path}");
            return null;
        }
        if (window.WindowLost)
        {
            _error.WriteLine($"notice: the window was taken away before frame {frame}, so no screenshot was written to {path}");
            return null;
        }
        if (window.SaveScreenshot(path))
        {
            engine.Log.Write(LogLevel.Info, $"Screenshot of frame {frame} written to {path}");
            return path;
        }
        engine.Log.Write(LogLevel.Error, $"Could not write the screenshot of frame {frame} to {path}");
        return null;
    }

    /// <summary>Opens this run's player.log, the last run's kept as player-prev.log; what could not be done goes to standard error.</summary>
    private FileLogSink? OpenLogFile(string dataDir, out string? notKept)
    {
        notKept = PreviousLog.Keep(dataDir);
        if (notKept is not null) _error.WriteLine("warning: " + notKept);
        string path = Path.Combine(dataDir, DataFolder.LogFileName);
        try
        {
            return new FileLogSink(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _error.WriteLine($"warning: cannot write the log file {path}: {e.Message}");
            return null;
        }
    }

    /// <summary>Writes a failure that ends the run, with its stack, to the log file (the console gets one line from Program).</summary>
    private bool LogFailure(EngineLog log, Exception e)
    {
        log.RemoveSink(_console);
        log.Write(LogLevel.Exception, $"The run failed: {e}");
        return false;
    }

    /// <summary>A store still opening when the run failed is closed once it is open.</summary>
    private void DisposeWhenOpened(Task<SqlitePreferenceStore> opening)
    {
        try { DisposeQuietly(opening.GetAwaiter().GetResult()); }
#pragma warning disable CA1031
        catch (Exception) { /* it never opened: nothing to close */ }
#pragma warning restore CA1031
    }

    private void DisposeQuietly(IDisposable disposable)
    {
        try { disposable.Dispose(); }
#pragma warning disable CA1031 // shutting down: report and go on closing the rest
        catch (Exception e) { _error.WriteLine($"warning: while shutting down: {e.GetType().Name}: {e.Message}"); }
#pragma warning restore CA1031
    }
}
