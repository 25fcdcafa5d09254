using Splinter.Platform;

namespace Splinter.Game.Content.Audio;

/// <summary>
/// Every sound of the game, synthesised the first time it is asked for and kept for the life of the
/// engine (clips carry the backend's loaded copy, so each engine has its own library).
/// </summary>
public sealed class GameAudio
{
    private static readonly EngineSlot<GameAudio> PerEngine = new();

    private readonly AudioClip?[] _effects = new AudioClip?[Enum.GetValues<SoundEffect>().Length];
    private readonly AudioClip?[] _bossStart = new AudioClip?[SoundSynth.BossStartCount];
    private readonly AudioClip?[] _bossEnd = new AudioClip?[SoundSynth.BossEndCount];
    private AudioClip? _theme;
    private readonly MadeOnce _synthesis = new();

    public static GameAudio For(Engine engine) => PerEngine.GetOrCreate(engine, static _ => new GameAudio());
    public static GameAudio Current => For(Engine.Current);

    /// <summary>Total time spent synthesising so far, in milliseconds.</summary>
    public double SynthMilliseconds => _synthesis.Milliseconds;

    public AudioClip Effect(SoundEffect effect) => Once(ref _effects[(int)effect], static e => SoundSynth.Create(e), effect);

    public AudioClip Throw => Effect(SoundEffect.Throw);
    public AudioClip WoodHit => Effect(SoundEffect.WoodHit);
    public AudioClip LastHit => Effect(SoundEffect.LastHit);
    public AudioClip KnifeHit => Effect(SoundEffect.KnifeHit);
    public AudioClip AppleCut => Effect(SoundEffect.AppleCut);
    public AudioClip ButtonClick => Effect(SoundEffect.ButtonClick);
    public AudioClip CountdownTick => Effect(SoundEffect.CountdownTick);
    public AudioClip GiftChime => Effect(SoundEffect.GiftChime);
    public AudioClip GameOver => Effect(SoundEffect.GameOver);
    public AudioClip Unlock => Effect(SoundEffect.Unlock);
    public AudioClip RouletteHop => Effect(SoundEffect.RouletteHop);
    public AudioClip LockedKnife => Effect(SoundEffect.LockedKnife);
    public AudioClip KnifeSelect => Effect(SoundEffect.KnifeSelect);
    public AudioClip ConfirmKnife => Effect(SoundEffect.ConfirmKnife);
    public AudioClip BossBeaten => Effect(SoundEffect.BossBeaten);

    /// <summary>
    /// The boss-start fanfares, all different. The session picks among all but the last entry, so the
    /// array holds one more than it needs for two to be heard.
    /// </summary>
    public AudioClip[] BossStartStingers()
    {
        var clips = new AudioClip[_bossStart.Length];
        for (int i = 0; i < clips.Length; i++) clips[i] = Once(ref _bossStart[i], static k => SoundSynth.CreateBossStart(k), i);
        return clips;
    }

    /// <summary>The boss-end fanfares, all different (see <see cref="BossStartStingers"/>).</summary>
    public AudioClip[] BossEndStingers()
    {
        var clips = new AudioClip[_bossEnd.Length];
        for (int i = 0; i < clips.Length; i++) clips[i] = Once(ref _bossEnd[i], static k => SoundSynth.CreateBossEnd(k), i);
        return clips;
    }

    /// <summary>The looping main theme.</summary>
    public AudioClip MainTheme => Once(ref _theme, static _ => SoundSynth.CreateMainTheme(), 0);

    /// <summary>Synthesises everything not made yet (tools and measurements).</summary>
    public void SynthesizeAll()
    {
        foreach (SoundEffect effect in Enum.GetValues<SoundEffect>()) Effect(effect);
        BossStartStingers();
        BossEndStingers();
        _ = MainTheme;
    }

    /// <summary>Starts synthesising everything on the thread pool (the theme takes longest) and returns at once.</summary>
    public Task SynthesizeAllInBackground() => Task.Run(SynthesizeAll);

    private T Once<T, TArg>(ref T? slot, Func<TArg, T> make, TArg arg) where T : class => _synthesis.Get(ref slot, make, arg);
}
