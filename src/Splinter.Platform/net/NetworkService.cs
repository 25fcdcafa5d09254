using System.Buffers;
using System.Net;
using System.Net.Http.Headers;
using System.Text;

namespace Splinter.Platform;

/// <summary>
/// Web requests and network reachability. One <see cref="HttpClient"/> serves every request of the
/// engine (made on first use); HTTP work runs on the thread pool and each outcome is posted to
/// <see cref="Engine.MainThread"/>, which the engine drains at the start of a frame. Reachability
/// comes from the device setting Network ("wifi", "cellular", "offline") and can be switched at run
/// time. Disposing the engine cancels every request still in flight; their outcomes are dropped.
/// </summary>
public sealed class NetworkService : IDisposable
{
    /// <summary>The timeout of a request that sets none: nothing waits forever.</summary>
    public const int DefaultTimeoutSeconds = 60;

    /// <summary>
    /// The largest body kept in memory; a larger one is a data processing error. It is counted while
    /// the body streams in, so an answer without a length, or one that never ends, stops here too.
    /// </summary>
    public const int MaxResponseBytes = 16 * 1024 * 1024;

    /// <summary>The error of a request whose answer is larger than <see cref="MaxResponseBytes"/>.</summary>
    public static readonly string TooLargeError = $"The response body is larger than {MaxResponseBytes} bytes";

    private readonly Engine _engine;
    private readonly CancellationTokenSource _shutdown = new();
    private HttpClient? _client;
    private int _inFlight;
    private bool _disposed;

    internal NetworkService(Engine engine) { _engine = engine; }

    /// <summary>From the device setting Network: wifi → local area network, cellular → carrier data, anything else → not reachable.</summary>
    public NetworkReachability internetReachability
    {
        get => _engine.Options.Settings.Device.Network switch
        {
            "wifi" => NetworkReachability.ReachableViaLocalAreaNetwork,
            "cellular" => NetworkReachability.ReachableViaCarrierDataNetwork,
            _ => NetworkReachability.NotReachable,
        };
        set => _engine.Options.Settings.Device.Network = value switch
        {
            NetworkReachability.ReachableViaLocalAreaNetwork => "wifi",
            NetworkReachability.ReachableViaCarrierDataNetwork => "cellular",
            _ => "offline",
        };
    }

    /// <summary>
    /// The engine's shared client, for tools that download outside <see cref="WebRequest"/> (a file
    /// download with progress). It does not look at reachability: check <see cref="internetReachability"/> first.
    /// </summary>
    public HttpClient HttpClient
    {
        get
        {
            ObjectDisposedException.ThrowIf(_disposed, this);
            return Client();
        }
    }

    /// <summary>Requests whose HTTP work has not finished yet.</summary>
    public int InFlightCount => Volatile.Read(ref _inFlight);

    /// <summary>Requests sent since the engine started (offline ones included).</summary>
    public int SentCount { get; private set; }

