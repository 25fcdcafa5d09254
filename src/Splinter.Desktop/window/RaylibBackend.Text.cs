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
    private Font _font;
    private bool _ownsFont;

    /// <summary>The file of the font in use, or null for the built-in one.</summary>
    public string? FontFile { get; private set; }

    public IFontMetrics Fonts => this;

    public void DrawText(string text, Vector2 position, float fontSize, Platform.Color color, float rotationDegrees = 0f)
    {
        if (!_inFrame || string.IsNullOrEmpty(text) || fontSize <= 0f) return;
        Raylib.DrawTextPro(_font, _utf8.Encode(text), new System.Numerics.Vector2(position.x, position.y), System.Numerics.Vector2.Zero,
            rotationDegrees, fontSize, Spacing(fontSize), ToRl(color));
    }

    public float MeasureWidth(ReadOnlySpan<char> text, float fontSize)
    {
        if (text.IsEmpty || fontSize <= 0f) return 0f;
        return Raylib.MeasureTextEx(_font, _utf8.Encode(text), fontSize, Spacing(fontSize)).X;
    }

    /// <summary>The library lays one line of text in exactly its font size.</summary>
    public float LineHeight(float fontSize) => fontSize;

    // The built-in font is drawn with a gap of a tenth of the size between letters, as the library's own text calls do.
    private float Spacing(float fontSize) => _ownsFont ? 0f : fontSize / 10f;

    private void LoadFont()
    {
        string? path = SystemFonts.Find();
        if (path is not null)
        {
            int[] codepoints = FontCodepoints();
            Font font;
            fixed (int* points = codepoints)
                font = Raylib.LoadFontEx(_utf8.Encode(path), FontBaseSize, points, codepoints.Length);
            if (font.GlyphCount > 0 && font.Texture.Id != 0 && font.Texture.Id != Raylib.GetFontDefault().Texture.Id)
            {
                Raylib.GenTextureMipmaps(&font.Texture);
                Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
                _font = font;
                _ownsFont = true;
                FontFile = path;
                return;
            }
        }
        _font = Raylib.GetFontDefault();
        _ownsFont = false;
        FontFile = null;
    }

    private void UnloadFont()
    {
        if (_ownsFont) Raylib.UnloadFont(_font);
        _ownsFont = false;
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
