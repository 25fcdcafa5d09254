/*
 * Covers the game's command line at three levels: whole argument lists through CommandLine.Parse,
 * whole runs through InProcess.Run where the exit code and the two output streams matter, and
 * single option values through the TryParse methods of OptionFormats. A parse yields an outcome
 * that carries an error, a request for help or the run options, and Valid narrows it to the
 * options for lists that must be accepted. The nested classes go from help and mistakes to
 * accepted values, then to the exact text format of taps, keys, backgrounds and device overrides.
 * Refusals are checked by their message as well, since it is what the player sees.
 */
using Splinter.Desktop.Cli;
using Splinter.Platform;

namespace Splinter.Desktop.Tests;

public sealed class CommandLineTests
{
    /// <summary>
    /// Builds a new CommandLine for each call, so no test depends on what an earlier parse left
    /// behind.
    /// </summary>
    private static CommandLine.Outcome Parse(params string[] args) => new CommandLine().Parse(args);

    /// <summary>
    /// For lists that must be accepted. The error is checked first, so an unexpected refusal fails
    /// with the parser's own message rather than with a bare null Options.
    /// </summary>
    private static RunOptions Valid(params string[] args)
    {
        var outcome = Parse(args);
        Assert.Null(outcome.Error);
        Assert.NotNull(outcome.Options);
        return outcome.Options!;
    }

    public sealed class Help
    {
        [Fact]
        public void Lists_every_option_of_the_game_and_exits_0()
        {
            var (code, stdout, _) = InProcess.Run("--help");
            Assert.Equal(0, code);
            // The list is written out by hand: an option added to the game is checked here only
            // once its name is added too.
            foreach (string option in new[] { "--headless", "--frames", "--scene", "--autoplay", "--tap-every", "--tap", "--key", "--background",
                         "--device", "--seed", "--data-dir", "--settings", "--screenshot", "--screenshot-frame", "--check-stages", "--help" })
                Assert.Contains(option, stdout);
            Assert.DoesNotContain("--version", stdout);
        }

        // The help option joins the parser only when a command line asks for it: every name of it must still be heard.
        [Theory]
        [InlineData("--help")]
        [InlineData("-h")]
        [InlineData("-?")]
        [InlineData("/h")]
        [InlineData("/?")]
        [InlineData("--headless", "--help")]
        public void Every_name_of_the_help_option_asks_for_help(params string[] args)
        {
            // Each row is one command line, its strings gathered into the params array. The last
            // row shows that help is still heard after another option.
            var outcome = Parse(args);
            Assert.Null(outcome.Error);
            Assert.True(outcome.ShowHelp);
        }

        [Fact]
        public void The_version_option_of_a_root_command_is_not_there()
            => Assert.NotNull(Parse("--version").Error);
    }

    public sealed class Mistakes
    {
        /// <summary>
        /// Each row breaks one rule: an unknown option, a missing or unreadable value, a number
        /// below its range, a single-value option given twice. Two rows concern options that depend
        /// on each other: --screenshot-frame 5 comes without a --screenshot, and frame 11 lies past
        /// the end of a run of 10 frames.
        /// </summary>
        [Theory]
        [InlineData("--bogus")]
        [InlineData("--frames")]
        [InlineData("--frames", "ten")]
        [InlineData("--frames", "0")]
        [InlineData("--frames", "-5")]
        [InlineData("--frames", "10", "--frames", "20")]
        [InlineData("--scene", "ShopScene")]
        [InlineData("--seed", "1.5")]
        [InlineData("--tap-every", "0")]
        [InlineData("--tap", "0.5,0.5")]
        [InlineData("--key", "Hyper@3")]
        [InlineData("--background", "10@-1")]
        [InlineData("--device", "=offline")]
        [InlineData("--screenshot-frame", "5")]
        [InlineData("--frames", "10", "--screenshot", "a.png", "--screenshot-frame", "11")]
        [InlineData("--headless", "stray-argument")]
        [InlineData("--headless", "--frames", "1", "--data-dir", "")] // not the user's real folder
        [InlineData("--headless", "--frames", "1", "--data-dir", " ")]
        public void Exit_with_code_2_and_one_line_on_standard_error(params string[] args)
        {
            var (code, stdout, stderr) = InProcess.Run(args);
            Assert.Equal(2, code);
            Assert.Equal("", stdout);
            // The closing line break is trimmed first, because Split would otherwise return an
            // empty second element and a correct one-line message would fail Assert.Single.
            string[] lines = stderr.TrimEnd('\n', '\r').Split('\n');
            Assert.Single(lines);
            Assert.StartsWith("splinter: ", lines[0]);
        }

