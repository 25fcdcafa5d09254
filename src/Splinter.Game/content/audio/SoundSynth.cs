using Splinter.Platform;

namespace Splinter.Game.Content.Audio;

/// <summary>
/// Makes the game's clips: mono floats in [-1, 1] at 44 100 Hz. Each Create call synthesises anew;
/// <see cref="GameAudio"/> hands out clips made on demand and cached.
/// </summary>
public static class SoundSynth
{
    public const int SampleRate = Synth.Rate;

    private static readonly SoundRecipe?[] Effects = new SoundRecipe?[Enum.GetValues<SoundEffect>().Length];
    private static readonly SoundRecipe?[] BossStarts = new SoundRecipe?[Stingers.StartCount];
    private static readonly SoundRecipe?[] BossEnds = new SoundRecipe?[Stingers.EndCount];
    private static SoundRecipe? _theme;

    /// <summary>How many boss-start and boss-end stingers there are.</summary>
    public static int BossStartCount => Stingers.StartCount;
    public static int BossEndCount => Stingers.EndCount;

    public static AudioClip Create(SoundEffect effect) => Recipe(effect).MakeNow();

    /// <summary>A fanfare announcing a boss (<paramref name="variant"/> wraps into range).</summary>
    public static AudioClip CreateBossStart(int variant) => BossStartRecipe(variant).MakeNow();

    /// <summary>A fanfare for a beaten boss (<paramref name="variant"/> wraps into range).</summary>
    public static AudioClip CreateBossEnd(int variant) => BossEndRecipe(variant).MakeNow();

    /// <summary>The looping main theme (about 28 seconds; its end joins its start without a seam).</summary>
    public static AudioClip CreateMainTheme() => ThemeRecipe().MakeNow();

    internal static SoundRecipe Recipe(SoundEffect effect) => Once(ref Effects[(int)effect], static e => new SoundRecipe("sfx_" + e.ToString().ToLowerInvariant(), () => Synthesise(e)), effect);

    internal static SoundRecipe BossStartRecipe(int variant)
    {
        int v = Wrap(variant, BossStartCount);
        return Once(ref BossStarts[v], static k => new SoundRecipe("sfx_boss_start_" + k, () => Stingers.BossStart(k)), v);
    }

    internal static SoundRecipe BossEndRecipe(int variant)
    {
        int v = Wrap(variant, BossEndCount);
        return Once(ref BossEnds[v], static k => new SoundRecipe("sfx_boss_end_" + k, () => Stingers.BossEnd(k)), v);
    }

    internal static SoundRecipe ThemeRecipe() => Once(ref _theme, static _ => new SoundRecipe("music_main", ThemeComposer.Compose), 0);

    private static float[] Synthesise(SoundEffect effect) => effect switch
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
    };

    private static SoundRecipe Once<TArg>(ref SoundRecipe? slot, Func<TArg, SoundRecipe> make, TArg arg)
    {
        var made = Volatile.Read(ref slot);
        if (made is not null) return made;
        made = make(arg);
        return Interlocked.CompareExchange(ref slot, made, null) ?? made;
    }

    private static int Wrap(int i, int n) => ((i % n) + n) % n;
}
