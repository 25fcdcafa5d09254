namespace Splinter.Game.Content.Art;

/// <summary>The target looks: the two normal logs, then the bosses.</summary>
public enum TargetKind
{
    Wood,
    BlueWood,
    CheeseWheel,
    RuneStone,
    FrostLog,
    LavaRock,
    Tyre,
    Pizza,
    Orange,
    IronShield,
    Donut,
}
