using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Splinter.Platform;

/// <summary>
/// The analytics platform's remote configuration, simulated. Defaults are registered by the game;
/// a fetch asks <see cref="SourceUrl"/> (the game's build setting) over HTTP, off the main thread,
/// for one JSON object of key → text, number or switch (anything else under a key is left out with a
/// warning); activation makes the fetched values the active ones. The fetch's task completes on a
/// worker thread; on failure it is faulted and <see cref="Info"/> tells why.
/// <list type="bullet">
/// <item>No address (<see cref="SourceUrl"/> empty): nothing is fetched; the fetch fails (error).</item>
/// <item>The device offline, the server unreachable, an HTTP error or an answer that is not one
///   JSON object: the fetch fails (error).</item>
/// <item>Throttling: more than <c>remoteConfig.fetchesPerHour</c> fetches (default 5) within an hour
///   of wall-clock time on this device (remembered in <c>device/remote-config.json</c>), or
///   <c>remoteConfig.throttle=true</c>: the fetch fails (throttled) without asking the server.</item>
/// <item><c>remoteConfig.fail=true</c> fails every fetch (error); <c>remoteConfig.timeout</c> is the
///   seconds a fetch may take (default 10).</item>
/// </list>
/// </summary>
public sealed class RemoteConfigService
{
    private const string StateName = "remote-config";
    private static readonly TimeSpan ThrottleWindow = TimeSpan.FromHours(1);

    private readonly Engine _engine;
    private readonly object _lock = new();
    private readonly Dictionary<string, string> _defaults = new(StringComparer.Ordinal);
    private Dictionary<string, string> _active = new(StringComparer.Ordinal);
    private Dictionary<string, string>? _fetched;
    private RemoteFetchInfo _info = new(RemoteFetchStatus.Success, RemoteFetchFailureReason.Invalid, DateTime.MinValue, DateTime.MinValue);

    internal RemoteConfigService(Engine engine) { _engine = engine; }

    /// <summary>Where fetches ask for values; empty: no fetch.</summary>
    public string SourceUrl { get; set; } = "";

    /// <summary>How the last fetch went (a fetch in progress is pending).</summary>
    public RemoteFetchInfo Info { get { lock (_lock) return _info; } }

    /// <summary>Fetches started since the engine started.</summary>
    public int FetchCount { get; private set; }

    /// <summary>The defaults registered so far (a copy).</summary>
    public IReadOnlyDictionary<string, string> Defaults => new Dictionary<string, string>(_defaults, StringComparer.Ordinal);

    /// <summary>Replaces the defaults with <paramref name="defaults"/> (values kept as text).</summary>
    public Task SetDefaultsAsync(IDictionary<string, object> defaults)
    {
        ArgumentNullException.ThrowIfNull(defaults);
        _defaults.Clear();
        foreach (var (key, value) in defaults) _defaults[key] = RemoteConfigValue.TextOf(value);
        return Task.CompletedTask;
    }

    /// <summary>The active value of <paramref name="key"/>: fetched and activated, else the default, else the static empty value.</summary>
    public RemoteConfigValue GetValue(string key)
    {
        if (key is not null && _active.TryGetValue(key, out var remote)) return new RemoteConfigValue(remote, RemoteValueSource.Remote);
        if (key is not null && _defaults.TryGetValue(key, out var fallback)) return new RemoteConfigValue(fallback, RemoteValueSource.Default);
        return new RemoteConfigValue("", RemoteValueSource.Static);
    }

    /// <summary>Makes the last fetched values the active ones; false when there were none to activate.</summary>
    public bool ActivateFetched()
    {
        Dictionary<string, string>? fetched;
        lock (_lock)
        {
            fetched = _fetched;
            _fetched = null;
        }
        if (fetched is null) return false;
        _active = fetched;
        return true;
    }

