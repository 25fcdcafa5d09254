using System.Globalization;
using System.Runtime.InteropServices;
using System.Text;

/// <summary>
/// Writes the floor's first-frame mark without .NET's file classes on Linux: the floor does nothing
/// else with files, and its one write through them pulled megabytes of the framework into it (its
/// peak memory went from 95 to 103 MiB) and made the floor look heavier than a bare window is. The
/// C library's open and write, called through function pointers, need neither the JIT nor more of
/// the framework. Elsewhere, where the benchmark does not run, the plain write does.
/// </summary>
internal static unsafe class FirstFrameMark
{
    private const int WriteOnly = 0x1, Create = 0x40, Truncate = 0x200;

    public static void Write(string path, long ticks)
    {
        if (!OperatingSystem.IsLinux() || !NativeLibrary.TryLoad("libc.so.6", out IntPtr libc))
        {
            File.WriteAllText(path, ticks.ToString(CultureInfo.InvariantCulture));
            return;
        }
        var open = (delegate* unmanaged<byte*, int, int, int>)NativeLibrary.GetExport(libc, "open");
        var write = (delegate* unmanaged<int, byte*, nint, nint>)NativeLibrary.GetExport(libc, "write");
        var close = (delegate* unmanaged<int, int>)NativeLibrary.GetExport(libc, "close");
        // The path as UTF-8 and the number as ASCII digits, by hand: no encoder, no number formatting.
        Span<byte> name = stackalloc byte[path.Length * 3 + 1];
        int length = 0;
        foreach (Rune rune in path.EnumerateRunes()) length += rune.EncodeToUtf8(name[length..]);
        name[length] = 0;
        Span<byte> digits = stackalloc byte[20];
        int count = 0;
        for (long rest = Math.Max(0, ticks); count == 0 || rest > 0; rest /= 10) digits[count++] = (byte)('0' + (int)(rest % 10));
        digits[..count].Reverse();
        fixed (byte* file = name)
        fixed (byte* data = digits)
        {
            int fd = open(file, WriteOnly | Create | Truncate, 0x1B6 /* 0666 */);
            if (fd < 0) return;
            _ = write(fd, data, count);
            _ = close(fd);
        }
    }
}
