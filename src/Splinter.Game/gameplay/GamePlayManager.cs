using System.Collections;
using System.Globalization;
using Splinter.Game.Analytics;
using Splinter.Game.Shell;
using Splinter.Platform;

namespace Splinter.Game.Gameplay;

/// <summary>
/// The controller of the game scene. It starts a run when the scene starts, creates the target of
/// each stage, hands out knives one at a time, throws the waiting knife on every tap, keeps the
/// head-up display up to date, plays the boss banners, and owns game over and the continue offer.
/// A run is a sequence of stages from 1; every fifth stage is a boss stage.
/// </summary>
public partial class GamePlayManager : MonoBehaviour
{
    internal const int LastTableStage = 50;
    private const int FirstRandomTemplate = 11;
    private const float SpawnDrop = 2f;
    private const float SlideInSeconds = 0.1f;
    private const float PopInScale = 0.2f;
    private const float PopInSeconds = 0.3f;
    private const float NextSetupDelay = 0.3f;
    private const float BossBackgroundDelay = 1.9f;

    private static readonly EngineSlot<GamePlayManager?> InstanceSlot = new();

    public static GamePlayManager? instance { get => InstanceSlot.Value; set => InstanceSlot.Value = value; }

    /// <summary>Normal targets: entry n − 1 serves stage n up to stage 50.</summary>
    public Circle[] circlePrefabs = Array.Empty<Circle>();
    public Bosses[] BossPrefabs = Array.Empty<Bosses>();
    public Transform? circleSpawnPoint;
    /// <summary>The default knife; also every obstacle knife.</summary>
    public Knife? knifePrefab;
    public Transform? KnifeSpawnPoint;
    /// <summary>Height of a spawned knife as a fraction of the camera view's height.</summary>
    public float knifeHeightByScreen = 0.1f;
    public GameObject? ApplePrefab;
    public Text? lblScore;
    public Text? lblStage;
    public List<Image> stageIcons = new();
    public Color stageIconActiveColor = Color.white;
    public Color stageIconNormalColor = Color.gray;
    public GameObject? bossFightStart;
    public GameObject? bossFightEnd;
    public AudioClip[] bossFightStartSounds = Array.Empty<AudioClip>();
    public AudioClip[] bossFightEndSounds = Array.Empty<AudioClip>();
    public GameObject? adsShowView;
    public Image? adTimerImage;
    public Text? adSocreLbl;
    public GameObject? gameOverView;
    public Text? gameOverSocreLbl;
    public Text? gameOverStageLbl;
    public GameObject? newBestScore;
    /// <summary>Start stage used when <see cref="isDebug"/> is set.</summary>
    public int cLevel;
    public bool isDebug;
    private string currentBossName = "";
    private Circle? currentCircle;
    private Knife? currentKnife;
    /// <summary>Knives spawned in the current stage (one fewer after a continue).</summary>
    public int totalSpawnKnife;
    public RectTransform? safeAreaTransform;
    public RectTransform? rootCanvasTranform;
    private int _usedAdContinue;
    private int _totalContinues = 2;
    private bool doneWatchingAd;

    private WaitUntil? _spawnPointEmpty;
    // The knife spawns started per throw, stage and continue; one that has ended is used again.
    private RoutinePool<KnifeSpawnRoutine>? _knifeSpawns;
    private RoutinePool<BossBanner>? _banners;
    private Dictionary<string, string>? _clearedStats;

    /// <summary>
    /// Whether cleared stages are reported to the statistics server (always, in the game). A report is a
    /// request's text handed to the server's queue: tests that weigh the memory of play leave it out and
    /// weigh it on its own.
    /// </summary>
    internal bool ReportsClearedStages { get; set; } = true;
    private Action? _backgroundChange;
    private Action? _onUpdatedABTest;
    private FirebaseRemoteConfigController? _remoteConfig;
    private Action<bool>? _onHoldChanged;

    /// <summary>Whether the current target is a boss target.</summary>
    public bool IsBoss => currentCircle != null && currentCircle.isBoss;

    internal Circle? CurrentCircle => currentCircle;
    internal Knife? CurrentKnife => currentKnife;
    internal string CurrentBossName => currentBossName;
    internal int UsedAdContinues => _usedAdContinue;
    internal int TotalContinues => _totalContinues;

    protected override void Awake()
    {
        Application.targetFrameRate = 60;
        QualitySettings.vSyncCount = 0;
        if (instance == null) instance = this;
    }

    protected override void Start()
    {
        var remote = FirebaseRemoteConfigController.instance;
        if (remote != null)
        {
            _remoteConfig = remote;
            _onUpdatedABTest ??= OnUpdatedABTest;
            remote!.onUpdated += _onUpdatedABTest;
            if (remote.isUpdated) OnUpdatedABTest();
        }
        PrepareForPlay();
        startGame();
    }

