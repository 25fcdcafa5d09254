/*
 * Turns the stage content and a set of pictures and sounds into ready-made objects that the game
 * scene copies or plays. For looks in the engine's slot first and calls Build when the slot is
 * empty; Use fills the slot directly. Build creates one Effects object and passes it to the
 * target, boss and apple builders, so that targets with the same picture share particle templates.
 * GameSceneBuilder then hands the finished set to the gameplay manager, the knife counter and the
 * effects.
 */
using Splinter.Game.Content;
using Splinter.Game.Gameplay;
using Splinter.Platform;

namespace Splinter.Game.Scenes;

/// <summary>
/// The game scene's templates (its prefabs), made once per engine from the stage content and the
/// pictures: fifty-odd targets, the bosses, the default knife, the apple, the knife icon, the
/// particle effects and the background controller. Templates live as long as their engine.
/// </summary>
public sealed class GameSceneTemplates
{
    /// <summary>
    /// A higher order is drawn in front: the background is at -100, then come targets at 10, apples
    /// at 12 and particles at 20. Keep this ranking when changing a number, or apples vanish behind
    /// the wood they sit on.
    /// </summary>
    public const int TargetSortingOrder = 10;
    public const int AppleSortingOrder = 12;
    public const int EffectSortingOrder = 20;
    /// <summary>
    /// World units. The plain apple picture is 0.5 high, so a radius of 0.22 lies just inside its
    /// half height of 0.25.
    /// </summary>
    private const float AppleRadius = 0.22f;

    /// <summary>The easings a content file may name.</summary>
    public static readonly IReadOnlySet<string> EaseNames = new HashSet<string>(Enum.GetNames<Ease>(), StringComparer.OrdinalIgnoreCase);

    private static readonly EngineSlot<GameSceneTemplates> PerEngine = new();
    /// <summary>
    /// Loading waits for the first read of Stages. Lazy also keeps an exception thrown by the
    /// loader, so a failed load fails the same way on each later read in this process.
    /// </summary>
    private static readonly Lazy<StageCatalog> Catalog = new(() => StageCatalog.LoadEmbedded(EaseNames));

    /// <summary>
    /// Same order as the catalog's targets: index 0 is the object named "Circle 1".
    /// </summary>
    public required Circle[] Targets { get; init; }
    public required Bosses[] Bosses { get; init; }
    public required Knife DefaultKnife { get; init; }
    public required GameObject Apple { get; init; }
    public required GameObject KnifeIcon { get; init; }
    public required BackgroundSwitcherController Backgrounds { get; init; }
    /// <summary>The confetti of a beaten boss.</summary>
    public required ParticleSystem BossConfetti { get; init; }
    /// <summary>
    /// Kept beside the templates because the scene builder takes its interface pictures and
    /// background from the same set.
    /// </summary>
    public required GameSceneLooks Looks { get; init; }
    public required GameSceneSounds Sounds { get; init; }

    /// <summary>The game's stage content (read and checked once per process).</summary>
    public static StageCatalog Stages => Catalog.Value;

    /// <summary>Whether <paramref name="engine"/> has its templates already.</summary>
    public static bool Exist(Engine engine) => PerEngine.TryGet(engine, out _);

    /// <summary>The templates of <paramref name="engine"/>, made on first use with <paramref name="looks"/> and <paramref name="sounds"/>.</summary>
    public static GameSceneTemplates For(Engine engine, Func<GameSceneLooks> looks, Func<GameSceneSounds> sounds)
    {
        // When the engine already has templates, neither function is called, so passing different
        // looks or sounds later changes nothing.
        if (PerEngine.TryGet(engine, out var made)) return made;
        made = Build(Stages, looks(), sounds());
        // Stored after Build has returned: if making the looks, sounds or templates throws, the
        // slot stays empty and the next call tries again.
        PerEngine.Set(engine, made);
        return made;
    }

    /// <summary>Gives <paramref name="engine"/> these templates (tests and tools that play their own content).</summary>
    internal static void Use(Engine engine, GameSceneTemplates templates) => PerEngine.Set(engine, templates);

