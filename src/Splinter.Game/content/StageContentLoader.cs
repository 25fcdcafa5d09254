using System.Globalization;
using System.Text.Json;

namespace Splinter.Game.Content;

/// <summary>
/// Reads the stage content files (curves, normal targets, bosses) and checks every value. A bad
/// value never stops the game: it is reported in <see cref="Problems"/> with the file, the entry
/// and the field, and replaced by a safe value (clamped, defaulted, or the entry skipped).
/// </summary>
public sealed class StageContentLoader
{
    public const int MaxKnives = 24;
    public const float MinStepTime = 0.05f;
    public const float MaxStepTime = 60f;
    public const float MaxStepTurn = 3600f;
    public const int DefaultKnives = 5;

    private static readonly JsonDocumentOptions DocOptions = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    private readonly IReadOnlySet<string> _easeNames;
    private readonly Dictionary<string, CurveDefinition> _curves = new(StringComparer.OrdinalIgnoreCase);

    /// <param name="easeNames">The easing names a step may use besides the named curves (case-insensitive).</param>
    public StageContentLoader(IReadOnlySet<string> easeNames)
    {
        _easeNames = easeNames;
    }

    /// <summary>What was wrong, one line per value, each naming the file, entry and field.</summary>
    public List<string> Problems { get; } = new();

    public IReadOnlyDictionary<string, CurveDefinition> Curves => _curves;

    // ---- curves.json ----

    /// <summary>Reads the named curves: { "curves": { "name": { "ease": "InOutSine" } | { "keys": [[t, v, in, out], …] } } }.</summary>
    public void ReadCurves(string file, string json)
    {
        if (!TryParse(file, json, out var doc)) return;
        using (doc)
        {
            if (!TryObject(file, "curves", doc.RootElement, "curves", out var curves)) return;
            foreach (var p in curves.EnumerateObject())
            {
                string at = "curves." + p.Name;
                var curve = ReadCurveBody(file, at, p.Name, p.Value);
                if (curve is not null) _curves[p.Name] = curve;
            }
        }
    }

    private CurveDefinition? ReadCurveBody(string file, string at, string name, JsonElement e)
    {
        if (e.ValueKind == JsonValueKind.String) return ReadEaseName(file, at, name, e.GetString() ?? "");
        if (e.ValueKind != JsonValueKind.Object)
        {
            Report(file, at, "is neither an easing name nor an object with \"ease\" or \"keys\"; the curve is left out");
            return null;
        }
        if (e.TryGetProperty("ease", out var ease))
        {
            if (ease.ValueKind == JsonValueKind.String) return ReadEaseName(file, at + ".ease", name, ease.GetString() ?? "");
            Report(file, at + ".ease", "is not a text; the curve is left out");
            return null;
        }
        if (!e.TryGetProperty("keys", out var keys) || keys.ValueKind != JsonValueKind.Array)
        {
            Report(file, at, "has neither \"ease\" nor a \"keys\" list; the curve is left out");
            return null;
        }
        var list = new List<CurveKey>();
        int i = 0;
        foreach (var k in keys.EnumerateArray())
        {
            string kat = $"{at}.keys[{i++}]";
            if (TryKey(file, kat, k, out var key))
            {
                if (list.Count > 0 && key.Time <= list[^1].Time)
                {
                    Report(file, kat, $"time {Num(key.Time)} does not come after the previous key's {Num(list[^1].Time)}; the key is left out");
                    continue;
                }
                list.Add(key);
            }
        }
        if (list.Count < 2)
        {
            Report(file, at + ".keys", "needs at least two valid keys; the curve is left out");
            return null;
        }
        return new CurveDefinition(name, null, list);
    }

    private CurveDefinition? ReadEaseName(string file, string at, string name, string ease)
    {
        foreach (var known in _easeNames)
            if (string.Equals(known, ease, StringComparison.OrdinalIgnoreCase)) return new CurveDefinition(name, known, Array.Empty<CurveKey>());
        Report(file, at, $"\"{ease}\" is not a known easing; the curve is left out");
        return null;
    }

