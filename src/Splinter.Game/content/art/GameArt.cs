using Splinter.Game.Content.Made;
using Splinter.Platform;

namespace Splinter.Game.Content.Art;

/// <summary>
/// Every picture of the game, by role. A picture's sprite is handed out at once with its size; its
/// pixels are read from the data folder's cache, or painted, only when it is first drawn (see
/// <see cref="PictureRecipe"/>), so a scene pays only for what it shows. The pixels are made once per
/// process and shared; each engine has its own sprites and textures (a texture carries its backend's
/// uploaded copy), kept for the life of the engine.
/// <see cref="PrepareRestInBackground"/> has the pictures nobody asked for yet made and cached by the
/// low-priority worker. World sizes and pivots: see <see cref="TargetArt"/>, <see cref="KnifeArt"/>,
/// <see cref="FruitArt"/>, <see cref="ParticleArt"/>, <see cref="BackgroundArt"/> and <see cref="UiArt"/>.
/// </summary>
public sealed class GameArt
{
    private static readonly EngineSlot<GameArt> PerEngine = new();

    private readonly MadeFolder? _folder;
    private readonly TargetLook?[] _targets = new TargetLook?[Enum.GetValues<TargetKind>().Length];
    private readonly Sprite?[] _knives = new Sprite?[KnifeArt.Count];
    private readonly Sprite?[] _backgrounds = new Sprite?[BackgroundArt.Themes.Count];
    private readonly Sprite?[] _glyphs = new Sprite?[Enum.GetValues<UiIcon>().Length];
    private readonly Sprite?[] _iconButtons = new Sprite?[Enum.GetValues<UiIcon>().Length];
    private readonly Sprite?[] _stageDots = new Sprite?[Enum.GetValues<StageDotKind>().Length];
    private readonly Sprite?[] _ui = new Sprite?[(int)UiArt.Piece.Count];
    private readonly Sprite?[] _fruit = new Sprite?[(int)FruitArt.Piece.Count];
    private readonly Sprite?[] _particles = new Sprite?[(int)ParticleArt.Piece.Count];
    private int _handedOut;

    private GameArt(MadeFolder? folder) => _folder = folder;

    /// <summary>The library of <paramref name="engine"/> (over its data folder's cache), made on first use.</summary>
    public static GameArt For(Engine engine) => PerEngine.GetOrCreate(engine, static e => new GameArt(MadeFolder.Of(e)));

    /// <summary>The library of the running engine.</summary>
    public static GameArt Current => For(Engine.Current);

    /// <summary>How many sprites (target looks count as one) this library has handed out so far.</summary>
    public int HandedOutCount => _handedOut;

    // ---- targets ----

    public TargetLook Target(TargetKind kind)
    {
        ref var slot = ref _targets[(int)kind];
        if (slot is not null) return slot;
        var recipe = TargetArt.Recipe(kind);
        var frames = new Sprite[recipe.Frames.Count];
        for (int i = 0; i < frames.Length; i++) frames[i] = recipe.Sprite(i, _folder);
        _handedOut++;
        return slot = TargetArt.Look(kind, frames);
    }

    public TargetLook Wood => Target(TargetKind.Wood);
    public TargetLook BlueWood => Target(TargetKind.BlueWood);
    public IReadOnlyList<TargetKind> BossKinds => TargetArt.BossKinds;
    public int BossCount => TargetArt.BossKinds.Count;

    /// <summary>The boss look at <paramref name="index"/> of <see cref="BossKinds"/> (wrapped into range).</summary>
    public TargetLook Boss(int index) => Target(TargetArt.BossKinds[Wrap(index, BossCount)]);

    // ---- knives ----

    public int KnifeCount => KnifeArt.Count;
    public Sprite Knife(int index)
    {
        int i = Wrap(index, KnifeCount);
        return Hand(ref _knives[i], KnifeArt.Recipe(i));
    }

    public Sprite DefaultKnife => Knife(0);
    public string KnifeName(int index) => KnifeArt.DisplayName(index);

    // ---- apple and particles ----

    public Sprite Apple => Fruit(FruitArt.Piece.Apple);
    public Sprite AppleHalfLeft => Fruit(FruitArt.Piece.HalfLeft);
    public Sprite AppleHalfRight => Fruit(FruitArt.Piece.HalfRight);
    public Sprite AppleIcon => Fruit(FruitArt.Piece.Icon);
    public Sprite SoftDot => Particle(ParticleArt.Piece.SoftDot);
    public Sprite Ring => Particle(ParticleArt.Piece.Ring);
    public Sprite Spark => Particle(ParticleArt.Piece.Spark);
    public Sprite Chip => Particle(ParticleArt.Piece.Chip);
    public Sprite Droplet => Particle(ParticleArt.Piece.Droplet);

