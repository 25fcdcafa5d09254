using System.Runtime.InteropServices;
using Raylib_cs;
using Font = Raylib_cs.Font;
using Image = Raylib_cs.Image;

namespace Splinter.Desktop.Window;

/// <summary>
/// A TrueType font rasterized into glyphs and one atlas picture, all on the CPU, so it can be done
/// on a worker thread while the window opens; <see cref="ToFont"/> then uploads the atlas. The
/// library's own font loading, split at the first graphics call, with two changes: the glyphs are
/// packed to the height they need (<see cref="GlyphShelves"/>) instead of into a square of a power
/// of two, and the atlas gets mipmaps, so that small text drawn from the large glyphs stays smooth.
/// </summary>
internal sealed unsafe class FontPixels
{
    private const int GlyphPadding = 4; // the library's padding for TrueType atlases
    private const int AtlasWidth = 1024;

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
        GlyphInfo* glyphs;
        // The font file is needed only while its glyphs are rasterized: read into native memory and let
        // go at once, rather than left as a large managed array until the collector's next visit.
        using (var file = File.OpenHandle(path))
        {
            long length = RandomAccess.GetLength(file);
            if (length is <= 0 or > int.MaxValue) return null;
            byte* data = (byte*)NativeMemory.Alloc((nuint)length);
            try
            {
                var bytes = new Span<byte>(data, (int)length);
                for (int read = 0, got; read < bytes.Length; read += got)
                    if ((got = RandomAccess.Read(file, bytes[read..], read)) == 0) return null;
                fixed (int* points = codepoints)
                    glyphs = Raylib.LoadFontData(data, (int)length, size, points, codepoints.Length, FontType.Default);
            }
            finally
            {
                NativeMemory.Free(data);
            }
        }
        if (glyphs == null) return null;
        Image atlas = PackAtlas(glyphs, codepoints.Length, out Rectangle* recs);
        if (atlas.Data == null || recs == null)
        {
            if (atlas.Data != null) Raylib.MemFree(atlas.Data);
            if (recs != null) Raylib.MemFree(recs);
            Raylib.UnloadFontData(glyphs, codepoints.Length);
            return null;
        }
        // Smaller copies for small text, made here: a software GPU takes a long while to make them.
        Raylib.ImageMipmaps(&atlas);
        return new FontPixels(path, size, codepoints.Length, glyphs, recs, atlas);
    }

    /// <summary>
    /// The glyphs in one picture of two channels (white, and the glyph's coverage as alpha), laid out
    /// by <see cref="GlyphShelves"/>, and where each glyph is in it. Both are allocated by the window
    /// library, which frees them with the font; either is null when it could not be allocated.
    /// </summary>
    private static Image PackAtlas(GlyphInfo* glyphs, int count, out Rectangle* recs)
    {
        var sizes = new (int Width, int Height)[count];
        int width = AtlasWidth; // wider only for a font with a glyph wider than that
        for (int i = 0; i < count; i++)
        {
            sizes[i] = (glyphs[i].Image.Width, glyphs[i].Image.Height);
            width = Math.Max(width, sizes[i].Width + 2 * GlyphPadding);
        }
        var corners = GlyphShelves.Lay(sizes, width, GlyphPadding, out int height);

        int pixels = width * height;
        byte* data = (byte*)Raylib.MemAlloc((uint)(pixels * 2)); // zeroed: transparent between the glyphs
        recs = (Rectangle*)Raylib.MemAlloc((uint)(count * sizeof(Rectangle)));
        if (data == null || recs == null) return new Image { Data = data };
        for (int i = 0; i < pixels; i++) data[2 * i] = 255;
        for (int i = 0; i < count; i++)
        {
            var glyph = glyphs[i].Image;
            var (x, y) = corners[i];
            byte* coverage = (byte*)glyph.Data; // one byte a pixel, as the library rasterizes glyphs
            for (int row = 0; coverage != null && row < glyph.Height; row++)
                for (int column = 0; column < glyph.Width; column++)
                    data[2 * ((y + row) * width + x + column) + 1] = coverage[row * glyph.Width + column];
            recs[i] = new Rectangle(x, y, glyph.Width, glyph.Height);
        }
        return new Image { Data = data, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedGrayAlpha };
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
