namespace Splinter.Platform;

/// <summary>
/// A label: <see cref="text"/> drawn at <see cref="fontSize"/> (canvas pixels) in its colour,
/// aligned within its rectangle, wrapped at the rectangle's width unless
/// <see cref="horizontalOverflow"/> lets it run on. Lines are laid out once per change of text,
/// size or rectangle; steady frames reuse them. Measuring uses the backend's font metrics.
/// Lines that do not fit the height are dropped (<see cref="VerticalWrapMode.Truncate"/>), but the
/// first line always shows.
/// </summary>
public sealed partial class Text : Graphic
{
    private string _text = "";
    private int _fontSize = 14;

    public Text() { color = new Color(50f / 255f, 50f / 255f, 50f / 255f, 1f); }

    public string text { get => _text; set => _text = value ?? ""; }

    /// <summary>The size in canvas pixels (at least 1).</summary>
    public int fontSize { get => _fontSize; set => _fontSize = Math.Max(1, value); }

    public FontStyle fontStyle { get; set; } = FontStyle.Normal;
    public TextAnchor alignment { get; set; } = TextAnchor.UpperLeft;
    public HorizontalWrapMode horizontalOverflow { get; set; } = HorizontalWrapMode.Wrap;
    public VerticalWrapMode verticalOverflow { get; set; } = VerticalWrapMode.Truncate;

    /// <summary>Line height as a multiple of the font's.</summary>
    public float lineSpacing { get; set; } = 1f;

    /// <summary>Picks the largest size in [<see cref="resizeTextMinSize"/>, <see cref="resizeTextMaxSize"/>] at which the text fits its rectangle.</summary>
    public bool resizeTextForBestFit { get; set; }
    public int resizeTextMinSize { get; set; } = 10;
    public int resizeTextMaxSize { get; set; } = 40;

    /// <summary>The width of the widest line without wrapping, at <see cref="fontSize"/>.</summary>
    public override float preferredWidth => PreferredWidth();

    /// <summary>The height of the text wrapped at the rectangle's current width, at <see cref="fontSize"/>.</summary>
    public override float preferredHeight => PreferredHeight();

    /// <summary>The size the text is drawn at (differs from <see cref="fontSize"/> with best fit).</summary>
    public int drawnFontSize { get { EnsureLayout(); return _layoutDrawSize; } }

    /// <summary>The lines as they are drawn (after wrapping), for tools and tests.</summary>
    public int lineCount { get { EnsureLayout(); return _lines.Count; } }

    public string GetLine(int index) { EnsureLayout(); return _lines[index]; }

    internal override void Draw(UiDrawer drawer, in Affine2D world, float alpha)
    {
        var c = DrawColor;
        c.a *= alpha;
        if (c.a <= 0f || _text.Length == 0) return;
        EnsureLayout();
        var r = rectTransform.rect;
        float size = _layoutDrawSize;
        float lh = drawer.Fonts.LineHeight(size) * lineSpacing;
        int n = _lines.Count;
        if (verticalOverflow == VerticalWrapMode.Truncate && lh > 0f)
            n = Math.Clamp((int)MathF.Floor((r.height + 0.01f) / lh), 1, n);
        float block = n * lh;
        float top = r.yMin + block + (r.height - block) * alignment.Vertical();
        float h = alignment.Horizontal();
        bool bold = fontStyle is FontStyle.Bold or FontStyle.BoldAndItalic;
        float boldOffset = MathF.Max(1f, size * 0.04f);
        for (int i = 0; i < n; i++)
        {
            float x = r.xMin + (r.width - _lineWidths[i]) * h;
            float y = top - i * lh;
            drawer.Text(_lines[i], world, x, y, size, c);
            if (bold) drawer.Text(_lines[i], world, x + boldOffset, y, size, c);
        }
    }
}
