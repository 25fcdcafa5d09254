namespace Splinter.Platform;

/// <summary>
/// The native sharing package, simulated: a capture of the screen into a PNG of the data folder and
/// the system share sheet.
/// <list type="bullet">
/// <item><see cref="CaptureScreenshot"/> writes the frame last drawn (the render backend's screenshot)
///   as <c>NAME.png</c> in the data folder. Headless runs draw no pixels: the capture is skipped with
///   one notice in the log for the run, as <c>--screenshot</c> does.</item>
/// <item><see cref="ShowShareSheet"/> shows the sheet with the places to share to; <c>share.choice</c>
///   (a target's title, or <c>cancel</c>) answers for the user after <c>share.delay</c> seconds
///   (default 0.5); headless with nothing set: cancelled. Shares are counted in <c>device/share.json</c>.</item>
/// </list>
/// </summary>
public sealed class ShareService
{
    private const string StateName = "share";

    private readonly Engine _engine;
    private ShareSheet? _sheet;
    private bool _noticeGiven;

    internal ShareService(Engine engine) { _engine = engine; }

    /// <summary>The sheet, while it is on the screen.</summary>
    public ShareSheet? Sheet => _sheet is { IsShown: true } ? _sheet : null;

    /// <summary>The last capture written, or null.</summary>
    public string? LastCapture { get; private set; }

    /// <summary>Captures asked for (written or skipped).</summary>
    public int CaptureRequests { get; private set; }

    /// <summary>What the user shared to last ("cancel" when the sheet was cancelled).</summary>
    public string? LastChoice { get; private set; }

    /// <summary>Writes the last drawn frame as <paramref name="name"/>.png in the data folder; the file's path, or null when nothing was written.</summary>
    public string? CaptureScreenshot(string name)
    {
        CaptureRequests++;
        string file = (string.IsNullOrWhiteSpace(name) ? "screenshot" : name) + ".png";
        if (_engine.Device.IsHeadless)
        {
            if (!_noticeGiven) _engine.Log.Write(LogLevel.Info, $"Share: headless runs draw no pixels, so the capture {file} was skipped");
            _noticeGiven = true;
            return null;
        }
        if (_engine.Device.Files.DataFolder is not { } folder)
        {
            _engine.Log.Write(LogLevel.Warning, $"Share: there is no data folder to write {file} to");
            return null;
        }
        string path = Path.Combine(folder, file);
        if (!_engine.RenderBackend.SaveScreenshot(path))
        {
            _engine.Log.Write(LogLevel.Warning, "Share: the screen could not be captured to " + path);
            return null;
        }
        LastCapture = path;
        _engine.Log.Write(LogLevel.Info, "Share: captured the screen to " + path);
        return path;
    }

    /// <summary>Opens the share sheet for <paramref name="filePath"/> (may be null) with a message and a subject; <paramref name="onDone"/> gets the target chosen, or "cancel".</summary>
    public void ShowShareSheet(string? filePath, string message, string subject, Action<string>? onDone = null)
    {
        if (_sheet is { IsShown: true }) _engine.Device.Screen.Close(_sheet);
        _sheet = new ShareSheet(filePath, message ?? "", subject ?? "", choice => Finish(choice, onDone));
        _engine.Device.Screen.Show(_sheet);
        var config = _engine.Device.Config;
        string? choice = config.Text("share.choice");
        if (choice is null && !_engine.Device.IsHeadless) return;
        choice ??= ShareSheet.CancelLabel;
        var sheet = _sheet;
        sheet.AnswersItself = true;
        _engine.Device.Timers.After(config.Seconds("share.delay", 0.5f), () =>
        {
            if (sheet.IsShown && !sheet.Choose(choice))
                _engine.Log.Write(LogLevel.Info, $"Share: the sheet has no target \"{choice}\"; it waits for the user");
        });
    }

    private void Finish(string choice, Action<string>? onDone)
    {
        LastChoice = choice;
        if (choice != "cancel")
        {
            var state = _engine.Device.Files.State(StateName);
            int shares = state["shares"]?.GetValue<int>() ?? 0;
            state["shares"] = shares + 1;
            state["lastTarget"] = choice;
            _engine.Device.Files.Save(StateName);
            _engine.Log.Write(LogLevel.Info, "Share: shared to " + choice);
        }
        onDone?.Invoke(choice);
    }
}
