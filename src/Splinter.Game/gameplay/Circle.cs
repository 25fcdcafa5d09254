using System.Collections;
using Splinter.Game.Shell;
using Splinter.Platform;

namespace Splinter.Game.Gameplay;

/// <summary>
/// The target: the log that turns in the middle of the game screen. At its first frame it draws a
/// layout of apples and obstacle knives and starts its looping rotation program; every knife that
/// sticks scores a point and bounces it; the stage's last knife bursts it (<see cref="RelaseAllKnife"/>),
/// after which the game-scene controller moves on to the next stage.
/// </summary>
public class Circle : MonoBehaviour
{
    internal const string AppleTag = "Apple";
    private const float AppleSpace = 0.28f;
    private const float AppleAngleOffset = -90f;
    private const float KnifeSpace = 0.12f;
    private const float KnifeAngleOffset = 90f;
    private const float ObstacleScale = 0.65f;
    private const float BounceHeight = 0.1f;
    private const float BounceSeconds = 0.05f;
    private const float DebrisGravity = 2.5f;
    private const float DebrisSpin = 35f;

    /// <summary>Knives the player must stick into this target to clear the stage.</summary>
    public int totalKnife = 5;
    public List<RotationVariation> RandomRotation = new();
    public List<LevelVariation> RandomLevels = new();
    public ParticleSystem? hitParticle;
    public ParticleSystem? splashParticle;
    public bool isBoss;
    public Sprite? woodSprite;
    public Sprite? blueWoodSprite;
    public ParticleSystem? WoodSplatParticle;
    public ParticleSystem? BlueWoodSplatParticle;
    public bool isRandomClockWise;
    public List<Knife> hitedKnife = new();
    public AudioClip? woodHitSfx;
    public AudioClip? LasthitSfx;
    private int currentRoationIndex;
    private int currentLevelndex;
#pragma warning disable CS0169, CS0414 // kept as the editor laid the component out: nothing reads them
    private float valueZ;
    private float splashScale;
#pragma warning restore CS0169, CS0414

    private Action? _nextRotationStep;

    /// <summary>Index of the rotation step running now.</summary>
    internal int CurrentRotationIndex => currentRoationIndex;

    // The target's tweens (its rotation, bounce and pop-in) and its burst hold while the game is covered.
    protected override void OnEnable() => GameHold.Current.Join(gameObject);

    protected override void OnDisable() => GameHold.Current.Leave(gameObject);

    protected override void Start()
    {
        if (!isBoss)
        {
            var sr = GetComponent<SpriteRenderer>();
            if (sr != null) sr.sprite = IsWoodStage ? woodSprite : blueWoodSprite;
        }
        if (RandomRotation.Count > 0) ApplyRotation();
        if (RandomLevels.Count == 0)
        {
            Debug.LogError($"Target '{name}' has no layout; it starts bare");
            return;
        }
        currentLevelndex = GameRandom.Range(0, RandomLevels.Count);
        Debug.Log(LabelTexts.CurrentLevel(currentLevelndex));
        if (GameRandom.value < RandomLevels[currentLevelndex].applePosibility) SpawnApple();
        SpawnKnife();
    }

    /// <summary>Normal targets show the wood look in stages 1–4, 11–14, … and the blue look in 6–9, 16–19, …</summary>
    private static bool IsWoodStage => GameManager.Stage % 10 < 5;

    /// <summary>Starts the next rotation step; also the completion callback of every step, so the program loops.</summary>
    public void ApplyRotation()
    {
        if (RandomRotation.Count == 0) return;
        currentRoationIndex = (currentRoationIndex + 1) % RandomRotation.Count;
        var v = RandomRotation[currentRoationIndex];
        float from = transform.localRotation;
        _nextRotationStep ??= ApplyRotation;
        var tween = Tween.RotateZ(gameObject, from + v.z, v.time).SetOnComplete(_nextRotationStep);
        if (v.curve is not null) tween.SetEase(v.curve); else tween.SetEase(v.ease);
    }

