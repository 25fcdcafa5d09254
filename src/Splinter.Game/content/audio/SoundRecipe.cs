using Splinter.Game.Content.Made;
using Splinter.Platform;

namespace Splinter.Game.Content.Audio;

/// <summary>
/// How one sound of the game is made: its name and the synthesis (mono at <see cref="Synth.Rate"/>).
/// A recipe exists once per process; its samples are shared by every engine (<see cref="MadeItem"/>).
/// <see cref="Clip"/> gives a clip at once whose samples are read from the cache or synthesised when it
/// first plays; <see cref="MakeNow"/> synthesises at once (tests, tools).
/// </summary>
internal sealed class SoundRecipe
{
    private readonly Func<float[]> _synthesise;

    public SoundRecipe(string name, Func<float[]> synthesise)
    {
        Name = name;
        _synthesise = synthesise;
        Item = new MadeItem<float>(name, () => [_synthesise()], static (i, _) => i == 0);
    }

    public string Name { get; }

    /// <summary>The made samples (one process-wide item, keyed by the sound's name).</summary>
    public MadeItem<float> Item { get; }

    /// <summary>
    /// A clip whose samples are made when first read (from <paramref name="folder"/>'s cache when it
    /// has them); its length alone is read from the cache file's header (all a silent device needs).
    /// </summary>
    public AudioClip Clip(MadeFolder? folder)
    {
        var item = Item;
        return new AudioClip(Name, 1, Synth.Rate, () => item.Get(folder)[0], () => item.LengthOf(0, folder));
    }

    /// <summary>Synthesises the sound now (each call anew).</summary>
    public AudioClip MakeNow() => new(Name, _synthesise(), 1, Synth.Rate);
}
