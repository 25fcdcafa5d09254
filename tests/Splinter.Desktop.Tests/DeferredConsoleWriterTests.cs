using Splinter.Desktop.Run;

namespace Splinter.Desktop.Tests;

/// <summary>Standard output and error are made on first use: what is written reaches the writer made then, and nothing else makes it.</summary>
public sealed class DeferredConsoleWriterTests
{
    [Fact]
    public void The_writer_is_made_once_at_the_first_write_and_gets_everything_in_order()
    {
        var target = new StringWriter { NewLine = "\n" };
        int made = 0;
        var writer = new DeferredConsoleWriter(() => { made++; return target; });
        writer.Flush();
        Assert.Equal(0, made);
        writer.Write("warning: ");
        writer.WriteLine("low".AsSpan());
        writer.Write('x');
        writer.WriteLine(42);
        writer.WriteLine();
        Assert.Equal(1, made);
        Assert.Equal("warning: low\nx42\n\n", target.ToString());
    }

    [Fact]
    public void Opening_now_makes_only_deferred_writers()
    {
        int made = 0;
        var deferred = new DeferredConsoleWriter(() => { made++; return TextWriter.Null; });
        DeferredConsoleWriter.OpenNow(deferred, new StringWriter(), deferred);
        Assert.Equal(1, made);
    }
}
