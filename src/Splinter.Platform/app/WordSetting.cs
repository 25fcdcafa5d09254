/*
 * Matches a text against a fixed list and stores its lower-case form. Read hands JSON text to
 * Parse, so both share one check, and a refusal leaves Value unchanged.
 */
namespace Splinter.Platform;

/// <summary>One word of a fixed few ("wifi", "cellular", "offline"), taken in any case and kept in lower case.</summary>
public sealed class WordSetting : Setting<string>
{
    private readonly string[] _words;

    public WordSetting(string name, string defaultValue, params string[] words) : base(name, defaultValue)
    {
        // The words must be given in lower case, since Parse lowers its input before an exact
        // search.
        _words = words;
    }

    public IReadOnlyList<string> Words => _words;

    public override string? Read(JsonEntry entry)
    {
        if (entry.ReadText(out string text) is { } problem) return problem;
        return Parse(text);
    }

    public override string? Parse(string text)
    {
        string word = text.ToLowerInvariant();
        if (Array.IndexOf(_words, word) < 0) return "must be one of " + string.Join(", ", _words);
        Value = word;
        return null;
    }

    /// <summary>
    /// The default is compared as written: "WiFi" fails here even where Parse would accept it as
    /// "wifi".
    /// </summary>
    public override string? CheckDefault() => Array.IndexOf(_words, Default) < 0 ? "must be one of " + string.Join(", ", _words) : null;

    public override string ToString() => Value;
}
