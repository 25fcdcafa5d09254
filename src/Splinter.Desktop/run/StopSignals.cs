using System.Runtime.InteropServices;
using Splinter.Platform;

namespace Splinter.Desktop.Run;

/// <summary>
/// Ctrl+C (SIGINT), SIGTERM and SIGHUP end the run the way closing the window does: after the frame
/// in progress, with the summary, the log and every stored value written. They are heard from the
/// very start of the run, so a signal during start-up ends the run as soon as it can stop (before
/// its first frame) instead of killing the process. A second signal of the same kind is left to
/// the system's default, so a run that does not stop can still be ended from the keyboard.
/// </summary>
internal sealed class StopSignals : IDisposable
{
    private readonly object _gate = new();
    private readonly List<PosixSignalRegistration> _registrations = new(3);
    private readonly HashSet<PosixSignal> _heard = new();
    private Action? _onStop;
    private volatile string? _received;

    private StopSignals() { }

    /// <summary>The first signal heard ("SIGTERM", …), or null.</summary>
    public string? Received => _received;

    public bool Requested => _received is not null;

    /// <summary>Starts listening; where the system has no such signal, that one is simply not heard.</summary>
    public static StopSignals Listen()
    {
        var signals = new StopSignals();
        foreach (var signal in (ReadOnlySpan<PosixSignal>)[PosixSignal.SIGINT, PosixSignal.SIGTERM, PosixSignal.SIGHUP])
        {
            try { signals._registrations.Add(PosixSignalRegistration.Create(signal, signals.OnSignal)); }
            catch (PlatformNotSupportedException) { /* not on this system */ }
        }
        return signals;
    }

    /// <summary>Runs <paramref name="stop"/> when a signal comes (at once if one came already); it may run on any thread.</summary>
    public void WhenRequested(Action stop)
    {
        bool now;
        lock (_gate)
        {
            _onStop = stop;
            now = Requested;
        }
        if (now) stop();
    }

    /// <summary>Ends a run that steps the engine itself (the stage check) through the engine's own quit, on its main thread.</summary>
    public void QuitEngineWhenRequested(Engine engine) => WhenRequested(() => engine.MainThread.Post(engine.App.Quit));

    /// <summary>Simulates a signal (tests).</summary>
    internal void Raise(PosixSignal signal) => Handle(signal);

    public void Dispose()
    {
        foreach (var registration in _registrations) registration.Dispose();
        _registrations.Clear();
    }

    private void OnSignal(PosixSignalContext context)
    {
        // Heard once: the run stops in order. Heard again: the system's default ends the process.
        context.Cancel = Handle(context.Signal);
    }

    private bool Handle(PosixSignal signal)
    {
        Action? stop;
        lock (_gate)
        {
            if (!_heard.Add(signal)) return false;
            _received ??= Name(signal);
            stop = _onStop;
        }
        stop?.Invoke();
        return true;
    }

    private static string Name(PosixSignal signal) => signal switch
    {
        PosixSignal.SIGINT => "SIGINT",
        PosixSignal.SIGTERM => "SIGTERM",
        PosixSignal.SIGHUP => "SIGHUP",
        _ => signal.ToString(),
    };
}