        [Fact]
        public void An_argument_starting_with_an_at_sign_is_taken_as_it_is_not_as_a_file_of_arguments()
        {
            using var dir = new TempFolder();
            string file = dir.File("args.txt");
            // Read as arguments, these lines would form a valid command line. An error from the
            // parse therefore shows that the file was not expanded, and the error must quote the
            // raw argument, not anything from inside the file.
            File.WriteAllText(file, "--headless\n--frames\n7\n");
            var outcome = Parse("@" + file);
            Assert.NotNull(outcome.Error);
            Assert.Contains("@" + file, outcome.Error);
            Assert.DoesNotContain("--frames", outcome.Error);
            // The same holds where a value is expected: the text after --data-dir keeps its at
            // sign and becomes the folder name.
            Assert.Equal("@" + file, Valid("--data-dir", "@" + file).DataDirectory);
        }

        [Fact]
        public void A_settings_file_that_does_not_exist_is_a_mistake_of_the_command_line()
        {
            using var dir = new TempFolder();
            // The arguments are well formed and only the file is absent, yet the exit code must be
            // 2, as for a syntax mistake. The temporary --data-dir keeps the run away from the
            // user's own folder.
            var (code, _, stderr) = InProcess.Run("--headless", "--frames", "1", "--settings", "/no/such/settings.json", "--data-dir", dir.Path);
            Assert.Equal(2, code);
            Assert.Contains("/no/such/settings.json", stderr);
            Assert.Single(stderr.TrimEnd().Split('\n'));
        }
    }

    public sealed class Values
    {
        [Fact]
        public void Without_options_the_game_opens_its_window_in_the_home_scene_and_runs_until_closed()
        {
            // Null in Frames and Seed means "not given", which stays distinct from any number a
            // player could type.
            var o = Valid();
            Assert.False(o.RunsHeadless);
            Assert.Null(o.Frames);
            Assert.Equal("HomeScene", o.Scene);
            Assert.Null(o.Seed);
        }

        /// <summary>
        /// The result carries the game's own spelling, not the player's: "gamescene" comes back as
        /// "GameScene", so later code can compare scene names exactly.
        /// </summary>
        [Theory]
        [InlineData("GameScene", "GameScene")]
        [InlineData("gamescene", "GameScene")]
        [InlineData("HomeScene", "HomeScene")]
        public void Scene_names_are_matched_without_regard_to_case(string given, string expected)
            => Assert.Equal(expected, Valid("--scene", given).Scene);

        [Fact]
        public void Repeatable_options_keep_every_value_in_order()
        {
            var o = Valid("--tap", "0.1,0.2@3", "--tap", "0.5,0.5@9", "--key", "Escape@4", "--key", "space@5",
                "--background", "30@60", "--background", "90@0.5", "--device", "network=offline", "--device", "ads.fill=0");
            // The lists are compared element by element, so values in the wrong order fail just as
            // missing ones do.
            Assert.Equal([new TapAt(0.1f, 0.2f, 3), new TapAt(0.5f, 0.5f, 9)], o.Taps);
            Assert.Equal([new KeyAt(KeyCode.Escape, 4), new KeyAt(KeyCode.Space, 5)], o.Keys);
            Assert.Equal([new BackgroundAt(30, 60), new BackgroundAt(90, 0.5)], o.Backgrounds);
            Assert.Equal([new DeviceOverride("network", "offline"), new DeviceOverride("ads.fill", "0")], o.DeviceOverrides);
        }

