namespace Splinter.Platform;

/// <summary>
/// The native popups package, simulated: system dialogs (<see cref="NativeDialog"/>), the rate-us
/// dialog (<see cref="NativeRateDialog"/>) and the busy indicator, each drawn in the window as the
/// phone draws its own dialogs. Dialogs stack; the newest takes the input.
/// <para>Answering for the user (headless runs, tests): <c>popups.choice</c> is a button's title (any
/// letter case), <c>dismiss</c> or <c>wait</c>; <c>popups.rate.choice</c> does the same for rate-us
/// dialogs only. The answer comes after <c>popups.delay</c> seconds (default 1). Nothing set: a window
/// waits for the user, a headless run dismisses (as a user pressing back would). A choice that
/// names no button of the dialog waits, with one log line.</para>
/// <para>The device remembers how many dialogs were answered and the last choice (<c>device/popups.json</c>).</para>
/// </summary>
public sealed class NativePopups
{
    private static readonly string[] Waiting = { "wait" };
    private const string StateName = "popups";

    private readonly Engine _engine;
    private BusyIndicator? _busy;

    internal NativePopups(Engine engine) { _engine = engine; }

    /// <summary>Dialogs shown since the engine started.</summary>
    public int ShownCount { get; private set; }

    /// <summary>The top dialog on the screen, or null.</summary>
    public DialogWindow? Current => _engine.Device.Screen.Find<DialogWindow>();

    /// <summary>What the user chose in the last answered dialog: a button's title, or "dismiss".</summary>
    public string? LastChoice { get; private set; }

    /// <summary>True while the busy indicator is shown.</summary>
    public bool IsBusyShown => _busy is { IsShown: true };

    internal void Show(NativeDialog dialog)
    {
        ArgumentNullException.ThrowIfNull(dialog);
        ShownCount++;
        var window = new DialogWindow(dialog, Answer);
        _engine.Device.Screen.Show(window);
        _engine.Log.Write(LogLevel.Info, $"Native popups: showing \"{dialog.Title}\" ({string.Join(" / ", window.ButtonTitles)})");
        ScheduleAnswer(window);
    }

    /// <summary>Shows the busy indicator with <paramref name="title"/> and <paramref name="message"/> (replacing one shown).</summary>
    public void ShowBusy(string title, string message)
    {
        HideBusy();
        _busy = new BusyIndicator(title ?? "", message ?? "");
        _engine.Device.Screen.Show(_busy);
    }

    public void HideBusy()
    {
        if (_busy is not null) _engine.Device.Screen.Close(_busy);
        _busy = null;
    }

    /// <summary>Answers <paramref name="window"/> as the user would: a button's title, or "dismiss".</summary>
    public bool Choose(DialogWindow window, string choice)
    {
        ArgumentNullException.ThrowIfNull(window);
        if (!window.IsShown) return false;
        if (string.Equals(choice, "dismiss", StringComparison.OrdinalIgnoreCase)) { Answer(window, -1); return true; }
        int index = window.IndexOf(choice);
        if (index < 0) return false;
        Answer(window, index);
        return true;
    }

    private void ScheduleAnswer(DialogWindow window)
    {
        var config = _engine.Device.Config;
        string? choice = (window.Dialog is NativeRateDialog ? config.Text("popups.rate.choice") : null) ?? config.Text("popups.choice");
        if (choice is null && !_engine.Device.IsHeadless) return;
        choice ??= "dismiss";
        if (Array.IndexOf(Waiting, choice.ToLowerInvariant()) >= 0) return;
        float delay = config.Seconds("popups.delay", 1f);
        window.AnswersItself = true;
        _engine.Device.Timers.After(delay, () =>
        {
            if (!window.IsShown) return;
            if (!Choose(window, choice))
                _engine.Log.Write(LogLevel.Info, $"Native popups: \"{window.Dialog.Title}\" has no button \"{choice}\"; it waits for the user");
        });
    }

    private void Remember(string choice)
    {
        var state = _engine.Device.Files.State(StateName);
        state["answered"] = (state["answered"]?.GetValue<int>() ?? 0) + 1;
        state["lastChoice"] = choice;
        _engine.Device.Files.Save(StateName);
    }

    /// <summary>Closes the dialog and runs what was chosen (-1: dismissed).</summary>
    private void Answer(DialogWindow window, int index)
    {
        if (!window.IsShown) return;
        _engine.Device.Screen.Close(window);
        var dialog = window.Dialog;
        LastChoice = index < 0 ? "dismiss" : window.ButtonTitles[index];
        Remember(LastChoice);
        if (index < 0)
        {
            dialog.DismissAction?.Invoke();
            return;
        }
        if (dialog is NativeRateDialog rate)
        {
            switch (window.RoleOf(index))
            {
                case DialogWindow.Role.Rate:
                    string link = _engine.App.platform == RuntimePlatform.IPhonePlayer ? rate.AppleId : rate.AndroidLink;
                    _engine.App.OpenURL(link);
                    rate.OnRate?.Invoke();
                    return;
                case DialogWindow.Role.Decline: rate.OnDecline?.Invoke(); return;
                case DialogWindow.Role.Remind: rate.OnRemind?.Invoke(); return;
            }
        }
        dialog.Actions[index].Action?.Invoke();
    }
}
