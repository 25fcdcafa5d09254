using Splinter.Game.Content.Made;
using Splinter.Platform;

namespace Splinter.Game.Content.Art;

/// <summary>The name, size and scale of one picture of a recipe (pivot at its centre).</summary>
internal readonly record struct PictureFrame(string Name, int Width, int Height, float PixelsPerUnit);

/// <summary>
/// How one picture of the game is made: its frames (one picture, or a target with its burst pieces)
/// with their sizes known before painting, and the painter that makes them all at once. A recipe
/// exists once per process; its made pixels are shared by every engine (<see cref="MadeItem"/>).
/// <see cref="Sprite"/> gives a sprite of the right size at once whose pixels are read from the cache
/// or painted when it is first drawn; <see cref="PaintNow"/> paints at once (tests, tools).
/// </summary>
internal sealed class PictureRecipe
{
    private readonly Func<byte[][]> _make;

    public PictureRecipe(PictureFrame[] frames, Func<Canvas2D[]> paint)
        : this(frames, () => ToBytes(frames, paint()))
    {
    }

    private PictureRecipe(PictureFrame[] frames, Func<byte[][]> make)
    {
        Frames = frames;
        _make = make;
        Item = new MadeItem<byte>(frames[0].Name, Make, (i, length) => i < frames.Length && length == frames[i].Width * frames[i].Height * 4);
    }

    /// <summary>A recipe of one picture.</summary>
    public static PictureRecipe Single(string name, int width, int height, float pixelsPerUnit, Func<Canvas2D> paint)
        => new([new PictureFrame(name, width, height, pixelsPerUnit)], () => [paint()]);

    /// <summary>
    /// A recipe of one big picture made of fills alone, painted band by band (see
    /// <see cref="Canvas2D.PaintBands"/>) on as many workers as <paramref name="workers"/> says when it is made.
    /// </summary>
    public static PictureRecipe Banded(string name, int width, int height, float pixelsPerUnit, Func<int> workers, Action<Canvas2D> paint)
        => new([new PictureFrame(name, width, height, pixelsPerUnit)], () => [Canvas2D.PaintBands(width, height, workers(), paint)]);

    public IReadOnlyList<PictureFrame> Frames { get; }

    /// <summary>The made pixels of every frame (one process-wide item, keyed by the first frame's name).</summary>
    public MadeItem<byte> Item { get; }

    /// <summary>
    /// A sprite of frame <paramref name="frame"/>, its pixels made when first read (from
    /// <paramref name="folder"/>'s cache when it has them); an upload of a cached frame reads it
    /// from the cache alone, so that the picture is not also kept in the managed heap.
    /// </summary>
    public Sprite Sprite(int frame, MadeFolder? folder)
    {
        var f = Frames[frame];
        var item = Item;
        var texture = folder is null
            ? new Texture(f.Width, f.Height, () => item.Get(folder)[frame])
            : new Texture(f.Width, f.Height, () => item.Get(folder)[frame], () => item.Lend(folder, frame));
        return new Sprite(texture, new Rect(0, 0, f.Width, f.Height), new Vector2(0.5f, 0.5f), f.PixelsPerUnit, f.Name);
    }

    /// <summary>Paints every frame now, as sprites (each call paints anew).</summary>
    public Sprite[] PaintNow()
    {
        byte[][] pixels = Make();
        var sprites = new Sprite[pixels.Length];
        for (int i = 0; i < sprites.Length; i++)
        {
            var f = Frames[i];
            sprites[i] = Splinter.Platform.Sprite.Create(new Texture(f.Width, f.Height, pixels[i]), f.PixelsPerUnit, f.Name);
        }
        return sprites;
    }

    private byte[][] Make()
    {
        using var job = PaintBuffers.Job();
        return _make();
    }

    private static byte[][] ToBytes(PictureFrame[] frames, Canvas2D[] canvases)
    {
        if (canvases.Length != frames.Length) throw new InvalidOperationException($"{frames[0].Name}: {canvases.Length} pictures painted, {frames.Length} declared");
        var pixels = new byte[canvases.Length][];
        for (int i = 0; i < canvases.Length; i++)
        {
            var f = frames[i];
            if (canvases[i].Width != f.Width || canvases[i].Height != f.Height)
                throw new InvalidOperationException($"{f.Name} was painted {canvases[i].Width} × {canvases[i].Height}, declared {f.Width} × {f.Height}");
            pixels[i] = canvases[i].ToBytes();
        }
        return pixels;
    }
}

/// <summary>Recipes made when first asked for and then kept for the process (the first one made wins a race).</summary>
internal static class Recipes
{
    public static PictureRecipe Once<TArg>(ref PictureRecipe? slot, Func<TArg, PictureRecipe> make, TArg arg)
    {
        var made = Volatile.Read(ref slot);
        if (made is not null) return made;
        made = make(arg);
        return Interlocked.CompareExchange(ref slot, made, null) ?? made;
    }
}
