namespace Splinter.Platform;

/// <summary>
/// Fills <see cref="AppSettings"/> in layers: each field's built-in default, an optional settings
/// file, then device overrides (KEY=VALUE). A file may give only some fields; each field it gives
/// replaces the one below. A bad field (wrong JSON type, unknown key, value out of range or of the
/// wrong shape, text that is not valid text) gives one message naming the file and the field, and
/// the field keeps the value it had; a file that is not JSON at all gives one message and changes
/// nothing. Messages are returned for the caller to log; nothing here throws for bad input.
/// <code>
/// var messages = new List&lt;string&gt;();
/// var settings = AppSettingsLoader.Load(new AppSettings(appSections), "settings.json", new[] { "network=offline", "ads.fill=0" }, messages);
/// </code>
/// </summary>
public static class AppSettingsLoader
{
    /// <summary><paramref name="settings"/> (as they are), then <paramref name="settingsFile"/> (when given), then each override in order.</summary>
    public static AppSettings Load(AppSettings settings, string? settingsFile, IEnumerable<string>? deviceOverrides, ICollection<string> messages)
    {
        ArgumentNullException.ThrowIfNull(settings);
        ArgumentNullException.ThrowIfNull(messages);
        if (!string.IsNullOrEmpty(settingsFile)) ApplyFile(settings, settingsFile, messages);
        if (deviceOverrides is not null)
            foreach (string item in deviceOverrides)
                if (ApplyOverride(settings, item) is { } message) messages.Add(message);
        return settings;
    }

    /// <summary>Applies a settings file over <paramref name="settings"/>; messages name the file as given.</summary>
    public static void ApplyFile(AppSettings settings, string path, ICollection<string> messages)
    {
        ArgumentNullException.ThrowIfNull(messages);
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            messages.Add(CheckedJson.Format(path, "", $"cannot be read ({ex.Message})", FileIgnored));
            return;
        }
        ApplyJson(settings, text, path, messages);
    }

    /// <summary>Applies settings JSON over <paramref name="settings"/>; <paramref name="source"/> names it in messages.</summary>
    public static void ApplyJson(AppSettings settings, string json, string source, ICollection<string> messages)
    {
        ArgumentNullException.ThrowIfNull(settings);
        ArgumentNullException.ThrowIfNull(json);
        ArgumentNullException.ThrowIfNull(messages);
        using var document = CheckedJson.Parse(source, json, messages.Add, FileIgnored);
        if (document is null) return;
        var root = document.Root;
        if (!root.IsObject)
        {
            root.Report($"must be a JSON object with {SectionNames(settings)} sections", FileIgnored);
            return;
        }
        var remembered = new object?[settings.Sections.Count];
        for (int i = 0; i < remembered.Length; i++) remembered[i] = settings.Sections[i].Remember();
        foreach (var part in root.Members())
        {
            if (settings.Find(part.Name) is { } section) ApplySection(section, part);
            else part.Report($"unknown section (the sections are {SectionNames(settings)})", null);
        }
        for (int i = 0; i < remembered.Length; i++)
            if (settings.Sections[i].CheckTogether(remembered[i]) is { } problem) root.Report(problem, null);
    }

    /// <summary>
    /// Applies one device override: a device field by its name in any case ("network=offline",
    /// "installedPackages=a,b"), else a dotted key of the simulated services ("ads.fill=0") or a
    /// service's own one-word switch ("consent=denied").
    /// Answers null when applied, else the message (the setting keeps its value).
    /// </summary>
    public static string? ApplyOverride(AppSettings settings, string keyValue)
    {
        ArgumentNullException.ThrowIfNull(settings);
        keyValue ??= "";
        string source = $"device override '{keyValue}'";
        int eq = keyValue.IndexOf('=', StringComparison.Ordinal);
        string key = eq > 0 ? keyValue[..eq].Trim() : "";
        if (key.Length == 0) return $"{source}: must be KEY=VALUE, like network=offline";
        string value = keyValue[(eq + 1)..].Trim();

        var device = settings.Device;
        if (device.FindOverridable(key) is { } field)
        {
            var remembered = device.Remember();
            var previous = field.Save();
            if (field.Parse(value) is { } problem) return $"{source}: {field.Name}: {problem}";
            if (device.CheckTogether(remembered) is { } together)
            {
                field.Restore(previous);
                return $"{source}: {together}";
            }
            return null;
        }
        if (key.Contains('.', StringComparison.Ordinal) || ServiceSettings.IsWholeServiceKey(key))
        {
            if (SettingRules.ServiceKey(key) is { } keyProblem) return $"{source}: {keyProblem}";
            device.Services[key] = value;
            return null;
        }
        return $"{source}: unknown device setting '{key}' (known: {OverridableNames(device)}, or a dotted service key such as ads.fill)";
    }

    private const string FileIgnored = "the file is ignored";

    private static void ApplySection(SettingsSection section, JsonEntry part)
    {
        if (!part.IsObject)
        {
            part.Report("must be an object", "the section is ignored");
            return;
        }
        foreach (var item in part.Members())
        {
            var field = section.Find(item.Name);
            if (field is null)
            {
                var near = section.Find(item.Name, StringComparison.OrdinalIgnoreCase);
                item.Report(near is null ? "unknown setting" : $"unknown setting (did you mean {near.Name}?)", null);
                continue;
            }
            if (field.Read(item) is { } problem) item.Report(problem, null);
        }
    }

    /// <summary>"\"build\" and \"device\"": the registered sections, for messages.</summary>
    private static string SectionNames(AppSettings settings)
    {
        var names = new List<string>(settings.Sections.Count);
        foreach (var s in settings.Sections) names.Add("\"" + s.Name + "\"");
        return names.Count == 1 ? names[0] : string.Join(", ", names.Take(names.Count - 1)) + " and " + names[^1];
    }

    private static string OverridableNames(DeviceSettings device)
    {
        var names = new List<string>();
        foreach (var f in device.Fields) if (f.TakesText) names.Add(f.Name);
        return string.Join(", ", names);
    }
}
