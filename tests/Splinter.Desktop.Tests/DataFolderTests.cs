/*
 * Checks how the game picks its data folder and which folders it refuses. DataFolderTests calls
 * DataFolder directly with a made-up environment; UnusableDataFolderTests mostly starts whole runs
 * and expects exit code 2, nothing on standard output and one line of explanation. Cases that
 * could block run in a child process with a time limit.
 */
using Splinter.Desktop.Run;

namespace Splinter.Desktop.Tests;

public sealed class DataFolderTests
{
    /// <summary>
    /// Stands in for the process environment, so results do not depend on the machine and no real
    /// variable has to be changed.
    /// </summary>
    private static Func<string, string?> Env(string? xdg, string? home) => name => name switch
    {
        "XDG_DATA_HOME" => xdg,
        "HOME" => home,
        _ => null,
    };

    [Fact]
    public void The_folder_given_on_the_command_line_wins_and_is_made_absolute()
    {
        // Both variables are set as well, to show that the given folder goes before them.
        string resolved = DataFolder.Resolve("some/where", Env("/xdg", "/home/p"));
        Assert.True(Path.IsPathRooted(resolved));
        Assert.EndsWith(Path.Combine("some", "where"), resolved);
    }

    /// <summary>
    /// An empty XDG_DATA_HOME counts as unset, like null, and falls back to .local/share under
    /// HOME.
    /// </summary>
    [Theory]
    [InlineData("/xdg/data", "/home/p", "/xdg/data/splinter")]
    [InlineData(null, "/home/p", "/home/p/.local/share/splinter")]
    [InlineData("", "/home/p", "/home/p/.local/share/splinter")]
    [InlineData("relative/data", "/home/p", "/home/p/.local/share/splinter")] // the XDG rules ignore relative paths
    public void On_linux_the_user_data_folder_follows_the_xdg_rules(string? xdg, string home, string expected)
    {
        if (!OperatingSystem.IsLinux()) return;
        Assert.Equal(expected, DataFolder.Resolve(null, Env(xdg, home)));
    }

    [Fact]
    public void A_folder_that_cannot_be_made_is_reported_not_thrown()
    {
        using var dir = new TempFolder();
        // No folder can be made beneath a regular file, whatever rights the user has, so this
        // fails even for root, where a permission test would not.
        string blocker = dir.File("a-file");
        File.WriteAllText(blocker, "");
        Assert.False(DataFolder.TryCreate(Path.Combine(blocker, "inside"), out string error));
        Assert.Contains("inside", error);
    }
}

/// <summary>What the run refuses to use as its data folder, with one line and exit code 2, before opening anything there.</summary>
public sealed class UnusableDataFolderTests
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(60);

    private static void MakeFifo(string path)
    {
        using var mkfifo = System.Diagnostics.Process.Start("mkfifo", [path]);
        mkfifo.WaitForExit();
        Assert.Equal(0, mkfifo.ExitCode);
    }

    /// <summary>A child process, so that a run that hangs fails the test instead of stopping it.</summary>
    private static void AssertRefused(string dataDir, string expected)
    {
        var (code, stdout, stderr) = ChildProcess.Run(Timeout, "--headless", "--frames", "1", "--data-dir", dataDir);
        // Written with Assert.True so that a wrong exit code is reported together with what the
        // game printed.
        Assert.True(code == 2, $"exit {code}: {stderr}");
        Assert.Equal("", stdout);
        string line = Assert.Single(stderr.TrimEnd('\n').Split('\n'));
        Assert.Contains(expected, line);
    }

    /// <summary>
    /// /proc/self/cwd is a link to the current directory, an ordinary folder, yet it is refused for
    /// the /proc in its path.
    /// </summary>
    [UnixTheory]
    [InlineData("/", "it is the root of the file system")]
    [InlineData("/proc", "it belongs to the system (/proc)")]
    [InlineData("/proc/self/cwd", "it belongs to the system (/proc)")]
    [InlineData("/sys", "it belongs to the system (/sys)")]
    [InlineData("/dev/shm/splinter", "it belongs to the system (/dev)")]
    public void A_folder_of_the_system_is_refused_before_anything_is_made_in_it(string folder, string expected)
    {
        var (code, stdout, stderr) = InProcess.Run("--headless", "--frames", "1", "--data-dir", folder);
        Assert.Equal(2, code);
        Assert.Equal("", stdout);
        Assert.Contains(expected, Assert.Single(stderr.TrimEnd('\n').Split('\n')));
        // /dev/shm is normally writable by every user, so creating the folder would have worked;
        // its absence shows that the refusal came first.
        if (folder == "/dev/shm/splinter") Assert.False(Directory.Exists(folder));
    }

    [UnixTheory]
    [InlineData("prefs.db")]
    [InlineData("prefs.db-wal")]
    [InlineData("player.log")]
    public void A_named_pipe_where_a_run_file_should_be_is_refused_instead_of_waited_on(string name)
    {
        using var dir = new TempFolder();
        // Opening a pipe for reading normally blocks until something opens it for writing, so the
        // file type has to be checked before the file is opened.
        MakeFifo(dir.File(name));
        AssertRefused(dir.Path, $"{name} is a named pipe (FIFO), not a regular file");
    }

    [Fact]
    public void A_writable_folder_passes_the_write_test_and_keeps_nothing_of_it()
    {
        using var dir = new TempFolder();
        // Null means no objection. The empty folder afterwards shows that whatever the check wrote
        // was removed again.
        Assert.Null(DataFolderChecks.RefuseUnwritable(dir.Path));
        Assert.Empty(Directory.GetFileSystemEntries(dir.Path));
    }

    [Fact]
    public void A_folder_where_the_preference_store_should_be_is_refused()
    {
        using var dir = new TempFolder();
        Directory.CreateDirectory(dir.File("prefs.db"));
        AssertRefused(dir.Path, "prefs.db is a folder, not a regular file");
    }
}
