using Splinter.Platform.Backend;

namespace Splinter.Platform;

/// <summary>
/// A native dialog on the screen, drawn like the phone's own: a card in the middle with the title,
/// the message and the buttons as text buttons along the bottom, right-aligned (stacked when they do
/// not fit in one row). A rate-us dialog shows remind-later, decline and rate. The back key dismisses.
/// </summary>
public sealed class DialogWindow : DeviceWindow
{
    internal enum Role { Action, Rate, Decline, Remind }

    private readonly Action<DialogWindow, int> _answer;
    private readonly List<string> _titles = new(3);
    private readonly List<Role> _roles = new(3);
    private Rect _card;
    private List<string> _messageLines = new();
    private float _messageY;
    private bool _hasTitle;

    internal DialogWindow(NativeDialog dialog, Action<DialogWindow, int> answer)
    {
        Dialog = dialog;
        _answer = answer;
        if (dialog is NativeRateDialog rate)
        {
            Add(rate.RemindTitle, Role.Remind);
            Add(rate.DeclineTitle, Role.Decline);
            Add(rate.RateTitle, Role.Rate);
        }
        else
        {
            foreach (var a in dialog.Actions) Add(a.Title, Role.Action);
        }
    }

    public NativeDialog Dialog { get; }

    /// <summary>The buttons' titles as shown, left to right.</summary>
    public IReadOnlyList<string> ButtonTitles => _titles;

    internal Role RoleOf(int index) => _roles[index];

    /// <summary>The index of the button titled <paramref name="title"/> (any letter case), or -1.</summary>
    public int IndexOf(string title)
    {
        for (int i = 0; i < _titles.Count; i++) if (string.Equals(_titles[i], title, StringComparison.OrdinalIgnoreCase)) return i;
        return -1;
    }

    private void Add(string title, Role role)
    {
        _titles.Add(title);
        _roles.Add(role);
    }

    protected override void Layout(float width, float height, IFontMetrics fonts)
    {
        float cardWidth = MathF.Min(width - 48f, 460f);
        float inner = cardWidth - 48f;
        _hasTitle = Dialog.Title.Length > 0;
        _messageLines = DevicePainter.Wrap(Dialog.Message, inner, DevicePainter.BodySize, fonts);
        float title = _hasTitle ? fonts.LineHeight(DevicePainter.TitleSize) + 14f : 0f;
        float message = DevicePainter.LinesHeight(_messageLines.Count, DevicePainter.BodySize, fonts);
        const float row = 52f;
        float[] widths = new float[_titles.Count];
        float total = 0f;
        for (int i = 0; i < _titles.Count; i++)
        {
            widths[i] = MathF.Max(80f, fonts.MeasureWidth(_titles[i], DevicePainter.ButtonSize) + 32f);
            total += widths[i] + (i > 0 ? 8f : 0f);
        }
        bool stacked = total > inner;
        float buttons = _titles.Count == 0 ? 0f : stacked ? _titles.Count * row + (_titles.Count - 1) * 4f : row;
        float cardHeight = 24f + title + message + 24f + buttons + 12f;
        _card = new Rect((width - cardWidth) * 0.5f, (height - cardHeight) * 0.5f, cardWidth, cardHeight);
        _messageY = _card.y + 24f + title;
        float y = _messageY + message + 24f;
        float right = _card.xMax - 16f;
        for (int i = _titles.Count - 1; i >= 0; i--)
        {
            int index = i;
            Rect r = stacked
                ? new Rect(_card.x + 16f, y + i * (row + 4f), cardWidth - 32f, row)
                : new Rect(right -= widths[i], y, widths[i], row);
            if (!stacked) right -= 8f;
            AddButton(r, _titles[i], () => _answer(this, index));
        }
    }

    protected internal override void OnBack() => _answer(this, -1);

    protected override void Paint(DevicePainter painter)
    {
        painter.DimScreen();
        painter.Fill(_card, DevicePainter.Card);
        if (_hasTitle) painter.Text(Dialog.Title, _card.x + 24f, _card.y + 24f, DevicePainter.TitleSize, DevicePainter.Ink);
        painter.Lines(_messageLines, _card.x + 24f, _messageY, DevicePainter.BodySize, _hasTitle ? DevicePainter.Muted : DevicePainter.Ink);
    }
}

/// <summary>The package's busy indicator: a small card with a turning ring of dots, a title and a message. It takes the touches while shown.</summary>
public sealed class BusyIndicator : DeviceWindow
{
    private const int Dots = 8;
    private readonly string _title;
    private readonly string _message;
    private Rect _card;

    internal BusyIndicator(string title, string message)
    {
        _title = title;
        _message = message;
    }

    public string Title => _title;
    public string Message => _message;

    protected override void Layout(float width, float height, IFontMetrics fonts)
    {
        float cardWidth = MathF.Min(width - 80f, 380f);
        _card = new Rect((width - cardWidth) * 0.5f, height * 0.5f - 60f, cardWidth, 120f);
    }

    protected override void Paint(DevicePainter painter)
    {
        painter.DimScreen();
        painter.Fill(_card, DevicePainter.Card);
        float cx = _card.x + 60f, cy = _card.y + 60f;
        int lit = (int)(Math.Floor(Engine.Current.Clock.realtimeSinceStartupAsDouble * 10) % Dots); // the float view stands still after years away
        for (int i = 0; i < Dots; i++)
        {
            float a = i * MathF.PI * 2f / Dots;
            var c = i == lit ? DevicePainter.Accent : DevicePainter.Outline;
            painter.Fill(new Rect(cx + MathF.Cos(a) * 22f - 4f, cy + MathF.Sin(a) * 22f - 4f, 8f, 8f), c);
        }
        painter.Text(_title, _card.x + 110f, _card.y + 28f, DevicePainter.TitleSize, DevicePainter.Ink);
        painter.Text(_message, _card.x + 110f, _card.y + 66f, DevicePainter.BodySize, DevicePainter.Muted);
    }
}
