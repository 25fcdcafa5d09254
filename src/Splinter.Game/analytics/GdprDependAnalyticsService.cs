using System.Collections;
using Splinter.Platform;

namespace Splinter.Game.Analytics;

/// <summary>
/// The base of every analytics destination: an event leaves the device only when the user allowed
/// analytics (or the sink ignores consent) and the sink's own condition holds (its SDK is ready, the
/// advertising id is known). Until then events wait, first in first out, and one waiting routine
/// sends them, one per frame, as soon as both hold. <typeparamref name="T"/> is the sink itself (a
/// scene singleton), <typeparamref name="T_params"/> what one event carries to its destination.
/// <para>
/// A concrete sink sets <see cref="_name"/> in its creation hook before calling this one, and
/// provides <see cref="OnInitialization"/>, <see cref="CheckConditions"/> and <see cref="SendEvent"/>.
/// <see cref="SendEvent"/> is never called while <see cref="_isConsentAllowed"/> is false.
/// </para>
/// </summary>
public abstract class GdprDependAnalyticsService<T, T_params> : SingletonMono<T> where T : GdprDependAnalyticsService<T, T_params>
{
    /// <summary>One waiting event: its name (empty for the statistics server) and what it carries.</summary>
    public readonly record struct EventType(string name, T_params parameters);

    protected bool _isLog = true;
    /// <summary>Send without waiting for the analytics answer (scene setting).</summary>
    public bool isIgnoreConsent;
    protected string _name = "";
    private bool _isConsentSet;
    private bool _isConsentAnalytics;
    private bool _isQueueChecking;
    protected readonly Queue<EventType> queue = new();

    /// <summary>Events may leave: consent is ignored, or the user allowed analytics.</summary>
    public bool _isConsentAllowed => isIgnoreConsent || (_isConsentSet && _isConsentAnalytics);

    public bool isConsentSet => _isConsentSet;
    public bool isConsentAnalytics => _isConsentAnalytics;
    public bool isQueueChecking => _isQueueChecking;

    /// <summary>Events waiting to be sent.</summary>
    public int QueuedCount => queue.Count;

    /// <summary>Switches the sink's log lines on or off (scene setting).</summary>
    public bool isLog { get => _isLog; set => _isLog = value; }

    /// <summary>The first-frame hook: a sink that ignores consent sets itself up now; the others wait for the answer.</summary>
    protected override void Start()
    {
        if (!isIgnoreConsent) return;
        Log("Initialization...");
        OnInitialization();
    }

    /// <summary>The sink's set-up that needs the consent decision.</summary>
    protected abstract void OnInitialization();

    /// <summary>The handler of the user's analytics answer (bound in the scene).</summary>
    public virtual void onConsentAnalytics(bool isAnalytics)
    {
        Log("onConsentAnalytics " + (isAnalytics ? "True" : "False"));
        _isConsentSet = true;
        _isConsentAnalytics = isAnalytics;
        if (isIgnoreConsent) return;
        Log("Initialization...");
        OnInitialization();
    }

    /// <summary>The sink's readiness (its SDK initialised, its id known).</summary>
    protected abstract bool CheckConditions();

    /// <summary>Hands one event to the destination.</summary>
    protected abstract void SendEvent(string name, T_params parameters);

    public void LogEvent(string name, T_params parameters)
    {
        Log("LogEvent: " + name);
        _LogEvent(new EventType(name, parameters));
    }

    public void LogEvent(T_params parameters) => LogEvent("", parameters);

    private void _LogEvent(EventType ev)
    {
        if (_isConsentAllowed && CheckConditions())
        {
            Log("Send event: " + ev.name);
            SendEvent(ev.name, ev.parameters);
            return;
        }
        Log("No consent or conditions not met! Add to queue.");
        queue.Enqueue(ev);
        if (_isQueueChecking) return;
        Log("Waiting to send queue not started. Start waiting...");
        StartCoroutine(_SendingQueue());
    }

    /// <summary>Waits for consent and the sink's condition, then sends the queue one event per frame.</summary>
    private IEnumerator _SendingQueue()
    {
        Log("Start waiting for send queue!");
        _isQueueChecking = true;
        Log("Wait consent..");
        while (true)
        {
            if (!isIgnoreConsent) yield return WaitConsent(null);
            Log("Wait conditions...");
            while (!CheckConditions()) yield return null;
            Log("Waiting consent and conditions OK!");
            Log("Sending events...");
            while (true)
            {
                if (queue.Count == 0)
                {
                    _isQueueChecking = false;
                    Log("Events queue sended OK!");
                    yield break;
                }
                if (!_isConsentAllowed) break; // withdrawn meanwhile: wait again, the queue kept
                var ev = queue.Dequeue();
                SendEvent(ev.name, ev.parameters);
                yield return null;
            }
        }
    }

    /// <summary>Waits, checking at once and then once per frame, until events may leave; then runs <paramref name="action"/>.</summary>
    protected IEnumerator WaitConsent(Action? action)
    {
        Log("Start waiting consent...");
        while (!_isConsentAllowed) yield return null;
        Log("Waiting consent set - OK!");
        action?.Invoke();
    }

    /// <summary>Writes "Analytics [name]: message" to the engine log when the sink's log is on.</summary>
    public void Log(string msg)
    {
        if (_isLog) Debug.Log(LineOf(msg));
    }

    // A message written in the code (a literal: interned) becomes its line once per sink, as every event
    // logs the same few; a message made at run time is made into its line each time.
    private string LineOf(string msg)
    {
        if (msg is null || !ReferenceEquals(string.IsInterned(msg), msg)) return "Analytics [" + _name + "]: " + msg;
        if (_lines is null || !ReferenceEquals(_linesName, _name))
        {
            _lines = new Dictionary<string, string>(ReferenceEqualityComparer.Instance);
            _linesName = _name;
        }
        if (!_lines.TryGetValue(msg, out var line)) _lines[msg] = line = "Analytics [" + _name + "]: " + msg;
        return line;
    }

    private Dictionary<string, string>? _lines;
    private string? _linesName;
}
