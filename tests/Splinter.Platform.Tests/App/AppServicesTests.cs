/*
 * Tests the services a game reaches through static classes such as Application, Screen and
 * Handheld: opening addresses, identity, quitting, frame pacing, the safe area and vibration. Each
 * test that needs an engine gets one from NewEngine with a log kept in memory, calls the static
 * side, and reads the effect from that engine or its log. Where an address could be opened, the
 * test puts its own delegate in as the opener, so no browser starts.
 */
using Splinter.Platform;

namespace Splinter.Platform.Tests.App;

using Engine = Splinter.Platform.Engine;

public sealed class AppServicesTests
{
    private static (Engine Engine, MemoryLogSink Log) NewEngine(Action<EngineOptions>? configure = null)
    {
        var sink = new MemoryLogSink();
        // The third argument is the store's web address, from which market links are rewritten.
        var options = new EngineOptions { Identity = new AppIdentity("com.example.game", "1.0.0", "https://play.google.com/") };
        options.LogSinks.Add(sink);
        // Runs after the defaults, so a test can replace the identity, and before the engine is
        // built, so the engine starts with the changed options.
        configure?.Invoke(options);
        return (new Engine(options), sink);
    }

    public sealed class OpeningAddresses
    {
        [Fact]
        public void An_address_is_logged_and_with_OpenUrls_off_never_handed_to_the_opener()
        {
            var (engine, log) = NewEngine();
            using var _ = engine;
            var opened = new List<string>();
            // An opener returns null for success and a message for failure.
            engine.App.Opener = url => { opened.Add(url); return null; };
            Application.OpenURL("https://play.google.com/store/apps/details?id=com.splinter.knifegame");
            Assert.True(log.Contains("OpenURL: https://play.google.com/store/apps/details?id=com.splinter.knifegame"));
            Assert.Empty(opened);
            // The request is recorded even though nothing was opened.
            Assert.Single(engine.App.RequestedUrls);
        }

        /// <summary>
        /// Web addresses pass through unchanged. A market link keeps its query and moves to the
        /// store's site: details becomes store/apps/details and search becomes store/search.
        /// </summary>
        [Theory]
        [InlineData("https://play.google.com/store/apps/details?id=a.b", "https://play.google.com/store/apps/details?id=a.b")]
        [InlineData("http://www.example.com/page", "http://www.example.com/page")]
        [InlineData("market://details?id=com.splinter.rewards", "https://play.google.com/store/apps/details?id=com.splinter.rewards")]
        [InlineData("market://search?q=knife", "https://play.google.com/store/search?q=knife")]
        public void Allowed_addresses_reach_the_opener_when_OpenUrls_is_on(string url, string expected)
        {
            var (engine, log) = NewEngine(o => o.Settings.Device.OpenUrls = true);
            using var _ = engine;
            var opened = new List<string>();
            engine.App.Opener = u => { opened.Add(u); return null; };
            Application.OpenURL(url);
            Assert.Equal(new[] { expected }, opened);
            Assert.Equal(0, engine.Log.WarningCount);
            // The log keeps the address as the game gave it, not the rewritten one.
            Assert.True(log.Contains("OpenURL: " + url));
        }

        [Theory]
        [InlineData("javascript:alert(1)")]
        [InlineData("file:///etc/passwd")]
        [InlineData("intent://scan/#Intent;scheme=zxing;end")]
        [InlineData("market://weird")]
        [InlineData("not an address")]
        [InlineData("")]
        public void Other_addresses_are_refused_with_a_warning(string url)
        {
            var (engine, log) = NewEngine(o => o.Settings.Device.OpenUrls = true);
            using var _ = engine;
            var opened = new List<string>();
            engine.App.Opener = u => { opened.Add(u); return null; };
            Application.OpenURL(url);
            Assert.Empty(opened);
            Assert.Equal(1, engine.Log.WarningCount);
            Assert.True(log.Contains("OpenURL: not opened"));
        }

        [Fact]
        public void Without_a_store_address_a_market_link_is_refused()
        {
            // The blank identity replaces the default one and brings no store address, so even a
            // well-formed details link cannot be rewritten.
            var (engine, log) = NewEngine(o => { o.Settings.Device.OpenUrls = true; o.Identity = AppIdentity.Blank; });
            using var _ = engine;
            var opened = new List<string>();
            engine.App.Opener = u => { opened.Add(u); return null; };
            Application.OpenURL("market://details?id=a.b");
            Assert.Empty(opened);
            Assert.True(log.Contains("has no page on the store's web site"));
        }

        [Fact]
        public void A_failing_opener_is_a_warning_not_an_exception()
        {
            var (engine, log) = NewEngine(o => o.Settings.Device.OpenUrls = true);
            using var _ = engine;
            // The text returned here ends up in the warning, after "OpenURL: not opened: ".
            engine.App.Opener = _ => "the opener xdg-open cannot be started (not found)";
            Application.OpenURL("https://www.example.com/");
            Assert.True(log.Contains("OpenURL: not opened: the opener xdg-open cannot be started"));
        }

