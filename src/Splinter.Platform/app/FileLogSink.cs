namespace Splinter.Platform;

/// <summary>Appends log lines to a file (the data folder's player.log); written through a buffered stream, flushed on each error and at close.</summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    private readonly StreamWriter _writer;

    public FileLogSink(string path)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        _writer = new StreamWriter(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read)) { AutoFlush = false };
    }

    public void Write(LogLevel level, string message)
    {
        _writer.Write(level switch { LogLevel.Warning => "[warning] ", LogLevel.Error => "[error] ", LogLevel.Exception => "[exception] ", _ => "" });
        _writer.WriteLine(message);
        if (level >= LogLevel.Error) _writer.Flush();
    }

    public void Flush() => _writer.Flush();
    public void Dispose() => _writer.Dispose();
}
