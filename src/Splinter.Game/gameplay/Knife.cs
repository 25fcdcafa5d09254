using Splinter.Game.Shell;
using Splinter.Platform;

namespace Splinter.Game.Gameplay;

/// <summary>
/// Every knife in play: the one waiting at the bottom, the one in flight, those stuck in the target
/// and the obstacle knives a layout puts on the rim. A knife with <see cref="isHitted"/> set ignores
/// all further contacts.
/// <para>Waiting (kinematic, colliders off) → flying (dynamic, colliders on) → stuck (child of the
/// target, kinematic) or bounced (tumbling, fading out for 2 s, then removed).</para>
/// </summary>
public class Knife : MonoBehaviour
{
    internal const string KnifeTag = "Knife";
    internal const string WoodTag = "Wood";
    private const float FadeOutSeconds = 2f;
    private const float GameOverDelay = 0.5f;

    /// <summary>Size of the upward impulse of the throw.</summary>
    public float speed = 1f;
    public bool isFire;
    public bool isHitted;
    public Rigidbody2D? rb;
    public AudioClip? knifeHitsfx;
    public AudioClip? ThrowKnifeSfx;

    private Action? _destroySelf;
    private BoxCollider2D[]? _boxes;

    // A knife's slide-in, its fade and its call to end the run hold while the game is covered.
    protected override void OnEnable() => GameHold.Current.Join(gameObject);

    protected override void OnDisable() => GameHold.Current.Leave(gameObject);

    protected override void Start()
    {
        rb = GetComponentInChildren<Rigidbody2D>();
        if (rb != null) rb.bodyType = RigidbodyType2D.Kinematic;
    }

    /// <summary>Throws the knife straight up; does nothing for a knife already thrown or while the run is over.</summary>
    public void ThrowKnife()
    {
        if (isFire || GameManager.isGameOver) return;
        isFire = true;
        SetCollidersEnabled(true);
        var body = Body;
        if (body != null)
        {
            body.bodyType = RigidbodyType2D.Dynamic;
            body.AddForce(new Vector2(0f, speed), ForceMode2D.Impulse);
        }
        Sfx.PlaySingle(ThrowKnifeSfx, 1f);
    }

    protected override void OnCollisionEnter2D(Collision2D collision)
    {
        var other = collision.gameObject;
        if (other.CompareTag(KnifeTag) && !isHitted)
        {
            var otherKnife = other.GetComponent<Knife>();
            if (otherKnife != null && otherKnife.isFire && isFire && !GameManager.isGameOver)
            {
                StrikeKnife();
                return;
            }
        }
        if (other.CompareTag(WoodTag) && !isHitted && !GameManager.isGameOver)
        {
            var circle = other.GetComponent<Circle>();
            if (circle != null) circle.OnKnifeHit(this);
        }
    }

    /// <summary>This knife hit a knife already in the target: it falls away spinning and the run ends half a second later.</summary>
    private void StrikeKnife()
    {
        isHitted = true;
        GameManager.isGameOver = true;
        SetCollidersEnabled(false);
        Sfx.PlaySingle(knifeHitsfx, 1f);
        Sfx.playVibrate();
        var body = Body;
        if (body != null)
        {
            body.freezeRotation = false;
            body.velocity = Vector2.zero;
            body.angularVelocity = GameRandom.Range(20f, 50f) * 25f;
            body.AddForce(new Vector2(GameRandom.Range(-5f, 5f), -30f), ForceMode2D.Impulse);
        }
        DestroyMe();
        Invoke(nameof(gameOver), GameOverDelay);
        Debug.Log("Game  Over from Knife");
    }

    /// <summary>Ends the run through the game-scene controller.</summary>
    public void gameOver()
    {
        var controller = GamePlayManager.instance;
        if (controller != null) controller.GameOver();
    }

    /// <summary>Fades the knife out over 2 seconds, then removes it.</summary>
    public void DestroyMe()
    {
        _destroySelf ??= DestroySelf;
        Tween.Alpha(gameObject, 0f, FadeOutSeconds).SetEase(Ease.Linear).SetOnComplete(_destroySelf);
    }

    private void DestroySelf() => Destroy(gameObject);

    internal Rigidbody2D? Body => rb != null ? rb : rb = GetComponentInChildren<Rigidbody2D>();

    /// <summary>
    /// On a template: looks up now what every knife looks up once (its colliders, its removal callback),
    /// so that copies get them pointed at themselves and a reused copy keeps its own.
    /// </summary>
    internal void PrepareAsTemplate()
    {
        _boxes = gameObject.GetComponents<BoxCollider2D>();
        _destroySelf = DestroySelf;
    }

    /// <summary>The knife's box colliders (looked up once).</summary>
    internal BoxCollider2D[] Boxes => _boxes ??= gameObject.GetComponents<BoxCollider2D>();

    /// <summary>Switches both box colliders of the knife.</summary>
    internal void SetCollidersEnabled(bool on)
    {
        var boxes = Boxes;
        for (int i = 0; i < boxes.Length; i++) boxes[i].enabled = on;
    }
}
