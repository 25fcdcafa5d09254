using Splinter.Platform;

namespace Splinter.Game.Shell;

/// <summary>
/// Opens dialogs from their templates (<see cref="baseDialogs"/>, one per <see cref="DialogType"/>)
/// and keeps them on a stack: a dialog shown with <see cref="DialogShow.STACK"/> hides the one open
/// and that one comes back when it closes. <see cref="onDialogsOpened"/> is raised whenever a dialog
/// shows and <see cref="onDialogsClosed"/> when the last one has closed (the dimming overlay listens).
/// Its operations are for controls bound in the scenes.
/// </summary>
public class DialogController : MonoBehaviour
{
    private static readonly EngineSlot<DialogController?> InstanceSlot = new();
    public static DialogController? instance { get => InstanceSlot.Value; set => InstanceSlot.Value = value; }
    public Dialog? current;
    public Dialog[] baseDialogs = Array.Empty<Dialog>();
    public Action? onDialogsOpened;
    public Action? onDialogsClosed;
    // Made when the component wakes, so a copy never shares its template's stack.
    private Stack<Dialog> dialogs = new();

    private Action<Dialog>? _opened;
    private Action<Dialog>? _closed;

    /// <summary>Dialogs open or hidden under the top one.</summary>
    internal int StackCount => dialogs.Count;

    protected override void Awake()
    {
        dialogs = new Stack<Dialog>();
        instance = this;
    }

    /// <summary>A new copy of the template of <paramref name="type"/>, at the controller's place; null when there is no such template.</summary>
    public Dialog? GetDialog(DialogType type)
    {
        int i = (int)type;
        if (i < 0 || i >= baseDialogs.Length || baseDialogs[i] == null)
        {
            Debug.LogError($"DialogController: there is no dialog template for {type}");
            return null;
        }
        var template = baseDialogs[i];
        template.dialogType = type;
        return Instantiate(template, transform.position, transform.rotation);
    }

    public void ShowDialog(int type) => ShowDialog(GetDialog((DialogType)type), DialogShow.DONT_SHOW_IF_OTHERS_SHOWING);

    public void ShowDialog(DialogType type, DialogShow option) => ShowDialog(GetDialog(type), option);

    public void ShowDialog(Dialog? dialog, DialogShow option)
    {
        if (dialog == null) return;
        if (current != null)
        {
            switch (option)
            {
                case DialogShow.DONT_SHOW_IF_OTHERS_SHOWING:
                    Destroy(dialog.gameObject);
                    return;
                case DialogShow.STACK:
                    current.Hide();
                    break;
                case DialogShow.REPLACE_CURRENT:
                    current.Close();
                    break;
            }
        }
        current = dialog;
        if (option != DialogShow.SHOW_PREVIOUS)
        {
            _opened ??= OnDialogOpened;
            _closed ??= OnDialogClosed;
            dialog.onDialogOpened += _opened;
            dialog.onDialogClosed += _closed;
            dialogs.Push(dialog);
        }
        dialog.Show();
        onDialogsOpened?.Invoke();
    }

    /// <summary>Shows a copy of the yes/no template with these texts and answers.</summary>
    public void ShowYesNoDialog(string title, string content, Action? onYes, Action? onNo, DialogShow option)
    {
        if (GetDialog(DialogType.YesNo) is not YesNoDialog dialog)
        {
            Debug.LogError("DialogController: the YesNo template is not a yes/no dialog");
            return;
        }
        if (dialog.title != null) dialog.title.text = title ?? "";
        if (dialog.message != null) dialog.message.text = content ?? "";
        dialog.onYesClick = onYes;
        dialog.onNoClick = onNo;
        ShowDialog(dialog, option);
    }

    public void CloseCurrentDialog()
    {
        if (current != null) current.Close();
    }

    public void CloseDialog(DialogType type)
    {
        if (current != null && current.dialogType == type) current.Close();
    }

    public bool IsDialogShowing() => current != null;

    public bool IsDialogShowing(DialogType type) => current != null && current.dialogType == type;

    private void OnDialogOpened(Dialog dialog) { }

    private void OnDialogClosed(Dialog dialog)
    {
        if (current != dialog) return;
        current = null;
        if (dialogs.Count > 0) dialogs.Pop();
        // A dialog under the top one may have gone with its scene; it cannot come back.
        while (dialogs.Count > 0 && dialogs.Peek() == null) dialogs.Pop();
        if (onDialogsClosed is not null && dialogs.Count == 0) onDialogsClosed();
        if (dialogs.Count > 0) ShowDialog(dialogs.Peek(), DialogShow.SHOW_PREVIOUS);
    }
}
