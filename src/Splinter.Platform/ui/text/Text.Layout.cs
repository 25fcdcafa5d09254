/*
 * Measures a text and breaks it into the lines to draw. BreakLines does the breaking for three
 * callers: PreferredHeight only counts lines, BestFit tries font sizes, and EnsureLayout records
 * ranges and turns them into strings and widths. Preferred width, preferred height and the line
 * layout each have a separate cache, keyed on the inputs they use. EnsureLayout has to run before
 * the line lists or the draw size are read, since nothing else here refreshes them.
 */
using Splinter.Platform.Backend;

namespace Splinter.Platform;

// Line breaking of texts: paragraphs split at '\n', words wrapped greedily at spaces, a word wider
// than the line broken between characters. Results are cached against what they depend on.
public sealed partial class Text
{
    /// <summary>
    /// Indexes into the whole text, not the paragraph; trailing spaces are left out of the length.
    /// </summary>
    private readonly record struct LineRange(int Start, int Length);

    /// <summary>
    /// Filled together with _lineWidths, so the same index in both means the same line.
    /// </summary>
    private readonly List<string> _lines = new(2);
    private readonly List<float> _lineWidths = new(2);
    private readonly List<LineRange> _ranges = new(4);

    /// <summary>
    /// These fields hold the inputs of the last layout, except _layoutDrawSize, which is its
    /// result: the font size chosen.
    /// </summary>
    private string? _layoutText;
    private int _layoutFontSize, _layoutDrawSize;
    private float _layoutWidth, _layoutHeight, _layoutSpacing;
    private bool _layoutWrap, _layoutBestFit;
    private int _layoutMin, _layoutMax;
    private IFontMetrics? _layoutFonts;

    private string? _prefText;
    private int _prefSize;
    private float _prefWidth;
    private IFontMetrics? _prefFonts;

    private static IFontMetrics Fonts => Engine.Current.RenderBackend.Fonts;

    /// <summary>
    /// A transform without a rectangle gives 0, which turns off both wrapping and best fit.
    /// </summary>
    private float RectWidth => transform is RectTransform rt ? rt.rect.width : 0f;
    private float RectHeight => transform is RectTransform rt ? rt.rect.height : 0f;

    /// <summary>
    /// Finds the widest paragraph without wrapping, at the set font size even when best fit is on.
    /// The text is compared by reference, which is cheap; an equal string in another instance only
    /// costs a new measurement.
    /// </summary>
    private float PreferredWidth()
    {
        var fonts = Fonts;
        if (ReferenceEquals(_prefText, _text) && _prefSize == _fontSize && ReferenceEquals(_prefFonts, fonts)) return _prefWidth;
        _prefText = _text; _prefSize = _fontSize; _prefFonts = fonts;
        var s = _text.AsSpan();
        float widest = 0f;
        while (true)
        {
            int nl = s.IndexOf('\n');
            var para = nl < 0 ? s : s[..nl];
            widest = MathF.Max(widest, fonts.MeasureWidth(TrimEnd(para), _fontSize));
            if (nl < 0) break;
            s = s[(nl + 1)..];
        }
        _prefWidth = widest;
        return widest;
    }

    private string? _prefHText;
    private int _prefHSize;
    private float _prefHWidth, _prefHSpacing, _prefHeight;
    private IFontMetrics? _prefHFonts;

    private float PreferredHeight()
    {
        var fonts = Fonts;
        // Zero stands for no wrapping, so resizing the rectangle doesn't invalidate the cached
        // height of a text that overflows sideways.
        float width = horizontalOverflow == HorizontalWrapMode.Wrap ? RectWidth : 0f;
        if (ReferenceEquals(_prefHText, _text) && _prefHSize == _fontSize && _prefHWidth == width && _prefHSpacing == lineSpacing
            && ReferenceEquals(_prefHFonts, fonts)) return _prefHeight;
        _prefHText = _text; _prefHSize = _fontSize; _prefHWidth = width; _prefHSpacing = lineSpacing; _prefHFonts = fonts;
        int lines = BreakLines(fonts, _fontSize, width > 0f ? width : float.PositiveInfinity, null, out _);
        // Three lines with a line height of 20 and spacing 1.2 give 72. An empty text still counts
        // as one line.
        _prefHeight = lines * fonts.LineHeight(_fontSize) * lineSpacing;
        return _prefHeight;
    }