    /// <summary>Makes the templates from <paramref name="stages"/>; each content problem is logged once here.</summary>
    public static GameSceneTemplates Build(StageCatalog stages, GameSceneLooks looks, GameSceneSounds sounds)
    {
        foreach (var problem in stages.Problems) Debug.LogWarning(problem);
        // One instance serves the whole build. Its caches are what keep fifty targets of the same
        // wood from each getting a burst of their own.
        var effects = new Effects(looks);
        var knife = KnifeTemplates.Create("Knife", looks.Knife, KnifeTemplates.DefaultSpeed, sounds.Throw, sounds.KnifeHit);
        var targets = new Circle[stages.Targets.Count];
        for (int i = 0; i < targets.Length; i++)
            targets[i] = BuildTarget("Circle " + (i + 1), stages.Targets[i], looks.Wood, false, looks, effects, sounds);
        var bosses = new Bosses[stages.Bosses.Count];
        for (int i = 0; i < bosses.Length; i++)
        {
            var b = stages.Bosses[i];
            // An unknown look falls back to wood instead of failing. The warning is skipped when
            // there are no boss pictures at all, as with the plain looks, where each boss would
            // otherwise be reported.
            if (!looks.Bosses.TryGetValue(b.Look, out var look))
            {
                if (looks.Bosses.Count > 0) Debug.LogWarning($"{StageCatalog.BossesFile}: bosses[{i}].look: \"{b.Look}\" is not a boss picture; {b.BossName} looks like wood");
                look = looks.Wood;
            }
            bosses[i] = new Bosses { Bossname = b.BossName, BossPrefab = BuildTarget("Boss " + b.BossName, b.Target, look, true, looks, effects, sounds) };
        }
        return new GameSceneTemplates
        {
            Targets = targets,
            Bosses = bosses,
            DefaultKnife = knife,
            Apple = BuildApple(looks, effects, sounds),
            KnifeIcon = BuildKnifeIcon(looks),
            Backgrounds = BuildBackgrounds(looks),
            BossConfetti = effects.Confetti(),
            Looks = looks,
            Sounds = sounds,
        };
    }

    /// <summary>
    /// Builds a normal target or a boss from one definition. The components and fields come first,
    /// then PrepareAsTemplate, then the rotation steps and layouts, and PrepareCopies last, when
    /// the object is complete. Anything added to the template belongs before that last call.
    /// </summary>
    private static Circle BuildTarget(string name, TargetDefinition def, TargetPicture look, bool isBoss, GameSceneLooks looks, Effects effects, GameSceneSounds sounds)
    {
        var go = GameObject.CreateTemplate(name);
        go.tag = Knife.WoodTag;
        // A target is made for every stage: copies are reused, across targets of the same make.
        go.reusesCopies = true;
        var sr = go.AddComponent<SpriteRenderer>();
        sr.sprite = look.Sprite;
        sr.sortingOrder = TargetSortingOrder;
        go.AddComponent<CircleCollider2D>().radius = looks.RimRadius;
        var c = go.AddComponent<Circle>();
        c.totalKnife = def.TotalKnife;
        c.isBoss = isBoss;
        c.woodSprite = looks.Wood.Sprite;
        c.blueWoodSprite = looks.BlueWood.Sprite;
        // A boss sheds chips in its own colour and breaks into its own pieces, while a normal
        // target uses the wood picture. The blue wood burst is set for both kinds, since the
        // circle carries the two wood sprites whichever it is.
        c.hitParticle = effects.Hit(isBoss ? look : looks.Wood);
        c.splashParticle = effects.Splash;
        c.WoodSplatParticle = effects.Burst(isBoss ? look : looks.Wood);
        c.BlueWoodSplatParticle = effects.Burst(looks.BlueWood);
        c.woodHitSfx = sounds.WoodHit;
        c.LasthitSfx = sounds.LastHit;
        c.PrepareAsTemplate();
        foreach (var step in def.Rotation) c.RandomRotation.Add(ToRotation(step));
        foreach (var layout in def.Layouts)
        {
            // A fresh variation is made for each layout and the angles are added to its own lists,
            // so the circle does not hold the catalog's layout objects.
            var v = new LevelVariation { applePosibility = layout.ApplePosibility };
            v.AppleAngles.AddRange(layout.AppleAngles);
            v.KnifeAngles.AddRange(layout.KnifeAngles);
            c.RandomLevels.Add(v);
        }
        go.PrepareCopies();
        return c;
    }