    private bool TryKey(string file, string at, JsonElement k, out CurveKey key)
    {
        key = default;
        float t, v, tin = 0f, tout = 0f;
        if (k.ValueKind == JsonValueKind.Array)
        {
            int n = k.GetArrayLength();
            if (n is < 2 or > 4 || !AllNumbers(k))
            {
                Report(file, at, "is not a list of 2 to 4 numbers [time, value, inTangent, outTangent]; the key is left out");
                return false;
            }
            t = k[0].GetSingle(); v = k[1].GetSingle();
            if (n > 2) tin = k[2].GetSingle();
            tout = n > 3 ? k[3].GetSingle() : tin;
        }
        else if (k.ValueKind == JsonValueKind.Object
                 && k.TryGetProperty("time", out var te) && te.ValueKind == JsonValueKind.Number
                 && k.TryGetProperty("value", out var ve) && ve.ValueKind == JsonValueKind.Number)
        {
            t = te.GetSingle(); v = ve.GetSingle();
            if (k.TryGetProperty("inTangent", out var ie) && ie.ValueKind == JsonValueKind.Number) tin = ie.GetSingle();
            tout = k.TryGetProperty("outTangent", out var oe) && oe.ValueKind == JsonValueKind.Number ? oe.GetSingle() : tin;
        }
        else
        {
            Report(file, at, "is not a key (a list [time, value, inTangent, outTangent] or an object with time and value); the key is left out");
            return false;
        }
        if (!float.IsFinite(t) || !float.IsFinite(v) || !float.IsFinite(tin) || !float.IsFinite(tout))
        {
            Report(file, at, "holds a number too large to use; the key is left out");
            return false;
        }
        if (t < 0f || t > 1f)
        {
            Report(file, at, $"time {Num(t)} lies outside 0…1; the key is left out");
            return false;
        }
        key = new CurveKey(t, v, tin, tout);
        return true;
    }

    private static bool AllNumbers(JsonElement array)
    {
        foreach (var e in array.EnumerateArray()) if (e.ValueKind != JsonValueKind.Number) return false;
        return true;
    }

    // ---- targets.json and bosses.json ----

    /// <summary>Reads the normal targets: { "targets": [ target, … ] }, in stage order.</summary>
    public List<TargetDefinition> ReadTargets(string file, string json)
    {
        var result = new List<TargetDefinition>();
        if (!TryParse(file, json, out var doc)) return result;
        using (doc)
        {
            if (!TryArray(file, "targets", doc.RootElement, "targets", out var targets)) return result;
            int i = 0;
            foreach (var t in targets.EnumerateArray())
            {
                var def = ReadTarget(file, $"targets[{i}]", t, "target " + (i + 1).ToString(CultureInfo.InvariantCulture));
                if (def is not null) result.Add(def);
                i++;
            }
        }
        return result;
    }

    /// <summary>Reads the bosses: { "bosses": [ { "bossName", "look", target fields… }, … ] }.</summary>
    public List<BossDefinition> ReadBosses(string file, string json)
    {
        var result = new List<BossDefinition>();
        if (!TryParse(file, json, out var doc)) return result;
        using (doc)
        {
            if (!TryArray(file, "bosses", doc.RootElement, "bosses", out var bosses)) return result;
            int i = 0;
            foreach (var b in bosses.EnumerateArray())
            {
                string at = $"bosses[{i++}]";
                if (b.ValueKind != JsonValueKind.Object) { Report(file, at, "is not an object; the boss is left out"); continue; }
                string bossName = ReadText(file, at, b, "bossName", "");
                if (bossName.Length == 0) { Report(file, at + ".bossName", "is missing or empty; the boss is left out"); continue; }
                string look = ReadText(file, at, b, "look", "");
                if (look.Length == 0) Report(file, at + ".look", "is missing or empty; the boss uses the wooden look");
                var target = ReadTarget(file, at, b, bossName);
                if (target is not null) result.Add(new BossDefinition(bossName, look, target));
            }
        }
        return result;
    }