    protected override void OnDestroy()
    {
        if (_remoteConfig != null && _onUpdatedABTest is not null) _remoteConfig!.onUpdated -= _onUpdatedABTest;
        _remoteConfig = null;
    }

    // The controller's routines and delayed calls are the run's: they hold while the game is covered.
    protected override void OnEnable()
    {
        var hold = GameHold.Current;
        hold.Join(gameObject);
        _onHoldChanged ??= OnHoldChanged;
        hold.onHoldChanged += _onHoldChanged;
    }

    protected override void OnDisable()
    {
        var hold = GameHold.Current;
        hold.Leave(gameObject);
        hold.onHoldChanged -= _onHoldChanged;
    }

    // The continue offer's tick stops with its countdown while the game is covered, and goes on with it.
    private void OnHoldChanged(bool held)
    {
        if (!CountdownRuns || adsShowView == null || !adsShowView!.activeSelf) return;
        if (held) Sfx.StopTimerSound();
        else Sfx.PlayTimerSound();
    }

    // A full-screen ad or the store's sheet covers the app: the run holds until it is gone.
    protected override void OnApplicationPause(bool pauseStatus) => GameHold.Current.Refresh();

    protected override void Update()
    {
        var hold = GameHold.Current;
        hold.Refresh();
        if (hold.IsHeld) return;
        if (currentKnife == null || !Input.GetMouseButtonDown(0) || currentKnife.isFire) return;
        var counter = KnifeCounter.intance;
        if (counter != null) counter.setHitedKnife(totalSpawnKnife);
        currentKnife.ThrowKnife();
        if (currentKnife.isFire) RunTally.Current.KnivesThrown++;
        StartKnifeSpawn();
    }

    /// <summary>Starts a run: score 0, stage 1 (or <see cref="cLevel"/> when debugging), no continues used.</summary>
    public void startGame()
    {
        GameManager.score = 0;
        GameManager.Stage = 1;
        GameManager.isGameOver = false;
        _usedAdContinue = 0;
        if (isDebug) GameManager.Stage = cLevel;
        LabelTexts.PrepareForPlay(GameManager.Stage, GameManager.Apple);
        setupGame();
    }

    /// <summary>Sets up the current stage: its target, the knife counter and the first knife.</summary>
    public void setupGame()
    {
        spawnCircle();
        var counter = KnifeCounter.intance;
        if (counter != null && currentCircle != null) counter.setUpCounter(currentCircle.totalKnife);
        totalSpawnKnife = 0;
        StartKnifeSpawn();
    }

    /// <summary>Creates the target of the current stage and pops it in; a boss asks for the knives its stage calls for (<see cref="BossKnives"/>).</summary>
    public void spawnCircle()
    {
        int s = GameManager.Stage;
        Circle? template = null;
        if (s % 5 != 0)
        {
            template = TemplateForStage(s);
        }
        else if (BossPrefabs.Length > 0)
        {
            var boss = BossPrefabs[GameRandom.Range(0, BossPrefabs.Length)];
            template = boss.BossPrefab;
            currentBossName = boss.Label;
            UpdateLable();
        }
        if (template == null || circleSpawnPoint == null)
        {
            Debug.LogError($"No target for stage {s}");
            currentCircle = null;
            return;
        }
        var circle = Instantiate(template, circleSpawnPoint.position, 0f, circleSpawnPoint);
        if (s % 5 == 0) circle.totalKnife = BossKnives.ForStage(s, circle, circlePrefabs, LastTableStage);
        var t = circle.transform;
        t.localScale = Vector3.one;
        t.localScale = new Vector3(PopInScale, PopInScale, PopInScale);
        Tween.Scale(circle.gameObject, Vector3.one, PopInSeconds).SetEase(Ease.OutBounce);
        currentCircle = circle;
    }

    /// <summary>Entry s − 1 up to stage 50; beyond, a random entry from 11 to the last but one.</summary>
    private Circle? TemplateForStage(int s)
    {
        int n = circlePrefabs.Length;
        if (n == 0) return null;
        int index = s <= LastTableStage ? s - 1 : GameRandom.Range(FirstRandomTemplate, n - 1);
        return circlePrefabs[Math.Clamp(index, 0, n - 1)];
    }

    /// <summary>Waits until the last knife has left the spawn point, then spawns the next one if the stage has one left.</summary>
    public IEnumerator GenerateKnife() => (_knifeSpawns ??= new RoutinePool<KnifeSpawnRoutine>(() => new KnifeSpawnRoutine(this))).Next();

    /// <summary>Starts <see cref="GenerateKnife"/> (without a handle, so that a throw allocates nothing).</summary>
    private void StartKnifeSpawn() => RunCoroutine(GenerateKnife());

