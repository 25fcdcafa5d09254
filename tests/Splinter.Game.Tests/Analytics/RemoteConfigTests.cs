/*
 * Checks how remote configuration values get from a server answer, or from registered defaults, to
 * the code that reads them. A test sets the answer on a StatsServer, points the engine's settings
 * at it and loads the publisher services, whose controller then starts the fetch by itself. The
 * answer arrives in real time, so tests step frames until isUpdated turns true or a log line tells
 * how the fetch ended, and only then read values with GetValue. Log lines and warning counts serve
 * as evidence where the value alone would not tell two outcomes apart.
 */
using Splinter.Game.Analytics;
using Splinter.Game.Tests.Gameplay;
using Splinter.Platform;

namespace Splinter.Game.Tests.Analytics;

public sealed class RemoteConfigTests
{
    /// <summary>
    /// Looked up at each use rather than kept, because each fixture instantiates its own services.
    /// It can be used only after the services are loaded.
    /// </summary>
    private static FirebaseRemoteConfigController Remote => FirebaseRemoteConfigController.instance!;

    /// <summary>Services whose remote configuration comes from <paramref name="server"/> (or nowhere).</summary>
    private static PublisherFixture Make(StatsServer? server, Action<FirebaseRemoteConfigController>? scene = null)
    {
        var f = new PublisherFixture(o => o.Settings.Section<BuildSettings>().RemoteConfigUrl.Value = server?.RemoteConfigUrl ?? "");
        // The engine is made current before the template is touched, since the template and the
        // services belong to the engine being tested.
        f.Engine.MakeCurrent();
        var template = Splinter.Game.Scenes.PublisherScene.Template;
        // Changes the template, not the live controller: LoadServices instantiates the template
        // and runs a frame at once, so a later change would miss the controller's start-up.
        if (scene is not null) scene(template.GetComponentInChildren<FirebaseRemoteConfigController>(true)!);
        f.LoadServices();
        return f;
    }

    /// <summary>
    /// Reads that no fetched value takes part in: built-in defaults, defaults from the scene and
    /// defaults added by code.
    /// </summary>
    public sealed class Defaults
    {
        [Fact]
        public void Without_a_fetch_the_built_in_defaults_are_read()
        {
            using var f = Make(null);
            // The failure line marks the end of the fetch attempt, so the reads below show what
            // remains after it and not merely what holds before it.
            Assert.True(f.StepUntil(() => f.Logged("Fetch failed for unknown reason")));
            Assert.False(Remote.isUpdated);
            Assert.Equal(2, Remote.GetValue<int>("rewarded_count_1"));
            Assert.Equal(10, Remote.GetValue<int>("sessionLenghtToInvokeBonusMessage"));
            Assert.False(Remote.GetValue<bool>("isPartOfBonusExperiment"));
            // A key with neither a fetched value nor a default reads as 0 instead of throwing.
            Assert.Equal(0, Remote.GetValue<int>("no_such_key"));
        }

        [Fact]
        public void A_scene_default_is_registered_first_and_wins()
        {
            // The built-in default for this key is 2. The first registration of a key wins, so
            // reading 3 shows that the scene's entry was added before the built-in one.
            using var f = Make(null, r => r.defaultData = new[] { new FirebaseRemoteDefaultData("rewarded_count_1", "3") });
            Assert.True(f.StepUntil(() => f.Logged("### [FirebaseRemote]: RemoteConfig configured and ready!")));
            Assert.Equal(3, Remote.GetValue<int>("rewarded_count_1"));
            Assert.True(f.Logged("### [FirebaseRemote]: Add Def rewarded_count_1 3"));
        }

        [Fact]
        public void A_default_for_a_key_that_has_one_changes_nothing()
        {
            using var f = Make(null);
            Remote.AddDefault("k", "1");
            Remote.AddDefault("k", "2");
            Assert.Equal("1", Remote.GetValue<string>("k"));
        }

        /// <summary>
        /// The key holds a value that reads well as an int, so the exception comes from the
        /// requested type and not from the content.
        /// </summary>
        [Fact]
        public void Other_types_are_not_supported()
        {
            using var f = Make(null);
            Assert.Throws<InvalidCastException>(() => Remote.GetValue<float>("rewarded_count_1"));
        }
    }

