using System.Globalization;

namespace Splinter.Platform;

/// <summary>How the simulated purchase sheet answers when nobody taps it.</summary>
internal enum SheetAnswer { WaitForPlayer, Buy, Cancel, Fail }

/// <summary>
/// The simulated store's device settings, dotted keys under "store." in the device services, read
/// at each use so that tests and users can switch them while the engine runs:
/// <list type="bullet">
/// <item><c>store.answer</c> — buy, cancel or fail: the purchase sheet answers by itself after
///   <c>store.answerFrames</c> frames (default 30); unset, it waits for the player.</item>
/// <item><c>store.initFrames</c> — frames the store takes to set up (default 3, at most 600).</item>
/// <item><c>store.init</c> — ok (default) or fail: set-up fails as if purchasing were switched off.</item>
/// <item><c>store.locale</c> — the player's language and country, which give the currency and how
///   prices are written (default en-US); <c>store.rate</c> — units of that currency per US dollar
///   (default 1); <c>store.price.ID</c> — the price of the product with store id ID in that currency.</item>
/// <item><c>store.unlisted</c> — store ids, separated by commas, taken off sale.</item>
/// <item><c>store.account</c> — the store account the sheet names (default player@example.com).</item>
/// </list>
/// A bad value is reported once, naming the key, and the default stands in.
/// </summary>
internal sealed class StoreSettings
{
    public const int DefaultAnswerFrames = 30;
    public const int DefaultInitFrames = 3;
    public const int MaxFrames = 600;
    public const string DefaultLocale = "en-US";
    public const string DefaultAccount = "player@example.com";
    private const string PricePrefix = "store.price.";

    private readonly Engine _engine;
    private readonly HashSet<string> _warned = new(StringComparer.Ordinal);
    private string? _cultureName;
    private CultureInfo _culture = CultureInfo.GetCultureInfo(DefaultLocale);
    private string _currency = "USD";

    public StoreSettings(Engine engine) { _engine = engine; }

    private Dictionary<string, string> Services => _engine.Options.Settings.Device.Services;

    public SheetAnswer Answer
    {
        get
        {
            if (!Services.TryGetValue("store.answer", out string? text) || text.Length == 0) return SheetAnswer.WaitForPlayer;
            switch (text.Trim().ToLowerInvariant())
            {
                case "buy": return SheetAnswer.Buy;
                case "cancel": return SheetAnswer.Cancel;
                case "fail": return SheetAnswer.Fail;
            }
            Warn("store.answer", text, "is not buy, cancel or fail; the purchase sheet waits for the player");
            return SheetAnswer.WaitForPlayer;
        }
    }

    public int AnswerFrames => Frames("store.answerFrames", DefaultAnswerFrames);

    public int InitFrames => Frames("store.initFrames", DefaultInitFrames);

    public bool InitFails
    {
        get
        {
            if (!Services.TryGetValue("store.init", out string? text)) return false;
            switch (text.Trim().ToLowerInvariant())
            {
                case "ok": return false;
                case "fail": return true;
            }
            Warn("store.init", text, "is not ok or fail; the store sets up normally");
            return false;
        }
    }

    public string Account => Services.TryGetValue("store.account", out string? text) && text.Trim().Length > 0 ? text.Trim() : DefaultAccount;

    public bool IsUnlisted(string storeId)
    {
        if (!Services.TryGetValue("store.unlisted", out string? text)) return false;
        var all = text.AsSpan();
        foreach (Range part in all.Split(','))
            if (all[part].Trim().SequenceEqual(storeId)) return true;
        return false;
    }

    /// <summary>The player's culture (prices are written its way) and its currency's ISO code.</summary>
    public (CultureInfo Culture, string Currency) Locale
    {
        get
        {
            string name = Services.TryGetValue("store.locale", out string? text) && text.Trim().Length > 0 ? text.Trim() : DefaultLocale;
            if (name == _cultureName) return (_culture, _currency);
            _cultureName = name;
            try
            {
                var culture = CultureInfo.GetCultureInfo(name);
                var region = new RegionInfo(culture.Name);
                (_culture, _currency) = (culture, region.ISOCurrencySymbol);
            }
            catch (Exception e) when (e is CultureNotFoundException or ArgumentException)
            {
                Warn("store.locale", name, $"is not a language and country like {DefaultLocale} or de-DE; prices are in US dollars");
                (_culture, _currency) = (CultureInfo.GetCultureInfo(DefaultLocale), "USD");
            }
            return (_culture, _currency);
        }
    }

    public decimal Rate
    {
        get
        {
            if (!Services.TryGetValue("store.rate", out string? text)) return 1m;
            if (decimal.TryParse(text, NumberStyles.Number, CultureInfo.InvariantCulture, out decimal rate) && rate > 0m && rate <= 1_000_000m) return rate;
            Warn("store.rate", text, "is not a number above 0 (units of the player's currency per US dollar); 1 it is");
            return 1m;
        }
    }

    /// <summary>The price set for the product with store id <paramref name="storeId"/>, in the player's currency.</summary>
    public bool TryGetPrice(string storeId, out decimal price)
    {
        price = 0m;
        string key = PricePrefix + storeId;
        if (!Services.TryGetValue(key, out string? text)) return false;
        if (decimal.TryParse(text, NumberStyles.Number, CultureInfo.InvariantCulture, out price) && price >= 0m && price <= 1_000_000m) return true;
        Warn(key, text, "is not a price from 0 to 1000000; the listed price stands");
        return false;
    }

    private int Frames(string key, int fallback)
    {
        if (!Services.TryGetValue(key, out string? text)) return fallback;
        if (int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int frames) && frames >= 0 && frames <= MaxFrames) return frames;
        Warn(key, text, FormattableString.Invariant($"is not a whole number of frames from 0 to {MaxFrames}; {fallback} it is"));
        return fallback;
    }

    private void Warn(string key, string value, string problem)
    {
        if (_warned.Add(key + "=" + value)) _engine.Log.Write(LogLevel.Warning, $"device.services: {key}: '{value}' {problem}");
    }
}
