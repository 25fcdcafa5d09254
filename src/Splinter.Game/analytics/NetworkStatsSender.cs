using System.Collections;
using System.Globalization;
using System.Text;
using Splinter.Platform;

namespace Splinter.Game.Analytics;

/// <summary>
/// The publisher's statistics server sink: game progress goes out as plain HTTP GET requests whose
/// query carries everything (<c>statsBaseUrl + "game_progress?game_id=…&amp;gaid=…"</c> and the
/// event's pairs, ending with "is_new_record"). It is ready once the platform has answered the
/// advertising-id request. It also keeps a score multiplier with an optional expiry and a
/// cooldown-batched score submission.
/// <para>
/// Names and values in the query are escaped (letters, digits, "-", ".", "_" and "~" stay as they
/// are, so numbers, "True", "False" and ids read plainly). Requests leave one at a time, in the
/// order they were handed over; one that fails (no connection, an HTTP error, no answer within
/// <see cref="_requestTimeout"/> seconds) is logged and tried again after a pause that doubles up
/// to <see cref="MaxRetryPause"/> seconds, before any later one: nothing is lost while the app runs.
/// While the device is offline nothing is tried. A request queued before the advertising id was
/// known carries the id when it leaves.
/// </para>
/// </summary>
public sealed class NetworkStatsSender : GdprDependAnalyticsService<NetworkStatsSender, string>
{
    public const float FirstRetryPause = 1f;
    public const float MaxRetryPause = 30f;
    private const string GaidPair = "&gaid=";

    private string _gaid = "";
    private bool _isGaidSet;
    private int _scoreMultiplier = 1;
    private DateTime _multiplierStartsTime;
    private int _multiplierDuration;
    private bool _isMultiplierSet;
    private float _timeLastSend;
    private int _scoreDelayed;
    /// <summary>Minimum interval between cooldown-batched submissions, seconds (scene setting).</summary>
    public float _cooldown = 10f;
    /// <summary>Drop, rather than carry over, score submitted during the cooldown (scene setting).</summary>
    public bool _isIgnoreOnCooldown;
    /// <summary>Seconds a request may take before it counts as failed (scene setting).</summary>
    public int _requestTimeout = 3;

    private readonly Queue<string> _outbox = new();
    private StringBuilder? _url;
    private string? _base, _baseServer, _baseGame, _baseGaid;
    private bool _isSending;
    private WaitUntil? _online;

    public string gaid => _gaid;
    public bool isGaidSet => _isGaidSet;

    /// <summary>Requests handed to the server connection and not yet answered with success.</summary>
    public int OutboxCount => _outbox.Count;

    protected override void Awake()
    {
        _name = "vellium-stats-sender";
        base.Awake();
        _timeLastSend = -_cooldown;
    }

    // ---- the sink ----

    protected override void OnInitialization() => GetAdvertisingId();

    protected override bool CheckConditions() => _isGaidSet;

    protected override void SendEvent(string name, string parameters)
    {
        _outbox.Enqueue(parameters);
        if (_isSending) return;
        _isSending = true;
        StartCoroutine(_SendOutbox());
    }

    /// <summary>Asks the platform for the advertising id; any answer makes the sender ready (an error gives an empty id).</summary>
    public void GetAdvertisingId()
    {
        Engine.Current.Device.AdvertisingId.RequestAdvertisingIdentifierAsync((id, trackingEnabled, error) =>
        {
            _ = trackingEnabled;
            _ = error;
            _isGaidSet = true;
            _gaid = id ?? "";
        });
    }

    // ---- requests ----

