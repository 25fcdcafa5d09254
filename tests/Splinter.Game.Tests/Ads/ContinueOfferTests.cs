/*
 * Plays runs in the real game scene until they are lost and follows the offer to continue by
 * watching a video. Load starts the scene and usually waits for a video, Lose brings about the
 * game over, and OnShowAds accepts the offer. From there a test checks that play goes on after a
 * reward, or that the game over view appears when the video fails, brings nothing, is closed early
 * or is not to be had. AdTally holds the counts of continues and videos that are compared.
 */
using Splinter.Game.Ads;
using Splinter.Game.Gameplay;
using Splinter.Game.Tests.Gameplay;
using Splinter.Platform;

namespace Splinter.Game.Tests.Ads;

/// <summary>The continue offer with the advertising layer in the game scene.</summary>
public class ContinueOfferTests
{
    private const string Still = "";

    /// <summary>
    /// The offer depends on a loaded video, so the wait comes before the loss. A test without fill
    /// passes false, since the wait would run out after 400 frames.
    /// </summary>
    private static GamePlayManager Load(GameplayFixture f, bool waitForVideo = true)
    {
        var gm = f.LoadGameScene(targetsJson: GameplayFixture.Targets(5, Still));
        if (waitForVideo) Assert.True(f.StepUntil(() => gm.IsAdAvailable(), 400), "no rewarded video loaded");
        return gm;
    }

    /// <summary>Sticks one knife (unless one is stuck already: the log stands still), strikes it with the next, and waits for the game over.</summary>
    private static void Lose(GameplayFixture f, GamePlayManager gm, bool stickFirst = true)
    {
        if (stickFirst)
        {
            var first = f.ThrowWhenReady(gm);
            // The first knife has landed once it is marked as hit or has left the spawn point's
            // transform; throwing the second earlier could miss the collision.
            Assert.True(f.StepUntil(() => first.isHitted || first.transform.parent != gm.KnifeSpawnPoint));
        }
        f.ThrowWhenReady(gm);
        Assert.True(f.StepUntil(() => GameManager.isGameOver));
        // The views open shortly after the game over, not in the same frame.
        f.StepSeconds(0.6f);
    }

    private static SimulatedMediationSdk Sdk(GameplayFixture f) => f.Engine.Device.SimulatedAds!;

    [Fact]
    public void A_watched_video_gives_the_knife_back_and_play_goes_on_in_the_same_stage()
    {
        using var f = new GameplayFixture();
        var gm = Load(f);
        Lose(f, gm);
        Assert.True(gm.adsShowView!.activeSelf);
        int spawned = gm.totalSpawnKnife;
        gm.OnShowAds();
        Assert.True(f.StepUntil(() => Sdk(f).Cover.Kind == ScreenCoverKind.Rewarded, 120));
        // The offer stays open beneath the video and closes only when the outcome is known.
        Assert.True(gm.adsShowView.activeSelf);
        Assert.True(f.StepUntil(() => !gm.adsShowView.activeSelf, 60 * 10));
        Assert.False(GameManager.isGameOver);
        Assert.False(gm.gameOverView!.activeSelf);
        // The count drops by one, so the lost knife can be thrown again.
        Assert.Equal(spawned - 1, gm.totalSpawnKnife);
        Assert.Equal(1, AdTally.Of(f.Engine).ContinuesUsed);
        Assert.Equal(1, GameManager.Stage);
    }

    [Fact]
    public void A_run_is_continued_at_most_twice_and_the_third_loss_shows_the_game_over_view()
    {
        using var f = new GameplayFixture();
        var gm = Load(f);
        for (int i = 0; i < 2; i++)
        {
            // A knife from the first round is still in the log after a continue, so later rounds
            // need only the throw that strikes it.
            Lose(f, gm, stickFirst: i == 0);
            Assert.True(gm.adsShowView!.activeSelf);
            gm.OnShowAds();
            Assert.True(f.StepUntil(() => !gm.adsShowView.activeSelf, 60 * 12));
            // The next video must be loaded before the next loss. This way the third refusal comes
            // from the limit of two and not from a missing video.
            Assert.True(f.StepUntil(() => gm.IsAdAvailable(), 300));
        }
        Lose(f, gm, stickFirst: false);
        Assert.False(gm.adsShowView!.activeSelf);
        Assert.True(gm.gameOverView!.activeSelf);
        Assert.Equal(2, AdTally.Of(f.Engine).ContinuesUsed);
    }

    [Theory]
    [InlineData("ads.displayFail=1")]
    [InlineData("ads.reward=never")]
    public void A_video_that_fails_or_brings_no_reward_still_reaches_the_game_over_view(string device)
    {
        using var f = new GameplayFixture(1, null, device);
        var gm = Load(f);
        Lose(f, gm);
        gm.OnShowAds();
        Assert.True(f.StepUntil(() => gm.gameOverView!.activeSelf, 60 * 10));
        Assert.False(gm.adsShowView!.activeSelf);
        Assert.True(GameManager.isGameOver);
        // Waits on for 20 s, so that a late callback or timeout ending the game a second time
        // would add another line and fail the count.
        f.StepSeconds(20f);
        Assert.Equal(1, f.Log.Lines.Count(l => l.Message.StartsWith("gameover  ", StringComparison.Ordinal)));
    }

    [Fact]
    public void Closing_the_video_early_shows_the_game_over_view_within_a_second()
    {
        using var f = new GameplayFixture();
        var gm = Load(f);
        Lose(f, gm);
        gm.OnShowAds();
        Assert.True(f.StepUntil(() => Sdk(f).Cover.Kind == ScreenCoverKind.Rewarded, 120));
        f.StepSeconds(2f);
        var c = Sdk(f).Cover.CloseButton.center;
        // The cover and the input measure height from opposite edges, so y is flipped: a button 40
        // below one edge is pressed at the screen height minus 40.
        Splinter.Platform.Backend.ScriptedInput.Of(f.Engine)!.PressNowAtScreenPoint(new Vector2(c.x, f.Engine.ScreenHeight - c.y));
        f.Step();
        Assert.False(Sdk(f).Cover.IsCovering);
        Assert.True(f.StepUntil(() => gm.gameOverView!.activeSelf, 60));
        // A video closed early counts as shown but not as completed, and no continue is granted.
        Assert.Equal(1, AdTally.Of(f.Engine).RewardedShown);
        Assert.Equal(0, AdTally.Of(f.Engine).RewardedCompleted);
    }

    [Fact]
    public void Without_any_fill_no_offer_is_made_and_the_game_over_view_follows_the_contact()
    {
        using var f = new GameplayFixture(1, null, "ads.fill=0");
        var gm = Load(f, waitForVideo: false);
        f.StepSeconds(3f);
        Lose(f, gm);
        Assert.False(gm.adsShowView!.activeSelf);
        Assert.True(gm.gameOverView!.activeSelf);
        // None of the two continues is used, so the missing video alone withholds the offer.
        Assert.True(f.Log.Contains("_usedAdContinue = 0   _totalContinues = 2  ads: False"));
    }
}
