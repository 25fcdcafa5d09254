using System.Runtime.InteropServices;
using System.Text;

namespace Splinter.Desktop.Run;

/// <summary>
/// What kind of thing a path names, where the difference matters: opening a named pipe (FIFO) to
/// write waits until something reads it, so a FIFO in place of the log or the preference store
/// would stop the run before its first frame. .NET tells files and folders apart but not regular
/// files from pipes, sockets and devices, so on Linux the kind comes from <c>statx</c> (whose
/// record has one layout on every architecture). Elsewhere only folders are told apart.
/// </summary>
internal static unsafe class FileKind
{
    private const int AtCurrentFolder = -100;
    private const uint StatxType = 0x1;
    private const int ModeOffset = 28; // struct statx: stx_mode
    private const int StatxSize = 256;

    private static readonly nint Statx = FindStatx();

    /// <summary>
    /// Null when <paramref name="path"/> is a regular file (symbolic links followed) or nothing is
    /// there; else what is there instead ("a named pipe (FIFO)", "a folder", …).
    /// </summary>
    public static string? NotARegularFile(string path)
    {
        if (Directory.Exists(path)) return "a folder";
        if (Statx == 0) return null;
        byte* record = stackalloc byte[StatxSize];
        byte[] name = Encoding.UTF8.GetBytes(path + "\0");
        int result;
        fixed (byte* p = name)
            result = ((delegate* unmanaged[Cdecl]<int, byte*, int, uint, byte*, int>)Statx)(AtCurrentFolder, p, 0, StatxType, record);
        // Nothing there, a dangling link or no answer: the run makes the file, or its opening says what is wrong.
        if (result != 0) return null;
        int type = *(ushort*)(record + ModeOffset) & 0xF000;
        return type switch
        {
            0x8000 => null,
            0x1000 => "a named pipe (FIFO)",
            0x2000 => "a character device",
            0x6000 => "a block device",
            0xC000 => "a socket",
            0x4000 => "a folder",
            _ => "not a regular file",
        };
    }

    private static nint FindStatx()
    {
        if (!OperatingSystem.IsLinux()) return 0;
        if (!NativeLibrary.TryLoad("libc.so.6", out var libc)) return 0;
        return NativeLibrary.TryGetExport(libc, "statx", out var statx) ? statx : 0;
    }
}
