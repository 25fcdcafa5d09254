/*
 * Turns the JSON text of the ad data into checked settings, and those settings into live ad units.
 * Embedded loads the resource once and hands its text to FromText, which parses it and lets Read
 * overwrite the built-in property values section by section. Those initial values double as the
 * fallbacks, so Read has to run on a fresh instance. The small value readers near the end check
 * type and range, and add a line to Problems instead of throwing. CreateSettings comes last and
 * resolves identifiers through the current engine's build settings, which parsing never touches.
 */
using System.Globalization;
using System.Text.Json;

namespace Splinter.Game.Ads;

/// <summary>
/// The advertising layer's designer data (content/data/ads.json): the orchestrator's switches, the
/// default and extra units of each kind with their interval rules and ads-break flags, and the
/// loading screen's phases. Every value is checked: a bad one is reported in <see cref="Problems"/>
/// (file and field) and replaced by its default, an extra unit without a usable name is left out,
/// and a damaged or missing file leaves the built-in defaults. Identifiers are not here: a unit
/// names the build setting that holds its identifier (<see cref="AdBuildSettings"/>).
/// </summary>
public sealed class AdsContent
{
    /// <summary>
    /// Serves both as the end of the resource name and as the prefix of each problem line.
    /// </summary>
    public const string File = "ads.json";
    /// <summary>
    /// Upper limit for both delays of an interval setting, in units and in rules: 24 × 3600
    /// seconds, one day.
    /// </summary>
    public const float MaxSeconds = 86_400f;
    public const float MaxMinutes = 5_256_000f; // ten years

