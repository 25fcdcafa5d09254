/*
 * Plays whole runs of the program through InProcess.Run, giving it command-line arguments and
 * checking the exit code, both output streams, the summary and the files left behind. Summary
 * reads the JSON object from the last line of standard output, through which the tests see frames,
 * times and counts. Each test has a TempFolder of its own for the data, so logs and saved values
 * do not mix between tests that run at the same time.
 */
using System.Text.Json;

namespace Splinter.Desktop.Tests;

/// <summary>
/// Runs of the whole game in this process. Each run's state lives in its own engine, so these runs
/// go beside each other and beside the other tests.
/// </summary>
public sealed class HeadlessRunTests
{
    /// <summary>The JSON object of the last line, which must be the summary.</summary>
    internal static JsonElement Summary(string stdout)
    {
        // Only line ends are trimmed, so anything printed after the summary becomes the last line
        // and fails the check of its prefix.
        string last = stdout.TrimEnd('\n', '\r').Split('\n')[^1];
        Assert.StartsWith("summary: ", last);
        using var doc = JsonDocument.Parse(last["summary: ".Length..]);
        // The clone outlives the document, which is disposed on return; the bare element could no
        // longer be read by the caller.
        return doc.RootElement.Clone();
    }

    public sealed class AFixedRun
    {
        [Fact]
        public void Six_hundred_frames_end_with_a_clean_summary_and_a_data_folder()
        {
            using var dir = new TempFolder();
            var (code, stdout, stderr) = InProcess.Run("--headless", "--frames", "600", "--data-dir", dir.Path);
            Assert.True(code == 0, stderr);
            var s = Summary(stdout);
            Assert.Equal(600, s.GetProperty("frames").GetInt32());
            Assert.Equal(0, s.GetProperty("errors").GetInt32());
            Assert.Equal(0, s.GetProperty("exceptions").GetInt32());
            // 600 frames of 1/60 s make 10 seconds, and with no time away the wall clock agrees
            // with game time.
            Assert.Equal(10.0, s.GetProperty("gameSeconds").GetDouble(), 2);
            Assert.Equal(10.0, s.GetProperty("wallSeconds").GetDouble(), 2);
            // Only their presence is checked here, not their values.
            foreach (string field in new[] { "scene", "stage", "score", "highScore", "apples", "isGameOver", "knivesThrown", "stagesCleared", "allocatedBytesPerFrame" })
                Assert.True(s.TryGetProperty(field, out _), field);
            Assert.True(File.Exists(dir.File("prefs.db")));
            Assert.True(File.Exists(dir.File("player.log")));
        }

        [Fact]
        public void The_same_seed_and_input_play_the_same_game()
        {
            // The arguments differ only in the folder. With a shared one, whatever the first run
            // saved, such as a high score, could change the second.
            string[] Args(TempFolder dir) => ["--headless", "--frames", "900", "--seed", "42", "--scene", "GameScene", "--tap-every", "25", "--data-dir", dir.Path];
            using var first = new TempFolder();
            using var second = new TempFolder();
            var a = Summary(InProcess.Run(Args(first)).Stdout);
            var b = Summary(InProcess.Run(Args(second)).Stdout);
            Assert.Equal(42, a.GetProperty("seed").GetInt32());
            // Compared as text, so even the last digit of gameSeconds must agree. The wall clock
            // and the allocated bytes are not among the fields compared.
            foreach (string field in new[] { "frames", "gameSeconds", "scene", "stage", "score", "highScore", "apples", "isGameOver", "knivesThrown", "stagesCleared", "errors", "exceptions" })
                Assert.Equal(a.GetProperty(field).ToString(), b.GetProperty(field).ToString());
        }
    }

