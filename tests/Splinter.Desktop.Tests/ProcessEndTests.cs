using System.Diagnostics;

namespace Splinter.Desktop.Tests;

/// <summary>How a run of the program as a child process ends when it is stopped from outside.</summary>
public sealed class ProcessEndTests
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(60);

    /// <summary>The file as another process sees it while the run still has it open.</summary>
    private static string ReadShared(string path)
    {
        if (!File.Exists(path)) return "";
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }

    /// <summary>Waits until the file exists and holds <paramref name="text"/>.</summary>
    private static void WaitFor(string path, string text)
    {
        var deadline = DateTime.UtcNow + Timeout;
        while (!File.Exists(path) || !ReadShared(path).Contains(text, StringComparison.Ordinal))
        {
            Assert.True(DateTime.UtcNow < deadline, $"{path} never showed '{text}': '{ReadShared(path)}'");
            Thread.Sleep(20);
        }
    }

    /// <summary>Ctrl+C, SIGTERM and SIGHUP end a run as closing its window does, during start-up too.</summary>
    public sealed class StopSignals
    {
        private static void Send(string signal, int pid)
        {
            using var kill = Process.Start("kill", ["-s", signal["SIG".Length..], pid.ToString(System.Globalization.CultureInfo.InvariantCulture)]);
            kill.WaitForExit();
            Assert.Equal(0, kill.ExitCode);
        }

        [UnixTheory]
        [InlineData("SIGTERM", false)]
        [InlineData("SIGHUP", false)]
        [InlineData("SIGTERM", true)]
        [InlineData("SIGHUP", true)]
        public void End_the_run_with_its_summary_its_log_and_the_store_closed(string name, bool duringStartUp) => EndsAsAClosedWindowWould(name, duringStartUp);

        [InterruptTheory]
        [InlineData(false)]
        [InlineData(true)]
        public void Ctrl_C_ends_the_run_alike(bool duringStartUp) => EndsAsAClosedWindowWould("SIGINT", duringStartUp);

        private static void EndsAsAClosedWindowWould(string name, bool duringStartUp)
        {
            using var dir = new TempFolder();
            string log = dir.File("player.log");
            using var child = ChildProcess.Start(null, "--headless", "--scene", "GameScene", "--autoplay", "--data-dir", dir.Path);
            // The log file opens early in start-up, before the game scene's pictures are painted;
            // a line of the game comes only once frames run.
            if (duringStartUp) WaitFor(log, "");
            else WaitFor(log, "Current Level");
            Send(name, child.Process.Id);
            var (code, stdout, stderr) = child.Wait(Timeout);

            Assert.True(code == 0, $"exit {code}: {stderr}");
            var summary = HeadlessRunTests.Summary(stdout);
            Assert.Equal(0, summary.GetProperty("errors").GetInt32());
            if (!duringStartUp) Assert.True(summary.GetProperty("frames").GetInt32() > 0);
            Assert.Contains($"{name} received: the run ends as if the window had been closed", ReadShared(log));
            Assert.False(File.Exists(dir.File("prefs.db-wal")), "the preference store was not closed");
        }
    }

    public sealed class AKilledRun
    {
        [Fact]
        public void Keeps_its_log_whole_lines_up_to_its_last_frame()
        {
            using var dir = new TempFolder();
            string log = dir.File("player.log");
            using var child = ChildProcess.Start(null, "--headless", "--scene", "GameScene", "--autoplay", "--seed", "7", "--data-dir", dir.Path);
            WaitFor(log, "Next Level"); // the first stage was cleared some frames ago
            child.Process.Kill(); // SIGKILL: nothing of the run's own shutdown happens
            child.Process.WaitForExit();

            string text = ReadShared(log);
            Assert.Contains("Current Level", text); // the first stage's line is there, and the last line is whole
            Assert.EndsWith(Environment.NewLine, text);
        }
    }
}