    private static readonly JsonDocumentOptions DocOptions = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };
    /// <summary>
    /// One instance serves the whole process, whichever engine is current; that works because it
    /// stores only the names of identifier settings, not their values.
    /// </summary>
    private static readonly Lazy<AdsContent> EmbeddedContent = new(LoadEmbedded);

    /// <summary>
    /// One shape for the three kinds, though each uses a part of it: Position and ShowOnLoad reach
    /// only banner units, while AdsBreak, Intervals and Rules reach only interstitial and rewarded
    /// units.
    /// </summary>
    public readonly record struct UnitDefinition(
        string Name, string IdentifierSetting, bool AdsBreak, IntervalsSetting Intervals,
        IntervalsSettings.IntervalsSettingRule[] Rules, BannerAdUnit.Position Position, bool ShowOnLoad);

    public readonly record struct LoadingScreenDefinition(float TimeToShowBefore, float TimeAdsBreakCounting, int AdsBreakCountingTicks, float TimeToShow);

    public bool AutoInitialize { get; private set; } = true;
    public bool IsShowBannerOverlay { get; private set; }
    public bool IsMaxDebugging { get; private set; }
    public bool IsNotReadyDebug { get; private set; }
    public bool IsLog { get; private set; } = true;
    public UnitDefinition Banner { get; private set; } = new("", AdBuildSettings.BannerSetting, false, default, [], BannerAdUnit.Position.Bottom, true);
    /// <summary>
    /// The interval arguments are the delay between ads, then the delay on start: here 45 s and 30
    /// s.
    /// </summary>
    public UnitDefinition Interstitial { get; private set; } = new("", AdBuildSettings.InterstitialSetting, true, new IntervalsSetting(45f, 30f), [], BannerAdUnit.Position.Bottom, false);
    public UnitDefinition Rewarded { get; private set; } = new("", AdBuildSettings.RewardedSetting, false, new IntervalsSetting(30f, 0f), [], BannerAdUnit.Position.Bottom, false);
    public IReadOnlyList<UnitDefinition> ExtraBanners { get; private set; } = [];
    public IReadOnlyList<UnitDefinition> ExtraInterstitials { get; private set; } = [];
    public IReadOnlyList<UnitDefinition> ExtraRewarded { get; private set; } = [];
    public LoadingScreenDefinition LoadingScreen { get; private set; } = new(0.5f, 2.5f, 3, 4f);
    /// <summary>
    /// Filled in reading order; an empty list means that nothing had to be replaced, left out or
    /// remarked on.
    /// </summary>
    public List<string> Problems { get; } = new();

    /// <summary>The game's own ad data, read once.</summary>
    public static AdsContent Embedded => EmbeddedContent.Value;

    private static AdsContent LoadEmbedded()
    {
        using var stream = typeof(AdsContent).Assembly.GetManifestResourceStream("Splinter.Game.content." + File);
        // A missing resource takes the same path as an empty file, so it is reported and the
        // built-in values stay.
        if (stream is null) return FromText("");
        using var reader = new StreamReader(stream);
        return FromText(reader.ReadToEnd());
    }

    /// <summary>Reads and checks ad data; never throws for bad input.</summary>
    public static AdsContent FromText(string json)
    {
        var content = new AdsContent();
        if (string.IsNullOrWhiteSpace(json))
        {
            content.Report("(file)", "is missing or empty; the built-in ad settings are used");
            return content;
        }
        try
        {
            // The document is disposed on leaving this block. Read copies strings and numbers out
            // of it, so no JsonElement may be stored in the content.
            using var doc = JsonDocument.Parse(json, DocOptions);
            // The kind is checked first because looking up a property on anything but an object
            // throws InvalidOperationException, which the catch below does not handle.
            if (doc.RootElement.ValueKind != JsonValueKind.Object) content.Report("(top)", "is not a JSON object; the built-in ad settings are used");
            else content.Read(doc.RootElement);
        }
        catch (JsonException ex)
        {
            // LineNumber counts from zero, hence the + 1. The whole text is parsed before Read
            // starts, so a syntax error anywhere leaves all the built-in values in place.
            content.Report($"line {(ex.LineNumber ?? 0) + 1}", "is not valid JSON (" + ex.Message + "); the built-in ad settings are used");
        }
        return content;
    }

    /// <summary>
    /// Each section stands alone: one that is absent or of the wrong type keeps its defaults and
    /// does not stop the others from being read.
    /// </summary>
    private void Read(JsonElement root)
    {
        if (Object(root, "orchestrator", "orchestrator") is { } o)
        {
            AutoInitialize = Bool(o, "orchestrator", "autoInitialize", AutoInitialize);
            IsShowBannerOverlay = Bool(o, "orchestrator", "isShowBannerOverlay", IsShowBannerOverlay);
            IsMaxDebugging = Bool(o, "orchestrator", "isMaxDebugging", IsMaxDebugging);
            IsNotReadyDebug = Bool(o, "orchestrator", "isNotReadyDebug", IsNotReadyDebug);
            IsLog = Bool(o, "orchestrator", "isLog", IsLog);
        }
        (Banner, ExtraBanners) = ReadKind(root, "banners", Banner, AdBuildSettings.BannerSetting);
        (Interstitial, ExtraInterstitials) = ReadKind(root, "interstitials", Interstitial, AdBuildSettings.InterstitialSetting);
        (Rewarded, ExtraRewarded) = ReadKind(root, "rewarded", Rewarded, AdBuildSettings.RewardedSetting);
        if (Object(root, "loadingScreen", "loadingScreen") is { } l)
        {
            var d = LoadingScreen;
            LoadingScreen = new LoadingScreenDefinition(
                Number(l, "loadingScreen", "timeToShowBefore", d.TimeToShowBefore, 0f, 60f),
                Number(l, "loadingScreen", "timeAdsBreakCounting", d.TimeAdsBreakCounting, 0f, 60f),
                (int)Number(l, "loadingScreen", "adsBreakCountingTicks", d.AdsBreakCountingTicks, 1f, 10f, whole: true),
                Number(l, "loadingScreen", "timeToShow", d.TimeToShow, 0f, 60f));
        }
    }

    /// <summary>
    /// Returns the default unit and the extras of one kind. Without a section for the kind, the
    /// built-in default comes back with no extras.
    /// </summary>
    private (UnitDefinition, IReadOnlyList<UnitDefinition>) ReadKind(JsonElement root, string kind, UnitDefinition fallback, string identifierSetting)
    {
        if (Object(root, kind, kind) is not { } k) return (fallback, []);
        var main = fallback;
        if (k.TryGetProperty("default", out var d))
        {
            if (d.ValueKind == JsonValueKind.Object) main = ReadUnit(d, kind + ".default", fallback, isDefault: true, identifierSetting);
            else Report(kind + ".default", "is not an object; the built-in default unit is used");
        }
        var extras = new List<UnitDefinition>();
        if (k.TryGetProperty("extra", out var list))
        {
            if (list.ValueKind != JsonValueKind.Array) Report(kind + ".extra", "is not a list; no extra units");
            else
            {
                int i = 0;
                foreach (var e in list.EnumerateArray())
                {
                    // The index advances for skipped entries too, so the reported position matches
                    // the entry's place in the file.
                    string at = $"{kind}.extra[{i++}]";
                    if (e.ValueKind != JsonValueKind.Object) { Report(at, "is not an object; the unit is left out"); continue; }
                    // Extras inherit from the built-in unit, not from the "default" object just
                    // read. If the file sets the default interstitial's delayBetweenAds to 60, an
                    // extra that gives no intervals still gets 45. The identifier setting is
                    // blanked, so an extra that names none ends up with an empty identifier.
                    var unit = ReadUnit(e, at, fallback with { Name = "", IdentifierSetting = "", Rules = [] }, isDefault: false, identifierSetting);
                    if (unit.Name.Length == 0) { Report(at + ".name", "is missing or empty (only the default unit goes without a name); the unit is left out"); continue; }
                    // The duplicate is still added. Lookup by name stops at the earlier unit, but
                    // the later one is created, initialised and counted like the rest.
                    if (extras.Exists(x => x.Name == unit.Name)) Report(at + ".name", $"\"{unit.Name}\" is used by an earlier unit, which callers get");
                    extras.Add(unit);
                }
            }
        }
        return (main, extras);
    }

    /// <summary>
    /// Reads one unit, taking each missing or unusable field from d. The identifierSetting argument
    /// only matters when a default unit names an unknown setting.
    /// </summary>
    private UnitDefinition ReadUnit(JsonElement u, string at, UnitDefinition d, bool isDefault, string identifierSetting)
    {
        // A name given to the default unit is ignored without a report.
        string name = isDefault ? "" : Text(u, at, "name", "");
        string setting = Text(u, at, "identifierSetting", d.IdentifierSetting);
        // An empty setting passes without a report and means that the unit has no identifier.
        if (setting.Length > 0 && !AdBuildSettings.IsIdentifierSetting(setting))
        {
            Report(at + ".identifierSetting", $"\"{setting}\" is not a build setting of ad unit identifiers (bannerAdUnitId, interstitialAdUnitId, rewardedAdUnitId); using \"{(isDefault ? identifierSetting : "")}\"");
            setting = isDefault ? identifierSetting : "";
        }
        bool adsBreak = Bool(u, at, "adsBreak", d.AdsBreak);
        var intervals = d.Intervals;
        var rules = d.Rules;
        if (Object(u, at, "intervals", optional: true) is { } iv)
        {
            intervals = new IntervalsSetting(
                Number(iv, at + ".intervals", "delayBetweenAds", d.Intervals.delayBetweenAds, 0f, MaxSeconds),
                Number(iv, at + ".intervals", "delayOnStart", d.Intervals.delayOnStart, 0f, MaxSeconds));
            // The unit's own delays become the defaults of its rules. With a unit at 60 and 10, a
            // rule that sets only delayBetweenAds to 20 yields 20 and 10.
            rules = ReadRules(iv, at + ".intervals", intervals);
        }
        var position = d.Position;
        string pos = Text(u, at, "position", "");
        // Empty covers both a missing position and one that is not text; the latter has already
        // been reported by Text. Either way d.Position stays.
        if (pos.Length > 0)
        {
            if (pos.Equals("Top", StringComparison.OrdinalIgnoreCase)) position = BannerAdUnit.Position.Top;
            else if (pos.Equals("Bottom", StringComparison.OrdinalIgnoreCase)) position = BannerAdUnit.Position.Bottom;
            else Report(at + ".position", $"\"{pos}\" is neither Top nor Bottom; using {d.Position}");
        }
        bool showOnLoad = Bool(u, at, "showOnLoad", d.ShowOnLoad);
        return new UnitDefinition(name, setting, adsBreak, intervals, rules, position, showOnLoad);
    }

    private IntervalsSettings.IntervalsSettingRule[] ReadRules(JsonElement iv, string at, IntervalsSetting defaults)
    {
        if (!iv.TryGetProperty("rules", out var list)) return [];
        if (list.ValueKind != JsonValueKind.Array) { Report(at + ".rules", "is not a list; no rules"); return []; }
        var rules = new List<IntervalsSettings.IntervalsSettingRule>();
        int i = 0;
        foreach (var r in list.EnumerateArray())
        {
            string rat = $"{at}.rules[{i++}]";
            // A rule needs afterMinutes to be present. If it is there but not a number, Number
            // reports it and the rule is kept with 0.
            if (r.ValueKind != JsonValueKind.Object || !r.TryGetProperty("afterMinutes", out _)) { Report(rat, "is not an object with afterMinutes; the rule is left out"); continue; }
            float after = Number(r, rat, "afterMinutes", 0f, 0f, MaxMinutes);
            // Rules stay in file order and are never sorted. For 10, 30, 20 the third is reported
            // but still added; equal neighbours raise no report.
            if (rules.Count > 0 && after < rules[^1].afterMinutes)
                Report(rat + ".afterMinutes", FormattableString.Invariant($"{after} comes before the previous rule's {rules[^1].afterMinutes}; rules after the first one not yet reached are never used"));
            var setting = new IntervalsSetting(
                Number(r, rat, "delayBetweenAds", defaults.delayBetweenAds, 0f, MaxSeconds),
                Number(r, rat, "delayOnStart", defaults.delayOnStart, 0f, MaxSeconds));
            rules.Add(new IntervalsSettings.IntervalsSettingRule(after, setting));
        }
        return rules.ToArray();
    }

    // ---- values ----

    private JsonElement? Object(JsonElement o, string at, string field, bool optional = true)
    {
        // A missing object is normal and goes unreported; callers treat null as "keep the
        // defaults".
        if (!o.TryGetProperty(field, out var e)) return null;
        if (e.ValueKind == JsonValueKind.Object) return e;
        // Top-level sections pass their own name as the path, so this test avoids
        // "banners.banners"; a nested one reads like "banners.default.intervals".
        Report(at == field ? field : at + "." + field, "is not an object; its defaults are used");
        return null;
    }

    /// <summary>
    /// Accepts only the JSON literals true and false; 1 or "true" is reported and the fallback
    /// used.
    /// </summary>
    private bool Bool(JsonElement o, string at, string field, bool fallback)
    {
        if (!o.TryGetProperty(field, out var e)) return fallback;
        if (e.ValueKind is JsonValueKind.True or JsonValueKind.False) return e.GetBoolean();
        Report(at + "." + field, $"is not true or false; using {(fallback ? "true" : "false")}");
        return fallback;
    }

    private string Text(JsonElement o, string at, string field, string fallback)
    {
        if (!o.TryGetProperty(field, out var e)) return fallback;
        // An explicit JSON null is not a string, so it is reported and replaced by the fallback.
        if (e.ValueKind == JsonValueKind.String) return e.GetString() ?? fallback;
        Report(at + "." + field, $"is not a text; using \"{fallback}\"");
        return fallback;
    }

    /// <summary>
    /// Checks run in the order type, wholeness, range. A wrong type or an unwanted fraction gives
    /// the fallback, but a value out of range gives the nearest limit: with limits 0 and 60, 75
    /// becomes 60 and -5 becomes 0. The fallback itself is not checked against the limits.
    /// </summary>
    private float Number(JsonElement o, string at, string field, float fallback, float min, float max, bool whole = false)
    {
        if (!o.TryGetProperty(field, out var e)) return fallback;
        // The kind is tested first because TryGetDouble throws on an element that is not a number.
        if (e.ValueKind != JsonValueKind.Number || !e.TryGetDouble(out double v) || double.IsNaN(v))
        {
            Report(at + "." + field, $"is not a number; using {Num(fallback)}");
            return fallback;
        }
        if (whole && v != Math.Floor(v))
        {
            Report(at + "." + field, $"{Num((float)v)} is not a whole number; using {Num(fallback)}");
            return fallback;
        }
        if (v < min || v > max)
        {
            float c = (float)Math.Clamp(v, min, max);
            Report(at + "." + field, $"{Num((float)v)} lies outside {Num(min)}…{Num(max)}; using {Num(c)}");
            return c;
        }
        return (float)v;
    }

    private void Report(string at, string what) => Problems.Add($"{File}: {at}: {what}");

    /// <summary>
    /// The invariant culture keeps a point as the decimal sign on every system; at most three
    /// decimals are shown, so 0.12345 reads 0.123.
    /// </summary>
    private static string Num(float v) => v.ToString("0.###", CultureInfo.InvariantCulture);

    // ---- units ----

    /// <summary>New units (an orchestrator's own) from this data, with the identifiers of the running engine's build settings.</summary>
    public AdsSettings CreateSettings()
    {
        // Each call builds new units, so two orchestrators do not share counters or load states.
        // Call it while the engine whose identifiers are wanted is current.
        var banners = new AdUnitsBanners(MakeBanner(Banner), ExtraBanners.Select(MakeBanner).ToArray());
        var inters = new AdUnitsInterstitials(MakeInterstitial(Interstitial), ExtraInterstitials.Select(MakeInterstitial).ToArray());
        var rewarded = new AdUnitsRewardeds(MakeRewarded(Rewarded), ExtraRewarded.Select(MakeRewarded).ToArray());
        return new AdsSettings(banners, inters, rewarded);
    }

    /// <summary>
    /// Yields an empty string, never null, both for a unit without a setting and for a setting name
    /// that is not known.
    /// </summary>
    private static string IdentifierOf(UnitDefinition d) => d.IdentifierSetting.Length == 0 ? "" : AdBuildSettings.Identifier(d.IdentifierSetting) ?? "";

    private static MaxAdsBannerUnit MakeBanner(UnitDefinition d) => new()
    {
        _name = d.Name, identifier = IdentifierOf(d), adPosition = d.Position, isShowOnLoad = d.ShowOnLoad,
    };

    private static MaxAdsInterstitialAdUnit MakeInterstitial(UnitDefinition d)
    {
        var unit = new MaxAdsInterstitialAdUnit { _name = d.Name, identifier = IdentifierOf(d), _isShowAdsBreakPopup = d.AdsBreak };
        // The unit comes with its own intervals object, so the delays and rules are written into
        // that object after construction.
        unit.intervals.intervals = d.Intervals;
        unit.intervals.intervalsCustom = d.Rules;
        return unit;
    }

    /// <summary>
    /// Mirrors MakeInterstitial for the rewarded type; a new interval or ads-break field has to be
    /// carried over in both.
    /// </summary>
    private static MaxAdsRewardedAdUnit MakeRewarded(UnitDefinition d)
    {
        var unit = new MaxAdsRewardedAdUnit { _name = d.Name, identifier = IdentifierOf(d), _isShowAdsBreakPopup = d.AdsBreak };
        unit.intervals.intervals = d.Intervals;
        unit.intervals.intervalsCustom = d.Rules;
        return unit;
    }
}
