namespace Splinter.Platform;

/// <summary>
/// An HTTP request shaped like the mainstream engine's web request:
/// <code>
/// using var request = WebRequest.Get(url);
/// yield return request.SendWebRequest();
/// if (request.result != WebRequest.Result.Success) Debug.Log(request.error);
/// else Debug.Log(request.downloadHandler.text);
/// </code>
/// The HTTP work runs off the main thread on the engine's shared client (<see cref="NetworkService"/>);
/// the outcome is brought back to the main thread at the start of a frame, so <see cref="isDone"/>,
/// the result fields and <see cref="AsyncOperation.completed"/> change only there. With the device
/// offline the request fails at once with a connection error and never touches the network.
/// </summary>
public sealed class WebRequest : IDisposable
{
    public enum Result { InProgress, Success, ConnectionError, ProtocolError, DataProcessingError }

    public const string kHttpVerbGET = "GET";
    public const string kHttpVerbHEAD = "HEAD";

    private readonly List<KeyValuePair<string, string>> _requestHeaders = new();
    private Dictionary<string, string>? _responseHeaders;
    private WebRequestAsyncOperation? _operation;
    private CancellationTokenSource? _cancel;
    private string _url;
    private string _method;

    public WebRequest(string url, string method = kHttpVerbGET)
    {
        _url = url ?? "";
        _method = string.IsNullOrEmpty(method) ? kHttpVerbGET : method;
    }

    public static WebRequest Get(string url) => new(url, kHttpVerbGET);
    public static WebRequest Head(string url) => new(url, kHttpVerbHEAD);

    public string url { get => _url; set { ThrowIfSent(); _url = value ?? ""; } }
    public string method { get => _method; set { ThrowIfSent(); _method = string.IsNullOrEmpty(value) ? kHttpVerbGET : value; } }

    /// <summary>Seconds before the request gives up with a connection error; 0 means <see cref="NetworkService.DefaultTimeoutSeconds"/>.</summary>
    public int timeout { get; set; }

    public DownloadHandler downloadHandler { get; } = new();

    public bool isDone { get; private set; }
    public Result result { get; private set; } = Result.InProgress;
    public bool isNetworkError => result == Result.ConnectionError;
    public bool isHttpError => result == Result.ProtocolError;

    /// <summary>The HTTP status code, 0 when no answer came.</summary>
    public long responseCode { get; private set; }

    /// <summary>Why the request failed ("Cannot connect to destination host", "HTTP/1.1 404 Not Found", …); null on success.</summary>
    public string? error { get; private set; }

    public bool isModifiable => _operation is null;
    public bool IsDisposed { get; private set; }

    public void SetRequestHeader(string name, string value)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ThrowIfSent();
        _requestHeaders.RemoveAll(h => string.Equals(h.Key, name, StringComparison.OrdinalIgnoreCase));
        _requestHeaders.Add(new(name, value ?? ""));
    }

    public string? GetRequestHeader(string name)
    {
        foreach (var h in _requestHeaders) if (string.Equals(h.Key, name, StringComparison.OrdinalIgnoreCase)) return h.Value;
        return null;
    }

    public string? GetResponseHeader(string name) =>
        _responseHeaders is not null && _responseHeaders.TryGetValue(name, out var v) ? v : null;

    public IReadOnlyDictionary<string, string>? GetResponseHeaders() => _responseHeaders;

    internal IReadOnlyList<KeyValuePair<string, string>> RequestHeaders => _requestHeaders;

    /// <summary>Sends the request on the running engine. A request is sent once.</summary>
    public WebRequestAsyncOperation SendWebRequest()
    {
        ObjectDisposedException.ThrowIf(IsDisposed, this);
        if (_operation is not null) throw new InvalidOperationException("a web request is sent only once");
        _operation = new WebRequestAsyncOperation(this);
        Engine.Current.Network.Send(this);
        return _operation;
    }

    /// <summary>Stops a request in flight: it ends at once with the connection error "Request aborted".</summary>
    public void Abort()
    {
        if (_operation is null || isDone) return;
        try { _cancel?.Cancel(); }
        catch (ObjectDisposedException) { /* the HTTP work has already ended; its outcome will be dropped */ }
        Finish(new WebOutcome(Result.ConnectionError, 0, "Request aborted"));
    }

    public void Dispose()
    {
        if (IsDisposed) return;
        Abort();
        IsDisposed = true;
    }

    internal void AttachCancellation(CancellationTokenSource cancel) => _cancel = cancel;

    /// <summary>Sets the outcome and raises completion (main thread). A late outcome of an aborted request is dropped.</summary>
    internal void Finish(in WebOutcome outcome)
    {
        if (isDone) return;
        _cancel = null;
        responseCode = outcome.Code;
        error = outcome.Error;
        _responseHeaders = outcome.Headers;
        downloadHandler.Complete(outcome.Body ?? Array.Empty<byte>(), outcome.Encoding);
        result = outcome.Result;
        isDone = true;
        _operation?.OnRequestDone();
    }

    private void ThrowIfSent()
    {
        if (_operation is not null) throw new InvalidOperationException("a web request cannot be changed once it is sent");
    }
}

/// <summary>What came back for a request, carried from the HTTP task to the main thread.</summary>
internal readonly record struct WebOutcome(
    WebRequest.Result Result,
    long Code,
    string? Error,
    byte[]? Body = null,
    System.Text.Encoding? Encoding = null,
    Dictionary<string, string>? Headers = null);
