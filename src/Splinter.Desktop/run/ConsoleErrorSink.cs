using Splinter.Platform;

namespace Splinter.Desktop.Run;

/// <summary>Shows the log's warnings and errors on standard error, one line each (the whole text, stack traces included, is in player.log).</summary>
internal sealed class ConsoleErrorSink(TextWriter error, LogLevel least) : ILogSink
{
    public void Write(LogLevel level, string message)
    {
        if (level < least) return;
        int end = message.IndexOf('\n');
        var line = end < 0 ? message.AsSpan() : message.AsSpan(0, end);
        error.Write(level switch { LogLevel.Warning => "warning: ", LogLevel.Error => "error: ", _ => "exception: " });
        error.WriteLine(line.TrimEnd('\r'));
    }
}
