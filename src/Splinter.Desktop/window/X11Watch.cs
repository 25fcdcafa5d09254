using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Splinter.Platform;

namespace Splinter.Desktop.Window;

/// <summary>
/// Listens on the window library's own X connection (Linux and BSD) for every mouse button press
/// and release as it arrives.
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
/// Xlib's hooks are the process's, so one watch is active at a time; it is removed before the
/// window closes. Elsewhere (Windows, macOS, a non-GLX context) <see cref="Attach"/> answers null
/// and the backend reads the buttons from the library's per-frame state.
/// </summary>
internal sealed unsafe class X11Watch
{
    private const int ButtonPress = 4;
    private const int ButtonRelease = 5;
    private const int LeftButton = 1;

    private static readonly object Gate = new();
    private static X11Watch? _active;

    private readonly PointerLatch _latch;
    private readonly nint _display;
    private readonly nint _setWireToEvent;
    private nint _previousPress;
    private nint _previousRelease;
    private bool _removed;

    private X11Watch(PointerLatch latch, nint display, nint setWireToEvent)
    {
        _latch = latch;
        _display = display;
        _setWireToEvent = setWireToEvent;
    }

    /// <summary>Starts watching the connection of the current GL context; null where there is none to watch.</summary>
    public static X11Watch? Attach(PointerLatch latch)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11)) return null;
        if (!NativeLibrary.TryGetExport(x11, "XESetWireToEvent", out var setWire)) return null;
        nint display = CurrentGlxDisplay();
        if (display == 0) return null;
        lock (Gate)
        {
            _active?.Remove();
            var watch = new X11Watch(latch, display, setWire);
            watch.Install();
            _active = watch;
            return watch;
        }
    }

    /// <summary>Puts back Xlib's event converters; call before the window closes.</summary>
    public void Remove()
    {
        lock (Gate)
        {
            if (_removed) return;
            _removed = true;
            SetWire(ButtonPress, _previousPress);
            SetWire(ButtonRelease, _previousRelease);
            if (ReferenceEquals(_active, this)) _active = null;
        }
    }

    private void Install()
    {
        _previousPress = SetWire(ButtonPress, (nint)(delegate* unmanaged[Cdecl]<nint, nint, byte*, int>)&OnPressWire);
        _previousRelease = SetWire(ButtonRelease, (nint)(delegate* unmanaged[Cdecl]<nint, nint, byte*, int>)&OnReleaseWire);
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

    private static X11Watch? For(nint display)
    {
        var watch = _active;
        return watch is not null && watch._display == display ? watch : null;
    }

    /// <summary>Runs Xlib's own converter, then hands a left-button change to the latch. The wire event is the protocol's 32 bytes.</summary>
    private static int Convert(nint display, nint xEvent, byte* wire, bool press)
    {
        var watch = For(display);
        if (watch is null) return 1;
        nint previous = press ? watch._previousPress : watch._previousRelease;
        int keep = previous == 0 ? 1 : ((delegate* unmanaged[Cdecl]<nint, nint, byte*, int>)previous)(display, xEvent, wire);
        if (wire[1] == LeftButton)
        {
            var at = new Vector2(Unsafe.ReadUnaligned<short>(wire + 24), Unsafe.ReadUnaligned<short>(wire + 26));
            if (press) watch._latch.Press(at);
            else watch._latch.Release(at);
        }
        return keep;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int OnPressWire(nint display, nint xEvent, byte* wire)
    {
        try { return Convert(display, xEvent, wire, press: true); }
#pragma warning disable CA1031 // an exception must never unwind into Xlib
        catch (Exception) { return 1; }
#pragma warning restore CA1031
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int OnReleaseWire(nint display, nint xEvent, byte* wire)
    {
        try { return Convert(display, xEvent, wire, press: false); }
#pragma warning disable CA1031
        catch (Exception) { return 1; }
#pragma warning restore CA1031
    }
}