    /// <summary>Lays the lines out again when the text, its size or its rectangle changed.</summary>
    private void EnsureLayout()
    {
        var fonts = Fonts;
        float width = RectWidth, height = RectHeight;
        bool wrap = horizontalOverflow == HorizontalWrapMode.Wrap && width > 0f;
        // Every input that can change the breaks or the chosen size must be compared here and
        // stored below, or a stale layout would be kept.
        if (ReferenceEquals(_layoutText, _text) && _layoutFontSize == _fontSize && _layoutWidth == width && _layoutHeight == height
            && _layoutWrap == wrap && _layoutBestFit == resizeTextForBestFit && _layoutSpacing == lineSpacing
            && _layoutMin == resizeTextMinSize && _layoutMax == resizeTextMaxSize && ReferenceEquals(_layoutFonts, fonts)) return;
        _layoutText = _text; _layoutFontSize = _fontSize; _layoutWidth = width; _layoutHeight = height;
        _layoutWrap = wrap; _layoutBestFit = resizeTextForBestFit; _layoutSpacing = lineSpacing;
        _layoutMin = resizeTextMinSize; _layoutMax = resizeTextMaxSize; _layoutFonts = fonts;

        float maxWidth = wrap ? width : float.PositiveInfinity;
        int size = _fontSize;
        // Best fit needs room in both directions; otherwise the set font size is used.
        if (resizeTextForBestFit && width > 0f && height > 0f) size = BestFit(fonts, width, height, maxWidth);
        _layoutDrawSize = size;

        _ranges.Clear();
        BreakLines(fonts, size, maxWidth, _ranges, out _);
        _lines.Clear();
        _lineWidths.Clear();
        foreach (var r in _ranges)
        {
            var line = r.Start == 0 && r.Length == _text.Length ? _text : _text.Substring(r.Start, r.Length);
            _lines.Add(line);
            _lineWidths.Add(fonts.MeasureWidth(line, size));
        }
    }

    /// <summary>
    /// Binary search for the largest size that fits, which relies on bigger sizes never fitting
    /// better. Between 10 and 40 it tries 25, then 33 if that fits or 17 if not. When nothing fits,
    /// the lower bound is returned. The set font size plays no part.
    /// </summary>
    private int BestFit(IFontMetrics fonts, float width, float height, float maxWidth)
    {
        // Keeps the range valid: sizes start at 1, and a minimum above the maximum falls back to
        // the maximum.
        int lo = Math.Max(1, Math.Min(resizeTextMinSize, resizeTextMaxSize)), hi = Math.Max(lo, resizeTextMaxSize);
        int best = lo;
        while (lo <= hi)
        {
            int mid = (lo + hi) / 2;
            int lines = BreakLines(fonts, mid, maxWidth, null, out bool brokeWord);
            // A size that splits a word is rejected even if its lines fit. The 0.01 absorbs
            // rounding. Without wrapping, the line breaker has no width limit, so the widest
            // paragraph is checked separately.
            bool fits = !brokeWord && lines * fonts.LineHeight(mid) * lineSpacing <= height + 0.01f
                        && (float.IsFinite(maxWidth) || WidestAt(fonts, mid) <= width + 0.01f);
            if (fits) { best = mid; lo = mid + 1; }
            else hi = mid - 1;
        }
        return best;
    }

