using System.Collections;
using Splinter.Platform;

namespace Splinter.Game.Shell;

/// <summary>
/// The remote values fetch: a small JSON file on the publisher's server whose string members "ba",
/// "ia", "ra", "bi", "ii" and "ri" are kept as preferences under the same keys. The address is the
/// build setting RemoteValuesUrl; when it is empty the fetch does nothing. The request goes over the
/// engine's network service and is waited for by a routine, so no frame ever waits for it; every
/// failure (no network, an HTTP error, an empty or malformed body) leaves the stored values as they were.
/// A value that is not a text (or not valid text) is logged as a warning naming the address and the
/// key, and that value stays as it was.
/// </summary>
public static class GTil
{
    internal static readonly string[] Keys = { "ba", "ia", "ra", "bi", "ii", "ri" };

    /// <summary>Starts the fetch on <paramref name="host"/> (a routine that dies with it).</summary>
    public static void Init(MonoBehaviour host)
    {
        if (host == null || !host.gameObject.activeInHierarchy) return;
        string url = BuildSettings.Of(Engine.Current).RemoteValuesUrl.Value ?? "";
        if (string.IsNullOrWhiteSpace(url)) return;
        host.StartCoroutine(PushInfo(url));
    }

    public static IEnumerator PushInfo(string url)
    {
        if (string.IsNullOrWhiteSpace(url)) yield break;
        var request = WebRequest.Get(url);
        yield return request.SendWebRequest();
        try
        {
            if (request.result != WebRequest.Result.Success) yield break;
            string body = request.downloadHandler.text;
            if (string.IsNullOrWhiteSpace(body)) yield break;
            Store(url, body);
        }
        finally
        {
            request.Dispose();
        }
    }

    /// <summary>
    /// Stores the six values of <paramref name="json"/> that are present as texts; anything unreadable
    /// is logged ("Remote values: " + address + ": key: problem; what happens instead") and skipped.
    /// </summary>
    internal static void Store(string source, string json)
    {
        using var document = CheckedJson.Parse(source, json, Warn, "nothing is stored");
        if (document is null) return;
        var root = document.Root;
        if (!root.IsObject)
        {
            root.Report("must be a JSON object", "nothing is stored");
            return;
        }
        foreach (string key in Keys)
        {
            var value = root.Field(key);
            if (value.Exists && value.TryText(out string text, "it is left as it was")) PlayerPrefs.SetString(key, text);
        }
    }

    private static void Warn(string message) => Debug.LogWarning("Remote values: " + message);
}