    /// <summary>
    /// Converts one content step into the form the circle plays. A keyed curve is copied key by
    /// key, tangents included, and the ease is left at its default; otherwise the curve is left
    /// unset and the ease is chosen by name.
    /// </summary>
    internal static RotationVariation ToRotation(RotationStepDefinition step)
    {
        var v = new RotationVariation { time = step.Time, z = step.Z };
        if (step.Curve.IsKeyed)
        {
            var keys = new Keyframe[step.Curve.Keys.Count];
            for (int k = 0; k < keys.Length; k++)
            {
                var key = step.Curve.Keys[k];
                keys[k] = new Keyframe(key.Time, key.Value, key.InTangent, key.OutTangent);
            }
            v.curve = new AnimationCurve(keys);
        }
        else
        {
            // Case is ignored, matching EaseNames, so "linear" and "LINEAR" both give Ease.Linear.
            // A name that cannot be parsed also ends as Linear, so the step still turns.
            v.ease = Enum.TryParse<Ease>(step.Curve.EaseName, true, out var ease) ? ease : Ease.Linear;
        }
        return v;
    }

    private static GameObject BuildApple(GameSceneLooks looks, Effects effects, GameSceneSounds sounds)
    {
        var go = GameObject.CreateTemplate("Apple");
        go.tag = Circle.AppleTag;
        go.reusesCopies = true;
        var sr = go.AddComponent<SpriteRenderer>();
        sr.sprite = looks.Apple;
        sr.sortingOrder = AppleSortingOrder;
        var collider = go.AddComponent<CircleCollider2D>();
        collider.radius = AppleRadius;
        // As a trigger on a kinematic body, the apple reports contact without being pushed by it
        // and does not fall under gravity.
        collider.isTrigger = true;
        go.AddComponent<Rigidbody2D>().bodyType = RigidbodyType2D.Kinematic;
        // The juice is a child of the apple, so it is part of the template and must exist before
        // PrepareCopies is called below.
        var juice = GameObject.CreateChild("Juice", go.transform);
        var ps = juice.AddComponent<ParticleSystem>();
        effects.ShapeJuice(ps);
        var apple = go.AddComponent<Apple>();
        apple.splatApple = ps;
        apple.Sprite = sr;
        apple.appleHitSfx = sounds.AppleCut;
        go.PrepareCopies();
        return go;
    }

    private static GameObject BuildKnifeIcon(GameSceneLooks looks)
    {
        // The ui flag matters: the cast to RectTransform two lines on relies on it.
        var go = GameObject.CreateTemplate("KnifeIcon", ui: true);
        go.reusesCopies = true;
        var rt = (RectTransform)go.transform;
        // Equal to the cell size of the knife counter's grid in GameSceneBuilder; change the two
        // together.
        rt.sizeDelta = new Vector2(22f, 60f);
        var image = go.AddComponent<Image>();
        image.sprite = looks.KnifeIcon;
        image.preserveAspect = true;
        image.raycastTarget = false;
        go.PrepareCopies();
        return go;
    }

    private static BackgroundSwitcherController BuildBackgrounds(GameSceneLooks looks)
    {
        var go = GameObject.CreateTemplate(nameof(BackgroundSwitcherController));
        var controller = go.AddComponent<BackgroundSwitcherController>();
        controller._backgrounds = looks.Backgrounds;
        // The game changes its background with every cleared stage.
        controller.isChangeBackgrounds = true;
        return controller;
    }

    /// <summary>The particle effect templates, each removing itself when done; one burst and one hit effect per picture.</summary>
    private sealed class Effects
    {
        private readonly GameSceneLooks _looks;
        /// <summary>
        /// Keyed by the picture record, which compares by its values. Plain wood and blue wood
        /// share a sprite but differ in chip colour, so they get separate entries.
        /// </summary>
        private readonly Dictionary<TargetPicture, ParticleSystem> _bursts = new();
        private readonly Dictionary<TargetPicture, ParticleSystem> _hits = new();

