using System.Globalization;

namespace Splinter.Bench.Startup;

/// <summary>
/// Start-up, memory and idle CPU of the game against a bare Raylib-cs window of the same size (the
/// floor: the window of bench/Splinter.Floor built as `dotnet build -c Release` builds any program,
/// bench/Splinter.Floor.Plain; and the same window compiled ahead of time like the game). Every round starts each program once, one after
/// the other, so a ratio compares runs made at the same moment; the table shows medians over the rounds (ratios are
/// medians of the per-round ratios). "Later launch" runs in a data folder that a run already used;
/// "first launch" in an empty one. Needs a display (DISPLAY) and /usr/bin/time.
/// </summary>
internal static class StartupBench
{
    public const string ParseOnceCommand = "parse-once";

    public static int Run(string[] args, TextWriter output)
    {
        int rounds = 5;
        double idleSeconds = 5;
        for (int i = 0; i < args.Length; i++)
        {
            if (args[i] == "--rounds" && i + 1 < args.Length && int.TryParse(args[++i], NumberStyles.None, CultureInfo.InvariantCulture, out int r) && r > 0) rounds = r;
            else if (args[i] == "--idle-seconds" && i + 1 < args.Length && double.TryParse(args[++i], NumberStyles.Float, CultureInfo.InvariantCulture, out double s) && s >= 0) idleSeconds = s;
            else
            {
                Console.Error.WriteLine($"startup: unknown argument '{args[i]}' (--rounds N, --idle-seconds S)");
                return 2;
            }
        }
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.Error.WriteLine("startup: no display (DISPLAY is not set); start an X server such as Xvfb :99 and export DISPLAY=:99");
            return 2;
        }
        if (!Launch.CanMeasure)
        {
            Console.Error.WriteLine("startup: /usr/bin/time is needed to measure peak memory (apt-get install time)");
            return 2;
        }

        var programs = Programs.Locate();
        var results = new Results();
        string scratch = Directory.CreateTempSubdirectory("splinter-bench-").FullName;
        try
        {
            // One untimed pass, so that the programs and libraries are in the file cache for every round.
            Launch.Run(programs.Floor, []);
            Launch.Run(programs.CompiledFloor, []);
            Launch.Run(programs.Game, Game("HomeScene", Path.Combine(scratch, "warm-up")));
            // A data folder after a first session of a few seconds, as a player's is: the content
            // made in the background a second after the first frame is in its cache by then.
            string settled = Path.Combine(scratch, "settled");
            Launch.Run(programs.Game, ["--frames", SessionFrames, "--data-dir", settled]);
            for (int round = 1; round <= rounds; round++)
            {
                Console.Error.Write($"\rround {round}/{rounds}");
                string home = Path.Combine(scratch, $"home-{round}"), game = Path.Combine(scratch, $"game-{round}");
                results.Add("floor-first", Launch.Run(programs.Floor, []));
                results.Add("compiled-first", Launch.Run(programs.CompiledFloor, []));
                results.Add("home-first", Launch.Run(programs.Game, Game("HomeScene", home)));
                results.Add("game-first", Launch.Run(programs.Game, Game("GameScene", game)));
                results.Add("floor-later", Launch.Run(programs.Floor, []));
                results.Add("compiled-later", Launch.Run(programs.CompiledFloor, []));
                results.Add("compiled-drawing", Launch.Run(programs.CompiledFloor, ["--draw"]));
                results.Add("home-later", Launch.Run(programs.Game, Game("HomeScene", home)));
                results.Add("game-later", Launch.Run(programs.Game, Game("GameScene", game)));
                results.Add("floor-settled", Launch.Run(programs.Floor, []));
                results.Add("compiled-settled", Launch.Run(programs.CompiledFloor, []));
                results.Add("home-settled", Launch.Run(programs.Game, Game("HomeScene", settled)));
                results.Add("game-settled", Launch.Run(programs.Game, Game("GameScene", settled)));
            }
            int idleRounds = idleSeconds > 0 ? Math.Max(1, (rounds + 1) / 2) : 0;
            string idleData = Path.Combine(scratch, "warm-up");
            for (int round = 1; round <= idleRounds; round++)
            {
                Console.Error.Write($"\ridle round {round}/{idleRounds}   ");
                results.AddIdle("floor", IdleCpu.Measure(programs.CompiledFloor, ["--frames", "1000000", "--render-texture"], idleSeconds));
                results.AddIdle("home", IdleCpu.Measure(programs.Game, ["--data-dir", idleData], idleSeconds));
            }
            Console.Error.WriteLine("\r" + new string(' ', 30) + "\r");
            var parse = CommandLineCost.Measure(programs.Bench, rounds);
            Report.Write(output, results, rounds, idleRounds, idleSeconds, parse);
            return 0;
        }
        finally
        {
            try { Directory.Delete(scratch, recursive: true); }
            catch (IOException) { }
        }
    }

    /// <summary>Four seconds of frames: long enough for the background content maker to fill the cache.</summary>
    private const string SessionFrames = "240";

    private static string[] Game(string scene, string dataDir) => ["--frames", "2", "--scene", scene, "--data-dir", dataDir];
}
