using System.Runtime.InteropServices;

namespace Splinter.Desktop.Window;

/// <summary>
/// Whether a window can be opened at all. On Linux the window library brings the process down when
/// it cannot reach the X display, so the display is reached first, the way the library itself would.
/// <para>
/// An X server that is not started with -noreset resets itself when its last client leaves and
/// drops connections that arrive meanwhile: the probe tries a few times, and keeps its own
/// connection open until the window is open, so that the server cannot reset in between.
/// </para>
/// </summary>
internal static unsafe class DisplayProbe
{
    private const int Attempts = 10;
    private static readonly TimeSpan BetweenAttempts = TimeSpan.FromMilliseconds(50);

    /// <summary>Reaches the display; the returned hold (null when there is nothing to hold) is disposed once the window is open.</summary>
    public static IDisposable? Reach()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        string? display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
            throw new WindowUnavailableException("no display: DISPLAY is not set (run with --headless, or start an X server such as Xvfb)");
        // The library stays loaded: the window library uses it too, and it does not take being unloaded and loaded again well.
        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11))
            throw new WindowUnavailableException("no display: the X11 client library (libX11.so.6) is not installed");
        if (!NativeLibrary.TryGetExport(x11, "XOpenDisplay", out var open) || !NativeLibrary.TryGetExport(x11, "XCloseDisplay", out var close))
            return null; // an unusual library: let the window library try
        for (int attempt = 1; ; attempt++)
        {
            nint connection = ((delegate* unmanaged[Cdecl]<byte*, nint>)open)(null);
            if (connection != 0) return new Hold(connection, close);
            if (attempt == Attempts)
                throw new WindowUnavailableException($"no display: cannot connect to the X server at DISPLAY={display} (run with --headless, or start an X server such as Xvfb)");
            Thread.Sleep(BetweenAttempts);
        }
    }

    private sealed class Hold(nint connection, nint close) : IDisposable
    {
        private nint _connection = connection;

        public void Dispose()
        {
            if (_connection == 0) return;
            ((delegate* unmanaged[Cdecl]<nint, int>)close)(_connection);
            _connection = 0;
        }
    }
}
