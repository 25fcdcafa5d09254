/*
 * Builds one dialog template per DialogType and returns them in an array indexed by the enum's
 * value. Plain and YesNo both start from Frame, which makes the canvas, animator, panel and
 * labels, and then put their buttons on the panel it returns. The Shop entry comes from
 * ShellPackDialog instead. Button callbacks are bound here, while showing and hiding run through
 * the "show" and "hide" triggers of the animator that Frame attaches.
 */
using Splinter.Game.Gameplay;
using Splinter.Game.Shell;
using Splinter.Platform;

namespace Splinter.Game.Scenes;

/// <summary>
/// The dialog templates, one per <see cref="DialogType"/> in type order, as the editor laid them out:
/// each is a canvas of its own above the dimming overlay, with a canvas group (faded by its animator),
/// the animator of <see cref="ShellAnimations.Dialog"/>, and a centred panel with a title, a message
/// and its buttons. The hide state is the closing animation.
/// </summary>
internal static class ShellDialogs
{
    /// <summary>
    /// Names the panel object and is also the path of the animator's scale tracks, so the panel
    /// must stay a direct child of the canvas that carries the animator.
    /// </summary>
    private const string PanelPath = "Panel";

    public static Dialog[] Build(ShellLooks looks)
    {
        // Sized by the number of enum members but indexed by their values, so the values must run
        // from 0 without gaps. A member with no assignment below leaves a null entry.
        var dialogs = new Dialog[Enum.GetValues<DialogType>().Length];
        dialogs[(int)DialogType.QuitGame] = YesNo(DialogType.QuitGame, looks, "Quit game?", "Leave the knives for now?", "Quit", "Stay", Application.Quit, null);
        dialogs[(int)DialogType.Pause] = Plain(DialogType.Pause, looks, "Paused", "Take a breath.", "Resume", null);
        dialogs[(int)DialogType.Settings] = Plain(DialogType.Settings, looks, "Settings", "Sound and vibration are in the settings panel.", "Open", OpenSettings);
        dialogs[(int)DialogType.YesNo] = YesNo(DialogType.YesNo, looks, "", "", "Yes", "No", null, null);
        dialogs[(int)DialogType.Ok] = Plain(DialogType.Ok, looks, "", "", "OK", null);
        dialogs[(int)DialogType.Shop] = ShellPackDialog.Build(looks, PurchaseCatalog.Current);
        dialogs[(int)DialogType.Win] = Plain(DialogType.Win, looks, "Well done!", "The target is in pieces.", "OK", null);
        dialogs[(int)DialogType.RateGame] = YesNo(DialogType.RateGame, looks, "Enjoying the game?", "Tell other players on the store.", "Rate", "Later", CUtils.OpenStore, null);
        return dialogs;
    }

    private static Dialog Plain(DialogType type, ShellLooks looks, string title, string message, string button, Action? action)
    {
        var (dialog, panel) = Frame<Dialog>(type, looks, title, message);
        var d = dialog;
        // The action runs before Close, so an action that throws leaves the dialog open. With no
        // action, the button only dismisses.
        Action onClick = action is null
            ? () => { d.PlayButton(); d.Close(); }
            : () => { d.PlayButton(); action(); d.Close(); };
        SceneKit.ViewButton("OkButton", panel, -110f, button, ScenePalette.Green, looks.ButtonFace, onClick, 260f);
        return dialog;
    }

    private static YesNoDialog YesNo(DialogType type, ShellLooks looks, string title, string message, string yes, string no, Action? onYes, Action? onNo)
    {
        var (dialog, panel) = Frame<YesNoDialog>(type, looks, title, message);
        dialog.onYesClick = onYes;
        dialog.onNoClick = onNo;
        // Centres 190 apart and widths of 170 leave a gap of 20 between the two buttons.
        SceneKit.Button("YesButton", panel, SceneKit.Centre, new Vector2(-95f, -110f), new Vector2(170f, 70f), looks.ButtonFace, ScenePalette.Green, yes, 28, ScenePalette.Ink, dialog.OnYesClick);
        SceneKit.Button("NoButton", panel, SceneKit.Centre, new Vector2(95f, -110f), new Vector2(170f, 70f), looks.ButtonFace, ScenePalette.Grey, no, 28, ScenePalette.Ink, dialog.OnNoClick);
        return dialog;
    }

    internal static (T Dialog, RectTransform Panel) Frame<T>(DialogType type, ShellLooks looks, string title, string message) where T : Dialog, new()
    {
        var canvas = SceneKit.TemplateCanvas(type + "Dialog", SceneKit.DialogOrder);
        var go = canvas.gameObject;
        // The "Idle" state has no alpha track, so this zero keeps the dialog transparent until
        // "Show" raises it to 1 within 0.15 s.
        go.AddComponent<CanvasGroup>().alpha = 0f;
        var animator = go.AddComponent<Animator>();
        var controller = ShellAnimations.Dialog(PanelPath);
        animator.runtimeAnimatorController = controller;
        var dialog = go.AddComponent<T>();
        dialog.anim = animator;
        // Looked up by name in the same controller the animator runs, so it must match the state
        // name in ShellAnimations.Dialog.
        dialog.hidingAnimation = controller.FindState("Hide");
        dialog.dialogType = type;
        var panel = SceneKit.Panel(PanelPath, canvas.transform, SceneKit.Centre, Vector2.zero, new Vector2(440f, 380f), looks.Panel, ScenePalette.PanelColor);
        dialog.title = SceneKit.Label(SceneKit.Rect("Title", panel, SceneKit.Centre, new Vector2(0f, 120f), new Vector2(400f, 56f)), title, 38, ScenePalette.Gold);
        var body = SceneKit.Label(SceneKit.Rect("Message", panel, SceneKit.Centre, new Vector2(0f, 20f), new Vector2(380f, 110f)), message, 26, ScenePalette.Ink);
        body.horizontalOverflow = HorizontalWrapMode.Wrap;
        dialog.message = body;
        return (dialog, panel);
    }

    private static void OpenSettings()
    {
        var settings = SettingUI.intance;
        // Read at click time; with no settings panel present nothing opens, and the dialog still
        // closes.
        if (settings != null) settings.showUI();
    }
}