        public Effects(GameSceneLooks looks)
        {
            _looks = looks;
            // Played at the target's centre at 0.1 × the rim radius: a faint flash over the whole target.
            Splash = Template("SplashParticle", looks.Ring, new Color(1f, 1f, 1f, 0.35f), 1, 0f, 0f, 0.18f, 0.18f, 22f, 22f, 0f, 0f, 1.15f);
        }

        /// <summary>
        /// One splash serves every target, because its white tint does not depend on the picture.
        /// At a rim of 1.4 its scale is 0.14, so size 22 covers about 3.08 units, slightly more
        /// than the target's 2.8.
        /// </summary>
        public ParticleSystem Splash { get; }

        /// <summary>Chips and sparks where a knife sticks, in the picture's colour.</summary>
        public ParticleSystem Hit(TargetPicture look)
        {
            if (_hits.TryGetValue(look, out var made)) return made;
            made = Template("HitParticle", _looks.Chip, look.ChipColor, 8, 1.5f, 3.5f, 0.25f, 0.45f, 0.06f, 0.12f, 6f, 0.05f, 0.6f);
            // Degrees run anticlockwise from the right, so 200 to 340 is a fan of 140 degrees
            // centred on 270, straight down. Chips thus fly back towards the knife spawn point,
            // which lies below the target.
            made.angleMin = 200f;
            made.angleMax = 340f;
            _hits[look] = made;
            return made;
        }

        /// <summary>The burst of a target: its splinters fly apart among chips of its colour.</summary>
        public ParticleSystem Burst(TargetPicture look)
        {
            if (_bursts.TryGetValue(look, out var made)) return made;
            made = Template("SplatParticle", _looks.Chip, look.ChipColor, 36, 3f, 8f, 0.8f, 1.4f, 0.12f, 0.26f, 12f, 1.2f, 0.8f);
            // Each splinter is a child system with a single particle, starting where that piece
            // sits in the whole picture. A picture without pieces, such as the plain one, gives a
            // burst of chips alone.
            for (int i = 0; i < look.Pieces.Count; i++)
            {
                var (sprite, offset) = look.Pieces[i];
                var child = GameObject.CreateChild("Splinter" + (i + 1), made.transform);
                child.transform.localPosition = offset;
                var piece = child.AddComponent<ParticleSystem>();
                // The direction from the centre to the piece becomes its flight direction. An
                // offset of (1, 1) gives 45 degrees, so the piece leaves between 20 and 70; an
                // offset of (0, 0) gives 0 and sends it to the right.
                float away = MathF.Atan2(offset.y, offset.x) * Mathf.Rad2Deg;
                // The size is the sprite's own world height with an end factor of 1, so the
                // splinter matches the picture it came from and does not shrink.
                Shape(piece, sprite, Color.white, 1, 2.5f, 4.5f, 1.3f, 1.3f, sprite.worldSize.y, sprite.worldSize.y, 14f, 0f, 1f);
                piece.angleMin = away - 25f;
                piece.angleMax = away + 25f;
                piece.rotationSpeedMin = -240f;
                piece.rotationSpeedMax = 240f;
                // Replaces the 360 set by Shape, so that the pieces start unturned and still fit
                // together as the picture. These overrides have to follow the Shape call, which
                // would reset them.
                piece.startRotationMax = 0f;
                piece.stopAction = ParticleSystemStopAction.None; // started with its burst
            }
            _bursts[look] = made;
            return made;
        }

