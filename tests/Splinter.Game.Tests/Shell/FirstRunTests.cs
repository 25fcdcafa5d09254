/*
 * Plays through the home and game scenes and checks which of RulesHint's two objects, the card or
 * the showcase, is active, and which best score is drawn. The choice rests on the preference under
 * RulesHint.DoneKey, which is absent for a new player and reads 1 once a stage is cleared.
 * ClearAStage reaches that point by real play, and GoHome loads the home scene again so that the
 * stored state is read afresh.
 */
using Splinter.Game.Content;
using Splinter.Game.Gameplay;
using Splinter.Game.Scenes;
using Splinter.Game.Shell;
using Splinter.Game.Tests.Gameplay;
using Splinter.Platform;
using Splinter.Testing;

namespace Splinter.Game.Tests.Shell;

/// <summary>The home screen for a new player: the card of the rules until a first cleared stage, and the best score.</summary>
public class FirstRunTests
{
    /// <summary>
    /// Searches on every call and keeps nothing, because each load of the home scene brings a new
    /// hint.
    /// </summary>
    private static RulesHint Hint() => Splinter.Platform.Object.FindObjectOfType<RulesHint>()!;
    private static GameObject Card() => Hint().card!;
    private static GameObject Showcase() => Hint().showcase!;

    /// <summary>
    /// The step after the load gives the new scene a frame to start and draw before a test looks
    /// for its texts.
    /// </summary>
    private static void GoHome(ShellFixture f)
    {
        f.Engine.LoadScene(SceneNames.HomeScene);
        f.Step();
    }

    /// <summary>Plays the game scene with one-knife stages until the first one is cleared.</summary>
    private static void ClearAStage(ShellFixture f)
    {
        var stages = StageCatalog.FromTexts("", GameplayFixture.Targets(1), "", GameSceneTemplates.EaseNames);
        // Has to come before the load below, which builds the game scene from the template
        // registered here.
        GameSceneTemplates.Use(f.Engine, GameSceneTemplates.Build(stages, GameSceneLooks.Plain(), GameSceneSounds.Silent));
        f.Engine.LoadScene(SceneNames.GameScene);
        f.Step(2);
        var gm = GamePlayManager.instance!;
        // Waits for a knife that is not yet thrown and has settled at local height 0, within
        // 0.0001, so that the tap below throws it. Asserting the wait makes a stuck scene fail
        // here and not in a later check.
        Assert.True(f.StepUntil(() => gm.CurrentKnife != null && !gm.CurrentKnife!.isFire && MathF.Abs(gm.CurrentKnife.transform.localPosition.y) < 1e-4f));
        f.Input.PressNow(0.5f, 0.62f);
        // With one knife per stage a single hit clears it. The run tally, not the screen, tells
        // when that has happened.
        Assert.True(f.StepUntil(() => RunTally.Of(f.Engine).StagesCleared == 1, 300));
    }

    public sealed class RulesCard
    {
        [Fact]
        public void A_first_run_shows_the_rules_where_the_chosen_knife_would_be()
        {
            using var f = new ShellFixture();
            f.LoadHome();
            Assert.True(Card().activeInHierarchy);
            Assert.False(Showcase().activeSelf);
            Assert.True(f.Backend.ContainsText("Tap to throw a knife"));
            Assert.True(f.Backend.ContainsText("Every 5th stage is a boss"));
            // Showing the card must not count as done; otherwise it would vanish on the second
            // visit.
            Assert.False(f.Engine.Preferences.HasKey(RulesHint.DoneKey));
        }

        [Fact]
        public void Playing_without_clearing_a_stage_brings_the_card_back_on_the_way_home()
        {
            using var f = new ShellFixture();
            f.LoadHome();
            f.Engine.LoadScene(SceneNames.GameScene);
            // Thirty frames in the game scene without a tap, so no stage can be cleared.
            f.Step(30);
            GoHome(f);
            Assert.True(Card().activeInHierarchy);
            Assert.False(f.Engine.Preferences.HasKey(RulesHint.DoneKey));
        }

        [Fact]
        public void A_first_cleared_stage_puts_the_card_away_for_good_even_after_a_restart()
        {
            using var folder = new TempFolder();
            // The usings close in reverse order, the fixture before the store it uses, and both
            // before the second block opens the same folder.
            using (var preferences = new SqlitePreferenceStore(folder.Path))
            using (var f = new ShellFixture(preferences: preferences))
            {
                f.LoadHome();
                Assert.True(Card().activeInHierarchy);
                ClearAStage(f);
                // Checked while the game scene is still loaded: the flag is stored when the stage
                // is cleared, not on the way home.
                Assert.Equal(1, f.Engine.Preferences.GetInt(RulesHint.DoneKey, 0));
                GoHome(f);
                Assert.False(Card().activeSelf);
                Assert.True(Showcase().activeSelf);
                Assert.False(f.Backend.ContainsText("Tap to throw a knife"));
            }

            // The same data folder on the next start: the card stays away.
            using (var preferences = new SqlitePreferenceStore(folder.Path))
            using (var f = new ShellFixture(preferences: preferences))
            {
                f.LoadHome();
                Assert.False(Card().activeSelf);
                Assert.True(Showcase().activeSelf);
            }
        }
    }

    public sealed class BestScore
    {
        [Theory]
        [InlineData(0, "BEST 0")]
        [InlineData(42, "BEST 42")]
        [InlineData(1234, "BEST 1234")]
        public void The_home_screen_shows_the_stored_best_score(int best, string shown)
        {
            using var f = new ShellFixture();
            // Installs the game without loading home, so that the score is in place before the
            // label is first filled.
            f.Install();
            GameManager.HighScore = best;
            f.Engine.LoadScene(SceneNames.HomeScene);
            f.Step();
            Assert.True(f.Backend.ContainsText(shown));
        }

        [Fact]
        public void A_new_best_from_a_run_shows_on_the_next_visit_home()
        {
            using var f = new ShellFixture();
            f.LoadHome();
            Assert.True(f.Backend.ContainsText("BEST 0"));
            GameManager.HighScore = 17; // as the game-over view stores a new best
            // The score changed while home was already open, so the scene is loaded again to show
            // it.
            GoHome(f);
            Assert.True(f.Backend.ContainsText("BEST 17"));
        }
    }
}
