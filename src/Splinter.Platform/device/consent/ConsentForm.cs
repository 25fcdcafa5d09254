/*
 * Collects two yes/no consent answers in a modal card and hands them to a callback supplied by the
 * creator. The two nullable answer fields are the shared state: the constructor seeds them, the
 * answer buttons overwrite them, and Refresh copies them onto the buttons. Layout measures the
 * text, fixes the positions that Paint later reads, and creates the buttons, so it has to run
 * before Paint. Both closing buttons go through Finish, which takes the form off the screen and
 * then reports the answers.
 */
using Splinter.Platform.Backend;

namespace Splinter.Platform;

/// <summary>
/// The consent plugin's form: two questions (personalised ads, analytics), each answered with
/// "Allow" or "Don't allow", then "Confirm", which is enabled once both are answered; "Allow all"
/// answers both at once. The back key does not close it: the plugin needs its answers.
/// </summary>
public sealed class ConsentForm : DeviceWindow
{
    public const string Title = "Your privacy";
    public const string AdsQuestion = "May the ads you see be chosen for you, using data about how you use this app?";
    public const string AnalyticsQuestion = "May we collect statistics about how you play, to improve the game?";
    public const string AllowLabel = "Allow";
    public const string DenyLabel = "Don't allow";
    public const string ConfirmLabel = "Confirm";
    public const string AllowAllLabel = "Allow all";

    private readonly Action<bool, bool> _onAnswered;
    private bool? _ads;
    private bool? _analytics;
    private Rect _card;
    private List<string> _adsLines = new();
    private List<string> _analyticsLines = new();
    private float _adsY;
    private float _analyticsY;
    private DeviceButton? _confirm;
    /// <summary>
    /// Slots 0 and 1 hold allow and deny for ads, 2 and 3 the same for analytics; AddPair fills
    /// them and Refresh relies on this order.
    /// </summary>
    private readonly DeviceButton?[] _answers = new DeviceButton?[4];

    /// <summary>
    /// A null answer leaves its question open; a non-null one shows as already picked, and with
    /// both given Confirm is enabled from the start.
    /// </summary>
    internal ConsentForm(bool? ads, bool? analytics, Action<bool, bool> onAnswered)
    {
        _ads = ads;
        _analytics = analytics;
        _onAnswered = onAnswered;
    }

    /// <summary>The answers picked so far.</summary>
    public bool? AdsAnswer => _ads;
    public bool? AnalyticsAnswer => _analytics;

    protected override void Layout(float width, float height, IFontMetrics fonts)
    {
        // A 400-wide screen gives a 360 card with 312 inside its margins; from 540 upwards the
        // card stays at 500.
        float cardWidth = MathF.Min(width - 40f, 500f);
        float inner = cardWidth - 48f;
        _adsLines = DevicePainter.Wrap(AdsQuestion, inner, DevicePainter.BodySize, fonts);
        _analyticsLines = DevicePainter.Wrap(AnalyticsQuestion, inner, DevicePainter.BodySize, fonts);
        float title = fonts.LineHeight(DevicePainter.TitleSize);
        float body = DevicePainter.BodySize;
        float adsHeight = DevicePainter.LinesHeight(_adsLines.Count, body, fonts);
        float analyticsHeight = DevicePainter.LinesHeight(_analyticsLines.Count, body, fonts);
        const float row = 52f, gap = 18f;
        // This sum must match the steps by which y advances below, or the last row will not sit 20
        // above the card's bottom edge.
        float cardHeight = 24f + title + gap + adsHeight + 10f + row + gap + analyticsHeight + 10f + row + gap * 1.5f + row + 20f;
        // The top edge stays at least 20 down, so a card too tall for the screen overflows at the
        // bottom and keeps its title visible.
        _card = new Rect((width - cardWidth) * 0.5f, MathF.Max(20f, (height - cardHeight) * 0.5f), cardWidth, cardHeight);
        float x = _card.x + 24f, y = _card.y + 24f + title + gap;
        _adsY = y;
        y += adsHeight + 10f;
        AddPair(0, x, y, inner, row, v => _ads = v);
        y += row + gap;
        _analyticsY = y;
        y += analyticsHeight + 10f;
        AddPair(2, x, y, inner, row, v => _analytics = v);
        y += row + gap * 1.5f;
        float half = (inner - 12f) * 0.5f;
        AddButton(new Rect(x, y, half, row), AllowAllLabel, () => Finish(true, true));
        _confirm = AddButton(new Rect(x + half + 12f, y, half, row), ConfirmLabel, () => Finish(_ads ?? false, _analytics ?? false));
        _confirm.Filled = true;
        // The buttons have just been created, so the answers already held must be applied to them.
        Refresh();
    }

    private void AddPair(int slot, float x, float y, float width, float height, Action<bool> pick)
    {
        float half = (width - 12f) * 0.5f;
        _answers[slot] = AddButton(new Rect(x, y, half, height), AllowLabel, () => { pick(true); Refresh(); });
        _answers[slot + 1] = AddButton(new Rect(x + half + 12f, y, half, height), DenyLabel, () => { pick(false); Refresh(); });
    }

    private void Refresh()
    {
        // Comparing a null answer with true or false gives false both times, so an open question
        // highlights neither button.
        if (_answers[0] is { } adsYes) adsYes.Selected = _ads == true;
        if (_answers[1] is { } adsNo) adsNo.Selected = _ads == false;
        if (_answers[2] is { } anYes) anYes.Selected = _analytics == true;
        if (_answers[3] is { } anNo) anNo.Selected = _analytics == false;
        if (_confirm is not null) _confirm.Enabled = _ads is not null && _analytics is not null;
    }

    private void Finish(bool ads, bool analytics)
    {
        // A form that is no longer shown reports nothing; closing comes before the callback, so
        // the receiver runs after the form was told to close.
        if (!IsShown) return;
        Engine.Current.Device.Screen.Close(this);
        _onAnswered(ads, analytics);
    }

    protected override void Paint(DevicePainter painter)
    {
        painter.DimScreen();
        painter.Fill(_card, DevicePainter.Card);
        painter.Text(Title, _card.x + 24f, _card.y + 24f, DevicePainter.TitleSize, DevicePainter.Ink);
        painter.Lines(_adsLines, _card.x + 24f, _adsY, DevicePainter.BodySize, DevicePainter.Ink);
        painter.Lines(_analyticsLines, _card.x + 24f, _analyticsY, DevicePainter.BodySize, DevicePainter.Ink);
        for (int i = 0; i < _answers.Length; i++) if (_answers[i] is { } b && !b.Selected) painter.Frame(b.Rect, DevicePainter.Outline);
    }
}
