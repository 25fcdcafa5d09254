using Splinter.Game.Content.Art;
using Splinter.Game.Gameplay;
using Splinter.Game.Shell;
using Splinter.Platform;

namespace Splinter.Game.Tests.Screens;

/// <summary>
/// What a player reads must stand out from what lies behind it, whatever the background: the score,
/// the stage label, the stage dots and the apple count on every backdrop of the game scene; the best
/// score, the rules card and the gift's "READY!" (through the whole of its blink) on the home screen.
/// The screens are drawn with the game's painted pictures at the reference size, and each ratio is the
/// worst over the pixels under the item's box (a text) or under its painted shape (a dot).
/// </summary>
public class LegibilityTests
{
    public static TheoryData<BackgroundTheme> Themes()
    {
        var data = new TheoryData<BackgroundTheme>();
        foreach (var theme in BackgroundArt.Themes) data.Add(theme);
        return data;
    }

    /// <summary>One engine drawing into real pixels at the reference size, with the game installed as it ships (painted once for a class's tests).</summary>
    public sealed class Screen : IDisposable
    {
        public Screen()
        {
            Raster = new ScreenRaster(540, 960);
            Engine = new Engine(new EngineOptions
            {
                Seed = 3,
                Render = Raster,
                WallClock = new SimulatedWallClock(new DateTime(2026, 3, 14, 12, 0, 0, DateTimeKind.Utc), TimeSpan.FromHours(2)),
                AdvanceWallClockWithFrames = true,
            });
            GameApp.Install(Engine);
        }

        public Engine Engine { get; }
        internal ScreenRaster Raster { get; }

        /// <summary>Loads <paramref name="scene"/> and lets its opening fades end.</summary>
        public void Load(string scene)
        {
            Engine.MakeCurrent();
            Raster.Painting = false;
            Engine.LoadScene(scene);
            Step(60);
            Raster.Painting = true;
            Step();
        }

        public void Step(int frames = 1)
        {
            for (int i = 0; i < frames; i++) Engine.Step(1f / 60f);
        }

        /// <summary>The worst contrast of <paramref name="text"/> as drawn in the last frame (a bold text is drawn twice).</summary>
        public float Worst(string text)
        {
            var drawn = Raster.Texts.Where(t => t.Text == text).ToList();
            Assert.True(drawn.Count > 0, $"\"{text}\" was not drawn; the frame drew: {string.Join(", ", Raster.Texts.Select(t => t.Text).Distinct())}");
            return drawn.Min(t => Contrast.Worst(t.Color, t.Behind));
        }

        public void Dispose() => Engine.Dispose();
    }

    private static void Readable(float ratio, string what) => Assert.True(ratio >= Contrast.Readable, $"{what} has a contrast of {ratio:0.00}, below {Contrast.Readable}");

    public class GameScene(Screen screen) : IClassFixture<Screen>
    {
        private GamePlayManager Play()
        {
            screen.Load(SceneNames.GameScene);
            return GamePlayManager.instance!;
        }

        /// <summary>Shows <paramref name="theme"/> behind the game scene (as a cleared stage would) and draws a frame.</summary>
        private void Show(BackgroundTheme theme)
        {
            var background = GameObject.Find("Background")!.GetComponent<SpriteRenderer>()!;
            background.sprite = GameArt.Current.Background(theme);
            screen.Step();
        }

        [Theory]
        [MemberData(nameof(Themes), MemberType = typeof(LegibilityTests))]
        public void The_score_the_stage_label_the_stage_dots_and_the_apple_count_stand_out_from_every_background(BackgroundTheme theme)
        {
            var gm = Play();
            var dots = gm.stageIcons.Select(i => i.sprite!.texture).ToHashSet();
            screen.Raster.WatchQuad = dots.Contains;
            GameManager.Apple = 128;
            GameManager.score = 45;
            Show(theme);

            Readable(screen.Worst("45"), $"{theme}: the score");
            Readable(screen.Worst("STAGE 1"), $"{theme}: \"STAGE 1\"");
            Readable(screen.Worst("128"), $"{theme}: the apple count");
            var seen = screen.Raster.Quads;
            Assert.Equal(gm.stageIcons.Count, seen.Count);
            // Stage 1 lights one dot in gold and leaves the others (and the boss's skull) quiet: both colours count.
            Assert.Equal(2, seen.Select(q => q.Tint).Distinct().Count());
            foreach (var dot in seen) Readable(Contrast.Worst(dot.Tint, dot.Behind, dot.Cover), $"{theme}: a stage dot tinted {dot.Tint}");
        }

        [Theory]
        [MemberData(nameof(Themes), MemberType = typeof(LegibilityTests))]
        public void A_boss_stage_keeps_its_longer_label_on_the_plate(BackgroundTheme theme)
        {
            var gm = Play();
            const string name = "Boss : Cheese Wheel";
            GameManager.Stage = 5;
            gm.lblStage!.text = name;
            Show(theme);
            Readable(screen.Worst(name), $"{theme}: \"{name}\"");
        }
    }

    public class HomeScene(Screen screen) : IClassFixture<Screen>
    {
        [Fact]
        public void The_best_score_and_the_rules_card_read_on_the_home_screen()
        {
            screen.Engine.MakeCurrent();
            GameManager.HighScore = 42;
            screen.Load(SceneNames.HomeScene);
            Readable(screen.Worst("BEST 42"), "the best score");
            Readable(screen.Worst("HOW TO PLAY"), "the rules card's title");
            foreach (string rule in new[] { "Tap to throw a knife", "Don't hit a knife", "Apples buy knives", "Every 5th stage is a boss" })
                Readable(screen.Worst(rule), $"the rule \"{rule}\"");
        }

        [Fact]
        public void The_ready_label_blinks_without_ever_fading_below_readable()
        {
            screen.Load(SceneNames.HomeScene);
            var menu = MainMenu.intance!;
            Assert.Equal(MainMenu.ReadyText, menu.giftLable!.text);
            var group = menu.giftLableCanvasGroup!;
            float lowestAlpha = 1f, worst = float.PositiveInfinity;
            for (int frame = 0; frame < 150; frame++)
            {
                // Only the bottom of the blink is painted and measured: the more opaque, the more contrast.
                screen.Raster.Painting = group.alpha < menu.giftLableMinAlpha + 0.1f;
                screen.Step();
                lowestAlpha = MathF.Min(lowestAlpha, group.alpha);
                if (screen.Raster.Painting) worst = MathF.Min(worst, screen.Worst(MainMenu.ReadyText));
            }
            screen.Raster.Painting = true;
            Assert.True(lowestAlpha < 0.8f, $"the label does not blink (its opacity never went below {lowestAlpha:0.00})");
            Assert.True(lowestAlpha >= menu.giftLableMinAlpha - 0.001f, $"the blink fades to {lowestAlpha:0.00}, below its minimum {menu.giftLableMinAlpha:0.00}");
            Readable(worst, "\"READY!\" at the low point of its blink");
        }
    }
}
