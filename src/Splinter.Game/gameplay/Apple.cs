/*
 * Start makes the body kinematic so gravity cannot pull the apple off; a knife's trigger contact
 * then pays out, detaches the apple and hides it until its delayed removal.
 */
using Splinter.Game.Shell;
using Splinter.Platform;

namespace Splinter.Game.Gameplay;

/// <summary>An apple on a target's rim: a knife passing through it cuts it and adds one apple to the balance.</summary>
public class Apple : MonoBehaviour
{
    private const float RemoveAfter = 3f;

    public ParticleSystem? splatApple;
    public SpriteRenderer? Sprite;
    public AudioClip? appleHitSfx;
    public Rigidbody2D? rb;

    protected override void Start()
    {
        rb = GetComponentInChildren<Rigidbody2D>();
        if (rb != null) rb.bodyType = RigidbodyType2D.Kinematic;
    }

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (!other.CompareTag(Knife.KnifeTag)) return;
        Sfx.PlaySingle(appleHitSfx, 1f);
        GameManager.Apple += 1;
        var popups = PlusOnePopups.instance;
        if (popups != null) popups!.Show(transform.position);
        // Keeps the world position, so the splat stays put instead of turning or vanishing with
        // the target.
        transform.SetParent(null, true);
        // The object outlives the hit by RemoveAfter seconds; with this collider left on, a second
        // knife could score again.
        var collider = GetComponent<CircleCollider2D>();
        if (collider != null) collider.enabled = false;
        if (Sprite != null) Sprite.enabled = false;
        if (splatApple != null) splatApple.Play();
        Destroy(gameObject, RemoveAfter);
    }
}
