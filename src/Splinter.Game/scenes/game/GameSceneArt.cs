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
    /// The clips of the game scene's components from the running engine's sound library (each is
    /// synthesised or read from the cache when it first plays, once per process).
    /// </summary>
    public static GameSceneSounds Sounds()
    {
        var audio = GameAudio.Current;
        return new GameSceneSounds
        {
            Throw = audio.Throw,
            WoodHit = audio.WoodHit,
            LastHit = audio.LastHit,
            KnifeHit = audio.KnifeHit,
            AppleCut = audio.AppleCut,
            BossBeaten = audio.BossBeaten,
            BossStart = audio.BossStartStingers(),
            BossEnd = audio.BossEndStingers(),
        };
    }

    private static TargetPicture Picture(TargetLook look)
    {
        var pieces = new (Sprite, Vector2)[look.Pieces.Count];
        for (int i = 0; i < pieces.Length; i++) pieces[i] = (look.Pieces[i].Sprite, look.Pieces[i].Offset);
        return new TargetPicture(look.Sprite, look.HitColor, pieces);
    }
}
