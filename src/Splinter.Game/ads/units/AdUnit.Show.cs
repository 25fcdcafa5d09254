using System.Collections;
using Splinter.Platform;

namespace Splinter.Game.Ads;

// The show decision and the wait-then-show routine.
public abstract partial class AdUnit
{
    /// <summary>
    /// Serves a show request now when the ad is loaded; otherwise starts a load when idle and, when
    /// forced and connected, waits up to <see cref="_TIME_TO_WAIT"/> seconds of game time for it;
    /// else the request ends in the not-shown handler.
    /// </summary>
    public virtual void Show(bool isForced)
    {
        if (_isWaitForShowing)
        {
            Log("Show skip, cuz unit already waiting for showing!");
            return;
        }
        Log("Show " + loadStatus + "  " + AdLog.Num(Time.time));
        if (_unitType != AdUnitType.rewarded_video && !AdsEnabled)
        {
            Log("Ads is disabled!");
            return;
        }
        _isNeedToShow = true;
        _timeShowWait = Time.time;
        switch (loadStatus)
        {
            case LoadStatus.none:
                Log("Trying to show but not loaded and non loading - Load.");
                Load();
                break;
            case LoadStatus.loaded:
                Log("Status OK - Showing");
                loadStatus = LoadStatus.showing;
                _ShowAds();
                return;
        }
        if (Application.internetReachability != NetworkReachability.NotReachable && isForced)
        {
            Log("Forced showing!");
            float requested = _timeShowWait;
            var caller = _caller;
            if (caller == null)
            {
                // Without an orchestrator there is no host for the wait: the request ends here.
                _OnShowDropped();
                return;
            }
            caller.StartCoroutine(WaitInitAndLoad(() => ShowAgain(requested)));
            return;
        }
        _AdsNotShowedHandler();
    }

    // The wait is over: show again, unless a later request or a banner hide came in between.
    private void ShowAgain(float requested)
    {
        if (requested != _timeShowWait)
        {
            Debug.Log("Not show! : " + AdLog.Num(requested) + " == " + AdLog.Num(_timeShowWait));
            _OnShowDropped();
            return;
        }
        Debug.Log("SHOW  " + AdLog.Num(requested) + " == " + AdLog.Num(_timeShowWait));
        Show();
    }

    /// <summary>Waits (game time, at most <see cref="_TIME_TO_WAIT"/> seconds) until the unit is initialised and loaded, then runs <paramref name="action"/>.</summary>
    public IEnumerator WaitInitAndLoad(Action action)
    {
        if (string.IsNullOrEmpty(identifier))
        {
            Log("No identifier. Skip.");
            _OnShowDropped();
            yield break;
        }
        Log("Wait initAndLoad");
        _isWaitForShowing = true;
        float timer = 0f;
        while (!_isInitialized && timer < _TIME_TO_WAIT)
        {
            yield return null;
            timer += Time.deltaTime;
        }
        while ((_loadStatus != LoadStatus.loaded || isNotReadyDebug) && timer < _TIME_TO_WAIT)
        {
            yield return null;
            timer += Time.deltaTime;
        }
        bool ran = false;
        if (timer <= _TIME_TO_WAIT)
        {
            Log("Wait OK!");
            if (!_isNeedToShow) Log("Show dismissed!");
            else if (_isWaitForShowing)
            {
                Log("SHOWING after waiting");
                _isWaitForShowing = false;
                ran = true;
                action?.Invoke();
            }
            else Log("Cancelled by NoWaiting!");
        }
        else
        {
            Log("Wait FAIL (" + AdLog.Num(timer) + ")");
        }
        _isWaitForShowing = false;
        if (!ran) _OnShowDropped();
    }
}
