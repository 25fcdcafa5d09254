namespace Splinter.Game.Gameplay;

/// <summary>One layout of pre-placed apples and obstacle knives on a target's rim (angles in degrees).</summary>
public sealed class LevelVariation
{
    /// <summary>Probability that the apples of this layout are placed.</summary>
    public float applePosibility = 0.5f;
    public List<float> AppleAngles = new();
    public List<float> KnifeAngles = new();
}
