using System.Globalization;
using System.Text.Json;

namespace Splinter.Platform;

/// <summary>
/// Builds <see cref="AppSettings"/> from three layers: the built-in defaults
/// (<see cref="AppSettingsDefaults.Json"/>), an optional settings file, then device overrides
/// (KEY=VALUE). A file may give only some fields; each field it gives replaces the one below.
/// A bad field (wrong JSON type, unknown key, value out of range or of the wrong shape) gives one
/// message naming the file and the field, and the field keeps the value it had; a file that is
/// not JSON at all gives one message and changes nothing. Messages are returned for the caller to
/// log; nothing here throws for bad input.
/// <code>
/// var messages = new List&lt;string&gt;();
/// var settings = AppSettingsLoader.Load("settings.json", new[] { "network=offline", "ads.fill=0" }, messages);
/// </code>
/// </summary>
public static class AppSettingsLoader
{
    private static readonly JsonDocumentOptions JsonOptions = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    /// <summary>The built-in settings, freshly parsed (each caller gets its own copy to change).</summary>
    public static AppSettings LoadDefaults()
    {
        var settings = new AppSettings();
        var messages = new List<string>();
        ApplyJson(settings, AppSettingsDefaults.Json, AppSettingsDefaults.SourceName, messages);
        // The built-in text is part of the program: a fault in it is a fault of the build, caught by the tests.
        if (messages.Count > 0) throw new InvalidOperationException(messages[0]);
        return settings;
    }

    /// <summary>Defaults, then <paramref name="settingsFile"/> (when given), then each override in order.</summary>
    public static AppSettings Load(string? settingsFile, IEnumerable<string>? deviceOverrides, ICollection<string> messages)
    {
        ArgumentNullException.ThrowIfNull(messages);
        var settings = LoadDefaults();
        if (!string.IsNullOrEmpty(settingsFile)) ApplyFile(settings, settingsFile, messages);
        if (deviceOverrides is not null)
            foreach (string item in deviceOverrides)
                if (ApplyOverride(settings, item) is { } message) messages.Add(message);
        return settings;
    }

