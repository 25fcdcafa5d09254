/*
 * Plays the shell's scene changes in a simulated engine, frame by frame, and checks what is on
 * screen and which objects outlive a load. Each test builds its own ShellFixture; the game has to
 * be installed before a scene is loaded, and then taps, direct handler calls or the autoplay bot
 * drive it. Results are read from static instance fields, stored preferences, the log and the
 * record of played sounds. Statics that belong to a scene must be read again after a load, while
 * the app-wide ones keep the same object.
 */
using System.Globalization;
using Splinter.Game.Bot;
using Splinter.Game.Gameplay;
using Splinter.Game.Shell;
using Splinter.Platform;

namespace Splinter.Game.Tests.Shell;

public class SceneFlowTests
{
    private static string Active(ShellFixture f) => f.Engine.Scenes.ActiveScene.name;

    public sealed class Fader
    {
        [Fact]
        public void Play_covers_the_screen_loads_the_game_0_37_s_later_and_uncovers_it_0_37_s_after_the_load()
        {
            using var f = new ShellFixture();
            f.LoadHome();
            var fader = ScreenFader.instance!;
            var cover = fader.GetComponent<Image>()!;
            Assert.False(cover.enabled);
            f.Tap(ButtonRoleMarker.FindShown(ButtonRole.Play)!);
            Assert.True(cover.enabled);
            Assert.True(fader.IsCovered);
            int covered = 0;
            while (Active(f) == SceneNames.HomeScene && covered < 60) { f.Step(); covered++; }
            Assert.Equal(SceneNames.GameScene, Active(f));
            // 0.37 s at 60 frames a second is 22.2 frames, so the range admits 22 to 25 frames
            // (0.367 to 0.417 s). One frame is added to the steps the loop made, so covered itself
            // may be 21 to 24.
            Assert.InRange((covered + 1) / 60f, 0.36f, 0.42f);
            Assert.Same(fader, ScreenFader.instance);
            Assert.True(cover.enabled);
            int uncovering = 0;
            while (cover.enabled && uncovering < 60) { f.Step(); uncovering++; }
            Assert.InRange(uncovering / 60f, 0.36f, 0.42f);
            Assert.False(fader.IsCovered);
        }

        [Fact]
        public void Play_pressed_twice_before_the_load_loads_the_game_once()
        {
            using var f = new ShellFixture();
            var menu = f.LoadHome();
            var loads = new List<string>();
            SceneManager.sceneLoaded += (scene, _) => loads.Add(scene.name);
            // The cover takes taps once it is up, but two presses can land in the frames before.
            menu.OnPlayClick();
            f.Step(3);
            menu.OnPlayClick();
            // The second press comes 3 frames (0.05 s) after the first, well inside the 0.37 s
            // before the load. Waiting 1.5 s outlasts both halves of the fade (0.74 s), so a
            // second load started by that press would be in the list by now.
            f.StepSeconds(1.5f);
            Assert.Equal(new[] { SceneNames.GameScene }, loads);
            Assert.False(ScreenFader.instance!.GetComponent<Image>()!.enabled);
        }

        [Fact]
        public void The_app_wide_root_is_made_once_and_survives_every_scene_load()
        {
            using var f = new ShellFixture();
            f.LoadHome();
            var root = GameMaster.instance!;
            var toast = Toast.instance!;
            var sound = SoundManager.instance!;
            // The route returns to the home scene, so the scene that was loaded first is entered
            // again, when a second root could appear.
            foreach (string scene in new[] { SceneNames.GameScene, SceneNames.HomeScene, SceneNames.GameScene })
            {
                f.Engine.LoadScene(scene);
                f.Step(2);
                Assert.Same(root, GameMaster.instance);
                Assert.Same(toast, Toast.instance);
                Assert.Same(sound, SoundManager.instance);
                // A static field shows one object even if a duplicate exists, so the live objects
                // are counted too.
                Assert.Single(Splinter.Platform.Object.FindObjectsOfType<GameMaster>());
                Assert.Single(Splinter.Platform.Object.FindObjectsOfType<GeneralFunction>());
                Assert.NotNull(KnifeShop.intance);
                Assert.NotNull(SettingUI.intance);
            }
        }

        [Fact]
        public void The_apple_label_follows_the_balance_in_both_scenes()
        {
            using var f = new ShellFixture();
            f.Engine.Preferences.SetInt("Player's Apple", 33);
            f.LoadHome();
            var label = GeneralFunction.intance!.appleLbl!;
            Assert.Equal("33", label.text);
            f.Engine.LoadScene(SceneNames.GameScene);
            f.Step(2);
            // The label was fetched on the home screen; 33 + 1 must reach that same object with no
            // frame stepped after the change.
            GameManager.Apple += 1;
            Assert.Equal("34", label.text);
        }
    }

    public sealed class Controllers
    {
        [Theory]
        [InlineData(SceneNames.HomeScene)]
        [InlineData(SceneNames.GameScene)]
        public void Coming_back_from_the_background_asks_for_an_interstitial_half_a_second_later(string scene)
        {
            using var f = new ShellFixture();
            f.Install();
            f.Engine.LoadScene(scene);
            f.Step(2);
            f.Engine.SetPaused(true);
            f.Engine.SetPaused(false);
            Assert.Equal(2, f.Log.Lines.Count(l => l.Message == "On Application Pause"));
            // 0.45 s falls short of the half second and a further 0.1 s makes 0.55 s, so the two
            // checks sit on either side of it.
            f.StepSeconds(0.45f);
            Assert.False(f.Log.Contains("Pause inter"));
            f.StepSeconds(0.1f);
            Assert.Equal(1, f.Log.Lines.Count(l => l.Message == "Pause inter"));
        }