    public void SpawnApple()
    {
        var controller = GamePlayManager.instance;
        if (controller == null || controller.ApplePrefab == null) return;
        var angles = RandomLevels[currentLevelndex].AppleAngles;
        for (int i = 0; i < angles.Count; i++)
        {
            var apple = Instantiate(controller.ApplePrefab, transform);
            setPosInCircle(this, apple.transform, angles[i], AppleSpace, AppleAngleOffset);
            apple.transform.localScale = Vector3.one;
        }
    }

    public void SpawnKnife()
    {
        var controller = GamePlayManager.instance;
        if (controller == null || controller.knifePrefab == null) return;
        var angles = RandomLevels[currentLevelndex].KnifeAngles;
        for (int i = 0; i < angles.Count; i++)
        {
            var knife = Instantiate(controller.knifePrefab, transform);
            knife.isHitted = true;
            knife.isFire = true;
            knife.SetCollidersEnabled(true);
            setPosInCircle(this, knife.transform, angles[i], KnifeSpace, KnifeAngleOffset);
            knife.transform.localScale = new Vector3(ObstacleScale, ObstacleScale, ObstacleScale);
        }
    }

    /// <summary>
    /// Puts <paramref name="obj"/> on the rim of <paramref name="circle"/>: angle 0 right of the centre,
    /// 90 below it, 180 left, 270 above (angles grow clockwise on screen), <paramref name="spaceBetweenCircleAndObject"/>
    /// beyond the rim, turned by (<paramref name="objAngelOffset"/> − <paramref name="angle"/>) degrees.
    /// </summary>
    public void setPosInCircle(Circle circle, Transform obj, float angle, float spaceBetweenCircleAndObject, float objAngelOffset)
    {
        float r = circle.Radius;
        float phi = (angle + 90f) * Mathf.Deg2Rad;
        var c = circle.transform.localPosition;
        float d = r + spaceBetweenCircleAndObject;
        obj.localPosition = new Vector3(c.x + MathF.Sin(phi) * d, c.y + MathF.Cos(phi) * d, 0f);
        obj.localRotation = objAngelOffset - angle;
    }

    /// <summary>A thrown knife has just touched the target: it sticks, the target bounces, and the stage's last knife bursts it.</summary>
    public void OnKnifeHit(Knife k)
    {
        var body = k.Body;
        if (body != null)
        {
            body.bodyType = RigidbodyType2D.Kinematic;
            body.velocity = Vector2.zero;
        }
        k.transform.SetParent(transform, true);
        k.isHitted = true;
        hitedKnife.Add(k);
        PlayParticle(k.transform.position, hitParticle);
        Tween.MoveLocalY(gameObject, BounceHeight, BounceSeconds).SetEase(Ease.Linear).SetLoopPingPong(1);
        if (hitedKnife.Count < totalKnife)
        {
            float radius = Radius;
            var controller = GamePlayManager.instance;
            if (controller != null && controller.circleSpawnPoint != null)
            {
                var splash = PlayParticle(controller.circleSpawnPoint.position, splashParticle);
                if (splash != null) splash.transform.localScale = Vector3.one * radius * 0.1f;
            }
            var cam = Camera.main;
            if (cam != null) splashScale = radius / (cam.orthographicSize * cam.aspect);
            Sfx.PlaySingle(woodHitSfx, 1f);
        }
        else if (!GameManager.isGameOver)
        {
            RunCoroutine(RelaseAllKnife());
            Sfx.PlaySingle(LasthitSfx, 1f);
            var celebration = isBoss ? BossCelebration.instance : null;
            if (celebration != null) celebration!.Play(transform.position);
        }
        GameManager.score += 1;
    }

