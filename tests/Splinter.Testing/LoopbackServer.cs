using System.Net;
using System.Net.Sockets;

namespace Splinter.Testing;

/// <summary>
/// An HTTP server on 127.0.0.1 and a free port, until disposed. It answers each request with the
/// given handler, or, made without one, with the next answer queued by <see cref="Answer"/> (404 once
/// none is left). Requests are counted and the last User-Agent header is kept.
/// </summary>
public sealed class LoopbackServer : IDisposable
{
    private readonly HttpListener _listener;
    private readonly Func<HttpListenerContext, Task> _handler;
    private readonly Queue<(int Status, byte[] Body)> _answers = new();
    private readonly CancellationTokenSource _stop = new();
    private int _requests;
    private volatile string? _lastUserAgent;

    /// <summary>A server that answers with the queued answers, in order.</summary>
    public LoopbackServer() : this(null) { }

    /// <summary>A server that hands every request to <paramref name="handler"/> (each on a task of its own).</summary>
    public LoopbackServer(Func<HttpListenerContext, Task>? handler) : this(handler, Listen()) { }

    /// <summary>A server on the given <paramref name="port"/> (one that was down comes back on its address).</summary>
    public LoopbackServer(Func<HttpListenerContext, Task>? handler, int port) : this(handler, (Bind(port), port)) { }

    private LoopbackServer(Func<HttpListenerContext, Task>? handler, (HttpListener Listener, int Port) bound)
    {
        _handler = handler ?? AnswerFromQueue;
        (_listener, Port) = bound;
        _ = Task.Run(AcceptLoop);
    }

    public int Port { get; }

    /// <summary>The server's address, ending in a slash.</summary>
    public string BaseUrl => Url();

    public string Url(string path = "") => $"http://127.0.0.1:{Port}/{path}";

    public int Requests => Volatile.Read(ref _requests);

    /// <summary>The User-Agent header of the last request; null before the first.</summary>
    public string? LastUserAgent => _lastUserAgent;

    public CancellationToken Stopping => _stop.Token;

    /// <summary>Queues the answer to a coming request (for a server made without a handler).</summary>
    public LoopbackServer Answer(byte[] body, int status = 200)
    {
        lock (_answers) _answers.Enqueue((status, body));
        return this;
    }

    /// <summary>
    /// A started listener on a free loopback port. A port that was free when asked may be taken by
    /// another test before the listener binds it, so a taken one is simply tried again with another.
    /// </summary>
    public static (HttpListener Listener, int Port) Listen()
    {
        for (int attempt = 1; ; attempt++)
        {
            int port = FreePort();
            var listener = new HttpListener();
            listener.Prefixes.Add($"http://127.0.0.1:{port}/");
            try
            {
                listener.Start();
                return (listener, port);
            }
            catch (HttpListenerException) when (attempt < 20)
            {
                listener.Close();
            }
        }
    }

    private static HttpListener Bind(int port)
    {
        var listener = new HttpListener();
        listener.Prefixes.Add($"http://127.0.0.1:{port}/");
        listener.Start();
        return listener;
    }

    /// <summary>
    /// Closes a listener. Closing after Stop can fail with "address already in use" on Linux (the
    /// runtime binds the port once more to take the prefixes off it, and another test may hold it
    /// by then); the listener is closed either way.
    /// </summary>
    public static void Close(HttpListener listener)
    {
        try { listener.Close(); }
        catch (HttpListenerException) { }
        catch (ObjectDisposedException) { }
    }

    /// <summary>
    /// An address that refuses every connection for as long as the test process runs: its port is held
    /// by a socket that is bound, never listens and lets no other socket share it, so the system never
    /// hands it to a server another test starts. (A port merely found free may be handed out again:
    /// a client that kept retrying an address "nothing listens on" then reached another test's server.)
    /// </summary>
    public static string RefusingUrl(string path = "") => $"http://127.0.0.1:{((IPEndPoint)Refusing.Value.LocalEndPoint!).Port}/{path}";

    private static readonly Lazy<Socket> Refusing = new(() =>
    {
        var socket = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp) { ExclusiveAddressUse = true };
        socket.Bind(new IPEndPoint(IPAddress.Loopback, 0));
        return socket;
    });

    /// <summary>A port nothing listens on now (the OS hands out a free one, which is then released: it may be handed out again).</summary>
    public static int FreePort()
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        int port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }

    public static async Task Reply(HttpListenerContext context, int status, string body, string? contentType = "text/plain; charset=utf-8")
    {
        context.Response.StatusCode = status;
        if (contentType is not null) context.Response.ContentType = contentType;
        byte[] bytes = System.Text.Encoding.UTF8.GetBytes(body);
        context.Response.ContentLength64 = bytes.Length;
        await context.Response.OutputStream.WriteAsync(bytes);
        context.Response.Close();
    }

    private async Task AnswerFromQueue(HttpListenerContext context)
    {
        (int Status, byte[] Body) answer;
        lock (_answers) answer = _answers.Count > 0 ? _answers.Dequeue() : (404, Array.Empty<byte>());
        context.Response.StatusCode = answer.Status;
        context.Response.ContentLength64 = answer.Body.Length;
        await context.Response.OutputStream.WriteAsync(answer.Body);
        context.Response.Close();
    }

    private async Task AcceptLoop()
    {
        while (!_stop.IsCancellationRequested)
        {
            HttpListenerContext context;
            try { context = await _listener.GetContextAsync(); }
            catch (Exception ex) when (ex is HttpListenerException or ObjectDisposedException or InvalidOperationException) { return; }
            _lastUserAgent = context.Request.UserAgent;
            Interlocked.Increment(ref _requests);
            _ = Task.Run(async () =>
            {
                try { await _handler(context); }
                catch (Exception ex) when (ex is HttpListenerException or ObjectDisposedException or OperationCanceledException or IOException or InvalidOperationException) { }
            });
        }
    }

    public void Dispose()
    {
        _stop.Cancel();
        Close(_listener);
        _stop.Dispose();
    }
}
