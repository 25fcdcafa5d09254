namespace Splinter.Platform;

/// <summary>
/// A system dialog of the native popups package: a title, a message and at most three buttons, in
/// the order they were added, plus what happens when it is dismissed (the back key). Build it, then
/// <see cref="Show"/>. The package's rules: a fourth button, or a button whose title is already in
/// the dialog, is not added (and the package says so in the log).
/// </summary>
public class NativeDialog
{
    public const int MaxActions = 3;
    public const string DuplicateRefusal = "Action NOT added! Action with this Title already exists";
    public const string LimitRefusal = "Action NOT added! A dialog holds at most three actions";

    private readonly List<(string Title, Action? Action)> _actions = new(MaxActions);

    public NativeDialog(string title, string message)
    {
        Title = title ?? "";
        Message = message ?? "";
    }

    public string Title { get; }
    public string Message { get; }

    /// <summary>The buttons' titles, in order.</summary>
    public IReadOnlyList<string> ActionTitles
    {
        get
        {
            var titles = new List<string>(_actions.Count);
            foreach (var a in _actions) titles.Add(a.Title);
            return titles;
        }
    }

    internal IReadOnlyList<(string Title, Action? Action)> Actions => _actions;

    internal Action? DismissAction { get; private set; }

    /// <summary>Adds a button; false (and the package's log line) when it is refused.</summary>
    public bool AddAction(string title, Action? action)
    {
        title ??= "";
        foreach (var a in _actions)
        {
            if (a.Title != title) continue;
            Debug.Log(DuplicateRefusal);
            return false;
        }
        if (_actions.Count >= MaxActions)
        {
            Debug.Log(LimitRefusal);
            return false;
        }
        _actions.Add((title, action));
        return true;
    }

    /// <summary>What dismissing the dialog without a choice does.</summary>
    public void AddDismissAction(Action? action) => DismissAction = action;

    /// <summary>Puts the dialog on the screen.</summary>
    public void Show() => Engine.Current.Device.Popups.Show(this);
}

/// <summary>
/// The package's rate-us dialog: rate, decline and remind-later buttons and the store links. Rating
/// opens the store page (the Android link on Android, the store id's page on iOS) and then calls back.
/// </summary>
public sealed class NativeRateDialog : NativeDialog
{
    public NativeRateDialog(string title, string message, string rateTitle, string declineTitle, string remindTitle) : base(title, message)
    {
        RateTitle = rateTitle ?? "";
        DeclineTitle = declineTitle ?? "";
        RemindTitle = remindTitle ?? "";
    }

    public string RateTitle { get; }
    public string DeclineTitle { get; }
    public string RemindTitle { get; }

    /// <summary>The store page opened on Android.</summary>
    public string AndroidLink { get; private set; } = "";

    /// <summary>The Apple store id (or page) used on iOS.</summary>
    public string AppleId { get; private set; } = "";

    internal Action? OnRate { get; private set; }
    internal Action? OnDecline { get; private set; }
    internal Action? OnRemind { get; private set; }

    public void SetLinks(string appleId, string androidLink)
    {
        AppleId = appleId ?? "";
        AndroidLink = androidLink ?? "";
    }

    public void AddRateAction(Action? action) => OnRate = action;
    public void AddDeclineAction(Action? action) => OnDecline = action;
    public void AddRemindAction(Action? action) => OnRemind = action;
}
