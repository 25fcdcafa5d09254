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

    public static string Format(Dictionary<string, object?> summary) => Prefix + JsonSerializer.Serialize(summary);
}