    public sealed class TheLogFiles
    {
        [Fact]
        public void Each_run_writes_player_log_anew_and_keeps_the_last_runs_as_player_prev_log()
        {
            using var dir = new TempFolder();
            // Both logs are there beforehand, so the run must replace the older one and not merely
            // fill an empty place.
            File.WriteAllText(dir.File("player.log"), "the last run's story\n");
            File.WriteAllText(dir.File("player-prev.log"), "the story of the run before\n");
            var (code, _, stderr) = InProcess.Run("--headless", "--frames", "5", "--data-dir", dir.Path);
            Assert.True(code == 0, stderr);
            Assert.Equal("the last run's story\n", File.ReadAllText(dir.File("player-prev.log")));
            Assert.DoesNotContain("story", File.ReadAllText(dir.File("player.log")));

            // The second round uses a log that the program wrote itself, which must be kept letter
            // for letter.
            string first = File.ReadAllText(dir.File("player.log"));
            Assert.Equal(0, InProcess.Run("--headless", "--frames", "5", "--data-dir", dir.Path).Code);
            Assert.Equal(first, File.ReadAllText(dir.File("player-prev.log")));
        }

        [Fact]
        public void A_last_log_that_cannot_be_kept_is_a_warning_and_the_run_goes_on()
        {
            using var dir = new TempFolder();
            File.WriteAllText(dir.File("player.log"), "the last run's story\n");
            // A folder with something in it takes the log's name, so it can neither be overwritten
            // as a file nor removed as an empty folder.
            Directory.CreateDirectory(Path.Combine(dir.File("player-prev.log"), "in the way"));
            var (code, stdout, stderr) = InProcess.Run("--headless", "--frames", "5", "--data-dir", dir.Path);
            Assert.Equal(0, code);
            Assert.Contains("warning: cannot keep the last run's log as player-prev.log", stderr);
            // The one warning must show in three places: on standard error, in the summary's count
            // and in the new log.
            Assert.Equal(1, Summary(stdout).GetProperty("warnings").GetInt32());
            Assert.Contains("cannot keep the last run's log", File.ReadAllText(dir.File("player.log")));
        }
    }

    public sealed class StageCheck
    {
        [Fact]
        public void Prints_a_line_per_stage_then_the_summary_with_the_checks_counts()
        {
            using var dir = new TempFolder();
            var (code, stdout, stderr) = InProcess.Run("--check-stages", "--seed", "3", "--data-dir", dir.Path);
            Assert.True(code == 0, stderr);
            var lines = stdout.TrimEnd('\n').Split('\n');
            var s = Summary(stdout);
            int checkedStages = s.GetProperty("stagesChecked").GetInt32();
            Assert.True(checkedStages > 0);
            // The summary takes a line of its own, so n stages need at least n + 1 lines.
            Assert.True(lines.Length > checkedStages, "one line per stage before the summary");
            Assert.True(s.GetProperty("headless").GetBoolean());
            Assert.True(s.GetProperty("frames").GetInt32() > 0);
            Assert.Equal(0, s.GetProperty("exceptions").GetInt32());
        }
    }

    public sealed class Backgrounds
    {
        [Fact]
        public void An_hour_away_moves_the_wall_clock_an_hour_but_game_time_only_one_capped_frame()
        {
            using var dir = new TempFolder();
            var (code, stdout, stderr) = InProcess.Run("--headless", "--frames", "120", "--background", "60@3600", "--data-dir", dir.Path);
            Assert.True(code == 0, stderr);
            var s = Summary(stdout);
            // 120 frames make 2 seconds, and the stay adds 3600.
            Assert.Equal(3602.0, s.GetProperty("wallSeconds").GetDouble(), 2);
            // 119 frames of 1/60 s and the first frame back, clipped to 0.1 s.
            Assert.Equal(119 / 60.0 + 0.1, s.GetProperty("gameSeconds").GetDouble(), 2);
        }

