/*
 * Turns the JSON texts for curves, targets and bosses into definition records, and notes each bad
 * value in Problems instead of stopping. ReadCurves has to run before ReadTargets and ReadBosses,
 * because it fills the curve table in which rotation steps look up their names; a name not found
 * there is tried as an easing and then becomes linear. Normal targets and bosses both pass through
 * ReadTarget, so the same limits and fallbacks hold for both. The returned lists hold just the
 * entries that could be used and may be empty; StageCatalog fills them up.
 */
using System.Globalization;
using Splinter.Platform;

namespace Splinter.Game.Content;

/// <summary>
/// Reads the stage content files (curves, normal targets, bosses) and checks every value. A bad
/// value never stops the game: it is reported in <see cref="Problems"/> with the file, the entry
/// and the field, and replaced by a safe value (clamped, defaulted, or the entry skipped).
/// </summary>
public sealed class StageContentLoader
{
    /// <summary>
    /// Limits totalKnife only; the number of obstacle knives in a layout is not checked against it.
    /// </summary>
    public const int MaxKnives = 24;
    /// <summary>
    /// A time of zero or below is raised to this, so no step read here has zero duration.
    /// </summary>
    public const float MinStepTime = 0.05f;
    public const float MaxStepTime = 60f;
    /// <summary>
    /// Degrees in either direction, so a single step can make at most ten full turns (3600 / 360).
    /// </summary>
    public const float MaxStepTurn = 3600f;
    /// <summary>
    /// Stands in for a totalKnife that cannot be read as a whole number; a readable one out of
    /// range is clamped instead.
    /// </summary>
    public const int DefaultKnives = 5;

    private const string FileIgnored = "the file is ignored";
    private const string CurveLeftOut = "the curve is left out";
    private const string KeyLeftOut = "the key is left out";
    private const string UsingLinear = "using linear";
    private const string UsingEmptyLayout = "using one empty layout";

    private readonly IReadOnlySet<string> _easeNames;
    private readonly Dictionary<string, CurveDefinition> _curves = new(StringComparer.OrdinalIgnoreCase);

    /// <param name="easeNames">The easing names a step may use besides the named curves (case-insensitive).</param>
    public StageContentLoader(IReadOnlySet<string> easeNames)
    {
        _easeNames = easeNames;
    }

    /// <summary>What was wrong, one line per value, each naming the file, entry and field.</summary>
    public List<string> Problems { get; } = new();

    /// <summary>
    /// A live view of the table, not a copy: curves read later show up in it.
    /// </summary>
    public IReadOnlyDictionary<string, CurveDefinition> Curves => _curves;

    // ---- curves.json ----

    /// <summary>Reads the named curves: { "curves": { "name": { "ease": "InOutSine" } | { "keys": [[t, v, in, out], …] } } }.</summary>
    public void ReadCurves(string file, string json)
    {
        using var document = Parse(file, json);
        if (document is null) return;
        var curves = document.Root.Field("curves");
        if (!curves.IsObject)
        {
            curves.Report("is missing or not an object", "nothing is read from it");
            return;
        }
        foreach (var entry in curves.Members())
        {
            var curve = ReadCurveBody(entry, entry.Name);
            // Assigning by key lets a later curve replace an earlier one whose name differs at
            // most in case, where Add would throw. A later duplicate that fails its checks leaves
            // the earlier curve in place.
            if (curve is not null) _curves[entry.Name] = curve;
        }
    }

    /// <summary>
    /// Serves both the named curves and those written inside a step. Null means the curve was
    /// reported and dropped; ReadCurves then stores nothing, while ReadStepCurve falls back to
    /// linear.
    /// </summary>
    private CurveDefinition? ReadCurveBody(JsonEntry e, string name)
    {
        if (e.IsText) return e.TryText(out string easeName, CurveLeftOut) ? ReadEaseName(e, name, easeName) : null;
        if (!e.IsObject)
        {
            e.Report("is neither an easing name nor an object with \"ease\" or \"keys\"", CurveLeftOut);
            return null;
        }
        var ease = e.Field("ease");
        // An "ease" field decides alone: once it exists, "keys" is not looked at, even if the
        // easing turns out to be unknown.
        if (ease.Exists) return ease.TryText(out string easeText, CurveLeftOut) ? ReadEaseName(ease, name, easeText) : null;
        var keys = e.Field("keys");
        if (!keys.IsArray)
        {
            e.Report("has neither \"ease\" nor a \"keys\" list", CurveLeftOut);
            return null;
        }
        var list = new List<CurveKey>();
        foreach (var k in keys.Items())
        {
            if (!TryKey(k, out var key)) continue;
            // The comparison is with the last key kept, not the last one read, so kept times
            // strictly increase. Times 0, 0.5, 0.4, 0.6 keep 0, 0.5 and 0.6; a repeated time is
            // dropped too.
            if (list.Count > 0 && key.Time <= list[^1].Time)
            {
                k.Report($"time {Num(key.Time)} does not come after the previous key's {Num(list[^1].Time)}", KeyLeftOut);
                continue;
            }
            list.Add(key);
        }
        // Counts the keys that survived the checks, not those written. They need not start at 0 or
        // end at 1: times 0.2 and 0.8 pass.
        if (list.Count < 2)
        {
            keys.Report("needs at least two valid keys", CurveLeftOut);
            return null;
        }
        // The null easing name is what makes IsKeyed true, so it must stay null for a curve built
        // from keys.
        return new CurveDefinition(name, null, list);
    }

