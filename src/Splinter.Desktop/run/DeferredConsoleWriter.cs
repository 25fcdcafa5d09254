using System.Text;

namespace Splinter.Desktop.Run;

/// <summary>
/// Standard output or error, made on first use. Making the console's writer costs a start some
/// 10 ms (its stream and encoding), which the window's opening need not wait for: the run's
/// start-up thread makes both meanwhile (<see cref="OpenNow"/>), and a run that writes before then
/// makes its writer at that moment.
/// </summary>
internal sealed class DeferredConsoleWriter(Func<TextWriter> open) : TextWriter
{
    private readonly Lock _opening = new();
    private TextWriter? _target;

    /// <summary>Makes the console writers of <paramref name="writers"/> that are still unmade.</summary>
    public static void OpenNow(params TextWriter[] writers)
    {
        foreach (var writer in writers)
            if (writer is DeferredConsoleWriter deferred) _ = deferred.Target;
    }

    private TextWriter Target
    {
        get
        {
            var target = Volatile.Read(ref _target);
            if (target is not null) return target;
            lock (_opening) return _target ??= open();
        }
    }

    public override Encoding Encoding => Target.Encoding;
    public override IFormatProvider FormatProvider => Target.FormatProvider;

    public override void Write(char value) => Target.Write(value);
    public override void Write(char[] buffer, int index, int count) => Target.Write(buffer, index, count);
    public override void Write(ReadOnlySpan<char> buffer) => Target.Write(buffer);
    public override void Write(string? value) => Target.Write(value);
    public override void WriteLine() => Target.WriteLine();
    public override void WriteLine(ReadOnlySpan<char> buffer) => Target.WriteLine(buffer);
    public override void WriteLine(string? value) => Target.WriteLine(value);

    /// <summary>Flushes what was written; a writer never used has nothing to flush and is not made for it.</summary>
    public override void Flush() => Volatile.Read(ref _target)?.Flush();
}
