using System.Globalization;
using Splinter.Platform;

namespace Splinter.Game.Gameplay;

/// <summary>
/// Helpers over the preference store (purchase and rating flags, per-action time stamps, numbers
/// stored as text) and a few shortcuts: the store listing, an interstitial request, scene loads.
/// </summary>
public static class CUtils
{
    internal const string RemoveAdsKey = "remove_ads";
    internal const string BuyItemKey = "buy_item";
    internal const string RateGameKey = "rate_game";
    internal const string LikePagePrefix = "like_page_";
    internal const string ActionTimeSuffix = "_time";
    internal const string ShowAdsAction = "show_ads";

    private static readonly DateTime UnixEpoch = new(1970, 1, 1, 0, 0, 0, DateTimeKind.Unspecified);

    // Texts that could not be read as numbers, warned about once each (a damaged stamp is read every
    // time an interval is checked; one message is enough). Kept per engine, like every run's state.
    private static readonly EngineSlot<HashSet<string>> WarnedTexts = new();

    // ---- store and social pages ----

    /// <summary>The store's app-details page, under the store's web address (which ends in '/').</summary>
    internal const string AppDetailsPage = "store/apps/details?id=";

    /// <summary>Opens this app's page in the store.</summary>
    public static void OpenStore() => OpenStore(BuildSettings.Of(Engine.Current).AppIdentifier.Value);

    /// <summary>Opens the store's app-details page of the app with package identifier <paramref name="id"/>.</summary>
    public static void OpenStore(string id)
    {
        string baseUrl = BuildSettings.Of(Engine.Current).StorePageBaseUrl.Value;
        if (string.IsNullOrWhiteSpace(baseUrl))
        {
            Debug.LogWarning("No store page address is set in the build settings; the store page cannot be opened.");
            return;
        }
        Application.OpenURL(baseUrl + AppDetailsPage + Uri.EscapeDataString(id ?? ""));
    }

    public static void LikeFacebookPage(string faceID)
    {
        Application.OpenURL("fb://page/" + faceID);
        SetLikeFbPage(faceID);
    }

    public static void SetLikeFbPage(string id) => PlayerPrefs.SetInt(LikePagePrefix + id, 1);
    public static bool IsLikedFbPage(string id) => PlayerPrefs.GetInt(LikePagePrefix + id, 0) == 1;

    // ---- purchase and rating flags ----

    public static void SetBuyItem() => PlayerPrefs.SetInt(BuyItemKey, 1);
    public static bool IsBuyItem() => PlayerPrefs.GetInt(BuyItemKey, 0) == 1;

    public static void SetRemoveAds(bool value)
    {
        PlayerPrefs.SetInt(RemoveAdsKey, value ? 1 : 0);
        if (!value) return;
        var ads = Ads.AdNetworksManager.instance;
        if (ads != null) ads!.DisableAds();
    }

    public static bool IsAdsRemoved() => PlayerPrefs.GetInt(RemoveAdsKey, 0) == 1;

    public static void SetRateGame() => PlayerPrefs.SetInt(RateGameKey, 1);
    public static bool IsGameRated() => PlayerPrefs.GetInt(RateGameKey, 0) == 1;

    // ---- typed values ----

    public static void SetBool(string key, bool value) => PlayerPrefs.SetInt(key, value ? 1 : 0);

    public static bool GetBool(string key, bool defaultValue) => PlayerPrefs.GetInt(key, defaultValue ? 1 : 0) == 1;

    public static void SetDouble(string key, double value) => PlayerPrefs.SetString(key, DoubleToString(value));

    public static double GetDouble(string key, double defaultValue)
        => StringToDouble(PlayerPrefs.HasKey(key) ? PlayerPrefs.GetString(key, "") : DoubleToString(defaultValue));

    public static double GetDouble(string key) => GetDouble(key, 0);