        /// <summary>
        /// No --headless is passed here: --check-stages has to switch the window off by itself.
        /// </summary>
        [Fact]
        public void Check_stages_runs_headless()
            => Assert.True(Valid("--check-stages").RunsHeadless);

        [Fact]
        public void Numbers_read_the_same_in_every_culture()
        {
            var saved = System.Globalization.CultureInfo.CurrentCulture;
            try
            {
                // German writes the decimal separator as a comma and groups digits with a point. A
                // parser that followed the current culture could read "1.5" as 15 or refuse it.
                System.Globalization.CultureInfo.CurrentCulture = new System.Globalization.CultureInfo("de-DE");
                Assert.Equal(new TapAt(0.25f, 0.75f, 2), Valid("--tap", "0.25,0.75@2").Taps[0]);
                Assert.Equal(1.5, Valid("--background", "2@1.5").Backgrounds[0].Seconds);
            }
            finally
            {
                // Restored even when an assertion throws, so that code running later in this
                // context does not inherit German number formats.
                System.Globalization.CultureInfo.CurrentCulture = saved;
            }
        }
    }

    public sealed class TapFormat
    {
        /// <summary>
        /// Both ends of the range count: fractions 0 and 1 are accepted, and frames run from 1 to
        /// int.MaxValue. Spaces around each part are ignored.
        /// </summary>
        [Theory]
        [InlineData("0.5,0.5@1", 0.5f, 0.5f, 1)]
        [InlineData("0,1@600", 0f, 1f, 600)]
        [InlineData(" 0.25 , 0.8 @ 12 ", 0.25f, 0.8f, 12)]
        [InlineData("1,0@2147483647", 1f, 0f, int.MaxValue)]
        public void Reads_fractions_and_a_frame(string text, float x, float y, int frame)
        {
            // The parser's error is passed as the assertion message, so a wrongly refused row
            // reports why it was refused.
            Assert.True(OptionFormats.TryParseTap(text, out var tap, out string error), error);
            Assert.Equal(new TapAt(x, y, frame), tap);
        }

        /// <summary>
        /// "270,480" is a position in pixels rather than fractions, and "0,5,0,5" uses decimal
        /// commas, which leaves four parts instead of two. NaN needs its own row because it is
        /// neither below 0 nor above 1, so a check made only of those two comparisons would let it
        /// through.
        /// </summary>
        [Theory]
        [InlineData("")]
        [InlineData("0.5,0.5")]
        [InlineData("0.5@3")]
        [InlineData("0.5,0.5@0")]
        [InlineData("0.5,0.5@-2")]
        [InlineData("1.5,0.5@3")]
        [InlineData("0.5,-0.1@3")]
        [InlineData("270,480@3")]
        [InlineData("a,b@3")]
        [InlineData("0.5,0.5@3.5")]
        [InlineData("0,5,0,5@3")]
        [InlineData("NaN,0.5@3")]
        public void Refuses_anything_else_naming_the_option_and_the_value(string text)
        {
            Assert.False(OptionFormats.TryParseTap(text, out _, out string error));
            Assert.Contains("--tap", error);
            Assert.Contains($"'{text}'", error);
            Assert.DoesNotContain('\n', error);
        }
    }

    public sealed class KeyFormat
    {
        /// <summary>
        /// Besides the KeyCode names in any case, short forms are understood: "back" gives Escape,
        /// "Enter" gives Return, "Up" gives UpArrow, and a single digit such as "7" gives Alpha7.
        /// </summary>
        [Theory]
        [InlineData("Escape@1", KeyCode.Escape)]
        [InlineData("back@1", KeyCode.Escape)]
        [InlineData("Space@1", KeyCode.Space)]
        [InlineData("Enter@1", KeyCode.Return)]
        [InlineData("return@1", KeyCode.Return)]
        [InlineData("a@1", KeyCode.A)]
        [InlineData("7@1", KeyCode.Alpha7)]
        [InlineData("Up@1", KeyCode.UpArrow)]
        [InlineData("LeftArrow@1", KeyCode.LeftArrow)]
        [InlineData("F12@1", KeyCode.F12)]
        public void Reads_key_names_as_players_write_them(string text, KeyCode expected)
        {
            Assert.True(OptionFormats.TryParseKey(text, out var key, out string error), error);
            Assert.Equal(new KeyAt(expected, 1), key);
        }

