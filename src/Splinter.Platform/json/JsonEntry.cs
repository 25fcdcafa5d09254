using System.Text.Json;

namespace Splinter.Platform;

/// <summary>
/// One value of a <see cref="CheckedJson"/> with its path ("targets[3].totalKnife"): navigation that
/// never throws, typed reads that answer the problem instead of throwing, and reports under the path.
/// A field that is not there is an entry that does not <see cref="Exists"/>; reading it answers "is missing".
/// <para>
/// Each <c>ReadX(out value)</c> answers null when the value is good, else the problem, worded to follow
/// the path ("must be a text"), and reports nothing; each <c>TryX(out value, fallback)</c> reports that
/// problem with the fallback and answers false.
/// </para>
/// </summary>
public readonly struct JsonEntry
{
    public const string IsMissing = "is missing";
    public const string MustBeText = "must be a text";
    public const string InvalidText = "is not valid text (it holds a lone UTF-16 surrogate escape such as \\ud800)";
    public const string MustBeWholeNumber = "must be a whole number";
    public const string MustBeNumber = "must be a number";
    public const string TooLarge = "is a number too large to use";
    public const string MustBeSwitch = "must be true or false";

    private readonly CheckedJson? _json;
    private readonly JsonElement _element;
    private readonly bool _present;

    internal JsonEntry(CheckedJson json, JsonElement element)
        : this(json, element, present: true, "", "") { }

    private JsonEntry(CheckedJson? json, JsonElement element, bool present, string path, string name)
    {
        _json = json;
        _element = element;
        _present = present;
        Path = path;
        Name = name;
    }

    /// <summary>Where the value sits, as messages name it: "" for the top, "build.version", "targets[3].layouts[0]".</summary>
    public string Path { get; }

    /// <summary>The member's name within its object ("" for list items and the top).</summary>
    public string Name { get; }

    /// <summary>The JSON kind; <see cref="JsonValueKind.Undefined"/> when the field is not there.</summary>
    public JsonValueKind Kind => _present ? _element.ValueKind : JsonValueKind.Undefined;

    public bool Exists => Kind != JsonValueKind.Undefined;
    public bool IsObject => Kind == JsonValueKind.Object;
    public bool IsArray => Kind == JsonValueKind.Array;
    public bool IsNumber => Kind == JsonValueKind.Number;
    public bool IsText => Kind == JsonValueKind.String;

    /// <summary>The value as written in the file (escapes kept), for messages; "" when it is not there.</summary>
    public string RawText => Exists ? _element.GetRawText() : "";

    /// <summary>The items of a list, in order (none when this is not a list).</summary>
    public int Count => IsArray ? _element.GetArrayLength() : 0;

    /// <summary>
    /// The member <paramref name="name"/> of this object; the last one when the name repeats. An entry
    /// that does not exist when this is not an object or has no such member.
    /// </summary>
    public JsonEntry Field(string name)
    {
        string path = Path.Length == 0 ? name : Path + "." + name;
        var found = new JsonEntry(_json, default, present: false, path, name);
        if (!IsObject) return found;
        // TryGetProperty throws when any name of the object holds a lone surrogate escape, so names are
        // compared one by one and such a name simply matches nothing.
        foreach (var member in _element.EnumerateObject())
        {
            if (SafeNameEquals(member, name)) found = new JsonEntry(_json, member.Value, present: true, path, name);
        }
        return found;
    }

    /// <summary>The items of a list with their paths ("…[0]", "…[1]"); empty when this is not a list.</summary>
    public List<JsonEntry> Items()
    {
        var items = new List<JsonEntry>(Count);
        if (!IsArray) return items;
        int i = 0;
        foreach (var item in _element.EnumerateArray())
            items.Add(new JsonEntry(_json, item, present: true, Path + "[" + i++.ToString(System.Globalization.CultureInfo.InvariantCulture) + "]", ""));
        return items;
    }

    /// <summary>
    /// The members of an object in order, with their paths; empty when this is not an object. A member
    /// whose name is not valid text is reported here (its place named) and left out.
    /// </summary>
    public List<JsonEntry> Members()
    {
        var members = new List<JsonEntry>();
        if (!IsObject) return members;
        int i = 0;
        foreach (var member in _element.EnumerateObject())
        {
            i++;
            string? name = SafeName(member);
            if (name is null)
            {
                Report(FormattableString.Invariant($"the name of member {i} {InvalidText}"), "the member is left out");
                continue;
            }
            members.Add(new JsonEntry(_json, member.Value, present: true, Path.Length == 0 ? name : Path + "." + name, name));
        }
        return members;
    }

    // ---- reads that answer the problem ----

    public string? ReadText(out string value)
    {
        value = "";
        if (!Exists) return IsMissing;
        if (Kind != JsonValueKind.String) return MustBeText;
        try
        {
            value = _element.GetString() ?? "";
            return null;
        }
        catch (InvalidOperationException)
        {
            return InvalidText;
        }
    }

    /// <summary>A whole number that fits an <see cref="int"/>.</summary>
    public string? ReadWhole(out int value)
    {
        value = 0;
        if (!Exists) return IsMissing;
        if (Kind != JsonValueKind.Number) return MustBeWholeNumber;
        if (_element.TryGetInt32(out value)) return null;
        return _element.TryGetDouble(out double d) && double.IsFinite(d) && Math.Abs(d) <= int.MaxValue ? MustBeWholeNumber : TooLarge;
    }

    /// <summary>A number that fits a <see cref="float"/> (1e400 and 1e39 are too large).</summary>
    public string? ReadNumber(out float value)
    {
        value = 0f;
        if (!Exists) return IsMissing;
        if (Kind != JsonValueKind.Number) return MustBeNumber;
        // Read as a float directly, so a value rounds as it always has (not through a double).
        if (!_element.TryGetSingle(out float f) || !float.IsFinite(f)) return TooLarge;
        value = f;
        return null;
    }

    public string? ReadSwitch(out bool value)
    {
        value = Kind == JsonValueKind.True;
        if (!Exists) return IsMissing;
        return Kind is JsonValueKind.True or JsonValueKind.False ? null : MustBeSwitch;
    }

    // ---- reads that report ----

    public bool TryText(out string value, string? fallback) => Reported(ReadText(out value), fallback);
    public bool TryWhole(out int value, string? fallback) => Reported(ReadWhole(out value), fallback);
    public bool TryNumber(out float value, string? fallback) => Reported(ReadNumber(out value), fallback);
    public bool TrySwitch(out bool value, string? fallback) => Reported(ReadSwitch(out value), fallback);

    /// <summary>Reports "file: path: problem; fallback" (a <c>default</c> entry, read from no document, reports nowhere).</summary>
    public void Report(string problem, string? fallback) => _json?.Report(Path, problem, fallback);

    private bool Reported(string? problem, string? fallback)
    {
        if (problem is null) return true;
        Report(problem, fallback);
        return false;
    }

    private static bool SafeNameEquals(JsonProperty member, string name)
    {
        try { return member.NameEquals(name); }
        catch (InvalidOperationException) { return false; }
    }

    private static string? SafeName(JsonProperty member)
    {
        try { return member.Name; }
        catch (InvalidOperationException) { return null; }
    }
}
