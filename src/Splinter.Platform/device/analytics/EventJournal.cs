using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Splinter.Platform;

/// <summary>One event as an analytics stand-in received it.</summary>
public sealed record JournalEntry(DateTime TimeUtc, string Sink, string Name, IReadOnlyList<KeyValuePair<string, object?>> Parameters)
{
    /// <summary>The value of the parameter <paramref name="name"/>, or null.</summary>
    public object? this[string name]
    {
        get
        {
            foreach (var p in Parameters) if (p.Key == name) return p.Value;
            return null;
        }
    }
}

/// <summary>
/// What the analytics stand-ins received: every event as one JSON line in <c>analytics.jsonl</c> of
/// the data folder (<c>{"time":…,"sink":…,"name":…,"parameters":{…}}</c>, time in UTC by the
/// engine's wall clock), written off the frame, and the latest events in memory for tests.
/// Parameters keep their order; texts, whole numbers, numbers and switches keep their JSON types.
/// </summary>
public sealed class EventJournal
{
    public const string FileName = "analytics.jsonl";

    /// <summary>How many of the latest events stay in memory.</summary>
    public const int KeptInMemory = 4096;

    private readonly Engine _engine;
    private readonly Queue<JournalEntry> _recent = new();

    internal EventJournal(Engine engine) { _engine = engine; }

    /// <summary>Events received since the engine started.</summary>
    public int Count { get; private set; }

    /// <summary>The latest events, oldest first.</summary>
    public IReadOnlyCollection<JournalEntry> Recent => _recent;

    /// <summary>The kept events of <paramref name="sink"/> named <paramref name="name"/>, oldest first.</summary>
    public List<JournalEntry> Find(string sink, string name)
    {
        var found = new List<JournalEntry>();
        foreach (var e in _recent) if (e.Sink == sink && e.Name == name) found.Add(e);
        return found;
    }

    /// <summary>Records one event of <paramref name="sink"/> (copied: the caller may reuse its list).</summary>
    public void Write(string sink, string name, IEnumerable<KeyValuePair<string, object?>>? parameters)
    {
        var copy = parameters is null ? new List<KeyValuePair<string, object?>>() : new List<KeyValuePair<string, object?>>(parameters);
        var entry = new JournalEntry(_engine.WallClock.UtcNow, sink ?? "", name ?? "", copy);
        Count++;
        _recent.Enqueue(entry);
        while (_recent.Count > KeptInMemory) _recent.Dequeue();
        _engine.Device.Files.AppendLine(FileName, ToJson(entry));
    }

    /// <summary>The entry's line in the journal file.</summary>
    public static string ToJson(JournalEntry entry)
    {
        ArgumentNullException.ThrowIfNull(entry);
        var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            w.WriteString("time", entry.TimeUtc.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture));
            w.WriteString("sink", entry.Sink);
            w.WriteString("name", entry.Name);
            w.WriteStartObject("parameters");
            foreach (var (key, value) in entry.Parameters)
            {
                switch (value)
                {
                    case null: w.WriteNull(key); break;
                    case string s: w.WriteString(key, s); break;
                    case bool b: w.WriteBoolean(key, b); break;
                    case int i: w.WriteNumber(key, i); break;
                    case long l: w.WriteNumber(key, l); break;
                    case float f when float.IsFinite(f): w.WriteNumber(key, f); break;
                    case double d when double.IsFinite(d): w.WriteNumber(key, d); break;
                    default: w.WriteString(key, Convert.ToString(value, CultureInfo.InvariantCulture)); break;
                }
            }
            w.WriteEndObject();
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.GetBuffer(), 0, (int)buffer.Length);
    }
}
