using System.Globalization;
using Splinter.Platform;

namespace Splinter.Game.Ads;

/// <summary>
/// The one clock of the advertising layer (wall-clock UTC): the stored first launch, the stored date
/// before which no further ad may show (the cooldown, reset to now at every app start), and the time
/// since this app run started. Dates are stored as invariant text ("yyyy-MM-dd HH:mm:ss", UTC);
/// older texts in the phone's own date form are read too; unreadable text reads as the earliest date.
/// </summary>
public sealed class AdsIntervals
{
    public const string FirstLaunchKey = "FIRST_LAUNCH_DATE";
    public const string NextShowKey = "NEXT_SHOW_ADS_DATE";
    internal const string DateFormat = "yyyy-MM-dd HH:mm:ss";

    private static readonly EngineSlot<AdsIntervals?> InstanceSlot = new();
    private static AdsIntervals? _instance { get => InstanceSlot.Value; set => InstanceSlot.Value = value; }
    private DateTime _initTime;

    /// <summary>The active clock.</summary>
    public static AdsIntervals? instance => _instance;

    public DateTime _initializationTime => _initTime;

    private static DateTime UtcNow => Engine.Current.WallClock.UtcNow;

    /// <summary>Starts the clock: this run's start, the first launch (once per installation), the cooldown lifted.</summary>
    public void Initialize()
    {
        var now = UtcNow;
        _initTime = now;
        _instance = this;
        if (!PlayerPrefs.HasKey(FirstLaunchKey)) PlayerPrefs.SetString(FirstLaunchKey, Format(now));
        PlayerPrefs.SetString(NextShowKey, Format(now));
    }

    public void Dispose()
    {
        if (ReferenceEquals(_instance, this)) _instance = null;
    }

    private DateTime firstLauncDate
    {
        get => Parse(PlayerPrefs.GetString(FirstLaunchKey, Format(UtcNow)));
        set => PlayerPrefs.SetString(FirstLaunchKey, Format(value));
    }

    /// <summary>The end of the cooldown.</summary>
    public DateTime nextTimeShow
    {
        get
        {
            if (!PlayerPrefs.HasKey(NextShowKey)) PlayerPrefs.SetString(NextShowKey, Format(UtcNow));
            return Parse(PlayerPrefs.GetString(NextShowKey, ""));
        }
        set => PlayerPrefs.SetString(NextShowKey, Format(value));
    }

    public bool isCanShowAds => UtcNow >= nextTimeShow;

    public double secondsAfterFirstLaunch => (UtcNow - firstLauncDate).TotalSeconds;

    public double secondsAfterInit => (UtcNow - _initTime).TotalSeconds;

    /// <summary>Starts a cooldown of <paramref name="secondsCooldown"/> seconds from now (logged always).</summary>
    public void OnAdsWatch(float secondsCooldown)
    {
        Debug.Log("#ADS: Add cooldown " + AdLog.Num(secondsCooldown));
        nextTimeShow = UtcNow.AddSeconds(secondsCooldown);
    }

    internal static string Format(DateTime utc) => utc.ToString(DateFormat, CultureInfo.InvariantCulture);

    internal static DateTime Parse(string? text)
    {
        if (string.IsNullOrWhiteSpace(text)) return DateTime.MinValue;
        if (DateTime.TryParseExact(text, DateFormat, CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal, out var exact))
            return DateTime.SpecifyKind(exact, DateTimeKind.Utc);
        if (DateTime.TryParse(text, CultureInfo.CurrentCulture, DateTimeStyles.AssumeUniversal | DateTimeStyles.AdjustToUniversal, out var lenient))
            return DateTime.SpecifyKind(lenient, DateTimeKind.Utc);
        return DateTime.MinValue;
    }

    /// <summary>Forgets the active clock (a new engine, tests).</summary>
}
