namespace Splinter.Game.Content.Art;

/// <summary>The backdrops the game can switch between.</summary>
public enum BackgroundTheme
{
    Dusk,
    Forest,
    Night,
    Desert,
    DeepSea,
}