    private TargetDefinition? ReadTarget(string file, string at, JsonElement t, string fallbackName)
    {
        if (t.ValueKind != JsonValueKind.Object)
        {
            Report(file, at, "is not an object; the entry is left out");
            return null;
        }
        string name = ReadText(file, at, t, "name", fallbackName);
        int knives = ReadKnives(file, at, t);
        var rotation = ReadRotation(file, at, t);
        var layouts = ReadLayouts(file, at, t);
        return new TargetDefinition(name.Length == 0 ? fallbackName : name, knives, rotation, layouts);
    }

    private int ReadKnives(string file, string at, JsonElement t)
    {
        if (!t.TryGetProperty("totalKnife", out var e))
        {
            Report(file, at + ".totalKnife", $"is missing; using {DefaultKnives}");
            return DefaultKnives;
        }
        if (e.ValueKind != JsonValueKind.Number || !e.TryGetInt32(out int n))
        {
            Report(file, at + ".totalKnife", $"is not a whole number; using {DefaultKnives}");
            return DefaultKnives;
        }
        if (n < 1 || n > MaxKnives)
        {
            int c = Math.Clamp(n, 1, MaxKnives);
            Report(file, at + ".totalKnife", $"{n} lies outside 1…{MaxKnives}; using {c}");
            return c;
        }
        return n;
    }

    private List<RotationStepDefinition> ReadRotation(string file, string at, JsonElement t)
    {
        var steps = new List<RotationStepDefinition>();
        if (!t.TryGetProperty("rotation", out var list)) return steps; // no program: the target stands still
        if (list.ValueKind != JsonValueKind.Array)
        {
            Report(file, at + ".rotation", "is not a list of steps; the target stands still");
            return steps;
        }
        int i = 0;
        foreach (var s in list.EnumerateArray())
        {
            string sat = $"{at}.rotation[{i++}]";
            if (s.ValueKind != JsonValueKind.Object) { Report(file, sat, "is not an object; the step is left out"); continue; }
            float time = ReadFloat(file, sat, s, "time", 1f, MinStepTime, MaxStepTime);
            float z = ReadFloat(file, sat, s, "z", 0f, -MaxStepTurn, MaxStepTurn);
            var curve = ReadStepCurve(file, sat, s);
            steps.Add(new RotationStepDefinition(time, z, curve));
        }
        return steps;
    }

    private CurveDefinition ReadStepCurve(string file, string at, JsonElement s)
    {
        if (!s.TryGetProperty("curve", out var c)) return CurveDefinition.Linear;
        if (c.ValueKind == JsonValueKind.String)
        {
            string name = c.GetString() ?? "";
            if (_curves.TryGetValue(name, out var named)) return named;
            foreach (var known in _easeNames)
                if (string.Equals(known, name, StringComparison.OrdinalIgnoreCase)) return new CurveDefinition(known, known, Array.Empty<CurveKey>());
            Report(file, at + ".curve", $"\"{name}\" is neither a named curve nor an easing; using linear");
            return CurveDefinition.Linear;
        }
        return ReadCurveBody(file, at + ".curve", at, c) ?? CurveDefinition.Linear;
    }