    /// <summary>
    /// Keeps the curve's own name but stores the easing in the spelling of the known set, so
    /// "inoutsine" becomes "InOutSine" if the set spells it that way.
    /// </summary>
    private CurveDefinition? ReadEaseName(JsonEntry at, string name, string ease)
    {
        if (KnownEase(ease) is { } known) return new CurveDefinition(name, known, Array.Empty<CurveKey>());
        at.Report($"\"{ease}\" is not a known easing", CurveLeftOut);
        return null;
    }

    /// <summary>
    /// On false the key is left at its default and the reason is already reported, so the caller
    /// only has to skip it.
    /// </summary>
    private static bool TryKey(JsonEntry k, out CurveKey key)
    {
        key = default;
        bool tooLarge = false;
        // Call it only on entries that passed IsNumber: any problem is then taken to mean too
        // large. The flag gathers failures so that a key gets one report, however many of its
        // numbers fail.
        float Number(JsonEntry e)
        {
            if (e.ReadNumber(out float f) is not null) tooLarge = true;
            return f;
        }
        float t, v, tin = 0f, tout;
        if (k.IsArray)
        {
            var items = k.Items();
            if (items.Count is < 2 or > 4 || !items.TrueForAll(static e => e.IsNumber))
            {
                k.Report("is not a list of 2 to 4 numbers [time, value, inTangent, outTangent]", KeyLeftOut);
                return false;
            }
            t = Number(items[0]);
            v = Number(items[1]);
            if (items.Count > 2) tin = Number(items[2]);
            // A missing out slope copies the in slope: [0.5, 1, 2] has slope 2 on both sides, and
            // [0.5, 1] has 0 on both.
            tout = items.Count > 3 ? Number(items[3]) : tin;
        }
        else if (k.Field("time").IsNumber && k.Field("value").IsNumber)
        {
            t = Number(k.Field("time"));
            v = Number(k.Field("value"));
            var inTangent = k.Field("inTangent");
            var outTangent = k.Field("outTangent");
            // In the object form a slope that is absent or not a number is passed over without a
            // report: the in slope stays 0 and the out slope follows the in slope.
            if (inTangent.IsNumber) tin = Number(inTangent);
            tout = outTangent.IsNumber ? Number(outTangent) : tin;
        }
        else
        {
            k.Report("is not a key (a list [time, value, inTangent, outTangent] or an object with time and value)", KeyLeftOut);
            return false;
        }
        if (tooLarge)
        {
            k.Report("holds a number too large to use", KeyLeftOut);
            return false;
        }
        // Only time is bounded. The value may leave 0…1, so a curve can overshoot its end angle
        // and come back.
        if (t < 0f || t > 1f)
        {
            k.Report($"time {Num(t)} lies outside 0…1", KeyLeftOut);
            return false;
        }
        key = new CurveKey(t, v, tin, tout);
        return true;
    }

    // ---- targets.json and bosses.json ----

    /// <summary>Reads the normal targets: { "targets": [ target, … ] }, in stage order.</summary>
    public List<TargetDefinition> ReadTargets(string file, string json)
    {
        var result = new List<TargetDefinition>();
        using var document = Parse(file, json);
        if (document is null) return result;
        var targets = document.Root.Field("targets");
        if (!ListThere(targets)) return result;
        var items = targets.Items();
        for (int i = 0; i < items.Count; i++)
        {
            // The fallback name counts places in the file, including skipped entries. If the
            // second entry is dropped, the third is still "target 3" but moves up to index 1 in
            // the result.
            var def = ReadTarget(items[i], "target " + (i + 1).ToString(CultureInfo.InvariantCulture));
            if (def is not null) result.Add(def);
        }
        return result;
    }

