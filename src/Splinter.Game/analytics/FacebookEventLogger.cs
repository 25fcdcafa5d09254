/*
 * Forwards named events with their parameter maps to the social SDK and switches its advertiser-id
 * and automatic event collection on or off. OnInitialization sets both switches at once if the SDK
 * is ready; otherwise a coroutine checks every frame and then runs it again. CheckConditions gives
 * the base class the same readiness test.
 */
using System.Collections;
using Splinter.Platform;

namespace Splinter.Game.Analytics;

/// <summary>
/// The social network's app-events sink: ready when the social SDK reports itself initialised (the
/// login button starts it). Each analytics answer sets the SDK's collection switches to the answer.
/// </summary>
public sealed class FacebookEventLogger : GdprDependAnalyticsService<FacebookEventLogger, Dictionary<string, object>>
{
    private Coroutine? _waitReady;

    public bool _isFacebokReady => Engine.Current.Device.Social.IsInitialized;

    protected override void Awake()
    {
        _name = "FacebookEventLogger";
        base.Awake();
    }

    public void LogFacebookEvent(string name, Dictionary<string, object> parameters) => LogEvent(name, parameters);

    public override void onConsentAnalytics(bool isAnalytics) => base.onConsentAnalytics(isAnalytics);

    protected override void OnInitialization()
    {
        Log("PostInitialization");
        bool collect = isIgnoreConsent || isConsentAnalytics;
        if (_isFacebokReady)
        {
            Log("Set facebook anaytics collecting to " + (collect ? "True" : "False"));
            var social = Engine.Current.Device.Social;
            social.AdvertiserIDCollectionEnabled = collect;
            social.AutoLogAppEventsEnabled = collect;
            return;
        }
        Log("Wait for FB ready...");
        // One wait is enough: consent is read anew when it ends, so with isIgnoreConsent off, an
        // answer that went from true to false meanwhile sets both switches to false.
        if (_waitReady is { isDone: false }) return;
        _waitReady = StartCoroutine(WaitReadyThenInitialize());
    }

    private IEnumerator WaitReadyThenInitialize()
    {
        while (!_isFacebokReady) yield return null;
        // Cleared first because this coroutine is still unfinished during the call below; left
        // set, it would block a new wait there.
        _waitReady = null;
        OnInitialization();
    }

    protected override bool CheckConditions() => _isFacebokReady;

    protected override void SendEvent(string name, Dictionary<string, object> parameters)
        => Engine.Current.Device.Social.LogAppEvent(name, null, parameters);
}