    /// <summary>Asks for the current values; <paramref name="cacheExpiration"/> zero always asks the server (within the throttle).</summary>
    public Task FetchAsync(TimeSpan cacheExpiration)
    {
        _ = cacheExpiration;
        FetchCount++;
        var done = new TaskCompletionSource();
        var now = _engine.WallClock.UtcNow;
        lock (_lock) _info = _info with { LastFetchStatus = RemoteFetchStatus.Pending };

        if (Throttled(now, out var until))
        {
            Finish(done, RemoteFetchFailureReason.Throttled, until, "remote configuration: fetch throttled until " + until.ToString("u", CultureInfo.InvariantCulture));
            return done.Task;
        }
        RememberFetch(now);
        string url = SourceUrl ?? "";
        string? refusal = url.Length == 0 ? "no address to fetch from (remoteConfigUrl is empty); nothing fetched"
            : _engine.Device.Config.Flag("remoteConfig.fail", false) ? "the fetch failed (remoteConfig.fail)"
            : _engine.Device.IsOffline ? "the device is offline"
            : !Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps) ? $"'{url}' is not an http(s) address"
            : null;
        if (refusal is not null)
        {
            _engine.Log.Write(LogLevel.Info, "remote configuration: " + refusal);
            Finish(done, RemoteFetchFailureReason.Error, DateTime.MinValue, refusal);
            return done.Task;
        }
        var client = _engine.Network.HttpClient;
        float timeout = _engine.Device.Config.Seconds("remoteConfig.timeout", 10f, 120f);
        var log = _engine.MainThread;
        _ = Task.Run(async () =>
        {
            string? problem;
            Dictionary<string, string>? values = null;
            var skipped = new List<string>();
            try
            {
                using var cancel = new CancellationTokenSource(TimeSpan.FromSeconds(timeout));
                using var response = await client.GetAsync(url, cancel.Token).ConfigureAwait(false);
                string body = await response.Content.ReadAsStringAsync(cancel.Token).ConfigureAwait(false);
                problem = !response.IsSuccessStatusCode ? FormattableString.Invariant($"HTTP {(int)response.StatusCode} from {url}")
                    : Parse(body, out values, skipped);
            }
            catch (Exception ex) when (ex is HttpRequestException or OperationCanceledException or ObjectDisposedException or IOException)
            {
                problem = ex is OperationCanceledException ? "the fetch timed out" : ex.Message;
            }
            foreach (string line in skipped) log.Post(() => _engine.Log.Write(LogLevel.Warning, "remote configuration: " + line));
            if (problem is not null)
            {
                log.Post(() => _engine.Log.Write(LogLevel.Info, "remote configuration: fetch failed: " + problem));
                Finish(done, RemoteFetchFailureReason.Error, DateTime.MinValue, problem);
                return;
            }
            lock (_lock)
            {
                _fetched = values;
                _info = new RemoteFetchInfo(RemoteFetchStatus.Success, RemoteFetchFailureReason.Invalid, now, DateTime.MinValue);
            }
            done.SetResult();
        });
        return done.Task;
    }

    private void Finish(TaskCompletionSource done, RemoteFetchFailureReason reason, DateTime throttledUntil, string why)
    {
        lock (_lock) _info = new RemoteFetchInfo(RemoteFetchStatus.Failure, reason, _info.FetchTime, throttledUntil);
        // the platform answers from its own thread
        SdkThread.Run(_engine.MainThread, () => done.SetException(new RemoteConfigFetchException(why)));
    }

    /// <summary>Reads the server's answer: one JSON object whose values are texts, numbers or switches.</summary>
    internal static string? Parse(string body, out Dictionary<string, string>? values, List<string> skipped)
    {
        values = null;
        JsonNode? root;
        try { root = JsonNode.Parse(body); }
        catch (JsonException ex) { return "the answer is not JSON (" + ex.Message + ")"; }
        if (root is not JsonObject obj) return "the answer is not one JSON object";
        values = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var (key, node) in obj)
        {
            switch (node?.GetValueKind())
            {
                case JsonValueKind.String: values[key] = node.GetValue<string>(); break;
                case JsonValueKind.Number: values[key] = node.ToJsonString(); break;
                case JsonValueKind.True: values[key] = "true"; break;
                case JsonValueKind.False: values[key] = "false"; break;
                default: skipped.Add($"'{key}' is neither a text, a number nor true/false; it is left out"); break;
            }
        }
        return null;
    }

    private bool Throttled(DateTime now, out DateTime until)
    {
        until = DateTime.MinValue;
        if (_engine.Device.Config.Flag("remoteConfig.throttle", false))
        {
            until = now + ThrottleWindow;
            return true;
        }
        int limit = _engine.Device.Config.Number("remoteConfig.fetchesPerHour", 5, 1, 10_000);
        var recent = RecentFetches(now);
        if (recent.Count < limit) return false;
        until = recent[recent.Count - limit] + ThrottleWindow;
        return true;
    }

    private List<DateTime> RecentFetches(DateTime now)
    {
        var list = new List<DateTime>();
        if (_engine.Device.Files.State(StateName)["fetches"] is JsonArray fetches)
            foreach (var item in fetches)
                if (item is not null && item.GetValueKind() == JsonValueKind.Number && item.GetValue<long>() is long ticks
                    && ticks > 0 && ticks <= DateTime.MaxValue.Ticks && new DateTime(ticks, DateTimeKind.Utc) is var t && t > now - ThrottleWindow && t <= now)
                    list.Add(t);
        list.Sort();
        return list;
    }

    private void RememberFetch(DateTime now)
    {
        var array = new JsonArray();
        foreach (var t in RecentFetches(now)) array.Add(t.Ticks);
        array.Add(now.Ticks);
        _engine.Device.Files.State(StateName)["fetches"] = array;
        _engine.Device.Files.Save(StateName);
    }
}

/// <summary>Why a remote configuration fetch failed (the fetch task's fault).</summary>
public sealed class RemoteConfigFetchException : Exception
{
    public RemoteConfigFetchException() { }
    public RemoteConfigFetchException(string message) : base(message) { }
    public RemoteConfigFetchException(string message, Exception inner) : base(message, inner) { }
}
