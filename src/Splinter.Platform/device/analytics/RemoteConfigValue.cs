using System.Globalization;

namespace Splinter.Platform;

/// <summary>Where a remote configuration value came from.</summary>
public enum RemoteValueSource { Static, Default, Remote }

/// <summary>How the last fetch of remote configuration went.</summary>
public enum RemoteFetchStatus { Success, Failure, Pending }

/// <summary>Why the last fetch failed.</summary>
public enum RemoteFetchFailureReason { Invalid, Throttled, Error }

/// <summary>What the remote configuration knows about its last fetch.</summary>
public readonly record struct RemoteFetchInfo(RemoteFetchStatus LastFetchStatus, RemoteFetchFailureReason LastFetchFailureReason, DateTime FetchTime, DateTime ThrottledEndTime);

/// <summary>
/// One value of the remote configuration, kept as text and converted on reading as the platform
/// does: whole and decimal numbers that do not read give 0; a switch is on for "1", "true", "t",
/// "yes", "y" and "on" in any letter case and off for anything else. A key with no value is the
/// static value: an empty text.
/// </summary>
public readonly record struct RemoteConfigValue(string StringValue, RemoteValueSource Source)
{
    private static readonly string[] TrueWords = { "1", "true", "t", "yes", "y", "on" };

    public long LongValue => long.TryParse(StringValue, NumberStyles.Integer, CultureInfo.InvariantCulture, out long v) ? v : 0L;

    public double DoubleValue => double.TryParse(StringValue, NumberStyles.Float, CultureInfo.InvariantCulture, out double v) ? v : 0d;

    public bool BooleanValue
    {
        get
        {
            foreach (string word in TrueWords) if (string.Equals(StringValue, word, StringComparison.OrdinalIgnoreCase)) return true;
            return false;
        }
    }

    /// <summary>The text form of a default as the platform stores it (switches as "true"/"false", numbers in the invariant form).</summary>
    public static string TextOf(object? value) => value switch
    {
        null => "",
        bool b => b ? "true" : "false",
        string s => s,
        IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
        _ => value.ToString() ?? "",
    };
}
