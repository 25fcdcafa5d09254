using Splinter.Desktop.Cli;
using Splinter.Desktop.Run;
using Splinter.Desktop.Window;

namespace Splinter.Desktop;

/// <summary>
/// The executable: reads the command line and runs the game in a window or headless.
/// Exit codes: 0 a finished run (or --help), 2 an invalid command line (one line on standard error),
/// 1 an unexpected failure (one line on standard error; the details are in player.log).
/// </summary>
internal static class Program
{
    public const int ExitOk = 0;
    public const int ExitFailure = 1;
    public const int ExitUsage = 2;
    public const string Name = "splinter";

    // The console's writers are made when first used, or meanwhile by the start-up thread (see DeferredConsoleWriter).
    private static int Main(string[] args)
    {
        ComposeTable.SkipUnlessChosen(); // before the window opens, and before any other thread of ours runs
        return Run(args, new DeferredConsoleWriter(static () => Console.Out), new DeferredConsoleWriter(static () => Console.Error));
    }

    /// <summary>The whole program with its output streams given (tests run it in-process).</summary>
    internal static int Run(IReadOnlyList<string> args, TextWriter stdout, TextWriter stderr)
    {
        try
        {
            var commandLine = new CommandLine();
            var outcome = commandLine.Parse(args);
            if (outcome.Error is { } error)
            {
                stderr.WriteLine($"{Name}: {error} (see --help)");
                return ExitUsage;
            }
            if (outcome.ShowHelp)
            {
                commandLine.WriteHelp(stdout);
                return ExitOk;
            }
            return GameRunner.Run(outcome.Options!, stdout, stderr);
        }
        catch (UsageException e)
        {
            stderr.WriteLine($"{Name}: {OneLine(e.Message)}");
            return ExitUsage;
        }
        catch (WindowUnavailableException e)
        {
            stderr.WriteLine($"{Name}: {OneLine(e.Message)}");
            return ExitFailure;
        }
#pragma warning disable CA1031 // the last line of defence: one line and exit code 1, never a crash dump
        catch (Exception e)
#pragma warning restore CA1031
        {
            stderr.WriteLine($"{Name}: unexpected failure: {e.GetType().Name}: {OneLine(e.Message)}");
            return ExitFailure;
        }
    }

    private static string OneLine(string text)
    {
        int end = text.IndexOfAny(['\r', '\n']);
        return end < 0 ? text : text[..end];
    }
}
