using System.Collections.Specialized;
using System.Net;
using System.Web;

namespace Splinter.Game.Tests.Analytics;

/// <summary>
/// A statistics server on 127.0.0.1 that records every GET (path and query, in arrival order) and
/// answers 200 "ok", or what <see cref="Status"/> says for the n-th request (from 0), after
/// <see cref="Delay"/>. It can also serve a remote configuration at /remote-config.json.
/// </summary>
internal sealed class StatsServer : IDisposable
{
    private readonly LoopbackServer _server;
    private readonly List<Request> _requests = new();

    public sealed record Request(string Path, string RawQuery, NameValueCollection Query, string[] Keys);

    public StatsServer() => _server = new LoopbackServer(Answer);

    /// <summary>A server on <paramref name="port"/> (one that was down comes back).</summary>
    public StatsServer(int port) => _server = new LoopbackServer(Answer, port);

    /// <summary>An address that refuses every connection (a server that is down, and stays down).</summary>
    public static string DownUrl => LoopbackServer.RefusingUrl();

    /// <summary>An address nothing listens on yet, where a server may come up later (<see cref="StatsServer(int)"/>).</summary>
    public static string NotYetUpUrl => $"http://127.0.0.1:{LoopbackServer.FreePort()}/";

    public int Port => _server.Port;
    public string BaseUrl => _server.BaseUrl;
    public string RemoteConfigUrl => BaseUrl + "remote-config.json";

    /// <summary>The status of the n-th statistics request (default: 200).</summary>
    public Func<int, int> Status { get; set; } = static _ => 200;

    public TimeSpan Delay { get; set; }

    /// <summary>The body served at /remote-config.json (404 when null).</summary>
    public string? RemoteConfig { get; set; }

    /// <summary>The statistics requests received so far, in arrival order.</summary>
    public List<Request> Requests { get { lock (_requests) return new List<Request>(_requests); } }

    /// <summary>The requests to "game_progress".</summary>
    public List<Request> Progress => Requests.FindAll(static r => r.Path == "/game_progress");

    private async Task Answer(HttpListenerContext context)
    {
        var url = context.Request.Url!;
        if (url.AbsolutePath == "/remote-config.json")
        {
            await LoopbackServer.Reply(context, RemoteConfig is null ? 404 : 200, RemoteConfig ?? "", contentType: null);
            return;
        }
        string raw = url.Query.TrimStart('?');
        var query = HttpUtility.ParseQueryString(raw);
        var keys = new List<string>();
        foreach (string pair in raw.Split('&', StringSplitOptions.RemoveEmptyEntries)) keys.Add(Uri.UnescapeDataString(pair.Split('=')[0]));
        int index;
        lock (_requests)
        {
            index = _requests.Count;
            _requests.Add(new Request(url.AbsolutePath, raw, query, keys.ToArray()));
        }
        if (Delay > TimeSpan.Zero) await Task.Delay(Delay);
        int status = Status(index);
        // A client that gave up (a timeout) finds nothing answered; the server's loop drops that failure.
        await LoopbackServer.Reply(context, status, status < 400 ? "ok" : "error", contentType: null);
    }

    public void Dispose() => _server.Dispose();
}
