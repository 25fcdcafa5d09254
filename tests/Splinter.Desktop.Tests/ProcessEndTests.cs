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

    /// <summary>Waits until the file holds <paramref name="text"/>.</summary>
    private static void WaitFor(string path, string text)
    {
        var deadline = DateTime.UtcNow + Timeout;
        while (!ReadShared(path).Contains(text, StringComparison.Ordinal))
        {
            Assert.True(DateTime.UtcNow < deadline, $"{path} never showed '{text}': '{ReadShared(path)}'");
            Thread.Sleep(20);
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
            Assert.StartsWith("Current Level", text);
            Assert.EndsWith(Environment.NewLine, text);
        }
    }
}
