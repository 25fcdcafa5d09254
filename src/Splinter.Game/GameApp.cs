using Splinter.Platform;

namespace Splinter.Game;

/// <summary>Installs the game into an engine: its content, its scenes ("HomeScene" = 0, "GameScene" = 1) and what a run reports.</summary>
public static class GameApp
{
    public const string HomeScene = "HomeScene";
    public const string GameScene = "GameScene";

    /// <summary>Registers the scenes in build order. Call once per engine, before loading a scene.</summary>
    public static void Install(Engine engine)
    {
        engine.Scenes.Register(HomeScene, _ => { });
        engine.Scenes.Register(GameScene, _ => { });
    }

    /// <summary>Tells the game how the command line asked it to run (the bot, the stage check, the start scene). Call after Install, before the first scene loads.</summary>
    public static void Configure(Engine engine, GameRunOptions options)
    {
        _ = engine;
        _ = options;
    }

    /// <summary>The game's part of the run summary (stage, score, apples, …).</summary>
    public static void FillSummary(Engine engine, IDictionary<string, object?> summary)
    {
        summary["scene"] = engine.Scenes.ActiveScene.name;
    }
}
