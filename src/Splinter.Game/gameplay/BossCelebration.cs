using Splinter.Game.Shell;
using Splinter.Platform;

namespace Splinter.Game.Gameplay;

/// <summary>
/// A beaten boss: the screen flashes, confetti bursts from the broken target and a short fanfare
/// plays, in the moment the last knife sticks (the "BOSS DEFEATED!" banner follows as the next
/// stage comes). The flash is one image of the scene, reused; the confetti comes from the effect pool.
/// </summary>
public sealed class BossCelebration : MonoBehaviour
{
    private static readonly EngineSlot<BossCelebration?> InstanceSlot = new();

    public static BossCelebration? instance { get => InstanceSlot.Value; set => InstanceSlot.Value = value; }

    /// <summary>A full-screen image, hidden until a boss breaks.</summary>
    public Image? flash;
    public float flashAlpha = 0.75f;
    public float flashSeconds = 0.45f;
    /// <summary>The confetti effect's template.</summary>
    public ParticleSystem? confetti;
    public AudioClip? fanfare;

    private Action? _hideFlash;

    /// <summary>Celebrations played (tests).</summary>
    internal int PlayedCount { get; private set; }

    protected override void Awake()
    {
        if (instance == null) instance = this;
        _hideFlash = HideFlash;
    }

    /// <summary>Celebrates the boss broken at the world position <paramref name="at"/>.</summary>
    public void Play(Vector3 at)
    {
        PlayedCount++;
        if (confetti != null) EffectPool.Play(confetti!, at);
        Sfx.PlaySingle(fanfare, 1f);
        if (flash == null) return;
        var go = flash!.gameObject;
        Tween.Cancel(go);
        go.SetActive(true);
        flash.alpha = flashAlpha;
        Tween.Alpha(flash, 0f, flashSeconds).SetEase(Ease.OutQuad).SetOnComplete(_hideFlash);
    }

    private void HideFlash()
    {
        if (flash != null) flash!.gameObject.SetActive(false);
    }
}
