/*
 * Checks when lines given to `EngineLog` and `FileLogSink` can be read back from the log file, and
 * that closing the file early does no harm. Each test writes to a temporary file of its own and
 * deletes it in `finally`, after the sink has been disposed. Tests that look while the sink is
 * still open read through `ReadShared`.
 */
using Splinter.Platform;

namespace Splinter.Platform.Tests.App;

public sealed class EngineLogTests
{
    private static string TempLog() => Path.Combine(Path.GetTempPath(), "splinter-log-" + Guid.NewGuid().ToString("N") + ".log");

    /// <summary>The file as another process sees it while the sink still has it open.</summary>
    private static string ReadShared(string path)
    {
        // Sharing has to include writing because the sink still holds the file open for writing;
        // with read sharing alone this open would fail on Windows.
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }

    [Fact]
    public void A_log_file_closed_before_the_engine_takes_no_more_lines_and_breaks_nothing()
    {
        var path = TempLog();
        try
        {
            var log = new EngineLog();
            var file = new FileLogSink(path);
            var memory = new MemoryLogSink();
            log.AddSink(file);
            // The memory sink comes after the file sink, so it receives `after` only if the closed
            // file neither throws nor ends the round.
            log.AddSink(memory);
            log.Write(LogLevel.Error, "before");
            file.Dispose();

            log.Write(LogLevel.Error, "after");
            log.Flush();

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

    /// <summary>A run that is killed keeps its log: lines are on disk by the end of their frame, errors at once.</summary>
    public sealed class TheLogFileWhileTheRunGoesOn
    {
        [Fact]
        public void Holds_a_frames_lines_once_the_frame_is_over()
        {
            var path = TempLog();
            try
            {
                using var file = new FileLogSink(path);
                var options = new EngineOptions();
                options.LogSinks.Add(file);
                using var engine = new Engine(options);
                engine.Step(1f / 60f);
                engine.Log.Write(LogLevel.Info, "between frames");
                engine.Log.Write(LogLevel.Warning, "a warning");
                engine.Step(1f / 60f);

                // The test never calls `Flush`; the second `Step` puts both lines on disk. Info
                // lines carry no level prefix, warnings do.
                Assert.Equal($"between frames{Environment.NewLine}[warning] a warning{Environment.NewLine}", ReadShared(path));
            }
            finally
            {
                File.Delete(path);
            }
        }

        [Theory]
        [InlineData(LogLevel.Error, "[error] it broke")]
        [InlineData(LogLevel.Exception, "[exception] it broke")]
        public void Holds_an_error_as_soon_as_it_is_logged(LogLevel level, string line)
        {
            var path = TempLog();
            try
            {
                using var file = new FileLogSink(path);
                file.Write(LogLevel.Info, "before it");
                // The error also pushes out the info line waiting before it, so the file keeps the
                // order of writing.
                file.Write(level, "it broke");

                Assert.Equal($"before it{Environment.NewLine}{line}{Environment.NewLine}", ReadShared(path));
            }
            finally
            {
                File.Delete(path);
            }
        }

        [Fact]
        public void A_steady_frame_that_logs_nothing_allocates_nothing_for_the_flush()
        {
            var path = TempLog();
            try
            {
                using var file = new FileLogSink(path);
                var log = new EngineLog();
                log.AddSink(file);
                log.AddSink(new MemoryLogSink());
                // One write and one flush come first, so that anything set up on first use is not
                // counted in the hundred flushes measured.
                log.Write(LogLevel.Info, "once");
                log.Flush();
                long before = GC.GetAllocatedBytesForCurrentThread();
                for (int i = 0; i < 100; i++) log.Flush();
                Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
            }
            finally
            {
                File.Delete(path);
            }
        }
    }
}
