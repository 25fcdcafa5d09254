using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Splinter.Platform;

namespace Splinter.Desktop.Window;

/// <summary>
/// Listens on the window library's own X connection (Linux and BSD): every mouse button press and
/// release as it arrives, the window being destroyed from outside, X errors and a lost connection.
/// <para>
/// Why on the connection and not through the window library: the library keeps one button state
/// per frame, so a press and a release read in the same event poll (a quick click, a touchpad tap,
/// which the touchpad driver sends as a press and a release at once) leave nothing behind. Polling
/// the state more often would not help: the pair arrives together. Its button callback cannot be
/// reached from here, and a second X connection cannot select button events on a window that
/// already has a client for them. So the converter that Xlib runs on each event as it is read
/// (<c>XESetWireToEvent</c>, the hook Xlib gives extensions) is wrapped: Xlib's own converter runs
/// first, then the press or release goes to the <see cref="PointerLatch"/>. The connection is the
/// one of the current GL context (<c>glXGetCurrentDisplay</c>).
/// </para>
/// <para>
/// Why the error handlers: without a window manager, a window destroyed from outside (xdotool
/// windowclose) makes the next drawing fail with BadDrawable, and a killed connection (xdotool
/// windowkill, the X server going away) is an I/O error; Xlib's default handlers end the process on
/// the spot, with no summary and nothing saved. Here both mark the window lost, which the run treats
/// as a closed window. Where Xlib can be told not to exit after an I/O error
/// (<c>XSetIOErrorExitHandler</c>, libX11 1.7 and later) the failed call returns and the run ends
/// in order; older libraries still end the process (the log is flushed every frame, so it keeps the
/// run up to its last frame).
/// </para>
/// Xlib's handlers are the process's, so one watch is active at a time; it is removed when the
/// window closes. Elsewhere (Windows, macOS, a non-GLX context) <see cref="Attach"/> answers null
/// and the backend reads the buttons from the library's per-frame state.
/// </summary>
internal sealed unsafe class X11Watch
{
    private const int ButtonPress = 4;
    private const int ButtonRelease = 5;
    private const int DestroyNotify = 17;
    private const int Expose = 12;
    private const int LeftButton = 1;
    private const byte BadWindow = 3;
    private const byte BadDrawable = 9;

    private static readonly object Gate = new();
    private static X11Watch? _active;

    private readonly PointerLatch _latch;
    private readonly nint _display;
    private readonly nint _setWireToEvent;
    private readonly nint _setErrorHandler;
    private readonly nint _setIOErrorHandler;
    private nint _previousPress;
    private nint _previousRelease;
    private nint _previousDestroy;
    private nint _previousExpose;
    private volatile int _exposed;
    private nint _previousErrorHandler;
    private nint _previousIOErrorHandler;
    private bool _ioHandled;
    private volatile int _lost; // 0 no, 1 window destroyed, 2 connection lost
    private bool _removed;

    private X11Watch(PointerLatch latch, nint display, nint setWireToEvent, nint setErrorHandler, nint setIOErrorHandler)
    {
        _latch = latch;
        _display = display;
        _setWireToEvent = setWireToEvent;
        _setErrorHandler = setErrorHandler;
        _setIOErrorHandler = setIOErrorHandler;
    }

    /// <summary>True once the window was destroyed from outside or its connection was lost: the run ends as if it had been closed.</summary>
    public bool WindowLost => _lost != 0;

    /// <summary>True once the X connection itself is gone: nothing more may be asked of the window.</summary>
    public bool ConnectionLost => _lost == 2;

    /// <summary>
    /// Whether a part of the window was uncovered since the last call (an X server without a
    /// compositor keeps nothing of what a covered window showed, so it has to be shown again).
    /// </summary>
    public bool TakeExposed() => Interlocked.Exchange(ref _exposed, 0) != 0;

