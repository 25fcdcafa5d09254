/*
 * Plays runs to their loss and checks what follows: the game over view, the stored best score, the
 * dimmed apple counter, a restart and the offer to continue. A test builds its own
 * GameplayFixture, loads the scene with known targets and moves time on by stepping frames. The
 * loss comes about in one of three ways: a knife really strikes a stuck one, gm.GameOver is
 * called, or GameManager.isGameOver is set by hand when only the later steps matter. Score, stage
 * and the game over flag are static, while the views belong to the loaded controller, so a restart
 * needs the controller fetched again.
 */
using Splinter.Game.Gameplay;
using Splinter.Platform;

namespace Splinter.Game.Tests.Gameplay;

public class GameOverTests
{
    private const string Still = "";

    /// <summary>Sticks one knife, then strikes it with the next: a lost run with a score of 1.</summary>
    private static Knife LoseWithOnePoint(GameplayFixture f, GamePlayManager gm)
    {
        // The first knife must be in the target before the next is thrown, or the second would
        // have nothing to strike.
        var first = f.ThrowWhenReady(gm);
        Assert.True(f.StepUntil(() => first.isHitted));
        var second = f.ThrowWhenReady(gm);
        // Polling the flag returns as soon as the loss is noticed, so callers can measure their
        // delays from that moment.
        Assert.True(f.StepUntil(() => GameManager.isGameOver));
        return second;
    }

    public class View
    {
        [Fact]
        public void Without_a_rewarded_ad_the_game_over_view_comes_half_a_second_after_the_contact()
        {
            using var f = new GameplayFixture();
            var gm = f.LoadGameScene(targetsJson: GameplayFixture.Targets(3, Still));
            LoseWithOnePoint(f, gm);
            // The two waits bracket the half second: at 0.45 s the view is still hidden, at 0.55 s
            // it is up.
            f.StepSeconds(0.45f);
            Assert.False(gm.gameOverView!.activeSelf);
            f.StepSeconds(0.1f);
            Assert.True(gm.gameOverView.activeSelf);
            Assert.False(gm.adsShowView!.activeSelf);
            Assert.Equal("1", gm.gameOverSocreLbl!.text);
            Assert.Equal("Stage 1", gm.gameOverStageLbl!.text);
            Assert.True(f.Log.Contains("gameover  1/0"));
            Assert.True(f.Log.Contains("_usedAdContinue = 0   _totalContinues = 2  ads: False"));
            // An action that was never stamped reads 0, so any other value shows that the loss
            // stamped show_ads.
            Assert.NotEqual(0, CUtils.GetActionTime("show_ads"));
        }

        [Theory]
        [InlineData(0, true, 1)]
        [InlineData(1, true, 1)]
        [InlineData(5, false, 5)]
        public void A_score_at_least_the_best_shows_the_badge_and_is_stored(int best, bool badge, int storedAfter)
        {
            // The run scores 1 in each row: a best of 0 is beaten, a best of 1 is only equalled
            // yet still earns the badge, and a best of 5 stands.
            using var f = new GameplayFixture();
            GameManager.HighScore = best;
            var gm = f.LoadGameScene(targetsJson: GameplayFixture.Targets(3, Still));
            LoseWithOnePoint(f, gm);
            f.StepSeconds(0.6f);
            Assert.Equal(badge, gm.newBestScore!.activeSelf);
            Assert.Equal(storedAfter, GameManager.HighScore);
        }

        [Fact]
        public void The_first_lost_run_of_a_fresh_install_with_no_point_is_a_new_best()
        {
            using var f = new GameplayFixture();
            var gm = f.LoadGameScene(targetsJson: GameplayFixture.Targets(3, Still));
            gm.GameOver();
            Assert.True(gm.newBestScore!.activeSelf);
            // HighScore reads 0 with or without a stored value, so only the key's presence proves
            // that the 0 was written.
            Assert.True(PlayerPrefs.HasKey("Player's HighScore"));
            Assert.Equal(0, GameManager.HighScore);
        }

        [Fact]
        public void The_target_stops_turning_when_the_view_shows()
        {
            // Seed 1 and the null offset are the defaults, spelled out to reach the device
            // settings behind them.
            using var f = new GameplayFixture(1, null, "ads.fill=0");
            var gm = f.LoadGameScene(targetsJson: GameplayFixture.Targets(3, "{\"time\": 1, \"z\": -360}"));
            f.StepSeconds(0.3f);
            gm.GameOver();
            Assert.True(gm.gameOverView!.activeSelf);
            float angle = gm.CurrentCircle!.transform.localRotation;
            f.StepSeconds(1f);
            Assert.Equal(angle, gm.CurrentCircle.transform.localRotation);
        }