        [Fact]
        public void The_opener_is_started_without_a_shell_with_the_address_as_one_argument()
        {
            // Holds a space, a semicolon, && and a variable, each of which a shell would split on
            // or expand.
            const string url = "https://www.example.com/?q=a b;rm -rf ~ && echo $HOME `id`";
            // Only the start information is built; no process is started.
            var start = UrlOpener.StartInfoFor(url);
            Assert.NotNull(start);
            Assert.False(start!.UseShellExecute);
            Assert.Equal(new[] { url }, start.ArgumentList);
            // .NET refuses to start a process that has both Arguments and ArgumentList filled, so
            // this one must stay empty.
            Assert.Equal("", start.Arguments);
            if (OperatingSystem.IsLinux()) Assert.Equal("xdg-open", start.FileName);
        }
    }

    public sealed class Identity
    {
        [Fact]
        public void Identity_data_folder_and_platform_come_from_the_options_and_device_settings()
        {
            var (engine, _) = NewEngine(o =>
            {
                o.DataDirectory = "/data/splinter";
                o.Identity = new AppIdentity("com.example.game", "2.3.4", "https://store.example/");
            });
            using var e = engine;
            Assert.Equal("com.example.game", Application.identifier);
            Assert.Equal("2.3.4", Application.version);
            Assert.Equal("/data/splinter", Application.persistentDataPath);
            Assert.Equal(RuntimePlatform.Android, Application.platform);
            Assert.False(Application.isEditor);
            // Changed after the engine was built and still seen by the next read, so the platform
            // is looked up on each call and not fixed at start.
            engine.Options.Settings.Device.Platform = "ios";
            Assert.Equal(RuntimePlatform.IPhonePlayer, Application.platform);
        }

        [Fact]
        public void Quit_asks_the_run_to_end()
        {
            var (engine, _) = NewEngine();
            using var e = engine;
            Assert.False(engine.QuitRequested);
            // Only a request is raised: the process goes on, and whoever runs the engine has to
            // look at QuitRequested.
            Application.Quit();
            Assert.True(engine.QuitRequested);
        }

        [Fact]
        public void Frame_rate_and_vertical_sync_keep_what_the_game_sets_within_range()
        {
            var (engine, _) = NewEngine();
            using var e = engine;
            Assert.Equal(-1, Application.targetFrameRate);
            Application.targetFrameRate = 30;
            Assert.Equal(30, engine.App.targetFrameRate);
            QualitySettings.vSyncCount = 0;
            Assert.Equal(0, engine.App.vSyncCount);
            // 9 is above the range and is cut to 4, while the 0 set before is kept as it is.
            QualitySettings.vSyncCount = 9;
            Assert.Equal(4, QualitySettings.vSyncCount);
        }
    }

    public sealed class TheScreen
    {
        /// <summary>
        /// The area starts at the bottom inset, and its height is 960 less both insets: 960 - 80 -
        /// 40 = 840. Insets of 900 and 100 add up to 1000, so the height stops at 0 while y stays
        /// 100.
        /// </summary>
        [Theory]
        [InlineData(0, 0, 0f, 960f)]
        [InlineData(80, 40, 40f, 840f)]
        [InlineData(900, 100, 100f, 0f)]  // insets larger than the screen are clipped: the area is empty, never negative
        public void The_safe_area_leaves_out_the_insets_from_the_bottom_left_corner(int top, int bottom, float y, float height)
        {
            var (engine, _) = NewEngine(o =>
            {
                o.Settings.Device.SafeAreaTop = top;
                o.Settings.Device.SafeAreaBottom = bottom;
            });
            using var e = engine;
            Assert.Equal(540, Screen.width);
            Assert.Equal(960, Screen.height);
            Assert.Equal(new Rect(0f, y, 540f, height), Screen.safeArea);
            Assert.True(Screen.safeArea.height >= 0f);
            Assert.Equal(320f, Screen.dpi);
        }
    }

    public sealed class Vibration
    {
        [Fact]
        public void Vibrate_is_logged_and_shakes_the_view_briefly()
        {
            var (engine, log) = NewEngine();
            using var e = engine;
            Handheld.Vibrate();
            Assert.True(log.Contains("Vibrate"));
            Assert.Equal(1, engine.App.VibrationCount);
            // One frame is stepped before looking for the shake; the 30 after it, half a second,
            // must be enough for the view to come back to exactly zero.
            engine.Step(1f / 60f);
            Assert.NotEqual(Vector2.zero, engine.Rendering.ShakeOffset);
            for (int i = 0; i < 30; i++) engine.Step(1f / 60f);
            Assert.Equal(Vector2.zero, engine.Rendering.ShakeOffset);
        }
    }
}
