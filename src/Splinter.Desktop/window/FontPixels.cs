using Raylib_cs;
using Font = Raylib_cs.Font;
using Image = Raylib_cs.Image;

namespace Splinter.Desktop.Window;

/// <summary>
/// A TrueType font rasterized into glyphs and one atlas picture, all on the CPU, so it can be done
/// on a worker thread while the window opens; <see cref="ToFont"/> then uploads the atlas (the
/// same steps as the library's own font loading, split at the first graphics call, plus mipmaps so
/// that small text drawn from the large glyphs stays smooth).
/// </summary>
internal sealed unsafe class FontPixels
{
    private const int GlyphPadding = 4; // the library's padding for TrueType atlases

    private readonly int _size;
    private readonly int _count;
    private GlyphInfo* _glyphs;
    private Rectangle* _recs;
    private Image _atlas;

    private FontPixels(string path, int size, int count, GlyphInfo* glyphs, Rectangle* recs, Image atlas)
    {
        Path = path;
        _size = size;
        _count = count;
        _glyphs = glyphs;
        _recs = recs;
        _atlas = atlas;
    }

    public string Path { get; }

    /// <summary>Rasterizes <paramref name="codepoints"/> of the font at <paramref name="path"/>; null when the file is not a usable font.</summary>
    public static FontPixels? Rasterize(string path, int size, int[] codepoints)
    {
        byte[] data = File.ReadAllBytes(path);
        GlyphInfo* glyphs;
        fixed (byte* file = data)
        fixed (int* points = codepoints)
            glyphs = Raylib.LoadFontData(file, data.Length, size, points, codepoints.Length, FontType.Default);
        if (glyphs == null) return null;
        Rectangle* recs = null;
        var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, size, GlyphPadding, 0);
        if (atlas.Data == null || recs == null)
        {
            Raylib.UnloadFontData(glyphs, codepoints.Length);
            return null;
        }
        // Smaller copies for small text, made here: a software GPU takes a long while to make them.
        Raylib.ImageMipmaps(&atlas);
        return new FontPixels(path, size, codepoints.Length, glyphs, recs, atlas);
    }

    /// <summary>Uploads the atlas and hands the glyphs over to the font (unloaded with it). Main thread, window open.</summary>
    public Font ToFont()
    {
        var font = new Font
        {
            BaseSize = _size,
            GlyphCount = _count,
            GlyphPadding = GlyphPadding,
            Texture = Raylib.LoadTextureFromImage(_atlas),
            Recs = _recs,
            Glyphs = _glyphs,
        };
        Raylib.UnloadImage(_atlas);
        _atlas = default;
        _glyphs = null;
        _recs = null;
        return font;
    }
}
