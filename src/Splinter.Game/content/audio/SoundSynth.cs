using Splinter.Platform;

namespace Splinter.Game.Content.Audio;

/// <summary>
/// Makes the game's clips: mono floats in [-1, 1] at 44 100 Hz. Each call synthesises anew;
/// <see cref="GameAudio"/> caches.
/// </summary>
public static class SoundSynth
{
    public const int SampleRate = Synth.Rate;

    /// <summary>How many boss-start and boss-end stingers there are.</summary>
    public static int BossStartCount => Stingers.StartCount;
    public static int BossEndCount => Stingers.EndCount;

    public static AudioClip Create(SoundEffect effect) => Clip("sfx_" + effect.ToString().ToLowerInvariant(), effect switch
    {
        SoundEffect.Throw => ImpactSounds.Throw(),
        SoundEffect.WoodHit => ImpactSounds.WoodHit(),
        SoundEffect.LastHit => ImpactSounds.LastHit(),
        SoundEffect.KnifeHit => ImpactSounds.KnifeHit(),
        SoundEffect.AppleCut => ImpactSounds.AppleCut(),
        SoundEffect.ButtonClick => InterfaceSounds.ButtonClick(),
        SoundEffect.CountdownTick => InterfaceSounds.CountdownTick(),
        SoundEffect.GiftChime => InterfaceSounds.GiftChime(),
        SoundEffect.GameOver => InterfaceSounds.GameOver(),
        SoundEffect.Unlock => InterfaceSounds.Unlock(),
        SoundEffect.RouletteHop => InterfaceSounds.RouletteHop(),
        SoundEffect.LockedKnife => InterfaceSounds.LockedKnife(),
        SoundEffect.KnifeSelect => InterfaceSounds.KnifeSelect(),
        SoundEffect.BossBeaten => Stingers.BossBeaten(),
        _ => InterfaceSounds.ConfirmKnife(),
    });

    /// <summary>A fanfare announcing a boss (<paramref name="variant"/> wraps into range).</summary>
    public static AudioClip CreateBossStart(int variant) => Clip("sfx_boss_start_" + Wrap(variant, BossStartCount), Stingers.BossStart(Wrap(variant, BossStartCount)));

    /// <summary>A fanfare for a beaten boss (<paramref name="variant"/> wraps into range).</summary>
    public static AudioClip CreateBossEnd(int variant) => Clip("sfx_boss_end_" + Wrap(variant, BossEndCount), Stingers.BossEnd(Wrap(variant, BossEndCount)));

    /// <summary>The looping main theme (about 28 seconds; its end joins its start without a seam).</summary>
    public static AudioClip CreateMainTheme() => Clip("music_main", ThemeComposer.Compose());

    private static AudioClip Clip(string name, float[] samples) => new(name, samples, 1, Synth.Rate);

    private static int Wrap(int i, int n) => ((i % n) + n) % n;
}
