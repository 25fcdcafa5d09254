using System.Collections;
using System.Globalization;
using Splinter.Game.Analytics;
using Splinter.Platform;

namespace Splinter.Game.Popups;

/// <summary>
/// After game overs, may ask "Do you like the game?" in a native dialog; "Yes" leads to the rate-us
/// dialog with the store page. The question appears only when the remote share of users includes
/// this one, enough game overs have passed since the last prompt, the delay since the last prompt
/// (and since start) has run out, and the user has neither said no nor rated; either answer ends
/// the prompts on this device for good. Every step is an analytics event.
/// </summary>
public sealed class RateUsPopupController : SingletonMono<RateUsPopupController>
{
    public const string FB_USER_SHOW_PERCENTAGE = "rate_dialog_show_percentage";
    public const string FB_SHOW_AFTER_EVENTS_COUNTED = "rate_dialog_matches_required";
    public const string FB_SHOW_AFTER_TIME_SECONDS = "rate_dialog_delay";
    public const string USER_RATEUS_POPUP_PERCENT_KEY = "RATE_US_PERCENT";
    public const string USER_SAY_NO_KEY = "USER_SAY_NO";
    internal const string AlreadyRatedKey = "RateUs_alreadyRated";
    internal const string OpinionMessage = "Do you like the game?";
    internal const string RateTitle = "Rate Us!";
    internal const string RateMessage = "Please rate us on the Play Store";

    /// <summary>Local default of the game overs needed before a prompt (scene setting).</summary>
    public int _showAfterEventCounted = 3;
    /// <summary>Local default of the seconds between prompts and before the first.</summary>
    public int _secondsToNextShowing = 90;
    /// <summary>While on, the user's percentage reads 0 and is not stored.</summary>
    public bool _isDebug = true;
    private int _eventsCounter;
    private DateTime _timeStart;
    public DateTime nextTimeShow;
    public bool _isLog = true;
    private Action? _onFbaseUpdated;
    private Action? _opinionShow;
    private System.Random? _random;

    public int eventsCounter => _eventsCounter;

    private static DateTime UtcNow => Engine.Current.WallClock.UtcNow;

    public int showAfterEventsCounted => Remote?.GetValue<int>(FB_SHOW_AFTER_EVENTS_COUNTED) ?? _showAfterEventCounted;

    public int showAfterSeconds => Remote?.GetValue<int>(FB_SHOW_AFTER_TIME_SECONDS) ?? _secondsToNextShowing;

    private static FirebaseRemoteConfigController? Remote => FirebaseRemoteConfigController.instance;

    /// <summary>The user's share, 1 to 99, drawn once and stored (0 while debugging).</summary>
    public int _userRateUsPercent
    {
        get
        {
            if (PlayerPrefs.HasKey(USER_RATEUS_POPUP_PERCENT_KEY)) return PlayerPrefs.GetInt(USER_RATEUS_POPUP_PERCENT_KEY, 0);
            if (_isDebug) return 0;
            // its own random: drawing from the game's would change the game's throws
            _random ??= new System.Random(unchecked(Engine.Current.RandomSeed * 31 + 17));
            int n = _random.Next(1, 100);
            PlayerPrefs.SetInt(USER_RATEUS_POPUP_PERCENT_KEY, n);
            Log("User RateUs percent is " + n);
            return n;
        }
        set
        {
            Log("User RateUs percent is changed");
            PlayerPrefs.SetInt(USER_RATEUS_POPUP_PERCENT_KEY, value);
        }
    }

    public bool _isUserSayNo
    {
        get
        {
            if (PlayerPrefs.HasKey(USER_SAY_NO_KEY)) return PlayerPrefs.GetInt(USER_SAY_NO_KEY, 0) != 0;
            PlayerPrefs.SetInt(USER_SAY_NO_KEY, 0);
            return false;
        }
        set => PlayerPrefs.SetInt(USER_SAY_NO_KEY, value ? 1 : 0);
    }

    public bool isAlreadyRated
    {
        get => PlayerPrefs.GetInt(AlreadyRatedKey, 0) == 1;
        set => PlayerPrefs.SetInt(AlreadyRatedKey, value ? 1 : 0);
    }

    public bool _isAllowedShowByTime => UtcNow > nextTimeShow;

    public bool _isEnabledByExperiment
    {
        get
        {
            int p = Remote?.GetValue<int>(FB_USER_SHOW_PERCENTAGE) ?? 0;
            Log("firebase percent is " + p);
            return p >= _userRateUsPercent;
        }
    }

