using Splinter.Game.Content.Made;
using Splinter.Platform;

namespace Splinter.Game.Content.Audio;

/// <summary>
/// Every sound of the game, by role. A clip is handed out at once; its samples are read from the data
/// folder's cache, or synthesised, only when it first plays (see <see cref="SoundRecipe"/>). Samples
/// are made once per process and shared; each engine has its own clips (a clip carries its backend's
/// loaded copy), kept for the life of the engine.
/// </summary>
public sealed class GameAudio
{
    private static readonly EngineSlot<GameAudio> PerEngine = new();

    private readonly MadeFolder? _folder;
    private readonly AudioClip?[] _effects = new AudioClip?[Enum.GetValues<SoundEffect>().Length];
    private readonly AudioClip?[] _bossStart = new AudioClip?[SoundSynth.BossStartCount];
    private readonly AudioClip?[] _bossEnd = new AudioClip?[SoundSynth.BossEndCount];
    private AudioClip? _theme;

    private GameAudio(MadeFolder? folder) => _folder = folder;

    public static GameAudio For(Engine engine) => PerEngine.GetOrCreate(engine, static e => new GameAudio(MadeFolder.Of(e)));
    public static GameAudio Current => For(Engine.Current);

    public AudioClip Effect(SoundEffect effect) => _effects[(int)effect] ??= SoundSynth.Recipe(effect).Clip(_folder);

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
        for (int i = 0; i < clips.Length; i++) clips[i] = _bossStart[i] ??= SoundSynth.BossStartRecipe(i).Clip(_folder);
        return clips;
    }

    /// <summary>The boss-end fanfares, all different (see <see cref="BossStartStingers"/>).</summary>
    public AudioClip[] BossEndStingers()
    {
        var clips = new AudioClip[_bossEnd.Length];
        for (int i = 0; i < clips.Length; i++) clips[i] = _bossEnd[i] ??= SoundSynth.BossEndRecipe(i).Clip(_folder);
        return clips;
    }

    /// <summary>The looping main theme.</summary>
    public AudioClip MainTheme => _theme ??= SoundSynth.ThemeRecipe().Clip(_folder);

    /// <summary>Every recipe of the game's sounds, the theme last (it takes longest).</summary>
    internal static IEnumerable<SoundRecipe> AllRecipes()
    {
        foreach (SoundEffect effect in Enum.GetValues<SoundEffect>()) yield return SoundSynth.Recipe(effect);
        for (int i = 0; i < SoundSynth.BossStartCount; i++) yield return SoundSynth.BossStartRecipe(i);
        for (int i = 0; i < SoundSynth.BossEndCount; i++) yield return SoundSynth.BossEndRecipe(i);
        yield return SoundSynth.ThemeRecipe();
    }

    /// <summary>Has the low-priority worker make (and cache in the data folder) every sound not made or cached yet. Returns at once.</summary>
    public void PrepareRestInBackground() => BackgroundMaker.Prepare(_folder, AllRecipes().Select(static r => (MadeItem)r.Item));

    /// <summary>Synthesises everything not made yet, now (tools and measurements).</summary>
    public void SynthesizeAll()
    {
        foreach (var recipe in AllRecipes()) recipe.Item.Get(_folder);
    }
}
