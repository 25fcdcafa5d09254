namespace Splinter.Platform;

/// <summary>
/// The settings of a run: one JSON file of sections, such as <c>{"build": {...}, "device": {...}}</c>.
/// The engine owns the "device" section (<see cref="DeviceSettings"/>, the simulated phone); an app
/// registers its own sections, which describe themselves (<see cref="SettingsSection"/>). Each field's
/// default is written beside its name; a settings file overrides fields one by one and device overrides
/// (KEY=VALUE) override both. Loading and validation: <see cref="AppSettingsLoader"/>.
/// </summary>
public sealed class AppSettings
{
    private readonly List<SettingsSection> _sections = new();

    /// <param name="sections">The app's own sections (each name once); the device section comes with every instance.</param>
    public AppSettings(params SettingsSection[] sections)
    {
        ArgumentNullException.ThrowIfNull(sections);
        foreach (var s in sections) Add(s);
        Add(Device);
    }

    public DeviceSettings Device { get; } = new();

    /// <summary>Every section, the app's in the order given, the device section last.</summary>
    public IReadOnlyList<SettingsSection> Sections => _sections;

    /// <summary>A fresh copy of the built-in settings with the device section only (an app's sections come with their defaults when asked for).</summary>
    public static AppSettings Defaults() => new();

    /// <summary>The section named <paramref name="name"/>, or null.</summary>
    public SettingsSection? Find(string name)
    {
        foreach (var s in _sections) if (s.Name == name) return s;
        return null;
    }

    /// <summary>
    /// The section of type <typeparamref name="T"/>. One that was not registered is added with its
    /// defaults, so code and tests that never loaded a file see the built-in values.
    /// </summary>
    public T Section<T>() where T : SettingsSection, new()
    {
        foreach (var s in _sections) if (s is T found) return found;
        var made = new T();
        _sections.Insert(_sections.Count - 1, CheckNewName(made));
        return made;
    }

    /// <summary>Applies one device override (KEY=VALUE); null when applied, else the message. See <see cref="AppSettingsLoader.ApplyOverride"/>.</summary>
    public string? ApplyOverride(string keyValue) => AppSettingsLoader.ApplyOverride(this, keyValue);

    private void Add(SettingsSection section)
    {
        ArgumentNullException.ThrowIfNull(section);
        _sections.Add(CheckNewName(section));
    }

    private SettingsSection CheckNewName(SettingsSection section) =>
        Find(section.Name) is null ? section : throw new ArgumentException($"the settings already have a section \"{section.Name}\"", nameof(section));
}