    /// <summary>Starts watching the connection of the current GL context; null where there is none to watch.</summary>
    public static X11Watch? Attach(PointerLatch latch)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11)) return null;
        if (!NativeLibrary.TryGetExport(x11, "XESetWireToEvent", out var setWire)
            || !NativeLibrary.TryGetExport(x11, "XSetErrorHandler", out var setError)
            || !NativeLibrary.TryGetExport(x11, "XSetIOErrorHandler", out var setIOError)) return null;
        nint display = CurrentGlxDisplay();
        if (display == 0) return null;
        lock (Gate)
        {
            _active?.Remove();
            var watch = new X11Watch(latch, display, setWire, setError, setIOError);
            watch.Install(x11);
            _active = watch;
            return watch;
        }
    }

    /// <summary>Puts back Xlib's event converters; call before the window closes (the error handlers stay until <see cref="Remove"/>).</summary>
    public void StopListening()
    {
        lock (Gate)
        {
            if (_removed || _previousPress == 0) return;
            if (!ConnectionLost)
            {
                SetWire(ButtonPress, _previousPress);
                SetWire(ButtonRelease, _previousRelease);
                SetWire(DestroyNotify, _previousDestroy);
                SetWire(Expose, _previousExpose);
            }
            _previousPress = _previousRelease = _previousDestroy = _previousExpose = 0;
        }
    }

    /// <summary>Takes the watch away entirely (after the window closed): Xlib's earlier handlers come back.</summary>
    public void Remove()
    {
        lock (Gate)
        {
            if (_removed) return;
            StopListening();
            _removed = true;
            ((delegate* unmanaged[Cdecl]<nint, nint>)_setErrorHandler)(_previousErrorHandler);
            if (_ioHandled) ((delegate* unmanaged[Cdecl]<nint, nint>)_setIOErrorHandler)(_previousIOErrorHandler);
            if (ReferenceEquals(_active, this)) _active = null;
        }
    }

    private void Install(nint x11)
    {
        _previousPress = SetWire(ButtonPress, (nint)(delegate* unmanaged[Cdecl]<nint, nint, byte*, int>)&OnPressWire);
        _previousRelease = SetWire(ButtonRelease, (nint)(delegate* unmanaged[Cdecl]<nint, nint, byte*, int>)&OnReleaseWire);
        _previousDestroy = SetWire(DestroyNotify, (nint)(delegate* unmanaged[Cdecl]<nint, nint, byte*, int>)&OnDestroyWire);
        _previousExpose = SetWire(Expose, (nint)(delegate* unmanaged[Cdecl]<nint, nint, byte*, int>)&OnExposeWire);
        _previousErrorHandler = ((delegate* unmanaged[Cdecl]<nint, nint>)_setErrorHandler)((nint)(delegate* unmanaged[Cdecl]<nint, byte*, int>)&OnError);
        // Only where Xlib can be kept from exiting after an I/O error does catching one help.
        if (NativeLibrary.TryGetExport(x11, "XSetIOErrorExitHandler", out var setExit))
        {
            ((delegate* unmanaged[Cdecl]<nint, nint, nint, void>)setExit)(_display, (nint)(delegate* unmanaged[Cdecl]<nint, nint, void>)&OnIOErrorExit, 0);
            _previousIOErrorHandler = ((delegate* unmanaged[Cdecl]<nint, nint>)_setIOErrorHandler)((nint)(delegate* unmanaged[Cdecl]<nint, int>)&OnIOError);
            _ioHandled = true;
        }
    }

    private nint SetWire(int eventType, nint proc) => ((delegate* unmanaged[Cdecl]<nint, int, nint, nint>)_setWireToEvent)(_display, eventType, proc);

    private static nint CurrentGlxDisplay()
    {
        foreach (string name in (ReadOnlySpan<string>)["libGLX.so.0", "libGL.so.1"])
        {
            if (!NativeLibrary.TryLoad(name, out var gl)) continue;
            if (NativeLibrary.TryGetExport(gl, "glXGetCurrentDisplay", out var current))
                return ((delegate* unmanaged[Cdecl]<nint>)current)();
        }
        return 0;
    }

    /// <summary>Runs the converter Xlib had for an event before ours (none: keep the event).</summary>
    private static int RunConverter(nint previous, nint display, nint xEvent, byte* wire)
        => previous == 0 ? 1 : ((delegate* unmanaged[Cdecl]<nint, nint, byte*, int>)previous)(display, xEvent, wire);

    private static X11Watch? For(nint display)
    {
        var watch = _active;
        return watch is not null && watch._display == display ? watch : null;
    }

    /// <summary>What a hooked wire event means for the window.</summary>
    private enum Heard { Press, Release, Destroy, Expose }

    /// <summary>
    /// Runs Xlib's own converter for a hooked event, then notes what it means: a left-button change
    /// goes to the latch, the window's destruction ends the run, an uncovered window is shown again.
    /// The wire event is the protocol's 32 bytes.
    /// </summary>
    private static int Hear(nint display, nint xEvent, byte* wire, Heard heard)
    {
        var watch = For(display);
        if (watch is null) return 1;
        nint previous = heard switch
        {
            Heard.Press => watch._previousPress,
            Heard.Release => watch._previousRelease,
            Heard.Destroy => watch._previousDestroy,
            _ => watch._previousExpose,
        };
        int keep = RunConverter(previous, display, xEvent, wire);
        switch (heard)
        {
            case Heard.Press or Heard.Release when wire[1] == LeftButton:
                var at = new Vector2(Unsafe.ReadUnaligned<short>(wire + 24), Unsafe.ReadUnaligned<short>(wire + 26));
                if (heard == Heard.Press) watch._latch.Press(at);
                else watch._latch.Release(at);
                break;
            case Heard.Destroy:
                // The window library's window is the only one on its connection that hears its own destruction.
                watch.MarkLost(1, "X11: the window was destroyed from outside; the run ends as if it had been closed");
                break;
            case Heard.Expose:
                watch._exposed = 1;
                break;
        }
        return keep;
    }

    // The hooks Xlib calls: an exception must never unwind into Xlib.
