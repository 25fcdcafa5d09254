using System.Globalization;
using Splinter.Platform;

namespace Splinter.Game.Gameplay;

/// <summary>
/// The game's shared state. The run in progress (score, stage, game-over flag, knife template in
/// use) lives in the running engine's slots, so each engine starts with a fresh run; the player's
/// lasting progress and settings live in the preference store and are read and written there on
/// every access — nothing is cached, so there is no save or load step.
/// </summary>
public class GameManager : MonoBehaviour
{
    /// <summary>True from a knife striking a knife until the player continues or a new run starts.</summary>
    public static bool isGameOver { get => GameOverSlot.Value; set => GameOverSlot.Value = value; }

    /// <summary>The knife chosen in the shop; null means the game scene's default knife.</summary>
    public static Knife? selectedKnifePrefab { get => SelectedKnifeSlot.Value; set => SelectedKnifeSlot.Value = value; }

    public static int _score { get => ScoreSlot.Value; set => ScoreSlot.Value = value; }
    public static int _stage { get => StageSlot.Value; set => StageSlot.Value = value; }

    private static readonly EngineSlot<bool> GameOverSlot = new();
    private static readonly EngineSlot<Knife?> SelectedKnifeSlot = new();
    private static readonly EngineSlot<int> ScoreSlot = new();
    private static readonly EngineSlot<int> StageSlot = new();
    // The last damaged gift time warned about, so that one damaged text is warned about once.
    private static readonly EngineSlot<string?> LastBadGiftText = new();

    internal const string HighScoreKey = "Player's HighScore";
    internal const string AppleKey = "Player's Apple";
    internal const string SelectedKnifeKey = "SelectedKnifeIndex";
    internal const string SoundKey = "GameSound";
    internal const string VibrationKey = "GameVibration";
    internal const string NextGiftKey = "LastBonusTime";

    /// <summary>Score of the current run; every write refreshes the game scene's labels.</summary>
    public static int score
    {
        get => _score;
        set { _score = value; RefreshGameLabels(); }
    }

    /// <summary>Current stage, from 1; every write refreshes the game scene's labels.</summary>
    public static int Stage
    {
        get => _stage;
        set { _stage = value; RefreshGameLabels(); }
    }

    public static int HighScore
    {
        get => PlayerPrefs.GetInt(HighScoreKey, 0);
        set => PlayerPrefs.SetInt(HighScoreKey, value);
    }

    public static int Apple
    {
        get => PlayerPrefs.GetInt(AppleKey, 0);
        set
        {
            PlayerPrefs.SetInt(AppleKey, Saturated(PlayerPrefs.GetInt(AppleKey, 0), value));
            var general = Shell.GeneralFunction.intance;
            if (general != null) general.UpdateAppleLabel();
        }
    }

    /// <summary>
    /// The balance a change from <paramref name="stored"/> to <paramref name="value"/> means. Callers
    /// write <c>Apple += n</c>, which wraps past int.MaxValue; the wrapped sum still carries the true
    /// difference, so an add that overflowed stays at the largest balance (and one below the smallest at it).
    /// </summary>
    private static int Saturated(int stored, int value)
    {
        int change = unchecked(value - stored);
        long meant = (long)stored + change;
        return (int)Math.Clamp(meant, int.MinValue, int.MaxValue);
    }

    public static int SelectedKnifeIndex
    {
        get => PlayerPrefs.GetInt(SelectedKnifeKey, 0);
        set => PlayerPrefs.SetInt(SelectedKnifeKey, value);
    }

    /// <summary>Sound effects on; only a stored 1 means on.</summary>
    public static bool Sound
    {
        get => PlayerPrefs.GetInt(SoundKey, 1) == 1;
        set => PlayerPrefs.SetInt(SoundKey, value ? 1 : 0);
    }

    /// <summary>Vibration on; only a stored 1 means on.</summary>
    public static bool Vibration
    {
        get => PlayerPrefs.GetInt(VibrationKey, 1) == 1;
        set => PlayerPrefs.SetInt(VibrationKey, value ? 1 : 0);
    }

