using System.Text;
using Splinter.Platform;

namespace Splinter.Game;

/// <summary>
/// Synchronous fetches for tooling: they block the calling thread until done, so game flows never use
/// them. Failures (no network, an HTTP error status, a broken stream) are passed on to the caller as
/// exceptions; with the device set offline they fail at once.
/// </summary>
public static class NetworkManager
{
    /// <summary>The body of <paramref name="uri"/> as UTF-8 text.</summary>
    public static string GetWWW(string uri)
    {
        ThrowIfOffline(uri);
        using var request = FoundationHttp.BrowserGet(uri);
        using var response = FoundationHttp.Client.Send(request, HttpCompletionOption.ResponseHeadersRead);
        response.EnsureSuccessStatusCode();
        using var stream = response.Content.ReadAsStream();
        using var reader = new StreamReader(stream, Encoding.UTF8);
        return reader.ReadToEnd();
    }

    /// <summary>
    /// Writes the body of <paramref name="uri"/> to the file <paramref name="path"/>. An existing file is
    /// replaced whole (never left with the tail of its old content); a failed request leaves it untouched.
    /// </summary>
    public static void SaveLinkToFile(string uri, string path)
    {
        ThrowIfOffline(uri);
        using var request = FoundationHttp.BrowserGet(uri);
        using var response = FoundationHttp.Client.Send(request, HttpCompletionOption.ResponseHeadersRead);
        response.EnsureSuccessStatusCode();
        using var stream = response.Content.ReadAsStream();
        using var file = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None);
        stream.CopyTo(file);
    }

    private static void ThrowIfOffline(string uri)
    {
        if (Engine.TryCurrent?.Device.IsOffline == true)
            throw new HttpRequestException($"No network connection (the device is offline): {uri}");
    }
}