    public sealed class Fetched
    {
        [Fact]
        public void Fetched_values_are_activated_the_actions_fire_first_and_then_the_listeners()
        {
            // The action for "flag" expects "1" and gets it. The one for "other" also expects "1"
            // but gets "01", which equals it as a number and not as text, so its event must stay
            // silent.
            using var server = new StatsServer { RemoteConfig = """{"rewarded_count_1": 4, "flag": "1", "other": "01"}""" };
            var order = new List<string>();
            var flag = new SceneEvent();
            flag.AddListener(() => order.Add("flag"));
            var other = new SceneEvent();
            other.AddListener(() => order.Add("other"));
            using var f = Make(server, r => r.onUpdatedAct = new[] { new OnInitAction("flag", "1", flag), new OnInitAction("other", "1", other) });
            // Added after the services are loaded but before the next step; both handlers write to
            // one list, so the list shows their order.
            Remote.onUpdated += () => order.Add("updated");
            Assert.True(f.StepUntilReal(() => Remote.isUpdated));
            Assert.Equal(new[] { "flag", "updated" }, order);
            Assert.Equal(4, Remote.GetValue<int>("rewarded_count_1"));
            Assert.True(f.Logged("### [FirebaseRemote]: event other is NOT triggered! Value mismatch"));
            Assert.True(f.Logged("Remote data loaded and ready (last fetch time "));
        }

        /// <summary>
        /// Each row is a JSON pair, the key to read and the number expected. Text, a fraction, a
        /// switch or a number out of range falls back to the default: 2, 10, or the 0 added in the
        /// test. The text " 3 " is accepted despite its spaces.
        /// </summary>
        [Theory]
        [InlineData("\"rewarded_count_1\": \"two\"", "rewarded_count_1", 2)]
        [InlineData("\"rewarded_count_1\": 2.5", "rewarded_count_1", 2)]
        [InlineData("\"rewarded_count_1\": true", "rewarded_count_1", 2)]
        [InlineData("\"rewarded_count_1\": 99", "rewarded_count_1", 2)]
        [InlineData("\"rewarded_count_1\": -1", "rewarded_count_1", 2)]
        [InlineData("\"rewarded_count_1\": \" 3 \"", "rewarded_count_1", 3)]
        [InlineData("\"sessionLenghtToInvokeBonusMessage\": 1000000", "sessionLenghtToInvokeBonusMessage", 10)]
        [InlineData("\"rate_dialog_show_percentage\": 101", "rate_dialog_show_percentage", 0)]
        public void A_fetched_number_of_the_wrong_type_or_out_of_range_gives_the_default_with_one_warning(string pair, string key, int expected)
        {
            using var server = new StatsServer { RemoteConfig = "{" + pair + "}" };
            using var f = Make(server);
            // This key gets its default here, so the row with 101 has a known value to fall back
            // to.
            Remote.AddDefault("rate_dialog_show_percentage", "0");
            Assert.True(f.StepUntilReal(() => Remote.isUpdated));
            Assert.Equal(expected, Remote.GetValue<int>(key));
            // The second read must give the same number without logging the warning again.
            Assert.Equal(expected, Remote.GetValue<int>(key));
            // The one good row is the one that expects 3. A new good row must expect 3 too, or
            // this test for a bad value has to change.
            bool bad = expected != 3;
            Assert.Equal(bad ? 1 : 0, f.Lines(LogLevel.Warning).Count(l => l.StartsWith("### [FirebaseRemote]: remote value " + key, StringComparison.Ordinal)));
        }

        /// <summary>
        /// The default is false, so 0 and 7 both read as false; only the warning tells an accepted
        /// false from a rejected value.
        /// </summary>
        [Theory]
        [InlineData("true", true, false)]
        [InlineData("\"yes\"", true, false)]
        [InlineData("0", false, false)]
        [InlineData("\"maybe\"", false, true)]
        [InlineData("7", false, true)]
        public void A_fetched_switch_that_is_not_one_gives_the_default_with_one_warning(string value, bool expected, bool warned)
        {
            using var server = new StatsServer { RemoteConfig = "{\"isPartOfBonusExperiment\": " + value + "}" };
            using var f = Make(server);
            Assert.True(f.StepUntilReal(() => Remote.isUpdated));
            Assert.Equal(expected, Remote.GetValue<bool>("isPartOfBonusExperiment"));
            Assert.Equal(warned ? 1 : 0, f.Lines(LogLevel.Warning).Count(l => l.Contains("remote value isPartOfBonusExperiment", StringComparison.Ordinal)));
        }

