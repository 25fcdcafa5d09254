using System.Runtime.InteropServices;
using System.Text;

namespace Splinter.Desktop.Window;

/// <summary>
/// Shows a part of the back buffer in the window without swapping buffers, through GLX's
/// <c>GLX_MESA_copy_sub_buffer</c> (offered by Mesa, the software GL included). Since the buffers are
/// never swapped, the back buffer always holds the whole last frame: a frame that changes a little
/// is drawn into that part alone and only that part is copied out, which is most of the cost of a
/// frame on a software GL. Where the extension is missing (another GL, Wayland, Windows, macOS)
/// there is no presenter and every frame is drawn whole and swapped.
/// </summary>
internal sealed unsafe class SubBufferPresenter
{
    private const string Extension = "GLX_MESA_copy_sub_buffer";

    private readonly nint _display;
    private readonly nint _drawable;
    private readonly delegate* unmanaged[Cdecl]<nint, nint, int, int, int, int, void> _copy;
    private readonly delegate* unmanaged[Cdecl]<nint, int, int> _sync;

    private SubBufferPresenter(nint display, nint drawable, nint copy, nint sync)
    {
        _display = display;
        _drawable = drawable;
        _copy = (delegate* unmanaged[Cdecl]<nint, nint, int, int, int, int, void>)copy;
        _sync = (delegate* unmanaged[Cdecl]<nint, int, int>)sync;
    }

    /// <summary>The presenter for the current GL context's window, or null when the window cannot copy parts of its back buffer.</summary>
    public static SubBufferPresenter? TryCreate()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11) || !NativeLibrary.TryGetExport(x11, "XDefaultScreen", out var defaultScreen)
            || !NativeLibrary.TryGetExport(x11, "XSync", out var sync))
            return null;
        foreach (string name in (ReadOnlySpan<string>)["libGLX.so.0", "libGL.so.1"])
        {
            if (!NativeLibrary.TryLoad(name, out var gl)) continue;
            if (!NativeLibrary.TryGetExport(gl, "glXGetCurrentDisplay", out var currentDisplay)
                || !NativeLibrary.TryGetExport(gl, "glXGetCurrentDrawable", out var currentDrawable)
                || !NativeLibrary.TryGetExport(gl, "glXQueryExtensionsString", out var queryExtensions)
                || !NativeLibrary.TryGetExport(gl, "glXGetProcAddressARB", out var procAddress))
                continue;
            nint display = ((delegate* unmanaged[Cdecl]<nint>)currentDisplay)();
            nint drawable = ((delegate* unmanaged[Cdecl]<nint>)currentDrawable)();
            if (display == 0 || drawable == 0) return null; // not a GLX window (EGL, Wayland)
            int screen = ((delegate* unmanaged[Cdecl]<nint, int>)defaultScreen)(display);
            string? extensions = Marshal.PtrToStringAnsi(((delegate* unmanaged[Cdecl]<nint, int, nint>)queryExtensions)(display, screen));
            if (!Offers(extensions, Extension)) return null;
            // The loader hands out an entry for any name, so the extension string above is what says it works.
            nint copy;
            fixed (byte* symbol = Encoding.ASCII.GetBytes("glXCopySubBufferMESA\0"))
                copy = ((delegate* unmanaged[Cdecl]<byte*, nint>)procAddress)(symbol);
            return copy == 0 ? null : new SubBufferPresenter(display, drawable, copy, sync);
        }
        return null;
    }

    /// <summary>Whether a space-separated extension list names <paramref name="extension"/> exactly.</summary>
    internal static bool Offers(string? extensions, string extension)
    {
        if (string.IsNullOrEmpty(extensions)) return false;
        foreach (var range in extensions.AsSpan().Split(' '))
            if (extensions.AsSpan()[range].SequenceEqual(extension)) return true;
        return false;
    }

    /// <summary>Copies a rectangle of the back buffer (top-left origin, window pixels) into the window; <see cref="WaitTaken"/> ends a frame's copies.</summary>
    public void Copy(int x, int y, int width, int height, int windowHeight)
    {
        if (width > 0 && height > 0) _copy(_display, _drawable, x, windowHeight - y - height, width, height);
    }

    /// <summary>
    /// Waits until the X server has taken the frame's copies: the software GL hands the server its
    /// back buffer in shared memory, and the server reads it when it gets to the request. Without the
    /// wait, the next frame's drawing into that same memory would race the server's read, and the
    /// window would keep half-drawn parts (the background without the things drawn over it).
    /// </summary>
    public void WaitTaken() => _sync(_display, 0);
}
