using System.Runtime.InteropServices;

namespace Splinter.Desktop.Window;

/// <summary>
/// The game takes no typed text, so the X input method's table of compose sequences is of no use to
/// it; yet Xlib parses the locale's whole Compose file (thousands of lines, 10-20 ms of the window's
/// opening) when the window library opens its input method. Pointing Xlib at an empty table first
/// skips that; keys reach the game as before. Only the process's C environment is changed, and only
/// where the player has not chosen a compose file: programs the game starts (the browser for the
/// store page) get .NET's own copy of the environment, as it was.
/// </summary>
internal static partial class ComposeTable
{
    public const string Variable = "XCOMPOSEFILE";
    private const string Empty = "/dev/null";

    /// <summary>Call first thing in the process, before any thread of ours may read the C environment.</summary>
    public static void SkipUnlessChosen()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return;
        if (Environment.GetEnvironmentVariable(Variable) is not null) return;
        try
        {
            // overwrite 0: whatever the C environment holds already stays
            _ = OperatingSystem.IsLinux() ? LinuxSetEnv(Variable, Empty, 0) : PosixSetEnv(Variable, Empty, 0);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
    }

    [LibraryImport("libc.so.6", EntryPoint = "setenv", StringMarshalling = StringMarshalling.Utf8)]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    private static partial int LinuxSetEnv(string name, string value, int overwrite);

    [LibraryImport("libc", EntryPoint = "setenv", StringMarshalling = StringMarshalling.Utf8)]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    private static partial int PosixSetEnv(string name, string value, int overwrite);
}
