namespace Splinter.Game.Content.Audio;

/// <summary>The game's short sounds.</summary>
public enum SoundEffect
{
    /// <summary>A knife leaving the hand: a rising and falling whoosh.</summary>
    Throw,
    /// <summary>A knife sticking in wood: a low thunk with a knock.</summary>
    WoodHit,
    /// <summary>The stage-clearing hit: a bigger thump and cracking wood.</summary>
    LastHit,
    /// <summary>Knife on knife: a metallic clang.</summary>
    KnifeHit,
    /// <summary>An apple cut in two: a juicy slice.</summary>
    AppleCut,
    ButtonClick,
    /// <summary>One tick of the continue countdown.</summary>
    CountdownTick,
    /// <summary>The gift claimed: a rising bell arpeggio.</summary>
    GiftChime,
    /// <summary>The run is over: a falling sad phrase.</summary>
    GameOver,
    /// <summary>A knife unlocked in the shop.</summary>
    Unlock,
    /// <summary>One hop of the shop's random-unlock roulette.</summary>
    RouletteHop,
    /// <summary>A locked knife tapped in the shop.</summary>
    LockedKnife,
    /// <summary>An unlocked knife chosen: a blade drawn from its sheath.</summary>
    KnifeSelect,
    /// <summary>The chosen knife tapped again.</summary>
    ConfirmKnife,
    /// <summary>A boss broken: a bright brass "ta-da" with a crash and sparkles, over before the banner's fanfare.</summary>
    BossBeaten,
}