    public bool _isDialogReady
    {
        get
        {
            bool byTime = _isAllowedShowByTime;
            int required = showAfterEventsCounted;
            if (byTime && _eventsCounter >= required)
            {
                Log("Dialog ready! (" + _eventsCounter + "/" + required);
                return true;
            }
            Log("Dialog not ready. Time: " + Word(byTime) + " (now: " + Text(UtcNow) + " next show: " + Text(nextTimeShow) + "delay " + showAfterSeconds
                + "  events: " + _eventsCounter + "/" + _showAfterEventCounted);
            return false;
        }
    }

    protected override void Start()
    {
        _timeStart = UtcNow;
        _FbaseSetDefaults();
        _ResetTimeToNextDialogShow();
        var remote = Remote;
        if (remote != null)
        {
            _onFbaseUpdated ??= OnFbaseUpdated;
            remote!.onUpdated += _onFbaseUpdated;
        }
        _timeStart = UtcNow;
    }

    public void _FbaseSetDefaults()
    {
        Log(" Set Fbase Dafaults...");
        var remote = Remote;
        if (remote == null) return;
        remote!.AddDefault(FB_USER_SHOW_PERCENTAGE, "0");
        remote.AddDefault(FB_SHOW_AFTER_EVENTS_COUNTED, _showAfterEventCounted.ToString(CultureInfo.InvariantCulture));
        remote.AddDefault(FB_SHOW_AFTER_TIME_SECONDS, _secondsToNextShowing.ToString(CultureInfo.InvariantCulture));
    }

    public void _ResetTimeToNextDialogShow()
    {
        nextTimeShow = UtcNow.AddSeconds(showAfterSeconds);
        Log("Next show allowed at: " + Text(nextTimeShow));
    }

    public void OnFbaseUpdated()
    {
        Log("OnFbaseUpdated");
        var remote = Remote;
        if (remote != null && _onFbaseUpdated is not null) remote!.onUpdated -= _onFbaseUpdated;
        int delay = showAfterSeconds;
        nextTimeShow = _timeStart.AddSeconds(delay);
        Log("Set NextTimeShow " + Text(nextTimeShow) + " |  delay " + delay);
    }

    public void AddEventCounter()
    {
        _eventsCounter += 1;
        Log("you got " + _eventsCounter + " wins");
    }

    /// <summary>A game over: counts it and shows the opinion question when every gate is open.</summary>
    public void OpinionDialogShow(bool isAddEvent, float delay)
    {
        if (isAddEvent) AddEventCounter();
        Log(Word(_isEnabledByExperiment) + " " + Word(_isDialogReady));
        if (!_isEnabledByExperiment || !_isDialogReady || _isUserSayNo || isAlreadyRated) return;
        _opinionShow ??= _OpinionShow;
        if (delay <= 0.0001f) _OpinionShow();
        else StartCoroutine(ActionDelayed(_opinionShow, delay));
    }

    public void _OpinionShow()
    {
        Log("Opinion Dialog showing");
        _ResetTimeToNextDialogShow();
        _eventsCounter = 0;
        Submit("ask_opinion_dialog_show");
        var popups = MobileNativePopupsController.instance;
        if (popups == null) return;
        popups!.ShowDialog("", OpinionMessage, "No", "Yes",
            () =>
            {
                Submit("ask_opinion_dialog_No_press");
                _isUserSayNo = true;
            },
            () =>
            {
                Submit("ask_opinion_dialog_yes_press");
                RateUsDialogShow();
            },
            () => Log("DISMISS"));
    }

    public void RateUsDialogShow()
    {
        Log("RateUsDialog showing");
        Submit("rate_dialog_show");
        _eventsCounter = 0;
        var popups = MobileNativePopupsController.instance;
        if (popups == null) return;
        popups!.ShowRate(RateTitle, RateMessage, "Yes", "No", "Later",
            () =>
            {
                Submit("rate_dialog_yes_press");
                isAlreadyRated = true;
            },
            () =>
            {
                Submit("rate_dialog_no_press");
                _isUserSayNo = true;
            },
            () =>
            {
                Log("LATER_CHOISE");
                Submit("rate_dialog_later_press");
                _ResetTimeToNextDialogShow();
            });
    }

    /// <summary>Waits <paramref name="delay"/> seconds of game time, then runs <paramref name="action"/>.</summary>
    public IEnumerator ActionDelayed(Action action, float delay)
    {
        yield return new WaitForSeconds(delay);
        action?.Invoke();
    }

    public void Log(string message)
    {
        if (_isLog) Debug.Log("### [RateUsPopup]: " + message);
    }

    private static void Submit(string eventName)
    {
        var logger = FirebaseLogger.instance;
        if (logger != null) logger!.SubmitCustomStats(new Dictionary<string, string>(), eventName);
    }

    private static string Word(bool b) => b ? "True" : "False";

    private static string Text(DateTime t) => t.ToString(CultureInfo.InvariantCulture);
}