    /// <summary>
    /// The shortest text that reads back to exactly the same double. Written in the invariant
    /// culture: a stamp must read back the same whatever the phone's language is set to later.
    /// </summary>
    public static string DoubleToString(double target) => target.ToString("R", CultureInfo.InvariantCulture);

    /// <summary>
    /// Reads a stored number: 0 for an empty text; the invariant form first; then the phone's own
    /// number form (texts written by earlier versions, which used it); a text neither can read
    /// gives 0 and one warning.
    /// </summary>
    public static double StringToDouble(string? target)
    {
        if (string.IsNullOrWhiteSpace(target)) return 0;
        const NumberStyles plain = NumberStyles.Float;
        const NumberStyles grouped = NumberStyles.Float | NumberStyles.AllowThousands;
        if (double.TryParse(target, plain, CultureInfo.InvariantCulture, out double v)) return v;
        if (double.TryParse(target, grouped, CultureInfo.CurrentCulture, out v)) return v;
        if (double.TryParse(target, grouped, CultureInfo.InvariantCulture, out v)) return v;
        if (WarnedTexts.GetOrCreate(static _ => new HashSet<string>(StringComparer.Ordinal)).Add(target)) Debug.LogWarning($"The stored value \"{LogText.Excerpt(target)}\" is not a number; it reads as 0.");
        return 0;
    }

    // ---- clock and action stamps ----

    /// <summary>Seconds from 1970-01-01 to the local wall-clock time (the local time as it is, not turned into UTC).</summary>
    public static double GetCurrentTime() => (DateTime.SpecifyKind(Engine.Current.WallClock.Now, DateTimeKind.Unspecified) - UnixEpoch).TotalSeconds;

    public static double GetCurrentTimeInDays() => GetCurrentTime() / 86400.0;

    public static double GetCurrentTimeInMills() => GetCurrentTime() * 1000.0;

    public static void SetActionTime(string action) => SetActionTime(action, GetCurrentTime());

    public static void SetActionTime(string action, double time) => PlayerPrefs.SetString(action + ActionTimeSuffix, DoubleToString(time));

    public static double GetActionTime(string action) => GetDouble(action + ActionTimeSuffix);

    public static double GetActionDeltaTime(string action)
    {
        double stamp = GetActionTime(action);
        return stamp == 0 ? 0 : GetCurrentTime() - stamp;
    }

    /// <summary>
    /// Whether at least <paramref name="time"/> whole seconds have passed since the action was
    /// stamped. Never stamped: available when <paramref name="availableFirstTime"/>, otherwise the
    /// clock starts now and the answer is no.
    /// </summary>
    public static bool IsActionAvailable(string action, int time, bool availableFirstTime)
    {
        if (!PlayerPrefs.HasKey(action + ActionTimeSuffix))
        {
            if (availableFirstTime) return true;
            SetActionTime(action);
            return false;
        }
        double elapsed = Math.Truncate(GetCurrentTime() - GetActionTime(action));
        return elapsed >= time;
    }

    // ---- shortcuts ----

    /// <summary>Asks for an interstitial advertisement and stamps the action "show_ads".</summary>
    public static void ShowInterstitialAd()
    {
        var ads = Ads.AdNetworksManager.instance;
        if (ads != null) ads!.ShowInterstitial();
        SetActionTime(ShowAdsAction);
    }

    /// <summary>Loads the scene with this build index, faded or at once.</summary>
    public static void LoadScene(int sceneIndex, bool useScreenFader)
    {
        var fader = Shell.ScreenFader.instance;
        if (useScreenFader && fader != null) fader.GotoScene(sceneIndex);
        else SceneManager.LoadScene(sceneIndex);
    }

    public static void ReloadScene(bool useScreenFader) => LoadScene(SceneManager.GetActiveScene().buildIndex, useScreenFader);

    /// <summary>An element chosen uniformly at random.</summary>
    public static T GetRandom<T>(T[] array)
    {
        ArgumentNullException.ThrowIfNull(array);
        return array[GameRandom.Range(0, array.Length)];
    }
}
