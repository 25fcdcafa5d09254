using System.Globalization;

namespace Splinter.Platform;

/// <summary>
/// How the simulated mediation SDK behaves, from the device settings' service keys (a settings file's
/// "device.services" or <c>--device ads.fill=0</c>):
/// <list type="table">
/// <item><c>ads.initDelay</c> — seconds from the initialise call to the initialised event (1.0)</item>
/// <item><c>ads.loadLatency</c> — seconds an ad takes to load or fail (0.5)</item>
/// <item><c>ads.fill</c> — chance, 0 to 1, that a load brings an ad (1)</item>
/// <item><c>ads.displayFail</c> — chance, 0 to 1, that a loaded ad fails to display (0)</item>
/// <item><c>ads.reward</c> — <c>always</c>: a rewarded video watched to its end grants the reward; <c>never</c>: it does not</item>
/// <item><c>ads.closeAfter</c> — seconds before an interstitial's close button appears (3)</item>
/// <item><c>ads.rewardedLength</c> — seconds a rewarded video runs (8)</item>
/// <item><c>ads.bannerRefresh</c> — seconds between the SDK's own banner reloads (30; 0: never)</item>
/// <item><c>ads.autoClose</c> — <c>true</c>: full-screen ads close by themselves once they have run their course; <c>false</c>: only the close button (or the back key) closes them (default: true headless, false in a window)</item>
/// <item><c>ads.debugger</c> — <c>true</c>: open the mediation debugger whenever the SDK has initialised, as a developer's phone does (false)</item>
/// </list>
/// A value that cannot be used gives one warning (naming the key) and its default.
/// </summary>
public readonly record struct MediationSdkSettings(
    float InitDelay, float LoadLatency, double Fill, double DisplayFail, bool GrantReward,
    float CloseAfter, float RewardedLength, float BannerRefresh, bool OpenDebugger = false, bool? AutoClose = null)
{
    public const string InitDelayKey = "ads.initDelay";
    public const string LoadLatencyKey = "ads.loadLatency";
    public const string FillKey = "ads.fill";
    public const string DisplayFailKey = "ads.displayFail";
    public const string RewardKey = "ads.reward";
    public const string CloseAfterKey = "ads.closeAfter";
    public const string RewardedLengthKey = "ads.rewardedLength";
    public const string BannerRefreshKey = "ads.bannerRefresh";
    public const string DebuggerKey = "ads.debugger";
    public const string AutoCloseKey = "ads.autoClose";

    private const float MaxSeconds = 3600f;

    public static MediationSdkSettings Defaults { get; } = new(1.0f, 0.5f, 1.0, 0.0, true, 3f, 8f, 30f);

    /// <summary>Reads the settings; each unusable value is reported through <paramref name="warn"/> (key, message).</summary>
    public static MediationSdkSettings Read(IReadOnlyDictionary<string, string> services, Action<string, string>? warn)
    {
        var d = Defaults;
        return new MediationSdkSettings(
            Seconds(services, InitDelayKey, d.InitDelay, warn),
            Seconds(services, LoadLatencyKey, d.LoadLatency, warn),
            Chance(services, FillKey, d.Fill, warn),
            Chance(services, DisplayFailKey, d.DisplayFail, warn),
            Reward(services, d.GrantReward, warn),
            Seconds(services, CloseAfterKey, d.CloseAfter, warn),
            Seconds(services, RewardedLengthKey, d.RewardedLength, warn),
            Seconds(services, BannerRefreshKey, d.BannerRefresh, warn),
            Switch(services, DebuggerKey, d.OpenDebugger, warn),
            services.ContainsKey(AutoCloseKey) ? Switch(services, AutoCloseKey, false, warn) : null);
    }

    private static float Seconds(IReadOnlyDictionary<string, string> s, string key, float fallback, Action<string, string>? warn)
    {
        if (!s.TryGetValue(key, out string? text)) return fallback;
        if (double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out double v) && v >= 0 && v <= MaxSeconds) return (float)v;
        warn?.Invoke(key, FormattableString.Invariant($"device setting {key}: '{text}' must be a number of seconds from 0 to {MaxSeconds}; using {fallback}"));
        return fallback;
    }

    private static double Chance(IReadOnlyDictionary<string, string> s, string key, double fallback, Action<string, string>? warn)
    {
        if (!s.TryGetValue(key, out string? text)) return fallback;
        if (double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out double v) && v >= 0 && v <= 1) return v;
        warn?.Invoke(key, FormattableString.Invariant($"device setting {key}: '{text}' must be a number from 0 to 1; using {fallback}"));
        return fallback;
    }

    private static bool Switch(IReadOnlyDictionary<string, string> s, string key, bool fallback, Action<string, string>? warn)
    {
        if (!s.TryGetValue(key, out string? text)) return fallback;
        if (text.Equals("true", StringComparison.OrdinalIgnoreCase) || text == "1") return true;
        if (text.Equals("false", StringComparison.OrdinalIgnoreCase) || text == "0") return false;
        warn?.Invoke(key, $"device setting {key}: '{text}' must be true or false; using {(fallback ? "true" : "false")}");
        return fallback;
    }

    private static bool Reward(IReadOnlyDictionary<string, string> s, bool fallback, Action<string, string>? warn)
    {
        if (!s.TryGetValue(RewardKey, out string? text)) return fallback;
        if (text.Equals("always", StringComparison.OrdinalIgnoreCase)) return true;
        if (text.Equals("never", StringComparison.OrdinalIgnoreCase)) return false;
        warn?.Invoke(RewardKey, $"device setting {RewardKey}: '{text}' must be always or never; using {(fallback ? "always" : "never")}");
        return fallback;
    }
}