    /// <summary>
    /// When the next daily gift may be claimed, in local time. Stored as a Windows file time
    /// (100 ns ticks since 1601 UTC) in decimal digits; absent means "now". A stored text that is
    /// not such a number (hand-edited, damaged) also reads as "now", with one warning. A claim is
    /// due one gift period later, so a stored time further ahead than that was written while the
    /// clock ran ahead: it is brought back to one period from now (stored, with one warning), and
    /// a clock set back after a claim never locks the gift for longer than one period.
    /// </summary>
    public static DateTime NextGiftTime
    {
        get
        {
            var clock = Engine.Current.WallClock;
            if (!PlayerPrefs.HasKey(NextGiftKey)) return clock.Now;
            string text = PlayerPrefs.GetString(NextGiftKey, "");
            if (long.TryParse(text, NumberStyles.AllowLeadingWhite | NumberStyles.AllowTrailingWhite | NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out long fileTime)
                && fileTime >= 0 && fileTime <= DateTime.MaxValue.ToFileTimeUtc())
            {
                try { return ToLocal(WithinOneGiftPeriod(DateTime.FromFileTimeUtc(fileTime), clock), clock); }
                catch (ArgumentOutOfRangeException) { /* at the very edge of the calendar: treat as damaged */ }
            }
            if (!string.Equals(text, LastBadGiftText.Value, StringComparison.Ordinal))
            {
                LastBadGiftText.Value = text;
                Debug.LogWarning($"The stored next gift time \"{LogText.Excerpt(text)}\" ({NextGiftKey}) is not a file time; the gift counts as due now.");
            }
            return clock.Now;
        }
        set
        {
            var clock = Engine.Current.WallClock;
            var utc = value.Kind == DateTimeKind.Utc ? value : DateTime.SpecifyKind(value - LocalOffset(clock), DateTimeKind.Utc);
            PlayerPrefs.SetString(NextGiftKey, utc.ToFileTimeUtc().ToString(CultureInfo.InvariantCulture));
        }
    }

    /// <summary>
    /// <paramref name="storedUtc"/>, or one gift period from now when it lies further ahead than
    /// that; what is brought back is stored at once, so the warning is given once.
    /// </summary>
    private static DateTime WithinOneGiftPeriod(DateTime storedUtc, IWallClock clock)
    {
        var nowUtc = clock.UtcNow;
        var period = TimeSpan.FromMinutes(Shell.MainMenu.GiftPeriodMinutes);
        if (storedUtc - nowUtc <= period) return storedUtc;
        var due = DateTime.SpecifyKind(nowUtc + period, DateTimeKind.Utc); // below storedUtc, so on the calendar
        NextGiftTime = due;
        Debug.LogWarning($"The stored next gift time {LocalText(storedUtc, clock)} ({NextGiftKey}) is more than {period.TotalHours:0.##} hours ahead of now: the clock has been set back since the gift was claimed. The next gift is due at {LocalText(due, clock)}.");
        return due;
    }

    /// <summary>A UTC time as the wall clock's local time reads it; off the calendar's end, in UTC.</summary>
    private static string LocalText(DateTime utc, IWallClock clock)
    {
        long ticks = utc.Ticks + LocalOffset(clock).Ticks;
        return ticks >= DateTime.MinValue.Ticks && ticks <= DateTime.MaxValue.Ticks
            ? new DateTime(ticks).ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture)
            : utc.ToString("yyyy-MM-dd HH:mm:ss 'UTC'", CultureInfo.InvariantCulture);
    }

    /// <summary>Time left until the gift; negative once the gift time has passed.</summary>
    public static TimeSpan RemendingTimeSpanForGift => NextGiftTime - Engine.Current.WallClock.Now;

    public static bool GiftAvalible => RemendingTimeSpanForGift.TotalSeconds <= 0;

    /// <summary>Height of the main camera's view in world units; 0 without a main camera.</summary>
    public static float ScreenHeight
    {
        get
        {
            var cam = Camera.main;
            return cam == null ? 0f : cam.orthographicSize * 2f;
        }
    }

    /// <summary>Width of the main camera's view in world units; 0 without a main camera.</summary>
    public static float ScreenWidth
    {
        get
        {
            var cam = Camera.main;
            if (cam == null) return 0f;
            int h = Engine.Current.ScreenHeight;
            return h <= 0 ? 0f : ScreenHeight / h * Engine.Current.ScreenWidth;
        }
    }

    private static void RefreshGameLabels()
    {
        var controller = GamePlayManager.instance;
        if (controller != null) controller.UpdateLable();
    }

    // The wall clock's local time is its UTC plus its own offset: converting with that offset keeps
    // "now" and stored times on the same footing, also under a simulated clock.
    // The two readings of a real clock are taken a moment apart; offsets are whole minutes.
    private static TimeSpan LocalOffset(IWallClock clock) => TimeSpan.FromMinutes(Math.Round((clock.Now - clock.UtcNow).TotalMinutes));

    private static DateTime ToLocal(DateTime utc, IWallClock clock) => DateTime.SpecifyKind(utc + LocalOffset(clock), DateTimeKind.Local);
}
