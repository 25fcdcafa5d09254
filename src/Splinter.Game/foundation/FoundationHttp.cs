namespace Splinter.Game;

/// <summary>The one HTTP client of the foundation's tools (a client per call would exhaust sockets).</summary>
internal static class FoundationHttp
{
    public const string UserAgent = "Mozilla/5.0 (Windows NT 10.0; Win64; x64) AppleWebKit/537.36 (KHTML, like Gecko) Chrome/60.0.3112.113 Safari/537.36";

    public static readonly HttpClient Client = new() { Timeout = TimeSpan.FromSeconds(60) };

    /// <summary>A GET of <paramref name="uri"/> that introduces itself as a desktop browser.</summary>
    public static HttpRequestMessage BrowserGet(string uri)
    {
        var request = new HttpRequestMessage(HttpMethod.Get, uri);
        request.Headers.TryAddWithoutValidation("User-Agent", UserAgent);
        return request;
    }
}
