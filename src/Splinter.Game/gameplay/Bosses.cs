namespace Splinter.Game.Gameplay;

/// <summary>One boss: the name shown during its stage and its target template.</summary>
public sealed class Bosses
{
    public string Bossname = "";
    public Circle? BossPrefab;
}
