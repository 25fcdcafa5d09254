namespace Splinter.Platform;

/// <summary>
/// Writes log lines to a file (the data folder's player.log). Lines are buffered within a frame and
/// written out when the engine flushes its log at the end of each frame, and at once when an error
/// or exception is logged, so a run that is killed keeps every line up to its last frame while a
/// frame still costs no more than one write. Lines may come from any thread.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    private readonly object _gate = new();
    private readonly StreamWriter _writer;
    private bool _unflushed;

    public FileLogSink(string path)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        _writer = new StreamWriter(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read)) { AutoFlush = false };
    }

    public void Write(LogLevel level, string message)
    {
        lock (_gate)
        {
            _writer.Write(level switch { LogLevel.Warning => "[warning] ", LogLevel.Error => "[error] ", LogLevel.Exception => "[exception] ", _ => "" });
            _writer.WriteLine(message);
            _unflushed = true;
            if (level >= LogLevel.Error) FlushNow();
        }
    }

    /// <summary>Writes out the lines buffered since the last flush; nothing happens when there are none.</summary>
    public void Flush()
    {
        lock (_gate)
        {
            if (_unflushed) FlushNow();
        }
    }

    public void Dispose()
    {
        lock (_gate) _writer.Dispose();
    }

    private void FlushNow()
    {
        _unflushed = false;
        _writer.Flush();
    }
}