        [Fact]
        public void The_app_wide_apple_counter_dims_with_the_view_but_not_over_a_panel_opened_from_it()
        {
            using var f = new GameplayFixture(1, null, "ads.fill=0");
            var gm = f.LoadGameScene(targetsJson: GameplayFixture.Targets(3, Still));
            var appCanvas = Splinter.Game.Shell.GeneralFunction.intance!.appleLbl!.GetComponentInParent<Canvas>()!;
            // A canvas without a CanvasGroup counts as fully opaque, so the helper works whether
            // or not a group is there.
            float Alpha() => appCanvas.GetComponent<CanvasGroup>() is { } g ? g.alpha : 1f;
            Assert.Equal(1f, Alpha());
            gm.GameOver();
            f.Step();
            Assert.InRange(Alpha(), 0.1f, 0.5f);
            gm.OpenShop();
            // No frame is stepped after opening or closing the shop, so both changes must take
            // effect within the call itself.
            Assert.Equal(1f, Alpha());
            Splinter.Game.Shell.KnifeShop.intance!.CloseShop();
            Assert.InRange(Alpha(), 0.1f, 0.5f);
            gm.RestartGame();
            f.Step(3);
            Assert.Equal(1f, Alpha());
        }

        [Fact]
        public void Restart_loads_a_fresh_run()
        {
            using var f = new GameplayFixture();
            var gm = f.LoadGameScene(targetsJson: GameplayFixture.Targets(3, Still));
            LoseWithOnePoint(f, gm);
            f.StepSeconds(0.6f);
            gm.RestartGame();
            f.Step(3);
            // gm still refers to the controller of the old scene, so the new one has to be read
            // from instance.
            var fresh = GamePlayManager.instance!;
            Assert.NotSame(gm, fresh);
            Assert.Equal(0, GameManager.score);
            Assert.Equal(1, GameManager.Stage);
            Assert.False(GameManager.isGameOver);
            Assert.False(fresh.gameOverView!.activeSelf);
        }
    }

    public class ContinueOffer
    {
        [Fact]
        public void A_granted_continue_gives_the_knife_back_in_the_same_stage()
        {
            using var f = new GameplayFixture();
            var gm = f.LoadGameScene(targetsJson: GameplayFixture.Targets(3, "{\"time\": 1, \"z\": -360}"));
            var first = f.ThrowWhenReady(gm);
            Assert.True(f.StepUntil(() => first.isHitted));
            f.StepSeconds(0.5f); // the stuck knife has turned away; now lose by hand
            var bounced = f.ThrowWhenReady(gm);
            GameManager.isGameOver = true;
            // Both throws count as spawned: the stuck knife and the one in flight.
            Assert.Equal(2, gm.totalSpawnKnife);
            gm.AdShowSucessfully();
            Assert.False(GameManager.isGameOver);
            // Only the lost knife is handed back, so the count drops from 2 to 1 and the icon at
            // index 1 looks unused again.
            Assert.Equal(1, gm.totalSpawnKnife);
            Assert.Equal(KnifeCounter.intance!.activeColor, KnifeCounter.intance.Icons[1].GetComponent<Image>()!.color);
            // The replacement must be a new object, and spawning it brings the count back to 2.
            Assert.True(f.StepUntil(() => gm.CurrentKnife != bounced && gm.CurrentKnife != null, 300));
            Assert.Equal(2, gm.totalSpawnKnife);
            Assert.Equal(1, GameManager.Stage);
        }

        [Fact]
        public void The_countdown_runs_out_after_101_steps_and_declines()
        {
            using var f = new GameplayFixture();
            var gm = f.LoadGameScene(targetsJson: GameplayFixture.Targets(3, Still));
            GameManager.isGameOver = true;
            // Starting the coroutine directly shows the offer without going through the check for
            // an available ad.
            gm.StartCoroutine(gm.showAdPopup());
            Assert.True(gm.adsShowView!.activeSelf);
            Assert.Equal(1f, gm.adTimerImage!.fillAmount);
            f.StepSeconds(5f);
            // Each 0.1 s step takes about 0.01 off the fill, so 5 s leave roughly half; the range
            // absorbs waits that run on to the next frame.
            Assert.InRange(gm.adTimerImage.fillAmount, 0.45f, 0.55f);
            f.StepSeconds(5f);
            Assert.True(gm.adsShowView.activeSelf); // 100 steps of 0.1 s leave the fill a hair above 0
            // waits end on frame boundaries, so each 0.1 s step lasts a whole number of frames
            Assert.True(f.StepUntil(() => !gm.adsShowView.activeSelf, 120));
            Assert.True(gm.gameOverView!.activeSelf);
        }

        [Fact]
        public void Asking_for_the_ad_counts_the_continue_and_a_refusal_leads_to_the_game_over_view()
        {
            using var f = new GameplayFixture();
            var gm = f.LoadGameScene(targetsJson: GameplayFixture.Targets(3, Still));
            GameManager.isGameOver = true;
            gm.StartCoroutine(gm.showAdPopup());
            gm.OnShowAds();
            // The continue is used up by asking, even though no ad follows.
            Assert.Equal(1, gm.UsedAdContinues);
            Assert.False(gm.adsShowView!.activeSelf);
            Assert.True(gm.gameOverView!.activeSelf);
            f.StepSeconds(11f); // the stopped countdown never fires
            Assert.True(f.Log.Contains("###$$$ OnShowAds"));
        }
    }
}
