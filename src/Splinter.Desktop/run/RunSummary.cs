using System.Buffers;
using System.Text;
using System.Text.Json;
using Splinter.Game;
using Splinter.Platform;

namespace Splinter.Desktop.Run;

/// <summary>
/// The run's last line on standard output: "summary: " and one JSON object. The runner fills the
/// run's own fields, the game fills its own through <see cref="GameApp.FillSummary"/>.
/// </summary>
internal static class RunSummary
{
    public const string Prefix = "summary: ";

    /// <summary>What the runner measured.</summary>
    internal readonly record struct Measures(
        int Frames, double WallSeconds, double RealSeconds, double AllocatedBytesPerFrame, int Seed, bool Headless, string? Screenshot);

    /// <summary>The fields of a run, in the order they print; the game's fields start at their defaults.</summary>
    public static Dictionary<string, object?> Collect(Engine engine, in Measures m)
    {
        var summary = new Dictionary<string, object?>(StringComparer.Ordinal)
        {
            ["frames"] = m.Frames,
            ["gameSeconds"] = Math.Round(engine.Clock.time, 3),
            ["wallSeconds"] = Math.Round(m.WallSeconds, 3),
            ["scene"] = engine.Scenes.ActiveScene.name,
            ["stage"] = 0,
            ["score"] = 0,
            ["highScore"] = 0,
            ["apples"] = 0,
            ["isGameOver"] = false,
            ["knivesThrown"] = 0,
            ["stagesCleared"] = 0,
            ["errors"] = 0,
            ["exceptions"] = 0,
            ["interstitialsShown"] = 0,
            ["rewardedShown"] = 0,
            ["rewardedCompleted"] = 0,
            ["bannerShows"] = 0,
            ["continuesUsed"] = 0,
            ["purchases"] = engine.Device.Store.CompletedPurchases,
            ["allocatedBytesPerFrame"] = Math.Round(m.AllocatedBytesPerFrame, 1),
            ["seed"] = m.Seed,
            ["headless"] = m.Headless,
            ["realSeconds"] = Math.Round(m.RealSeconds, 3),
            ["msPerFrame"] = m.Frames > 0 ? Math.Round(m.RealSeconds * 1000.0 / m.Frames, 4) : 0.0,
            ["screenshot"] = m.Screenshot,
            ["analyticsEvents"] = 0,
            ["statsRequestsSent"] = 0,
            ["statsRequestsFailed"] = 0,
        };
        GameApp.FillSummary(engine, summary);
        CountTrouble(engine, summary);
        return summary;
    }

    /// <summary>Error lines and exceptions, counted again once the engine has shut down (quit handlers can log too).</summary>
    public static void CountTrouble(Engine engine, Dictionary<string, object?> summary)
    {
        summary["errors"] = engine.Log.ErrorCount;
        summary["exceptions"] = engine.ExceptionCount;
        summary["warnings"] = engine.Log.WarningCount;
    }

    /// <summary>
    /// The line as the serializer would write the dictionary, written field by field: the values are
    /// numbers, flags, texts and nulls, and going through the serializer's reflection (which emits
    /// and compiles code on first use) would cost a run's end more than all of its frames.
    /// </summary>
    public static string Format(Dictionary<string, object?> summary)
    {
        var buffer = new ArrayBufferWriter<byte>(1024);
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            foreach (var (name, value) in summary)
            {
                json.WritePropertyName(name);
                WriteValue(json, value);
            }
            json.WriteEndObject();
        }
        return Prefix + Encoding.UTF8.GetString(buffer.WrittenSpan);
    }

    private static void WriteValue(Utf8JsonWriter json, object? value)
    {
        switch (value)
        {
            case null: json.WriteNullValue(); break;
            case bool b: json.WriteBooleanValue(b); break;
            case int i: json.WriteNumberValue(i); break;
            case long l: json.WriteNumberValue(l); break;
            case double d: json.WriteNumberValue(d); break;
            case float f: json.WriteNumberValue(f); break;
            case string text: json.WriteStringValue(text); break;
            default: JsonSerializer.Serialize(json, value, value.GetType()); break; // anything else, as the serializer writes it
        }
    }
}