        /// <summary>
        /// The array is dropped while the answer is taken in, yet the fetch still succeeds and its
        /// neighbour "x" is kept. Reading the dropped key then gives the built-in 2.
        /// </summary>
        [Fact]
        public void A_value_that_is_neither_text_number_nor_switch_is_left_out_with_a_warning()
        {
            using var server = new StatsServer { RemoteConfig = """{"rewarded_count_1": [1, 2], "x": "y"}""" };
            using var f = Make(server);
            Assert.True(f.StepUntilReal(() => Remote.isUpdated));
            Assert.Equal(2, Remote.GetValue<int>("rewarded_count_1"));
            Assert.Equal("y", Remote.GetValue<string>("x"));
            Assert.Single(f.Lines(LogLevel.Warning), l => l.Contains("'rewarded_count_1' is neither", StringComparison.Ordinal));
        }

        /// <summary>
        /// The array is valid JSON but still fails, because the top level has to be an object.
        /// </summary>
        [Theory]
        [InlineData("not json")]
        [InlineData("[1, 2]")]
        [InlineData(null)]
        public void An_answer_that_is_not_one_object_fails_the_fetch_and_keeps_the_defaults(string? body)
        {
            using var server = new StatsServer { RemoteConfig = body };
            using var f = Make(server);
            Assert.True(f.StepUntilReal(() => f.Logged("Fetch failed for unknown reason")));
            Assert.True(f.Logged("### [FirebaseRemote]: Fetch encountered an error."));
            Assert.False(Remote.isUpdated);
            Assert.Equal(2, Remote.GetValue<int>("rewarded_count_1"));
        }

        [Fact]
        public void Fetching_too_often_on_one_device_is_throttled_across_runs()
        {
            using var server = new StatsServer { RemoteConfig = "{}" };
            // Both runs share this folder, which carries the fetch record from one engine to the
            // next. Since it is passed in, the fixture does not delete it and the test has to.
            string folder = Directory.CreateTempSubdirectory("splinter-throttle-").FullName;
            try
            {
                for (int run = 0; run < 2; run++)
                {
                    using var f = new PublisherFixture(o => o.Settings.Section<BuildSettings>().RemoteConfigUrl.Value = server.RemoteConfigUrl, dataDir: folder);
                    // With one fetch allowed per hour, run 0 uses it up and run 1 must be
                    // throttled.
                    f.Service("remoteConfig.fetchesPerHour", "1").LoadServices();
                    Assert.True(f.StepUntilReal(() => Remote.isUpdated || f.Logged("Fetch throttled until ")));
                    Assert.Equal(run == 1, f.Logged("Fetch throttled until "));
                    // Pending file writes must reach the disk before this engine is disposed, or
                    // the next run might not see the earlier fetch.
                    f.Device.Files.Flush(TimeSpan.FromSeconds(5));
                }
            }
            finally { Directory.Delete(folder, recursive: true); }
        }
    }

    public sealed class Consumers
    {
        [Fact]
        public void The_remote_continue_count_reaches_the_game_scene_and_the_platform_is_announced_two_frames_in()
        {
            using var server = new StatsServer { RemoteConfig = """{"rewarded_count_1": 0}""" };
            // Uses the fixture directly instead of Make, because loading the game scene makes the
            // services as well.
            using var f = new PublisherFixture(o => o.Settings.Section<BuildSettings>().RemoteConfigUrl.Value = server.RemoteConfigUrl);
            var gm = f.LoadGameScene(GameplayFixture.Targets(3));
            // LoadGameScene has run exactly two frames here, and the flag must still be false.
            // Stepping before this line would change what it checks.
            Assert.False(FirebaseInitializer.instance!.isFirebaseInitialized);
            Assert.True(f.StepUntilReal(() => gm.TotalContinues == 0));
            Assert.True(f.Logged("###ABTest: _totalContinues set to 0"));
        }
    }
}
