namespace Splinter.Game;

/// <summary>
/// The names of the game's two scenes: the home screen ("HomeScene", build index 0) and the game
/// ("GameScene", build index 1). Every load by name, the command line and the tests read them here.
/// </summary>
public static class SceneNames
{
    public const string HomeScene = "HomeScene";
    public const string GameScene = "GameScene";

    /// <summary>Both names in build order (a scene's place here is its build index).</summary>
    public static IReadOnlyList<string> InBuildOrder { get; } = [HomeScene, GameScene];
}