    /// <summary>Reads the bosses: { "bosses": [ { "bossName", "look", target fields… }, … ] }.</summary>
    public List<BossDefinition> ReadBosses(string file, string json)
    {
        var result = new List<BossDefinition>();
        using var document = Parse(file, json);
        if (document is null) return result;
        var bosses = document.Root.Field("bosses");
        if (!ListThere(bosses)) return result;
        foreach (var b in bosses.Items())
        {
            if (!b.IsObject) { b.Report("is not an object", "the boss is left out"); continue; }
            var nameField = b.Field("bossName");
            // The name is checked first because it also serves as the fallback name of the boss's
            // target below.
            if (RequiredText(nameField, out string bossName) is { } nameProblem) { nameField.Report(nameProblem, "the boss is left out"); continue; }
            var lookField = b.Field("look");
            // Unlike a bad name, a bad look does not drop the boss: it is reported and passed on
            // as read, so an empty look stays empty.
            if (RequiredText(lookField, out string look) is { } lookProblem) lookField.Report(lookProblem, "the boss uses the wooden look");
            var target = ReadTarget(b, bossName);
            if (target is not null) result.Add(new BossDefinition(bossName, look, target));
        }
        return result;
    }

    /// <summary>
    /// Returns null just for an entry that is not an object. Each field has its own fallback, so an
    /// object with nothing usable in it still gives a target that stands still with one empty
    /// layout.
    /// </summary>
    private TargetDefinition? ReadTarget(JsonEntry t, string fallbackName)
    {
        if (!t.IsObject)
        {
            t.Report("is not an object", "the entry is left out");
            return null;
        }
        string name = OptionalText(t.Field("name"), fallbackName);
        int knives = ReadKnives(t.Field("totalKnife"));
        var rotation = ReadRotation(t.Field("rotation"));
        var layouts = ReadLayouts(t.Field("layouts"));
        // OptionalText covers a missing or unreadable name; an empty one gets through it and is
        // replaced here without a report.
        return new TargetDefinition(name.Length == 0 ? fallbackName : name, knives, rotation, layouts);
    }

    private static int ReadKnives(JsonEntry e)
    {
        if (e.ReadWhole(out int n) is { } problem)
        {
            e.Report(problem, "using " + DefaultKnives.ToString(CultureInfo.InvariantCulture));
            return DefaultKnives;
        }
        // Clamps to the nearer bound rather than the default: 30 gives 24, and 0 gives 1.
        if (n < 1 || n > MaxKnives)
        {
            int c = Math.Clamp(n, 1, MaxKnives);
            e.Report(FormattableString.Invariant($"{n} lies outside 1…{MaxKnives}"), "using " + c.ToString(CultureInfo.InvariantCulture));
            return c;
        }
        return n;
    }

    private List<RotationStepDefinition> ReadRotation(JsonEntry list)
    {
        var steps = new List<RotationStepDefinition>();
        if (!list.Exists) return steps; // no program: the target stands still
        if (!list.IsArray)
        {
            list.Report("is not a list of steps", "the target stands still");
            return steps;
        }
        // Bad steps are dropped one by one and the rest keep their order; if none is left, the
        // empty list has the same meaning as no program.
        foreach (var s in list.Items())
        {
            if (!s.IsObject) { s.Report("is not an object", "the step is left out"); continue; }
            float time = ReadFloat(s.Field("time"), 1f, MinStepTime, MaxStepTime);
            float z = ReadFloat(s.Field("z"), 0f, -MaxStepTurn, MaxStepTurn);
            var curve = ReadStepCurve(s);
            steps.Add(new RotationStepDefinition(time, z, curve));
        }
        return steps;
    }

    private CurveDefinition ReadStepCurve(JsonEntry step)
    {
        var c = step.Field("curve");
        if (!c.Exists) return CurveDefinition.Linear;
        if (c.IsText)
        {
            if (!c.TryText(out string name, UsingLinear)) return CurveDefinition.Linear;
            // Named curves are asked before easings, so a curve in the table hides an easing of
            // the same name.
            if (_curves.TryGetValue(name, out var named)) return named;
            // Built for this step and not added to the table, so Curves lists only what ReadCurves
            // stored.
            if (KnownEase(name) is { } known) return new CurveDefinition(known, known, Array.Empty<CurveKey>());
            c.Report($"\"{name}\" is neither a named curve nor an easing", UsingLinear);
            return CurveDefinition.Linear;
        }
        // A curve written in the step is named after the step.
        return ReadCurveBody(c, step.Path) ?? CurveDefinition.Linear;
    }

