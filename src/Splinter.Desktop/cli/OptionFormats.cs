using System.Globalization;
using Splinter.Platform;

namespace Splinter.Desktop.Cli;

/// <summary>
/// Reads the values of the scripted options (--tap X,Y@N, --key NAME@N, --background N@S,
/// --device KEY=VALUE, counts). Each reader returns false with a one-line message that names the
/// option, the expected form and what was given.
/// </summary>
internal static class OptionFormats
{
    private static readonly CultureInfo Invariant = CultureInfo.InvariantCulture;

    /// <summary>The longest stay in the background: ten years of 365 days (many of them pile up until the wall clock stands at the end of its range).</summary>
    public const double MaxBackgroundSeconds = 10 * 365 * 86400.0;

    /// <summary>A whole number of 1 or more (frame numbers, counts).</summary>
    public static bool TryParsePositive(string option, string text, out int value, out string error)
    {
        error = "";
        if (TryParseFrame(text, out value)) return true;
        error = $"{option} expects a whole number of 1 or more, not '{text}'";
        return false;
    }

    /// <summary>Any whole number that fits 32 bits (seeds).</summary>
    public static bool TryParseInt(string option, string text, out int value, out string error)
    {
        error = "";
        if (int.TryParse(text, NumberStyles.AllowLeadingSign, Invariant, out value)) return true;
        error = $"{option} expects a whole number, not '{text}'";
        return false;
    }

    /// <summary>X,Y@N: X and Y fractions in [0, 1] of the window from its top-left corner, N the frame.</summary>
    public static bool TryParseTap(string text, out TapAt tap, out string error)
    {
        tap = default;
        error = $"--tap expects X,Y@FRAME with X and Y from 0 to 1 and a frame of 1 or more (like 0.5,0.8@60), not '{text}'";
        if (!SplitAt(text, out var where, out var frameText) || !TryParseFrame(frameText, out int frame)) return false;
        int comma = where.IndexOf(',');
        if (comma < 0 || !TryParseFraction(where.AsSpan(0, comma), out float x) || !TryParseFraction(where.AsSpan(comma + 1), out float y)) return false;
        tap = new TapAt(x, y, frame);
        error = "";
        return true;
    }

    /// <summary>NAME@N: a key by name (Escape or Back, Space, Return or Enter, letters, digits, arrows, F1–F12).</summary>
    public static bool TryParseKey(string text, out KeyAt key, out string error)
    {
        key = default;
        error = $"--key expects NAME@FRAME with a key name (Escape, Space, Return, A, Up, …) and a frame of 1 or more, not '{text}'";
        if (!SplitAt(text, out var name, out var frameText) || !TryParseFrame(frameText, out int frame)) return false;
        if (!TryParseKeyName(name, out var code))
        {
            error = $"--key: '{name}' is not a key name (Escape, Space, Return, A–Z, 0–9, Up, Down, Left, Right, F1–F12, Backspace, Tab), in '{text}'";
            return false;
        }
        key = new KeyAt(code, frame);
        error = "";
        return true;
    }

    /// <summary>N@S: at frame N the app goes to the background for S seconds of wall-clock time (0 or more).</summary>
    public static bool TryParseBackground(string text, out BackgroundAt background, out string error)
    {
        background = default;
        error = $"--background expects FRAME@SECONDS with a frame of 1 or more and 0 to {MaxBackgroundSeconds:0} seconds (like 300@3600), not '{text}'";
        if (!SplitAt(text, out var frameText, out var secondsText) || !TryParseFrame(frameText, out int frame)) return false;
        if (!double.TryParse(secondsText, NumberStyles.AllowDecimalPoint, Invariant, out double seconds) || !double.IsFinite(seconds) || seconds > MaxBackgroundSeconds) return false;
        background = new BackgroundAt(frame, seconds);
        error = "";
        return true;
    }

    /// <summary>KEY=VALUE: a device setting and its value (the value may be empty; the settings loader judges it).</summary>
    public static bool TryParseDevice(string text, out DeviceOverride setting, out string error)
    {
        setting = default;
        error = "";
        int eq = text.IndexOf('=');
        string key = eq < 0 ? "" : text[..eq].Trim();
        if (key.Length == 0)
        {
            error = $"--device expects KEY=VALUE (like network=offline or ads.fill=0), not '{text}'";
            return false;
        }
        setting = new DeviceOverride(key, text[(eq + 1)..].Trim());
        return true;
    }

    /// <summary>Key names as players and scripts write them; case does not matter.</summary>
    public static bool TryParseKeyName(ReadOnlySpan<char> name, out KeyCode key)
    {
        key = KeyCode.None;
        if (name.IsEmpty) return false;
        if (name.Length == 1 && char.IsAsciiDigit(name[0])) { key = KeyCode.Alpha0 + (name[0] - '0'); return true; }
        if (name.Equals("Enter", StringComparison.OrdinalIgnoreCase)) { key = KeyCode.Return; return true; }
        if (name.Equals("Back", StringComparison.OrdinalIgnoreCase) || name.Equals("Esc", StringComparison.OrdinalIgnoreCase)) { key = KeyCode.Escape; return true; }
        if (name.Equals("Up", StringComparison.OrdinalIgnoreCase)) { key = KeyCode.UpArrow; return true; }
        if (name.Equals("Down", StringComparison.OrdinalIgnoreCase)) { key = KeyCode.DownArrow; return true; }
        if (name.Equals("Left", StringComparison.OrdinalIgnoreCase)) { key = KeyCode.LeftArrow; return true; }
        if (name.Equals("Right", StringComparison.OrdinalIgnoreCase)) { key = KeyCode.RightArrow; return true; }
        // Enum.TryParse also takes numbers ("7"); only names count here.
        if (!char.IsAsciiLetter(name[0])) return false;
        return Enum.TryParse(name, ignoreCase: true, out key) && key != KeyCode.None && key != KeyCode.Mouse0 && Enum.IsDefined(key);
    }

    private static bool SplitAt(string text, out string before, out string after)
    {
        int at = text.LastIndexOf('@');
        before = at < 0 ? "" : text[..at].Trim();
        after = at < 0 ? "" : text[(at + 1)..].Trim();
        return at > 0 && before.Length > 0 && after.Length > 0;
    }

    private static bool TryParseFrame(ReadOnlySpan<char> text, out int frame)
        => int.TryParse(text.Trim(), NumberStyles.None, Invariant, out frame) && frame >= 1;

    private static bool TryParseFraction(ReadOnlySpan<char> text, out float value)
        => float.TryParse(text.Trim(), NumberStyles.AllowDecimalPoint, Invariant, out value) && value >= 0f && value <= 1f;
}
