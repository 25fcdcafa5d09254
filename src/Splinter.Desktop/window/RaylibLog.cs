/*
 * Turns raylib's native log callbacks into engine log lines. Install registers OnLog, which maps
 * the level, expands the printf-style message through the platform's C library and passes it to
 * Report; the X11 code calls Report directly. Report writes to the attached log, or queues the
 * line until AttachTo drains the queue. Gate guards both the target and the queue.
 */
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Text;
using Raylib_cs;
using Splinter.Platform;

namespace Splinter.Desktop.Window;

/// <summary>
/// Routes the window library's own log into the engine log: only its warnings and errors, marked
/// "raylib: ". Lines that arrive before an engine exists are held and handed over on <see cref="AttachTo"/>.
/// </summary>
internal static unsafe partial class RaylibLog
{
    private static readonly object Gate = new();
    private static readonly List<(LogLevel Level, string Message)> Pending = new();
    private static EngineLog? _target;
    private static bool _installed;
    /// <summary>
    /// Set once the native formatter cannot be found, so later lines skip the failing call.
    /// </summary>
    private static bool _formatterMissing;

    public static void Install()
    {
        // The callback is process-wide, so one registration serves every backend. The constructors
        // reach this before InitWindow, so errors from opening the window are caught too.
        if (_installed) return;
        _installed = true;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetTraceLogCallback(&OnLog);
    }

    public static void AttachTo(EngineLog log)
    {
        lock (Gate)
        {
            _target = log;
            // Replayed under the lock, so a line reported by another thread meanwhile lands after
            // the held ones.
            foreach (var (level, message) in Pending) log.Write(level, message);
            Pending.Clear();
        }
    }

    public static void Detach(EngineLog log)
    {
        // Detaching a log that has already been replaced leaves the newer one attached; with no
        // target, lines are queued again.
        lock (Gate) if (ReferenceEquals(_target, log)) _target = null;
    }

    /// <summary>A line about the window from elsewhere than the library's own log (its X connection).</summary>
    public static void Report(LogLevel level, string message)
    {
        lock (Gate)
        {
            if (_target is not null) _target.Write(level, message);
            else Pending.Add((level, message));
        }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnLog(int level, sbyte* format, sbyte* args)
    {
        try
        {
            // Raylib's levels rise with severity, so a fatal line also becomes an Error.
            var ourLevel = level >= (int)TraceLogLevel.Error ? LogLevel.Error : level == (int)TraceLogLevel.Warning ? LogLevel.Warning : LogLevel.Info;
            Report(ourLevel, "raylib: " + Format(format, args));
        }
#pragma warning disable CA1031 // an exception must never unwind into the native caller
        catch (Exception) { }
#pragma warning restore CA1031
    }

    /// <summary>
    /// Falls back to the unexpanded format text when the formatter is missing or returns a negative
    /// length.
    /// </summary>
    private static string Format(sbyte* format, sbyte* args)
    {
        if (!_formatterMissing)
        {
            try
            {
                byte* buffer = stackalloc byte[1024];
                int length = OperatingSystem.IsWindows() ? WindowsFormat(buffer, 1024, format, args)
                    : OperatingSystem.IsLinux() ? LinuxFormat(buffer, 1024, format, args)
                    : PosixFormat(buffer, 1024, format, args);
                // vsnprintf returns the length the whole text needed, even when it was cut: for
                // 1500 bytes the buffer holds 1023 and a terminator, so only 1023 are decoded.
                if (length >= 0) return Encoding.UTF8.GetString(buffer, Math.Min(length, 1023));
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
                _formatterMissing = true;
            }
        }
        return new string(format);
    }

    /// <summary>
    /// The three imports share a signature but differ in library or symbol name. They are resolved
    /// on first call, so a missing one throws inside Format, which catches it.
    /// </summary>
    [LibraryImport("libc.so.6", EntryPoint = "vsnprintf")]
    [UnmanagedCallConv(CallConvs = [typeof(CallConvCdecl)])]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    private static partial int LinuxFormat(byte* buffer, nuint size, sbyte* format, sbyte* args);

    [LibraryImport("libc", EntryPoint = "vsnprintf")]
    [UnmanagedCallConv(CallConvs = [typeof(CallConvCdecl)])]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    private static partial int PosixFormat(byte* buffer, nuint size, sbyte* format, sbyte* args);

    [LibraryImport("msvcrt", EntryPoint = "_vsnprintf")]
    [UnmanagedCallConv(CallConvs = [typeof(CallConvCdecl)])]
    [DefaultDllImportSearchPaths(DllImportSearchPath.System32)]
    private static partial int WindowsFormat(byte* buffer, nuint size, sbyte* format, sbyte* args);
}
