using Splinter.Platform;

namespace Splinter.Game.Scenes;

/// <summary>
/// How the game scene is laid out in one engine beyond its fixed content: a debug start stage (the
/// stage check starts each run at the stage it checks) and additions that other parts of the game
/// make to the scene (the shop and settings panels join the game scene this way).
/// </summary>
public sealed class GameSceneSetup
{
    private static readonly EngineSlot<GameSceneSetup> PerEngine = new();

    /// <summary>When set, runs start at this stage (the controller's isDebug and cLevel).</summary>
    public int? DebugStartStage { get; set; }

    /// <summary>Called at the end of every build of the game scene, in order, with its parts.</summary>
    public List<Action<GameSceneParts>> Additions { get; } = new();

    public static GameSceneSetup Of(Engine engine) => PerEngine.GetOrCreate(engine, static _ => new GameSceneSetup());
}