    /// <summary>Sends the waiting requests in order; a failed one is tried again, after a pause, before the next.</summary>
    private IEnumerator _SendOutbox()
    {
        float pause = FirstRetryPause;
        _online ??= new WaitUntil(static () => Application.internetReachability != NetworkReachability.NotReachable);
        while (_outbox.Count > 0)
        {
            if (Application.internetReachability == NetworkReachability.NotReachable) yield return _online;
            while (!_isConsentAllowed) yield return null;
            var attempt = new RequestAttempt();
            yield return SendRequest(WithGaid(_outbox.Peek()), attempt);
            if (attempt.Succeeded)
            {
                _outbox.Dequeue();
                pause = FirstRetryPause;
                continue;
            }
            yield return new WaitForSecondsRealtime(pause);
            pause = Math.Min(pause * 2f, MaxRetryPause);
        }
        _isSending = false;
    }

    /// <summary>Whether one try went through.</summary>
    internal sealed class RequestAttempt
    {
        public bool Succeeded;
    }

    /// <summary>One GET of <paramref name="requestUri"/>: the answer's body is logged, a failure is logged as "= Request Error: …".</summary>
    public IEnumerator SendRequest(string requestUri) => SendRequest(requestUri, null);

    internal IEnumerator SendRequest(string requestUri, RequestAttempt? attempt)
    {
        Log("Send Request ");
        using var request = WebRequest.Get(requestUri);
        request.timeout = _requestTimeout;
        Log("Send Request SENDED");
        var tally = AnalyticsTally.Current;
        tally.StatsRequestsSent++;
        yield return request.SendWebRequest();
        if (request.isNetworkError || request.isHttpError || request.result != WebRequest.Result.Success)
        {
            tally.StatsRequestsFailed++;
            Debug.Log("= Request Error: " + request.error);
            yield break;
        }
        Log("= Request responce: " + request.downloadHandler.text);
        if (attempt is not null) attempt.Succeeded = true;
    }

    /// <summary>A request built before the id was known gets it now.</summary>
    private string WithGaid(string url)
    {
        if (_gaid.Length == 0) return url;
        int at = url.IndexOf(GaidPair, StringComparison.Ordinal);
        if (at < 0) return url;
        int value = at + GaidPair.Length;
        if (value < url.Length && url[value] != '&') return url;
        return url.Insert(value, Uri.EscapeDataString(_gaid));
    }

    // ---- what is reported ----

    /// <summary>
    /// One request with the pairs of <paramref name="stats"/>, in order, then "is_new_record". The request's
    /// text is put together in a buffer kept for it: the text itself is all a report makes (a dictionary is
    /// walked without an enumerator object).
    /// </summary>
    public void SubmitCustomStats(IEnumerable<KeyValuePair<string, string>> stats, bool isNewRecord)
    {
        var url = (_url ??= new StringBuilder(256)).Clear().Append(_StatsStringBase());
        if (stats is Dictionary<string, string> pairs) foreach (var (key, value) in pairs) AppendParameter(url, key, value);
        else if (stats is not null) foreach (var (key, value) in stats) AppendParameter(url, key, value);
        AppendParameter(url, "is_new_record", isNewRecord ? "True" : "False");
        LogEvent(url.ToString());
    }

    // "&" + name + "=" + value, both escaped (a text with nothing to escape is appended as it is).
    private static void AppendParameter(StringBuilder url, string? name, string? value)
        => url.Append('&').Append(Uri.EscapeDataString(name ?? "")).Append('=').Append(Uri.EscapeDataString(value ?? ""));

    public void SubmitScore(int score, bool isNewRecord)
        => LogEvent(_StatsStringBase() + _StatsStringScore(GetScoreMultiplied(score)) + _StatsStringIsNewRecord(isNewRecord));

    public void SubmitAmount(int amount, bool isNewRecord)
        => LogEvent(_StatsStringBase() + _StatsStringAmount(amount) + _StatsStringIsNewRecord(isNewRecord));

    public void SubmitScoreAmount(int score, int amount, bool isNewRecord)
        => LogEvent(_StatsStringBase() + _StatsStringScore(GetScoreMultiplied(score)) + _StatsStringAmount(amount) + _StatsStringIsNewRecord(isNewRecord));