    private float WidestAt(IFontMetrics fonts, int size)
    {
        var s = _text.AsSpan();
        float widest = 0f;
        while (true)
        {
            int nl = s.IndexOf('\n');
            widest = MathF.Max(widest, fonts.MeasureWidth(TrimEnd(nl < 0 ? s : s[..nl]), size));
            if (nl < 0) return widest;
            s = s[(nl + 1)..];
        }
    }

    /// <summary>Counts (and with <paramref name="output"/> records) the lines of the text at <paramref name="size"/> within <paramref name="maxWidth"/>.</summary>
    private int BreakLines(IFontMetrics fonts, int size, float maxWidth, List<LineRange>? output, out bool brokeWord)
    {
        brokeWord = false;
        var text = _text;
        int count = 0;
        int paraStart = 0;
        // The equality lets a text ending in a newline produce its last, empty line: "a\n" counts
        // as 2.
        while (paraStart <= text.Length)
        {
            int nl = text.IndexOf('\n', paraStart);
            int paraEnd = nl < 0 ? text.Length : nl;
            count += BreakParagraph(fonts, size, maxWidth, paraStart, paraEnd, output, ref brokeWord);
            if (nl < 0) break;
            paraStart = nl + 1;
        }
        return count;
    }

    /// <summary>
    /// Returns at least 1, so an empty paragraph keeps its line. It only ever sets brokeWord, which
    /// therefore stays true once any paragraph has split a word.
    /// </summary>
    private int BreakParagraph(IFontMetrics fonts, int size, float maxWidth, int start, int end, List<LineRange>? output, ref bool brokeWord)
    {
        var text = _text.AsSpan();
        // Drops the carriage return of a Windows line ending so that it is neither measured nor
        // drawn.
        if (end > start && text[end - 1] == '\r') end--;
        // The common case: without a width limit nothing is measured, and a paragraph that fits
        // stays whole.
        if (!float.IsFinite(maxWidth) || fonts.MeasureWidth(text[start..end], size) <= maxWidth)
        {
            output?.Add(new LineRange(start, TrimEnd(text[start..end]).Length));
            return 1;
        }
        int lines = 0;
        int lineStart = start;
        while (lineStart < end)
        {
            int good = -1; // end of the longest run of whole words that fits
            int i = lineStart;
            while (i < end)
            {
                // A step takes the spaces before a word along with it. If "to be or" has room for
                // "to be", good moves to 2, then 5, and the step to 8 fails.
                int wordEnd = i;
                while (wordEnd < end && text[wordEnd] == ' ') wordEnd++;
                while (wordEnd < end && text[wordEnd] != ' ') wordEnd++;
                // Trailing spaces don't count against the width, so they can't push a word to the
                // next line.
                if (fonts.MeasureWidth(TrimEnd(text[lineStart..wordEnd]), size) > maxWidth) break;
                good = wordEnd;
                i = wordEnd;
            }
            int lineEnd;
            if (good > lineStart) lineEnd = good;
            else
            {
                // a single word wider than the line: break it between characters (at least one per line)
                brokeWord = true;
                // Taking one character unconditionally guarantees progress, even when the width is
                // narrower than that character.
                lineEnd = lineStart + 1;
                while (lineEnd < end && text[lineEnd] != ' ' && fonts.MeasureWidth(text[lineStart..(lineEnd + 1)], size) <= maxWidth) lineEnd++;
            }
            output?.Add(new LineRange(lineStart, TrimEnd(text[lineStart..lineEnd]).Length));
            lines++;
            // Spaces at the break are skipped, so a continuation line starts with a word; those
            // opening the paragraph are kept.
            lineStart = lineEnd;
            while (lineStart < end && text[lineStart] == ' ') lineStart++;
        }
        return Math.Max(lines, 1);
    }

    /// <summary>
    /// Only the space character is trimmed; tabs and other white space keep their width.
    /// </summary>
    private static ReadOnlySpan<char> TrimEnd(ReadOnlySpan<char> s) => s.TrimEnd(' ');
}