    private static List<LayoutDefinition> ReadLayouts(JsonEntry list)
    {
        var layouts = new List<LayoutDefinition>();
        if (list.IsArray)
        {
            foreach (var l in list.Items())
            {
                if (!l.IsObject) { l.Report("is not an object", "the layout is left out"); continue; }
                float apples = ReadFloat(l.Field("applePosibility"), 0.5f, 0f, 1f);
                var appleAngles = ReadAngles(l.Field("appleAngles"));
                var knifeAngles = ReadAngles(l.Field("knifeAngles"));
                layouts.Add(new LayoutDefinition(apples, appleAngles, knifeAngles));
            }
            if (layouts.Count == 0) list.Report("holds no layout", UsingEmptyLayout);
        }
        else
        {
            list.Report(list.Exists ? "is not a list of layouts" : JsonEntry.IsMissing, UsingEmptyLayout);
        }
        // Both ways of ending up with no layout were reported above. Adding one here means that
        // callers can rely on at least one entry.
        if (layouts.Count == 0) layouts.Add(new LayoutDefinition(0.5f, Array.Empty<float>(), Array.Empty<float>()));
        return layouts;
    }

    /// <summary>
    /// A missing list is silently empty. Angles are kept as written, neither wrapped nor limited,
    /// so 405 stays 405.
    /// </summary>
    private static List<float> ReadAngles(JsonEntry list)
    {
        var angles = new List<float>();
        if (!list.Exists) return angles;
        if (!list.IsArray)
        {
            list.Report("is not a list of angles", "none are placed");
            return angles;
        }
        foreach (var a in list.Items())
        {
            if (a.ReadNumber(out float angle) is { } problem)
            {
                a.Report(a.IsNumber ? problem : "is not an angle in degrees", "it is left out");
                continue;
            }
            angles.Add(angle);
        }
        return angles;
    }

    // ---- small readers ----

    private static float ReadFloat(JsonEntry e, float fallback, float min, float max)
    {
        // An unreadable value takes the fallback, but a readable one out of range takes the
        // nearest bound: for a step's time, a text gives 1 while 0 gives 0.05.
        if (e.ReadNumber(out float v) is { } problem)
        {
            e.Report(problem, "using " + Num(fallback));
            return fallback;
        }
        if (v < min || v > max)
        {
            float c = Math.Clamp(v, min, max);
            e.Report($"{Num(v)} lies outside {Num(min)}…{Num(max)}", "using " + Num(c));
            return c;
        }
        return v;
    }

    /// <summary>A text that may be left out (then <paramref name="fallback"/>, silently).</summary>
    private static string OptionalText(JsonEntry e, string fallback)
    {
        if (!e.Exists) return fallback;
        return e.TryText(out string text, $"using \"{fallback}\"") ? text : fallback;
    }

    /// <summary>A text that must be there and not be empty: null, else the problem.</summary>
    private static string? RequiredText(JsonEntry e, out string text) =>
        e.ReadText(out text) ?? (text.Length == 0 ? "is empty" : null);

    private string? KnownEase(string name)
    {
        // Walks the set instead of asking Contains, so that case is ignored whatever comparer the
        // set has, and the set's own spelling is returned.
        foreach (var known in _easeNames)
            if (string.Equals(known, name, StringComparison.OrdinalIgnoreCase)) return known;
        return null;
    }

    /// <summary>
    /// The caller owns the returned document and must dispose it once its entries are read. A root
    /// that is not an object is disposed here, since the caller then gets only null.
    /// </summary>
    private CheckedJson? Parse(string file, string json)
    {
        var document = CheckedJson.Parse(file, json, Problems.Add, FileIgnored);
        if (document is null || document.Root.IsObject) return document;
        document.Root.Report("must be a JSON object", FileIgnored);
        document.Dispose();
        return null;
    }

    /// <summary>
    /// An empty list passes without a report; the caller then simply returns no entries.
    /// </summary>
    private static bool ListThere(JsonEntry list)
    {
        if (list.IsArray) return true;
        list.Report("is missing or not a list", "nothing is read from it");
        return false;
    }

    /// <summary>
    /// The invariant culture keeps the decimal point on every system. Three decimals at most are
    /// shown, so a time of 1.0004 is rejected but reads as "1" in the report.
    /// </summary>
    private static string Num(float v) => v.ToString("0.###", CultureInfo.InvariantCulture);
}
