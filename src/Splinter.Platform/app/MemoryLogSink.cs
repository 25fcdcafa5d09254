/*
 * Appends each line with its level to a list in arrival order, so a test can inspect what was
 * logged.
 */
namespace Splinter.Platform;

/// <summary>Keeps log lines in memory, for tests.</summary>
public sealed class MemoryLogSink : ILogSink
{
    public List<(LogLevel Level, string Message)> Lines { get; } = new();
    public void Write(LogLevel level, string message) => Lines.Add((level, message));
    /// <summary>
    /// Case-sensitive, and searches messages only, not levels.
    /// </summary>
    public bool Contains(string text) => Lines.Exists(l => l.Message.Contains(text, StringComparison.Ordinal));
}
