/*
 * Gives the network tests a real HTTP endpoint with prepared replies. A test queues replies with
 * Answer and requests something under BaseUrl; the Serve thread handles one request at a time and
 * replies in queue order, whatever the path, or with an empty 404 once the queue is empty. The
 * queue is shared by both threads and locked on each access. Dispose stops the listener, which
 * also ends the thread.
 */
using System.Net;
using System.Net.Sockets;

namespace Splinter.Game.Tests.Foundation;

/// <summary>An HTTP server on 127.0.0.1 that answers each request with the next queued body (or a status code).</summary>
internal sealed class LoopbackServer : IDisposable
{
    private readonly HttpListener _listener = new();
    private readonly Queue<(int Status, byte[] Body)> _answers = new();
    private readonly Thread _thread;

    public LoopbackServer()
    {
        int port = FreePort();
        BaseUrl = $"http://127.0.0.1:{port}/";
        _listener.Prefixes.Add(BaseUrl);
        _listener.Start();
        _thread = new Thread(Serve) { IsBackground = true };
        _thread.Start();
    }

    public string BaseUrl { get; }

    /// <summary>The User-Agent header of the last request.</summary>
    public string? LastUserAgent { get; private set; }

    /// <summary>
    /// Returns the server itself so a test can create it and queue a reply in one using
    /// declaration.
    /// </summary>
    public LoopbackServer Answer(byte[] body, int status = 200)
    {
        lock (_answers) _answers.Enqueue((status, body));
        return this;
    }

    private void Serve()
    {
        while (_listener.IsListening)
        {
            HttpListenerContext context;
            // Blocks until a request arrives; stopping or closing the listener makes it throw, and
            // that is the normal way out of the loop.
            try { context = _listener.GetContext(); }
            catch (HttpListenerException) { return; }
            catch (ObjectDisposedException) { return; }
            // Stored before the reply goes out, so a test that has its response already finds the
            // header here.
            LastUserAgent = context.Request.UserAgent;
            (int Status, byte[] Body) answer;
            lock (_answers) answer = _answers.Count > 0 ? _answers.Dequeue() : (404, Array.Empty<byte>());
            context.Response.StatusCode = answer.Status;
            // Has to be set before the first write, which sends the headers.
            context.Response.ContentLength64 = answer.Body.Length;
            context.Response.OutputStream.Write(answer.Body);
            context.Response.Close();
        }
    }

    private static int FreePort()
    {
        // Port 0 lets the system pick an unused port, which is read back for the URL.
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        int port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }

    public void Dispose()
    {
        _listener.Stop();
        _listener.Close();
        _thread.Join(TimeSpan.FromSeconds(5));
    }
}