    /// <summary>The address and the game's pairs every request starts with (made again only when one of its parts changed).</summary>
    public string _StatsStringBase()
    {
        string server = PublisherSettings.StatsBaseUrl, game = Application.identifier, gaid = _gaid;
        if (_base is null || !ReferenceEquals(server, _baseServer) || !ReferenceEquals(game, _baseGame) || !ReferenceEquals(gaid, _baseGaid))
        {
            _base = server + "game_progress?game_id=" + Uri.EscapeDataString(game) + GaidPair + Uri.EscapeDataString(gaid);
            (_baseServer, _baseGame, _baseGaid) = (server, game, gaid);
        }
        return _base;
    }

    /// <summary>"&amp;" + name + "=" + value, both escaped.</summary>
    public string _StatsStringParameter(string name, string value) => "&" + Uri.EscapeDataString(name ?? "") + "=" + Uri.EscapeDataString(value ?? "");

    public string _StatsStringScore(int score) => _StatsStringParameter("score", score.ToString(CultureInfo.InvariantCulture));

    public string _StatsStringAmount(int amount) => _StatsStringParameter("amount", amount.ToString(CultureInfo.InvariantCulture));

    public string _StatsStringIsNewRecord(bool isNewRecord) => _StatsStringParameter("is_new_record", isNewRecord ? "True" : "False");

    // ---- multiplier ----

    public void SetScoreMultiplier(int multiplier, int seconds)
    {
        _multiplierDuration = seconds;
        _scoreMultiplier = multiplier;
        _multiplierStartsTime = Engine.Current.WallClock.UtcNow;
        _isMultiplierSet = true;
    }

    public void SetScoreMultiplier(int multiplier)
    {
        _isMultiplierSet = false;
        _scoreMultiplier = multiplier;
    }

    public int GetScoreMultiplied(int score)
    {
        if (_isLog) Log("SCORE " + score + " MULT " + _scoreMultiplier);
        CheckMultiplierDuration();
        return score * _scoreMultiplier;
    }

    public void CheckMultiplierDuration()
    {
        if (!_isMultiplierSet || Engine.Current.WallClock.UtcNow <= _multiplierStartsTime.AddSeconds(_multiplierDuration)) return;
        _isMultiplierSet = false;
        _scoreMultiplier = 1;
    }

    // ---- cooldown-batched score ----

    public void SubmitScoreCooldown(int score, bool isNewRecord)
    {
        _scoreDelayed += score;
        float elapsed = Time.time - _timeLastSend;
        if (elapsed > _cooldown)
        {
            Log("SubmitScoreCooldown " + _scoreDelayed);
            _timeLastSend = Time.time;
            SubmitScore(_scoreDelayed, isNewRecord);
            _scoreDelayed = 0;
        }
        else if (!_isIgnoreOnCooldown)
        {
            Log("Not submit - cooldown: " + elapsed.ToString(CultureInfo.InvariantCulture) + " delayed: " + _scoreDelayed);
        }
        else
        {
            Log("Not submit - cooldown: " + elapsed.ToString(CultureInfo.InvariantCulture));
            _scoreDelayed = 0;
        }
    }

    public void SubmitScoreCooldownForced(bool isNewRecord)
    {
        Log("Force SubmitScoreCooldown " + _scoreDelayed);
        _timeLastSend = Time.time;
        if (_scoreDelayed <= 0) return;
        SubmitScore(_scoreDelayed, isNewRecord);
        _scoreDelayed = 0;
    }

    public void SubmitScoreAmountCooldownForced(int amount, bool isNewRecord)
    {
        Log("Force SubmitScoreCooldown " + _scoreDelayed);
        _timeLastSend = Time.time;
        if (_scoreDelayed <= 0) return;
        SubmitScoreAmount(_scoreDelayed, amount, isNewRecord);
        _scoreDelayed = 0;
    }
}
