using Splinter.Platform;

namespace Splinter.Platform.Tests.App;

public sealed class EngineLogTests
{
    [Fact]
    public void A_log_file_closed_before_the_engine_takes_no_more_lines_and_breaks_nothing()
    {
        var path = Path.Combine(Path.GetTempPath(), "splinter-log-" + Guid.NewGuid().ToString("N") + ".log");
        try
        {
            var log = new EngineLog();
            var file = new FileLogSink(path);
            var memory = new MemoryLogSink();
            log.AddSink(file);
            log.AddSink(memory);
            log.Write(LogLevel.Error, "before");
            file.Dispose();

            log.Write(LogLevel.Error, "after");

            Assert.Equal(2, log.ErrorCount);
            Assert.True(memory.Contains("after"));
            Assert.Contains("before", File.ReadAllText(path));
            Assert.DoesNotContain("after", File.ReadAllText(path));
        }
        finally
        {
            File.Delete(path);
        }
    }
}
