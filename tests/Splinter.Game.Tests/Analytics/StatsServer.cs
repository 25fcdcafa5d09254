using System.Collections.Specialized;
using System.Net;
using System.Net.Sockets;
using System.Web;

namespace Splinter.Game.Tests.Analytics;

/// <summary>
/// A statistics server on 127.0.0.1 that records every GET (path and query, in arrival order) and
/// answers 200 "ok", or what <see cref="Status"/> says for the n-th request (from 0), after
/// <see cref="Delay"/>. It can also serve a remote configuration at /remote-config.json.
/// </summary>
internal sealed class StatsServer : IDisposable
{
    private readonly HttpListener _listener;
    private readonly Thread _thread;
    private readonly List<Request> _requests = new();

    public sealed record Request(string Path, string RawQuery, NameValueCollection Query, string[] Keys);

    public StatsServer() : this(LoopbackServer.Listen()) { }

    /// <summary>A server on <paramref name="port"/> (one that was down comes back).</summary>
    public StatsServer(int port) : this((Bound(port), port)) { }

    private StatsServer((HttpListener Listener, int Port) bound)
    {
        (_listener, Port) = bound;
        BaseUrl = $"http://127.0.0.1:{Port}/";
        _thread = new Thread(Serve) { IsBackground = true };
        _thread.Start();
    }

    private static HttpListener Bound(int port)
    {
        var listener = new HttpListener();
        listener.Prefixes.Add($"http://127.0.0.1:{port}/");
        listener.Start();
        return listener;
    }

    /// <summary>An address nothing listens on (a server that is down).</summary>
    public static string DownUrl => $"http://127.0.0.1:{LoopbackServer.FreePort()}/";

    public int Port { get; }
    public string BaseUrl { get; }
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

    private void Serve()
    {
        while (_listener.IsListening)
        {
            HttpListenerContext context;
            try { context = _listener.GetContext(); }
            catch (HttpListenerException) { return; }
            catch (ObjectDisposedException) { return; }
            ThreadPool.QueueUserWorkItem(_ => Answer(context));
        }
    }

    private void Answer(HttpListenerContext context)
    {
        try
        {
            var url = context.Request.Url!;
            if (url.AbsolutePath == "/remote-config.json")
            {
                Write(context, RemoteConfig is null ? 404 : 200, RemoteConfig ?? "");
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
            if (Delay > TimeSpan.Zero) Thread.Sleep(Delay);
            int status = Status(index);
            Write(context, status, status < 400 ? "ok" : "error");
        }
        catch (Exception ex) when (ex is HttpListenerException or ObjectDisposedException or InvalidOperationException or IOException)
        {
            // the client gave up (a timeout): nothing to answer
        }
    }

    private static void Write(HttpListenerContext context, int status, string body)
    {
        var bytes = System.Text.Encoding.UTF8.GetBytes(body);
        context.Response.StatusCode = status;
        context.Response.ContentLength64 = bytes.Length;
        context.Response.OutputStream.Write(bytes);
        context.Response.Close();
    }

    public void Dispose()
    {
        LoopbackServer.Close(_listener);
        _thread.Join(TimeSpan.FromSeconds(5));
    }
}
