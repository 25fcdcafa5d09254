/*
 * Asks the user to accept or refuse a login and reports the answer as a bool. Layout wraps the
 * explanation and places both buttons, and Paint draws from the stored results. Both buttons and
 * the back key go through Finish, which closes the sheet before calling back. The sheet stores no
 * login itself; SimulatedSocialSdk does that in its callback.
 */
using Splinter.Platform.Backend;

namespace Splinter.Platform;

/// <summary>
/// The social network's login sheet, slid up from the bottom of the screen: what the app asks to
/// read, "Continue" and "Cancel". The back key cancels.
/// </summary>
public sealed class LoginSheet : DeviceWindow
{
    public const string Title = "Log in to continue";
    public const string ContinueLabel = "Continue";
    public const string CancelLabel = "Cancel";

    /// <summary>
    /// When empty, the explanation names the public profile instead; underscores are shown as
    /// spaces.
    /// </summary>
    private readonly IReadOnlyList<string> _permissions;
    private readonly Action<bool> _onAnswer;
    private Rect _sheet;
    /// <summary>
    /// Wrapped in Layout and kept, because wrapping allocates and Paint must not.
    /// </summary>
    private List<string> _lines = new();
    private float _linesY;

    internal LoginSheet(IReadOnlyList<string> permissions, Action<bool> onAnswer)
    {
        _permissions = permissions;
        _onAnswer = onAnswer;
    }

    /// <summary>What the sheet says the app will read.</summary>
    public string Explanation => "The game will receive: " + (_permissions.Count == 0 ? "your public profile" : string.Join(", ", _permissions).Replace('_', ' ')) + ".";

    public override bool CoversApp => true;

    protected override void Layout(float width, float height, IFontMetrics fonts)
    {
        float inner = width - 64f;
        _lines = DevicePainter.Wrap(Explanation, inner, DevicePainter.BodySize, fonts);
        float title = fonts.LineHeight(DevicePainter.TitleSize);
        float body = DevicePainter.LinesHeight(_lines.Count, DevicePainter.BodySize, fonts);
        const float row = 56f;
        // The height follows the wrapped text: 224 px plus the title line and the body. A changed
        // gap must also change in the positions below.
        float sheetHeight = 28f + title + 16f + body + 28f + row + 12f + row + 28f;
        _sheet = new Rect(0f, height - sheetHeight, width, sheetHeight);
        _linesY = _sheet.y + 28f + title + 16f;
        float y = _linesY + body + 28f;
        AddButton(new Rect(32f, y, inner, row), ContinueLabel, () => Finish(true)).Filled = true;
        AddButton(new Rect(32f, y + row + 12f, inner, row), CancelLabel, () => Finish(false));
    }

    protected internal override void OnBack() => Finish(false);

    private void Finish(bool accept)
    {
        // Only the first answer counts; once the sheet is closed, later calls do nothing and the
        // callback cannot run twice.
        if (!IsShown) return;
        Engine.Current.Device.Screen.Close(this);
        _onAnswer(accept);
    }

    protected override void Paint(DevicePainter painter)
    {
        painter.BottomSheet(_sheet, Title);
        painter.Lines(_lines, 32f, _linesY, DevicePainter.BodySize, DevicePainter.Muted);
    }
}
