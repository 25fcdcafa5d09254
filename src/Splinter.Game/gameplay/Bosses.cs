namespace Splinter.Game.Gameplay;

/// <summary>One boss: the name shown during its stage and its target template.</summary>
public sealed class Bosses
{
    public string Bossname = "";
    public Circle? BossPrefab;

    private string? _label, _labelOf;

    /// <summary>Makes <see cref="Label"/> now (as the game scene starts), not when the boss first comes.</summary>
    internal void PrepareLabel() => _ = Label;

    /// <summary>"Boss : " and the name, the stage label of the boss's stage (made once per name).</summary>
    internal string Label
    {
        get
        {
            if (_label is null || !ReferenceEquals(_labelOf, Bossname)) (_label, _labelOf) = ("Boss : " + Bossname, Bossname);
            return _label;
        }
    }
}
