using System.Diagnostics;
using System.Globalization;
using Splinter.Desktop.Cli;
using Splinter.Desktop.Window;
using Splinter.Platform;

namespace Splinter.Desktop.Run;

/// <summary>
/// Steps the engine frame after frame until the frame limit, the game's quit, the window's close
/// or a stop signal (Ctrl+C, SIGTERM, SIGHUP). Headless frames are exactly 1/60 s and run as fast as they can; windowed frames take
/// the real time between them (the window paces them at 60 per second). Scheduled backgrounds pause
/// the app, move the wall clock on and resume it before their frame. Nothing here allocates per frame.
/// </summary>
internal sealed class FrameLoop
{
    public const double HeadlessFrameSeconds = 1.0 / 60;

    /// <summary>Allocation is measured over the frames after these (start-up and first loads settle first).</summary>
    public const int WarmUpFrames = 120;

    private readonly Engine _engine;
    private readonly RaylibBackend? _window;
    private readonly SimulatedWallClock? _simulated;
    private readonly ShiftedWallClock? _shifted;
    private readonly int? _frameLimit;
    private readonly BackgroundAt[] _backgrounds;
    private readonly int? _screenshotFrame;
    private readonly Action<int>? _takeScreenshot;
    private readonly Func<Engine, bool>? _watchPresence;
    private int _nextBackground;
    private volatile bool _stopRequested;

    public FrameLoop(Engine engine, RunOptions options, RaylibBackend? window, SimulatedWallClock? simulated, ShiftedWallClock? shifted, Action<int>? takeScreenshot)
    {
        _engine = engine;
        _window = window;
        _simulated = simulated;
        _shifted = shifted;
        _frameLimit = options.Frames;
        _backgrounds = options.Backgrounds.ToArray();
        Array.Sort(_backgrounds, (a, b) => a.Frame.CompareTo(b.Frame)); // stable enough: same-frame entries just add up
        _screenshotFrame = options.ScreenshotFrame;
        _takeScreenshot = takeScreenshot;
        if (window is not null) _watchPresence = new WindowPresence(window).Update;
        if (simulated is not null) simulated.Pinned += WarnPinned;
        if (shifted is not null) shifted.Pinned += WarnPinned;
    }

    public int Frames { get; private set; }

    /// <summary>How long frames have been shown when <see cref="AfterStartUp"/> runs.</summary>
    public static readonly TimeSpan StartUpSettles = TimeSpan.FromSeconds(1);

    /// <summary>
    /// Called once, after the frame that ends <see cref="StartUpSettles"/> of real time after the
    /// first one: work nobody waits for starts then, so that the first frames have the processor and
    /// memory to themselves (a run shorter than that never calls it).
    /// </summary>
    public Action? AfterStartUp { get; init; }

    /// <summary>Mean bytes allocated on the loop's thread per frame after the warm-up frames (0 when the run was shorter).</summary>
    public double AllocatedBytesPerFrame { get; private set; }

    /// <summary>Real seconds spent in the loop.</summary>
    public double RealSeconds { get; private set; }

    /// <summary>Asks the loop to stop after the frame in progress (a stop signal); safe from any thread.</summary>
    public void RequestStop() => _stopRequested = true;

    public void Run()
    {
        var watch = Stopwatch.StartNew();
        long lastTick = watch.ElapsedTicks;
        long allocatedAtWarmUp = 0;
        long firstFrameAt = 0;
        bool settled = AfterStartUp is null;
        while (!_stopRequested && !_engine.QuitRequested && (_frameLimit is not int limit || Frames < limit))
        {
            int frame = Frames + 1;
            if (_watchPresence is not null && Guard(_watchPresence))
            {
                // minimised: the app is in the background and steps no frames until it is shown again
                _window!.IdleWhileHidden();
                if (_window.QuitRequested) break;
                continue;
            }
            double away = PassBackgrounds(frame);

            double delta = HeadlessFrameSeconds;
            if (_window is not null)
            {
                long now = watch.ElapsedTicks;
                delta = Frames == 0 ? HeadlessFrameSeconds : (now - lastTick) / (double)Stopwatch.Frequency;
                lastTick = now;
            }
            Step(delta, away);
            Frames = frame;

            if (frame == 1) firstFrameAt = watch.ElapsedTicks;
            else if (!settled && watch.ElapsedTicks - firstFrameAt >= StartUpSettles.TotalSeconds * Stopwatch.Frequency)
            {
                settled = true;
                AfterStartUp!();
            }
            if (frame == WarmUpFrames) allocatedAtWarmUp = GC.GetAllocatedBytesForCurrentThread();
            if (_screenshotFrame == frame) _takeScreenshot?.Invoke(frame);
        }
        RealSeconds = watch.Elapsed.TotalSeconds;
        if (Frames > WarmUpFrames) AllocatedBytesPerFrame = (GC.GetAllocatedBytesForCurrentThread() - allocatedAtWarmUp) / (double)(Frames - WarmUpFrames);
    }

    /// <summary>
    /// Runs the backgrounds scheduled for <paramref name="frame"/>: the app pauses, the wall clock
    /// moves on by the time away, the app resumes. Returns the seconds spent away, which the next
    /// frame's real time also covers (as a phone's first frame back does).
    /// </summary>
    private double PassBackgrounds(int frame)
    {
        double away = 0;
        while (_nextBackground < _backgrounds.Length && _backgrounds[_nextBackground].Frame <= frame)
        {
            var background = _backgrounds[_nextBackground++];
            if (background.Frame < frame) continue;
            Guard(static e => e.SetPaused(true));
            _simulated?.Advance(background.Seconds);
            _shifted?.Skip(background.Seconds);
            away += background.Seconds;
            Guard(static e => e.SetPaused(false));
        }
        return away;
    }

    /// <summary>The wall clock went as far as it can: the run goes on with it standing there.</summary>
    private void WarnPinned(DateTime at)
    {
        string end = at >= WallClockRange.Latest ? "latest" : "earliest";
        _engine.Log.Write(LogLevel.Warning, string.Create(CultureInfo.InvariantCulture,
            $"The wall clock has come to {at:yyyy-MM-dd HH:mm:ss} UTC, the {end} time it keeps; it stays there while the run goes on."));
    }

    private void Step(double delta, double away)
    {
        bool moveClockWithFrame = _engine.Options.AdvanceWallClockWithFrames;
        try
        {
            if (away > 0 && moveClockWithFrame && _simulated is not null)
            {
                // The time away is already on the wall clock: this frame moves it by its own 1/60 s only.
                _engine.Options.AdvanceWallClockWithFrames = false;
                _simulated.Advance(delta);
            }
            _engine.Step(delta + away);
        }
#pragma warning disable CA1031 // the loop goes on after anything a frame throws, as a game engine does
        catch (Exception e)
#pragma warning restore CA1031
        {
            _engine.ReportException(e, null);
            _window?.RecoverFrame();
        }
        finally
        {
            _engine.Options.AdvanceWallClockWithFrames = moveClockWithFrame;
        }
    }

    private void Guard(Action<Engine> action)
    {
        try { action(_engine); }
#pragma warning disable CA1031
        catch (Exception e) { _engine.ReportException(e, null); }
#pragma warning restore CA1031
    }

    private bool Guard(Func<Engine, bool> check)
    {
        try { return check(_engine); }
#pragma warning disable CA1031
        catch (Exception e) { _engine.ReportException(e, null); return false; }
#pragma warning restore CA1031
    }
}
