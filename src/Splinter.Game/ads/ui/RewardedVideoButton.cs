/*
 * Starts the default rewarded video on a click and credits apples once the orchestrator calls back
 * with true; without a loaded unit, the click only shows a toast.
 */
using System.Globalization;
using Splinter.Game.Gameplay;
using Splinter.Game.Shell;
using Splinter.Platform;

namespace Splinter.Game.Ads;

/// <summary>A button that offers a rewarded video for apples.</summary>
public sealed class RewardedVideoButton : MonoBehaviour
{
    public const string ACTION_NAME = "rewarded_video";

    private Action<bool>? _onRewarded;

    public void OnClick()
    {
        var orchestrator = AdNetworksManager.instance;
        var unit = orchestrator?.rewardedVideo;
        if (unit is not null && unit.IsLoaded())
        {
            // Created once and reused, so repeated clicks pass the same delegate.
            _onRewarded ??= HandleRewardBasedVideoRewarded;
            orchestrator!.ShowRewardedVideo(_onRewarded, "", false, "");
        }
        else
        {
            var toast = Toast.instance;
            if (toast != null) toast!.ShowMessage("Ad is not available now, please wait..", 1.5f);
        }
        PlayButton();
    }

    public void HandleRewardBasedVideoRewarded(bool isReward)
    {
        // An ungranted reward ends here: no apples, no toast and no recorded action time.
        if (!isReward) return;
        // Without a configuration the amount is 0, yet the toast and the action time still follow.
        int amount = GameConfig.instance != null ? GameConfig.instance!.rewardedVideoAmount : 0;
        GameManager.Apple += amount;
        var toast = Toast.instance;
        if (toast != null) toast!.ShowMessage("You've received " + amount.ToString(CultureInfo.InvariantCulture) + " apples", 2.0f);
        CUtils.SetActionTime(ACTION_NAME);
    }

    /// <summary>
    /// Does nothing when there is no sound instance; OnClick calls it whether or not a video was
    /// available.
    /// </summary>
    internal static void PlayButton()
    {
        var sound = Sound.instance;
        if (sound != null) sound!.PlayButton(Sound.Button.Default);
    }
}
