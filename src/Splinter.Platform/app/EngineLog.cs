namespace Splinter.Platform;

/// <summary>How serious a log line is; warnings, errors and exceptions are counted by the log.</summary>
public enum LogLevel { Info, Warning, Error, Exception }

/// <summary>A place log lines go: the log file, the console, a test's memory.</summary>
public interface ILogSink
{
    void Write(LogLevel level, string message);

    /// <summary>Writes out what the sink holds back; the engine calls it once per frame.</summary>
    void Flush() { }
}

/// <summary>The engine log: counts warnings and errors and hands every line to its sinks, which the engine flushes at the end of every frame.</summary>
public sealed class EngineLog
{
    private readonly List<ILogSink> _sinks = new();

    public int ErrorCount { get; private set; }
    public int WarningCount { get; private set; }
    public int ExceptionCount { get; private set; }

    public void AddSink(ILogSink sink) => _sinks.Add(sink);
    public void RemoveSink(ILogSink sink) => _sinks.Remove(sink);

    public void Write(LogLevel level, string message)
    {
        switch (level)
        {
            case LogLevel.Warning: WarningCount++; break;
            case LogLevel.Error: ErrorCount++; break;
            case LogLevel.Exception: ExceptionCount++; break;
        }
        for (int i = 0; i < _sinks.Count; i++)
        {
            try { _sinks[i].Write(level, message); }
            catch (IOException) { /* a full disk must not stop the game */ }
            catch (ObjectDisposedException) { /* a sink closed before the engine (a log file at exit) takes no more lines */ }
        }
    }

    /// <summary>Has every sink write out the lines it holds back (the end of a frame).</summary>
    public void Flush()
    {
        for (int i = 0; i < _sinks.Count; i++)
        {
            try { _sinks[i].Flush(); }
            catch (IOException) { /* a full disk must not stop the game */ }
            catch (ObjectDisposedException) { /* a sink closed before the engine takes no more lines */ }
        }
    }
}
