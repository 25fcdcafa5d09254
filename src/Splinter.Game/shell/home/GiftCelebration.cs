using Splinter.Platform;

namespace Splinter.Game.Shell;

/// <summary>
/// The celebration of a claimed gift: rays burst open and turn while apples fly out from the centre
/// and fade; the effect removes itself after <see cref="lifetime"/> seconds.
/// </summary>
public class GiftCelebration : MonoBehaviour
{
    public RectTransform? rays;
    public RectTransform[] pieces = Array.Empty<RectTransform>();
    public float flyDistance = 260f;
    public float lifetime = 1.8f;

    protected override void Start()
    {
        if (rays != null)
        {
            var go = rays.gameObject;
            rays.localScale = new Vector3(0.3f, 0.3f, 1f);
            Tween.Scale(go, new Vector3(1.4f, 1.4f, 1f), 0.5f).SetEase(Ease.OutBack);
            Tween.RotateZ(go, 90f, lifetime).SetEase(Ease.Linear);
            Tween.Alpha(go, 0f, lifetime - 0.4f).SetDelay(0.4f);
        }
        int n = pieces.Length;
        for (int i = 0; i < n; i++)
        {
            var piece = pieces[i];
            if (piece == null) continue;
            float angle = (i + 0.5f) * MathF.Tau / n;
            var to = new Vector3(MathF.Cos(angle) * flyDistance, MathF.Sin(angle) * flyDistance, 0f);
            Tween.MoveLocal(piece.gameObject, to, 0.7f).SetEase(Ease.OutCubic);
            Tween.Alpha(piece.gameObject, 0f, 0.6f).SetDelay(0.9f);
        }
        Destroy(gameObject, lifetime);
    }
}
