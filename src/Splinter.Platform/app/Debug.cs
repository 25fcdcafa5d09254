/*
 * Turns the message into text and passes it with a level to the running engine's log; with no
 * engine, the line is dropped.
 */
namespace Splinter.Platform;

/// <summary>The game's log calls; they go to the running engine's log.</summary>
public static class Debug
{
    private static EngineLog? Sink => Engine.TryCurrent?.Log;

    public static void Log(object? message) => Write(LogLevel.Info, message);
    public static void LogWarning(object? message) => Write(LogLevel.Warning, message);
    public static void LogError(object? message) => Write(LogLevel.Error, message);
    public static void LogException(Exception ex) => Write(LogLevel.Exception, ex.ToString());

    private static void Write(LogLevel level, object? message)
    {
        // Read once, so the null check and the write use the same log.
        var log = Sink;
        if (log is null) return;
        log.Write(level, message switch { null => "Null", bool b => b ? "True" : "False", _ => message.ToString() ?? "" });
    }
}
