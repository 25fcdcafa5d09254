using Splinter.Platform;

namespace Splinter.Game.Shell;

/// <summary>
/// Short messages for the player, one at a time and in the order they were posted: each stays its
/// own time, then takes 1.0 s to hide before the next one shows. The toast's object carries an
/// animator with the bool "show"; its direct children are what the player sees, and the background
/// is widened to fit each text.
/// </summary>
public class Toast : MonoBehaviour
{
    /// <summary>A message and how long it stays on screen, in seconds.</summary>
    public sealed record AToast(string msg, float time);

    internal const float HideSeconds = 1.0f;
    internal const float BackgroundPadding = 30f;
    private const string ShowParameter = "show";

    public RectTransform? backgroundTransform;
    public RectTransform? messageTransform;
    private static readonly EngineSlot<Toast?> InstanceSlot = new();
    public static Toast? instance { get => InstanceSlot.Value; set => InstanceSlot.Value = value; }
    public bool isShowing;
    // Made when the component wakes, so a copy never shares its template's queue.
    private Queue<AToast> queue = new();
    private Timer.Task? _fitBackground;

    /// <summary>Messages waiting for their turn.</summary>
    internal int QueuedCount => queue.Count;

    /// <summary>Messages shown since the toast was made.</summary>
    internal int ShownCount { get; private set; }

    protected override void Awake()
    {
        queue = new Queue<AToast>();
        instance = this;
        SetEnabled(false);
    }

    /// <summary>Queues <paramref name="msg"/> for <paramref name="time"/> seconds and shows it when its turn comes.</summary>
    public void ShowMessage(string msg, float time)
    {
        queue.Enqueue(new AToast(msg ?? "", time));
        ShowOldestToast();
    }

    /// <summary>Puts the text in the label and, at the next frame, fits the background's width to it.</summary>
    public void SetMessage(string msg)
    {
        var label = Label;
        if (label != null) label.text = msg;
        _fitBackground ??= FitBackground;
        Timer.Schedule(this, 0f, _fitBackground);
    }

    /// <summary>Shows or hides every direct child.</summary>
    public void SetEnabled(bool enabled)
    {
        var t = transform;
        for (int i = 0; i < t.childCount; i++) t.GetChild(i).gameObject.SetActive(enabled);
    }

    public void Show(AToast toast)
    {
        ArgumentNullException.ThrowIfNull(toast);
        SetMessage(toast.msg);
        SetEnabled(true);
        var animator = GetComponent<Animator>();
        if (animator != null) animator.SetBool(ShowParameter, true);
        Invoke(nameof(Hide), toast.time);
        isShowing = true;
        ShownCount++;
    }

    public void ShowOldestToast()
    {
        if (queue.Count > 0 && !isShowing) Show(queue.Dequeue());
    }

    public void Hide()
    {
        var animator = GetComponent<Animator>();
        if (animator != null) animator.SetBool(ShowParameter, false);
        Invoke(nameof(CompleteHiding), HideSeconds);
    }

    public void CompleteHiding()
    {
        SetEnabled(false);
        isShowing = false;
        ShowOldestToast();
    }

    private Text? Label => messageTransform == null ? null : messageTransform.GetComponent<Text>();

    private void FitBackground()
    {
        var label = Label;
        if (label == null || backgroundTransform == null) return;
        var size = backgroundTransform.sizeDelta;
        backgroundTransform.sizeDelta = new Vector2(label.preferredWidth + BackgroundPadding, size.y);
    }
}
