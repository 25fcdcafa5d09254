using System.Runtime.InteropServices;

namespace Splinter.Desktop.Tests;

/// <summary>
/// What an X window shows, read from the X server (not from the GL's buffers): the pixels a player
/// sees. The GL's own connection is synchronised first, so everything it sent has been carried out.
/// </summary>
internal static unsafe class XWindowPixels
{
    private const int ZPixmap = 2;

    /// <summary>The window's pixels as 0xRRGGBB, row by row from the top.</summary>
    public static uint[,] Read(string windowId, int width, int height)
    {
        Assert.True(NativeLibrary.TryLoad("libX11.so.6", out var x11), "libX11.so.6 is not installed");
        var open = (delegate* unmanaged[Cdecl]<byte*, nint>)NativeLibrary.GetExport(x11, "XOpenDisplay");
        var close = (delegate* unmanaged[Cdecl]<nint, int>)NativeLibrary.GetExport(x11, "XCloseDisplay");
        var sync = (delegate* unmanaged[Cdecl]<nint, int, int>)NativeLibrary.GetExport(x11, "XSync");
        var getImage = (delegate* unmanaged[Cdecl]<nint, nuint, int, int, uint, uint, nuint, int, byte*>)NativeLibrary.GetExport(x11, "XGetImage");
        SyncGlConnection(sync);
        nint display = open(null);
        Assert.True(display != 0, "cannot reach the X server");
        try
        {
            nuint window = nuint.Parse(windowId, System.Globalization.CultureInfo.InvariantCulture);
            byte* image = getImage(display, window, 0, 0, (uint)width, (uint)height, nuint.MaxValue, ZPixmap);
            Assert.True(image != null, "XGetImage failed");
            try
            {
                // struct XImage: width, height, xoffset, format (ints), data (pointer), byte_order, bitmap_unit,
                // bitmap_bit_order, bitmap_pad, depth, bytes_per_line, bits_per_pixel (ints), three masks, obdata, funcs.
                byte* data = *(byte**)(image + 16);
                int bytesPerLine = *(int*)(image + 44), bitsPerPixel = *(int*)(image + 48);
                Assert.Equal(32, bitsPerPixel);
                var pixels = new uint[width, height];
                for (int y = 0; y < height; y++)
                    for (int x = 0; x < width; x++)
                        pixels[x, y] = *(uint*)(data + y * bytesPerLine + x * 4) & 0xFFFFFF;
                return pixels;
            }
            finally
            {
                var destroy = *(delegate* unmanaged[Cdecl]<byte*, int>*)(image + 96);
                destroy(image);
            }
        }
        finally
        {
            close(display);
        }
    }

    /// <summary>
    /// Maps a plain window of another client over part of the screen for a moment and takes it away,
    /// as a passing window does: without a compositor, what it covered is lost until shown again.
    /// </summary>
    public static void CoverForAMoment(int x, int y, int width, int height)
    {
        Assert.True(NativeLibrary.TryLoad("libX11.so.6", out var x11), "libX11.so.6 is not installed");
        var open = (delegate* unmanaged[Cdecl]<byte*, nint>)NativeLibrary.GetExport(x11, "XOpenDisplay");
        var close = (delegate* unmanaged[Cdecl]<nint, int>)NativeLibrary.GetExport(x11, "XCloseDisplay");
        var sync = (delegate* unmanaged[Cdecl]<nint, int, int>)NativeLibrary.GetExport(x11, "XSync");
        var root = (delegate* unmanaged[Cdecl]<nint, nuint>)NativeLibrary.GetExport(x11, "XDefaultRootWindow");
        var create = (delegate* unmanaged[Cdecl]<nint, nuint, int, int, uint, uint, uint, nuint, nuint, nuint>)NativeLibrary.GetExport(x11, "XCreateSimpleWindow");
        var map = (delegate* unmanaged[Cdecl]<nint, nuint, int>)NativeLibrary.GetExport(x11, "XMapRaised");
        var destroy = (delegate* unmanaged[Cdecl]<nint, nuint, int>)NativeLibrary.GetExport(x11, "XDestroyWindow");
        nint display = open(null);
        Assert.True(display != 0, "cannot reach the X server");
        try
        {
            nuint cover = create(display, root(display), x, y, (uint)width, (uint)height, 0, 0, 0xFFFFFF);
            map(display, cover);
            sync(display, 0);
            Thread.Sleep(50);
            destroy(display, cover);
            sync(display, 0);
        }
        finally
        {
            close(display);
        }
    }

    private static void SyncGlConnection(delegate* unmanaged[Cdecl]<nint, int, int> sync)
    {
        foreach (string name in (ReadOnlySpan<string>)["libGLX.so.0", "libGL.so.1"])
        {
            if (!NativeLibrary.TryLoad(name, out var gl) || !NativeLibrary.TryGetExport(gl, "glXGetCurrentDisplay", out var current)) continue;
            nint display = ((delegate* unmanaged[Cdecl]<nint>)current)();
            if (display != 0) sync(display, 0);
            return;
        }
    }
}