    /// <summary>The wait of <see cref="GenerateKnife"/>: until the last knife has left the spawn point.</summary>
    internal WaitUntil SpawnPointEmpty => _spawnPointEmpty ??= new WaitUntil(SpawnPointIsEmpty);

    /// <summary>The end of <see cref="GenerateKnife"/>: the next knife, if the stage has one left.</summary>
    internal void SpawnNextKnife()
    {
        if (currentCircle == null || totalSpawnKnife >= currentCircle.totalKnife || GameManager.isGameOver) return;
        var template = GameManager.selectedKnifePrefab != null ? GameManager.selectedKnifePrefab : knifePrefab;
        if (template == null || KnifeSpawnPoint == null) return;
        totalSpawnKnife++;
        var knife = Instantiate(template, KnifeSpawnPoint.position + new Vector3(0f, -SpawnDrop, 0f), 0f, KnifeSpawnPoint);
        var t = knife.transform;
        t.localScale = Vector3.one;
        var sr = knife.GetComponent<SpriteRenderer>();
        float height = sr == null ? 0f : sr.bounds.size.y;
        if (height > 0f) t.localScale = Vector3.one * (GameManager.ScreenHeight * knifeHeightByScreen / height);
        Tween.MoveLocalY(knife.gameObject, 0f, SlideInSeconds).SetEase(Ease.Linear);
        knife.name = LabelTexts.KnifeName(totalSpawnKnife);
        currentKnife = knife;
    }

    private bool SpawnPointIsEmpty() => KnifeSpawnPoint == null || KnifeSpawnPoint.childCount == 0;

    /// <summary>The target has burst: change the background, report the stage, and set up the next one.</summary>
    public void NextLevel()
    {
        Debug.Log("Next Level");
        RunTally.Current.StagesCleared++;
        // A cleared stage shows the player knows the rules: the home screen's first-run card stays away from now on.
        RulesHint.MarkDone();
        if (IsBoss) RunTally.Current.BossesCleared++;
        _backgroundChange ??= ChangeBackground;
        if (IsBoss) Coroutines.ActionDelayed(_backgroundChange, BossBackgroundDelay);
        else ChangeBackground();
        ReportClearedStage();
        if (currentCircle != null) currentCircle.destroyMeAndAllKnives();
        if (GameManager.Stage % 5 != 0)
        {
            GameManager.Stage += 1;
            if (GameManager.Stage % 5 != 0) Invoke(nameof(setupGame), NextSetupDelay);
            else RunCoroutine(OnBossFightStart());
        }
        else
        {
            GameManager.Stage += 1;
            RunCoroutine(OnBossFightEnd());
        }
    }

    // The statistics server hears of every cleared stage: its number (scaled by the score multiplier) and whether it was a boss.
    private void ReportClearedStage()
    {
        if (!ReportsClearedStages) return;
        var sender = NetworkStatsSender.instance;
        if (sender == null) return;
        // One dictionary, filled anew for every report: the sender reads it at once.
        var stats = _clearedStats ??= new Dictionary<string, string>(2, StringComparer.Ordinal);
        stats["score"] = LabelTexts.Number(sender!.GetScoreMultiplied(GameManager.Stage));
        stats["is_boss"] = IsBoss ? "True" : "False";
        sender.SubmitCustomStats(stats, isNewRecord: true);
    }

    private static void ChangeBackground()
    {
        var switcher = BackgroundSwitcherController.instance;
        if (switcher != null) switcher.OnLevelChange();
    }

    /// <summary>The banner before a boss stage, then the boss.</summary>
    public IEnumerator OnBossFightStart() => NextBanner().Show(bossFightStart, bossFightStartSounds);

    /// <summary>The banner after a boss stage, then the next normal stage.</summary>
    public IEnumerator OnBossFightEnd() => NextBanner().Show(bossFightEnd, bossFightEndSounds);

    private BossBanner NextBanner() => (_banners ??= new RoutinePool<BossBanner>(() => new BossBanner(this))).Next();

    /// <summary>A boss banner's start: it shows, with one of its sounds.</summary>
    internal static void ShowBanner(GameObject? banner, AudioClip[] sounds)
    {
        if (banner != null) banner.SetActive(true);
        PlayBannerSound(sounds);
    }

    /// <summary>A boss banner's end, two seconds later: it goes, and the stage is set up.</summary>
    internal void EndBanner(GameObject? banner)
    {
        if (banner != null) banner.SetActive(false);
        setupGame();
    }

    // One clip from 0 up to, not including, the last: the last clip of several is never drawn.
    private static void PlayBannerSound(AudioClip[] clips)
    {
        if (clips.Length == 0) return;
        var clip = clips[GameRandom.Range(0, clips.Length - 1)];
        Sfx.PlaySingle(clip, 1f);
    }
}
