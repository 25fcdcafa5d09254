using System.Collections;
using Splinter.Game.Ads;
using Splinter.Game.Analytics;
using Splinter.Game.Popups;
using Splinter.Game.Shell;
using Splinter.Platform;

namespace Splinter.Game.Gameplay;

// Game over and the continue offer: a lost run may be continued by watching a rewarded advertisement
// (at most _totalContinues times per run); otherwise the game-over view shows score, stage and a new best.
public partial class GamePlayManager
{
    private Action<bool>? _onRewardVideoWatched;
    // The continue offer's countdown: the routine object last started, and whether it still counts (not stopped).
    private RoutinePool<OfferCountdown>? _countdowns;
    private OfferCountdown? _countdown;
    private bool _countdownOn;

    /// <summary>The run is lost (half a second after a knife struck a knife): offer a continue or show the game-over view.</summary>
    public void GameOver()
    {
        GameManager.isGameOver = true;
        RunTally.Current.RunsLost++;
        var lines = GameOverLines.Current;
        Debug.Log(lines.Score(GameManager.score, GameManager.HighScore));
        bool ads = IsAdAvailable();
        Debug.Log(lines.Continues(_usedAdContinue, _totalContinues, ads));
        if (_usedAdContinue < _totalContinues && ads)
        {
            _countdownOn = true;
            RunCoroutine(showAdPopup());
        }
        else
        {
            showGameOverPopup();
        }
    }

    /// <summary>Whether a rewarded advertisement is ready now.</summary>
    public bool IsAdAvailable()
    {
        var facade = AdmobController.instance;
        var unit = facade != null ? facade!.rewardBasedVideo : null;
        return unit is not null && unit.IsLoaded();
    }

    /// <summary>The continue offer's countdown: the fill drains by 0.01 every 0.1 s; at empty the offer is declined.</summary>
    public IEnumerator showAdPopup() => _countdown = (_countdowns ??= new RoutinePool<OfferCountdown>(() => new OfferCountdown(this))).Next();

    /// <summary>The countdown's start: the offer shows the score, with the ticking sound.</summary>
    internal void ShowOffer()
    {
        if (adsShowView != null) adsShowView.SetActive(true);
        if (adSocreLbl != null) adSocreLbl.text = LabelTexts.Number(GameManager.score);
        Sfx.PlayTimerSound();
    }

    /// <summary>The countdown's fill.</summary>
    internal void ShowOfferFill(float fill)
    {
        if (adTimerImage != null) adTimerImage.fillAmount = fill;
    }

    /// <summary>The countdown ran out: the offer is declined.</summary>
    internal void OfferRanOut()
    {
        CancleAdsShow();
        Sfx.StopTimerSound();
    }

    /// <summary>Whether the countdown started by <see cref="GameOver"/> still runs.</summary>
    private bool CountdownRuns => _countdownOn && _countdown is { IsRunning: true };

    private void StopCountdown()
    {
        _countdownOn = false;
        if (_countdown is not null) StopCoroutine(_countdown);
    }

    /// <summary>The offer's watch button.</summary>
    public void OnShowAds()
    {
        Debug.Log("###$$$ OnShowAds");
        doneWatchingAd = false;
        Sfx.StopTimerSound();
        Sfx.PlaybtnSfx();
        _usedAdContinue += 1;
        StopCountdown();
        _onRewardVideoWatched ??= OnRewardVideoWatched;
        var ads = AdNetworksManager.instance;
        if (ads != null) ads!.ShowRewardedVideo(_onRewardVideoWatched, "", false, "");
        else _onRewardVideoWatched(false);
    }

    private void OnRewardVideoWatched(bool watched)
    {
        if (watched)
        {
            doneWatchingAd = true;
            AdShowSucessfully();
        }
        else
        {
            HandleRewardBasedVideoClosed();
        }
    }

    /// <summary>The continue is granted: the knife that bounced off is given back and play resumes in the same stage.</summary>
    public void AdShowSucessfully()
    {
        if (adsShowView != null) adsShowView.SetActive(false);
        totalSpawnKnife -= 1;
        GameManager.isGameOver = false;
        AdTally.Current.ContinuesUsed++;
        var counter = KnifeCounter.intance;
        if (counter != null) counter.setHitedKnife(totalSpawnKnife);
        if (KnifeSpawnPoint != null && KnifeSpawnPoint.childCount == 0) StartKnifeSpawn();
    }

    /// <summary>The advertisement ended without a reward.</summary>
    public void HandleRewardBasedVideoClosed()
    {
        if (doneWatchingAd) return;
        if (adsShowView != null) adsShowView.SetActive(false);
        showGameOverPopup();
    }

    public void HandleRewardBasedVideoRewarded() => OnRewardVideoWatched(true);

    public void OnRewarded(bool isWatched) => OnRewardVideoWatched(isWatched);

    /// <summary>The offer's decline button; also what the countdown runs when it expires.</summary>
    public void CancleAdsShow()
    {
        Sfx.StopTimerSound();
        Sfx.PlaybtnSfx();
        StopCountdown();
        if (adsShowView != null) adsShowView.SetActive(false);
        showGameOverPopup();
    }

    /// <summary>
    /// The final game-over view: score, stage and, for a score at least as high as the best, the
    /// new-best badge. The target stops where it is: the run is over.
    /// </summary>
    public void showGameOverPopup()
    {
        if (currentCircle != null) Tween.Cancel(currentCircle.gameObject);
        if (gameOverView != null) gameOverView.SetActive(true);
        int score = GameManager.score;
        if (gameOverSocreLbl != null) gameOverSocreLbl.text = LabelTexts.Number(score);
        if (gameOverStageLbl != null) gameOverStageLbl.text = LabelTexts.GameOverStage(GameManager.Stage);
        bool best = score >= GameManager.HighScore;
        if (best) GameManager.HighScore = score;
        if (newBestScore != null) newBestScore.SetActive(best);
        SubmitSessionBonus();
        var rateUs = RateUsPopupController.instance;
        if (rateUs != null) rateUs.OpinionDialogShow(true, 0f);
        CUtils.ShowInterstitialAd();
    }

    /// <summary>Applies the remote number of continues per run.</summary>
    public void OnUpdatedABTest()
    {
        var remote = FirebaseRemoteConfigController.instance;
        if (remote == null) return;
        _totalContinues = remote!.GetValue<int>(FirebaseRemoteConfigController.KEY_REWARDED_COUNT);
        Debug.Log("###ABTest: _totalContinues set to " + _totalContinues);
        GameOverLines.Current.Prepare(_totalContinues);
    }
}
