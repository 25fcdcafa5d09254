using System.Globalization;
using Splinter.Game.Gameplay;
using Splinter.Platform;

namespace Splinter.Game.Bot;

/// <summary>
/// Plays every stage from 1 to <see cref="LastStage"/> with the bot, each as a run of its own that
/// starts at that stage, and tells for each whether the bot cleared it, with how many knives, in how
/// many seconds of game time, with what smallest clearance, and how many apples its knives cut.
/// </summary>
public static class StageCheck
{
    public const int LastStage = 55;

    /// <summary>A stage that takes longer than this counts as not cleared.</summary>
    public const float SecondsPerStage = 120f;

    private const float FrameTime = 1f / 60f;
    private static readonly EngineSlot<StageCheckResult?> Results = new();

    /// <summary>The result of the last check run in <paramref name="engine"/>, or null.</summary>
    public static StageCheckResult? ResultOf(Engine engine) => Results.Get(engine);

    /// <summary>Runs the check, stepping <paramref name="engine"/> itself, and writes one line per stage.</summary>
    public static StageCheckResult Run(Engine engine, Action<string> writeLine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(writeLine);
        engine.MakeCurrent();
        var result = new StageCheckResult();
        Results.Set(engine, result);
        var bot = AutoPlayer.Create();
        for (int stage = 1; stage <= LastStage && !engine.QuitRequested; stage++)
        {
            var line = PlayStage(engine, bot, stage);
            result.Add(line);
            writeLine(line.ToString());
        }
        writeLine(string.Format(CultureInfo.InvariantCulture, "stages checked: {0}, failed: {1}", result.Checked, result.Failed));
        return result;
    }

    private static StageCheckLine PlayStage(Engine engine, AutoPlayer bot, int stage)
    {
        engine.LoadScene(SceneNames.GameScene);
        StartAt(stage);
        var tally = RunTally.Of(engine);
        int cleared = tally.StagesCleared, knives = tally.KnivesThrown, apples = GameManager.Apple;
        float start = engine.Clock.time;
        int total = 0;
        string name = "";
        bool won = false;
        int frames = (int)(SecondsPerStage / FrameTime);
        for (int i = 0; i < frames; i++)
        {
            engine.Step(FrameTime);
            var game = GameView.Current;
            if (game.IsShown && game.Target is TargetView target)
            {
                total = target.TotalKnives;
                name = target.IsBoss ? game.BossName : target.Name;
            }
            if (tally.StagesCleared > cleared) { won = true; break; }
            if (GameView.IsGameOver || engine.QuitRequested) break;
        }
        return new StageCheckLine(stage, won, tally.KnivesThrown - knives, total, engine.Clock.time - start,
            bot.ThrowsThisStage > 0 ? bot.MinClearanceThisStage : float.NaN, GameManager.Apple - apples, name);
    }

    // The controller of the scene just loaded starts its run at its first frame; until then its
    // debug start (the editor's isDebug and cLevel) can still choose the stage.
    private static void StartAt(int stage)
    {
        var controller = GamePlayManager.instance;
        if (controller == null) return;
        controller.isDebug = true;
        controller.cLevel = stage;
    }
}

/// <summary>One stage of the check.</summary>
public readonly record struct StageCheckLine(int Stage, bool Cleared, int Knives, int TotalKnives, float Seconds, float SmallestClearance, int Apples, string Target)
{
    public override string ToString() => string.Format(CultureInfo.InvariantCulture,
        "stage {0,2}  {1,-7}  knives {2,2}/{3,-2}  {4,6:0.0} s  clearance {5}  apples {6,2}  {7}",
        Stage, Cleared ? "cleared" : "FAILED", Knives, TotalKnives, Seconds,
        float.IsNaN(SmallestClearance) ? "     -" : SmallestClearance >= 360f ? "  free" : SmallestClearance.ToString("0.0", CultureInfo.InvariantCulture).PadLeft(5) + "°",
        Apples, Target);
}

/// <summary>The whole check: every stage's line and the counts the run summary reports.</summary>
public sealed class StageCheckResult
{
    private readonly List<StageCheckLine> _lines = new();

    public IReadOnlyList<StageCheckLine> Lines => _lines;
    public int Checked => _lines.Count;
    public int Failed { get; private set; }

    internal void Add(StageCheckLine line)
    {
        _lines.Add(line);
        if (!line.Cleared) Failed++;
    }
}
