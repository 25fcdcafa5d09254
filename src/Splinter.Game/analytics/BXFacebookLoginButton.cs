using System.Collections;
using Splinter.Platform;

namespace Splinter.Game.Analytics;

/// <summary>
/// The social-login button's component: it starts the social SDK (the only place that does), logs
/// the user in on a tap, counts successful logins on the device, hides its button once the user has
/// logged in, and reports the login to the statistics server (neither queued nor gated by consent).
/// </summary>
public sealed class BXFacebookLoginButton : MonoBehaviour
{
    internal const string LoginsCountKey = "facebook_logins_count";
    private static readonly string[] ReadPermissions = { "public_profile", "email" };

    /// <summary>The advertising id, empty until the platform answers.</summary>
    public string advertisingID = "";

    public int successfullLoginsCount
    {
        get => PlayerPrefs.GetInt(LoginsCountKey, 0);
        set => PlayerPrefs.SetInt(LoginsCountKey, value);
    }

    protected override void Awake() => Engine.Current.Device.Social.Init(InitCallback);

    protected override void OnEnable()
    {
        if (successfullLoginsCount > 0) Hide();
    }

    protected override void Start()
    {
        if (successfullLoginsCount > 0) Hide();
        RequestAdvertisingID();
    }

    public void InitCallback()
    {
        var social = Engine.Current.Device.Social;
        if (social.IsInitialized) social.ActivateApp();
        else Debug.Log("Failed to Initialize the Facebook SDK");
    }

    public void RequestAdvertisingID()
    {
        if (advertisingID.Length > 0) return;
        Engine.Current.Device.AdvertisingId.RequestAdvertisingIdentifierAsync((id, trackingEnabled, error) =>
        {
            _ = trackingEnabled;
            _ = error;
            if (this != null) advertisingID = id ?? "";
        });
    }

    /// <summary>The button's tap: log in with the read permissions.</summary>
    public void Login()
    {
        Engine.Current.Device.Social.LogInWithReadPermissions(ReadPermissions, result =>
        {
            if (this == null || result.AccessToken is null) return;
            successfullLoginsCount += 1;
            StartCoroutine(ReportLoginSuccess());
            Hide();
        });
    }

    /// <summary>Deactivates the first button found on this object or its children.</summary>
    public void Hide()
    {
        var button = GetComponentInChildren<Button>(true);
        if (button != null) button!.gameObject.SetActive(false);
    }

    public IEnumerator ReportLoginSuccess()
    {
        string url = PublisherSettings.LoginReportBaseUrl + "game_progress?game_id=" + Uri.EscapeDataString(Application.identifier)
            + "&gaid=" + Uri.EscapeDataString(advertisingID) + "&type=fb_login";
        using var request = WebRequest.Get(url);
        var tally = AnalyticsTally.Current;
        tally.StatsRequestsSent++;
        yield return request.SendWebRequest();
        if (request.result != WebRequest.Result.Success) tally.StatsRequestsFailed++;
    }
}
