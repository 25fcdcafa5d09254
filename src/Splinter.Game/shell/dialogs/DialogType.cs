namespace Splinter.Game.Shell;

/// <summary>The kinds of dialog; each is the index of its template in <see cref="DialogController.baseDialogs"/>.</summary>
public enum DialogType
{
    QuitGame = 0,
    Pause = 1,
    Settings = 2,
    YesNo = 3,
    Ok = 4,
    Shop = 5,
    Win = 6,
    RateGame = 7,
}

/// <summary>What showing a dialog does to the dialog already open.</summary>
public enum DialogShow
{
    /// <summary>The new dialog is dropped while another is open.</summary>
    DONT_SHOW_IF_OTHERS_SHOWING = 0,
    /// <summary>The open dialog is closed.</summary>
    REPLACE_CURRENT = 1,
    /// <summary>The open dialog is hidden and shown again when the new one closes.</summary>
    STACK = 2,
    /// <summary>A dialog of the stack is shown again (used by the controller itself).</summary>
    SHOW_PREVIOUS = 3,
    /// <summary>The new dialog opens over the open one, which stays as it is.</summary>
    OVER_CURRENT = 4,
}