        /// <summary>
        /// A beaten boss: a golden ring spreading from the target and confetti of four colours thrown up
        /// and falling. Its particles draw random numbers of their own, so that celebrating leaves a
        /// seeded run's game exactly as it was.
        /// </summary>
        public ParticleSystem Confetti()
        {
            // The ring is one motionless particle that grows from 0.6 to 0.6 × 9 = 5.4 units in
            // half a second. Nothing is cached here, as Build asks for the confetti once.
            var made = Template("BossConfetti", _looks.Ring, new Color(1f, 0.85f, 0.35f, 0.7f), 1, 0f, 0f, 0.5f, 0.5f, 0.6f, 0.6f, 0f, 0f, 9f);
            made.randomSeed = 0xB055u;
            var colours = new[]
            {
                new Color(1f, 0.82f, 0.25f, 1f), new Color(0.95f, 0.3f, 0.35f, 1f),
                new Color(0.3f, 0.75f, 1f, 1f), new Color(0.45f, 0.9f, 0.45f, 1f),
            };
            for (int i = 0; i < colours.Length; i++)
            {
                var child = GameObject.CreateChild("Confetti" + (i + 1), made.transform);
                var piece = child.AddComponent<ParticleSystem>();
                Shape(piece, _looks.Chip, colours[i], 14, 4f, 9f, 1.2f, 1.8f, 0.1f, 0.17f, 7f, 0.6f, 0.8f);
                // A fan of 130 degrees centred on 90, straight up; gravity then brings the pieces
                // down. Four colours of 14 pieces make 56 in all.
                piece.angleMin = 25f;
                piece.angleMax = 155f;
                piece.rotationSpeedMin = -540f;
                piece.rotationSpeedMax = 540f;
                piece.stopAction = ParticleSystemStopAction.None; // started with the ring
                // Each colour has its own seed, one apart. The four systems have the same ranges,
                // so a shared seed would make their pieces move alike.
                piece.randomSeed = 0xB056u + (uint)i;
            }
            return made;
        }

        /// <summary>
        /// Shapes a system that already belongs to the apple instead of making a separate template,
        /// so the stop action has to be set here.
        /// </summary>
        public void ShapeJuice(ParticleSystem ps)
        {
            Shape(ps, _looks.Juice, _looks.JuiceColor, 14, 1.5f, 4f, 0.35f, 0.6f, 0.06f, 0.12f, 8f, 0.2f, 0.7f);
            ps.stopAction = ParticleSystemStopAction.None; // the apple itself is removed later
        }

        /// <summary>
        /// Makes a stand-alone effect on its own template object, which is destroyed when the
        /// system stops. Child systems go through Shape directly and are given no stop action,
        /// leaving the removal to their root.
        /// </summary>
        private static ParticleSystem Template(string name, Sprite sprite, Color color, int count, float speedMin, float speedMax,
            float lifeMin, float lifeMax, float sizeMin, float sizeMax, float gravity, float radius, float endSize)
        {
            var go = GameObject.CreateTemplate(name);
            var ps = go.AddComponent<ParticleSystem>();
            Shape(ps, sprite, color, count, speedMin, speedMax, lifeMin, lifeMax, sizeMin, sizeMax, gravity, radius, endSize);
            ps.stopAction = ParticleSystemStopAction.Destroy;
            return ps;
        }

        /// <summary>
        /// Sets up a one-shot burst: all particles come at once, with no steady rate and no loop,
        /// and nothing plays until it is started. Equal minimum and maximum values fix a quantity,
        /// as with the splinters' life of 1.3 seconds. Callers adjust angles, rotation and stop
        /// action afterwards.
        /// </summary>
        private static void Shape(ParticleSystem ps, Sprite sprite, Color color, int count, float speedMin, float speedMax,
            float lifeMin, float lifeMax, float sizeMin, float sizeMax, float gravity, float radius, float endSize)
        {
            ps.sprite = sprite;
            ps.startColor = color;
            ps.burstCount = count;
            // The cap equals the burst, so one burst fits completely. Raising the burst count
            // alone would leave particles out.
            ps.maxParticles = count;
            ps.rateOverTime = 0f;
            ps.loop = false;
            ps.playOnAwake = false;
            // The system runs as long as its longest-lived particle can, so the duration follows
            // the lifetime when that is tuned.
            ps.duration = lifeMax;
            ps.startSpeedMin = speedMin;
            ps.startSpeedMax = speedMax;
            ps.startLifetimeMin = lifeMin;
            ps.startLifetimeMax = lifeMax;
            ps.startSizeMin = sizeMin;
            ps.startSizeMax = sizeMax;
            ps.endSizeFactor = endSize;
            ps.gravity = gravity;
            ps.shapeRadius = radius;
            ps.rotationSpeedMin = -360f;
            ps.rotationSpeedMax = 360f;
            ps.startRotationMax = 360f;
            ps.fadeOut = true;
            ps.sortingOrder = EffectSortingOrder;
        }
    }
}