        /// <summary>
        /// "12" and "-1" matter because Enum.TryParse accepts numeric text and would turn it into a
        /// KeyCode value. A number is a key only as a single digit.
        /// </summary>
        [Theory]
        [InlineData("Escape")]
        [InlineData("@5")]
        [InlineData("Escape@0")]
        [InlineData("Hyper@5")]
        [InlineData("None@5")]
        [InlineData("Mouse0@5")]
        [InlineData("12@5")]
        [InlineData("-1@5")]
        public void Refuses_unknown_keys_and_bad_frames(string text)
        {
            Assert.False(OptionFormats.TryParseKey(text, out _, out string error));
            Assert.StartsWith("--key", error);
            Assert.DoesNotContain('\n', error);
        }
    }

    public sealed class BackgroundFormat
    {
        /// <summary>
        /// Zero seconds is allowed, and the longest time is 315360000 seconds, which is 3650 days
        /// of 86400 seconds. That limit itself is still accepted.
        /// </summary>
        [Theory]
        [InlineData("300@3600", 300, 3600.0)]
        [InlineData("1@0", 1, 0.0)]
        [InlineData("60@0.25", 60, 0.25)]
        [InlineData("60@86400", 60, 86400.0)]
        [InlineData("60@315360000", 60, 315360000.0)]
        public void Reads_a_frame_and_seconds(string text, int frame, double seconds)
        {
            Assert.True(OptionFormats.TryParseBackground(text, out var background, out string error), error);
            Assert.Equal(new BackgroundAt(frame, seconds), background);
        }

        /// <summary>
        /// The limit is tested one second above, at 315360001. "1e999" overflows a double to
        /// infinity, while "1e300" is finite, so checking for infinity alone would not refuse it.
        /// </summary>
        [Theory]
        [InlineData("300")]
        [InlineData("@60")]
        [InlineData("0@60")]
        [InlineData("10@-1")]
        [InlineData("10@1e999")]
        [InlineData("10@Infinity")]
        [InlineData("10@1e300")]
        [InlineData("10@315360001")]
        [InlineData("10@soon")]
        public void Refuses_negative_endless_or_missing_times(string text)
        {
            Assert.False(OptionFormats.TryParseBackground(text, out _, out string error));
            Assert.StartsWith("--background", error);
        }
    }

    public sealed class DeviceFormat
    {
        /// <summary>
        /// Later equals signs belong to the value: remote.json={"a"=1} gives the key remote.json
        /// and the value {"a"=1}. Both sides are trimmed, and the value may be empty.
        /// </summary>
        [Theory]
        [InlineData("network=offline", "network", "offline")]
        [InlineData("ads.fill=0", "ads.fill", "0")]
        [InlineData("installedPackages=a.b,c.d", "installedPackages", "a.b,c.d")]
        [InlineData("consent.answer=", "consent.answer", "")]
        [InlineData(" network = wifi ", "network", "wifi")]
        [InlineData("remote.json={\"a\"=1}", "remote.json", "{\"a\"=1}")]
        public void Splits_at_the_first_equals_sign(string text, string key, string value)
        {
            Assert.True(OptionFormats.TryParseDevice(text, out var setting, out string error), error);
            Assert.Equal(new DeviceOverride(key, value), setting);
        }

        /// <summary>
        /// The key is judged after trimming, so "  =1" counts as having no key.
        /// </summary>
        [Theory]
        [InlineData("network")]
        [InlineData("=offline")]
        [InlineData("  =1")]
        [InlineData("")]
        public void Needs_a_key_and_an_equals_sign(string text)
        {
            Assert.False(OptionFormats.TryParseDevice(text, out _, out string error));
            Assert.StartsWith("--device", error);
        }
    }
}
