using Raylib_cs;
using Splinter.Platform;
using Font = Raylib_cs.Font;
using TextureFilter = Raylib_cs.TextureFilter;
using Splinter.Platform.Backend;

namespace Splinter.Desktop.Window;

// Text: a TrueType font of the system at a large base size (mipmapped, so small text stays smooth),
// or the library's built-in font; measuring uses the very font that draws.
internal sealed unsafe partial class RaylibBackend : IFontMetrics
{
    private const int FontBaseSize = 64;

    private readonly Utf8Buffer _utf8 = new();
    private readonly ManualResetEventSlim _fontSettled = new();
    private Font _font;
    private bool _ownsFont;
    private bool _hasFont;

    /// <summary>The file of the font in use, or null for the built-in one.</summary>
    public string? FontFile { get; private set; }

    public IFontMetrics Fonts => this;

    public void DrawText(string text, Vector2 position, float fontSize, Platform.Color color, float rotationDegrees = 0f)
    {
        if (!_inFrame || string.IsNullOrEmpty(text) || fontSize <= 0f) return;
        ref var call = ref _frame.Add(DrawKind.Text);
        call.Text = text;
        call.Position = position;
        call.FontSize = fontSize;
        call.Tint = color;
        call.Rotation = rotationDegrees;
    }

    private void EmitText(string text, Vector2 position, float fontSize, Platform.Color color, float rotationDegrees)
    {
        Raylib.DrawTextPro(_font, _utf8.Encode(text), new System.Numerics.Vector2(position.x, position.y), System.Numerics.Vector2.Zero,
            rotationDegrees, fontSize, Spacing(fontSize), ToRl(color));
    }

    public float MeasureWidth(ReadOnlySpan<char> text, float fontSize)
    {
        if (text.IsEmpty || fontSize <= 0f) return 0f;
        // The engine may be built on another thread while the window opens: its first measure waits for the font.
        if (!_fontSettled.IsSet) _fontSettled.Wait();
        if (!_hasFont) return 0f;
        return Raylib.MeasureTextEx(_font, _utf8.Encode(text), fontSize, Spacing(fontSize)).X;
    }

    /// <summary>The library lays one line of text in exactly its font size.</summary>
    public float LineHeight(float fontSize) => fontSize;

    // The built-in font is drawn with a gap of a tenth of the size between letters, as the library's own text calls do.
    private float Spacing(float fontSize) => _ownsFont ? 0f : fontSize / 10f;

    /// <summary>Starts turning the system font into glyph pixels on a worker thread (no graphics calls), while the window opens.</summary>
    private static Task<FontPixels?>? StartFontRasterizing()
    {
        string? path = SystemFonts.Find();
        return path is null ? null : Task.Run(() => FontPixels.Rasterize(path, FontBaseSize, FontCodepoints()));
    }

    /// <summary>Makes the font's texture from the rasterized glyphs (needs the window), or falls back to the built-in font.</summary>
    private void LoadFont(Task<FontPixels?>? rasterizing)
    {
        FontPixels? pixels = null;
        try
        {
            pixels = rasterizing?.GetAwaiter().GetResult();
        }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
        if (pixels is not null)
        {
            _font = pixels.ToFont();
            Raylib.SetTextureFilter(_font.Texture, TextureFilter.Trilinear);
            _ownsFont = true;
            FontFile = pixels.Path;
        }
        else
        {
            _font = Raylib.GetFontDefault();
            _ownsFont = false;
            FontFile = null;
        }
        _hasFont = true;
    }

    /// <summary>The font is loaded, or will not be (the window did not open): measures stop waiting for it.</summary>
    private void FontSettled() => _fontSettled.Set();

    private void UnloadFont()
    {
        if (_ownsFont) Raylib.UnloadFont(_font);
        _ownsFont = false;
        _hasFont = false;
    }

    /// <summary>Printable ASCII and Latin-1, and the punctuation and signs a game's labels use.</summary>
    private static int[] FontCodepoints()
    {
        var points = new List<int>(256);
        for (int c = 32; c < 127; c++) points.Add(c);
        for (int c = 160; c < 256; c++) points.Add(c);
        points.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2190, 0x2191, 0x2192, 0x2193, 0x2605, 0x2665, 0x266A, 0x2713, 0x2715]);
        return points.ToArray();
    }
}
