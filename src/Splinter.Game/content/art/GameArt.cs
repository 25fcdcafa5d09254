using Splinter.Platform;

namespace Splinter.Game.Content.Art;

/// <summary>
/// Every picture of the game, painted by code the first time it is asked for and kept for the life of
/// the engine (textures carry the backend's uploaded copy, so each engine has its own library).
/// Scene builders take the sprites from here; nothing is painted during play except a look's first use.
/// World sizes and pivots: see <see cref="TargetArt"/>, <see cref="KnifeArt"/>, <see cref="FruitArt"/>,
/// <see cref="ParticleArt"/>, <see cref="BackgroundArt"/> and <see cref="UiArt"/>.
/// </summary>
public sealed class GameArt
{
    private static readonly EngineSlot<GameArt> PerEngine = new();

    private readonly TargetLook?[] _targets = new TargetLook?[Enum.GetValues<TargetKind>().Length];
    private readonly Sprite?[] _knives = new Sprite?[KnifeArt.Count];
    private readonly Sprite?[] _backgrounds = new Sprite?[BackgroundArt.Themes.Count];
    private readonly Sprite?[] _glyphs = new Sprite?[Enum.GetValues<UiIcon>().Length];
    private readonly Sprite?[] _iconButtons = new Sprite?[Enum.GetValues<UiIcon>().Length];
    private readonly Sprite?[] _stageDots = new Sprite?[3];
    private readonly Sprite?[] _singles = new Sprite?[(int)Single.Count];
    private Task? _warmUp;
    private bool _warmUpChecked;
    private readonly MadeOnce _painting = new();

    /// <summary>The library of <paramref name="engine"/>, made on first use.</summary>
    public static GameArt For(Engine engine) => PerEngine.GetOrCreate(engine, static _ => new GameArt());

    /// <summary>The library of the running engine.</summary>
    public static GameArt Current => For(Engine.Current);

    /// <summary>Total time spent painting so far, in milliseconds (summed over threads when painted in parallel).</summary>
    public double PaintMilliseconds => _painting.Milliseconds;

    /// <summary>How many pictures (or target looks with their pieces) have been painted.</summary>
    public int PaintedCount => _painting.Count;

    // ---- targets ----

    public TargetLook Target(TargetKind kind) => Once(ref _targets[(int)kind], static k => TargetArt.Create(k), kind);
    public TargetLook Wood => Target(TargetKind.Wood);
    public TargetLook BlueWood => Target(TargetKind.BlueWood);
    public IReadOnlyList<TargetKind> BossKinds => TargetArt.BossKinds;
    public int BossCount => TargetArt.BossKinds.Count;

    /// <summary>The boss look at <paramref name="index"/> of <see cref="BossKinds"/> (wrapped into range).</summary>
    public TargetLook Boss(int index) => Target(TargetArt.BossKinds[Wrap(index, BossCount)]);

    // ---- knives ----

    public int KnifeCount => KnifeArt.Count;
    public Sprite Knife(int index) => Once(ref _knives[Wrap(index, KnifeCount)], static k => KnifeArt.Create(k), index);
    public Sprite DefaultKnife => Knife(0);
    public string KnifeName(int index) => KnifeArt.DisplayName(index);

    // ---- apple and particles ----

    public Sprite Apple => Get(Single.Apple, FruitArt.CreateApple);
    public Sprite AppleHalfLeft => Get(Single.AppleHalfLeft, () => FruitArt.CreateAppleHalf(true));
    public Sprite AppleHalfRight => Get(Single.AppleHalfRight, () => FruitArt.CreateAppleHalf(false));
    public Sprite AppleIcon => Get(Single.AppleIcon, () => FruitArt.CreateAppleIcon());
    public Sprite SoftDot => Get(Single.SoftDot, ParticleArt.CreateSoftDot);
    public Sprite Ring => Get(Single.Ring, ParticleArt.CreateRing);
    public Sprite Spark => Get(Single.Spark, ParticleArt.CreateSpark);
    public Sprite Chip => Get(Single.Chip, ParticleArt.CreateChip);
    public Sprite Droplet => Get(Single.Droplet, ParticleArt.CreateDroplet);

    // ---- backgrounds ----

    public int BackgroundCount => _backgrounds.Length;
    public Sprite Background(BackgroundTheme theme) => Background((int)theme);
    public Sprite Background(int index)
    {
        int i = Wrap(index, BackgroundCount);
        return Once(ref _backgrounds[i], static k => BackgroundArt.Create(BackgroundArt.Themes[k]), i);
    }

    // ---- interface ----

