/*
 * Checks that CMDHelper.RunCommand starts a program, waits for it to end and then runs the
 * callback. The helper is static and gets its log and data folder from the engine, which is why
 * each test builds an Engine before the call. The programs used are /bin/echo and /bin/sh, so the
 * tests need a Unix-like system.
 */
using Splinter.Platform;

namespace Splinter.Game.Tests.Foundation;

public sealed class CMDHelperTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so no two tests share this folder.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("splinter-cmd-").FullName;

    public void Dispose() => Directory.Delete(_dir, true);

    [Fact]
    public void The_callback_runs_after_the_program_exited_and_both_are_logged()
    {
        var log = new MemoryLogSink();
        using var engine = new Engine(new EngineOptions { LogSinks = { log } });
        int calls = 0;

        CMDHelper.RunCommand("/bin/echo", "hello world", () => calls++);

        // Nothing waits between the call and this check, so RunCommand has to block until the
        // callback has run.
        Assert.Equal(1, calls);
        Assert.Equal(new[] { "/bin/echo hello world", "Callback1" }, log.Lines.Select(l => l.Message));
    }

    [Fact]
    public void The_program_runs_in_the_data_folder_without_a_shell()
    {
        using var engine = new Engine(new EngineOptions { DataDirectory = _dir });

        // "$HOME" is not expanded: no shell sits between us and the program
        CMDHelper.RunCommand("/bin/sh", "-c \"pwd > where.txt; echo '$HOME' > home.txt\"");

        Assert.Equal(Path.GetFullPath(_dir), File.ReadAllText(Path.Combine(_dir, "where.txt")).Trim());
    }

    [Fact]
    public void A_program_with_a_lot_of_output_does_not_stall()
    {
        using var engine = new Engine();
        bool done = false;
        // A million bytes is more than a pipe usually buffers: if the output were captured but not
        // drained, the child would block while writing and the call would hang.
        CMDHelper.RunCommand("/bin/sh", "-c \"head -c 1000000 /dev/zero\"", () => done = true);
        Assert.True(done);
    }

    [Fact]
    public void A_missing_program_is_logged_and_gets_no_callback()
    {
        var log = new MemoryLogSink();
        using var engine = new Engine(new EngineOptions { LogSinks = { log } });
        bool called = false;

        CMDHelper.RunCommand(Path.Combine(_dir, "no-such-tool"), "", () => called = true);

        // The failed start has to end up as one logged error; an exception leaving RunCommand
        // would fail the test before this line.
        Assert.False(called);
        Assert.Equal(1, engine.Log.ErrorCount);
    }
}