    /// <summary>Plays a copy of <paramref name="_particle"/> at the world position <paramref name="pos"/> (copies that played out are reused).</summary>
    public ParticleSystem? PlayParticle(Vector3 pos, ParticleSystem? _particle)
    {
        if (_particle == null) return null;
        return EffectPool.Play(_particle, pos);
    }

    /// <summary>The burst: the target disappears in splinters, everything on it flies off, and the next stage follows.</summary>
    public IEnumerator RelaseAllKnife() => TargetBurst.For(this);

    /// <summary>The burst's first step: the target vanishes in its splinters. Returns the sorting order its debris flies above.</summary>
    internal int BurstVanish()
    {
        Tween.Cancel(gameObject);
        var burst = isBoss || IsWoodStage ? WoodSplatParticle : BlueWoodSplatParticle;
        PlayParticle(transform.position, burst);
        var sr = GetComponent<SpriteRenderer>();
        if (sr == null) return 0;
        sr.enabled = false;
        return sr.sortingOrder;
    }

    /// <summary>The burst's second step, a moment later: the knives and apples on the target fly off above <paramref name="order"/>.</summary>
    internal void BurstScatter(int order)
    {
        var t = transform;
        for (int i = 0; i < t.childCount; i++)
        {
            var child = t.GetChild(i).gameObject;
            if (child.CompareTag(Knife.KnifeTag)) ReleaseKnife(child, order);
            else if (child.CompareTag(AppleTag)) ReleaseApple(child, order);
        }
        var collider = GetComponent<CircleCollider2D>();
        if (collider != null) collider.enabled = false;
    }

    private static void ReleaseKnife(GameObject child, int order)
    {
        var knife = child.GetComponent<Knife>();
        if (knife != null) knife.SetCollidersEnabled(false);
        var body = knife != null ? knife.Body : child.GetComponentInChildren<Rigidbody2D>();
        Fling(body, 10f);
        var sr = child.GetComponent<SpriteRenderer>();
        if (sr != null) sr.sortingOrder = order + 1;
        if (knife != null) knife.DestroyMe();
    }

    private static void ReleaseApple(GameObject child, int order)
    {
        var apple = child.GetComponent<Apple>();
        var body = apple != null && apple.rb != null ? apple.rb : child.GetComponentInChildren<Rigidbody2D>();
        Fling(body, 6f);
        var collider = child.GetComponent<CircleCollider2D>();
        if (collider != null) collider.enabled = false;
        var sr = child.GetComponent<SpriteRenderer>();
        if (sr != null) sr.sortingOrder = order + 1;
    }

    // Debris falls under gravity, spinning: spin r × 35 °/s with r in [−20, 20], then an impulse (±sideways, 3…10 up).
    private static void Fling(Rigidbody2D? body, float sideways)
    {
        if (body == null) return;
        body.bodyType = RigidbodyType2D.Dynamic;
        body.gravityScale = DebrisGravity;
        body.freezeRotation = false;
        body.angularVelocity = GameRandom.Range(-20f, 20f) * DebrisSpin;
        float x = GameRandom.Range(-sideways, sideways);
        float y = GameRandom.Range(3f, 10f);
        body.AddForce(new Vector2(x, y), ForceMode2D.Impulse);
    }

    /// <summary>Removes the target with every knife stuck in it (and whatever else is still on it).</summary>
    public void destroyMeAndAllKnives()
    {
        for (int i = 0; i < hitedKnife.Count; i++)
        {
            var k = hitedKnife[i];
            if (k != null) Destroy(k.gameObject);
        }
        Destroy(gameObject);
    }

    /// <summary>On a template: makes now what every target makes once (the rotation program's callback), so copies get it pointed at themselves.</summary>
    internal void PrepareAsTemplate() => _nextRotationStep = ApplyRotation;

    /// <summary>The rim radius in the target's local units.</summary>
    internal float Radius
    {
        get
        {
            var collider = GetComponent<CircleCollider2D>();
            return collider == null ? 0f : collider.radius;
        }
    }
}