    public Sprite Glyph(UiIcon icon) => Once(ref _glyphs[(int)icon], static k => UiArt.CreateGlyph(k), icon);
    public Sprite IconButton(UiIcon icon) => Once(ref _iconButtons[(int)icon], static k => UiArt.CreateIconButton(k), icon);
    public Sprite StageDot(StageDotKind kind) => Once(ref _stageDots[(int)kind], static k => UiArt.CreateStageDot(k), kind);
    public Sprite Button => Get(Single.Button, UiArt.CreateButton);
    public Sprite RoundButton => Get(Single.RoundButton, UiArt.CreateRoundButton);
    public Sprite Panel => Get(Single.Panel, UiArt.CreatePanel);
    public Sprite BossStageIcon => Get(Single.BossStageIcon, UiArt.CreateBossStageIcon);
    public Sprite KnifeCounterIcon => Get(Single.KnifeCounterIcon, UiArt.CreateKnifeCounterIcon);
    public Sprite LockIcon => Glyph(UiIcon.Lock);
    public Sprite NewBestBadge => Get(Single.NewBestBadge, UiArt.CreateNewBestBadge);
    public Sprite Banner => Get(Single.Banner, UiArt.CreateBanner);
    public Sprite RayBurst => Get(Single.RayBurst, UiArt.CreateRayBurst);
    public Sprite TimerRing => Get(Single.TimerRing, UiArt.CreateTimerRing);
    public Sprite White => Get(Single.White, UiArt.CreateWhite);

    /// <summary>
    /// Paints everything not painted yet. With <paramref name="parallel"/> the pictures are painted on
    /// the thread pool (each is independent and the results are the same); the call returns when all are done.
    /// </summary>
    public void PaintAll(bool parallel = false)
    {
        var jobs = new List<Action>();
        foreach (TargetKind kind in Enum.GetValues<TargetKind>()) jobs.Add(() => Target(kind));
        for (int i = 0; i < KnifeCount; i++) { int k = i; jobs.Add(() => Knife(k)); }
        for (int i = 0; i < BackgroundCount; i++) { int k = i; jobs.Add(() => Background(k)); }
        foreach (UiIcon icon in Enum.GetValues<UiIcon>()) { jobs.Add(() => Glyph(icon)); jobs.Add(() => IconButton(icon)); }
        foreach (StageDotKind kind in Enum.GetValues<StageDotKind>()) jobs.Add(() => StageDot(kind));
        jobs.Add(() => _ = Apple); jobs.Add(() => _ = AppleHalfLeft); jobs.Add(() => _ = AppleHalfRight); jobs.Add(() => _ = AppleIcon);
        jobs.Add(() => _ = SoftDot); jobs.Add(() => _ = Ring); jobs.Add(() => _ = Spark); jobs.Add(() => _ = Chip); jobs.Add(() => _ = Droplet);
        jobs.Add(() => _ = Button); jobs.Add(() => _ = RoundButton); jobs.Add(() => _ = Panel); jobs.Add(() => _ = BossStageIcon);
        jobs.Add(() => _ = KnifeCounterIcon); jobs.Add(() => _ = NewBestBadge); jobs.Add(() => _ = Banner); jobs.Add(() => _ = RayBurst);
        jobs.Add(() => _ = TimerRing); jobs.Add(() => _ = White);
        if (parallel) Parallel.ForEach(jobs, job => job());
        else foreach (Action job in jobs) job();
    }

    /// <summary>
    /// Starts painting everything on the thread pool (once) and returns at once, so that later requests find their
    /// pictures ready; a picture asked for before its turn is simply painted by the asker. Exceptions end up in the task.
    /// </summary>
    public Task PaintAllInBackground()
    {
        lock (_singles)
            return _warmUp ??= Task.Run(() => PaintAll(parallel: true));
    }

    /// <summary>
    /// Waits for a warm-up started by <see cref="PaintAllInBackground"/> (if any), as a scene load does
    /// before it builds: the pictures then come from the painters' threads instead of being painted a
    /// second time on the main thread, and the load is over sooner. A warm-up that failed is logged once;
    /// whatever is missing is painted on request as usual.
    /// </summary>
    public void WaitForWarmUp()
    {
        Task? warmUp;
        lock (_singles) warmUp = _warmUp;
        if (warmUp is null || warmUp.IsCompleted && _warmUpChecked) return;
        try { warmUp.Wait(); }
        catch (AggregateException ex) { if (!_warmUpChecked) Debug.LogError("Painting the pictures in the background failed: " + ex.InnerException?.Message); }
        _warmUpChecked = true;
    }

    private enum Single
    {
        Apple, AppleHalfLeft, AppleHalfRight, AppleIcon, SoftDot, Ring, Spark, Chip, Droplet,
        Button, RoundButton, Panel, BossStageIcon, KnifeCounterIcon, NewBestBadge, Banner, RayBurst, TimerRing, White,
        Count,
    }

    private Sprite Get(Single which, Func<Sprite> make) => Once(ref _singles[(int)which], static m => m(), make);

    private T Once<T, TArg>(ref T? slot, Func<TArg, T> make, TArg arg) where T : class => _painting.Get(ref slot, make, arg);

    private static int Wrap(int i, int n) => ((i % n) + n) % n;
}