    // ---- backgrounds ----

    public int BackgroundCount => _backgrounds.Length;
    public Sprite Background(BackgroundTheme theme) => Background((int)theme);
    public Sprite Background(int index)
    {
        int i = Wrap(index, BackgroundCount);
        return Hand(ref _backgrounds[i], BackgroundArt.Recipe(BackgroundArt.Themes[i]));
    }

    // ---- interface ----

    public Sprite Glyph(UiIcon icon) => Hand(ref _glyphs[(int)icon], UiArt.GlyphRecipe(icon));
    public Sprite IconButton(UiIcon icon) => Hand(ref _iconButtons[(int)icon], UiArt.IconButtonRecipe(icon));
    public Sprite StageDot(StageDotKind kind) => Hand(ref _stageDots[(int)kind], UiArt.StageDotRecipe(kind));
    public Sprite Button => Ui(UiArt.Piece.Button);
    public Sprite RoundButton => Ui(UiArt.Piece.Round);
    public Sprite Panel => Ui(UiArt.Piece.Panel);
    public Sprite BossStageIcon => Ui(UiArt.Piece.BossStage);
    public Sprite KnifeCounterIcon => Ui(UiArt.Piece.KnifeCounter);
    public Sprite LockIcon => Glyph(UiIcon.Lock);
    public Sprite NewBestBadge => Ui(UiArt.Piece.NewBest);
    public Sprite Banner => Ui(UiArt.Piece.Banner);
    public Sprite RayBurst => Ui(UiArt.Piece.RayBurst);
    public Sprite TimerRing => Ui(UiArt.Piece.TimerRing);
    public Sprite White => Ui(UiArt.Piece.White);

    /// <summary>Every recipe of the game's pictures, in the order the background worker should make them.</summary>
    internal static IEnumerable<PictureRecipe> AllRecipes()
    {
        // What the game scene's first stages show first, then the rest of the interface, the bosses, the other backgrounds and the shop's knives.
        yield return TargetArt.Recipe(TargetKind.Wood);
        yield return KnifeArt.Recipe(0);
        yield return FruitArt.Recipe(FruitArt.Piece.Apple);
        yield return BackgroundArt.Recipe(BackgroundArt.Themes[0]);
        for (int i = 0; i < (int)UiArt.Piece.Count; i++) yield return UiArt.Recipe((UiArt.Piece)i);
        foreach (StageDotKind kind in Enum.GetValues<StageDotKind>()) yield return UiArt.StageDotRecipe(kind);
        for (int i = 0; i < (int)ParticleArt.Piece.Count; i++) yield return ParticleArt.Recipe((ParticleArt.Piece)i);
        for (int i = 0; i < (int)FruitArt.Piece.Count; i++) yield return FruitArt.Recipe((FruitArt.Piece)i);
        foreach (UiIcon icon in Enum.GetValues<UiIcon>()) { yield return UiArt.IconButtonRecipe(icon); yield return UiArt.GlyphRecipe(icon); }
        foreach (TargetKind kind in Enum.GetValues<TargetKind>()) yield return TargetArt.Recipe(kind);
        foreach (var theme in BackgroundArt.Themes) yield return BackgroundArt.Recipe(theme);
        for (int i = 0; i < KnifeArt.Count; i++) yield return KnifeArt.Recipe(i);
    }

    /// <summary>
    /// Has the low-priority worker make (and cache in the data folder) every picture not made or cached
    /// yet, so that a later request reads instead of painting. Returns at once.
    /// </summary>
    public void PrepareRestInBackground() => BackgroundMaker.Prepare(_folder, AllRecipes().Select(static r => (MadeItem)r.Item).Distinct());

    /// <summary>Makes every picture now, on this thread or in parallel (tools and tests); all are then in memory.</summary>
    public void MakeAll(bool parallel = false)
    {
        var items = AllRecipes().Select(static r => r.Item).Distinct().ToArray();
        if (parallel) Parallel.ForEach(items, item => item.Get(_folder));
        else foreach (var item in items) item.Get(_folder);
    }

    private Sprite Ui(UiArt.Piece piece) => Hand(ref _ui[(int)piece], UiArt.Recipe(piece));
    private Sprite Fruit(FruitArt.Piece piece) => Hand(ref _fruit[(int)piece], FruitArt.Recipe(piece));
    private Sprite Particle(ParticleArt.Piece piece) => Hand(ref _particles[(int)piece], ParticleArt.Recipe(piece));

    private Sprite Hand(ref Sprite? slot, PictureRecipe recipe)
    {
        if (slot is not null) return slot;
        _handedOut++;
        return slot = recipe.Sprite(0, _folder);
    }

    private static int Wrap(int i, int n) => ((i % n) + n) % n;
}
