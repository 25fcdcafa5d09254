/*
 * Shows what is being shared and reports one answer, a target's title or "cancel", to the callback
 * given at construction. Layout computes the rectangles and registers the buttons; Paint only
 * draws from those stored values. Button clicks, the back key and Choose all end in Finish, which
 * closes the sheet and then calls back. Closing the sheet directly through DeviceScreen, as
 * ShareService does when it replaces one, skips the callback.
 */
using Splinter.Platform.Backend;

namespace Splinter.Platform;

/// <summary>
/// The system share sheet, slid up from the bottom: what is shared (the capture's file name, the
/// message), a row of places to share to and "Cancel". The back key cancels.
/// </summary>
public sealed class ShareSheet : DeviceWindow
{
    public const string Title = "Share";
    public const string CancelLabel = "Cancel";
    /// <summary>
    /// Each title serves as button label, as the name Choose matches and as the value reported to
    /// the callback.
    /// </summary>
    public static readonly string[] Targets = { "Messages", "Mail", "Photos", "Copy" };

    private readonly Action<string> _onDone;
    private readonly string _what;
    private Rect _sheet;
    private Rect _preview;

    internal ShareSheet(string? filePath, string message, string subject, Action<string> onDone)
    {
        FilePath = filePath;
        Message = message;
        Subject = subject;
        _onDone = onDone;
        string file = filePath is null ? "no picture" : Path.GetFileName(filePath);
        _what = message.Length > 0 ? file + " · " + message : file;
    }

    public string? FilePath { get; }
    public string Message { get; }
    public string Subject { get; }

    /// <summary>Picks a target by title (any letter case) or cancels ("cancel"); false when there is no such target.</summary>
    public bool Choose(string choice)
    {
        // Reports lower-case "cancel", not the label: ShareService compares case-sensitively and
        // would count "Cancel" as a share.
        if (string.Equals(choice, CancelLabel, StringComparison.OrdinalIgnoreCase)) { Finish("cancel"); return true; }
        foreach (string t in Targets)
        {
            if (!string.Equals(t, choice, StringComparison.OrdinalIgnoreCase)) continue;
            // Passes on the table's spelling, so a choice of "mail" is reported as "Mail".
            Finish(t);
            return true;
        }
        return false;
    }

    public override bool CoversApp => true;

    protected override void Layout(float width, float height, IFontMetrics fonts)
    {
        const float row = 56f, tile = 96f;
        // Must add up the same steps as the y positions below: 336 px plus the title's line
        // height.
        float sheetHeight = 28f + fonts.LineHeight(DevicePainter.TitleSize) + 16f + 64f + 24f + tile + 24f + row + 28f;
        _sheet = new Rect(0f, height - sheetHeight, width, sheetHeight);
        float y = _sheet.y + 28f + fonts.LineHeight(DevicePainter.TitleSize) + 16f;
        _preview = new Rect(32f, y, width - 64f, 64f);
        y += 64f + 24f;
        const float gap = 12f;
        // Three gaps separate four tiles: at width 1080, (1080 - 64 - 36) / 4 = 245 px each.
        float tileWidth = (width - 64f - gap * (Targets.Length - 1)) / Targets.Length;
        for (int i = 0; i < Targets.Length; i++)
        {
            // A local per pass gives each click handler its own title; capturing i would share one
            // variable.
            string target = Targets[i];
            AddButton(new Rect(32f + i * (tileWidth + gap), y, tileWidth, tile), target, () => Finish(target));
        }
        y += tile + 24f;
        AddButton(new Rect(32f, y, width - 64f, row), CancelLabel, () => Finish("cancel"));
    }

    protected internal override void OnBack() => Finish("cancel");

    private void Finish(string choice)
    {
        // Ignores a second answer. Closing comes before the callback, so the callback already
        // finds the app resumed unless another covering window remains.
        if (!IsShown) return;
        Engine.Current.Device.Screen.Close(this);
        _onDone(choice);
    }

    protected override void Paint(DevicePainter painter)
    {
        painter.BottomSheet(_sheet, Title);
        painter.Fill(_preview, DevicePainter.Pressed);
        painter.Fill(new Rect(_preview.x + 8f, _preview.y + 8f, 48f, 48f), DevicePainter.Outline);
        painter.Text(_what, _preview.x + 72f, _preview.y + 20f, DevicePainter.BodySize, DevicePainter.Ink);
        var buttons = Buttons;
        // The base class draws the buttons after Paint, so labels land over these frames.
        for (int i = 0; i < buttons.Count; i++)
            if (buttons[i].Label != CancelLabel) painter.Frame(buttons[i].Rect, DevicePainter.Outline);
    }
}
