using System.Reflection;

namespace Splinter.Platform;

/// <summary>
/// A section of the settings file ("device", or one an app brings, such as its "build" section): a
/// name and its fields, each a <see cref="Setting"/> that carries its own name, default and rule. A
/// section describes itself by its public <see cref="Setting"/> properties, in the order they are
/// written, so a new field is one line:
/// <code>
/// public TextSetting StatsBaseUrl { get; } = new("statsBaseUrl", "https://stats.example/", Rules.BaseUrl);
/// </code>
/// A section needs a constructor without arguments (<see cref="AppSettings.Section{T}"/> makes one
/// with its defaults when none was registered).
/// </summary>
public abstract class SettingsSection
{
    private IReadOnlyList<Setting>? _fields;

    protected SettingsSection(string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        Name = name;
    }

    /// <summary>The section's name in the settings file.</summary>
    public string Name { get; }

    /// <summary>The fields, in the order the section lists them.</summary>
    public IReadOnlyList<Setting> Fields => _fields ??= ListFields().ToArray();

    /// <summary>The field named <paramref name="name"/>, or null.</summary>
    public Setting? Find(string name, StringComparison comparison = StringComparison.Ordinal)
    {
        foreach (var f in Fields) if (string.Equals(f.Name, name, comparison)) return f;
        return null;
    }

    /// <summary>The fields; by default the public <see cref="Setting"/> properties in the order they are declared.</summary>
    protected virtual IEnumerable<Setting> ListFields()
    {
        var properties = GetType().GetProperties(BindingFlags.Public | BindingFlags.Instance);
        // Metadata order is declaration order; sorting by it makes that explicit rather than a habit of the runtime.
        Array.Sort(properties, static (a, b) => a.MetadataToken.CompareTo(b.MetadataToken));
        foreach (var p in properties)
            if (typeof(Setting).IsAssignableFrom(p.PropertyType) && p.GetIndexParameters().Length == 0 && p.GetValue(this) is Setting s)
                yield return s;
    }

    /// <summary>
    /// Before a file or an override changes the section: whatever <see cref="CheckTogether"/> will need
    /// to put things back. Sections without rules that join fields keep nothing.
    /// </summary>
    protected internal virtual object? Remember() => null;

    /// <summary>
    /// After a change: rules that join several fields. Answers null when they hold; else puts the
    /// fields right (from <paramref name="remembered"/>) and answers the problem.
    /// </summary>
    protected internal virtual string? CheckTogether(object? remembered) => null;
}