    private List<LayoutDefinition> ReadLayouts(string file, string at, JsonElement t)
    {
        var layouts = new List<LayoutDefinition>();
        if (t.TryGetProperty("layouts", out var list) && list.ValueKind == JsonValueKind.Array)
        {
            int i = 0;
            foreach (var l in list.EnumerateArray())
            {
                string lat = $"{at}.layouts[{i++}]";
                if (l.ValueKind != JsonValueKind.Object) { Report(file, lat, "is not an object; the layout is left out"); continue; }
                float apples = ReadFloat(file, lat, l, "applePosibility", 0.5f, 0f, 1f);
                var appleAngles = ReadAngles(file, lat, l, "appleAngles");
                var knifeAngles = ReadAngles(file, lat, l, "knifeAngles");
                layouts.Add(new LayoutDefinition(apples, appleAngles, knifeAngles));
            }
        }
        else if (t.TryGetProperty("layouts", out _))
        {
            Report(file, at + ".layouts", "is not a list of layouts");
        }
        if (layouts.Count == 0)
        {
            Report(file, at + ".layouts", "holds no layout; using one empty layout");
            layouts.Add(new LayoutDefinition(0.5f, Array.Empty<float>(), Array.Empty<float>()));
        }
        return layouts;
    }

    private List<float> ReadAngles(string file, string at, JsonElement l, string field)
    {
        var angles = new List<float>();
        if (!l.TryGetProperty(field, out var list)) return angles;
        if (list.ValueKind != JsonValueKind.Array)
        {
            Report(file, $"{at}.{field}", "is not a list of angles; none are placed");
            return angles;
        }
        int i = 0;
        foreach (var a in list.EnumerateArray())
        {
            string aat = $"{at}.{field}[{i++}]";
            if (a.ValueKind != JsonValueKind.Number || !float.IsFinite(a.GetSingle()))
            {
                Report(file, aat, "is not an angle in degrees; it is left out");
                continue;
            }
            angles.Add(a.GetSingle());
        }
        return angles;
    }

    // ---- small readers ----

    private float ReadFloat(string file, string at, JsonElement o, string field, float fallback, float min, float max)
    {
        if (!o.TryGetProperty(field, out var e))
        {
            Report(file, $"{at}.{field}", $"is missing; using {Num(fallback)}");
            return fallback;
        }
        if (e.ValueKind != JsonValueKind.Number || !float.IsFinite(e.GetSingle()))
        {
            Report(file, $"{at}.{field}", $"is not a number; using {Num(fallback)}");
            return fallback;
        }
        float v = e.GetSingle();
        if (v < min || v > max)
        {
            float c = Math.Clamp(v, min, max);
            Report(file, $"{at}.{field}", $"{Num(v)} lies outside {Num(min)}…{Num(max)}; using {Num(c)}");
            return c;
        }
        return v;
    }

    private string ReadText(string file, string at, JsonElement o, string field, string fallback)
    {
        if (!o.TryGetProperty(field, out var e)) return fallback;
        if (e.ValueKind == JsonValueKind.String) return e.GetString() ?? fallback;
        Report(file, $"{at}.{field}", $"is not a text; using \"{fallback}\"");
        return fallback;
    }

    private bool TryParse(string file, string json, out JsonDocument doc)
    {
        try
        {
            doc = JsonDocument.Parse(json, DocOptions);
            if (doc.RootElement.ValueKind == JsonValueKind.Object) return true;
            doc.Dispose();
            Report(file, "(top)", "is not a JSON object; the file is ignored");
        }
        catch (JsonException ex)
        {
            Report(file, $"line {(ex.LineNumber ?? 0) + 1}", "is not valid JSON (" + ex.Message + "); the file is ignored");
        }
        doc = null!;
        return false;
    }

    private bool TryObject(string file, string at, JsonElement root, string field, out JsonElement value)
    {
        if (root.TryGetProperty(field, out value) && value.ValueKind == JsonValueKind.Object) return true;
        Report(file, at, "is missing or not an object; nothing is read from it");
        return false;
    }

    private bool TryArray(string file, string at, JsonElement root, string field, out JsonElement value)
    {
        if (root.TryGetProperty(field, out value) && value.ValueKind == JsonValueKind.Array) return true;
        Report(file, at, "is missing or not a list; nothing is read from it");
        return false;
    }

    private void Report(string file, string at, string what) => Problems.Add($"{file}: {at}: {what}");

    private static string Num(float v) => v.ToString("0.###", CultureInfo.InvariantCulture);
}