        [Fact]
        public void Eight_hundred_of_ten_years_pin_the_wall_clock_at_the_latest_time_it_keeps_and_the_run_ends_normally()
        {
            using var dir = new TempFolder();
            var args = new List<string> { "--headless", "--frames", "2000", "--data-dir", dir.Path };
            // The stays fall on the even frames from 2 to 1600, all within the 2000 frames, at
            // 315,360,000 seconds or ten years each. Some 400 frames then follow with the clock
            // already pinned.
            for (int i = 1; i <= 800; i++) args.AddRange(["--background", $"{i * 2}@315360000"]);
            var (code, stdout, stderr) = InProcess.Run([.. args]);
            Assert.True(code == 0, stderr);
            var s = Summary(stdout);
            Assert.Equal(2000, s.GetProperty("frames").GetInt32());
            Assert.Equal(0, s.GetProperty("exceptions").GetInt32());
            Assert.Equal(0, s.GetProperty("errors").GetInt32());
            double wall = s.GetProperty("wallSeconds").GetDouble();
            // Only a lower bound is checked, because the clock stops short of the 8,000 years
            // asked for.
            Assert.True(double.IsFinite(wall) && wall > 7000 * 365 * 86400.0, $"wallSeconds {wall}");
            string log = File.ReadAllText(dir.File("player.log"));
            Assert.Single(log.Split('\n'), l => l.Contains("the latest time it keeps", StringComparison.Ordinal));
        }
    }

    public sealed class Screenshots
    {
        [Fact]
        public void A_headless_run_says_in_one_line_that_it_has_no_pixels_and_ends_normally()
        {
            using var dir = new TempFolder();
            string shot = dir.File("shot.png");
            var (code, stdout, stderr) = InProcess.Run("--headless", "--frames", "10", "--screenshot", shot, "--data-dir", dir.Path);
            Assert.Equal(0, code);
            Assert.False(File.Exists(shot));
            // Other lines are allowed on standard error, but exactly one may speak of the
            // screenshot.
            Assert.Single(stderr.TrimEnd('\n').Split('\n'), line => line.Contains("screenshot", StringComparison.Ordinal));
            // The field is still in the summary, with null as its value; GetProperty would throw
            // if it were missing.
            Assert.Equal(JsonValueKind.Null, Summary(stdout).GetProperty("screenshot").ValueKind);
        }

        [Fact]
        public void A_screenshot_into_a_folder_that_does_not_exist_is_a_mistake_of_the_command_line_and_no_folder_is_made()
        {
            using var dir = new TempFolder();
            string shot = Path.Combine(dir.Path, "no", "such", "shot.png");
            var (code, stdout, stderr) = InProcess.Run("--headless", "--frames", "10", "--screenshot", shot, "--data-dir", dir.File("data"));
            // The command line is refused before the run starts: there is no summary on standard
            // output, a single line on standard error, and not even the data folder has been made.
            Assert.Equal(2, code);
            Assert.Equal("", stdout);
            Assert.Contains("does not exist", Assert.Single(stderr.TrimEnd('\n').Split('\n')));
            Assert.False(Directory.Exists(dir.File("no")));
            Assert.False(Directory.Exists(dir.File("data")));
        }
    }

    public sealed class SettingsFiles
    {
        [Fact]
        public void Hostile_values_are_warnings_naming_the_file_and_field_and_the_run_goes_on()
        {
            using var dir = new TempFolder();
            string file = dir.File("settings.json");
            File.WriteAllText(file, """
                { "build": { "version": "\ud800", "statsBaseUrl": "https://stats.example.com/" },
                  "device": { "screenWidth": 1e400, "network": "offline" } }
                """);
            var (code, stdout, stderr) = InProcess.Run("--headless", "--frames", "5", "--settings", file, "--data-dir", dir.Path);
            Assert.True(code == 0, stderr);
            string[] expected =
            [
                $"warning: {file}: build.version: is not valid text (it holds a lone UTF-16 surrogate escape such as \\ud800)",
                $"warning: {file}: device.screenWidth: is a number too large to use",
            ];
            // The whole of standard error is compared, so the order counts and the two other
            // fields must raise no warning.
            Assert.Equal(expected, stderr.TrimEnd('\n').Split('\n'));
            string log = File.ReadAllText(dir.File("player.log"));
            // The prefix is cut off, so the log is searched for the message alone, however it
            // marks the level.
            foreach (string line in expected) Assert.Contains(line["warning: ".Length..], log, StringComparison.Ordinal);
            Assert.Equal(2, Summary(stdout).GetProperty("warnings").GetInt32());
        }
    }
}