    /// <summary>Applies a settings file over <paramref name="settings"/>; messages name the file as given.</summary>
    public static void ApplyFile(AppSettings settings, string path, ICollection<string> messages)
    {
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            messages.Add($"{path}: cannot be read ({ex.Message}); the file is ignored");
            return;
        }
        ApplyJson(settings, text, path, messages);
    }

    /// <summary>Applies settings JSON over <paramref name="settings"/>; <paramref name="source"/> names it in messages.</summary>
    public static void ApplyJson(AppSettings settings, string json, string source, ICollection<string> messages)
    {
        ArgumentNullException.ThrowIfNull(settings);
        ArgumentNullException.ThrowIfNull(json);
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(json, JsonOptions);
        }
        catch (JsonException ex)
        {
            messages.Add(FormattableString.Invariant($"{source}: not valid JSON (line {ex.LineNumber + 1}, byte {ex.BytePositionInLine + 1}); the file is ignored"));
            return;
        }
        using (document)
        {
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                messages.Add($"{source}: must be a JSON object with \"build\" and \"device\" sections; the file is ignored");
                return;
            }
            var insets = (settings.Device.SafeAreaTop, settings.Device.SafeAreaBottom);
            foreach (var section in root.EnumerateObject())
            {
                switch (section.Name)
                {
                    case "build": ApplySection(settings, SettingField.Build, section, source, messages); break;
                    case "device": ApplySection(settings, SettingField.Device, section, source, messages); break;
                    default: messages.Add($"{source}: {section.Name}: unknown section (the sections are \"build\" and \"device\")"); break;
                }
            }
            if (CheckInsets(settings, insets) is { } problem) messages.Add($"{source}: {problem}");
        }
    }

    /// <summary>
    /// Applies one device override: a DeviceSettings field by its camelCase name ("network=offline",
    /// "installedPackages=a,b"), else a dotted key of the simulated services ("ads.fill=0") or a
    /// service's own one-word switch ("consent=denied").
    /// Answers null when applied, else the message (the setting keeps its value).
    /// </summary>
    public static string? ApplyOverride(AppSettings settings, string keyValue)
    {
        ArgumentNullException.ThrowIfNull(settings);
        keyValue ??= "";
        int eq = keyValue.IndexOf('=', StringComparison.Ordinal);
        string key = eq > 0 ? keyValue[..eq].Trim() : "";
        if (key.Length == 0) return $"device override '{keyValue}': must be KEY=VALUE, like network=offline";
        string value = keyValue[(eq + 1)..].Trim();

        var field = SettingField.Find(SettingField.Device, key, StringComparison.OrdinalIgnoreCase);
        if (field is not null && field.Type != typeof(Dictionary<string, string>))
        {
            var insets = (settings.Device.SafeAreaTop, settings.Device.SafeAreaBottom);
            var previous = field.Get(settings);
            string? problem = ParseOverride(field, value, out object? parsed);
            if (problem is not null) return $"device override '{keyValue}': {field.Name}: {problem}";
            field.Set(settings, parsed!);
            if (CheckInsets(settings, insets) is { } insetProblem)
            {
                field.Set(settings, previous!);
                return $"device override '{keyValue}': {insetProblem}";
            }
            return null;
        }
        if (key.Contains('.', StringComparison.Ordinal) || ServiceSettings.IsWholeServiceKey(key))
        {
            if (SettingRules.ServiceKey(key) is { } keyProblem) return $"device override '{keyValue}': {keyProblem}";
            settings.Device.Services[key] = value;
            return null;
        }
        return $"device override '{keyValue}': unknown device setting '{key}' (known: {KnownOverrideNames()}, or a dotted service key such as ads.fill)";
    }

    private static void ApplySection(AppSettings settings, IReadOnlyList<SettingField> fields, JsonProperty section, string source, ICollection<string> messages)
    {
        if (section.Value.ValueKind != JsonValueKind.Object)
        {
            messages.Add($"{source}: {section.Name}: must be an object; the section is ignored");
            return;
        }
        foreach (var item in section.Value.EnumerateObject())
        {
            var field = SettingField.Find(fields, item.Name, StringComparison.Ordinal);
            if (field is null)
            {
                var near = SettingField.Find(fields, item.Name, StringComparison.OrdinalIgnoreCase);
                string hint = near is null ? "" : $" (did you mean {near.Name}?)";
                messages.Add($"{source}: {section.Name}.{item.Name}: unknown setting{hint}");
                continue;
            }
            if (ApplyJsonValue(settings, field, item.Value) is { } problem)
                messages.Add($"{source}: {field.Path}: {problem}");
        }
    }

    private static string? ApplyJsonValue(AppSettings settings, SettingField field, JsonElement v)
    {
        var type = field.Type;
        if (type == typeof(string))
        {
            if (v.ValueKind != JsonValueKind.String) return "must be a text";
            string text = v.GetString()!;
            if (field.LowerCase) text = text.ToLowerInvariant();
            if (field.TextRule?.Invoke(text) is { } problem) return problem;
            field.Set(settings, text);
            return null;
        }
        if (type == typeof(int))
        {
            if (v.ValueKind != JsonValueKind.Number || !v.TryGetInt32(out int number)) return "must be a whole number";
            if (field.NumberRule?.Invoke(number) is { } problem) return problem;
            field.Set(settings, number);
            return null;
        }
        if (type == typeof(bool))
        {
            if (v.ValueKind is not (JsonValueKind.True or JsonValueKind.False)) return "must be true or false";
            field.Set(settings, v.GetBoolean());
            return null;
        }
        if (type == typeof(List<string>))
        {
            if (v.ValueKind != JsonValueKind.Array) return "must be a list of texts";
            var list = new List<string>();
            int index = 0;
            foreach (var element in v.EnumerateArray())
            {
                if (element.ValueKind != JsonValueKind.String) return $"item {index} must be a text";
                string text = element.GetString()!;
                if (field.TextRule?.Invoke(text) is { } problem) return $"item {index} ('{text}') {problem}";
                list.Add(text);
                index++;
            }
            field.Set(settings, list);
            return null;
        }
        if (type == typeof(Dictionary<string, string>))
        {
            if (v.ValueKind != JsonValueKind.Object) return "must be an object of texts, numbers and switches";
            var found = new Dictionary<string, string>(StringComparer.Ordinal);
            if (FlattenServices(v, "", found) is { } problem) return problem;
            var target = (Dictionary<string, string>)field.Get(settings)!;
            foreach (var (key, text) in found) target[key] = text;
            return null;
        }
        return "has a type the loader does not know";
    }

    /// <summary>Reads service settings, written flat ("ads.fill": 0.9) or nested ("ads": {"fill": 0.9}), as dotted keys.</summary>
    private static string? FlattenServices(JsonElement obj, string prefix, Dictionary<string, string> into)
    {
        foreach (var item in obj.EnumerateObject())
        {
            string key = prefix + item.Name;
            switch (item.Value.ValueKind)
            {
                case JsonValueKind.Object:
                    if (FlattenServices(item.Value, key + ".", into) is { } nested) return nested;
                    continue;
                case JsonValueKind.String: into[key] = item.Value.GetString()!; break;
                case JsonValueKind.Number: into[key] = item.Value.GetRawText(); break;
                case JsonValueKind.True: into[key] = "true"; break;
                case JsonValueKind.False: into[key] = "false"; break;
                default: return $"'{key}' must be a text, a number or true/false";
            }
            if (SettingRules.ServiceKey(key) is { } problem) return $"'{key}' {problem}";
        }
        return null;
    }

    private static string? ParseOverride(SettingField field, string value, out object? parsed)
    {
        parsed = null;
        var type = field.Type;
        if (type == typeof(string))
        {
            if (field.LowerCase) value = value.ToLowerInvariant();
            parsed = value;
            return field.TextRule?.Invoke(value);
        }
        if (type == typeof(int))
        {
            if (!int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out int number)) return "must be a whole number";
            parsed = number;
            return field.NumberRule?.Invoke(number);
        }
        if (type == typeof(bool))
        {
            if (value is "1" || value.Equals("true", StringComparison.OrdinalIgnoreCase)) parsed = true;
            else if (value is "0" || value.Equals("false", StringComparison.OrdinalIgnoreCase)) parsed = false;
            else return "must be true or false";
            return null;
        }
        if (type == typeof(List<string>))
        {
            var list = new List<string>();
            foreach (string part in value.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
            {
                if (field.TextRule?.Invoke(part) is { } problem) return $"'{part}' {problem}";
                list.Add(part);
            }
            parsed = list;
            return null;
        }
        return "cannot be set from the command line";
    }

    /// <summary>The insets must leave some of the screen: checked after every change; on failure both go back.</summary>
    private static string? CheckInsets(AppSettings settings, (int Top, int Bottom) before)
    {
        var d = settings.Device;
        if (d.SafeAreaTop + d.SafeAreaBottom < d.ScreenHeight) return null;
        d.SafeAreaTop = before.Top;
        d.SafeAreaBottom = before.Bottom;
        if (d.SafeAreaTop + d.SafeAreaBottom >= d.ScreenHeight) d.SafeAreaTop = d.SafeAreaBottom = 0;
        return FormattableString.Invariant($"device.safeAreaTop + device.safeAreaBottom: must together be less than device.screenHeight ({d.ScreenHeight}); both keep their values");
    }

    private static string KnownOverrideNames()
    {
        var names = new List<string>();
        foreach (var f in SettingField.Device)
            if (f.Type != typeof(Dictionary<string, string>)) names.Add(f.Name);
        return string.Join(", ", names);
    }
}
