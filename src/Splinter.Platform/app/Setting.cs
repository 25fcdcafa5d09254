namespace Splinter.Platform;

/// <summary>
/// One field of a settings section: its name in the file, its default and its rule. The value lives
/// here; a settings file and a command-line override go through <see cref="Read"/> and
/// <see cref="Parse"/>, which keep the value as it was and answer the problem when the new one is bad.
/// Code that sets <see cref="Setting{T}.Value"/> directly (tests) is trusted.
/// </summary>
public abstract class Setting
{
    protected Setting(string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        Name = name;
    }

    /// <summary>The field's name in the settings file and on the command line ("statsBaseUrl").</summary>
    public string Name { get; }

    /// <summary>A secret (a key) is never shown in full: a text setting's <see cref="ToString"/> gives its ends and its length.</summary>
    public bool IsSecret { get; init; }

    /// <summary>Whether a command-line override can set this field.</summary>
    public virtual bool TakesText => true;

    /// <summary>Takes the field's value from a settings file; null when taken, else the problem (the value stays).</summary>
    public abstract string? Read(JsonEntry entry);

    /// <summary>Takes the field's value from the command line (the text after "="); null when taken, else the problem.</summary>
    public virtual string? Parse(string text) => "cannot be set from the command line";

    /// <summary>The default's problem under the field's own rule, or null: the built-in values are checked by the tests.</summary>
    public abstract string? CheckDefault();

    /// <summary>The value as a log line may show it; a secret's middle is left out.</summary>
    public abstract override string ToString();

    internal abstract object? Save();
    internal abstract void Restore(object? saved);

    /// <summary>"eKJy…QF1 (86 characters)": enough to tell two keys apart, never enough to use one.</summary>
    protected static string Hidden(string secret) =>
        secret.Length < 16
            ? FormattableString.Invariant($"(hidden, {secret.Length} characters)")
            : FormattableString.Invariant($"{secret[..4]}…{secret[^3..]} ({secret.Length} characters)");
}

/// <summary>A setting holding a <typeparamref name="T"/>.</summary>
public abstract class Setting<T> : Setting
{
    protected Setting(string name, T defaultValue) : base(name)
    {
        Default = defaultValue;
        Value = Fresh(defaultValue);
    }

    /// <summary>The built-in value.</summary>
    public T Default { get; }

    /// <summary>The value in use: the default, then the settings file's, then the command line's.</summary>
    public T Value { get; set; }

    /// <summary>A copy of <paramref name="value"/> that can change without changing it (lists and maps copy).</summary>
    protected virtual T Fresh(T value) => value;

    internal override object? Save() => Fresh(Value);
    internal override void Restore(object? saved) => Value = (T)saved!;
}
