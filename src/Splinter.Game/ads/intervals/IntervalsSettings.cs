using Splinter.Platform;

namespace Splinter.Game.Ads;

/// <summary>
/// The interval rules of one interstitial or rewarded unit: default delays, and rules that take over
/// once the player's first launch lies a number of minutes back (read in order; the first rule not
/// yet reached ends the list).
/// </summary>
public sealed class IntervalsSettings
{
    /// <summary>A rule: from <see cref="afterMinutes"/> after the first launch on, <see cref="setting"/> applies.</summary>
    public readonly record struct IntervalsSettingRule(float afterMinutes, IntervalsSetting setting);

    public IntervalsSetting intervals;
    public IntervalsSettingRule[] intervalsCustom = Array.Empty<IntervalsSettingRule>();
    private CallerContainer c = new();

    public void Init(AdNetworksManager caller) => c = new CallerContainer { caller = caller };

    private AdsIntervals? adsTime => c.caller?.adsTime ?? AdsIntervals.instance;

    /// <summary>The delays that apply now: those of the last rule of the leading run of reached rules, else the defaults.</summary>
    public IntervalsSetting GetCurrentRule()
    {
        var clock = AdsIntervals.instance;
        int i = 0;
        while (i < intervalsCustom.Length)
        {
            double elapsed = clock?.secondsAfterFirstLaunch ?? 0.0;
            float threshold = intervalsCustom[i].afterMinutes * 60.0f;
            if (elapsed >= threshold) i++;
            else break;
        }
        return i == 0 ? intervals : intervalsCustom[i - 1].setting;
    }

    /// <summary>May the unit show now: the shared cooldown is over and the rule's start delay has passed (the check is always logged).</summary>
    public bool isAdsAllowed
    {
        get
        {
            var rule = GetCurrentRule();
            var time = adsTime;
            bool canShow = time?.isCanShowAds ?? true;
            double afterInit = time?.secondsAfterInit ?? 0.0;
            Debug.Log("#ADS: cooldown check = " + AdLog.Bool(canShow) + " Aft init: " + AdLog.Num(afterInit) + " InitDelay: " + AdLog.Num(rule.delayOnStart));
            return canShow && afterInit >= rule.delayOnStart;
        }
    }

    /// <summary>Starts the shared cooldown with the current rule's delay.</summary>
    public void AddCooldown()
    {
        var rule = GetCurrentRule();
        adsTime?.OnAdsWatch(rule.delayBetweenAds);
    }
}
