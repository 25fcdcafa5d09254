/*
 * Offers a rewarded video under two conditions: the stored action time lies at least one period
 * back, and the ad unit reports itself loaded. Start sets the first state, and IUpdate then
 * re-evaluates the button once a second. A watched video starts a full countdown, a return from
 * pause recomputes it, and its completion hides the text. The action time is read here but not
 * written.
 */
using Splinter.Game.Gameplay;
using Splinter.Game.Shell;
using Splinter.Platform;

namespace Splinter.Game.Ads;

/// <summary>
/// The home screen's offer of a video for apples: the watch button while a video is loaded and the
/// waiting period since the last one is over, else the countdown to the next offer.
/// </summary>
public sealed class RewardedVideoGroup : MonoBehaviour
{
    public const string ACTION_NAME = "rewarded_video";

    public GameObject? buttonGroup;
    public GameObject? textGroup;
    public TimerText? timerText;

    private Action<bool>? _onRewarded;

    private static int Period => GameConfig.instance != null ? GameConfig.instance!.rewardedVideoPeriod : 60;

    protected override void Start()
    {
        if (timerText != null) timerText!.onCountDownComplete += OnCountDownComplete;
        bool action = IsActionAvailable(), ad = IsAdAvailable();
        if (!(action && ad))
        {
            if (buttonGroup != null) buttonGroup!.SetActive(false);
            // The countdown appears at start only when time alone holds the offer back; with a
            // period of 60 and 45 seconds elapsed it begins at 15.
            if (ad && !action) ShowTimerText(Period - SecondsSinceAction());
        }
        InvokeRepeating(nameof(IUpdate), 1.0f, 1.0f);
    }

    public bool IsActionAvailable()
    {
        if (!PlayerPrefs.HasKey(ACTION_NAME + CUtils.ActionTimeSuffix)) return true;
        return SecondsSinceAction() >= Period;
    }

    public bool IsAdAvailable()
    {
        var unit = AdmobController.instance != null ? AdmobController.instance!.rewardBasedVideo : null;
        return unit is not null && unit.IsLoaded();
    }

    public bool IsAvailableToShow() => IsActionAvailable() && IsAdAvailable();

    public void IUpdate()
    {
        if (buttonGroup != null) buttonGroup!.SetActive(IsActionAvailable() && IsAdAvailable());
    }

    public void ShowTimerText(int time)
    {
        if (textGroup == null) return;
        textGroup!.SetActive(true);
        if (timerText == null) return;
        // A period that ran out while the game was paused gives a negative remainder, such as 60 -
        // 75 = -15, which becomes 0.
        timerText!.SetTime(Math.Max(0, time));
        timerText.UpdateText();
        timerText.Run();
    }

    public void OnClick()
    {
        // One delegate serves all clicks; RewardedAdUnit.TakeCallback compares callbacks by
        // reference and answers a different waiting one with false.
        _onRewarded ??= HandleRewardBasedVideoRewarded;
        var orchestrator = AdNetworksManager.instance;
        if (orchestrator != null) orchestrator!.ShowRewardedVideo(_onRewarded, "", false, "");
        RewardedVideoButton.PlayButton();
    }

    public void HandleRewardBasedVideoRewarded(bool isWatched)
    {
        if (!isWatched) return;
        if (buttonGroup != null) buttonGroup!.SetActive(false);
        ShowTimerText(Period);
    }

    public void OnCountDownComplete()
    {
        if (textGroup != null) textGroup!.SetActive(false);
        // Checks the ad alone; the next IUpdate applies the period as well.
        if (IsAdAvailable() && buttonGroup != null) buttonGroup!.SetActive(true);
    }

    protected override void OnApplicationPause(bool pauseStatus)
    {
        if (pauseStatus || textGroup == null || !textGroup!.activeSelf) return;
        ShowTimerText(Period - SecondsSinceAction());
    }

    /// <summary>
    /// Truncation drops the fraction, so 59.9 seconds count as 59 and a period of 60 has not yet
    /// passed.
    /// </summary>
    private static int SecondsSinceAction() => (int)Math.Truncate(CUtils.GetCurrentTime() - CUtils.GetActionTime(ACTION_NAME));
}
