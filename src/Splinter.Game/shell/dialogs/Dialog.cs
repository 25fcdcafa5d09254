using Splinter.Game.Gameplay;
using Splinter.Platform;

namespace Splinter.Game.Shell;

/// <summary>
/// A modal panel made from a template by the <see cref="DialogController"/>: shown, then closed with
/// its hide animation, then destroyed. Its animator has the state "Idle" and the triggers "show" and
/// "hide"; the hide state's length is the closing delay. With <see cref="enableEscape"/> the back key
/// closes it while it is the top thing open; with <see cref="enableAd"/> showing it asks for an
/// interstitial 0.3 s later. The game holds while a dialog is open (<see cref="GameHold"/>).
/// </summary>
public class Dialog : MonoBehaviour
{
    internal const string IdleState = "Idle";
    internal const string ShowTrigger = "show";
    internal const string HideTrigger = "hide";
    internal const float AdDelay = 0.3f;

    public Animator? anim;
    /// <summary>The hide animation (a state of <see cref="anim"/>); its length is how long closing takes.</summary>
    public AnimatorState? hidingAnimation;
    public Text? title;
    public Text? message;
    public Action<Dialog>? onDialogOpened;
    public Action<Dialog>? onDialogClosed;
    public Action? onDialogCompleteClosed;
    public Action<Dialog>? onButtonCloseClicked;
    public DialogType dialogType;
    public bool enableAd = true;
    public bool enableEscape = true;
    private AnimatorStateInfo info;
    private bool isShowing;

    private Timer.Task? _doClose;
    private Timer.Task? _askForAd;

    protected override void Awake()
    {
        if (anim == null) anim = GetComponent<Animator>();
    }

    protected override void Start()
    {
        onDialogCompleteClosed += OnDialogCompleteClosed;
        // Our canvases are screen overlays, so a dialog's canvas needs no camera of its own.
    }

    protected override void Update()
    {
        if (enableEscape && GameHold.Current.TakeBackPress(this)) Close();
    }

    protected override void OnDisable() => GameHold.Current.Release(this);

    /// <summary>Activates the dialog and plays its show animation (from "Idle").</summary>
    public virtual void Show()
    {
        gameObject.SetActive(true);
        GameHold.Current.Hold(this);
        if (anim != null)
        {
            if (IsIdle())
            {
                isShowing = true;
                anim.SetTrigger(ShowTrigger);
                onDialogOpened?.Invoke(this);
            }
        }
        else
        {
            // Without an animator there is nothing to wait for: the dialog is simply open.
            isShowing = true;
            onDialogOpened?.Invoke(this);
        }
        if (enableAd)
        {
            _askForAd ??= AskForAd;
            Timer.Schedule(this, AdDelay, _askForAd);
        }
    }

    /// <summary>Plays the hide animation and destroys the dialog when it ends (at once without one); tells the listeners it closed.</summary>
    public virtual void Close()
    {
        GameHold.Current.Release(this); // even a dialog that never finished showing stops holding the game
        if (!isShowing) return;
        isShowing = false;
        _doClose ??= DoClose;
        if (anim != null && IsIdle() && hidingAnimation is not null)
        {
            anim.SetTrigger(HideTrigger);
            Timer.Schedule(this, hidingAnimation.length, _doClose);
        }
        else
        {
            DoClose();
        }
        onDialogClosed?.Invoke(this);
    }

    /// <summary>Deactivates the dialog (it stays on the controller's stack).</summary>
    public void Hide()
    {
        gameObject.SetActive(false);
        isShowing = false;
        GameHold.Current.Release(this);
    }

    public bool IsShowing() => isShowing;

    /// <summary>Whether the animator rests in "Idle".</summary>
    public bool IsIdle()
    {
        if (anim == null) return false;
        info = anim.GetCurrentAnimatorStateInfo(0);
        return info.IsName(IdleState);
    }

    /// <summary>The default button sound of the click player.</summary>
    public void PlayButton()
    {
        var sound = Sound.instance;
        if (sound != null) sound.PlayButton(Sound.Button.Default);
    }

    public virtual void OnDialogCompleteClosed() => onDialogCompleteClosed -= OnDialogCompleteClosed;

    private void DoClose()
    {
        Destroy(gameObject);
        onDialogCompleteClosed?.Invoke();
    }

    private static void AskForAd()
    {
        Debug.Log("Dailog inters");
        CUtils.ShowInterstitialAd();
    }
}