#pragma warning disable CA1031
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int OnPressWire(nint display, nint xEvent, byte* wire)
    {
        try { return Hear(display, xEvent, wire, Heard.Press); }
        catch (Exception) { return 1; }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int OnReleaseWire(nint display, nint xEvent, byte* wire)
    {
        try { return Hear(display, xEvent, wire, Heard.Release); }
        catch (Exception) { return 1; }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int OnDestroyWire(nint display, nint xEvent, byte* wire)
    {
        try { return Hear(display, xEvent, wire, Heard.Destroy); }
        catch (Exception) { return 1; }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int OnExposeWire(nint display, nint xEvent, byte* wire)
    {
        try { return Hear(display, xEvent, wire, Heard.Expose); }
        catch (Exception) { return 1; }
    }
#pragma warning restore CA1031

    /// <summary>
    /// An X error. Once the window is gone every drawing request fails: those are expected and
    /// dropped. A window or drawable that no longer exists means the window was taken away; any
    /// other error is logged and the game goes on (Xlib's default would end the process).
    /// </summary>
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int OnError(nint display, byte* error)
    {
        try
        {
            var watch = For(display);
            if (watch is null || watch.WindowLost) return 0;
            // XErrorEvent: int type; Display* display; XID resourceid; unsigned long serial; unsigned char error_code, request_code, minor_code.
            int pointer = IntPtr.Size;
            byte code = error[4 * pointer], request = error[4 * pointer + 1], minor = error[4 * pointer + 2];
            ulong resource = pointer == 8 ? *(ulong*)(error + 2 * pointer) : *(uint*)(error + 2 * pointer);
            if (code is BadWindow or BadDrawable)
                watch.MarkLost(1, $"X11: the window is gone (X error {code} on request {request}.{minor}, resource 0x{resource:x}); the run ends as if it had been closed");
            else
                RaylibLog.Report(LogLevel.Error, $"X11: X error {code} on request {request}.{minor}, resource 0x{resource:x}");
        }
#pragma warning disable CA1031
        catch (Exception) { }
#pragma warning restore CA1031
        return 0;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int OnIOError(nint display)
    {
        try { For(display)?.MarkLost(2, "X11: the connection to the display was lost; the run ends as if the window had been closed"); }
#pragma warning disable CA1031
        catch (Exception) { }
#pragma warning restore CA1031
        return 0;
    }

    /// <summary>Returning, instead of exiting as Xlib's default does, lets the failed call come back to the frame loop.</summary>
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnIOErrorExit(nint display, nint userData)
    {
        try { For(display)?.MarkLost(2, "X11: the connection to the display was lost; the run ends as if the window had been closed"); }
#pragma warning disable CA1031
        catch (Exception) { }
#pragma warning restore CA1031
    }

    private void MarkLost(int how, string message)
    {
        if (_lost >= how) return;
        bool first = _lost == 0;
        _lost = how;
        if (first) RaylibLog.Report(LogLevel.Info, message);
    }
}