        [Fact]
        public void Entering_a_scene_tells_the_job_hooks_its_name()
        {
            using var f = new ShellFixture();
            f.LoadHome();
            var entered = new List<string>();
            JobWorker.instance!.onEnterScene = entered.Add;
            f.Engine.LoadScene(SceneNames.GameScene);
            f.Step(2);
            f.Engine.LoadScene(SceneNames.HomeScene);
            f.Step(2);
            Assert.Equal(new[] { SceneNames.GameScene, SceneNames.HomeScene }, entered);
        }

        [Fact]
        public void The_game_scene_buttons_open_its_own_shop_and_settings()
        {
            using var f = new ShellFixture();
            f.Install();
            f.Engine.LoadScene(SceneNames.GameScene);
            f.Step(2);
            var gm = GamePlayManager.instance!;
            gm.OpenShop();
            Assert.True(KnifeShop.intance!.shopUIParent!.activeSelf);
            // The shop is reached through a static field, so its scene name is checked to prove
            // that the game scene brought its own.
            Assert.Equal(SceneNames.GameScene, KnifeShop.intance.gameObject.scene.name);
            gm.SettingClick();
            Assert.True(SettingUI.intance!.UIParent!.activeSelf);
            Assert.Equal(2, f.Backend.CountPlayed("Click"));
        }
    }

    public sealed class Autoplay
    {
        // No ad fills here: every loss ends its run, with no continue offer in between.
        private static ShellFixture Start(int seed)
        {
            var f = new ShellFixture(seed, configure: o => o.Settings.Device.Services["ads.fill"] = "0");
            f.Install();
            // Autoplay is set before the home scene loads. No frame is run here, so the tests
            // watch the bot from its first one.
            GameApp.Configure(f.Engine, new GameRunOptions { Autoplay = true });
            f.Engine.LoadScene(SceneNames.HomeScene);
            return f;
        }

        [Fact]
        public void From_a_fresh_install_the_bot_claims_the_gift_and_plays_through_the_fader()
        {
            using var f = Start(3);
            Assert.True(f.StepUntil(() => Active(f) == SceneNames.GameScene, 600));
            // Create is called after the bot has already acted, yet the counts read 1: it gives
            // access to the running tallies and does not start them from zero.
            var home = HomeAutoPlayer.Create();
            Assert.Equal(1, home.GiftsClaimed);
            Assert.Equal(1, home.PlaysPressed);
            Assert.True(ScreenFader.instance!.GetComponent<Image>()!.enabled, "the game scene was reached under the fader's cover");
            Assert.True(GameManager.Apple >= 40);
            long stored = long.Parse(f.Engine.Preferences.GetString("LastBonusTime", ""), CultureInfo.InvariantCulture);
            // The preference holds a UTC file time as text, and it lies ahead of the clock: about
            // 8 hours after the claim. The frames played since then shorten the gap, and the range
            // leaves 0.1 hour (6 minutes) for them.
            Assert.InRange((DateTime.FromFileTimeUtc(stored) - f.Clock.UtcNow).TotalHours, 7.9, 8.0);
            f.Step(600);
            Assert.True(RunTally.Of(f.Engine).KnivesThrown > 0);
            Assert.Equal(0, f.Engine.Log.ErrorCount);
            Assert.Equal(0, f.Engine.ExceptionCount);
        }

        [Fact]
        public void Every_third_lost_run_goes_home_and_the_bot_plays_again_without_a_second_gift()
        {
            using var f = Start(4);
            Assert.True(f.StepUntil(() => Active(f) == SceneNames.GameScene, 600));
            for (int loss = 1; loss <= 3; loss++)
            {
                var gm = GamePlayManager.instance!;
                f.Step(5);
                gm.GameOver();
                // Losses 1 and 2 load the game scene again, so its name stays the same and only a
                // new GamePlayManager shows that the load happened. Loss 3 leads home, which the
                // scene name shows.
                Assert.True(f.StepUntil(() => GamePlayManager.instance != gm || Active(f) != SceneNames.GameScene, 200));
                Assert.Equal(loss < 3 ? SceneNames.GameScene : SceneNames.HomeScene, Active(f));
            }
            Assert.True(f.StepUntil(() => Active(f) == SceneNames.GameScene, 600));
            var home = HomeAutoPlayer.Create();
            // The tallies carry over from the first visit: Play was pressed a second time, but the
            // next gift is still almost 8 hours away.
            Assert.Equal(1, home.GiftsClaimed);
            Assert.Equal(2, home.PlaysPressed);
            Assert.True(AutoPlayer.Create().GoHomeEveryThirdLoss);
        }
    }
    public sealed class GameSceneButtons
    {
        [Theory]
        [InlineData("SettingsButton")]
        [InlineData("ShopButton")]
        public void The_corner_buttons_are_pictures_like_the_home_screen_s_and_open_their_panels(string name)
        {
            using var f = new ShellFixture();
            f.Install();
            f.Engine.LoadScene(SceneNames.GameScene);
            f.Step(2);
            var button = Splinter.Platform.GameObject.Find(name)!.GetComponent<Button>()!;
            var looks = GameApp.TemplatesOf(f.Engine).Looks;
            Assert.Same(name == "SettingsButton" ? looks.SettingsButton : looks.ShopButton, ((Image)button.targetGraphic!).sprite);
            Assert.Empty(button.GetComponentsInChildren<Text>());
            f.Tap(button);
            // The same button name picks the expected picture and the expected panel, so swapped
            // wiring fails in either case.
            var panel = name == "SettingsButton" ? SettingUI.intance!.UIParent! : KnifeShop.intance!.shopUIParent!;
            Assert.True(panel.activeSelf);
        }
    }
}
