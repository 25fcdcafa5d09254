/*
 * Tests when an interval rule lets an ad show. AdsIntervals keeps the first launch and the next
 * allowed show as dates in PlayerPrefs, and IntervalsSettings picks a rule by the minutes since
 * the first launch and adds the cooldown. The settings are not handed the clock object, so
 * StartClock has to initialise one before a rule is asked. Time is moved with Clock.Advance alone;
 * no frame is stepped.
 */
using Splinter.Game.Ads;
using Splinter.Platform;

namespace Splinter.Game.Tests.Ads;

public class IntervalRuleTests
{
    /// <summary>
    /// Each rule uses its threshold in minutes as its delay too, so the delay returned names the
    /// rule chosen, and 100 means the defaults.
    /// </summary>
    private static IntervalsSettings Rules(params float[] afterMinutes)
    {
        var s = new IntervalsSettings { intervals = new IntervalsSetting(100f, 100f) };
        s.intervalsCustom = afterMinutes.Select(m => new IntervalsSettings.IntervalsSettingRule(m, new IntervalsSetting(m, m))).ToArray();
        return s;
    }

    private static AdsIntervals StartClock(AdsFixture f, double minutesSinceFirstLaunch)
    {
        // Stored before Initialize, which keeps a first launch that is already there.
        PlayerPrefs.SetString(AdsIntervals.FirstLaunchKey, AdsIntervals.Format(f.Clock.UtcNow.AddMinutes(-minutesSinceFirstLaunch)));
        var clock = new AdsIntervals();
        clock.Initialize();
        return clock;
    }

    /// <summary>
    /// The order in the array decides, not the size: the scan over 10, 5, 30 stops at the first
    /// rule not reached. After 45 minutes all three are reached and the last, 30, wins.
    /// </summary>
    [Theory]
    [InlineData(20.0, 5f)]     // 10 reached, 5 reached, 30 not: the 5-minute rule
    [InlineData(7.0, 100f)]    // the leading 10 is not reached: defaults, although 5 has passed
    [InlineData(10.0, 5f)]     // exactly at the threshold the rule applies (and the next, 5, too)
    [InlineData(45.0, 30f)]
    public void The_rule_is_the_last_of_the_leading_run_of_reached_rules(double minutes, float expected)
    {
        using var f = new AdsFixture();
        StartClock(f, minutes);
        Assert.Equal(expected, Rules(10f, 5f, 30f).GetCurrentRule().delayOnStart);
    }

    [Fact]
    public void A_unit_may_show_once_its_start_delay_has_passed_and_the_shared_cooldown_is_over()
    {
        using var f = new AdsFixture();
        StartClock(f, 0);
        // The first number is the 30 s between ads, the second the 2 s after the start.
        var rules = new IntervalsSettings { intervals = new IntervalsSetting(30f, 2f) };
        Assert.False(rules.isAdsAllowed);
        f.Clock.Advance(2.0);
        Assert.True(rules.isAdsAllowed);
        Assert.True(f.Log.Contains("#ADS: cooldown check = True Aft init: 2 InitDelay: 2"));
        rules.AddCooldown();
        Assert.True(f.Log.Contains("#ADS: Add cooldown 30"));
        Assert.False(rules.isAdsAllowed);
        // Refused at 29 s and allowed at exactly 30 s, so the end of the cooldown is inclusive.
        f.Clock.Advance(29.0);
        Assert.False(rules.isAdsAllowed);
        f.Clock.Advance(1.0);
        Assert.True(rules.isAdsAllowed);
    }

    [Fact]
    public void A_restart_lifts_the_cooldown_and_only_the_start_delay_holds_ads_back()
    {
        using var f = new AdsFixture();
        StartClock(f, 0);
        var rules = new IntervalsSettings { intervals = new IntervalsSetting(600f, 5f) };
        f.Clock.Advance(10.0);
        rules.AddCooldown();
        Assert.False(rules.isAdsAllowed);
        // A new, initialised clock acts as a restart. Of the 600 s cooldown nothing is left, but
        // the 5 s start delay counts again from here.
        var restarted = new AdsIntervals();
        restarted.Initialize();
        Assert.False(rules.isAdsAllowed);
        f.Clock.Advance(5.0);
        Assert.True(rules.isAdsAllowed);
    }

    [Fact]
    public void Unreadable_stored_dates_read_as_the_earliest_date()
    {
        using var f = new AdsFixture();
        var clock = StartClock(f, 0);
        PlayerPrefs.SetString(AdsIntervals.NextShowKey, "soon");
        PlayerPrefs.SetString(AdsIntervals.FirstLaunchKey, "long ago");
        Assert.True(clock.isCanShowAds);
        Assert.Equal(5f, Rules(5f).GetCurrentRule().delayOnStart);
        // 1e10 s is over 300 years, which only a date at the very start of the calendar can give.
        Assert.True(clock.secondsAfterFirstLaunch > 1e10);
    }

    [Fact]
    public void The_first_launch_is_written_once_and_kept()
    {
        using var f = new AdsFixture();
        new AdsIntervals().Initialize();
        string first = PlayerPrefs.GetString(AdsIntervals.FirstLaunchKey, "");
        f.Clock.Advance(3600.0);
        new AdsIntervals().Initialize();
        Assert.Equal(first, PlayerPrefs.GetString(AdsIntervals.FirstLaunchKey, ""));
        // Unlike the first launch, the next allowed show is rewritten to the current time by each
        // Initialize.
        Assert.Equal(AdsIntervals.Format(f.Clock.UtcNow), PlayerPrefs.GetString(AdsIntervals.NextShowKey, ""));
    }
}
