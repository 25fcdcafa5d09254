using System.Collections;
using System.Text.Json;
using Splinter.Platform;

namespace Splinter.Game.Shell;

/// <summary>
/// The remote values fetch: a small JSON file on the publisher's server whose string members "ba",
/// "ia", "ra", "bi", "ii" and "ri" are kept as preferences under the same keys. The address is the
/// build setting RemoteValuesUrl; when it is empty the fetch does nothing. The request goes over the
/// engine's network service and is waited for by a routine, so no frame ever waits for it; every
/// failure (no network, an HTTP error, an empty or malformed body) leaves the stored values as they were.
/// </summary>
public static class GTil
{
    internal static readonly string[] Keys = { "ba", "ia", "ra", "bi", "ii", "ri" };

    /// <summary>Starts the fetch on <paramref name="host"/> (a routine that dies with it).</summary>
    public static void Init(MonoBehaviour host)
    {
        if (host == null || !host.gameObject.activeInHierarchy) return;
        string url = Engine.Current.Options.Settings.Build.RemoteValuesUrl ?? "";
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
            Store(body);
        }
        finally
        {
            request.Dispose();
        }
    }

    /// <summary>Stores the six values of <paramref name="json"/> that are present as strings; anything unreadable is logged and skipped.</summary>
    internal static void Store(string json)
    {
        try
        {
            using var doc = JsonDocument.Parse(json);
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                Debug.LogWarning("Remote values: the answer is not a JSON object; nothing is stored.");
                return;
            }
            foreach (string key in Keys)
            {
                if (!doc.RootElement.TryGetProperty(key, out var value)) continue;
                if (value.ValueKind == JsonValueKind.String) PlayerPrefs.SetString(key, value.GetString() ?? "");
                else Debug.LogWarning($"Remote values: \"{key}\" is not a string; it is left as it was.");
            }
        }
        catch (JsonException e)
        {
            Debug.LogWarning("Remote values: the answer is not readable JSON (" + e.Message + "); nothing is stored.");
        }
    }
}
