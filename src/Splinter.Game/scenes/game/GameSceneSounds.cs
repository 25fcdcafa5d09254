using Splinter.Platform;

namespace Splinter.Game.Scenes;

/// <summary>The clips the game scene's components carry (null where a sound is not made yet).</summary>
public sealed class GameSceneSounds
{
    public AudioClip? Throw { get; init; }
    public AudioClip? WoodHit { get; init; }
    public AudioClip? LastHit { get; init; }
    public AudioClip? KnifeHit { get; init; }
    public AudioClip? AppleCut { get; init; }
    /// <summary>The celebration of a broken boss.</summary>
    public AudioClip? BossBeaten { get; init; }
    public AudioClip[] BossStart { get; init; } = Array.Empty<AudioClip>();
    public AudioClip[] BossEnd { get; init; } = Array.Empty<AudioClip>();

    public static GameSceneSounds Silent { get; } = new();
}
