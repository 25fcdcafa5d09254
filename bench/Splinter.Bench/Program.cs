using Splinter.Bench;
using Splinter.Bench.Startup;

// Performance harness. Run in Release:
//   dotnet run -c Release --project bench/Splinter.Bench -- frames    headless frame cost of a busy scene
//   dotnet run -c Release --project bench/Splinter.Bench -- startup   start-up, memory and idle CPU against a bare window
// "startup" takes --rounds N (default 5), --idle-seconds S (default 5, 0 skips the idle rows).
string command = args.Length > 0 ? args[0] : "frames";
return command switch
{
    "frames" => FrameBench.Run(),
    "startup" => StartupBench.Run(args.AsSpan(1).ToArray(), Console.Out),
    StartupBench.ParseOnceCommand => CommandLineCost.MeasureOnce(Console.Out),
    _ => Usage(),
};

static int Usage()
{
    Console.Error.WriteLine("usage: Splinter.Bench [frames | startup [--rounds N] [--idle-seconds S]]");
    return 2;
}
