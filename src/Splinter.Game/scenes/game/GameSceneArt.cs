using Splinter.Game.Content.Art;
using Splinter.Game.Content.Audio;
using Splinter.Platform;

namespace Splinter.Game.Scenes;

/// <summary>Where the game scene's pictures and sounds come from: the game's painted art and made sounds.</summary>
public static class GameSceneArt
{
    /// <summary>The game scene's pictures from the running engine's art library.</summary>
    public static GameSceneLooks Looks()
    {
        var art = GameArt.Current;
        art.WaitForWarmUp();
        var bosses = new Dictionary<string, TargetPicture>(StringComparer.Ordinal);
        foreach (var kind in art.BossKinds) bosses[kind.ToString()] = Picture(art.Target(kind));
        var backgrounds = new Sprite[art.BackgroundCount];
        for (int i = 0; i < backgrounds.Length; i++) backgrounds[i] = art.Background(i);
        return new GameSceneLooks
        {
            RimRadius = TargetArt.RimRadius,
            Wood = Picture(art.Wood),
            BlueWood = Picture(art.BlueWood),
            Bosses = bosses,
            Knife = art.DefaultKnife,
            Apple = art.Apple,
            Backgrounds = backgrounds,
            KnifeIcon = art.KnifeCounterIcon,
            StageIcon = art.StageDot(StageDotKind.Filled),
            BossIcon = art.BossStageIcon,
            SettingsButton = art.IconButton(UiIcon.Settings),
            ShopButton = art.IconButton(UiIcon.Shop),
            Panel = art.Panel,
            ButtonFace = art.Button,
            Banner = art.Banner,
            Badge = art.NewBestBadge,
            TimerRing = art.TimerRing,
            Chip = art.Chip,
            Spark = art.Spark,
            Ring = art.Ring,
            Juice = art.Droplet,
            JuiceColor = FruitArt.JuiceColor,
        };
    }

    /// <summary>
    /// The clips of the game scene's components from the running engine's sound library. Each sound is
    /// synthesised once per process: a later engine gets its own clips over the same samples.
    /// </summary>
    public static GameSceneSounds Sounds()
    {
        var audio = GameAudio.Current;
        return new GameSceneSounds
        {
            Throw = Kept("game.throw", () => audio.Throw),
            WoodHit = Kept("game.woodHit", () => audio.WoodHit),
            LastHit = Kept("game.lastHit", () => audio.LastHit),
            KnifeHit = Kept("game.knifeHit", () => audio.KnifeHit),
            AppleCut = Kept("game.appleCut", () => audio.AppleCut),
            BossStart = Stingers("game.bossStart.", SoundSynth.BossStartCount, i => audio.BossStartStingers()[i]),
            BossEnd = Stingers("game.bossEnd.", SoundSynth.BossEndCount, i => audio.BossEndStingers()[i]),
        };
    }

    private static AudioClip Kept(string key, Func<AudioClip> make) => ShellAssetCache.Sound(key, make);

    private static AudioClip[] Stingers(string prefix, int count, Func<int, AudioClip> make)
    {
        var clips = new AudioClip[count];
        for (int i = 0; i < count; i++)
        {
            int k = i;
            clips[i] = Kept(prefix + k.ToString(System.Globalization.CultureInfo.InvariantCulture), () => make(k));
        }
        return clips;
    }

    private static TargetPicture Picture(TargetLook look)
    {
        var pieces = new (Sprite, Vector2)[look.Pieces.Count];
        for (int i = 0; i < pieces.Length; i++) pieces[i] = (look.Pieces[i].Sprite, look.Pieces[i].Offset);
        return new TargetPicture(look.Sprite, look.HitColor, pieces);
    }
}
