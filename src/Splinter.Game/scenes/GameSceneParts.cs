using Splinter.Game.Gameplay;
using Splinter.Platform;

namespace Splinter.Game.Scenes;

/// <summary>The game scene's main objects, handed to additions so they can hang their own panels in.</summary>
public sealed class GameSceneParts
{
    public required Scene Scene { get; init; }
    public required Camera Camera { get; init; }
    public required GamePlayManager Controller { get; init; }
    /// <summary>The head-up display's canvas; panels added under it draw above the game.</summary>
    public required Canvas Hud { get; init; }
    /// <summary>The safe-area rectangle of the head-up display.</summary>
    public required RectTransform SafeArea { get; init; }
    public required GameSceneTemplates Templates { get; init; }
}