    internal void Send(WebRequest request)
    {
        SentCount++;
        if (_disposed) { request.Finish(new(WebRequest.Result.ConnectionError, 0, "Request aborted")); return; }
        if (internetReachability == NetworkReachability.NotReachable)
        {
            request.Finish(new(WebRequest.Result.ConnectionError, 0, "Cannot connect to destination host (the device is offline)"));
            return;
        }
        if (!Uri.TryCreate(request.url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            request.Finish(new(WebRequest.Result.ConnectionError, 0, $"Malformed URL: '{request.url}'"));
            return;
        }

        var message = new HttpRequestMessage(new HttpMethod(request.method), uri);
        foreach (var (name, value) in request.RequestHeaders)
        {
            if (!message.Headers.TryAddWithoutValidation(name, value))
                _engine.Log.Write(LogLevel.Warning, $"WebRequest: the header '{name}' cannot be sent with a {request.method} request; it is left out");
        }
        var cancel = CancellationTokenSource.CreateLinkedTokenSource(_shutdown.Token);
        cancel.CancelAfter(TimeSpan.FromSeconds(request.timeout > 0 ? request.timeout : DefaultTimeoutSeconds));
        request.AttachCancellation(cancel);
        Interlocked.Increment(ref _inFlight);
        _ = RunAsync(Client(), request, message, cancel);
    }

    private HttpClient Client()
    {
        if (_client is not null) return _client;
        var handler = new SocketsHttpHandler
        {
            AutomaticDecompression = DecompressionMethods.All,
            ConnectTimeout = TimeSpan.FromSeconds(15),
            PooledConnectionLifetime = TimeSpan.FromMinutes(2),
        };
        _client = new HttpClient(handler) { Timeout = Timeout.InfiniteTimeSpan, MaxResponseContentBufferSize = MaxResponseBytes };
        return _client;
    }

    /// <summary>The HTTP work, off the main thread. Its outcome is posted to the main thread unless the engine has stopped.</summary>
    private async Task RunAsync(HttpClient client, WebRequest request, HttpRequestMessage message, CancellationTokenSource cancel)
    {
        WebOutcome outcome;
        try
        {
            outcome = await FetchAsync(client, message, cancel.Token).ConfigureAwait(false);
        }
        catch (OperationCanceledException) when (_shutdown.IsCancellationRequested)
        {
            return;
        }
        catch (OperationCanceledException)
        {
            // Abort() has already finished the request; otherwise the timeout ran out.
            outcome = new(WebRequest.Result.ConnectionError, 0, "Request timeout");
        }
        catch (HttpRequestException ex)
        {
            outcome = new(WebRequest.Result.ConnectionError, 0, ConnectionErrorText(ex));
        }
        catch (ObjectDisposedException)
        {
            return;   // the engine stopped while the request was on its way
        }
        catch (Exception ex) when (ex is IOException or InvalidOperationException or NotSupportedException)
        {
            outcome = new(WebRequest.Result.ConnectionError, 0, ex.Message);
        }
        finally
        {
            message.Dispose();
            cancel.Dispose();
            Interlocked.Decrement(ref _inFlight);
        }
        if (_shutdown.IsCancellationRequested) return;
        _engine.MainThread.Post(() =>
        {
            if (ReferenceEquals(outcome.Error, TooLargeError))
                _engine.Log.Write(LogLevel.Warning, $"WebRequest: the answer from '{LogText.Excerpt(request.url)}' is larger than {MaxResponseBytes} bytes; the request ends with an error and keeps none of it");
            request.Finish(outcome);
        });
    }

    private static async Task<WebOutcome> FetchAsync(HttpClient client, HttpRequestMessage message, CancellationToken token)
    {
        using var response = await client.SendAsync(message, HttpCompletionOption.ResponseHeadersRead, token).ConfigureAwait(false);
        long code = (int)response.StatusCode;
        var headers = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        Collect(headers, response.Headers);
        Collect(headers, response.Content.Headers);
        var encoding = EncodingOf(response.Content.Headers.ContentType);
        long? declared = response.Content.Headers.ContentLength;
        byte[]? body = declared > MaxResponseBytes ? null : await ReadCappedAsync(response.Content, declared, token).ConfigureAwait(false);
        if (body is null) return new(WebRequest.Result.DataProcessingError, code, TooLargeError, null, encoding, headers);
        if (code >= 400)
        {
            string reason = string.IsNullOrEmpty(response.ReasonPhrase) ? ((HttpStatusCode)code).ToString() : response.ReasonPhrase;
            return new(WebRequest.Result.ProtocolError, code, $"HTTP/{response.Version.Major}.{response.Version.Minor} {code} {reason}", body, encoding, headers);
        }
        return new(WebRequest.Result.Success, code, null, body, encoding, headers);
    }

    /// <summary>The body, read as it streams in; null as soon as it passes <see cref="MaxResponseBytes"/> (the rest is never read).</summary>
    private static async Task<byte[]?> ReadCappedAsync(HttpContent content, long? declared, CancellationToken token)
    {
        using var stream = await content.ReadAsStreamAsync(token).ConfigureAwait(false);
        using var body = new MemoryStream(declared is > 0 ? (int)declared.Value : 0);
        byte[] buffer = ArrayPool<byte>.Shared.Rent(64 * 1024);
        try
        {
            int read;
            while ((read = await stream.ReadAsync(buffer, token).ConfigureAwait(false)) > 0)
            {
                if (body.Length + read > MaxResponseBytes) return null;
                body.Write(buffer, 0, read);
            }
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(buffer);
        }
        return body.Length == body.Capacity ? body.GetBuffer() : body.ToArray();
    }

    private static void Collect(Dictionary<string, string> into, HttpHeaders headers)
    {
        foreach (var header in headers) into[header.Key] = string.Join(", ", header.Value);
    }

    private static Encoding? EncodingOf(MediaTypeHeaderValue? contentType)
    {
        string? charset = contentType?.CharSet?.Trim('"');
        if (string.IsNullOrEmpty(charset)) return null;
        try { return Encoding.GetEncoding(charset); }
        catch (ArgumentException) { return null; }
    }

    /// <summary>The mainstream engine's words for a failed connection.</summary>
    private static string ConnectionErrorText(HttpRequestException ex) => ex.HttpRequestError switch
    {
        HttpRequestError.NameResolutionError => "Cannot resolve destination host",
        HttpRequestError.ConnectionError => "Cannot connect to destination host",
        HttpRequestError.SecureConnectionError => "Unable to complete SSL connection",
        HttpRequestError.ResponseEnded => "Received no data in response",
        HttpRequestError.ProxyTunnelError => "Cannot connect to the proxy",
        _ => ex.Message,
    };

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _shutdown.Cancel();
        _client?.Dispose();
        _shutdown.Dispose();
    }
}
