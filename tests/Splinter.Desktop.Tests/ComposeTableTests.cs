/*
 * Checks that ComposeTable.SkipUnlessChosen sets its variable only in the C library's environment,
 * which native code reads, and leaves a value the user chose alone. The same variable is read
 * through getenv, through .NET and in a child process.
 */
using System.Diagnostics;
using System.Runtime.InteropServices;
using Splinter.Desktop.Window;

namespace Splinter.Desktop.Tests;

public sealed partial class ComposeTableTests
{
    [LinuxFact]
    public void Xlib_alone_is_pointed_at_an_empty_table_and_programs_the_game_starts_see_the_environment_as_it_was()
    {
        string? chosen = Environment.GetEnvironmentVariable(ComposeTable.Variable);
        ComposeTable.SkipUnlessChosen();

        string? native = Marshal.PtrToStringUTF8(GetEnv(ComposeTable.Variable));
        Assert.Equal(chosen ?? "/dev/null", native);
        Assert.Equal(chosen, Environment.GetEnvironmentVariable(ComposeTable.Variable));

        // The shell form ${NAME-unset} prints "unset" only when the variable is missing; one set
        // to nothing prints nothing, so the two cases stay apart.
        using var child = Process.Start(new ProcessStartInfo("sh", ["-c", "printf %s \"${" + ComposeTable.Variable + "-unset}\""]) { RedirectStandardOutput = true })!;
        string seen = child.StandardOutput.ReadToEnd();
        child.WaitForExit();
        Assert.Equal(chosen ?? "unset", seen);
    }

    [LibraryImport("libc.so.6", EntryPoint = "getenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr GetEnv(string name);

    private sealed class LinuxFactAttribute : FactAttribute
    {
        public LinuxFactAttribute()
        {
            if (!OperatingSystem.IsLinux()) Skip = "the C library's environment is read the Linux way here";
        }
    }
}
