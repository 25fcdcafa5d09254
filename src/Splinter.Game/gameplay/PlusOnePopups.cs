using Splinter.Platform;

namespace Splinter.Game.Gameplay;

/// <summary>
/// The "+1" that rises from a cut apple and fades out. The labels are made with the scene (each with a
/// canvas group, hidden) and taken in turn, the oldest first, so cutting apples allocates nothing.
/// </summary>
public sealed class PlusOnePopups : MonoBehaviour
{
    private static readonly EngineSlot<PlusOnePopups?> InstanceSlot = new();

    public static PlusOnePopups? instance { get => InstanceSlot.Value; set => InstanceSlot.Value = value; }

    /// <summary>The labels, each on a canvas group under the head-up display.</summary>
    public CanvasGroup[] popups = Array.Empty<CanvasGroup>();
    /// <summary>How far a label rises (canvas pixels) while it fades.</summary>
    public float rise = 70f;
    public float seconds = 0.7f;

    private Action[] _hides = Array.Empty<Action>();
    private int _next;

    /// <summary>Times a label was shown (tests).</summary>
    internal int ShownCount { get; private set; }

    protected override void Awake()
    {
        if (instance == null) instance = this;
        _hides = new Action[popups.Length];
        for (int i = 0; i < popups.Length; i++)
        {
            var popup = popups[i];
            _hides[i] = () => { if (popup != null) popup.gameObject.SetActive(false); };
        }
    }

    /// <summary>Shows a "+1" at the world position <paramref name="at"/> (an apple that was cut there).</summary>
    public void Show(Vector3 at)
    {
        var cam = Camera.main;
        if (popups.Length == 0 || cam == null) return;
        int i = _next;
        _next = (_next + 1) % popups.Length;
        var popup = popups[i];
        if (popup == null) return;
        var go = popup.gameObject;
        Tween.Cancel(go); // a label still rising starts over
        go.SetActive(true);
        var screen = cam!.WorldToScreenPoint(at);
        go.transform.position = new Vector3(screen.x, screen.y, 0f);
        popup.alpha = 1f;
        Tween.MoveLocalY(go, go.transform.localPosition.y + rise, seconds).SetEase(Ease.OutCubic);
        Tween.Alpha(popup, 0f, seconds).SetEase(Ease.InQuad).SetOnComplete(_hides[i]);
        ShownCount++;
    }
}
