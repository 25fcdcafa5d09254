using Splinter.Platform.Backend;

namespace Splinter.Platform;

/// <summary>
/// How the phone's own windows look: flat cards, the system's text and buttons, drawn straight
/// through the render backend with solid quads and text. Nothing here allocates.
/// </summary>
public readonly struct DevicePainter
{
    public static readonly Color Scrim = new(0f, 0f, 0f, 0.55f);
    public static readonly Color Card = new(0.98f, 0.98f, 0.99f, 1f);
    public static readonly Color Ink = new(0.11f, 0.11f, 0.13f, 1f);
    public static readonly Color Muted = new(0.36f, 0.37f, 0.41f, 1f);
    public static readonly Color Accent = new(0.10f, 0.45f, 0.91f, 1f);
    public static readonly Color Pressed = new(0.10f, 0.45f, 0.91f, 0.16f);
    public static readonly Color Disabled = new(0.62f, 0.63f, 0.66f, 1f);
    public static readonly Color Outline = new(0.80f, 0.81f, 0.84f, 1f);

    public const float TitleSize = 28f;
    public const float BodySize = 22f;
    public const float ButtonSize = 22f;

    private readonly IRenderBackend _backend;
    private readonly Texture _white;

    public DevicePainter(IRenderBackend backend, Texture white)
    {
        _backend = backend;
        _white = white;
    }

    public IRenderBackend Backend => _backend;

    /// <summary>Dims the whole screen behind a window.</summary>
    public void DimScreen() => Fill(new Rect(0f, 0f, _backend.Width, _backend.Height), Scrim);

    /// <summary>A sheet slid up from the bottom over the dimmed app: its card, grab handle and title (32 px in, 28 px down).</summary>
    public void BottomSheet(Rect sheet, string title)
    {
        DimScreen();
        Fill(sheet, Card);
        Fill(new Rect(sheet.x + sheet.width * 0.5f - 30f, sheet.y + 10f, 60f, 5f), Outline);
        Text(title, 32f, sheet.y + 28f, TitleSize, Ink);
    }

    public void Fill(Rect r, Color color)
    {
        var quad = new Quad(new Vector2(r.xMin, r.yMin), new Vector2(r.xMax, r.yMin), new Vector2(r.xMax, r.yMax), new Vector2(r.xMin, r.yMax));
        _backend.DrawQuad(_white, new Rect(0f, 0f, 1f, 1f), quad, color);
    }

    /// <summary>A one-pixel frame inside <paramref name="r"/>.</summary>
    public void Frame(Rect r, Color color)
    {
        Fill(new Rect(r.x, r.y, r.width, 1f), color);
        Fill(new Rect(r.x, r.yMax - 1f, r.width, 1f), color);
        Fill(new Rect(r.x, r.y, 1f, r.height), color);
        Fill(new Rect(r.xMax - 1f, r.y, 1f, r.height), color);
    }

    public void Text(string text, float x, float y, float size, Color color) => _backend.DrawText(text, new Vector2(x, y), size, color);

    /// <summary>One line centred in <paramref name="r"/>.</summary>
    public void TextCentred(string text, Rect r, float size, Color color)
    {
        float w = _backend.Fonts.MeasureWidth(text, size);
        float h = _backend.Fonts.LineHeight(size);
        _backend.DrawText(text, new Vector2(r.x + (r.width - w) * 0.5f, r.y + (r.height - h) * 0.5f), size, color);
    }

    /// <summary>Lines laid out by <see cref="Wrap"/>, from (<paramref name="x"/>, <paramref name="y"/>) down.</summary>
    public void Lines(IReadOnlyList<string> lines, float x, float y, float size, Color color)
    {
        float step = _backend.Fonts.LineHeight(size) * 1.15f;
        for (int i = 0; i < lines.Count; i++) _backend.DrawText(lines[i], new Vector2(x, y + i * step), size, color);
    }

    internal void Button(DeviceButton button, bool pressed)
    {
        var r = button.Rect;
        if (button.Filled)
        {
            Fill(r, button.Enabled ? Accent : Disabled);
            if (pressed) Fill(r, Pressed);
            TextCentred(button.Label, r, ButtonSize, Card);
            return;
        }
        if (button.Selected) { Fill(r, Pressed); Frame(r, Accent); }
        else if (pressed) Fill(r, Pressed);
        TextCentred(button.Label, r, ButtonSize, button.Enabled ? Accent : Disabled);
    }

    /// <summary>The height of <paramref name="lines"/> lines drawn by <see cref="Lines"/>.</summary>
    public static float LinesHeight(int lines, float size, IFontMetrics fonts) => lines <= 0 ? 0f : fonts.LineHeight(size) * (1.15f * (lines - 1) + 1f);

    /// <summary>Breaks <paramref name="text"/> into lines no wider than <paramref name="width"/> (at spaces; line breaks kept). For layouts only: it allocates.</summary>
    public static List<string> Wrap(string text, float width, float size, IFontMetrics fonts)
    {
        var lines = new List<string>();
        foreach (string paragraph in (text ?? "").Split('\n'))
        {
            string line = "";
            foreach (string word in paragraph.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                string candidate = line.Length == 0 ? word : line + " " + word;
                if (line.Length > 0 && fonts.MeasureWidth(candidate, size) > width)
                {
                    lines.Add(line);
                    line = word;
                }
                else line = candidate;
            }
            lines.Add(line);
        }
        while (lines.Count > 0 && lines[^1].Length == 0) lines.RemoveAt(lines.Count - 1);
        return lines;
    }
}
