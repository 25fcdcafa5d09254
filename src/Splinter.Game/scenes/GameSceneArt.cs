namespace Splinter.Game.Scenes;

/// <summary>Where the game scene's pictures and sounds come from: the game's painted art and made sounds.</summary>
public static class GameSceneArt
{
    public static GameSceneLooks Looks() => GameSceneLooks.Plain();

    public static GameSceneSounds Sounds() => GameSceneSounds.Silent;
}
